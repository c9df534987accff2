/*
 * Opens the event info popup the way the game does, by a call on the popup bus, and checks what it
 * shows and when it goes away. Running builds and starts an event with known names and content
 * blocks, and Show sends the request and steps the frames until the popup is active. Requests for
 * a finished leaderboard bring a result in place of an event, so the popup has to find its texts
 * in the local event pool. Connection, live events and popups are shared static state, which
 * Dispose resets.
 */
using Kelvane;
using System.Globalization;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Ui;

/// <summary>The event info popup asked for through the bus: its name, its content block, and when it closes by itself.</summary>
public sealed class EventInfoPopupTests : IDisposable
{
    /// <summary>
    /// Both popup types are served by the same template, so a request for a finished leaderboard
    /// also ends in an EventInfoPopup.
    /// </summary>
    private readonly PopupRequestScope scope = new(
        () => new PopupLoader { _type = PopupType.eEventInfo, _template = EventInfoPopupTemplate.Create(), _priority = 10 },
        () => new PopupLoader { _type = PopupType.eChallengeFinishedLeaderboard, _template = EventInfoPopupTemplate.Create(), _priority = 10 });

    private readonly List<string> seen = new();
    private bool online = true;

    public EventInfoPopupTests()
    {
        DeviceNetwork.SetSourceForTests(() => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        // Records the show and hide messages in order, so a test can tell a missing message from a
        // doubled one.
        scope.Bus.Misc.OnShowEventInfo.Add(_ => seen.Add("show"));
        scope.Bus.Misc.OnHideEventInfo.Add(_ => seen.Add("hide"));
    }

    public void Dispose()
    {
        DeviceNetwork.SetSourceForTests(null);
        LiveEventKit.Reset();
        scope.Dispose();
    }

    // A running event named "T[NAME]" (and "T[ALT]" when given) whose three blocks are the win streak's.
    private static GameEvent Running(EventTypes type, string? alt = null)
    {
        EventDefinition definition = LiveEventKit.Running(type);
        foreach (EventUI ui in definition.uiConfig)
        {
            // A null alternate leaves the entry out, while an empty one adds an entry with empty
            // text. The name test needs both, as either must fall back to the plain name.
            ui.texts = alt is null
                ? [new EventText { placement = EventManager.EventNameKey, text = "T[NAME]" }]
                : [new EventText { placement = EventManager.EventNameKey, text = "T[NAME]" }, new EventText { placement = EventManager.EventNameAltKey, text = alt }];
            ui.metaData =
            [
                new EventMeta { placement = "EVENT_INFO_PREFAB", meta = "WinStreakEventInfo" },
                new EventMeta { placement = "EVENT_PROGRESS_PREFAB", meta = "WinStreakEventProgress" },
                new EventMeta { placement = "EVENT_COMPLETED_PREFAB", meta = "WinStreakEventCompleted" },
            ];
        }

        return LiveEventKit.Start(definition).GetActiveEvents().Single();
    }

    private EventInfoPopup Show(GameEvent running)
    {
        // The bus call just starts the request; the popup opens over several frames. Stepping
        // until it is active makes sure its content is set up before a test reads it.
        scope.Bus.Popup.OnShowEventInfoPopup.Call(new CallbackData<GameEvent>(running));
        var popup = scope.Popup<EventInfoPopup>(PopupType.eEventInfo);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        return popup;
    }

    /// <summary>
    /// With an end progress of 3, progress 0 gives the info block, 2 the progress block and 3, the
    /// end itself, the completed block.
    /// </summary>
    [Theory]
    [InlineData(0f, "WinStreakEventInfo")]
    [InlineData(2f, "WinStreakEventProgress")]
    [InlineData(3f, "WinStreakEventCompleted")]
    public void TheContentBlockFollowsWhereThePlayerStands(float progress, string block)
    {
        GameEvent running = Running(EventTypes.eWinStreak);
        running.SetEndProgress(3f);
        running.SetProgress(progress);

        EventInfoPopup popup = Show(running);

        // The block is an instance made from a template, and instantiating adds "(Clone)" to the
        // name.
        Assert.Equal(block + "(Clone)", popup.Content!.Name);
        Assert.Equal("T[NAME]", popup._eventNameLabel!.TextKey);
        Assert.Equal(["show"], seen);
        // Of the three blocks, this one is checked for a widget that has been handed the event,
        // which it needs to show the progress.
        if (progress == 2f) Assert.Same(running, popup.Content.GetComponentInChildren<EventProgressInfoUI>()!.GameEvent);

        popup.TryDismiss();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
        // Closing lets go of both the block and the event, so a later request cannot show what is
        // left of this one.
        Assert.Equal((null, null), (popup.Content, popup.Event));
        Assert.Equal(["show", "hide"], seen);
    }

    [Theory]
    [InlineData(null, "T[NAME]")]
    [InlineData("", "T[NAME]")]
    [InlineData("T[ALT]", "T[ALT]")]
    public void AnABQualifiedEventShowsItsAlternateNameWhenItHasOne(string? alt, string name)
    {
        GameEvent running = Running(EventTypes.eWinStreak, alt);
        // The alternate name depends on this flag and on the text: a qualified event with a
        // missing or empty alternate keeps "T[NAME]".
        running._abTestQualified = true;
        Assert.Equal(name, Show(running)._eventNameLabel!.TextKey);
    }

    [Theory]
    [InlineData(EventTypes.eCollectionChallenge, true)]
    [InlineData(EventTypes.eSideMap, false)]
    public void AnOnlineEventsPopupClosesWhenTheConnectionDropsButASideMapsStays(EventTypes type, bool closes)
    {
        EventInfoPopup popup = Show(Running(type));
        // The connection goes after the popup is active, so this tests the check made while it is
        // open and not the one made at the request.
        online = false;
        scope.Step(5);
        Assert.Equal(closes, popup.GetState() != Popup.RunState.Active);
    }

    /// <summary>
    /// The result's event id finds the definition and its active state is the index into that
    /// definition's UI entries: state 1 gives "T[SECOND]". An unknown id or an index of 7 gives an
    /// empty name and a warning, and the popup still opens.
    /// </summary>
    [Theory]
    [InlineData("Challenge", 1, "T[SECOND]")]
    [InlineData("Gone", 1, null)]
    [InlineData("Challenge", 7, null)]
    public void AResultWithoutAnEventShowsItsDefinitionsUiAtItsStateAndAnUnknownOneShowsNoName(string id, int state, string? name)
    {
        EventDefinition definition = LiveEventKit.Running(EventTypes.eCollectionChallenge, "Challenge");
        definition.uiConfig[0].texts = [new EventText { placement = EventManager.EventNameKey, text = "T[FIRST]" }];
        definition.uiConfig[1].texts = [new EventText { placement = EventManager.EventNameKey, text = "T[SECOND]" }];
        LocalEventConfig.LocalEventPool = [definition];
        var result = new LeaderboardResult { eventId = id, activeState = state };
        int answered = 0;

        scope.Bus.Popup.OnShowChallengeFinishedLeaderboardPopup.Call(new CallbackData<(GameEvent?, LeaderboardResult?, Action)>((null, result, () => answered++)));
        var popup = scope.Popup<EventInfoPopup>(PopupType.eChallengeFinishedLeaderboard);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        scope.Step(5);

        // With no event behind it the popup must not close by itself, so it is stepped on and
        // checked again.
        Assert.Equal(Popup.RunState.Active, popup.GetState());
        if (name is not null) Assert.Equal(name, popup._eventNameLabel!.TextKey);
        else Assert.Equal(string.Empty, popup._eventNameLabel!.Label!.Text);
        if (name is null)
        {
            string format = id == "Gone" ? EventInfoPopup.NoDefinitionFormat : EventInfoPopup.NoUiFormat;
            // Compares the first 30 characters, enough to tell which of the two warnings was
            // logged. The formatted text must be at least that long, or the range throws.
            Assert.Contains(scope.Presentation.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Warning),
                w => w.StartsWith(string.Format(CultureInfo.InvariantCulture, format, id, state, 2)[..30], StringComparison.Ordinal));
        }

        popup.TryDismiss();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
        // The callback sent with the request has run exactly once by the time the popup is closed.
        Assert.Equal(1, answered);
    }

    /// <summary>
    /// A length that is not a number counts as 0, giving "2/0" and a warning. When the progress
    /// reaches the end, the bar is hidden and the button text changes to the confirming one.
    /// </summary>
    [Theory]
    [InlineData("6", "2", false, "2/6", "B[LETS_GO]")]
    [InlineData("six", "2", false, "2/0", "B[LETS_GO]")]
    [InlineData("6", "6", true, "6/6", "B[CONFIRM_POSITIVE]")]
    public void ASideMapsPopupShowsItsStepsUntilFinishedAndMarksItsFirstEntry(string length, string progress, bool finished, string steps, string button)
    {
        // The bar shows the player's avatar; its atlas is loaded first, so no load is left pending.
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        AtlasManager.GetInstance().LoadAtlas(AvatarData.AtlasName, new SceneObject("AtlasUser"));
        Assert.True(scope.StepUntil(() => AtlasManager.GetInstance().IsAtlasLoaded(AvatarData.AtlasName), 600));
        SideMapEvent sideMap = (SideMapEvent)Running(EventTypes.eSideMap);
        SideMapDataStore store = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!;
        store.SetEventOverride(SideMapDataStore.LevelsLengthKey, length);
        store.SetEventOverride(SideMapDataStore.ProgressKey, progress);
        // The mark of a map not yet entered; showing the popup turns it into "0".
        store.SetEventOverride(SideMapDataStore.SavedProgressKey, "-1");
        // The end progress decides whether the map is finished: 6 of 6 is, while 2 against 10 is
        // not. The length on the bar comes from the store and is separate from it.
        sideMap._endProgress = finished ? 6f : 10f;

        EventInfoPopup popup = Show(sideMap);

        EventProgressBar bar = popup._eventProgressBar!.GetComponent<EventProgressBar>()!;
        Assert.Equal((steps, !finished, button), (bar._label!.Text, bar.SceneObject.ActiveSelf, popup._letsGoButtonText!.TextKey));
        Assert.True(store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string saved) && saved == "0");
        if (length == "six")
        {
            Assert.Contains(scope.Presentation.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Warning),
                w => w.Contains(string.Format(CultureInfo.InvariantCulture, EventInfoPopup.NotANumberFormat, SideMapDataStore.LevelsLengthKey, "six"), StringComparison.Ordinal));
        }
    }
}
