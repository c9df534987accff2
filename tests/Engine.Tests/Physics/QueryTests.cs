/*
 * Checks the physics queries: circle, box and point overlaps, raycasts, and rays cast from a
 * camera. Tests place colliders with Piece or PhysicsScene and mostly query straight away without
 * a step, so the queries must see colliders as they stand now. Names sorts overlap results, while
 * ray results are compared in the order returned. The last test runs each circle case through the
 * solver's own distance function as well, so that the engine's answer and the solver's cannot
 * drift apart.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tumbletap.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Layer numbers, turned into masks by LayerMask.Of. The tests rely only on the two being
    /// different.
    /// </summary>
    private const int Pieces = 8;
    private const int Others = 9;

    /// <summary>
    /// Creates a collider without a rigid body. The z value does not affect overlap in the plane;
    /// it matters to depth filters and camera rays.
    /// </summary>
    private static CircleCollider2D Piece(string name, Vector2 at, int layer = Pieces, float radius = 0.25f, float z = 0f)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(at, z);
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// Sorting makes the expected lists alphabetical, so overlap tests don't depend on the order in
    /// which colliders are found.
    /// </summary>
    private static string[] Names(IEnumerable<Collider2D> colliders) => colliders.Select(c => c.Name).Order().ToArray();

    [Fact]
    public void OverlapCircleReturnsExactlyTheIncludedLayersWithinTheRadius()
    {
        using var host = PhysicsScene.Host();
        Piece("centre", Vector2.Zero);
        Piece("near", new Vector2(0.9f, 0f));
        Piece("touching", new Vector2(0f, 1.2f));       // gap -0.05: overlaps the radius-1 circle
        Piece("outside", new Vector2(-1.3f, 0f));       // gap 0.05
        // The distance is 0.95 × √2 ≈ 1.34, beyond the reach of 1 + 0.25. The bounding boxes do
        // overlap, so a test of boxes alone would wrongly include it.
        Piece("diagonal-out", new Vector2(0.95f, 0.95f));
        Piece("other-layer", new Vector2(0.5f, 0f), Others);
        Piece("far-other", new Vector2(5f, 0f), Others);

        var mask = LayerMask.Of(Pieces);
        Assert.Equal(["centre", "near", "touching"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, mask)));
        Assert.Equal(["centre", "near", "other-layer", "touching"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, LayerMask.Of(Pieces, Others))));

        // Three pieces match but the buffer holds two: the result is the number written, with no
        // exception. The large buffer below shows that the count is of hits, not of the array's
        // length.
        var buffer = new Collider2D[2];
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 1f, buffer, mask));
        Assert.Equal(3, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 1f, new Collider2D[180], mask));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(10f, 10f), 1f));
    }

    /// <summary>
    /// The box reaches 2 along its length and 0.1 across. At 45 degrees the corner piece lies about
    /// 1.84 out along the diagonal and is hit, while the four others are about 1.27 off the axis.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { "left", "right" })]
    [InlineData(90f, new[] { "down", "up" })]
    [InlineData(45f, new[] { "corner" })]
    public void OverlapBoxHonoursItsRotation(float angle, string[] expected)
    {
        using var host = PhysicsScene.Host();
        Piece("left", new Vector2(-1.8f, 0f), radius: 0.1f);
        Piece("right", new Vector2(1.8f, 0f), radius: 0.1f);
        Piece("up", new Vector2(0f, 1.8f), radius: 0.1f);
        Piece("down", new Vector2(0f, -1.8f), radius: 0.1f);
        Piece("corner", new Vector2(1.3f, 1.3f), radius: 0.1f);

        // A band 4 wide and 0.2 high, like a line bomb's reach.
        Assert.Equal(expected, Names(Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(4f, 0.2f), angle)));
    }

    [Fact]
    public void OverlapPointFindsSolidShapesOnly()
    {
        using var host = PhysicsScene.Host();
        var box = PhysicsScene.Wall(new Vector2(2f, 0f), new Vector2(1f, 1f), "box");
        Piece("ball", Vector2.Zero, radius: 0.5f);
        var edgeObject = new SceneObject("edge");
        edgeObject.AddComponent<EdgeCollider2D>().Points = [new(-5f, 3f), new(5f, 3f)];

        Assert.Equal("ball", Physics2D.OverlapPoint(new Vector2(0.3f, 0.3f))?.Name);
        // The box spans x from 1.5 to 2.5 and y from -0.5 to 0.5, so this point is just inside a
        // corner and the next one, at x = 2.55, just outside.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(2.45f, -0.45f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.55f, 0f)));
        // The point lies exactly on the edge collider, which has no interior and so contains no
        // point.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 3f)));
        Assert.True(box.OverlapPoint(new Vector2(2f, 0f)));
    }

    [Fact]
    public void RaycastsReportHitsNearestFirstWithinTheDistance()
    {
        using var host = PhysicsScene.Host();
        // The far wall is created first, so nearest-first results can't come from the order of
        // creation.
        var far = PhysicsScene.Wall(new Vector2(6f, 0f), new Vector2(1f, 4f), "far");
        var near = PhysicsScene.Wall(new Vector2(3f, 0f), new Vector2(1f, 4f), "near");
        far.SceneObject.Layer = Others;

        // The direction has length 2, yet the distance below is 2.5 in world units up to the near
        // wall's face at 3 - 0.5, so the length of the direction doesn't scale it.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2f, 0f));
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(2.5f, 0f), hit.Point);
        Assert.Equal(new Vector2(-1f, 0f), hit.Normal);

        Assert.Equal(["near", "far"], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(h => h.Collider!.Name));
        // A hit converts to a bool that is false when nothing was struck; the ray ends at 2, half
        // a unit short of the wall.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        Assert.Same(far, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, LayerMask.Of(Others)).Collider);

        // A ray that starts inside a collider hits it at once.
        var inside = Physics2D.Raycast(new Vector2(3f, 1f), Vector2.UnitX);
        Assert.Same(near, inside.Collider);
        Assert.Equal(0f, inside.Distance);
    }

    [Fact]
    public void TriggersAndDepthCanBeLeftOutOfQueries()
    {
        using var host = PhysicsScene.Host();
        var front = Piece("front", Vector2.Zero, z: -1f);
        Piece("back", Vector2.Zero, z: 2f);
        front.IsTrigger = true;

        Assert.Equal(["back", "front"], Names(Physics2D.OverlapPointAll(Vector2.Zero, Physics2D.AllLayers)));
        // The front piece has z = -1 and falls below the minimum depth of 0.
        Assert.Equal(["back"], Names(Physics2D.OverlapPointAll(Vector2.Zero, Physics2D.AllLayers, minDepth: 0f)));
        // No depth limit is given in the query that follows, so the front piece can drop out only
        // for being a trigger.
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal(["back"], Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, Physics2D.AllLayers)));
    }

    [Fact]
    public void QueriesSeeTransformsMovedSinceTheLastStepEvenWithSimulationOff()
    {
        using var host = PhysicsScene.Host();
        Physics2D.AutoSimulation = false;
        var ball = PhysicsScene.Ball(new Vector2(0f, 5f));
        host.Run(10);
        Assert.Equal(new Vector2(0f, 5f), ball.Position2());

        // No step runs between this move and the queries, so they must carry the new transform
        // over to the solver themselves. The empty old position shows that the shape was moved,
        // not doubled.
        ball.Transform.Position = new Vector3(4f, 4f, 0f);
        Assert.Same(ball.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(4f, 4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 5f)));

        Physics2D.AutoSimulation = true;
        host.Run(10);
        Assert.True(ball.Position2().Y < 4f);
        Assert.Equal(4f, ball.Position2().X, 4);
    }

    [Fact]
    public void ARayFromAScreenPointHitsTheTopmostPieceUnderIt()
    {
        using var host = PhysicsScene.Host();
        var cameraObject = new SceneObject("Camera");
        // From z = -10 the camera looks towards larger z, so a smaller z is nearer to it and
        // counts as on top.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();

        Piece("behind", new Vector2(1f, 1f), radius: 0.5f, z: 0.5f);
        var top = Piece("top", new Vector2(1.2f, 1f), radius: 0.5f, z: -0.5f);
        var lone = Piece("lone", new Vector2(-2f, -2f), radius: 0.5f);
        // The nearest piece at the tested point, it would win if the mask were ignored.
        Piece("unmasked", new Vector2(1.1f, 1f), layer: Others, radius: 0.5f, z: -2f);

        var mask = LayerMask.Of(Pieces);
        var overlap = camera.WorldToScreenPoint(new Vector3(1.1f, 1f, 0f));
        Assert.Same(top, Physics2D.GetRayIntersection(camera.ScreenPointToRay(overlap), float.MaxValue, mask).Collider);
        Assert.Equal(["top", "behind"], Physics2D.GetRayIntersectionAll(camera.ScreenPointToRay(overlap), float.MaxValue, mask).Select(h => h.Collider!.Name));

        // About 0.28 from the centre of the lone piece, within its radius of 0.5, so the ray
        // needn't pass through the centre.
        var alone = camera.WorldToScreenPoint(new Vector3(-2.2f, -1.8f, 0f));
        Assert.Same(lone, Physics2D.GetRayIntersection(camera.ScreenPointToRay(alone), float.MaxValue, mask).Collider);

        var empty = camera.WorldToScreenPoint(new Vector3(0f, -1f, 0f));
        Assert.False(Physics2D.GetRayIntersection(camera.ScreenPointToRay(empty), float.MaxValue, mask));
    }

    // A piece's circle against the query circle: where it sits, its collider's offset, its object's scale and turn,
    // and whether it hangs on a rigid body or stands alone.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0.5f, 0f, 0f, 1f, 0f, false, true)]             // touching
    [InlineData(0f, 0f, 0.5f, 1.000002f, 0f, 0.5f, 0f, 0f, 1f, 0f, false, false)]     // just apart, past the tolerance
    [InlineData(0f, 0f, 0.5f, 1.000001f, 0f, 0.5f, 0f, 0f, 1f, 0f, false, true)]      // apart by less than the solver's tolerance
    [InlineData(0f, 0f, 0.5f, 0.6f, 0.3f, 0.5f, 0f, 0f, 1f, 0f, true, true)]          // overlapping
    [InlineData(3f, -2f, 0.5f, 3.7f, -2.4f, 0.3f, 0f, 0f, 1f, 0f, true, false)]       // a hair beyond, away from the origin
    [InlineData(0f, 0f, 0.5f, 2f, 0f, 0.5f, -1.05f, 0f, 1f, 0f, false, true)]         // offset centre within reach
    [InlineData(0f, 0f, 0.5f, 2f, 0f, 0.5f, -0.9f, 0f, 1f, 0f, true, false)]          // offset centre out of reach
    [InlineData(0f, 0f, 0.5f, 1.5f, 0f, 0.5f, 0f, 0f, 2f, 0f, false, true)]           // scaled up to touching
    [InlineData(0f, 0f, 0.5f, 1.5f, 0f, 0.5f, 0f, 0f, 1.8f, 0f, true, false)]         // scaled, not enough
    [InlineData(0f, 0f, 0.5f, 0f, -1.2f, 0.5f, 1f, 0f, 1f, 90f, false, true)]         // turned offset brought within reach
    [InlineData(0f, 0f, 0.5f, 0.8f, 0.8f, 0.5f, 0.5f, 0f, 1f, 45f, true, false)]      // turned offset carried away
    [InlineData(0f, 0f, 0.5f, 0.8f, 0.8f, 0.5f, 0.5f, 0f, 1f, -135f, true, true)]     // turned offset brought back
    public void OverlapCircleAnswersForCirclesAsTheSolversDistanceTest(float qx, float qy, float queryRadius, float px, float py,
        float radius, float offsetX, float offsetY, float scale, float angle, bool onBody, bool expected)
    {
        using var host = PhysicsScene.Host();
        var piece = Piece("piece", new Vector2(px, py), radius: radius);
        // The offset is scaled and turned with the object. For the 90 degree case, (1, 0) turns
        // into (0, 1), which puts the circle's centre at (0, -1.2 + 1) = (0, -0.2), well within
        // reach.
        piece.Offset = new Vector2(offsetX, offsetY);
        // Scale acts on the radius: 0.5 × 2 + 0.5 = 1.5 just touches a piece 1.5 away, while 0.5 ×
        // 1.8 + 0.5 = 1.4 falls short.
        piece.Transform.LocalScale = new Vector3(scale, scale, 1f);
        piece.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        if (onBody) piece.SceneObject.AddComponent<RigidBody2D>();

        var query = new Vector2(qx, qy);
        // A miss returns null, which compares unequal to the piece and so gives false.
        bool found = Physics2D.OverlapCircle(query, queryRadius, LayerMask.Of(Pieces)) == piece;

        Assert.Equal(expected, found);
        // The table states what is expected and the solver confirms it, so a wrong row and a wrong
        // query can't hide each other.
        Assert.Equal(SolverSaysOverlap(piece, query, queryRadius), found);
    }

    // The solver's own distance test between the query circle and the piece's shape where the solver holds it.
    private static bool SolverSaysOverlap(Collider2D piece, Vector2 point, float radius)
    {
        // The test needs exactly one fixture for the circle, whether or not a rigid body was
        // added.
        var fixture = Assert.Single(piece.Fixtures);
        fixture.Body.GetTransform(out var bodyTransform);
        // The query becomes a circle placed at the point without rotation. UseRadii makes the
        // distance run between the outlines; without it, two circles that touch would still be a
        // full radius sum apart.
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(new CircleShape(radius, 0f), 0),
            ProxyB = new DistanceProxy(fixture.Shape, 0),
            TransformA = new SolverTransform(new AVector2(point.X, point.Y), 0f),
            TransformB = bodyTransform,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        // Overlapping shapes give a distance of 0, and gaps below the tolerance count as touching.
        // The rows at 1.000001 and 1.000002 lie on either side of that limit.
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }
}
