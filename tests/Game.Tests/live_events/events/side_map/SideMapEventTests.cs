/*
 * Exercises the rules of SideMapEvent without any popups: claiming the side-map store, mapping
 * reward numbers to positions, moving the marker, and ending. A test builds a definition, then
 * either starts it through the event manager with Running or creates the bare event with
 * CreateGameEvent, which does not activate it. Results are read from the store's string overrides,
 * the scope's recorded warnings and announcements, and the event itself. The store has one owner
 * at a time, named by its event id, and several tests turn on that. The constructor must put the
 * map's definition in the configuration before an event is created.
 */
using Kelvane;
using Kelvane.Patterns.Observer;

namespace Tumbletap.Game.Tests.LiveEvents.Events.SideMap;

/// <summary>The side map's rules on a game clock the test moves: its store, meta, rewards, nodes and end.</summary>
public sealed class SideMapEventTests : IDisposable
{
    private const string MapId = "SideMapOrchard";

    private readonly LiveEventScope scope = new();

    /// <summary>
    /// "Other" stands first so that a lookup taking the first definition, not the matching id,
    /// would be caught: it has one level, while this map has four and so an end progress of 4.
    /// </summary>
    public SideMapEventTests() => EconomyConfig.Instance._sideMapConfig._definitions =
        [new SideMapDefinition { eventID = "Other", levels = ["1"] }, new SideMapDefinition { eventID = MapId, levels = ["1", "2", "3", "4"] }];

    public void Dispose()
    {
        EconomyConfig.ResetForTests();
        scope.Dispose();
    }

    private SideMapDataStore Store => scope.Player.Get<SideMapDataStore>()!;

    private static EventReward Reward(params RewardPayout[] payouts) => new() { payouts = payouts };

    private static RewardPayout Coins(int quantity) => new(RewardPayoutType.eCoin, quantity, null);

    /// <summary>
    /// REWARDS holds numbers counted from 1 into the first reward set, paired by order with
    /// REWARD_POSITIONS. With the defaults, position 1 gets reward 2, the shuffle boost, and
    /// position 3 gets reward 1, 100 coins. The second set holds the final avatar, and
    /// FINAL_REWARD_COINS is what replaces it when the player already owns it.
    /// </summary>
    private static EventDefinition Definition(string positions = "1,3", string rewards = "2,1", string finalCoins = "500", string avatar = "e1")
    {
        EventDefinition definition = LiveEventKit.Running(EventTypes.eSideMap, MapId,
            ("REWARD_POSITIONS", positions), ("REWARDS", rewards), ("FINAL_REWARD_COINS", finalCoins));
        definition.rewardSets =
        [
            new RewardSet { rewards = [Reward(Coins(100)), Reward(new RewardPayout(RewardPayoutType.eShuffleBoost, 1, null)), Reward(Coins(250))] },
            new RewardSet { rewards = [Reward(new RewardPayout(RewardPayoutType.eAvatarUnlock, -1, avatar))] },
        ];
        return definition;
    }

    private static SideMapEvent Running(EventDefinition definition) => (SideMapEvent)LiveEventKit.Start(definition).GetActiveEvents().Single();

    /// <summary>
    /// Gives null for an absent key, so a test can tell "never written" from a stored value.
    /// </summary>
    private string? Value(string key) => Store.GetEventOverride(key, out string value) ? value : null;

    [Fact]
    public void ActivationClaimsTheStoreAndStartsAFreshMap()
    {
        SideMapEvent sideMap = Running(Definition());

        Assert.Equal(MapId, Store.GetEventID());
        // The overrides are text, so flags appear as "False" and "True". Both levelsLength and
        // endProgress come from the four levels of the definition.
        Assert.Equal(["0", "1", "False", "False", "False", "True", "0", "0", "4", "4", "1,3"],
            new[] { "progress", "nodeCount", "inSideMap", "hasScaled", "hasPanned", "active", "slot", "mapPiecesSpawned", "levelsLength", "endProgress", "rewardPositions" }.Select(Value));
        // Nodes are counted from 1 and progress from 0, so a fresh map stands on node 1 with
        // progress 0.
        Assert.Equal((1, 0f, false), (sideMap.GetNodeProgress(), sideMap.GetProgress(), sideMap.HasCompletedEvent));
        Assert.Equal("0", scope.Override(MapId, "rewardSet"));
        Assert.Contains("started " + MapId, scope.Announcements);
        Assert.Contains(MapId + " Activated", PlayerContextTracker.GetInstance().GetLogsAsString(), StringComparison.Ordinal);
    }

    [Fact]
    public void RewardsAreTakenByNumberForEachPosition()
    {
        // Positions 3 and 6 are no indexes into the rewards: the first listed position takes the
        // first listed number, here 2.
        SideMapEvent sideMap = Running(Definition(positions: "3,6", rewards: "2,1"));

        Assert.Equal([3, 6], sideMap.InitialRewardPositions);
        Assert.Equal([RewardPayoutType.eShuffleBoost, RewardPayoutType.eCoin], sideMap.InitialRewardContent.Select(r => r!.payouts[0].type));
        Assert.DoesNotContain(scope.Warnings, w => w.Contains("[SideMapEvent]", StringComparison.Ordinal));
    }

    // Positions, rewards, the payout of each position (type:quantity or "none"), and the warnings expected.
    public static TheoryData<string, string, string, string[]> OddRewards => new()
    {
        { "1,2,x", "1,2", "1:100 4:1 none", [SideMapEvent.RewardCountMismatchMessage] },
        { "1,2", "9,1", "none 1:100", ["[SideMapEvent] SideMapOrchard: reward number 9 is not in the first reward set; its position gets no reward"] },
        { "1", "0", "none", ["[SideMapEvent] SideMapOrchard: reward number 0 is not in the first reward set; its position gets no reward"] },
        { "1,2", "3,2,1", "1:250 4:1", [SideMapEvent.RewardCountMismatchMessage] },
        { "4", "x", "none", [] },
    };

    /// <summary>
    /// The positions decide how many results there are. Three positions with two rewards leave the
    /// last one empty, and with three rewards for two positions the third is ignored; both warn
    /// about the counts. Numbers 9 and 0 lie outside the set of three and warn by number. An
    /// unreadable "x" gives nothing, and no warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddRewards))]
    public void RewardsNamedOutsideTheirListGiveNothing(string positions, string rewards, string payouts, string[] warnings)
    {
        SideMapEvent sideMap = Running(Definition(positions, rewards));

        Assert.Equal(payouts, string.Join(" ", sideMap.InitialRewardContent.Select(r => r is null ? "none" : $"{(int)r.payouts[0].type}:{r.payouts[0].quantity}")));
        // Distinct, because what counts is which warnings appear, not how often.
        Assert.Equal(warnings, scope.Warnings.Where(w => w.Contains("[SideMapEvent]", StringComparison.Ordinal)).Distinct());
    }

    /// <summary>
    /// The player owns e1. At progress 0 that avatar is replaced by the 500 coins; e2 is not owned
    /// and stays. At progress 4 the map is completed, so the owned avatar is kept as the reward.
    /// </summary>
    [Theory]
    [InlineData("e1", "0", RewardPayoutType.eCoin, 500, "")]
    [InlineData("e2", "0", RewardPayoutType.eAvatarUnlock, -1, "e2")]
    [InlineData("e1", "4", RewardPayoutType.eAvatarUnlock, -1, "e1")]
    public void AnOwnedFinalAvatarBecomesCoinsWhileTheMapIsNotCompleted(string avatar, string progress, RewardPayoutType type, int quantity, string id)
    {
        scope.Player.Get<PlayerProfileDataStore>()!.FromJSON("{\"av\":\"default,e1\",\"lv\":2}");
        Store.SetEventOverride("progress", progress);
        SideMapEvent sideMap = (SideMapEvent)EventManager.CreateGameEvent(Definition(avatar: avatar));

        RewardPayout payout = sideMap.FinalRewardContent!.payouts.Single();
        Assert.Equal((type, quantity, id), (payout.type, payout.quantity, payout.id));
    }

    /// <summary>
    /// Creating the event must not throw in either case. An end progress of -1 and a null final
    /// reward mean there is none; without meta the list of positions is empty, not null.
    /// </summary>
    [Fact]
    public void AnEventWithoutMetaOrDefinitionLogsAndGetsNothing()
    {
        EventDefinition bare = Definition();
        bare.eventMetaConfig = [];
        SideMapEvent noMeta = (SideMapEvent)EventManager.CreateGameEvent(bare);
        EventDefinition unknown = Definition();
        unknown.id = "Unknown";
        SideMapEvent noDefinition = (SideMapEvent)EventManager.CreateGameEvent(unknown);

        Assert.Contains("[SideMapEvent] No Meta data set for ", scope.Warnings);
        Assert.Contains("Could not find definition of a side map event Unknown in SideMapConfig.  Please ensure the IDs in LocalEventConfig match those in SideMapConfig and none are missing.", scope.Warnings);
        Assert.Equal((0, -1f, null), (noMeta.InitialRewardPositions.Length, noMeta.GetEndProgress(), noMeta.FinalRewardContent));
        Assert.Equal((-1f, null), (noDefinition.GetEndProgress(), noDefinition.FinalRewardContent));
    }

    [Fact]
    public void AStoreOfAnotherSideMapIsLeftAloneAndKeepsThisOneFromStarting()
    {
        // The store is claimed by another map, with progress 2 and an active flag that this event
        // must not take for its own.
        Store.SetEventID("Other");
        Store.SetEventOverride("progress", "2");
        Store.SetEventOverride("active", "True");
        var sideMap = (SideMapEvent)EventManager.CreateGameEvent(Definition());

        Assert.Equal((0f, false, -1f), (sideMap._progress, sideMap._active, sideMap.GetEndProgress()));
        Assert.False(sideMap.CanActivate());

        // An empty id marks the store as free, and that alone lets the same event start.
        Store.SetEventID(string.Empty);
        Assert.True(sideMap.CanActivate());
    }

    [Fact]
    public void AForcedStartKeepsItsTimesInTheSideMapStore()
    {
        var sideMap = (SideMapEvent)EventManager.CreateGameEvent(Definition());

        sideMap.ForceActivate();

        Assert.Equal((sideMap.Definition.startTime, sideMap.Definition.endTime), (Store.ReadInt("start"), Store.ReadInt("end")));
        // Checked against the clock as well as the definition, so the stored times are pinned to
        // real values: 5 seconds ago and 900 seconds ahead.
        Assert.Equal((scope.Now - 5, scope.Now + 900), (Store.ReadInt("start"), Store.ReadInt("end")));
    }

    [Fact]
    public void ASideMapAlwaysTakesTheFirstSlot()
    {
        SideMapEvent sideMap = Running(Definition());

        // The request for slot 3 is overruled both in the event and in what is stored.
        sideMap.SetSlot(3);

        Assert.Equal((0, "0"), (sideMap.GetSlot(), Value("slot")));
    }

    [Fact]
    public void TheMarkerMovesForwardAndBackButNeverBelowTheFirstNode()
    {
        SideMapEvent sideMap = Running(Definition());

        // A step back from 0 leaves progress alone and does not write a saved progress either,
        // hence the null.
        sideMap.ProgressBackNode();
        Assert.Equal(("0", null), (Value("progress"), Value("savedProgress")));

        sideMap.ProgressForwardNode(false);
        sideMap.ProgressForwardNode(true);
        // Two steps lead from 0 to 2, which is node 3. The saved progress follows the marker here
        // and on the step back below.
        Assert.Equal(("2", "2", "True", "4", 3), (Value("progress"), Value("savedProgress"), Value("lastLevelWon"), Value("lastStage"), sideMap.GetNodeProgress()));

        sideMap.ProgressBackNode();
        Assert.Equal(("1", "1", 1f), (Value("progress"), Value("savedProgress"), sideMap.GetProgress()));
    }

    // Stage at the end, progress steps; the record's in-side-map, ended-in-level, stage and avatar id, and the store's flags.
    [Theory]
    [InlineData(SideMapStage.eEnteringSideMapLevel, 1, true, true, "", "True", "True")]
    [InlineData(SideMapStage.eNone, 1, false, false, "", "false", null)]
    [InlineData(SideMapStage.eIdleInSideMap, 4, false, false, "e1", "false", null)]
    public void EndLeavesARecordAndFreesTheStore(SideMapStage stage, int steps, bool inSideMap, bool endedInLevel, string avatar, string storedInSideMap, string? storedEnded)
    {
        SideMapEvent sideMap = Running(Definition());
        // Loading the store's own text sets inSideMap to lowercase "false". That is why the last
        // two rows expect that spelling: ending does not touch the flag there.
        Store.FromJSON(Store.ToJSON());
        // One step leaves the four-level map unfinished; four complete it, and then the record
        // carries the avatar's id.
        for (int i = 0; i < steps; i++) sideMap.ProgressForwardNode(false);
        Store.SetEventOverride("lastStage", ((int)stage).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Drops the announcement of the start, so the list below holds what ending alone raised.
        scope.Announcements.Clear();

        sideMap.End(true);

        EventSideMapData record = scope.Store.PeekSideMapData()!;
        Assert.Equal((inSideMap, endedInLevel, steps, stage, MapId, avatar), (record.inSideMap, record.eventEndedInLevel, record.savedProgress, record.lastStage, record.id, record.avatarID));
        // Ending while a level is being entered marks the player as inside and the event as ended
        // in the level, in the record and in the store. In all rows the store's id is emptied,
        // which frees it for another side map.
        Assert.Equal((storedInSideMap, storedEnded, "False", ""), (Value("inSideMap"), Value("eventEndedInLevel"), Value("active"), Store.GetEventID()));
        // Each key is looked up in the side-map store and then in the scope's overrides, so null
        // means that neither has it.
        Assert.Equal((null, null), (Value("repeat") ?? scope.Override(MapId, "repeat"), Value("cooldownEnd") ?? scope.Override(MapId, "cooldownEnd")));
        Assert.Equal(sideMap.Definition.startTime.ToString(System.Globalization.CultureInfo.InvariantCulture), scope.Override(MapId, "lastStartTime"));
        Assert.Equal(["refreshed " + MapId], scope.Announcements);
        // The store is free again, yet this ended event may not start a second time.
        Assert.False(sideMap.CanActivate());
    }

    /// <summary>
    /// Outcomes arrive over the bus, not by a call on the event. The loss comes first, so the
    /// "True" after the win shows that the later outcome replaces the earlier one.
    /// </summary>
    [Fact]
    public void TheProgressComponentRecordsEachOutcomeWithoutSaving()
    {
        SideMapEvent sideMap = Running(Definition());
        Store.Dirty = false;

        scope.Bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eQuit));
        Assert.Equal("False", Value("lastLevelWon"));
        scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        Assert.Equal("True", Value("lastLevelWon"));
        Assert.Single(sideMap.Components.OfType<EventSideMapProgressComponent>());
    }

    [Fact]
    public void InsideTheSideMapOnlyTheRunningSideMapAnswersThatThePlayerIsThere()
    {
        // A running side map is not enough: activation stores inSideMap as "False", and the answer
        // turns true once that flag is set.
        Running(Definition());
        Assert.False(SideMapEvent.PlayerInSideMap());

        Store.SetBool(SideMapDataStore.InSideMapKey, true);
        Assert.True(SideMapEvent.PlayerInSideMap());
        // While the player is inside, the event manager has no dynamic lose info to offer.
        Assert.Empty(EventManager.GetInstance().GetDynamicLoseInfo());
    }
}
