/*
 * Drives a spawner frame by frame and checks how its queue drains, what refills it and where
 * pieces appear. Each test makes a spawner on a SpawnerBoard from a text setup, steps the scene,
 * raises board events or calls the spawner directly, then compares queued, live and total counts.
 * The queue drains only after StartSpawning, so tests that inspect waiting pieces leave that call
 * out. Forced respawns skip the queue and work without it.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class SpawnerCycleTests : IDisposable
{
    private const string Colours = "0;1;0;False;0;0|1;1;0;False;0;0|";

    private readonly SpawnerBoard board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// At 0.05 s and 100 a second the rate alone would allow 5 pieces a frame, yet 10 frames give
    /// 10. At 0.005 s, 70 frames last 0.35 s, which at 30 a second is 10.5, so 10 whole pieces.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 100f, 10, 10)]  // long frames: never more than one a frame
    [InlineData(0.005f, 30f, 70, 10)]  // short frames: one each 1/30 s
    public void TheQueueSpawnsOneAFrameAtMostAtItsRateOnceSpawningStarts(float delta, float rate, int frames, int expected)
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 40, rate: rate));
        board.Scope.Host.Step(10, delta);
        Assert.Empty(spawner.SpawnedTokens);

        board.StartSpawning();
        board.Scope.Host.Step(frames, delta);

        Assert.Equal(expected, spawner.SpawnCount);
        Assert.Equal(40 - expected, spawner.NumSpawnsQueued);
        Assert.All(spawner.SpawnedTokens, t => Assert.Same(spawner, t.Origin));
    }

    [Fact]
    public void OnceRestedTheLiveCountMayPassTheBurstByOneAndAClearedPieceFreesAPlace()
    {
        board.AddFloor();
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 6));
        board.StartSpawning();
        Assert.True(board.StepUntil(() => spawner.InitSpawnComplete));
        Assert.Equal(6, spawner.MaxTokens);

        // Three requests are queued with 6 live against a cap of 6. A spawn is let through while
        // the live count is at or below the cap, so one gets in (7 live) and 2 stay queued.
        for (int i = 0; i < 3; i++)
        {
            board.Bus.Game.OnForceSpawnToken.Call(new CallbackData<TokenType>(TokenType.Green));
        }

        board.StepSeconds(0.5f);
        Assert.Equal(7, spawner.SpawnedTokens.Count);
        Assert.Equal(2, spawner.NumSpawnsQueued);

        // SetUsed frees a place without queueing a replacement. Live drops to 6, one waiting piece
        // fills it, and the queue goes from 2 to 1 while the total reaches 8.
        spawner.SpawnedTokens[0].SetUsed();
        board.StepSeconds(0.5f);
        Assert.Equal(7, spawner.SpawnedTokens.Count);
        Assert.Equal(1, spawner.NumSpawnsQueued);
        Assert.Equal(8, spawner.SpawnCount);
    }

    [Fact]
    public void TheTotalAllowanceStopsEverySpawnForGood()
    {
        board.AddFloor();
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 10, limitTotal: true, maxSpawnable: 4));
        board.StartSpawning();
        board.StepSeconds(1f);
        // The total is already at 4 here, so the forced respawn, which skips the queue, is refused
        // too. The 6 left of the burst of 10 stay queued.
        spawner.ForceRespawnOfTokenType(TokenType.Red, true);
        board.StepSeconds(0.2f);

        Assert.Equal(4, spawner.SpawnCount);
        Assert.Equal(4, spawner.SpawnedTokens.Count);
        Assert.Equal(6, spawner.NumSpawnsQueued);
    }

    // The camera's top edge is at 6.4, so heights are compared with 6. Markers at heights 12, 12, 9, 9, 6 and 3.
    public static TheoryData<string, float, bool, float[]> Locations => new()
    {
        { "before the first tap the highest markers take turns", 0f, false, new[] { -1f, 1f, -1f } },
        { "after the first tap the lowest markers above the screen take turns", 0f, true, new[] { -2f, 2f, -2f } },
        { "with the camera higher only the top markers are above it", 4f, true, new[] { -1f, 1f, -1f } },
    };

    /// <summary>
    /// Heights lose their fraction before they are compared: 12.2 and 12.9 tie at 12 and share the
    /// turns, and 6.9 becomes 6, which isn't above 6. With the camera at 4 the edge is 10.4, so the
    /// pair at 9 drops out and the lowest markers above the screen are the ones at 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locations))]
    public void PiecesAppearAtMarkersAboveTheScreenHighestFirstThenLowest(string name, float cameraY, bool tapped, float[] xs)
    {
        board.AddCamera(cameraY);
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 0), y: 0f);
        var markers = new Dictionary<float, float> { [-1f] = 12.2f, [1f] = 12.9f, [-2f] = 9.1f, [2f] = 9.8f, [0f] = 6.9f, [3f] = 3f };
        foreach ((float x, float y) in markers)
        {
            var marker = new SceneObject("Marker", spawner.SceneObject);
            marker.Transform.Position = new Vector3(x, y, 0f);
            marker.AddComponent<SpawnLocation>();
        }

        board.Step();
        if (tapped)
        {
            board.Bus.Game.OnTryMatchToken.Call(null);
        }

        var placed = new List<Vector3>();
        for (int i = 0; i < xs.Length; i++)
        {
            spawner.ForceRespawnOfTokenType(TokenType.Red, false);
            placed.Add(spawner.SpawnedTokens[^1].Transform.Position);
        }

        Assert.True(xs.SequenceEqual(placed.Select(p => p.X)), name);
        Assert.All(placed, p => Assert.Equal(markers[p.X], p.Y));
        Assert.Equal(tapped, spawner.HasHadFirstInput);
    }

    [Fact]
    public void WithNoMarkerAboveTheScreenPiecesDropInWithinTheMarginsAboveIt()
    {
        board.AddCamera(20f);
        Spawner spawner = board.Spawner(SpawnerBoard.Text(Colours, 0));
        new SceneObject("Marker", spawner.SceneObject).AddComponent<SpawnLocation>();
        board.Step();

        // Twenty pieces are checked against 3.6 * 0.6 = 2.16 either side of the centre, with 1e-4
        // for float error. The height is exact: the top edge is at 20 + 6.4 = 26.4 and pieces
        // start at 28.
        for (int i = 0; i < 20; i++)
        {
            spawner.ForceRespawnOfTokenType(TokenType.Red, false);
            Vector3 p = spawner.SpawnedTokens[^1].Transform.Position;
            Assert.Equal(28f, p.Y);
            Assert.InRange(p.X, -3.6f * 0.6f - 1e-4f, 3.6f * 0.6f + 1e-4f);
        }
    }

    /// <summary>
    /// Columns: whether the spawner is the main one, the event to raise, the kinds then waiting (*
    /// for already transformed), and how many were queued and spawned at once. A piece cleared
    /// without a spawner raises the count but not the list: 3 are queued while 2 Reds are listed.
    /// </summary>
    public static TheoryData<string, bool, Action<EventService>, string, int, int> Forced => new()
    {
        { "a forced piece queues behind the burst", true, b => b.Game.OnForceSpawnToken.Call(new CallbackData<TokenType>(TokenType.Green)), "Red Red Green", 1, 0 },
        { "a transformed piece queues marked", true, b => b.Game.OnForceSpawnTransformedToken.Call(new CallbackData<TokenType>(TokenType.Green)), "Red Red Green*", 1, 0 },
        { "a piece cleared without a spawner queues one", true, b => b.Game.OnTokenMatchedWithoutAssignedSpawner.Call(CallbackData.Empty), "Red Red", 1, 0 },
        { "a piece that fell without a spawner comes back at once", true, b => b.Game.OnForceRespawnToken.Call(new CallbackData<TokenType>(TokenType.Green)), "Red Red", 0, 1 },
        { "a request without its payload changes nothing", true, b => { b.Game.OnForceSpawnToken.Call(null); b.Game.OnForceRespawnToken.Call(null); b.Game.OnForceSpawnSpecialTokens.Call(null); }, "Red Red", 0, 0 },
        { "another spawner doesn't answer", false, b => { b.Game.OnForceSpawnToken.Call(new CallbackData<TokenType>(TokenType.Green)); b.Game.OnTokenMatchedWithoutAssignedSpawner.Call(CallbackData.Empty); }, "Red Red", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Forced))]
    public void OnlyTheMainSpawnerAnswersTheForcedSpawns(string name, bool main, Action<EventService> raise, string waiting, int queued, int spawned)
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text("0;1;0;False;0;0|", 2, main: main));
        int enabled = 0;
        // Added before the first step, because the main spawner announces itself during start-up
        // and a later listener would miss it.
        board.Bus.Game.OnMainSpawnerEnabled.Add(_ => enabled++);
        board.Step();

        raise(board.Bus);

        Assert.True(waiting == string.Join(" ", spawner.InitialSpawnList.Select(d => d.TokenType + (d.AlreadyTransformed ? "*" : ""))), name);
        Assert.Equal(2 + queued, spawner.NumSpawnsQueued);
        Assert.Equal(spawned, spawner.SpawnCount);
        Assert.Equal(main ? 1 : 0, enabled);
    }

    [Fact]
    public void TheDeveloperRequestQueuesDrawnPiecesOneRequestAtATime()
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text("2;1;0;False;0;0|", 0));
        board.Step();

        // The first request is still being served when the second arrives, so the 5 are dropped: 3
        // Greens wait, not 8. The null request is ignored, and these draws leave numSpawed at 0.
        board.Bus.Game.OnForceSpawnFromDistribution.Call(new CallbackData<int>(3));
        board.Bus.Game.OnForceSpawnFromDistribution.Call(new CallbackData<int>(5));
        board.StepSeconds(0.2f);
        board.Bus.Game.OnForceSpawnFromDistribution.Call(null);

        Assert.Equal(new[] { TokenType.Green, TokenType.Green, TokenType.Green }, spawner.InitialSpawnList.Select(d => d.TokenType));
        Assert.Equal(3, spawner.NumSpawnsQueued);
        Assert.Equal(0, spawner._tokens[0].numSpawed);
    }

    [Fact]
    public void ASpawnedPieceQueuesItsReplacementWhenMatched()
    {
        Spawner spawner = board.Spawner(SpawnerBoard.Text("0;1;0;False;0;0|", 1));
        board.StartSpawning();
        board.Step(3);
        Token token = (Token)spawner.SpawnedTokens[0];
        Assert.Equal(0, spawner.NumSpawnsQueued);

        token.FireMatchCallback();

        Assert.Equal(1, spawner.NumSpawnsQueued);
    }

    [Fact]
    public void AWonLevelStopsSpawningAndSendsOffScreenPiecesAway()
    {
        board.AddCamera();
        Spawner spawner = board.Spawner(SpawnerBoard.Text("0;1;0;False;0;0|", 0));
        board.StartSpawning();
        var pieces = new List<IToken>();
        foreach (float y in new[] { 0f, 20f })
        {
            spawner.ForceRespawnOfTokenType(TokenType.Red, false);
            IToken piece = spawner.SpawnedTokens[^1];
            piece.Transform.Position = new Vector3(0f, y, 0f);
            piece.GetBody()!.IsKinematic = true;
            pieces.Add(piece);
        }

        board.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        // A spawn asked for after the win must not come out: the total stays at the 2 pieces
        // forced above.
        spawner.ScheduleSpawn();
        board.StepSeconds(1f);

        Assert.True(pieces[0].SceneObject.ActiveSelf);
        Assert.False(pieces[1].SceneObject.ActiveSelf);
        Assert.Equal(2, spawner.SpawnCount);
        Assert.False(spawner.SpawningEnabled());
    }
}
