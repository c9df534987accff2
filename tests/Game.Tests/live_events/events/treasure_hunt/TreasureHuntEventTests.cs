/*
 * Plays the treasure hunt by raising the game's own bus events (level started, token placed, token
 * matched, level won or lost) and checks the result twice: in the hunt's properties and in the
 * strings it keeps in the player's data store. Tests build an event definition, start it through
 * the live event kit and then drive the running hunt. The scope owns the clock, the bus and the
 * store, so two hunts started in one test meet the same stored values unless the store is reset
 * between them. Time passes only as a test steps the host or moves the clock.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using LoseReason = EventService.LoseReason;

namespace Tumbletap.Game.Tests.LiveEvents.Events.TreasureHunt;

/// <summary>The treasure hunt's rules on a game clock the test moves: its store, meta, keys, chests, grand keys, tiers and end.</summary>
public sealed class TreasureHuntEventTests : IDisposable
{
    private const string HuntId = "TreasureHunt";

    /// <summary>
    /// The starting time doubles as an expected value: a new hunt takes its random seed from the
    /// clock, so 1000000 turns up again in the seed assertions.
    /// </summary>
    private readonly LiveEventScope scope = new(start: 1_000_000);

    public void Dispose()
    {
        PopupController.ResetForTests();
        scope.Dispose();
    }

    /// <summary>A popup put on screen through the queue, as any popup comes.</summary>
    private Popup ShowBlocker()
    {
        // The blocker goes through the real queue because the hunt's information waits for the
        // popup controller to be free. The steps let the queue bring it up, and the assertion
        // stops a test from going on with nothing covering the screen.
        Popup template = PopupTemplates.CreatePopupObject<Tumbletap.Game.Tests.Monetisation.Purchases.OtherPopup>("Blocker");
        var blocker = SceneObject.Instantiate(template.SceneObject).GetComponent<Popup>()!;
        PopupController.QueuePopup(blocker, 1);
        scope.Host.Step(3);
        Assert.Same(blocker, PopupController.GetInstance().GetCurrentPopup());
        return blocker;
    }

    /// <summary>
    /// Dismissing only begins the closing, so the host is stepped until the popup is inactive, and
    /// the test fails if 600 steps are not enough.
    /// </summary>
    private void Close(Popup popup)
    {
        popup.Dismiss();
        Assert.True(scope.Host.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 600));
    }

    private TreasureHuntDataStore Store => scope.Player.Get<TreasureHuntDataStore>()!;

    /// <summary>
    /// Null means that the key was never written, which keeps it apart from a value stored as an
    /// empty text.
    /// </summary>
    private string? Value(string key) => Store.GetEventOverride(key, out string value) ? value : null;

    private static RewardPayout P(RewardPayoutType type, int quantity) => new(type, quantity, string.Empty);

    private static RewardPayout Key => P(RewardPayoutType.eGrandKey, 1);

    private static EventReward R(params RewardPayout[] payouts) => new() { payouts = payouts, extraPayouts = [] };

    /// <summary>
    /// Reward 0 is the grand chest and the ordinary chests follow from index 1. Tier(4, 2)
    /// therefore makes five rewards: 500 coins, two chests of 10 coins with a grand key, and two
    /// chests of one life.
    /// </summary>
    private static RewardSet Tier(int chests, int grandKeys) => new()
    {
        rewards = [R(P(RewardPayoutType.eCoin, 500)), .. Enumerable.Range(1, chests).Select(i => i <= grandKeys ? R(P(RewardPayoutType.eCoin, 10), Key) : R(P(RewardPayoutType.eLife, 1)))],
    };

    /// <summary>The authored shape: the grand chest and 4 chests (2 grand keys), then twice the grand chest and 9 chests (3, then 4 grand keys).</summary>
    private static EventDefinition Definition(bool infinite = false, params (string Key, string Value)[] meta)
    {
        (string, string)[] all = meta.Length > 0 ? meta :
            [("COOLDOWN", "2"), ("SPAWN_CHANCE_INCREASE", "0.1"), ("FORCE_KEY_AFTER_LEVEL_ATTEMPTS", "6"), ("INFINITE_MODE", infinite ? "True" : "False")];
        // Any meta given replaces all four defaults, and the infinite argument then has no effect.
        // This lets a test leave entries out altogether.
        EventDefinition definition = LiveEventKit.Running(EventTypes.eTreasureHunt, HuntId, all);
        definition.rewardSets = [Tier(4, 2), Tier(9, 3), Tier(9, 4)];
        definition.repeatCount = -1;
        definition.repeatTime = 7 * TimeUtils.kDayInSeconds;
        return definition;
    }

    /// <summary>
    /// Single throws unless exactly one event is active, so this helper only suits hunts that are
    /// expected to activate. A test of a refused activation has to ask the manager instead.
    /// </summary>
    private static TreasureHuntEvent Start(EventDefinition? definition = null) =>
        (TreasureHuntEvent)LiveEventKit.Start(definition ?? Definition()).GetActiveEvents().Single();

    private void Spawned(TokenType type) => scope.Bus.Game.OnTokenSpawned.Call(new CallbackData<TokenType>(type));

    private void Matched(TokenType type) => scope.Bus.Game.OnTokenMatched.Call(new TokenMatchCallbackData(System.Numerics.Vector3.Zero, type));

    /// <summary>
    /// Plays one level in bus order, where a null reason means a win. Placing and matching the key
    /// are separate switches, so a match can be sent without a placement. The red token is sent
    /// every time, to show that other tokens do not count as keys.
    /// </summary>
    private void Level(bool keySpawned, bool keyMatched, LoseReason? lost)
    {
        scope.Bus.Core.OnStartGame.Call(CallbackData.Empty);
        if (keySpawned) Spawned(TokenType.TreasureKey);
        Spawned(TokenType.Red);
        if (keyMatched) Matched(TokenType.TreasureKey);
        Matched(TokenType.Red);
        if (lost is { } reason) scope.Bus.Core.OnGameLost.Call(new CallbackData<LoseReason>(reason));
        else scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
    }

    /// <summary>
    /// The five unlock flags stand for the grand chest and four ordinary chests, and the two grand
    /// keys needed come from the first tier. The seen flag starts as True because there is no key
    /// yet to remind the player of.
    /// </summary>
    [Fact]
    public void ActivationClaimsTheStoreAndStartsAtTheFirstTierWithEveryChestClosed()
    {
        TreasureHuntEvent hunt = Start();

        Assert.Equal(HuntId, Store.GetEventID());
        Assert.Equal(["True", "0", "0", "False", "1000000", "True", "False-False-False-False-False", "0"],
            new[] { "active", "rewardSet", "grandKeys", "hasKey", "randomSeed", "hasKeyPopupSeen", "unlocks", "slot" }.Select(Value));
        Assert.Equal((0, 0, 2, false, 1_000_000, 0), (hunt.GetTierNumber(), hunt.CurrentGrandKeys, hunt.GrandKeysTotal, hunt.HasKey(), hunt.RandomSeed, hunt.GetSlot()));
        Assert.Equal((2, 0.1f, 6, false), (hunt.Cooldown, hunt.ChanceToSpawn, hunt.ForceKeyAfterNumLevelAttempts, hunt.InfiniteMode));
        Assert.Contains("started " + HuntId, scope.Announcements);
        // The hunt's state goes to its data store, so nothing may appear among the overrides kept
        // under the event's own id.
        Assert.Null(scope.Override(HuntId, "active"));
        Assert.Equal(["Image_TreasureHunt", "UI_TreasureHunt", "TUTORIAL[TREASURE_KEYS]"], new[] { hunt.TutorialSprite, hunt.TutorialAtlasName, hunt.TutorialText });
        Assert.Same(hunt.Components.OfType<EventHUDComponent>().LastOrDefault(), hunt._hudComponent);
    }

    // Meta values given; the cooldown, chance, force-after and infinite mode the hunt takes (defaults 0, 0, 0, false).
    public static TheoryData<(string, string)[], int, float, int, bool> Metas => new()
    {
        { [("COOLDOWN", "3"), ("SPAWN_CHANCE_INCREASE", "0.25"), ("FORCE_KEY_AFTER_LEVEL_ATTEMPTS", "8"), ("INFINITE_MODE", "true")], 3, 0.25f, 8, true },
        { [("COOLDOWN", "two"), ("SPAWN_CHANCE_INCREASE", "lots"), ("FORCE_KEY_AFTER_LEVEL_ATTEMPTS", "6.5"), ("INFINITE_MODE", "yes")], 0, 0f, 0, false },
        { [("SPAWN_CHANCE_INCREASE", "NaN"), ("OTHER", "1")], 0, 0f, 0, false },
    };

    /// <summary>
    /// A missing entry and an unreadable one both leave the default. "6.5" is no whole number and
    /// "yes" is no boolean, while "true" reads as well as "True". "NaN" also ends as a chance of 0,
    /// although .NET can parse it as a float.
    /// </summary>
    [Theory]
    [MemberData(nameof(Metas))]
    public void EachMetaValueIsTakenOnlyWhenPresentAndReadable((string, string)[] meta, int cooldown, float chance, int after, bool infinite)
    {
        TreasureHuntEvent hunt = Start(Definition(false, meta));

        Assert.Equal((cooldown, chance, after, infinite), (hunt.Cooldown, hunt.ChanceToSpawn, hunt.ForceKeyAfterNumLevelAttempts, hunt.InfiniteMode));
    }

    // Attempts since the last key, the force flag; whether the next level's key is forced, and the chance shown (cooldown 2, chance 0.1, force after 6).
    public static TheoryData<int, bool, bool, float> Spawns => new()
    {
        { 0, false, true, 100f },
        { 5, false, false, 30f },
        { 2, false, false, 0f },
        { 1, false, false, 0f },
        { 6, false, true, 100f },
        { 9, false, true, 100f },
        { 3, true, true, 100f },
    };

    /// <summary>
    /// Past the cooldown each attempt adds the chance once: 5 attempts give (5 - 2) * 0.1, shown as
    /// 30. At or below the cooldown the result is 0 and not negative. A forced key shows 100, which
    /// happens at 0 attempts, from 6 attempts on, or when the flag is set, as in the row with 3
    /// attempts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spawns))]
    public void TheKeyIsForcedOrDrawnAgainstAChanceThatGrowsPastTheCooldown(int attempts, bool force, bool forced, float shown)
    {
        TreasureHuntEvent hunt = Start();
        hunt.SetAttemptsSinceLastKeySpawned(attempts);
        if (force) hunt.ForceKeySpawnInNextLevel();

        Assert.Equal(forced, hunt.IsKeySpawnForced());
        // The chance is built from floats, so it is compared to three decimals.
        Assert.Equal(shown, hunt.GetPercentageChanceOfKeySpawn(), 3);
    }

    // Levels played (key placed, key matched, lost by); the key held, the keys won, the attempts since the last key.
    public static TheoryData<(bool, bool, LoseReason?)[], bool, int, int> Levels => new()
    {
        { [(true, true, null)], true, 1, 1 },
        { [(true, true, LoseReason.eOutOfMoves)], false, 0, 1 },
        { [(true, false, null)], false, 0, 1 },
        { [(true, true, LoseReason.eQuit)], false, 0, 1 },
        { [(false, false, null), (false, false, LoseReason.eQuit), (false, false, LoseReason.eOutOfMoves)], false, 0, 3 },
        { [(true, true, null), (false, false, null), (true, true, null)], true, 2, 1 },
        { [(true, true, null), (false, true, LoseReason.eOutOfMoves), (false, false, null)], true, 1, 3 },
    };

    /// <summary>
    /// A level where the key was placed leaves the count at 1, whether won or lost, because that
    /// level itself counts. In the sixth row the count runs 1, 2, 1. In the last row it reaches 3,
    /// since a match without a placement does not restart it, and the key won earlier survives the
    /// later loss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void AWonLevelWithAMatchedKeyPieceGivesOneKeyAndEveryLevelCountsAsAnAttempt((bool, bool, LoseReason?)[] levels, bool key, int keys, int attempts)
    {
        TreasureHuntEvent hunt = Start();
        var component = hunt.Components.OfType<EventTreasureHuntProgressComponent>().Single();

        foreach ((bool spawned, bool matched, LoseReason? lost) in levels) Level(spawned, matched, lost);

        Assert.Equal((key, keys, attempts), (hunt.HasKey(), (int)hunt.GetProgress(), hunt.GetAttemptsSinceLastKeySpawned()));
        // The attempts live in the store, the hunt and its progress component, and the three must
        // agree after every sequence.
        Assert.Equal((attempts.ToString(), keys, attempts), (Value("attemptsSinceKeySpawned"), component.KeysCollectedTotal, component.AttemptsSinceKeySpawned));
        // Winning a key clears the seen flag, and the reminder is allowed while a key is held that
        // has not been shown.
        Assert.Equal(key ? "False" : "True", Value("hasKeyPopupSeen"));
        Assert.Equal(key, hunt.CanShowHasKeyPopupReminder());
    }

    [Fact]
    public void TheLevelFlagsFollowTheLevelAndAskingForTheKeyLetsItFlyOnce()
    {
        TreasureHuntEvent hunt = Start();
        scope.Bus.Core.OnStartGame.Call(CallbackData.Empty);
        Spawned(TokenType.TreasureKey);
        // Checked between placing and matching, the one moment when the two flags differ.
        Assert.Equal((true, false), (hunt.DidTokenSpawnInLevel(), hunt.DidCollectTokenInLevel()));
        Matched(TokenType.TreasureKey);
        scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);

        // This must be read before the next line, because asking whether the key was collected
        // clears the field. The answer itself stays true until the next level starts.
        Assert.True(hunt._hasCollected);
        Assert.True(hunt.DidCollectTokenInLevel());
        Assert.False(hunt._hasCollected);
        var refreshes = 0;
        scope.Bus.DebugEvent.OnRefreshMenuAssets.Add(_ => refreshes++);
        // The first call sets the field and refreshes the menu. The second finds it already set,
        // so the count of refreshes stays at 1.
        hunt.OnCollectKey();
        hunt.OnCollectKey();
        Assert.Equal((true, 1), (hunt._hasCollected, refreshes));

        scope.Bus.Core.OnStartGame.Call(CallbackData.Empty);
        Assert.Equal((false, false), (hunt.DidTokenSpawnInLevel(), hunt.DidCollectTokenInLevel()));
    }

    [Fact]
    public void AHuntThatIsHiddenOrWithoutItsComponentCountsNothing()
    {
        TreasureHuntEvent hunt = Start();
        // While hidden, the hunt ignores the whole level, so even a won level with a matched key
        // changes neither the key nor the attempts.
        hunt._visible = false;
        Level(true, true, null);
        Assert.Equal((false, 0, 0), (hunt.HasKey(), (int)hunt.GetProgress(), hunt.GetAttemptsSinceLastKeySpawned()));

        // Built with an empty component list, the hunt has nothing to ask about the level, and
        // both questions must answer false and not throw.
        var bare = new TreasureHuntEvent(Definition(), []);
        Assert.Equal((false, false), (bare.DidTokenSpawnInLevel(), bare.DidCollectTokenInLevel()));
    }

    /// <summary>
    /// Of the five rewards only 2 + 1 count. The 3 belong to the grand chest, the 4 are extra
    /// payouts, and the -5 adds nothing.
    /// </summary>
    [Fact]
    public void OnlyTheGrandKeysOfTheOrdinaryChestsPayoutsCount()
    {
        EventDefinition definition = Definition();
        EventReward withExtra = R(P(RewardPayoutType.eCoin, 5));
        withExtra.extraPayouts = [P(RewardPayoutType.eGrandKey, 4)];
        definition.rewardSets =
        [
            new RewardSet { rewards = [R(P(RewardPayoutType.eGrandKey, 3)), withExtra, R(P(RewardPayoutType.eGrandKey, 2)), R(Key, P(RewardPayoutType.eCoin, 1)), R(P(RewardPayoutType.eGrandKey, -5))] },
            new RewardSet { rewards = [R(Key)] },
        ];
        TreasureHuntEvent hunt = Start(definition);

        Assert.Equal(3, hunt.GrandKeysTotal);
        // Having a grand key is a looser test than counting towards the total: index 0 and the
        // negative payout at index 4 both answer true. Index 5 lies past the end and answers
        // false.
        Assert.Equal([true, false, true, true, true, false], Enumerable.Range(0, 6).Select(hunt.HasGrandKeyAtIndex));

        // A tier of fewer than two rewards leaves the total as it was.
        hunt.DebugSetTier(7);
        // Tier 7 is held to the last tier, index 1. Its single reward is the grand chest, so there
        // are no ordinary chests to count and the total stays at 3.
        Assert.Equal((1, 3), (hunt.GetTierNumber(), hunt.GrandKeysTotal));
    }

    /// <summary>
    /// Zero and negative credits are ignored: 1 + 2 makes 3, whereas counting the -3 would leave 0.
    /// Since 3 exceeds the 2 needed, the check has to accept more than the total.
    /// </summary>
    [Fact]
    public void GrandKeysAddUpAndHoldingAtLeastTheTotalOpensTheGrandChest()
    {
        TreasureHuntEvent hunt = Start();

        hunt.CreditGrandKey(1);
        Assert.False(hunt.HasAllGrandKeys());
        hunt.CreditGrandKey(0);
        hunt.CreditGrandKey(-3);
        hunt.CreditGrandKey(2);

        Assert.Equal((3, "3", true), (hunt.CurrentGrandKeys, Value("grandKeys"), hunt.HasAllGrandKeys()));
    }

    /// <summary>
    /// Valid indices run from 0 to 4. Opening 5 or -1 logs one warning each and leaves the flags
    /// alone, while asking about index 5 quietly gives false or null.
    /// </summary>
    [Fact]
    public void ChestsOpenInsideTheTierOnlyAndTheRewardListStopsWhereItsFlagsDo()
    {
        TreasureHuntEvent hunt = Start();

        hunt.UnlockChest(2);
        hunt.UnlockChest(5);
        hunt.UnlockChest(-1);

        Assert.Equal("False-False-True-False-False", Value("unlocks"));
        Assert.Equal(2, scope.Warnings.Count(w => w.Contains("Unlock Treasure Chest: Index out of range", StringComparison.Ordinal)));
        Assert.Equal([false, false, true, false, false, false], Enumerable.Range(0, 6).Select(hunt.HasClaimedRewardAtIndex));
        Assert.Equal([false, false, true, false, false], hunt.GetFormattedRewards().Select(r => r.Unlocked));
        Assert.Same(hunt.Definition.rewardSets[0].rewards[3], hunt.GetRewardFromIndex(3));
        Assert.Null(hunt.GetRewardFromIndex(5));

        // Two flags against five rewards mimic a stored list that is too short. The formatted list
        // ends after two entries with a warning and does not read past the flags.
        hunt._currentUnlocksAtTier = [true, false];
        Assert.Equal(2, hunt.GetFormattedRewards().Count);
        Assert.Contains(scope.Warnings, w => w.Contains("Reward tier larger than unlocks list, is this expected behaviour?", StringComparison.Ordinal));
    }

    /// <summary>
    /// Advancing clears everything tied to the old tier: grand keys, key and opened chests. The ten
    /// new flags are the grand chest and nine others.
    /// </summary>
    [Fact]
    public void TheGrandChestMovesToTheNextTierTakesTheKeyAndShowsItsInformationOnceTheScreenIsFree()
    {
        TreasureHuntEvent hunt = Start();
        var shown = new List<GameEvent>();
        scope.Bus.Popup.OnShowChallengeInfoPopup.Add(d => shown.Add(d!.Value));
        hunt.SetKeyState(true);
        hunt.CreditGrandKey(2);
        hunt.UnlockChest(1);
        // The blocker must be up before the tier advances, as the information would otherwise find
        // a free screen. Two seconds bring nothing, and after the close it comes once, carrying
        // this hunt.
        Popup blocker = ShowBlocker();

        Assert.True(hunt.TryAdvanceTier());

        Assert.Equal((1, 0, 3, false), (hunt.GetTierNumber(), hunt.CurrentGrandKeys, hunt.GrandKeysTotal, hunt.HasKey()));
        Assert.Equal(["1", "0", "False", string.Join("-", Enumerable.Repeat("False", 10))], new[] { "rewardSet", "grandKeys", "hasKey", "unlocks" }.Select(Value));
        scope.Host.StepSeconds(2f);
        Assert.Empty(shown);
        Close(blocker);
        scope.Host.StepSeconds(0.5f);
        Assert.Equal([hunt], shown);
    }

    [Fact]
    public void TheInformationIsGivenUpWhenPopupsCoverTheScreenForTenSeconds()
    {
        TreasureHuntEvent hunt = Start();
        var shown = 0;
        scope.Bus.Popup.OnShowChallengeInfoPopup.Add(_ => shown++);
        Popup blocker = ShowBlocker();

        hunt.TryAdvanceTier();
        // Half a second beyond the limit of ten, so the wait is already over when the blocker
        // closes. The extra second afterwards shows that the information does not come late.
        scope.Host.StepSeconds(10.5f);
        Close(blocker);
        scope.Host.StepSeconds(1f);

        Assert.Equal(0, shown);
    }

    /// <summary>
    /// Index 2 is the last of the three tiers. A hunt that is not infinite returns false there and
    /// ends, while an infinite one returns true and stays on the same tier with its chests closed.
    /// </summary>
    [Fact]
    public void AtTheLastTierTheHuntEndsUnlessItIsInfiniteWhenTheSameChestsComeInANewOrder()
    {
        TreasureHuntEvent hunt = Start();
        hunt.DebugSetTier(2);
        Assert.False(hunt.TryAdvanceTier());
        Assert.False(hunt.IsActive());
        Assert.Null(EventManager.GetInstance().GetActiveEventOfType<TreasureHuntEvent>());
        Assert.Equal(("", "False"), (Store.GetEventID(), Value("active")));

        // The second hunt needs a fresh event manager and an empty store, or it would meet the
        // stored tier and the ended state of the first.
        LiveEventKit.Reset();
        Store.Reset();
        TreasureHuntEvent infinite = Start(Definition(infinite: true));
        infinite.DebugSetTier(2);
        infinite.UnlockChest(3);
        // The new seed is read from the clock when the tier restarts, so time has to move for it
        // to differ: 1000000 + 60 gives 1000060.
        scope.Now += 60;
        Assert.True(infinite.TryAdvanceTier());
        Assert.Equal((2, 1_000_060, "1000060", 4), (infinite.GetTierNumber(), infinite.RandomSeed, Value("randomSeed"), infinite.GrandKeysTotal));
        Assert.DoesNotContain("True", Value("unlocks"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Attempts, the force flag and progress are all given values first, so that finding them
    /// cleared proves something.
    /// </summary>
    [Fact]
    public void EndFreesTheStoreClearsTheAttemptsAndStartsTheCooldown()
    {
        TreasureHuntEvent hunt = Start();
        hunt.Definition.cooldown = 3600;
        hunt.SetAttemptsSinceLastKeySpawned(4);
        hunt.ForceKeySpawnInNextLevel();
        Level(true, true, null);

        EventManager.GetInstance().TryDestroyGameEvent(hunt, true);

        Assert.Equal(("", "False", "0", "False", "0"), (Store.GetEventID(), Value("active"), Value("attemptsSinceKeySpawned"), Value("forceKeySpawn"), Value("progress")));
        // The cooldown is added to the definition's end time.
        Assert.Equal((hunt.Definition.endTime + 3600).ToString(), Value("cooldownEnd"));
        Assert.Contains("refreshed " + HuntId, scope.Announcements);
        Assert.False(hunt.CanActivate());
    }

    /// <summary>
    /// The foreign values would give tier 2 and a held key if they were read. The hunt keeps tier
    /// -1 and no key instead, and the owner's id stays in the store.
    /// </summary>
    [Fact]
    public void AStoreOwnedByAnotherHuntIsNeitherReadNorTaken()
    {
        Store.SetEventID("OtherHunt");
        Store.SetEventOverride("active", "True");
        Store.SetEventOverride("rewardSet", "2");
        Store.SetEventOverride("hasKey", "True");

        EventManager manager = LiveEventKit.Start(Definition());
        TreasureHuntEvent hunt = manager.GetEventOfType<TreasureHuntEvent>()!;

        Assert.Null(manager.GetActiveEventOfType<TreasureHuntEvent>());
        Assert.Equal((-1, false, false), (hunt.GetTierNumber(), hunt.HasKey(), hunt.CanActivate()));
        Assert.Equal("OtherHunt", Store.GetEventID());
    }

    /// <summary>
    /// A value that does not parse leaves its field at the initial -1, as "many" does for the grand
    /// keys. In the unlock list only the unreadable piece is dropped, so "True-x-False" gives two
    /// flags, and "2.0" is accepted as progress.
    /// </summary>
    [Fact]
    public void ARestartReadsTheStoredStateAndLeavesFieldsWhoseValuesDoNotRead()
    {
        TreasureHuntEvent first = Start();
        first.SetAttemptsSinceLastKeySpawned(3);
        first.ForceKeySpawnInNextLevel();
        first.SetKeyState(true);
        Store.SetEventOverride("rewardSet", "1");
        Store.SetEventOverride("unlocks", "True-x-False");
        Store.SetEventOverride("grandKeys", "many");
        Store.SetEventOverride("randomSeed", "");
        Store.SetEventOverride("progress", "2.0");
        // Saving, resetting and loading prove that the state comes back from the JSON and not from
        // values still held in memory.
        string saved = Store.ToJSON();
        Store.Reset();
        Store.FromJSON(saved);

        TreasureHuntEvent hunt = Start();

        Assert.Equal((1, true, 3, true), (hunt.GetTierNumber(), hunt.HasKey(), hunt.GetAttemptsSinceLastKeySpawned(), hunt.ForceKeySpawn));
        Assert.Equal([true, false], hunt._currentUnlocksAtTier);
        // The total follows the restored tier: tier 1 asks for 3 grand keys, where the first tier
        // would ask for 2.
        Assert.Equal(3, hunt.GrandKeysTotal);
        Assert.Equal((-1, -1, 2f), (hunt.CurrentGrandKeys, hunt.RandomSeed, hunt.GetProgress()));
        Assert.Equal(2, hunt.Components.OfType<EventTreasureHuntProgressComponent>().Single().KeysCollectedTotal);
    }

    /// <summary>
    /// Any slot asked for is stored as 0. A forced start writes the definition's start and end to
    /// the store and sets the force flag, which can then be switched off on its own.
    /// </summary>
    [Fact]
    public void TheSlotIsAlwaysTheFirstAndAForcedStartPlacesAKey()
    {
        TreasureHuntEvent hunt = Start();
        hunt.SetSlot(2);
        Assert.Equal((0, "0"), (hunt.GetSlot(), Value("slot")));

        hunt.ForceActivate();
        Assert.Equal((true, "True"), (hunt.ForceKeySpawn, Value("forceKeySpawn")));
        Assert.Equal((hunt.Definition.startTime.ToString(), hunt.Definition.endTime.ToString()), (Value("start"), Value("end")));
        hunt.DisableForceKeySpawn();
        Assert.False(hunt.ForceKeySpawn);
    }
}
