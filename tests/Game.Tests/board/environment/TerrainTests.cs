/*
 * Checks that a piece of terrain hands its collision to a hidden copy and that terrain, copy and
 * decoration are switched off together once the camera has passed them. The constructor sets up a
 * main camera, the Terrain helper builds a closed square under a level object, and the tests step
 * the scope so that the components can do their work. The remaining tests cover how the two
 * components read and write their level text and which catalogue keys build them.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Game.Tests.Board.Environment;

public sealed class TerrainTests : IDisposable
{
    private readonly BoardTestScope scope = new();
    private readonly Camera camera;

    public TerrainTests()
    {
        // The converter keeps static state, so it is cleared before each test builds terrain.
        ConvertToCollisionEnvironment.ResetForTests();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        // A half height of 5 at the origin shows heights -5 to 5, and the culling cases are placed
        // against that range.
        camera.OrthographicSize = 5f;
        MainCamera.Instance = camera;
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheTerrainGetsOneInvisibleSolidCopyOnTheEnvironmentLayer()
    {
        var level = new SceneObject("Level");
        SceneObject terrain = Terrain(level, 1f, withCollision: true);
        scope.Step(2);

        // Single fails both when no copy was made and when there is more than one, so a terrain
        // converted twice would be caught here.
        SceneObject copy = Assert.Single(level.Transform.Children.Select(c => c.SceneObject), o => o != terrain);
        Assert.Equal((PlaceholderLevel.EnvironmentTag, BoardLayers.Environment), (copy.Tag, copy.Layer));
        Assert.Same(copy, terrain.GetComponent<TerrainCulling>()!.Clone);
        // The converter is gone from the terrain and absent from the copy, so neither can be
        // converted again.
        Assert.Null(terrain.GetComponent<ConvertToCollisionEnvironment>());
        Assert.Null(copy.GetComponent<ConvertToCollisionEnvironment>());
        SpriteShapeRenderer hidden = copy.GetComponent<SpriteShapeRenderer>()!;
        Assert.False(hidden.Enabled);
        Assert.Equal(0f, hidden.Color.A);
        Assert.False(copy.GetComponent<SpriteShapeController>()!.AutoUpdateCollider);
        // The copy is solid where the terrain is drawn, and only the copy is.
        Assert.Same(copy, Physics2D.OverlapPoint(new Vector2(0f, 1f))?.SceneObject);
    }

    public static TheoryData<string, float, bool, bool, bool> CullingCases => new()
    {
        // name, where the piece starts, its level-file flag, whether it is moved above the view, whether the level is won
        { "never seen below the view", -20f, true, false, false },
        { "seen, then left through the top", 0f, true, true, false },
        { "never seen, after the win", -20f, true, false, true },
        { "kept by its flag", 0f, false, true, false },
        { "kept by its flag until the win", 0f, false, true, true },
        { "on screen after the win", 0f, true, false, true },
    };

    /// <summary>
    /// The square reaches 1 unit above and below its start height. A piece at 0 is in view at
    /// first, while one at -20 spans -21 to -19 and lies below the view.
    /// </summary>
    [Theory]
    [MemberData(nameof(CullingCases))]
    public void TerrainIsCulledOnlyOnceTheCameraHasPassedIt(string name, float startY, bool flag, bool leaveThroughTop, bool win)
    {
        var level = new SceneObject("Level");
        SceneObject terrain = Terrain(level, startY, withCollision: true);
        terrain.GetComponent<TerrainCulling>()!.CullingActive = flag;
        var decoration = new SceneObject("Decoration").AddComponent<DecorationPlacement>();
        // The decoration is a separate object, not a child of the terrain, so it can only follow
        // the culling through this registration.
        terrain.GetComponent<TerrainCulling>()!.AddDecoration(decoration);
        scope.Step(2);
        SceneObject copy = terrain.GetComponent<TerrainCulling>()!.Clone!;
        scope.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        scope.StepSeconds(0.1f);

        if (leaveThroughTop)
        {
            // The view now covers -35 to -25, so a piece at height 0 lies wholly above its top
            // edge.
            camera.Transform.Position = new Vector3(0f, -30f, -10f);
            scope.StepSeconds(0.1f);
        }

        if (win)
        {
            scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
            if (startY < 0f)
            {
                // A piece below a normal camera counts as behind it only once the camera has gone further down.
                camera.Transform.Position = new Vector3(0f, -60f, -10f);
            }

            scope.StepSeconds(0.1f);
        }

        // A piece is out of view when the camera moved past it, or when it started at -20 and the
        // camera went down to -60 after the win. The flag decides only before the win: a piece
        // that left through the top with the flag off stays, and the same piece is culled once the
        // level is won.
        bool outOfView = leaveThroughTop || (win && startY < 0f);
        bool expectCulled = outOfView && (flag || win) && (leaveThroughTop || win);
        // Culled and active must be opposites, so the inequality holds exactly when the terrain is
        // in the expected state.
        Assert.True(expectCulled != terrain.ActiveSelf, name);
        Assert.Equal(terrain.ActiveSelf, copy.ActiveSelf);
        Assert.Equal(terrain.ActiveSelf, decoration.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Ground,t", true)]
    [InlineData("Ground,f", false)]
    [InlineData("Ground,FALSE", false)]
    [InlineData("Ground,True", true)]
    [InlineData("Ground,maybe", false)]
    [InlineData("", false)]
    public void TheCullingFlagIsReadInItsForms(string text, bool expected)
    {
        var culling = new SceneObject("Ground").AddComponent<TerrainCulling>();
        // Starting from false means that a true result can only come from the text.
        culling.CullingActive = false;

        culling.Import(new Dictionary<int, SceneObject>(), text);

        Assert.Equal(expected, culling.CullingActive);
        // Export writes the short form whatever spelling was read, so "Ground,FALSE" comes back as
        // "Ground,f".
        Assert.Equal("Ground," + (expected ? "t" : "f"), culling.Export(new Dictionary<SceneObject, int>()));
    }

    [Theory]
    [InlineData("-0.25", -0.25f)]
    [InlineData("", 0.3f)]
    [InlineData("wide", 0.3f)]
    public void TheColliderOffsetIsReadAsANumber(string text, float expected)
    {
        var convert = new SceneObject("Ground").AddComponent<ConvertToCollisionEnvironment>();
        // Text that is not a number leaves this value in place, as the "wide" case shows.
        convert._colliderOffset = 0.3f;

        convert.Import(new Dictionary<int, SceneObject>(), text);

        Assert.Equal(expected, convert._colliderOffset);
    }

    [Fact]
    public void BothTerrainKeysBuildTheirComponents()
    {
        Assert.Equal(typeof(ConvertToCollisionEnvironment), ComponentCatalogue.GetType("k"));
        Assert.Equal(typeof(TerrainCulling), ComponentCatalogue.GetType("w"));
    }

    // A closed square of terrain, 2 units wide, centred at the height.
    private static SceneObject Terrain(SceneObject level, float y, bool withCollision)
    {
        var terrain = new SceneObject("Ground", level);
        // The object stays inactive until the spline has its four corners and all components are
        // attached, so switching it on finds a complete piece.
        terrain.SetActive(false);
        terrain.Transform.Position = new Vector3(0f, y, 0f);
        SpriteShapeController shape = terrain.AddComponent<SpriteShapeController>();
        shape.Spline.IsOpenEnded = false;
        foreach (Vector3 corner in new[] { new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f) })
        {
            shape.Spline.AddPoint(new SplinePoint { Position = corner });
        }

        terrain.AddComponent<SpriteShapeRenderer>();
        if (withCollision)
        {
            terrain.AddComponent<ConvertToCollisionEnvironment>();
        }

        terrain.AddComponent<TerrainCulling>();
        terrain.SetActive(true);
        return terrain;
    }
}
