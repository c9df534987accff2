/*
 * Runs the side map's intro, ended and completed popups from bus request to dismissal, and checks
 * what they draw and what they leave in the player's stores. The constructor readies text,
 * atlases, a ten-level map and a running event; a test then fills the stores, raises a request on
 * the bus and steps frames until the popup is active. State is shared through the current player's
 * SideMapDataStore, which holds progress and flags, and EventDataStore, which queues records of
 * ended maps. Stores must be filled before the request, since the popups change them while
 * opening.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.LiveEvents.Events.SideMap;

/// <summary>The side map's intro, ended and completed popups from their drawn templates, asked for on the bus for a running side map.</summary>
public sealed class SideMapEntryPopupsTests : IDisposable
{
    /// <summary>
    /// Loaders are handed over as functions, so the scope decides when they are built. Single fails
    /// the setup if the main scene has no loader of that type or more than one.
    /// </summary>
    private readonly PopupRequestScope scope = new(
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapIntroWithAvatar),
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapEndPopup),
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapCompleted));

    private readonly SideMapEvent sideMap;

    /// <summary>
    /// The order counts: the atlases are registered before they are loaded, and the map's
    /// definition is in the configuration before the event starts, because the event looks up its
    /// levels there by id.
    /// </summary>
    public SideMapEntryPopupsTests()
    {
        scope.Presentation.StartLocalisation();
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        // The popups draw from these; loaded first so no load is left pending when a test ends.
        string[] atlases = [Tumbletap.Game.Presentation.Atlases.GameAtlases.MenuBase, Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons, AvatarData.AtlasName];
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in atlases)
        {
            AtlasManager.GetInstance().LoadAtlas(atlas, user);
        }

        Assert.True(scope.Host.StepUntilWorkDone(() => atlases.All(AtlasManager.GetInstance().IsAtlasLoaded)));
        // Ten levels, S1 to S10, so the map counts as completed at progress 10.
        EconomyConfig.Instance._sideMapConfig._definitions = [new SideMapDefinition { eventID = "SideMapOrchard", levels = [.. Enumerable.Range(1, 10).Select(static i => "S" + i)] }];
        sideMap = (SideMapEvent)LiveEventKit.Start(LiveEventKit.Running(EventTypes.eSideMap, "SideMapOrchard")).GetActiveEvents().Single();
    }

    /// <summary>
    /// Undoes the static state first, meaning cached objects, live events and configuration, and
    /// disposes the scope last, so the next test starts without this map.
    /// </summary>
    public void Dispose()
    {
        ObjectCache.Purge();
        LiveEventKit.Reset();
        EconomyConfig.ResetForTests();
        scope.Dispose();
    }

    private static SideMapDataStore Store => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!;

    private static EventDataStore Events => PlayerImpl.CurrentPlayer().Get<EventDataStore>()!;

    /// <summary>
    /// Null stands for an absent key, which keeps it apart from a stored empty or "False" value.
    /// </summary>
    private static string? Key(string key) => Store.GetEventOverride(key, out string value) ? value : null;

    /// <summary>
    /// A popup exists before it has finished opening, so this steps up to 300 frames until it is
    /// Active. If that fails, the scope's collected errors become the assertion's message.
    /// </summary>
    private T Shown<T>(PopupType kind)
        where T : Popup
    {
        T popup = scope.Popup<T>(kind);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active, 300), string.Join(" | ", scope.Errors));
        return popup;
    }

    private static string BarText(Slider? bar) => bar!.GetComponent<EventProgressBar>()!._label!.Text;

    public static TheoryData<string?, string, string?[]> IntroStores => new()
    {
        // saved progress, progress | saved progress, progress, in side map, stage, ended in level afterwards
        { "-1", "2", ["0", "2", "False", "0", "False"] },
        { "4", "2", ["4", "4", "True", "3", "True"] },
        { null, "2", ["0", "2", "False", "0", "False"] },
        { "2", "2", ["2", "2", "True", "3", "True"] },
    };

    /// <summary>
    /// A saved progress of "-1" or none at all marks a map to start over: it becomes 0, and the
    /// flags and stage are cleared, while progress stays 2. Otherwise progress is moved to the
    /// saved value, so saved 4 with progress 2 gives 4 and 4, and the flags stay as set.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntroStores))]
    public void TheIntroStartsAnEndedMapOverAndMovesTheMarkerToTheSavedProgress(string? saved, string progress, string?[] expected)
    {
        Store.SetEventOverride(SideMapDataStore.ProgressKey, progress);
        if (saved is not null)
        {
            Store.SetEventOverride(SideMapDataStore.SavedProgressKey, saved);
        }

        // The flags and stage get values that differ from a fresh map's, so the rows can tell a
        // reset from no change.
        Store.SetBool(SideMapDataStore.InSideMapKey, true);
        Store.SetInt(SideMapDataStore.LastStageKey, 3);
        Store.SetBool(SideMapDataStore.EventEndedInLevelKey, true);
        // Two leftovers show that opening the intro takes one record from the front and does not
        // empty the queue.
        Events.PushSideMapData(new EventSideMapData { id = "Old" });
        Events.PushSideMapData(new EventSideMapData { id = "Older" });

        scope.Bus.Popup.OnShowSideMapIntroPopup.Call(new CallbackData<GameEvent>(sideMap));
        Shown<SideMapIntroWithAvatarPopup>(PopupType.eSideMapIntroWithAvatar);

        string?[] keys = [SideMapDataStore.SavedProgressKey, SideMapDataStore.ProgressKey, SideMapDataStore.InSideMapKey, SideMapDataStore.LastStageKey, SideMapDataStore.EventEndedInLevelKey];
        Assert.Equal(expected, keys.Select(k => Key(k!)).ToArray());
        // The oldest leftover went; the next one stays.
        Assert.Equal("Older", Events.PeekSideMapData()!.id);
    }

    public static TheoryData<RewardPayout[], bool, string> FinalRewards => new()
    {
        { [new RewardPayout(RewardPayoutType.eCoin, 500, null), new RewardPayout(RewardPayoutType.eAvatarUnlock, 1, "Avatar_Orchard")], true, SideMapIntroWithAvatarPopup.AvatarRewardKey },
        { [new RewardPayout(RewardPayoutType.eCoin, 500, null)], false, SideMapIntroWithAvatarPopup.NonAvatarRewardKey },
    };

    /// <summary>
    /// An avatar among the payouts wins even when coins come before it. With coins alone, the
    /// payout view takes the avatar's place and shows the quantity.
    /// </summary>
    [Theory]
    [MemberData(nameof(FinalRewards))]
    public void TheIntroShowsTheFinalAvatarOrThePayoutInItsPlaceAndTheMarkersProgress(RewardPayout[] payouts, bool avatar, string text)
    {
        // Set on the event directly, which bypasses the reward sets of the definition; it has to
        // happen before the request, as the popup reads it on opening.
        sideMap._finalRewardContent = new EventReward { payouts = payouts };
        Store.SetInt(SideMapDataStore.SavedProgressKey, 3);
        Store.SetInt(SideMapDataStore.LevelsLengthKey, 10);

        scope.Bus.Popup.OnShowSideMapIntroPopup.Call(new CallbackData<GameEvent>(sideMap));
        var popup = Shown<SideMapIntroWithAvatarPopup>(PopupType.eSideMapIntroWithAvatar);

        Assert.Equal((avatar, !avatar), (popup._avatar!.SceneObject.ActiveSelf, popup._nonAvatarReward!.SceneObject.ActiveSelf));
        Assert.Equal(text, popup._mainText!.TextKey);
        Assert.Equal("3/10", BarText(popup._progressSlider));
        if (!avatar)
        {
            Assert.Equal("500", popup._nonAvatarReward._text!.Text);
        }
    }

    public static TheoryData<string, int, string> EndedBars => new()
    {
        // saved progress in the store, in the record | the bar
        { "3", 6, "3/10" },
        { "-1", 6, "6/10" },
        { "x", 6, "6/10" },
    };

    /// <summary>
    /// The bar prefers the store's saved progress and falls back to the record's when that is "-1"
    /// or unreadable: "3" with a recorded 6 shows 3/10, but "x" shows 6/10.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndedBars))]
    public void TheEndedPopupShowsHowFarTheMapGotAndItsDismissalResetsTheStoreAndAnswersOnce(string saved, int recorded, string bar)
    {
        Store.SetEventOverride(SideMapDataStore.SavedProgressKey, saved);
        Store.SetFloat(SideMapDataStore.EndProgressKey, 10f);
        Store.SetBool(SideMapDataStore.InSideMapKey, true);
        Store.SetInt(SideMapDataStore.LastStageKey, 2);
        Store.SetBool(SideMapDataStore.EventEndedInLevelKey, true);
        Events.PushSideMapData(new EventSideMapData { id = "Ended", savedProgress = recorded });
        int done = 0;

        // The two callbacks add different amounts, so the total tells which of them ran: 1 means
        // the first alone, 11 would mean both.
        scope.Bus.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(() => done++));
        scope.Bus.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(() => done += 10));
        var popup = Shown<SideMapEndedPopup>(PopupType.eSideMapEndPopup);

        Assert.Equal(bar, BarText(popup._eventProgressBar));
        // The record is already gone while the popup is still showing, before any click.
        Assert.False(Events.HasEventSideMapData());
        popup.MainButton!.Click();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 300));
        // A few extra frames give a late second answer the chance to show up in the count.
        scope.Step(3);

        Assert.Equal(1, done);
        // A saved progress of -1 is what makes the next intro start over.
        Assert.Equal(new string?[] { "-1", "False", "0", "False" },
            new[] { SideMapDataStore.SavedProgressKey, SideMapDataStore.InSideMapKey, SideMapDataStore.LastStageKey, SideMapDataStore.EventEndedInLevelKey }.Select(Key).ToArray());
    }

    /// <summary>
    /// The final reward is an avatar and progress equals the ten levels, so the event counts as
    /// completed. The claim button must then end the event, and the record left behind names the
    /// avatar.
    /// </summary>
    [Fact]
    public void TheCompletedClaimEndsTheEventWhoseRecordCarriesTheFinalAvatar()
    {
        sideMap._finalRewardContent = new EventReward { payouts = [new RewardPayout(RewardPayoutType.eAvatarUnlock, 1, "Avatar_Orchard")] };
        Store.SetInt(SideMapDataStore.ProgressKey, 10);
        Store.SetInt(SideMapDataStore.SavedProgressKey, 10);
        Assert.True(sideMap.HasCompletedEvent);

        scope.Bus.Popup.OnShowSideMapCompletedPopup.Call(new CallbackData<GameEvent>(sideMap));
        var popup = Shown<SideMapCompletedPopup>(PopupType.eSideMapCompleted);
        popup.MainButton!.Click();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 300));

        Assert.False(sideMap.IsActive());
        Assert.Equal("Avatar_Orchard", Events.PeekSideMapData()!.avatarID);
        // Outside the side map the player is not put inside it.
        Assert.Equal(("-1", "False", "0"), (Key(SideMapDataStore.SavedProgressKey), Key(SideMapDataStore.InSideMapKey), Key(SideMapDataStore.LastStageKey)));
    }
}
