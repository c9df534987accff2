/*
 * Checks BoundsUtil, which joins the renderer or collider boxes under a scene object into one, and
 * ScreenUtils, which compares a box with the camera's view. The Sprite helper makes renderers that
 * share one sprite and so have boxes of the same size, which lets expected edges be worked out
 * from the position. A test that needs a view calls AddCamera before it asks ScreenUtils anything;
 * the last test leaves that call out on purpose. xUnit builds a new instance for each case, so
 * each one gets its own host.
 */
using System.Numerics;
using Tumbletap.Engine;
using Edge = ScreenUtils.ScreenEdge;

namespace Tumbletap.Game.Tests.Board.Geometry;

public sealed class GeometryTests : IDisposable
{
    // 540 x 960 pixels: an orthographic size of 4 shows x from -2.25 to 2.25 and y from -4 to 4.
    private readonly HeadlessHost host = new();
    /// <summary>
    /// 100 x 100 pixels come out as one world unit square, so a sprite at x = 3 spans 2.5 to 3.5.
    /// </summary>
    private readonly Sprite unitSprite = Tumbletap.Engine.Sprite.Create(new Texture(100, 100));

    public void Dispose() => host.Dispose();

    private static void AddCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        obj.AddComponent<Camera>().OrthographicSize = 4f;
    }

    private SpriteRenderer Sprite(string name, Vector3 position, SceneObject? parent = null, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name, parent) { Tag = tag };
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = unitSprite;
        return renderer;
    }

    [Fact]
    public void BoxesStartFromTheFirstComponentThatCounts()
    {
        var empty = new SceneObject("empty");
        // With no renderer or collider to start from, the result is the default box rather than an
        // exception, whichever way the flag is set.
        Assert.Equal(default, BoundsUtil.GetBounds(empty, false));
        Assert.Equal(default, BoundsUtil.GetCollider2DBounds(empty, true));

        var root = new SceneObject("root");
        // This child comes first and lies far to the left. A box begun from it, or from the
        // origin, would pull the minimum below the 2.5 expected further down.
        Sprite("skipped", new Vector3(-10f, 0f, 0f), root, "Cloud");
        Sprite("a", new Vector3(3f, 3f, 0f), root);
        Sprite("b", new Vector3(5f, 3f, 0f), root);
        var hidden = Sprite("hidden", new Vector3(9f, 3f, 0f), root);
        hidden.SceneObject.SetActive(false);

        // The tag list drops "skipped" and the false flag drops the inactive "hidden". That leaves
        // "a" (2.5 to 3.5) and "b" (4.5 to 5.5), which join to 2.5 to 5.5.
        Bounds box = BoundsUtil.GetBounds(root, false, new[] { "Cloud" });
        Assert.Equal(new Vector3(2.5f, 2.5f, 0f), box.Min);
        Assert.Equal(new Vector3(5.5f, 3.5f, 0f), box.Max);

        // With the flag set, the inactive sprite counts too: 9 + 0.5 = 9.5.
        Assert.Equal(9.5f, BoundsUtil.GetBounds(root, true, new[] { "Cloud" }).Max.X);
        // Without a tag list the "Cloud" sprite is counted as well: -10 - 0.5 = -10.5.
        Assert.Equal(-10.5f, BoundsUtil.GetBounds(root, false).Min.X);
    }

    [Fact]
    public void ColliderBoxesCoverTheShapesUnderTheRoot()
    {
        var root = new SceneObject("piece");
        root.Transform.Position = new Vector3(1f, 2f, 0f);
        root.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var child = new SceneObject("part", root);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.AddComponent<CircleCollider2D>().Radius = 0.25f;

        // The root's circle spans x 0.5 to 1.5. The child sits at 1 + 2 = 3 and spans 2.75 to
        // 3.25, so the joined box runs from 0.5 to 3.25. In y the larger root circle decides
        // alone: 2 plus and minus 0.5.
        Bounds box = BoundsUtil.GetCollider2DBounds(root, false);
        Assert.Equal(0.5f, box.Min.X, 4);
        Assert.Equal(3.25f, box.Max.X, 4);
        Assert.Equal(1.5f, box.Min.Y, 4);
        Assert.Equal(2.5f, box.Max.Y, 4);
    }

    /// <summary>
    /// The box is one unit wide, so its centre may go to 2.25 - 0.5 = 1.75 sideways and 4 - 0.5 =
    /// 3.5 up or down, limits included. At -1.76 the left side lies at -2.26, just outside.
    /// </summary>
    public static TheoryData<float, float, bool> VisibleCases => new()
    {
        { 0f, 0f, true },
        { -1.75f, 0f, true }, // touches the left edge exactly
        { -1.76f, 0f, false },
        { 1.75f, 3.5f, true },
        { 0f, 3.6f, false },
        { 0f, -3.5f, true },
    };

    [Theory]
    [MemberData(nameof(VisibleCases))]
    public void VisibleMeansWhollyInsideTheView(float x, float y, bool visible)
    {
        AddCamera();
        var bounds = new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f));
        Assert.Equal(visible, ScreenUtils.Instance.IsBoundsVisible(new Vector3(x, y, 0f), bounds));
    }

    /// <summary>
    /// A box is within an edge while some of it is still on the inner side, and fully within when
    /// it has not crossed. For TOP the limits are y = 4.5 and y = 3.5. Other edges are not looked
    /// at, so x = 2.75 passes for LEFT although it sticks out on the right. An edge value outside
    /// the enum passes both tests.
    /// </summary>
    public static TheoryData<float, float, Edge, bool, bool> EdgeCases => new()
    {
        // x, y, edge, within, fully within
        { 0f, 4f, Edge.TOP, true, false },
        { 0f, 4.6f, Edge.TOP, false, false },
        { 0f, 3.5f, Edge.TOP, true, true },
        { -2.5f, 0f, Edge.LEFT, true, false },
        { -2.8f, 0f, Edge.LEFT, false, false },
        { 2.75f, 0f, Edge.RIGHT, true, false },
        { 2.75f, 0f, Edge.LEFT, true, true },
        { 0f, -4.4f, Edge.BOTTOM, true, false },
        { 0f, -4.6f, Edge.BOTTOM, false, false },
        { 0f, -4.6f, (Edge)7, true, true },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void EdgeTestsCompareTheBoxWithOneEdge(float x, float y, Edge edge, bool within, bool fully)
    {
        AddCamera();
        var position = new Vector3(x, y, 0f);
        // The centre of 50, 50 is far off screen, so the expected results hold only if the
        // position argument replaces it and just the size is taken from the box.
        var bounds = new Bounds(new Vector3(50f, 50f, 0f), new Vector3(1f, 1f, 0f));
        Assert.Equal(within, ScreenUtils.Instance.IsRendererWithinEdge(position, bounds, edge, 0.5f));
        Assert.Equal(fully, ScreenUtils.Instance.IsFullyWithinEdge(position, bounds, edge, 1f));
        Assert.Equal(within, ScreenUtils.Instance.IsWithinEdges(position, bounds, new[] { edge }, 1f));
        // LEFT is added to show that all listed edges must hold: at y = 4 the box passes LEFT but
        // fails TOP, and the answer is false.
        Assert.Equal(fully, ScreenUtils.Instance.IsFullyWithinEdges(position, bounds, new[] { edge, Edge.LEFT }, 1f));
    }

    [Fact]
    public void RendererFormsUseTheRendererBoxAndAllFourEdges()
    {
        AddCamera();
        var inside = Sprite("inside", new Vector3(1f, 1f, 0f));
        // This box spans y 3.7 to 4.7 and crosses the top at 4, so it is not visible as a whole
        // yet still within all edges.
        var straddling = Sprite("straddling", new Vector3(0f, 4.2f, 0f));
        var gone = Sprite("gone", new Vector3(0f, -6f, 0f));

        Assert.True(ScreenUtils.Instance.IsRendererVisible(inside));
        Assert.False(ScreenUtils.Instance.IsRendererVisible(straddling));
        Assert.True(ScreenUtils.Instance.IsRendererWithinAllEdges(straddling));
        Assert.False(ScreenUtils.Instance.IsRendererWithinAllEdges(gone));
        // An empty edge list has nothing to fail, so even the sprite below the view passes.
        Assert.True(ScreenUtils.Instance.IsWithinEdges(gone.Transform.Position, gone.Bounds, Array.Empty<Edge>(), 1f));
    }

    [Fact]
    public void RandomPositionsStayInsideTheAskedPartOfTheView()
    {
        AddCamera();
        for (int i = 0; i < 50; i++)
        {
            // The fractions run across the view from its low side: -2.25 + 0.25 * 4.5 = -1.125 and
            // -4 + 0.25 * 8 = -2. The draw is random, hence the 50 rounds.
            Vector3 p = ScreenUtils.Instance.GetRandomPositionWithinCameraViewPercentage(0.25f, 0.75f);
            Assert.InRange(p.X, -1.125f, 1.125f);
            Assert.InRange(p.Y, -2f, 2f);
            Vector3 q = ScreenUtils.Instance.GetRandomPositionWithinCameraView();
            Assert.InRange(q.X, -2.25f, 2.25f);
            Assert.InRange(q.Y, -4f, 4f);
        }
    }

    [Fact]
    public void WithoutACameraNothingIsOnScreen()
    {
        // No camera exists here, and the calls must answer false or zero instead of throwing.
        var bounds = new Bounds(Vector3.Zero, Vector3.One);
        Assert.False(ScreenUtils.Instance.IsBoundsVisible(Vector3.Zero, bounds));
        Assert.False(ScreenUtils.Instance.IsRendererWithinEdge(Vector3.Zero, bounds, Edge.TOP, 1f));
        Assert.Equal(Vector3.Zero, ScreenUtils.Instance.GetRandomPositionWithinCameraView());
    }
}
