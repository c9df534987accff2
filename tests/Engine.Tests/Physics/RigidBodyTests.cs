/*
 * Steps 2D rigid bodies through a headless physics world and compares their motion, sleep state
 * and query results with values worked out by hand. Each test first makes its own host, then
 * places bodies with the PhysicsScene helpers, changes their properties and calls Run with a
 * number of fixed steps. Gravity and the point queries are reached through static members of
 * Physics2D, so the host has to come first. The expected numbers rest on a step of 0.02 seconds,
 * so 50 steps are one second. Tests that check an immediate effect assert before the next Run.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    /// <summary>
    /// With steps of 0.02 seconds, a scale of 1 over 50 steps gives 9.81 × 0.0004 × 1275, about
    /// 5.003 units. The sign follows the scale: -0.5 gives about -2.5, so a ball starting at height
    /// 100 is expected at 102.5.
    /// </summary>
    private static float FreeFallDrop(float scale, int steps) =>
        // The solver integrates velocity before position, so after n steps a body has fallen g dt² n(n+1)/2.
        9.81f * scale * PhysicsScene.Step * PhysicsScene.Step * steps * (steps + 1) / 2f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void GravityScaleScalesTheFall(float scale)
    {
        using var host = PhysicsScene.Host();
        var ball = PhysicsScene.Ball(new Vector2(0f, 100f));
        ball.GravityScale = scale;
        ball.AngularDrag = 0f;
        host.Run(50);
        Assert.Equal(100f - FreeFallDrop(scale, 50), ball.Position2().Y, 2);
    }

    [Fact]
    public void GravityCanBeChanged()
    {
        // Dividing by 9.81 cancels the constant inside FreeFallDrop, leaving a pull of 2 along X.
        // Ten steps then give 2 × 0.0004 × 55 = 0.044, while Y must not move at all.
        using var host = PhysicsScene.Host();
        Physics2D.Gravity = new Vector2(2f, 0f);
        var ball = PhysicsScene.Ball(Vector2.Zero);
        host.Run(10);
        Assert.Equal(FreeFallDrop(2f / 9.81f, 10), ball.Position2().X, 4);
        Assert.Equal(0f, ball.Position2().Y, 4);
    }

    [Fact]
    public void ImpulsesAndForcesChangeVelocityByTheMass()
    {
        using var host = PhysicsScene.Host();
        Physics2D.Gravity = Vector2.Zero;
        var heavy = PhysicsScene.Ball(Vector2.Zero);
        heavy.Mass = 4f;
        heavy.Drag = 0f;
        // An impulse acts at once, without a step: 2 divided by the mass of 4 is 0.5. The mass
        // must therefore be set before the call.
        heavy.AddForce(new Vector2(2f, 0f), ForceMode2D.Impulse);
        Assert.Equal(0.5f, heavy.Velocity.X, 4);

        var light = PhysicsScene.Ball(new Vector2(0f, 5f));
        light.Mass = 0.5f;
        // The default mode is a force, which waits for the next step: 10 / 0.5 × 0.02 = 0.4. The
        // second Run shows that it is used up by one step, since the velocity stays at 0.4 instead
        // of reaching 0.8.
        light.AddForce(new Vector2(0f, 10f));
        host.Run(1);
        Assert.Equal(10f / 0.5f * PhysicsScene.Step, light.Velocity.Y, 3);
        Assert.Equal(light.Velocity.Length(), light.Speed);
        host.Run(1);
        Assert.Equal(0.4f, light.Velocity.Y, 3);
    }

    [Fact]
    public void DragSlowsABody()
    {
        using var host = PhysicsScene.Host();
        Physics2D.Gravity = Vector2.Zero;
        var free = PhysicsScene.Ball(Vector2.Zero);
        var damped = PhysicsScene.Ball(new Vector2(0f, 5f));
        damped.Drag = 2f;
        free.Velocity = damped.Velocity = new Vector2(3f, 0f);
        host.Run(25);
        Assert.Equal(3f, free.Speed, 3);
        // Half a second at a drag of 2 scales the speed by about 1/e, so 3 falls to roughly 1.1.
        // The range leaves room for the way the solver approximates the decay in steps.
        Assert.InRange(damped.Speed, 0.9f, 1.3f);
    }

    [Fact]
    public void KinematicBodiesIgnoreGravityAndMoveToTheirTarget()
    {
        using var host = PhysicsScene.Host();
        var paddle = PhysicsScene.Crate(new Vector2(0f, 0f), new Vector2(2f, 0.2f), "Paddle");
        paddle.IsKinematic = true;
        host.Run(20);
        Assert.Equal(Vector2.Zero, paddle.Position2());

        // Both targets are reached within a single step, and the velocity reads zero afterwards,
        // so the move leaves no drift behind. The later velocity of 1 over ten steps then adds
        // exactly the 0.2 expected below.
        paddle.MovePosition(new Vector2(1f, 0.5f));
        paddle.MoveRotation(30f);
        host.Run(1);
        Assert.True(Vector2.Distance(new Vector2(1f, 0.5f), paddle.Position2()) < 1e-4f);
        Assert.Equal(30f, paddle.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(Vector2.Zero, paddle.Velocity);

        paddle.Velocity = new Vector2(0f, 1f);
        host.Run(10);
        Assert.Equal(0.5f + 0.2f, paddle.Position2().Y, 3);
    }

    [Fact]
    public void AKinematicBodyPushesADynamicOne()
    {
        using var host = PhysicsScene.Host();
        Physics2D.Gravity = Vector2.Zero;
        var pusher = PhysicsScene.Crate(new Vector2(-2f, 0f), new Vector2(1f, 1f), "Pusher");
        pusher.IsKinematic = true;
        pusher.Velocity = new Vector2(2f, 0f);
        var ball = PhysicsScene.Ball(new Vector2(0f, 0f));
        // One second at speed 2 carries the pusher from -2 to 0, which puts its right face at 0.5
        // and the ball's centre near 1. The pusher must keep its speed, because a dynamic body
        // cannot slow a kinematic one.
        host.Run(50);
        Assert.True(ball.Position2().X > 0.95f, $"ball at {ball.Position2()}");
        Assert.True(ball.Velocity.X >= 1.9f, $"ball moves at {ball.Velocity}");
        Assert.Equal(2f, pusher.Velocity.X, 4);
    }

    [Theory]
    [InlineData(RigidBodyConstraints2D.FreezeRotation, true, false, false)]
    [InlineData(RigidBodyConstraints2D.FreezePositionX, false, true, false)]
    [InlineData(RigidBodyConstraints2D.FreezePositionY, false, false, true)]
    [InlineData(RigidBodyConstraints2D.FreezePosition, false, true, true)]
    [InlineData(RigidBodyConstraints2D.FreezeAll, true, true, true)]
    public void ConstraintsHoldTheFrozenAxes(RigidBodyConstraints2D constraints, bool rotationHeld, bool xHeld, bool yHeld)
    {
        using var host = PhysicsScene.Host();
        var crate = PhysicsScene.Crate(new Vector2(0f, 10f), new Vector2(1f, 1f));
        crate.Constraints = constraints;
        crate.Velocity = new Vector2(3f, 0f);
        crate.AngularVelocity = 90f;
        // Left free for one second, the crate would move 3 units along X, fall about 5 and turn
        // far past the tolerance. Comparing each flag with the measured result checks both ways:
        // frozen axes hold and the others really move.
        host.Run(50);

        var p = crate.Position2();
        var angle = crate.Transform.LocalEulerAngles.Z;
        Assert.Equal(xHeld, MathF.Abs(p.X) < 0.02f);
        Assert.Equal(yHeld, MathF.Abs(p.Y - 10f) < 0.02f);
        // Euler angles are read in the range from 0 to 360, so a tiny turn backwards shows up just
        // below 360 and still counts as held.
        Assert.Equal(rotationHeld, angle < 0.5f || angle > 359.5f);
    }

    [Fact]
    public void LiftingAFullPositionFreezeLetsTheBodyFall()
    {
        using var host = PhysicsScene.Host();
        var crate = PhysicsScene.Crate(new Vector2(0f, 10f), new Vector2(1f, 1f));
        crate.Constraints = RigidBodyConstraints2D.FreezeAll;
        host.Run(20);
        Assert.Equal(10f, crate.Position2().Y, 3);
        // Clearing the position bits leaves the rotation frozen. The fall has to start from rest
        // here, as if no speed had built up during the frozen steps: 20 steps give about 0.82
        // units.
        crate.Constraints &= ~RigidBodyConstraints2D.FreezePosition;
        host.Run(20);
        Assert.Equal(10f - FreeFallDrop(1f, 20), crate.Position2().Y, 1);
    }

    [Fact]
    public void BodiesOutOfTheSimulationStayPutAndLeaveQueries()
    {
        using var host = PhysicsScene.Host();
        var ball = PhysicsScene.Ball(new Vector2(0f, 5f));
        ball.Simulated = false;
        host.Run(20);
        Assert.Equal(5f, ball.Position2().Y);
        // A body outside the simulation is neither awake nor asleep, so callers can't treat one
        // answer as the opposite of the other.
        Assert.False(ball.IsAwake());
        Assert.False(ball.IsSleeping());
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 5f)));

        ball.Simulated = true;
        ball.WakeUp();
        host.Run(20);
        Assert.True(ball.Position2().Y < 4.5f);
        Assert.True(ball.IsAwake());
    }

    [Fact]
    public void ABodyMovedWhileOutOfTheSimulationIsFoundAtItsNewPlaceWhenBack()
    {
        using var host = PhysicsScene.Host();
        var ball = PhysicsScene.Ball(new Vector2(0f, 5f));
        ball.Simulated = false;
        // No step runs anywhere in this test, so the queries must follow the flag and the
        // transform by themselves. On return the collider has to be found at (7, 7), with nothing
        // left behind at the old place.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 5f)));
        ball.Transform.LocalPosition = new Vector3(7f, 7f, 0f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(7f, 7f)));

        ball.Simulated = true;
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(7f, 7f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 5f)));
    }

    [Fact]
    public void SleepAndWakeUpAreReported()
    {
        using var host = PhysicsScene.Host();
        var ball = PhysicsScene.Ball(new Vector2(0f, 5f));
        host.Run(1);
        ball.Sleep();
        Assert.True(ball.IsSleeping());
        host.Run(20);
        // The single step before Sleep costs about 0.004 units. Twenty more awake steps would
        // bring the ball to about 4.1, so staying above 4.9 proves that gravity did not act on it.
        Assert.True(ball.Position2().Y > 4.9f);

        ball.WakeUp();
        Assert.True(ball.IsAwake());
        host.Run(20);
        Assert.True(ball.Position2().Y < 4.5f);
    }

    [Theory]
    // Creeping slower than the solver ever sleeps a body (it wants 0.01 a second), but 0.03 in a second counts as rest.
    [InlineData(0.03f, false, true)]
    // 0.08 a second is motion: the world stays awake.
    [InlineData(0.08f, false, false)]
    // A jointed body leaves sleeping to the solver.
    [InlineData(0.03f, true, false)]
    public void BodiesThatAllCreepWithinTheRestDistanceForASecondFallAsleepTogether(float speed, bool jointed, bool sleeps)
    {
        // Drag is set to zero below so that the creep keeps its speed; a damped ball could slow
        // down until the solver put it to sleep on its own. The 150 steps last three seconds, well
        // beyond the one second of rest that is needed.
        using var host = PhysicsScene.Host();
        Physics2D.Gravity = Vector2.Zero;
        var balls = new[] { PhysicsScene.Ball(new Vector2(-3f, 2f), name: "A"), PhysicsScene.Ball(new Vector2(3f, 2f), name: "B") };
        foreach (var ball in balls)
        {
            ball.Drag = 0f;
            ball.AngularDrag = 0f;
            ball.Velocity = new Vector2(speed, 0f);
        }
        // Only ball B gets the joint, yet both balls are expected to stay awake, so one jointed
        // body is enough to hold back the common sleep. The anchor lies 40 units straight above,
        // where a swing starts out sideways, along the creep.
        if (jointed) balls[1].SceneObject.AddComponent<HingeJoint2D>().Anchor = new Vector2(0f, 40f);

        host.Run(150);

        Assert.All(balls, b => Assert.Equal(sleeps, b.IsSleeping()));
        if (!sleeps) return;
        Vector2 still = balls[0].Position2();
        host.Run(50);
        // Exact equality is intended: a sleeping body must not creep at all. Setting a velocity
        // afterwards has to wake it.
        Assert.Equal(still, balls[0].Position2());
        balls[0].Velocity = new Vector2(0f, -1f);
        host.Run(1);
        Assert.True(balls[0].IsAwake());
    }

    [Fact]
    public void MovingTheTransformTeleportsAndWakesTheBody()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.5f));
        // The ball has to be asleep before the teleport, otherwise the later check for being awake
        // would prove nothing. StepUntil gives up after 300 steps.
        Assert.True(host.StepUntil(ball.IsSleeping, 300, PhysicsScene.Step));

        ball.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        ball.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        // The body reports the new pose before any step has run. The step after it must start from
        // there, neither restoring the old pose nor leaving the ball asleep in mid-air.
        Assert.Equal(new Vector2(3f, 4f), ball.Position);
        host.Run(1);
        Assert.True(ball.IsAwake());
        Assert.True(ball.Position2().Y < 4f);
        Assert.Equal(3f, ball.Position2().X, 4);
        Assert.Equal(45f, ball.Rotation, 2);
    }

    [Fact]
    public void SettingThePositionMovesTheTransformAndTheQueriesAtOnce()
    {
        using var host = PhysicsScene.Host();
        var ball = PhysicsScene.Ball(Vector2.Zero);
        // This is the opposite direction to a transform write: the body is set, and the transform
        // and the point query must agree without a step in between.
        ball.Position = new Vector2(-3f, 2f);
        ball.Rotation = 90f;
        Assert.Equal(new Vector2(-3f, 2f), ball.Position2());
        Assert.Equal(90f, ball.Transform.LocalEulerAngles.Z);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-3f, 2f)));
    }

    [Fact]
    public void ABodyUnderAParentWritesItsWorldPoseBack()
    {
        using var host = PhysicsScene.Host();
        var parent = new SceneObject("Level");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var piece = new SceneObject("Piece", parent);
        piece.Transform.LocalPosition = new Vector3(0f, -2f, 3f);
        var body = piece.AddComponent<RigidBody2D>();
        piece.AddComponent<CircleCollider2D>();

        // Local (0, -2) under a parent turned by 90 degrees lies at world (12, 0).
        Assert.True(Vector2.Distance(new Vector2(12f, 0f), body.Position) < 1e-4f);
        host.Run(10);
        var world = piece.Transform.Position;
        Assert.Equal(12f, world.X, 3);
        // The fall is measured along world Y although the parent is turned by 90 degrees, so the
        // pose written back must pass through the parent's inverse. Writing the world position as
        // a local one would fail here.
        Assert.Equal(-FreeFallDrop(1f, 10), world.Y, 3);
        Assert.Equal(3f, world.Z);

        // The depth and tilt the writes keep follow a move of the parent, and of the piece itself, between steps.
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 5f);
        host.Run(1);
        Assert.Equal(8f, piece.Transform.Position.Z, 4);
        piece.Transform.Position = new Vector3(piece.Transform.Position.X, piece.Transform.Position.Y, -1f);
        host.Run(2);
        Assert.Equal(-1f, piece.Transform.Position.Z, 4);
        Assert.Equal(12f, piece.Transform.Position.X, 3);
    }

    [Fact]
    public void ADeactivatedBodyComesBackAtRest()
    {
        using var host = PhysicsScene.Host();
        var ball = PhysicsScene.Ball(new Vector2(0f, 50f));
        host.Run(30);
        Assert.True(ball.Speed > 5f);
        ball.SceneObject.SetActive(false);
        ball.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
        ball.SceneObject.SetActive(true);
        // The 30 steps built up a speed of about 5.9. Reactivation must drop it, so the next step
        // falls only the first-step distance of about 0.004.
        Assert.Equal(0f, ball.Speed);
        host.Run(1);
        Assert.Equal(50f - FreeFallDrop(1f, 1), ball.Position2().Y, 4);
    }

    [Fact]
    public void SwitchingBodyTypeKeepsTheColliders()
    {
        using var host = PhysicsScene.Host();
        var ball = PhysicsScene.Ball(new Vector2(0f, 5f));
        ball.BodyType = RigidBodyType2D.Static;
        host.Run(10);
        Assert.Equal(5f, ball.Position2().Y);
        ball.BodyType = RigidBodyType2D.Dynamic;
        // Mass is set after the return to dynamic, and the impulse of 3 / 3 = 1 shows that it
        // takes effect. The final query proves that the collider survived both switches.
        ball.Mass = 3f;
        ball.AddForce(new Vector2(3f, 0f), ForceMode2D.Impulse);
        Assert.Equal(1f, ball.Velocity.X, 4);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0f, 5f)));
    }
}
