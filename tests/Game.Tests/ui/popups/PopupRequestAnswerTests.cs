/*
 * Covers what happens when a popup request raised on the bus is refused, and who then answers its
 * callback. A test builds a PopupRequestScope with just the loaders it needs, raises a request and
 * reads Refusals, Queue and the controller. A refusal is logged at once, but its answer is given
 * on a later step, so tests check before and after stepping. Once a popup has been shown, it owes
 * the answer itself and the manager must stay silent. Refusal messages are compared as text, so
 * rewording them in PopupManager breaks these tests.
 */
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Patterns.Observer;
using static Tumbletap.Game.Tests.UI.Popups.PopupRequestScope;
using Tumbletap.Game.Tests.LiveEvents;

namespace Tumbletap.Game.Tests.UI.Popups;

public sealed class PopupRequestAnswerTests
{
    /// <summary>
    /// Each row holds a request, a function building its payload around the answer list, and the
    /// expected answers joined by spaces. A refusal gives the negative value, such as False or 0,
    /// and runs plain completion actions. A confirmation gets two calls in a fixed order, cancelled
    /// and then dismissed, and never confirmed.
    /// </summary>
    public static TheoryData<string, Func<List<string>, CallbackData>, string> Refused => new()
    {
        { "OnShowLevelInfoPopup", a => new PromiseCallbackData(d => a.Add(d!.Value.ToString())), "False" },
        { "OnShowLevelLostPopup", a => new LoseCallbackData(d => a.Add(d!.Value.ToString()), EventService.LoseReason.eOutOfMoves), "False" },
        { "OnShowOutOfMovesPopup", a => new PromiseIntCallbackData(d => a.Add(d!.Value.ToString())), "0" },
        { "OnShowNonIDFAPopup", a => new CallbackData<Action<bool>>(b => a.Add(b.ToString())), "False" },
        { "OnQueueNewAvatarUnlockedPopup", a => new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((d => a.Add(d!.Value.ToString()), "witch")), "False" },
        { "OnShowSideMapLevelInfoPopup", a => new CallbackData<(SideMapEvent, PromiseCallbackData)>((LiveEventKit.Built<SideMapEvent>(EventTypes.eSideMap), new PromiseCallbackData(d => a.Add(d!.Value.ToString())))), "False" },
        { "OnShowInfoPopup", a => new PopupData { _callbackDismissed = () => a.Add("dismissed") }, "dismissed" },
        { "OnShowConfirmPopup", a => new PopupConfirmData { _callbackConfirmed = () => a.Add("confirmed"), _callbackCancelled = () => a.Add("cancelled"), _callbackDismissed = () => a.Add("dismissed") }, "cancelled dismissed" },
        { "OnShowSignOutWarningPopup", a => new AlternateConfirmData { _callbackCancelled = () => a.Add("cancelled") }, "cancelled" },
        { "OnShowPiggyBankEvent", a => new CallbackData<(PiggyBankEvent, Action)>((LiveEventKit.Built<PiggyBankEvent>(EventTypes.ePiggyBank), () => a.Add("done"))), "done" },
        { "OnShowIDFAPopup", a => new CallbackData<(string, Action)>(("rewarded", () => a.Add("done"))), "done" },
        { "OnShowChallengeFinishedLeaderboardPopup", a => new CallbackData<(GameEvent?, LeaderboardResult?, Action)>((LiveEventKit.Built<GameEvent>(EventTypes.eWinStreak), null, () => a.Add("done"))), "done" },
        // Its callback confirms leaving the sale, so it must never run for a refusal.
        { "OnShowSaleAreYouSurePopup", a => new CallbackData<Action>(() => a.Add("left the sale")), "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARequestWithoutItsPopupIsAnsweredOnceOnTheNextFrameNeverInsideItsRaise(string request, Func<List<string>, CallbackData> payload, string answer)
    {
        // The scope has no loaders, so no request can find its popup.
        using var scope = new PopupRequestScope();
        var answers = new List<string>();

        scope.Raise(request, payload(answers));

        // No answer may arrive inside the raise, since the caller would then be re-entered before
        // its own call had returned.
        Assert.Empty(answers);
        scope.Step();
        Assert.Equal(answer, string.Join(" ", answers));
        // Five more frames would expose a second answer.
        scope.Step(5);
        Assert.Equal(answer, string.Join(" ", answers));
        // The refusal is logged even for the sale row, whose expected answer is empty.
        Assert.StartsWith($"[PopupManager] {request} refused: no popup for ", scope.Refusals.Single());
    }

    [Fact]
    public void AProgressionGiftRefusedByAFeatureFlagAnswersFalse()
    {
        // Guards the setup: with this feature enabled the gift would be shown and the refusal
        // below could not be tested.
        Assert.False(VersionManager.IsFeatureEnabled(Features.eGameCenter));
        using var scope = new PopupRequestScope(Loader<GiftPopup>(PopupType.eProgressionGift, features: Features.eGameCenter));
        // Nullable, so that a callback that never ran stays null and fails Assert.False instead of
        // passing as a "no".
        bool? answer = null;

        scope.Bus.Popup.OnShowProgressionGiftPopup.Call(new PromiseCallbackData(d => answer = d!.Value));
        scope.Step();

        Assert.False(answer);
        Assert.Empty(scope.Queue);
    }

    [Theory]
    [InlineData("OnShowTimedGiftPopup", false)]
    [InlineData("OnShowInfoPopup", true)]
    [InlineData("OnShowConfirmPopup", false)]
    [InlineData("OnShowSignInOptionsPopup", true)]
    [InlineData("OnShowNonIDFAPopup", false)]
    [InlineData("OnShowBoostReminder", true)]
    public void RequestsThatWouldStopTheAutomaticPlayerAreRefusedWhileItRuns(string request, bool developerTools)
    {
        // Every request in the rows has a loader here, so a refusal cannot come from a missing
        // popup.
        using var scope = new PopupRequestScope(
            Loader<InfoPopup>(PopupType.eTimedGiftPopup), Loader<InfoPopup>(PopupType.eInfoPopup), Loader<ConfirmPopup>(PopupType.eConfirmPopup),
            Loader<InfoPopup>(PopupType.eSignInOptionsPopup), Loader<NonIDFAAdsPopup>(PopupType.eNonIDFA), Loader<BoostReminderPopup>(PopupType.eBoostReminder));
        // Exactly one of the two switches is on in each row, which shows that either alone is
        // enough to refuse.
        PopupManager.AutomaticPlayerEnabled = !developerTools;
        Autobot.sEnabled = developerTools;
        // Each request gets the payload type that goes with it; the ones without data share
        // CallbackData.Empty.
        CallbackData data = request switch
        {
            "OnShowInfoPopup" => new PopupData(),
            "OnShowConfirmPopup" => new PopupConfirmData(),
            "OnShowNonIDFAPopup" => new CallbackData<Action<bool>>(_ => { }),
            "OnShowBoostReminder" => new CallbackData<(BoostIcon[], Tumbletap.Engine.SceneObject)>(([], new Tumbletap.Engine.SceneObject("HUD"))),
            _ => CallbackData.Empty,
        };

        scope.Raise(request, data);

        Assert.Equal($"[PopupManager] {request} refused: the automatic player is running", scope.Refusals.Single());
        Assert.Empty(scope.Queue);
        Assert.Null(scope.Controller.GetCurrentPopup());
    }

    [Fact]
    public void EventInformationIsDroppedWhileAPopupIsCurrentAndItsCallbackStillAnswers()
    {
        using var scope = new PopupRequestScope(
            Loader<InfoPopup>(PopupType.eNoAds), Loader<EventInfoPopup>(PopupType.eEventInfo), Loader<EventInfoPopup>(PopupType.eChallengeFinishedLeaderboard));
        // A popup has to be current first, because that is the only reason for refusal under test;
        // both kinds have loaders.
        scope.ShowCurrent(PopupType.eNoAds);
        int finished = 0;

        scope.Bus.Popup.OnShowEventInfoPopup.Call(new CallbackData<GameEvent>(LiveEventKit.Built<GameEvent>(EventTypes.eWinStreak)));
        scope.Bus.Popup.OnShowChallengeFinishedLeaderboardPopup.Call(new CallbackData<(GameEvent?, LeaderboardResult?, Action)>((LiveEventKit.Built<GameEvent>(EventTypes.eWinStreak), null, () => finished++)));

        Assert.Empty(scope.Queue);
        Assert.Equal(
            ["[PopupManager] OnShowEventInfoPopup refused: a popup is current", "[PopupManager] OnShowChallengeFinishedLeaderboardPopup refused: a popup is current"],
            scope.Refusals);
        // Only the second request carries a callback. Being dropped does not cancel its answer,
        // which comes once, on the next step.
        scope.Step();
        Assert.Equal(1, finished);
    }

    [Fact]
    public void TwoSideMapEndRequestsQueueOnePopupAndOnlyItsCallbackIsKept()
    {
        using var scope = new PopupRequestScope(Loader<InfoPopup>(PopupType.eNoAds), Loader<SideMapEndedPopup>(PopupType.eSideMapEndPopup));
        // The current popup keeps the side map popup waiting, so the second request finds one
        // already queued.
        scope.ShowCurrent(PopupType.eNoAds);
        var calls = new List<string>();
        Action first = () => calls.Add("first");

        scope.Bus.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(first));
        scope.Bus.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(() => calls.Add("second")));
        scope.Step(10);

        var ended = scope.Popup<SideMapEndedPopup>(PopupType.eSideMapEndPopup);
        Assert.Single(scope.Queue, e => e.Popup == ended);
        // The duplicate must not overwrite the callback of the popup in the queue, or the first
        // caller would never hear back.
        Assert.Same(first, ended._onComplete);
        Assert.Equal("[PopupManager] OnShowSideMapEndPopup refused: a SideMapEndedPopup is queued", scope.Refusals.Single());
        // The duplicate is not answered: the queued popup answers for both, once.
        Assert.Empty(calls);
    }

    [Fact]
    public void TheSaleIsRefusedOffline()
    {
        using var scope = new PopupRequestScope(Loader<SalePopup>(PopupType.eSaleCoinsPopup));
        // This source is static and would outlast the test, so the finally block puts the default
        // back even if the raise throws.
        DeviceNetwork.SetSourceForTests(() => NetworkReachability.NotReachable);
        try
        {
            scope.Bus.Popup.OnShowSalePopup.Call(new CallbackData<(GameSale, bool)>((new GameSale(new SaleItemDefinition()), true)));
        }
        finally
        {
            DeviceNetwork.SetSourceForTests(null);
        }

        // The sale has its loader, so the refusal comes from the network check and not from a
        // missing popup.
        Assert.Equal("[PopupManager] OnShowSalePopup refused: the device is offline", scope.Refusals.Single());
        Assert.Empty(scope.Queue);
    }

    [Theory]
    [InlineData(EventService.LoseReason.eQuit, PopupType.eLevelLost)]
    [InlineData(EventService.LoseReason.eOutOfMoves, PopupType.eLevelLoseWithMeta)]
    public void AQuitNeverShowsTheMetaLosePopupEvenWithAnEventThatHasMetaContent(EventService.LoseReason reason, PopupType shown)
    {
        // Both kinds are available and the same event runs in each row, so the reason alone
        // decides: eQuit gives eLevelLost, eOutOfMoves gives eLevelLoseWithMeta.
        using var scope = new PopupRequestScope(Loader<LosePopup>(PopupType.eLevelLost), Loader<LosePopup>(PopupType.eLevelLoseWithMeta));
        LiveEventKit.Start(LiveEventKit.Running(EventTypes.ePiggyBank));
        Callback<BoolCallbackData>.CallbackDelegate promise = _ => { };

        scope.Bus.Popup.OnShowLevelLostPopup.Call(new LoseCallbackData(promise, reason));

        var lose = scope.Popup<LosePopup>(shown);
        Assert.Same(lose, scope.Queue.Single().Popup);
        // The popup receives the caller's own delegate and will answer through it.
        Assert.Same(promise, lose._promise);
    }

    [Fact]
    public void APopupClearedFromTheQueueBeforeItShowedAnswersAsDismissed()
    {
        using var scope = new PopupRequestScope(Loader<InfoPopup>(PopupType.eNoAds), Loader<LevelInfoPopup>(PopupType.eLevelInfo), Loader<ShopPopup>(PopupType.eShop));
        // Keeps the level info popup waiting, so that it is cleared before it was ever shown.
        scope.ShowCurrent(PopupType.eNoAds);
        bool? answer = null;
        scope.Bus.Popup.OnShowLevelInfoPopup.Call(new PromiseCallbackData(d => answer = d!.Value));

        // -1 makes the shop clear all queued entries, the level info among them.
        scope.Bus.Popup.OnShowShopPopup.Call(new IntCallbackData(-1));

        Assert.Null(answer);
        // A cleared popup cannot answer for itself, so the manager does, on the next step as with
        // a refusal.
        scope.Step();
        Assert.False(answer);
    }

    [Fact]
    public void APopupThatShowedIsLeftToAnswerForItselfWhenAClearDropsItsEntry()
    {
        using var scope = new PopupRequestScope(Loader<LevelInfoPopup>(PopupType.eLevelInfo), Loader<ShopPopup>(PopupType.eShop));
        bool? answer = null;
        scope.Bus.Popup.OnShowLevelInfoPopup.Call(new PromiseCallbackData(d => answer = d!.Value));
        var info = scope.Popup<LevelInfoPopup>(PopupType.eLevelInfo);
        // The popup must really have been shown, because from then on the answer is its own duty.
        Assert.True(scope.StepUntil(() => info.GetState() == Popup.RunState.Active));

        // The stack re-queues the shown popup and clears that entry; the popup itself owes the answer.
        scope.Bus.Popup.OnShowShopPopup.Call(new IntCallbackData(-1));
        scope.Step(5);

        Assert.Null(answer);
        // The manager has dropped its record of this request, so it cannot add an answer to the
        // one the popup gives later.
        Assert.Equal(0, scope.Manager.PendingAnswers);
    }
}
