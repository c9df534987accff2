/*
 * Plays the lost-level popup that offers a retry with bonus pieces, inside a popup controller that
 * really queues and shows popups. The first tap leads to an explanation, later taps to a video; a
 * watched video sets the boost flag and then either answers the caller or passes the promise to
 * the out-of-lives popup. Tests set lives and the explained mark before opening, then step the
 * scope until the expected popup is current. Player and life manager are static, so they are reset
 * before and after each test.
 */
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>
/// The retry offer with bonus pieces on the real templates: the explanation before the first video, the flag the video
/// sets, and the promise handed to the out-of-lives popup when no life is left.
/// </summary>
public sealed class RetryWithBoostTests : IDisposable
{
    private readonly PopupRequestScope scope = new(
        Template(PopupType.eLevelLostWithBoostPopup, LoseWithRetryBoost.CreateTemplate),
        Template(PopupType.eRetryWithBoost, RetryWithBoostPopup.CreateTemplate),
        Template(PopupType.eOutOfLives, OutOfLivesPopup.CreateTemplate));

    private readonly Action<string, Action, Action> showVideo = MovesOfferPopup.ShowVideo;
    private readonly Func<bool> adFlowBusy = RetryWithBoostPopup.AdFlowBusy;
    private readonly List<bool?> answers = [];
    private readonly List<string> videos = [];
    /// <summary>
    /// Read when a video is requested, not when the hook is installed, so a test can still change
    /// it after the constructor has run.
    /// </summary>
    private bool videoSucceeds = true;

    public RetryWithBoostTests()
    {
        Player.ResetForTests();
        PlayerImpl.CurrentPlayer();
        LifeManager.ResetForTests();
        LevelPopupTemplates.Register();
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in new[] { GameAtlases.Icons, GameAtlases.MenuBase, TokenArt.AtlasName }) AtlasManager.GetInstance().LoadAtlas(atlas, user);
        MovesOfferPopup.ShowVideo = (unit, watched, failed) =>
        {
            videos.Add(unit);
            (videoSucceeds ? watched : failed)();
        };
        RetryWithBoostPopup.AdFlowBusy = static () => false;
    }

    public void Dispose()
    {
        MovesOfferPopup.ShowVideo = showVideo;
        RetryWithBoostPopup.AdFlowBusy = adFlowBusy;
        scope.Dispose();
        LifeManager.ResetForTests();
        Player.ResetForTests();
    }

    /// <summary>
    /// Returns a factory, so the template is built when the loader is asked for and not while the
    /// fields are initialised.
    /// </summary>
    private static Func<PopupLoader> Template(PopupType kind, Func<SceneObject> build) =>
        () => new PopupLoader { _type = kind, _template = build(), _priority = PopupPriorities.Of(kind) };

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static AdDataStore Ads => PlayerImpl.CurrentPlayer().Get<AdDataStore>()!;

    private static void SetLives(long lives)
    {
        LifeManager.GetInstance();
        Bank bank = PlayerImpl.CurrentPlayer().Get<Bank>()!;
        bank.SetBalance(CurrencyIds.kLives, lives);
        // Sets the last collection to the present moment, so that no time has passed towards a new
        // life and the balance stays as given.
        bank.SetBalance(CurrencyIds.kLastLifeCollectionTime, TimeUtils.GetNow());
    }

    private LoseWithRetryBoost OpenLose()
    {
        var lose = scope.Popup<LoseWithRetryBoost>(PopupType.eLevelLostWithBoostPopup);
        // Set before the popup is shown. A promise resolved without data is recorded as null,
        // which keeps it apart from a false answer.
        lose._promise = d => answers.Add(d?.Value);
        scope.ShowCurrent(PopupType.eLevelLostWithBoostPopup);
        return lose;
    }

    /// <summary>
    /// True only when the controller's current popup is a T and fully active; one still appearing
    /// does not count, so tests poll this through StepUntil before pressing buttons.
    /// </summary>
    private bool Current<T>(out T popup)
        where T : Popup
    {
        popup = null!;
        if (scope.Controller.GetCurrentPopup() is not T { } shown || shown.GetState() != Popup.RunState.Active) return false;
        popup = shown;
        return true;
    }

    [Fact]
    public void TheFirstTapExplainsInsteadOfAVideoAndClosingItLeavesWithTheFlagCleared()
    {
        SetLives(3);
        // Set beforehand so that the final assert proves the close cleared it. Both the tap and
        // the close are doubled: one explanation and a single false answer must result.
        Progress.RetryWithBoostsEnabled = true;
        LoseWithRetryBoost lose = OpenLose();
        lose.OnTryWatchAd();
        lose.OnTryWatchAd();
        RetryWithBoostPopup info = null!;
        Assert.True(scope.StepUntil(() => Current(out info), 300));

        Assert.Empty(videos);
        Assert.True(Ads.ViewedRetryWithBoostInfo);
        Assert.Empty(answers);
        info.Dismiss();
        info.Dismiss();
        scope.Step(60);
        Assert.Equal([false], answers);
        Assert.False(Progress.RetryWithBoostsEnabled);
        Assert.NotSame(lose, scope.Controller.GetCurrentPopup());
    }

    /// <summary>
    /// A null answer in the row means that no answer is expected: the failed video leaves the
    /// caller waiting and the flag unset.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, null)]
    public void OnceExplainedTheTapShowsTheVideoAndItsSuccessRetriesWithTheFlagSet(bool succeeds, bool? answer)
    {
        SetLives(3);
        Ads.OnViewedRetryBoostInfoPopup();
        videoSucceeds = succeeds;
        LoseWithRetryBoost lose = OpenLose();
        lose.OnTryWatchAd();
        scope.Step(30);

        Assert.Equal(["FairBid_RetryWithBoosts"], videos);
        Assert.Equal(answer is null ? [] : [answer], answers);
        Assert.Equal(succeeds, Progress.RetryWithBoostsEnabled);
        // A failed video leaves the choice open for another tap.
        Assert.Equal(succeeds, lose.ChoiceMade);
        // Leaves through the menu button after the asserts, so the popup that stayed open after a
        // failed video is closed too.
        lose.OnBackToMenu();
        scope.Step(60);
    }

    /// <summary>
    /// The video counts, so the flag is set, but with 0 lives the retry cannot start and the caller
    /// stays unanswered. Dismissing the out-of-lives popup then answers false and, unlike closing
    /// the explanation, keeps the flag.
    /// </summary>
    [Fact]
    public void AVideoWithoutALifeHandsThePromiseToTheOutOfLivesPopupAndTheFlagStays()
    {
        SetLives(0);
        Ads.OnViewedRetryBoostInfoPopup();
        LoseWithRetryBoost lose = OpenLose();
        lose.OnTryWatchAd();
        OutOfLivesPopup outOfLives = null!;
        Assert.True(scope.StepUntil(() => Current(out outOfLives), 300));
        Assert.Empty(answers);
        Assert.True(Progress.RetryWithBoostsEnabled);

        outOfLives.OnDismiss();
        scope.Step(60);
        Assert.Equal([false], answers);
        Assert.True(Progress.RetryWithBoostsEnabled);
        Assert.DoesNotContain(lose, scope.Controller.Queued);
    }

    [Fact]
    public void AVideoEndingAfterTheExplanationClosedChangesNothing()
    {
        SetLives(3);
        Action? late = null;
        // Keeps the success callback instead of calling it, so the test decides when the video
        // ends.
        MovesOfferPopup.ShowVideo = (_, watched, _) => late = watched;
        LoseWithRetryBoost lose = OpenLose();
        lose.OnTryWatchAd();
        RetryWithBoostPopup info = null!;
        Assert.True(scope.StepUntil(() => Current(out info), 300));
        info.OnTryWatchAd();
        // Opens the choice again by hand so that the dismissal goes through while the video is
        // still pending.
        info._choiceMade = false;
        info.Dismiss();
        scope.Step(60);
        // The video succeeds only now, after the close has answered false; it must neither answer
        // a second time nor set the flag.
        late!();
        Assert.Equal([false], answers);
        Assert.False(Progress.RetryWithBoostsEnabled);
    }
}
