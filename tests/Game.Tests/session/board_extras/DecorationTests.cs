/*
 * Tests how DecorationManager pools decoration instances and how DecorationPlacement spots use
 * them. A spot gets its kind from imported text, takes an instance from the manager once the scene
 * is stepped, and gives it back when its level is destroyed. After a delay the spot also links
 * itself to a piece of terrain beneath it. The constructor builds a fresh manager for each test,
 * with two eBase1 and one eBase13 instances to start with, and the expected counts depend on those
 * sizes.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.BoardExtras;

public sealed class DecorationTests : IDisposable
{
    private readonly BoardTestScope scope = new();
    private readonly DecorationManager manager;

    public DecorationTests()
    {
        manager = new SceneObject("DecorationManager").AddComponent<DecorationManager>();
        // Only these two kinds have a definition; a spot of another kind can't be filled. The list
        // is set before the first step.
        manager._decorations =
        [
            new DecorationManager.DecorationDefinition { template = DecorationTemplates.Template(DecorationType.eBase1, null), initPoolSize = 2 },
            new DecorationManager.DecorationDefinition { template = DecorationTemplates.Template(DecorationType.eBase13, null), initPoolSize = 1 },
        ];
        scope.Step();
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void AKindThatRunsDryGrowsByOneAndTheTornDownLevelFillsThePool()
    {
        Assert.Same(manager, DecorationManager.GetInstance());
        // A manager added later doesn't take over as the instance.
        new SceneObject("Later").AddComponent<DecorationManager>();
        Assert.Same(manager, DecorationManager.GetInstance());
        var level = new SceneObject("Level");
        // Three spots ask for a kind pooled twice, so the third makes the pool grow by one. Text
        // "0" stands for eBase1.
        DecorationPlacement[] spots = Enumerable.Range(0, 3).Select(i => Spot(level, "0", new Vector3(i * 3f, 40f, 0f))).ToArray();
        scope.Step(2);

        Assert.All(spots, s => Assert.Same(s.Transform, s.Spawned!.Transform.Parent));
        Assert.Equal(3, spots.Select(s => s.Spawned).Distinct().Count());
        Assert.Equal(0, manager.PooledCount(DecorationType.eBase1));
        Assert.Empty(spots[0].Spawned!.GetComponents<Collider2D>());

        // Destroying the level returns the decorations of all three spots, so the pool ends with
        // 3, one more than its initial 2.
        level.AddComponent<ExtendedBehaviour>().Destroy();
        scope.Step();
        Assert.Equal(3, manager.PooledCount(DecorationType.eBase1));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void ThePoolHandsOutLastInFirstOutAndSkipsInstancesDestroyedElsewhere()
    {
        // These two calls empty the eBase1 pool. Returning first and then second puts second on
        // top.
        DecorationItem first = manager.GetDecoration(DecorationType.eBase1)!;
        DecorationItem second = manager.GetDecoration(DecorationType.eBase1)!;
        manager.ReturnDecoration(first);
        manager.ReturnDecoration(second);
        // The destroyed instance is still the next in line, so the pool has to pass over it and
        // hand out first. The call after that finds nothing left and must get a newly made
        // instance.
        SceneObject.Destroy(second.SceneObject);
        scope.Step();

        Assert.Same(first, manager.GetDecoration(DecorationType.eBase1));
        Assert.True(manager.GetDecoration(DecorationType.eBase1) is { IsAlive: true } grown && grown != first);
    }

    /// <summary>
    /// The text is a number counted from zero, so "12" is eBase13 and eBase4 exports as "3".
    /// Anything after a comma is ignored. Text that is not a number, or is empty, keeps the kind
    /// the spot already had.
    /// </summary>
    [Theory]
    [InlineData("12", DecorationType.eBase13, "12")]
    [InlineData("12,left over", DecorationType.eBase13, "12")]
    [InlineData("abc", DecorationType.eBase4, "3")]
    [InlineData("", DecorationType.eBase4, "3")]
    public void TheSpotTextNamesTheKind(string text, DecorationType expected, string exported)
    {
        var spot = new SceneObject("Spot").AddComponent<DecorationPlacement>();
        spot._decorationType = DecorationType.eBase4;

        spot.Import(new Dictionary<int, SceneObject>(), text);

        Assert.Equal(expected, spot.Type);
        Assert.Equal(exported, spot.Export(new Dictionary<SceneObject, int>()));
    }

    [Fact]
    public void AKindNoDefinitionMakesLogsTheErrorAndShowsNothing()
    {
        DecorationPlacement spot = Spot(new SceneObject("Level"), "45", Vector3.Zero);
        // A valid spot beside the bad one shows that the failure doesn't stop other spots from
        // being filled.
        DecorationPlacement known = Spot(new SceneObject("Level"), "12", Vector3.Zero);
        scope.Step(2);

        Assert.Null(spot.Spawned);
        Assert.Equal(DecorationType.eBase13, known.Spawned!.Type);
        Assert.Contains(string.Format(DecorationManager.NoInstancesError, "45"), scope.Errors);
    }

    [Fact]
    public void ASpotJoinsOneOfTheTerrainPiecesUnderItAndNoneOverEmptyGround()
    {
        // The boxes are 2 wide, so they cover x from -1 to 1 and from -0.5 to 1.5. The spot at 0.2
        // lies over both, the one at height 30 over neither.
        TerrainCulling lower = Ground("Lower", new Vector2(0f, 0f));
        TerrainCulling upper = Ground("Upper", new Vector2(0.5f, 0f));
        var level = new SceneObject("Level");
        DecorationPlacement onBoth = Spot(level, "0", new Vector3(0.2f, 0f, 0f));
        DecorationPlacement inTheAir = Spot(level, "0", new Vector3(0f, 30f, 0f));
        scope.Step(2);
        // Spawning is over by now, but LinkDelay has not run out, so no terrain is linked yet.
        Assert.Null(onBoth.LinkedTerrain);

        scope.StepSeconds(DecorationPlacement.LinkDelay + 0.05f);

        // Either piece may win; the sum of 1 demands that the spot is listed once and by one piece
        // only.
        Assert.Equal(1, lower.Decorations.Count(d => d == onBoth) + upper.Decorations.Count(d => d == onBoth));
        Assert.Same(onBoth, Assert.Single(onBoth.LinkedTerrain!.Decorations));
        Assert.Null(inTheAir.LinkedTerrain);
    }

    /// <summary>
    /// Position and kind are both set before the caller steps the scene, so the spot spawns the
    /// right decoration in the right place.
    /// </summary>
    private static DecorationPlacement Spot(SceneObject level, string text, Vector3 position)
    {
        var spot = new SceneObject("Spot", level);
        spot.Transform.Position = position;
        DecorationPlacement placement = spot.AddComponent<DecorationPlacement>();
        placement.Import(new Dictionary<int, SceneObject>(), text);
        return placement;
    }

    private static TerrainCulling Ground(string name, Vector2 centre)
    {
        // The ground is put on the Environment layer and given a collider, so that a spot above it
        // can find it.
        var ground = new SceneObject(name) { Layer = BoardLayers.Environment };
        ground.Transform.Position = new Vector3(centre, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        return ground.AddComponent<TerrainCulling>();
    }
}
