/*
 * Checks where an accepted request puts its popup: queued or stacked, with which priority, and
 * what becomes of the current popup and the waiting entries. Scope() registers the loaders, and a
 * test usually makes eNoAds current, adds waiting popups and raises one request on the bus. Most
 * results are read straight after the raise, without stepping, because a popup stacked with
 * dismissal is still in the queue until the old one has left. Name() turns popups into short
 * labels so that queue order can be compared as text.
 */
using Kelvane.Patterns.Observer;
using static Tumbletap.Game.Tests.UI.Popups.PopupRequestScope;
using Tumbletap.Game.Tests.LiveEvents;

namespace Tumbletap.Game.Tests.UI.Popups;

/// <summary>An information popup that records whether it was already in the queue when its payload reached it.</summary>
public sealed class PlacedFirstInfoPopup : InfoPopup
{
    /// <summary>
    /// Stays null until Initialise runs, so a popup that never got its payload also fails the test.
    /// </summary>
    public bool? PlacedWhenInitialised;

    public override void Initialise(PopupData popupData)
    {
        PopupController queue = PopupController.GetInstance();
        // A popup counts as placed whether it is already current or still queued. The check comes
        // before the base call so that it records the state at the moment the payload arrives.
        PlacedWhenInitialised = queue.GetCurrentPopup() == this || queue.QueuedEntries.Any(e => e.Popup == this);
        base.Initialise(popupData);
    }
}

public sealed class PopupRequestPlacementTests
{
    private static PopupRequestScope Scope() => new(
        Loader<InfoPopup>(PopupType.eNoAds, 40),
        Loader<InfoPopup>(PopupType.eCredits, 20),
        Loader<InfoPopup>(PopupType.eEventRewardPopup, 20),
        Loader<ShopPopup>(PopupType.eShop, 100),
        Loader<TreasureChestUnlockPopup>(PopupType.eTreasureChestGrandUnlock),
        Loader<TreasureChestUnlockPopup>(PopupType.eTreasureChestUnlockPopup),
        Loader<InfoPopup>(PopupType.eReportErrorPopup),
        Loader<InfoPopup>(PopupType.ePermissionsInfo),
        Loader<LevelInfoPopup>(PopupType.eLevelInfo, 50),
        Loader<ComingSoonPopup>(PopupType.eComingSoonPopup, 50),
        Loader<PlacedFirstInfoPopup>(PopupType.eInfoPopup, 30),
        Loader<ConfirmPopup>(PopupType.eConfirmPopup, 30));

    /// <summary>
    /// The current popup is put back first, giving current, credits, event reward. A count of 2
    /// drops the first two and leaves event reward behind the shop; -1 drops all three. The shop's
    /// own entry is not among those cleared.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "shop", "event reward" })]
    [InlineData(-1, new[] { "shop" })]
    public void TheShopClearsItsCountOfEntriesStartingWithTheRequeuedCurrentPopup(int clear, string[] queue)
    {
        using PopupRequestScope scope = Scope();
        Popup current = scope.ShowCurrent(PopupType.eNoAds);
        PopupController.QueuePopup(scope.Manager.GetPopup(PopupType.eCredits).Popup!, 20);
        PopupController.QueuePopup(scope.Manager.GetPopup(PopupType.eEventRewardPopup).Popup!, 20);

        scope.Bus.Popup.OnShowShopPopup.Call(new IntCallbackData(clear));

        Assert.Equal(queue, scope.Queue.Select(e => Name(scope, e.Popup)));
        // The shop dismisses the current popup, which is why the shop is still in the queue here
        // and not yet current.
        Assert.Equal(Popup.RunState.Disappearing, current.GetState());
    }

    /// <summary>
    /// Index 0 selects the grand chest, which clears the one waiting entry. Index 2 selects the
    /// ordinary chest, which leaves that entry in place.
    /// </summary>
    [Theory]
    [InlineData(0, PopupType.eTreasureChestGrandUnlock, 0)]
    [InlineData(2, PopupType.eTreasureChestUnlockPopup, 1)]
    public void TheGrandChestClearsTheQueueAndAnyOtherChestKeepsIt(int index, PopupType kind, int othersLeft)
    {
        using PopupRequestScope scope = Scope();
        PopupController.QueuePopup(scope.Manager.GetPopup(PopupType.eCredits).Popup!, 20);
        var hunt = LiveEventKit.Built<TreasureHuntEvent>(EventTypes.eTreasureHunt);

        scope.Bus.Popup.OnShowTreasureChestUnlock.Call(new CallbackData<(TreasureHuntEvent, int, Action)>((hunt, index, () => { })));

        var chest = scope.Popup<TreasureChestUnlockPopup>(kind);
        // No popup was current, so the stacked chest takes the place within the same call.
        Assert.Same(chest, scope.Controller.GetCurrentPopup());
        Assert.Equal((hunt, index), (chest._treasureHuntEvent, chest._index));
        Assert.Equal(othersLeft, scope.Queue.Count(e => e.Popup != chest));
    }

    [Fact]
    public void TheReportErrorPopupClearsOneEntry()
    {
        using PopupRequestScope scope = Scope();
        Popup current = scope.ShowCurrent(PopupType.eNoAds);
        // A second waiting entry is needed to tell a clear of one from a clear of all: credits
        // must survive.
        PopupController.QueuePopup(scope.Manager.GetPopup(PopupType.eCredits).Popup!, 20);

        scope.Bus.Popup.OnShowPlayerReportErrorPopup.Call(CallbackData.Empty);

        // The current popup's re-queued entry is the one cleared, so it does not come back.
        Assert.Equal(["report error", "credits"], scope.Queue.Select(e => Name(scope, e.Popup)));
        Assert.Equal(Popup.RunState.Disappearing, current.GetState());
    }

    [Theory]
    [InlineData(true, Popup.PopupAppearAnims.InstantAppear)]
    [InlineData(false, Popup.PopupAppearAnims.SlideInFromTop)]
    public void ThePermissionPopupAppearsInstantlyOnlyWhenAskedAndOnlyOnce(bool instantly, Popup.PopupAppearAnims style)
    {
        using PopupRequestScope scope = Scope();
        Popup popup = scope.Popup<InfoPopup>(PopupType.ePermissionsInfo);

        scope.Bus.Popup.OnShowPermissionInfoPopup.Call(new BoolCallbackData(instantly));

        // Read before any step, because showing the popup puts this field back.
        Assert.Equal(style, popup._nextAppearAnim);
        Assert.Equal(10, scope.Queue.Single(e => e.Popup == popup).Priority);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        // The requested style serves a single show. If it were kept, a popup once asked to appear
        // instantly would do so on later requests too.
        Assert.Equal(popup._appearAnim, popup._nextAppearAnim);
    }

    /// <summary>
    /// The coming soon loader is registered with 50 as well, yet its request is queued at 0; only
    /// level info takes over the loader's priority.
    /// </summary>
    [Theory]
    [InlineData("OnShowLevelInfoPopup", PopupType.eLevelInfo, 50)]
    [InlineData("OnShowComingSoonPopup", PopupType.eComingSoonPopup, 0)]
    public void QueuedRequestsTakeTheLoadersPriorityOrZero(string request, PopupType kind, int priority)
    {
        using PopupRequestScope scope = Scope();
        var promise = new PromiseCallbackData(_ => { });

        scope.Raise(request, promise);

        Popup popup = scope.Manager.GetPopup(kind).Popup!;
        Assert.Equal(priority, scope.Queue.Single(e => e.Popup == popup).Priority);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInfoRequestIsQueuedOrStackedWithDismissalAndGetsItsPayloadAfterPlacingInTheSameCall(bool shouldStack)
    {
        using PopupRequestScope scope = Scope();
        Popup current = scope.ShowCurrent(PopupType.eNoAds);
        // Fetched before the raise; the manager reuses this instance, so the test can inspect the
        // popup that the request fills.
        var info = scope.Popup<PlacedFirstInfoPopup>(PopupType.eInfoPopup);
        Action dismissed = () => { };

        scope.Bus.Popup.OnShowInfoPopup.Call(new PopupData { _callbackDismissed = dismissed, _shouldStack = shouldStack });

        Assert.Same(dismissed, info.OnDismissed);
        // Placing comes first and the payload second, both inside the raise. Code in Initialise
        // may therefore rely on the popup being current or queued.
        Assert.True(info.PlacedWhenInitialised);
        // A stacked request ignores the loader's 30 and takes StackPriority.
        Assert.Equal(shouldStack ? PopupController.StackPriority : 30, scope.Queue.First(e => e.Popup == info).Priority);
        // Stacking sends the current popup away, while queueing leaves it Active until it closes
        // by itself.
        Assert.Equal(shouldStack ? Popup.RunState.Disappearing : Popup.RunState.Active, current.GetState());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AConfirmRequestIsQueuedOrStackedLikeAnInfoRequestWithBothAnswers(bool shouldStack)
    {
        using PopupRequestScope scope = Scope();
        Popup current = scope.ShowCurrent(PopupType.eNoAds);
        var confirm = scope.Popup<ConfirmPopup>(PopupType.eConfirmPopup);
        Action confirmed = () => { };
        Action cancelled = () => { };

        scope.Bus.Popup.OnShowConfirmPopup.Call(new PopupConfirmData { _callbackConfirmed = confirmed, _callbackCancelled = cancelled, _shouldStack = shouldStack });

        // Each callback has to land in its own slot; swapped ones would turn a refusal into a
        // consent.
        Assert.Equal((confirmed, cancelled), (confirm.OnConfirmed, confirm.OnCancelled));
        Assert.Equal(shouldStack, current.GetState() == Popup.RunState.Disappearing);
    }

    /// <summary>
    /// The waiting popup has two entries. Hiding it removes one and leaves 1; hiding the shown
    /// popup leaves both and starts its dismissal instead.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HidingRemovesTheFirstEntryOfAWaitingPopupAndDismissesAShownOne(bool shown)
    {
        using PopupRequestScope scope = Scope();
        Popup current = scope.ShowCurrent(PopupType.eNoAds);
        Popup waiting = scope.Manager.GetPopup(PopupType.eCredits).Popup!;
        PopupController.QueuePopup(waiting, 20);
        PopupController.QueuePopup(waiting, 20);
        Popup target = shown ? current : waiting;

        scope.Bus.Popup.OnHidePopup.Call(new PopupDismissData(shown ? PopupType.eNoAds : PopupType.eCredits));

        Assert.Equal(shown ? 2 : 1, scope.Queue.Count(e => e.Popup == waiting));
        Assert.Equal(shown ? Popup.RunState.Disappearing : Popup.RunState.Active, current.GetState());
        // A waiting popup was never shown, so hiding it only edits the queue and its state stays
        // InActive.
        Assert.Equal(shown ? Popup.RunState.Disappearing : Popup.RunState.InActive, target.GetState());
    }

    /// <summary>
    /// Compares by reference, which works because GetPopup returns the same instance for a kind
    /// each time. A popup of another kind falls through to its scene object name, so an unexpected
    /// entry is readable in a failure.
    /// </summary>
    private static string Name(PopupRequestScope scope, Popup popup) =>
        popup == scope.Manager.GetPopup(PopupType.eShop).Popup ? "shop"
        : popup == scope.Manager.GetPopup(PopupType.eEventRewardPopup).Popup ? "event reward"
        : popup == scope.Manager.GetPopup(PopupType.eCredits).Popup ? "credits"
        : popup == scope.Manager.GetPopup(PopupType.eReportErrorPopup).Popup ? "report error"
        : popup == scope.Manager.GetPopup(PopupType.eNoAds).Popup ? "current"
        : popup.SceneObject.Name;
}
