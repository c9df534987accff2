/*
 * Drives an event's button through the event manager and records in one list which popups it asks
 * the popup bus for. The constructor replaces the static hooks for the network and the current
 * screen with closures over fields, so a test goes offline or changes screen by assigning a field.
 * A test calls Run first, which configures and starts a single event, then moves time on with Tick
 * or Tap and compares the recorded requests, the button's state and the flags stored for the
 * event. Dispose puts the static hooks back, since they would outlive the test.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Ui;

/// <summary>
/// An event's button on a presented tab screen, driven by the event manager's 0.1 s tick: what a tap or the
/// first-time popup asks for, the launch rule, the rank badge and the stored flags.
/// </summary>
public sealed class EventHUDComponentTests : IDisposable
{
    private const string Hud = "EventHUDWinStreak";
    private readonly LiveEventScope scope = new();
    /// <summary>
    /// Requests in the order they were made. The tests compare the whole list, so a popup asked for
    /// twice or out of turn fails them too.
    /// </summary>
    private readonly List<string> asked = new();
    private readonly TabMenuScreen screen;
    /// <summary>
    /// Read through the screen hook at the time of the call, so assigning another screen here is
    /// seen by the next tick.
    /// </summary>
    private ScreenBase? current;
    private bool online = true;
    private EventManager? manager;

    public EventHUDComponentTests()
    {
        // The lambda reads the field on each call, which lets a test drop the connection after the
        // event has started.
        DeviceNetwork.SetSourceForTests(() => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        screen = new SceneObject("Tab menu").AddComponent<TabMenuScreen>();
        screen.MenuScreenPresented();
        current = screen;
        EventHUDComponent.CurrentScreenSource = () => current;
        var popups = scope.Bus.Popup;
        popups.OnShowEventInfoPopup.Add(_ => asked.Add("eEventInfo"));
        popups.OnShowChallengeInfoPopup.Add(_ => asked.Add("eChallengeInfo"));
        popups.OnShowChallengeLeaderboardPopup.Add(d => asked.Add("eChallengeLeaderboard " + d!.Value.Item2!.leaderboard.Count));
        popups.OnShowWheelOfWonderPopup.Add(_ => asked.Add("eWheelOfWonderPopup"));
        popups.OnShowSideMapIntroPopup.Add(_ => asked.Add("eSideMapIntroWithAvatar"));
        popups.OnShowPurchaseStatePopup.Add(d => asked.Add(d!.State.ToString()));
        // One level played puts the tests past the launch rule. The launch test sets this back to
        // 0 before it starts its event.
        scope.Progress.LevelsPlayedThisSesssion = 1;
    }

    public void Dispose()
    {
        // These hooks and the popup controller are static, so what a test leaves in them would
        // reach the next one. The current popup is cleared as well as the controller reset,
        // because a test may have set it by hand.
        EventHUDComponent.CurrentScreenSource = static () => ScreenManager.Instance.CurrentScreen;
        DeviceNetwork.SetSourceForTests(null);
        PopupController.GetInstance()._currentPopup = null;
        PopupController.ResetForTests();
        scope.Dispose();
    }

    // An event of the type whose every UI entry names the win streak's button, opens its intro as eEventInfo and
    // its progress as eChallengeInfo, and lets its popups open at launch, unless told otherwise.
    private (GameEvent Event, EventHUDComponent Hud) Run(EventTypes type, Action<EventUI>? ui = null)
    {
        EventDefinition definition = LiveEventKit.Running(type);
        foreach (EventUI entry in definition.uiConfig)
        {
            entry.pairedHUD = Hud;
            entry.pairedIntroPopup = PopupType.eEventInfo;
            entry.pairedProgressPopup = PopupType.eChallengeInfo;
            entry.allowPopupsOnLaunch = true;
            // The caller's changes come after the defaults and so win over them. They are made on
            // every UI entry, which keeps the outcome independent of the entry the event is using.
            ui?.Invoke(entry);
        }

        // The definition has to be complete by now: the button is built from it and the flags are
        // stored during the start, before any test code runs again.
        manager = LiveEventKit.Start(definition);
        // Single also checks the setup: a second active event or a second button component would
        // throw here.
        GameEvent running = manager.GetActiveEvents().Single();
        return (running, running.Components.OfType<EventHUDComponent>().Single());
    }

    private void Tick(int ticks = 1)
    {
        // Each update stands for one tick of 0.1 s, so ten ticks are a second. Run must have set
        // the manager before.
        for (int i = 0; i < ticks; i++) manager!.Update();
    }

    // Past the tap guard of a freshly built button, then a tap and the tick that takes it.
    private void Tap(EventHUDComponent hud, int ticksFirst = 3)
    {
        // The count includes the tick that handles the tap: 3 means two ticks, the tap, then the
        // third, while 1 taps at once with no waiting tick before it.
        Tick(ticksFirst - 1);
        hud.PairedUI!.OnClick();
        Tick();
    }

    /// <summary>
    /// Reads the flag as the stored text, hence the comparisons with bool.TrueString and
    /// bool.FalseString.
    /// </summary>
    private string? Stored(GameEvent e, string key) => scope.Override(e.Id, key);

    public static TheoryData<EventTypes, float, bool, string[]> Requests => new()
    {
        // type, progress, a tap (else the popup forced by the UI), what is asked for
        { EventTypes.eWinStreak, 0f, true, ["eEventInfo"] },
        { EventTypes.eWinStreak, 2f, true, ["eChallengeInfo"] },
        { EventTypes.eWinStreak, 0f, false, ["eEventInfo"] },
        { EventTypes.eWinStreak, 2f, false, ["eChallengeInfo"] },
        { EventTypes.eCollectionChallenge, 0f, true, ["eEventInfo"] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void ATapOrTheForcedPopupAsksForTheIntroAtProgressZeroElseTheProgressPopup(EventTypes type, float progress, bool tap, string[] expected)
    {
        // The forced popup is off when the test taps, as it would otherwise add a request of its
        // own to the list.
        var (running, hud) = Run(type, ui => ui.showInfoPopupOnActivation = !tap);
        running.SetProgress(progress);

        if (tap) Tap(hud);
        else Tick(3);
        // Further ticks show that the request is made once and not repeated while the event goes
        // on.
        Tick(5);

        Assert.Equal(expected, asked);
        // The info flag ends as False on either path. The intro flag is used up just when the
        // intro was what opened, so at progress 2 it is still True.
        Assert.Equal(bool.FalseString, Stored(running, EventHUDComponent.ShowInfoKey));
        Assert.Equal(progress == 0f ? bool.FalseString : bool.TrueString, Stored(running, EventHUDComponent.ShowIntroPopupKey));
    }

    [Fact]
    public void AWheelWhoseIntroIsUsedUpOpensItsProgressPopupOnATapAndNothingByItself()
    {
        var (running, hud) = Run(EventTypes.eWheelOfWonder, ui =>
        {
            ui.showInfoPopupOnActivation = true;
            ui.pairedProgressPopup = PopupType.eWheelOfWonderPopup;
        });
        // Progress is left untouched here, so it is the used intro flag that sends the tap to the
        // progress popup and keeps the forced popup from opening during the six ticks.
        running.SetEventOverride(EventHUDComponent.ShowIntroPopupKey, bool.FalseString);

        Tick(6);
        Assert.Empty(asked);
        Tap(hud, 1);
        Assert.Equal(["eWheelOfWonderPopup"], asked);
    }

    /// <summary>
    /// A saved progress of -1 opens the intro at any tested progress, 0 or 2. An empty one opens it
    /// at progress 0 but not at 2, and a saved 3 does not open it even at progress 0.
    /// </summary>
    [Theory]
    [InlineData("-1", 0f, true)]
    [InlineData("", 0f, true)]
    [InlineData("3", 0f, false)]
    [InlineData("-1", 2f, true)]
    [InlineData("", 2f, false)]
    public void ASideMapOpensItsIntroWithAvatarOnlyBeforeItsFirstEntry(string saved, float progress, bool opens)
    {
        var (running, hud) = Run(EventTypes.eSideMap);
        SideMapDataStore store = scope.Player.Get<SideMapDataStore>()!;
        // A side map takes its progress from the player's store and not from SetProgress; the
        // assertion below confirms that the event reads the value written here.
        store.SetEventOverride(SideMapDataStore.ProgressKey, progress.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetEventOverride(SideMapDataStore.SavedProgressKey, saved);
        Assert.Equal(progress, running.GetProgress());

        Tap(hud);

        Assert.Equal(opens ? ["eSideMapIntroWithAvatar"] : [], asked);
    }

    [Fact]
    public void OfflineATapOnAnOnlineEventAsksForTheNotConnectedPopupAndTheBadgeKeepsItsRank()
    {
        var (running, hud) = Run(EventTypes.eCollectionChallenge);
        running.SetProgress(4f);
        // Gives the badge its "#1" while still online, so that there is a rank to keep once the
        // connection is gone.
        hud.UpdateRank(null, true);
        online = false;

        Tap(hud);
        // Offline, the same call leaves the label alone and sets the next refresh to the offline
        // interval.
        hud.UpdateRank(null, true);

        Assert.Equal(["NotConnected"], asked);
        Assert.True(hud.PairedUI!._offlineInfo!.ActiveSelf);
        Assert.Equal("#1", hud.PairedUI._positionLabel!.Text);
        Assert.Equal(EventHUDComponent.OfflineRankRefresh, hud._positionUpdateTimeOut);
    }

    /// <summary>
    /// Tapped before any tick, the new button drops the click for good, as the five later ticks
    /// show. Tapped after one tick, it has the click taken by the second.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void ATapBeforeTheQuarterSecondGuardOfANewButtonRunsOutIsDropped(int tick, bool opens)
    {
        var (_, hud) = Run(EventTypes.eWinStreak);
        Tap(hud, tick);
        Tick(5);
        Assert.Equal(opens ? ["eEventInfo"] : [], asked);
    }

    [Theory]
    [InlineData("current")]
    [InlineData("queued")]
    public void TheForcedPopupWaitsWhileAPopupIsUpOrAnInfoPopupIsQueued(string what)
    {
        Popup other = new SceneObject("Other").AddComponent<EventInfoPopup>();
        // The two cases block in different places: one popup is already showing, the other is
        // still waiting in the queue with nothing showing.
        if (what == "current") PopupController.GetInstance()._currentPopup = other;
        else PopupController.QueuePopup(other, 0);
        var (running, _) = Run(EventTypes.eWinStreak, ui => ui.showInfoPopupOnActivation = true);

        Tick(10);
        Assert.Empty(asked);
        // The flag stays True while the popup waits, so the request is postponed and not lost. One
        // tick after the way is free it is made.
        Assert.Equal(bool.TrueString, Stored(running, EventHUDComponent.ShowInfoKey));

        PopupController.ResetForTests();
        PopupController.GetInstance()._currentPopup = null;
        Tick();
        Assert.Equal(["eEventInfo"], asked);
    }

    [Fact]
    public void AtLaunchTheIntroIsHeldBackButUsedUpWhileTheProgressPopupStillOpensAndALaterTapOpensTheIntro()
    {
        // No level played yet, together with allowPopupsOnLaunch off below, is what holds the
        // intro back.
        scope.Progress.LevelsPlayedThisSesssion = 0;
        var (running, hud) = Run(EventTypes.eWinStreak, ui =>
        {
            ui.showInfoPopupOnActivation = true;
            ui.showPairedPopupOnActivation = true;
            ui.allowPopupsOnLaunch = false;
        });

        Tick(5);
        Assert.Equal(["eChallengeInfo"], asked);
        // Both intro flags are spent although no intro was shown, while the flag of the paired
        // popup stays True after that popup has opened.
        Assert.Equal((bool.FalseString, bool.FalseString, bool.TrueString),
            (Stored(running, EventHUDComponent.ShowInfoKey), Stored(running, EventHUDComponent.ShowIntroPopupKey), Stored(running, EventHUDComponent.ShowPopupKey)));

        // The win streak is still at progress 0, so the tap opens the intro even though its flag
        // is already False. The wheel goes by the flag instead.
        Tap(hud, 1);
        Assert.Equal(["eChallengeInfo", "eEventInfo"], asked);
    }

    [Fact]
    public void TheRankBadgeHidesAtProgressZeroAndShowsThePlayersPlaceEveryThirtySecondsOnline()
    {
        var (running, hud) = Run(EventTypes.eCollectionChallenge);
        GameObjectBadge(hud, out SceneObject badge);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(0, hud._cachedRank);

        running.SetProgress(3f);
        // Thirty seconds are 300 ticks. At 295 the refresh is not yet due, and ten more carry it
        // past 300 with some room for float rounding.
        Tick(295);
        Assert.False(badge.ActiveSelf);
        Tick(10);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(("#1", 1), (hud.PairedUI!._positionLabel!.Text, hud._cachedRank));
    }

    [Fact]
    public void StandingsWithoutThePlayerChangeNothing()
    {
        var (running, hud) = Run(EventTypes.eCollectionChallenge);
        running.SetProgress(3f);
        hud.UpdateRank(null, true);
        var standings = new LeaderboardResult();
        // The only entry is another player's, so there is no place to show and the "#1" from the
        // update before must survive.
        standings.leaderboard.Add(new LeaderboardPlayer { playerId = "bot", score = 9 });

        hud.UpdateRank(standings, false);

        Assert.Equal(("#1", 1), (hud.PairedUI!._positionLabel!.Text, hud._cachedRank));
    }

    [Fact]
    public void TheStoredFlagsFollowActivationAndTheEndAndAChallengeActiveAgainGetsAFreshButton()
    {
        var (running, hud) = Run(EventTypes.eCollectionChallenge, ui => ui.showInfoPopupOnActivation = true);
        Assert.Equal((bool.TrueString, bool.FalseString, bool.TrueString),
            (Stored(running, EventHUDComponent.ShowInfoKey), Stored(running, EventHUDComponent.ShowPopupKey), Stored(running, EventHUDComponent.ShowIntroPopupKey)));
        // Kept because the component replaces its button on dispose; the old one is needed to read
        // the end text and to tell the two apart.
        EventHUDUI first = hud.PairedUI!;

        hud.OnEnd();
        Assert.Equal("L[ENDED]", first._timeLabel!.Text);
        Assert.All(new[] { EventHUDComponent.ShowInfoKey, EventHUDComponent.ShowPopupKey, EventHUDComponent.ShowIntroPopupKey },
            k => Assert.Equal(bool.FalseString, Stored(running, k)));

        // The event is still active for the manager, so disposing leads straight to a new button.
        // The info flag is set again, but the intro flag stays False.
        hud.OnDispose();
        Assert.NotSame(first, hud.PairedUI);
        Assert.NotNull(hud.PairedUI);
        Assert.Equal((bool.TrueString, bool.FalseString), (Stored(running, EventHUDComponent.ShowInfoKey), Stored(running, EventHUDComponent.ShowIntroPopupKey)));
    }

    [Fact]
    public void TheButtonGoesWhenAnotherScreenIsCurrentAndComesBackWithAFreshTapGuard()
    {
        var (_, hud) = Run(EventTypes.eWinStreak);
        Tick(4);
        current = new SceneObject("Game").AddComponent<ScreenBase>();
        Tick();
        Assert.Null(hud.PairedUI);

        current = screen;
        Tick();
        Assert.NotNull(hud.PairedUI);
        // The tick that builds the button also counts its guard down once, so one tick is already
        // gone from the full time.
        Assert.Equal(EventHUDComponent.ClickTimeOut - EventHUDComponent.Tick, hud._hudClickTimeOut, 3);
    }

    /// <summary>
    /// A name with path characters and a plain but unknown name get different warnings. In both
    /// cases the event itself stays active and merely has no button.
    /// </summary>
    [Theory]
    [InlineData("../x", EventTemplateNames.RefusedFormat)]
    [InlineData("NoSuchHud", EventTemplateNames.UnknownFormat)]
    public void AHudNameThatIsNotOneOfOurPlainTemplatesShowsNoButtonAndIsLogged(string name, string format)
    {
        var (running, hud) = Run(EventTypes.eWinStreak, ui => ui.pairedHUD = name);
        Tick(3);
        Assert.Null(hud.PairedUI);
        Assert.True(running.IsActive());
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, "UI/", name), scope.Warnings);
    }

    /// <summary>
    /// The badge is the label's parent object, and that is what gets hidden; the label's own active
    /// flag would not show it.
    /// </summary>
    private static void GameObjectBadge(EventHUDComponent hud, out SceneObject badge) => badge = hud.PairedUI!._positionLabel!.Transform.Parent!.SceneObject;
}
