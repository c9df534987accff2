/*
 * Plays the level the factory returns for "1" without a display, through its first fill, one match
 * and the refill. The constructor mounts the content folder and seeds both random sources before a
 * level is asked for. The test then adds factory, camera and match core and hooks its counters to
 * the bus before it activates the level, so that no early event is missed. From there time moves
 * only in steps of 1/60 s.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class MainSpawnerLevelTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly LevelTestScope scope = new();

    public MainSpawnerLevelTests()
    {
        Tumbletap.Tools.PackBuilder.SourcePackFolders.Mount(Application.FindContentFolder());
        SharedRandom.Instance.SetSeed(1);
        EngineRandom.Seed(1);
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheFirstShippedLevelFillsItselfOpensInputAndRefillsWhatIsMatched()
    {
        scope.Board.AddFactory(poolSize: 8);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 6.4f;
        (_, TokenManager tokens, InputManager input) = MatchCore.Build();
        int rested = 0, enabled = 0;
        scope.Bus.Game.OnInitialTokensRested.Add(_ => rested++);
        scope.Bus.Game.OnMainSpawnerEnabled.Add(_ => enabled++);

        SceneObject level = SceneObject.Instantiate(LevelFactory.Instance.GetLevel("1")!);
        // The level's guided tutorial holds the fill until its last step; nothing plays it here.
        level.GetComponent<TutorialController>()!.Enabled = false;
        level.SetActive(true);
        Spawner spawner = level.GetComponent<Spawner>()!;
        // 600 frames give the fill ten simulated seconds to come to rest.
        Assert.True(scope.Board.Host.StepUntil(() => rested > 0, 600, Frame));

        Assert.Equal(1, enabled);
        Assert.Same(spawner, ObjectCache.GetObject<Spawner>(CacheBindings.Default));
        Assert.True(input.InputEnabled);
        Assert.Equal(36, spawner.InitSpawnAtStart);
        Assert.Equal(36, spawner.SpawnedTokens.Count);
        Assert.Empty(spawner.InitialSpawnList);
        scope.Board.Host.Step(120, Frame);

        int matched = 0;
        // Which pieces touch depends on the fill, so pieces are tried in turn until one leaves at
        // least two in Matched. The array copy keeps the loop valid when a match changes
        // SpawnedTokens.
        foreach (Token piece in spawner.SpawnedTokens.OfType<Token>().ToArray())
        {
            scope.Bus.Game.OnTryMatchToken.Call(new CallbackData<Token>(piece));
            if (tokens.Matched.Count >= 2)
            {
                matched = tokens.Matched.Count;
                break;
            }
        }

        Assert.InRange(matched, 2, 36);
        Assert.True(spawner.HasHadFirstInput);
        // SpawnCount is a running total: a match of 3 takes it to 39, while SpawnedTokens returns
        // to 36. The 60 frames that follow would reveal a spawn too many.
        Assert.True(scope.Board.Host.StepUntil(() => spawner.SpawnCount == 36 + matched, 600, Frame));
        scope.Board.Host.Step(60, Frame);

        Assert.Equal(36 + matched, spawner.SpawnCount);
        Assert.Equal(0, spawner.NumSpawnsQueued);
        Assert.Equal(36, spawner.SpawnedTokens.Count);
        // The refill settles too, but must not raise the initial rest event a second time.
        Assert.Equal(1, rested);
        Assert.Empty(scope.Errors);
    }
}
