/*
 * Checks how running live events change a spawner: a shop event adds its own entry to the
 * distribution, and a treasure hunt can put a key at the front of the burst. Events are started
 * through LiveEventKit before the spawner is made, because the spawner reads them as it starts.
 * That state outlives a test, so it is reset both before and after each one. The shop test plays
 * rounds of clearing pieces; the hunt tests step a frame and read the list, the hunt's fields or
 * the level's tutorial.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.LiveEvents;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

/// <summary>The live events a main spawner reads: the event shop's tokens and the treasure hunt's keys.</summary>
public sealed class SpawnerLiveEventTests : IDisposable
{
    private const string Colours = "0;1;0;False;0;0|1;1;0;False;0;0|";

    private readonly SpawnerBoard board = new();

    public SpawnerLiveEventTests() => LiveEventKit.Reset();

    public void Dispose()
    {
        LiveEventKit.Reset();
        board.Dispose();
    }

    /// <summary>
    /// Null leaves the key out of the event altogether, which is a different case from an allowance
    /// of "0".
    /// </summary>
    private static EventDefinition Shop(string? maxTokens) =>
        maxTokens is null
            ? LiveEventKit.Running(EventTypes.eShopCollection)
            : LiveEventKit.Running(EventTypes.eShopCollection, null, (Spawner.MaxEventTokensKey, maxTokens));

    /// <summary>Runs the events, with a running side map that the player is in when <paramref name="sideMap"/> is set.</summary>
    private static EventManager Run(bool sideMap, params EventDefinition[] definitions)
    {
        EventManager events = LiveEventKit.Start(sideMap ? [.. definitions, LiveEventKit.Running(EventTypes.eSideMap)] : definitions);
        // Written for false too, so a true left by an earlier case doesn't carry over.
        Kelvane.PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, sideMap);
        return events;
    }

    private int LiveEventTokens(Spawner spawner) => spawner.SpawnedTokens.Count(t => t.GetTokenType() == TokenType.ShopEvent && t.IsActive());

    // The shop's allowance, its purchases, the side map; then the most event tokens live at once and in the level.
    public static TheoryData<string, string?, int, bool, int, int> Shops => new()
    {
        { "no allowance", "0", 0, false, 0, 0 },
        { "no meta", null, 0, false, 0, 0 },
        { "an allowance that isn't a number", "five", 0, false, 0, 0 },
        { "five tokens", "5", 5, false, 3, 5 },
        { "six purchases made", "5", 6, false, 0, 0 },
        { "the side map", "5", 0, true, 0, 0 },
    };

    /// <summary>
    /// With an allowance of 5, the first six rounds clear ordinary pieces, so event tokens build up
    /// to 3 and stop. The last six clear event tokens first: each one cleared lets another in until
    /// 5 have been made, and then none follow. That is why the peak is 3 and the total 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shops))]
    public void AnEventShopKeepsUpToThreeTokensOnTheBoardUpToItsAllowance(string name, string? maxTokens, int purchases, bool sideMap, int mostLive, int total)
    {
        // A shop that isn't running is passed over for the one that is.
        EventManager events = Run(sideMap, LiveEventKit.Running(EventTypes.eWinStreak), Shop(maxTokens));
        // Marks the first purchases as made: 5 leave the shop's tokens coming, 6 end them.
        events.GetActiveEvents().Single(e => e.Type == EventTypes.eShopCollection).Components.OfType<EventShopComponent>().Single()._purchased = Enumerable.Range(0, EventShopComponent.MaxPurchases).Select(i => i < purchases).ToArray();

        board.AddBox();
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 10));
        board.StartSpawning();
        Assert.DoesNotContain(spawner.InitialSpawnList, d => d.TokenType == TokenType.ShopEvent);
        Assert.True(board.StepUntil(() => spawner.InitSpawnComplete, 600), name);
        Assert.Equal(0, LiveEventTokens(spawner));
        TokenDistribution? entry = spawner.GetTokenDistributions.Find(e => e.type == TokenType.ShopEvent);
        // The entry exists even with an allowance of 0 or an unreadable one, where its limit is 0.
        // On the side map the entry is missing although SpawnsEventTokens stays true, so the two
        // checks aren't interchangeable.
        Assert.Equal(purchases < 6 && !sideMap, entry is not null);
        Assert.Equal(purchases < 6, spawner.SpawnsEventTokens);

        int seenLive = 0;
        for (int round = 0; round < 12; round++)
        {
            // Clearing one piece a round, the event tokens last, makes room for one due spawn a round.
            IToken? cleared = spawner.SpawnedTokens.FirstOrDefault(t => t.IsActive() && t.GetTokenType() != TokenType.ShopEvent);
            if (round >= 6)
            {
                // Falls back to the ordinary piece when no event token is live, so that a place is
                // freed in each round.
                cleared = spawner.SpawnedTokens.FirstOrDefault(t => t.IsActive() && t.GetTokenType() == TokenType.ShopEvent) ?? cleared;
            }

            Assert.True(cleared is not null, $"{name} round {round}: {spawner.SpawnedTokens.Count} live, {spawner.NumSpawnsQueued} queued, {string.Join(",", spawner.SpawnedTokens.Select(t => t.GetTokenType() + ":" + t.IsActive()))}");
            cleared!.SetUsed();
            // SetUsed only frees the place; this call queues the piece that fills it.
            spawner.OnSpawnedTokenMatched();
            board.StepSeconds(0.3f);
            seenLive = Math.Max(seenLive, LiveEventTokens(spawner));
        }

        Assert.Equal(mostLive, seenLive);
        Assert.Equal(total, entry?.numSpawed ?? 0);
        Assert.Equal(total > 0 ? 5 : 0, entry?.spawnlimit ?? 0);
    }

    private PlaceholderLevel LevelRoot(string tutorialText = "")
    {
        var root = new SceneObject("Level");
        PlaceholderLevel level = root.AddComponent<PlaceholderLevel>();
        level._tutorialData.text = tutorialText;
        return level;
    }

    /// <summary>
    /// The parent is set before the step because the spawner looks for its level when it starts. A
    /// null level leaves it without a root, which makes a due key wait.
    /// </summary>
    private Spawner SpawnerIn(PlaceholderLevel? level, bool main = true)
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 10, main: main));
        if (level is not null)
        {
            spawner.Transform.SetParent(level.Transform, true);
        }

        board.Step();
        return spawner;
    }

    // The hunt's settings and counter, where the level is played; whether the key leads the burst, and the force flag after.
    public static TheoryData<string, bool, int, int, float, bool, string, bool, bool, bool> Hunts => new()
    {
        { "the force flag", true, 20, 5, 0f, false, "", true, true, false },
        { "attempts at the threshold", false, 5, 5, 0f, false, "", true, true, false },
        { "the hunt's first level", false, 20, 0, 0f, false, "", true, true, false },
        { "a chance of one", false, 20, 6, 0.25f, false, "", true, true, false },
        { "a chance of nothing", false, 20, 6, 0f, false, "", true, false, false },
        { "inside the cooldown", false, 20, 2, 1f, false, "", true, false, false },
        { "the side map", false, 20, 0, 0f, true, "", true, false, true },
        { "a level with its own tutorial", false, 20, 0, 0f, false, "TUTORIAL[JELLY]", true, false, true },
        { "no level root", false, 20, 0, 0f, false, "", false, false, true },
    };

    /// <summary>
    /// Attempts of 0, attempts at the threshold or the force flag make a key due. Otherwise chance
    /// decides after the cooldown of 2: 6 attempts are 4 past it, and 4 * 0.25 = 1 makes the key
    /// certain, while 2 attempts are still inside it even at a chance of 1. A due key that can't be
    /// placed sets the force flag instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hunts))]
    public void ATreasureHuntPutsAKeyFirstInTheBurstOrPostponesIt(string name, bool force, int afterAttempts, int attempts, float chance, bool sideMap,
        string tutorial, bool hasRoot, bool key, bool forcedAfter)
    {
        var hunt = Run(sideMap, LiveEventKit.Running(EventTypes.eTreasureHunt)).GetActiveEventOfType<TreasureHuntEvent>()!;
        (hunt._forceKeySpawn, hunt._forceKeyAfterNumLevelAttempts, hunt._cooldown, hunt._chanceToSpawn) = (force, afterAttempts, 2, chance);
        // Progress of 3 isn't a hunt's first key, so the tutorial stays out of these cases.
        hunt._progress = 3f;
        hunt.SetAttemptsSinceLastKeySpawned(attempts);

        Spawner spawner = SpawnerIn(hasRoot ? LevelRoot(tutorial) : null);

        Assert.Equal(key, spawner.InitialSpawnList.Count > 0 && spawner.InitialSpawnList[0].TokenType == TokenType.TreasureKey);
        Assert.Equal(key ? 1 : 0, spawner.InitialSpawnList.Count(d => d.TokenType == TokenType.TreasureKey));
        // Placing a key starts the count of attempts again; without one it is left alone.
        Assert.Equal(key ? 0 : attempts, hunt.GetAttemptsSinceLastKeySpawned());
        Assert.Equal(forcedAfter, hunt._forceKeySpawn);
        Assert.Equal(name, name);
    }

    [Fact]
    public void APostponedKeyComesInTheNextLevelAndOnlyTheMainSpawnerPostponesIt()
    {
        var hunt = LiveEventKit.Start<TreasureHuntEvent>(EventTypes.eTreasureHunt);
        (hunt._forceKeyAfterNumLevelAttempts, hunt._cooldown) = (20, 2);
        hunt.SetAttemptsSinceLastKeySpawned(4);
        SpawnerIn(null, main: false);
        hunt.SetAttemptsSinceLastKeySpawned(0);
        SpawnerIn(null, main: false);
        Assert.False(hunt._forceKeySpawn);

        SpawnerIn(null);
        Assert.True(hunt._forceKeySpawn);
        // Four attempts is neither 0 nor the threshold of 20, so the flag left by the previous
        // level is what forces the key.
        hunt.SetAttemptsSinceLastKeySpawned(4);
        Spawner next = SpawnerIn(LevelRoot());
        Assert.Equal(TokenType.TreasureKey, next.InitialSpawnList[0].TokenType);
        Assert.False(hunt._forceKeySpawn);
    }

    /// <summary>
    /// A key counts as the first when progress rounds to 0: 0.5 rounds to 0, 1.5 to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.5f, true)]  // halves round to even
    [InlineData(1.5f, false)]
    [InlineData(3f, false)]
    public void TheHuntsFirstKeyExplainsItselfInTheLevelsTutorial(float progress, bool first)
    {
        var refreshes = 0;
        board.Bus.DebugEvent.OnRefreshMenuAssets.Add(_ => refreshes++);
        var hunt = LiveEventKit.Start<TreasureHuntEvent>(EventTypes.eTreasureHunt);
        (hunt._forceKeySpawn, hunt._progress) = (true, progress);
        PlaceholderLevel level = LevelRoot();
        // Filled in so the test can see that the hunt's tutorial clears it.
        level._tutorialData.altText = "ALT";
        Spawner spawner = SpawnerIn(level);

        TutorialData tutorial = level.GetTutorial();
        Assert.Equal(first, tutorial.text == TreasureHuntEvent.kTutorialText);
        Assert.Equal(first ? 1 : 0, refreshes);
        if (first)
        {
            Assert.Equal(("Image_TreasureHunt", "UI_TreasureHunt", "TUTORIAL[TREASURE_KEYS]"), (tutorial.spriteName, tutorial.atlasName, tutorial.text));
            Assert.Equal(string.Empty, tutorial.altText);
            Assert.Same(spawner.SceneObject, tutorial.owner);
        }
    }

    [Fact]
    public void WithoutAHuntAKeyDecisionOnlyWarns()
    {
        Spawner spawner = SpawnerIn(LevelRoot());
        int listed = spawner.InitialSpawnList.Count;
        spawner.ForceKeySpawn();
        spawner.GetChanceToSpawn();

        // One warning for each of the two calls, so starting up without a hunt adds none.
        Assert.Equal(2, board.Scope.Console.Texts(ConsoleEntryKind.Warning).Count(t => t.Contains(Spawner.NoTreasureHuntWarning)));
        Assert.Equal(listed, spawner.InitialSpawnList.Count);
        Assert.DoesNotContain(spawner.InitialSpawnList, d => d.TokenType == TokenType.TreasureKey);
    }
}
