/*
 * Raises the bus event that asks for a player report, drives the popup that appears, and checks
 * what it sends and when it may close. ScriptedSupport replaces the support service and leaves its
 * task pending until the test calls Answer or Fail, which lets the tests look at the popup while a
 * report is running. The constructor registers the services, current player and icon atlas, so it
 * must finish before Show raises the event. Player and service registrations are static state
 * shared beyond one instance.
 */
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Social.Popups;

/// <summary>The report popup on its template, asked for as another player's profile asks, over a support service whose answers the test gives.</summary>
public sealed class ReportPlayerPopupTests : IDisposable
{
    /// <summary>
    /// Must hold a word from the filter's list below, otherwise the filtered and raw names would be
    /// equal and the check that they differ would fail.
    /// </summary>
    private const string Nickname = "Crap Cat";

    private readonly PopupRequestScope scope = new(
        Template(PopupType.eReportPlayerPopup, ReportPlayerPopup.CreateTemplate),
        Template(PopupType.eReportErrorPopup, ReportPlayerPopup.CreateErrorTemplate));

    private readonly ScriptedSupport support = new();
    private readonly ProfanityFilterService filter = new(new BannedWordsFilterProvider(new Dictionary<string, List<string>> { ["en"] = ["crap"] }));

    public ReportPlayerPopupTests()
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        ServiceManager.Add(filter);
        ServiceManager.Add<CustomerSupportService>(support);
        // The result is dropped because only the effect matters: Muted() reads the current player
        // without a null check.
        Kelvane.PlayerImpl.CurrentPlayer();
        // The icons load before any popup shows, so no load is still pending when the test ends.
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        AtlasManager.GetInstance().LoadAtlas(Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons, new SceneObject("AtlasUser"));
        Assert.True(scope.StepUntil(() => AtlasManager.GetInstance().IsAtlasLoaded(Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons), 600));
    }

    public void Dispose()
    {
        Kelvane.Player.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Hands over a function, so build() runs when the loader is asked for and not while the scope
    /// field is being initialised, which happens before the constructor body adds the services.
    /// </summary>
    private static Func<PopupLoader> Template(PopupType kind, Func<SceneObject> build) =>
        () => new PopupLoader { _type = kind, _template = build(), _priority = PopupPriorities.Of(kind) };

    private static BannedNamesDatastore Muted() => Kelvane.Player.CurrentPlayer()!.Get<BannedNamesDatastore>()!;

    /// <summary>
    /// Waits for the Active state before returning, so the tests never press anything on a popup
    /// that is still opening.
    /// </summary>
    private ReportPlayerPopup Show()
    {
        scope.Bus.Popup.OnShowReportPlayerPopup.Call(new CallbackData<QMGPlayerProfileModel>(new QMGPlayerProfileModel { id = "players/p9", nickname = Nickname }));
        ReportPlayerPopup popup = scope.Popup<ReportPlayerPopup>(PopupType.eReportPlayerPopup);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        return popup;
    }

    /// <summary>
    /// All five results must mute the name and close the popup; only Error_AlreadyReported also
    /// brings up the error popup.
    /// </summary>
    [Theory]
    [InlineData(ReportResult.Success, false)]
    [InlineData(ReportResult.Error_AlreadyReported, true)]
    [InlineData(ReportResult.Error_UnprocessableId, false)]
    [InlineData(ReportResult.Error_Generic, false)]
    [InlineData(ReportResult.Error_ReportBanActive, false)]
    public void AConfirmedReportMutesTheNameRefusesClosingWhileItRunsAndClosesAfterwards(ReportResult result, bool errorShown)
    {
        ReportPlayerPopup popup = Show();
        Assert.False(popup._loadingUI!.ActiveSelf);
        Assert.Contains(filter.ReplaceAll(Nickname), popup._body!.Label!.Text, StringComparison.Ordinal);

        popup.ConfirmReport();
        // The repeat must be ignored while the first report is pending: Calls still holds one
        // entry at the end. The four ways of confirming again or leaving are followed by ten
        // steps, so a dismissal begun by mistake would have time to show.
        popup.ConfirmReport();
        popup.CloseButton?.Click();
        popup.UIBackButton!.Click();
        popup.TryDismiss();
        scope.Step(10);

        Assert.Equal(Popup.RunState.Active, popup.GetState());
        Assert.True(popup._loadingUI.ActiveSelf);
        // The last value, true, proves the name was already muted when the report went out, so
        // muting does not depend on the answer.
        Assert.Equal(new (string?, string?, string?, bool)[] { ("players/p9", Nickname, filter.ReplaceAll(Nickname), true) }, support.Calls);
        Assert.NotEqual(Nickname, support.Calls[0].Filtered);

        support.Answer(result);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));

        Assert.False(popup._loadingUI.ActiveSelf);
        Assert.True(Muted().ContainsName(Nickname));
        // For the cases expecting false, StepUntil has to use up its limit of 60 without the error
        // popup becoming active.
        Assert.Equal(errorShown, scope.StepUntil(() => scope.Manager.GetPopup(PopupType.eReportErrorPopup).Popup?.GetState() == Popup.RunState.Active, 60));
        Assert.Single(support.Calls);
    }

    [Fact]
    public void AReportThatFailsOutrightStillLetsThePopupClose()
    {
        ReportPlayerPopup popup = Show();

        popup.ConfirmReport();
        // Faults the pending task instead of completing it. The popup must catch that, log
        // ReportFailedMessage, clear _awaitingResult and close, or the player would be stuck
        // behind a popup that refuses to be dismissed.
        support.Fail(new InvalidOperationException("lost"));

        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
        Assert.False(popup._awaitingResult);
        Assert.Contains(scope.Errors, line => line.Contains(ReportPlayerPopup.ReportFailedMessage, StringComparison.Ordinal));
    }

    /// <summary>A support service whose report waits for the test's answer; it records each call and whether the name was muted by then.</summary>
    private sealed class ScriptedSupport() : CustomerSupportService(null, null)
    {
        /// <summary>
        /// Replaced on every report, so Answer and Fail settle only the latest one. Each may be
        /// used once per report, as a TaskCompletionSource throws when it is completed a second
        /// time.
        /// </summary>
        private TaskCompletionSource<ReportResult> pending = new();

        public List<(string? Id, string? Name, string? Filtered, bool MutedFirst)> Calls { get; } = new();

        public override Task<ReportResult> ReportPlayerNameAsync(string? playerIdLink, string? playerName, string? filteredPlayerName)
        {
            // The muted list is read here, at the moment of the call, because a later look could
            // not tell which came first. A null name counts as not muted.
            Calls.Add((playerIdLink, playerName, filteredPlayerName, playerName is { } name && Muted().ContainsName(name)));
            pending = new TaskCompletionSource<ReportResult>();
            return pending.Task;
        }

        public void Answer(ReportResult result) => pending.SetResult(result);

        public void Fail(Exception exception) => pending.SetException(exception);
    }
}
