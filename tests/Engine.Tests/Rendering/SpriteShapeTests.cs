/*
 * Bakes sprite shapes from spline points and checks the outline, the fill triangles, the edge's
 * extent and the path handed to the collider. A test builds a controller, a renderer and a
 * path-catching component on one object, and a host step then bakes whatever has changed. Baking
 * can also be asked for directly, through BakeCollider and BakeMesh. Shapes are closed unless a
 * test opens them.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class SpriteShapeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SpriteShapeTests()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stands in the collider's place on the object and keeps a copy of the last path it was given,
    /// so tests can compare it with the outline.
    /// </summary>
    private sealed class PathCatcher : Component, IShapeColliderTarget
    {
        public List<Vector2> Points = new();
        public bool Closed;
        public int Calls;

        public void SetShapePath(IReadOnlyList<Vector2> points, bool closed)
        {
            Points = points.ToList();
            Closed = closed;
            Calls++;
        }
    }

    /// <summary>
    /// The edge is 0.4 thick, so it reaches 0.2 to either side of the outline; the expected boxes
    /// and offsets rest on that. The points go in before the first step, so the first bake sees the
    /// complete spline.
    /// </summary>
    private static (SpriteShapeController Controller, SpriteShapeRenderer Renderer, PathCatcher Collider) Make(params Vector2[] points)
    {
        var o = new SceneObject("terrain");
        var collider = (PathCatcher)o.AddComponent(typeof(PathCatcher));
        var c = o.AddComponent<SpriteShapeController>();
        c.SpriteShape = new SpriteShape("Themes/Test") { EdgeHeight = 0.4f };
        for (var i = 0; i < points.Length; i++) c.Spline.InsertPointAt(i, new Vector3(points[i], 0));
        var r = o.AddComponent<SpriteShapeRenderer>();
        return (c, r, collider);
    }

    /// <summary>
    /// Adds up the triangles' absolute areas, so winding doesn't matter and overlapping triangles
    /// can't cancel out: they push the total above the polygon's true area.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> p, IReadOnlyList<int> tris)
    {
        var a = 0f;
        for (var i = 0; i < tris.Count; i += 3)
        {
            Vector2 x = p[tris[i]], y = p[tris[i + 1]], z = p[tris[i + 2]];
            a += MathF.Abs((y.X - x.X) * (z.Y - x.Y) - (y.Y - x.Y) * (z.X - x.X)) / 2f;
        }
        return a;
    }

    [Fact]
    public void ClosedShapeFillsItsOutlineAndTheColliderFollows()
    {
        var (c, r, collider) = Make(new(0, 0), new(4, 0), new(4, 4), new(0, 4));
        _host.Step();

        Assert.Equal([new(0, 0), new(4, 0), new(4, 4), new(0, 4)], c.Outline);
        // A simple polygon with n corners splits into n - 2 triangles, so four corners give two
        // triangles and six indices.
        Assert.Equal(6, c.FillTriangles.Count);
        Assert.Equal(16f, Area(c.Outline, c.FillTriangles), 3);
        Assert.Equal(c.Outline, collider.Points);
        Assert.True(collider.Closed);
        // The edge runs all the way round and sticks out half its thickness.
        Assert.Equal(new Rect(-0.2f, -0.2f, 4.4f, 4.4f), Round(c.LocalBounds));
        Assert.Equal(2f, r.Bounds.Center.X, 3);
        Assert.Equal(4.4f, r.Bounds.Size.Y, 3);

        // A collider offset of -0.5 pulls the path in by half the edge's thickness.
        c.ColliderOffset = -0.5f;
        // The collider is baked by this call alone, without a step. The path moves in by 0.5 * 0.4
        // = 0.2 on each side.
        c.BakeCollider();
        Assert.Equal([new(0.2f, 0.2f), new(3.8f, 0.2f), new(3.8f, 3.8f), new(0.2f, 3.8f)], collider.Points.Select(Round));
    }

    [Fact]
    public void ConcaveShapesAreFilledWithoutSpilling()
    {
        Vector2[] l = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        var (c, _, _) = Make(l.Reverse().ToArray()); // clockwise on purpose
        _host.Step();

        Assert.Equal(12, c.FillTriangles.Count);
        // The L is a 3 by 1 bar plus a 1 by 2 bar, 5 in all. The area catches overlaps and gaps,
        // and the centroid check below catches triangles laid across the notch.
        Assert.Equal(5f, Area(c.Outline, c.FillTriangles), 3);
        var polygon = Shape.Polygon(l);
        for (var i = 0; i < c.FillTriangles.Count; i += 3)
        {
            var centroid = (c.Outline[c.FillTriangles[i]] + c.Outline[c.FillTriangles[i + 1]] + c.Outline[c.FillTriangles[i + 2]]) / 3f;
            Assert.True(polygon.Contains(centroid), $"triangle at {centroid} lies outside");
        }
    }

    [Fact]
    public void CurvedPointsAreSampledAlongTheirTangents()
    {
        var (c, _, _) = Make(new(0, 0), new(4, 0), new(2, 3));
        c.SplineDetail = 8;
        // Simplifying could drop sampled points and upset the exact count below.
        c.OptimiseGeometry = false;
        c.Spline.SetTangentMode(2, ShapeTangentMode.Continuous);
        // In Continuous mode the left tangent follows as the opposite, (1, 0, 0). Both are level
        // at the top point, so the curve shouldn't rise above 3.
        c.Spline.SetRightTangent(2, new Vector3(-1, 0, 0));
        _host.Step();

        // Two curved segments (into and out of the third point) and one straight one.
        Assert.Equal(1 + 8 + 8, c.Outline.Count);
        Assert.Equal(new Vector3(1, 0, 0), c.Spline.GetLeftTangent(2));
        Assert.Contains(new Vector2(2, 3), c.Outline);
        Assert.True(c.Outline.Max(p => p.Y) <= 3.001f);
        Assert.Equal(c.Outline.Count - 2, c.FillTriangles.Count / 3);
    }

    [Fact]
    public void OpenShapesHaveNoFillAndAnOpenCollider()
    {
        var (c, _, collider) = Make(new(0, 0), new(2, 0), new(4, 0), new(6, 1));
        c.IsOpenEnded = true;
        c.Spline.SetHeight(3, 2f);
        _host.Step();

        Assert.Empty(c.FillTriangles);
        Assert.False(collider.Closed);
        Assert.Equal([new(0, 0), new(4, 0), new(6, 1)], collider.Points); // the point on the straight run is dropped
        // The edge is twice as thick at the point of height 2.
        Assert.True(c.LocalBounds.YMax > 1f + 0.35f);
    }

    [Fact]
    public void ChangesReBakeOnTheirOwnUntilTheColliderIsFrozen()
    {
        var (c, _, collider) = Make(new(0, 0), new(1, 0), new(1, 1));
        _host.Step();
        var baked = 0;
        // Subscribed after the first step, so the count covers only the bakes caused by later
        // changes.
        c.Baked += _ => baked++;

        c.Spline.SetPosition(2, new Vector3(1, 5, 0));
        _host.Step();
        Assert.Equal(1, baked);
        Assert.Contains(new Vector2(1, 5), collider.Points);

        // The mesh still bakes again, taking the count to 2, but the collider keeps the point at
        // (1, 5) although the spline has moved on to (1, 9).
        c.AutoUpdateCollider = false;
        c.Spline.SetPosition(2, new Vector3(1, 9, 0));
        _host.Step();
        Assert.Equal(2, baked);
        Assert.Contains(new Vector2(1, 5), collider.Points);
        c.BakeMesh().Complete();
        Assert.True(c.IsBaked);

        var draws = _host.Backend.NullGraphics.Commands.Where(d => d.Kind == DrawCommandKind.Mesh).ToList();
        Assert.Equal(2, draws.Count); // the fill and one edge strip
    }

    [Fact]
    public void ProfilesAreAssetsLoadedFromThemes()
    {
        SpriteShape.Register("Themes/Candy", () => new SpriteShape("Candy") { EdgeHeight = 0.5f });
        // The profile is registered with the "Themes/" prefix but loaded by its bare name.
        Assert.Equal(0.5f, SpriteShape.Load("Candy")!.EdgeHeight);
        Assert.Null(SpriteShape.Load("Missing"));
    }

    /// <summary>
    /// Rounds to three decimals so that exact comparisons aren't upset by float error.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
