/*
 * Checks collider shapes against the running simulation: bounds, overlap queries, resting heights,
 * layers, materials and the body a collider belongs to. Each test opens its own PhysicsScene host,
 * builds walls and balls, advances time with Run and then reads positions or queries Physics2D.
 * Most floors have their top at y = 0, so a ball at rest has its centre at its radius, and that
 * height shows which shape is really in use.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Physics;

public sealed class ColliderTests
{
    /// <summary>
    /// Compares corners by distance instead of exact equality, since rotation and scale leave small
    /// rounding errors. Z is ignored.
    /// </summary>
    private static void AssertBounds(Vector2 min, Vector2 max, Bounds actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(min, new Vector2(actual.Min.X, actual.Min.Y)) < tolerance, $"min {actual.Min}, expected {min}");
        Assert.True(Vector2.Distance(max, new Vector2(actual.Max.X, actual.Max.Y)) < tolerance, $"max {actual.Max}, expected {max}");
    }

    [Fact]
    public void BoundsFollowOffsetScaleRotationAndEdgeRadius()
    {
        using var host = PhysicsScene.Host();
        var box = PhysicsScene.Wall(new Vector2(1f, 2f), new Vector2(2f, 1f));
        AssertBounds(new Vector2(0f, 1.5f), new Vector2(2f, 2.5f), box.Bounds);

        // The offset moves the centre to (2, 2), so the box spans 1 to 3 by 1.5 to 2.5, and the
        // edge radius adds 0.25 on every side.
        box.Offset = new Vector2(1f, 0f);
        box.EdgeRadius = 0.25f;
        AssertBounds(new Vector2(0.75f, 1.25f), new Vector2(3.25f, 2.75f), box.Bounds);

        box.EdgeRadius = 0f;
        box.Offset = Vector2.Zero;
        box.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // A 4 x 3 box turned a quarter turn spans 3 across and 4 up.
        AssertBounds(new Vector2(-0.5f, 0f), new Vector2(2.5f, 4f), box.Bounds);

        var ball = PhysicsScene.Ball(new Vector2(-5f, 0f));
        // A circle cannot become an ellipse, so the larger scale wins: 0.5 x 3 gives 1.5 in both
        // directions. The Radius property keeps its unscaled 0.5.
        ball.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        AssertBounds(new Vector2(-6.5f, -1.5f), new Vector2(-3.5f, 1.5f), ball.GetComponent<Collider2D>()!.Bounds);
        Assert.Equal(0.5f, ball.GetComponent<CircleCollider2D>()!.Radius);

        box.Enabled = false;
        // A disabled collider has empty bounds at the origin, not its last ones.
        Assert.Equal(default, box.Bounds);
    }

    [Fact]
    public void ChangingAShapeAtRunTimeChangesWhatCollides()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.5f));
        var circle = ball.GetComponent<CircleCollider2D>()!;
        host.Run(30);
        Assert.Equal(0.5f, ball.Position2().Y, 1);

        // The shape is changed while the ball rests on the floor. The new one has to push the ball
        // up to its new radius, first 1 and then, with a scale of 2, to 2.
        circle.Radius = 1f;
        host.Run(60);
        Assert.Equal(1f, ball.Position2().Y, 1);

        ball.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        host.Run(60);
        Assert.Equal(2f, ball.Position2().Y, 1);
    }

    [Fact]
    public void AConcavePolygonIsSolidOnlyWithinItsOutline()
    {
        using var host = PhysicsScene.Host();
        var o = new SceneObject("Ell");
        var polygon = o.AddComponent<PolygonCollider2D>();
        // An L: a 3 x 1 foot and a 1 x 3 upright on its left.
        polygon.Points = [new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)];

        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(2.5f, 0.5f)));
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(0.5f, 2.5f)));
        // This point lies in the notch, inside the bounding box but outside the outline; a shape
        // closed into its convex hull would report a hit.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 2f)));
        AssertBounds(Vector2.Zero, new Vector2(3f, 3f), polygon.Bounds);

        // A ball dropped into the notch comes to rest on the foot.
        var ball = PhysicsScene.Ball(new Vector2(2f, 3f), 0.4f);
        host.Run(100);
        // The foot's top is at 1 and the ball's radius is 0.4, so it rests at 1.4.
        Assert.Equal(1.4f, ball.Position2().Y, 1);

        // The second path is added beside the first, which keeps its six points: 6 + 3 makes 9.
        polygon.PathCount = 2;
        polygon.SetPath(1, [new(5f, 0f), new(6f, 0f), new(6f, 1f)]);
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(5.8f, 0.3f)));
        Assert.Equal(9, polygon.GetTotalPointCount());
    }

    [Fact]
    public void ManySidedAndLongWavyOutlinesAreSolidThroughout()
    {
        using var host = PhysicsScene.Host();
        var round = new SceneObject("Round").AddComponent<PolygonCollider2D>();
        // Sixteen corners on a circle of radius 2; the points tested lie at the centre, near the
        // right rim and near the bottom, so a missing piece would show.
        round.Points = Enumerable.Range(0, 16).Select(i => 2f * new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16))).ToArray();
        foreach (var p in new[] { Vector2.Zero, new Vector2(1.8f, 0.2f), new Vector2(-0.2f, -1.8f) })
            Assert.Same(round, Physics2D.OverlapPoint(p));

        // A terrain outline as a sprite shape bakes it: a wavy top of a hundred points over a flat bottom.
        var terrain = new SceneObject("Terrain").AddComponent<PolygonCollider2D>();
        // The top waves between 1 and 3. This outline runs clockwise, while the round one runs
        // counter-clockwise, so both windings have to work.
        var outline = Enumerable.Range(0, 101).Select(i => new Vector2(10f + i * 0.2f, 2f + MathF.Sin(i * 0.3f))).ToList();
        outline.Add(new Vector2(30f, -1f));
        outline.Add(new Vector2(10f, -1f));
        terrain.Points = outline.ToArray();
        // Probes at y = 0, between the flat bottom and the lowest wave, and halfway between
        // neighbouring outline points, to find gaps between the pieces of the shape.
        for (var x = 10.1f; x < 30f; x += 0.2f)
            Assert.True(Physics2D.OverlapPoint(new Vector2(x, 0f)) == terrain, $"a gap in the terrain at x = {x}");
        Assert.Null(Physics2D.OverlapPoint(new Vector2(15f, 3.5f)));
    }

    [Fact]
    public void AnEdgeChainCarriesABodyAndAnEdgeRadiusThickensIt()
    {
        using var host = PhysicsScene.Host();
        var o = new SceneObject("Slope");
        var edge = o.AddComponent<EdgeCollider2D>();
        edge.Points = [new(-4f, 0f), new(0f, 0f), new(4f, 0f)];
        // The ball lands just beside the joint at x = 0, where two segments meet.
        var ball = PhysicsScene.Ball(new Vector2(0.1f, 2f));
        host.Run(100);
        Assert.Equal(0.5f, ball.Position2().Y, 1);

        edge.EdgeRadius = 0.5f;
        host.Run(100);
        // The line is now 0.5 thick upwards, so the ball's centre rises to 0.5 + 0.5.
        Assert.Equal(1f, ball.Position2().Y, 1);
        Assert.Equal(2, edge.EdgeCount);
    }

    /// <summary>
    /// The cases are a line far finer than the spacing, one well above it that keeps its ten edges,
    /// and one of 0, 0.015 and 0.03 that is left with a single edge reaching 0.03.
    /// </summary>
    [Theory]
    [InlineData(1001, 0.001f, 51)]
    [InlineData(11, 0.1f, 10)]
    [InlineData(3, 0.015f, 1)]
    public void PointsCloserThanTheSpacingAreMergedAndTheLineStillEndsAtItsLastPoint(int points, float step, int edges)
    {
        using var host = PhysicsScene.Host();
        var edge = new SceneObject("Fine").AddComponent<EdgeCollider2D>();
        edge.Points = Enumerable.Range(0, points).Select(i => new Vector2(i * step, 0f)).ToArray();
        host.Run(1);

        var chain = Assert.Single(edge.Fixtures).Shape;
        // A point just under the spacing from the last kept one is merged too, so a fine line keeps a few less.
        Assert.InRange(chain.ChildCount, edges * 9 / 10, edges);
        // The collider may use a chain or a single edge shape, and each stores its end point
        // differently.
        var end = chain is nkast.Aether.Physics2D.Collision.Shapes.ChainShape c ? c.Vertices[^1] : ((nkast.Aether.Physics2D.Collision.Shapes.EdgeShape)chain).Vertex2;
        // Merging must not shorten the line: the last point is kept even when it is close to the
        // one before.
        Assert.Equal((points - 1) * step, end.X, 4);
    }

    [Fact]
    public void DisabledCollidersLetBodiesThrough()
    {
        using var host = PhysicsScene.Host();
        var floor = PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.5f));
        // Asleep on the floor: taking the floor away must still wake it.
        Assert.True(host.StepUntil(ball.IsSleeping, 300, PhysicsScene.Step));
        // Nothing touches the ball itself here, so the removed floor has to wake it; a sleeping
        // body would stay hanging in the air.
        floor.Enabled = false;
        host.Run(40);
        Assert.True(ball.Position2().Y < -0.5f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, -0.5f)));
    }

    [Fact]
    public void TheLayerTableDecidesWhichLayersCollideAndFollowsLayerChanges()
    {
        using var host = PhysicsScene.Host();
        const int pieces = 8, ghosts = 10;
        // The pair is set in one order and read in the other, so the table has to be symmetric.
        Physics2D.IgnoreLayerCollision(pieces, ghosts);
        Assert.True(Physics2D.GetIgnoreLayerCollision(ghosts, pieces));
        Assert.False(Physics2D.GetLayerCollisionMask(pieces).Contains(ghosts));

        var floor = PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        floor.SceneObject.Layer = pieces;
        var ghost = PhysicsScene.Ball(new Vector2(-2f, 0.6f), 0.5f, "Ghost", ghosts);
        var piece = PhysicsScene.Ball(new Vector2(2f, 0.6f), 0.5f, "Piece", pieces);
        host.Run(30);
        Assert.True(ghost.Position2().Y < -0.5f, "the ghost fell through");
        Assert.Equal(0.5f, piece.Position2().Y, 1);

        // Queries still see every layer in their mask, whatever the table says.
        Assert.NotNull(Physics2D.OverlapPoint(ghost.Position2(), LayerMask.Of(ghosts)));

        // The piece is already lying on the floor, so the existing contact must be dropped when
        // its layer changes, not only new ones refused.
        piece.SceneObject.Layer = ghosts;
        host.Run(30);
        Assert.True(piece.Position2().Y < -0.5f, "the piece fell through once on the ghost layer");

        // Letting one layer collide with all also clears the ignored pair as seen from the other
        // layer.
        Physics2D.SetLayerCollisionMask(ghosts, Physics2D.AllLayers);
        Assert.False(Physics2D.GetIgnoreLayerCollision(pieces, ghosts));
    }

    [Fact]
    public void BouncinessComesFromTheSharedMaterial()
    {
        using var host = PhysicsScene.Host();
        // The last argument is the bounciness. Ball and floor both get the material, while the
        // second pair, 20 units away, has none and serves as the comparison.
        var bouncy = new PhysicsMaterial2D("Bouncy", 0f, 1f);
        PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor").SharedMaterial = bouncy;
        var ball = PhysicsScene.Ball(new Vector2(0f, 3f));
        ball.GetComponent<Collider2D>()!.SharedMaterial = bouncy;
        PhysicsScene.Wall(new Vector2(20f, -0.5f), new Vector2(10f, 1f), "Plain floor");
        var dull = PhysicsScene.Ball(new Vector2(20f, 3f));

        var highest = 0f;
        // The ball starts at 3, above the 2.5 it has to reach, so the first fall passes
        // unmeasured; otherwise the starting height would count as a bounce.
        host.Run(45);
        for (var i = 0; i < 60; i++)
        {
            host.Run(1);
            highest = MathF.Max(highest, ball.Position2().Y);
        }
        Assert.True(highest > 2.5f, $"the bouncy ball only rose to {highest}");
        Assert.Equal(0.5f, dull.Position2().Y, 1);
    }

    [Fact]
    public void ATemplateCopyGetsItsOwnBodyWithTheTemplatesSettings()
    {
        using var host = PhysicsScene.Host();
        var template = SceneObject.CreateTemplate("Piece");
        var body = template.AddComponent<RigidBody2D>();
        body.GravityScale = 0f;
        body.Mass = 2f;
        template.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var material = new PhysicsMaterial2D("Candy", 0.1f, 0f);
        template.GetComponent<CircleCollider2D>()!.SharedMaterial = material;

        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);
        b.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var bodyA = a.GetComponent<RigidBody2D>()!;
        var bodyB = b.GetComponent<RigidBody2D>()!;
        bodyA.Velocity = new Vector2(1f, 0f);
        host.Run(10);

        // Ten steps at speed 1 cover 0.2, which means 0.02 seconds per step. With no gravity the
        // second copy stays exactly where it was put, so the two bodies are independent.
        Assert.Equal(0.2f, bodyA.Position2().X, 3);
        Assert.Equal(new Vector2(5f, 0f), bodyB.Position2());
        Assert.Equal(2f, bodyB.Mass);
        Assert.Equal(0.3f, b.GetComponent<CircleCollider2D>()!.Radius);
        // The material is shared by reference, unlike the body, which each copy gets for itself.
        Assert.Same(material, b.GetComponent<CircleCollider2D>()!.SharedMaterial);
        Assert.Same(bodyB, b.GetComponent<Collider2D>()!.AttachedRigidBody);
        // The template must not enter the simulation, so its body component has no state.
        Assert.Null(template.GetComponent<RigidBody2D>()!.State);
    }

    [Fact]
    public void CollidersChangeBodyWhenMovedUnderAnother()
    {
        using var host = PhysicsScene.Host();
        var shape = PhysicsScene.Wall(new Vector2(0f, 5f), new Vector2(1f, 1f), "Shape");
        Assert.Null(shape.AttachedRigidBody);

        var carrier = PhysicsScene.Ball(new Vector2(3f, 5f), 0.5f, "Carrier");
        // Parenting alone hands the collider to the carrier's body, with no step in between.
        shape.Transform.SetParent(carrier.Transform);
        Assert.Same(carrier, shape.AttachedRigidBody);
        host.Run(10);
        Assert.True(shape.Position2().Y < 5f, "the shape falls with its new body");

        shape.Transform.SetParent(null);
        Assert.Null(shape.AttachedRigidBody);
        var y = shape.Position2().Y;
        host.Run(10);
        // Without a body the shape is fixed again and must stay at exactly the height where it was
        // let go.
        Assert.Equal(y, shape.Position2().Y);

        var late = PhysicsScene.Wall(new Vector2(-3f, 5f), new Vector2(1f, 1f), "Late");
        var lateBody = late.SceneObject.AddComponent<RigidBody2D>();
        Assert.Same(lateBody, late.AttachedRigidBody);
        SceneObject.Destroy(lateBody);
        // Destruction takes effect during a step. One of zero length carries it out without
        // letting the body fall, so the collider is still at (-3, 5), now fixed, for the final
        // query.
        host.Step(1, 0f);
        Assert.Null(late.AttachedRigidBody);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-3f, 5f)));
    }
}
