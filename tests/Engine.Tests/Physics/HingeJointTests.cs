/*
 * Checks hinge joints by letting the host step jointed bodies and measuring where they end up:
 * distance from the pivot, joint angle, spin and collision between the pair. Anchor is given in
 * the local space of the hinge's own body, while ConnectedAnchor is worked out by the joint in the
 * connected body's space, or in world space if none is set. Several tests change a joint between
 * runs and expect the running simulation to follow.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Physics;

public sealed class HingeJointTests
{
    [Fact]
    public void ABodyPinnedToTheWorldSwingsAtAFixedDistance()
    {
        using var host = PhysicsScene.Host();
        var bob = PhysicsScene.Ball(new Vector2(2f, 5f), 0.2f, "Bob");
        var hinge = bob.SceneObject.AddComponent<HingeJoint2D>();
        // From the bob at (2, 5), the local anchor (-2, 0) puts the pivot at (0, 5), two units
        // away. With no connected body the pivot is fixed in the world.
        hinge.Anchor = new Vector2(-2f, 0f);

        for (var i = 0; i < 150; i++)
        {
            host.Run(1);
            // Measured after each step, since a joint that stretches in mid-swing could be back in
            // place by the end.
            Assert.Equal(2f, Vector2.Distance(new Vector2(0f, 5f), bob.Position2()), 1);
        }
        Assert.Equal(new Vector2(0f, 5f), hinge.ConnectedAnchor);
        Assert.True(hinge.IsConnected);
    }

    [Fact]
    public void ConnectedBodiesStayJoinedAndDontCollideUnlessAsked()
    {
        using var host = PhysicsScene.Host();
        Physics2D.Gravity = Vector2.Zero;
        // Two overlapping crates: joined, they don't touch; with collision allowed, their overlap becomes a contact.
        var a = PhysicsScene.Crate(new Vector2(0f, 0f), new Vector2(1f, 1f), "A");
        var log = a.SceneObject.AddComponent<ContactLog>();
        var b = PhysicsScene.Crate(new Vector2(0.5f, 0f), new Vector2(1f, 1f), "B");
        var hinge = b.SceneObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = a;
        // B's centre is at x = 0.5, so the pivot lies at 0.25, midway between the centres. A
        // covers x from -0.5 to 0.5 and B from 0 to 1.
        hinge.Anchor = new Vector2(-0.25f, 0f);
        host.Run(30);
        // Colliding crates would be pushed apart; an unchanged distance of 0.5 shows that the
        // joint kept the pair from touching.
        Assert.Equal(0.5f, Vector2.Distance(a.Position2(), b.Position2()), 2);
        Assert.Empty(log.Events);

        // Still at rest, so only the joint's change can bring the pair to the solver's attention.
        hinge.EnableCollision = true;
        host.Run(3);
        Assert.Equal(1, log.Count("enter B"));

        // Only A is pushed, so B can keep up only through the joint. The same pivot is then
        // computed from each body and the two results compared.
        a.Velocity = new Vector2(0f, 3f);
        host.Run(30);
        var pivotOnB = b.Transform.TransformPoint(new Vector3(-0.25f, 0f, 0f));
        var pivotOnA = a.Transform.TransformPoint(new Vector3(hinge.ConnectedAnchor, 0f));
        Assert.True(Vector3.Distance(pivotOnA, pivotOnB) < 0.05f, $"pivots {pivotOnA} and {pivotOnB} drifted apart");
    }

    [Fact]
    public void LimitsKeepTheAngleInRange()
    {
        using var host = PhysicsScene.Host();
        var anchor = PhysicsScene.Crate(new Vector2(0f, 5f), new Vector2(0.2f, 0.2f), "Anchor");
        anchor.BodyType = RigidBodyType2D.Static;
        var arm = PhysicsScene.Crate(new Vector2(1f, 5f), new Vector2(2f, 0.2f), "Arm");
        var hinge = arm.SceneObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = anchor;
        // The arm is 2 long and centred at x = 1, so its left end meets the static crate's centre
        // at (0, 5).
        hinge.Anchor = new Vector2(-1f, 0f);
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(-30f, 30f);

        var lowest = 0f;
        for (var i = 0; i < 100; i++)
        {
            host.Run(1);
            // An arm that didn't move at all would also stay in range, so the lowest angle is kept
            // to prove that gravity drove it down to the limit.
            lowest = MathF.Min(lowest, hinge.JointAngle);
            // The solver lets a limit give by its angular slop of two degrees.
            Assert.InRange(hinge.JointAngle, -32.5f, 32.5f);
        }
        Assert.True(lowest < -28f, $"the arm never reached its limit ({lowest})");

        // Switched off on a joint already in use, so the arm must drop past the old limit without
        // being rebuilt.
        hinge.UseLimits = false;
        host.Run(100);
        Assert.True(hinge.JointAngle < -60f, $"freed arm hangs at {hinge.JointAngle}");
    }

    [Fact]
    public void AMotorTurnsTheBodyAtItsSpeed()
    {
        using var host = PhysicsScene.Host();
        Physics2D.Gravity = Vector2.Zero;
        var wheel = PhysicsScene.Ball(new Vector2(0f, 0f), 0.5f, "Wheel");
        var hinge = wheel.SceneObject.AddComponent<HingeJoint2D>();
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor2D(90f, 1000f);
        host.Run(50);
        Assert.Equal(90f, wheel.AngularVelocity, 0);
        // 50 steps are one second, so 90 degrees per second gives about 90 degrees. The wider
        // lower bound allows for the motor's run-up.
        Assert.InRange(hinge.JointAngle, 80f, 92f);
        Assert.Equal(Vector2.Zero, wheel.Position2());
    }

    [Fact]
    public void AnAutomaticAnchorIsTakenWhereTheBodyIsPlacedBeforeTheFirstStep()
    {
        using var host = PhysicsScene.Host();
        var holder = PhysicsScene.Crate(new Vector2(0f, 5f), new Vector2(0.5f, 0.5f), "Holder");
        holder.IsKinematic = true;
        var template = SceneObject.CreateTemplate("Link");
        template.AddComponent<RigidBody2D>();
        template.AddComponent<CircleCollider2D>().Radius = 0.2f;
        template.AddComponent<HingeJoint2D>().Anchor = new Vector2(0f, 0.5f);

        // Copied, then placed and connected, as a chain builds its links.
        var link = SceneObject.Instantiate(template);
        link.Transform.LocalPosition = new Vector3(0f, 4.5f, 0f);
        // The pivot is (0, 4.5 + 0.5) = (0, 5), the holder's centre, hence a connected anchor of
        // zero. Had it been taken while the copy still stood at the origin, it would be (0, -4.5)
        // and the link would be pulled away.
        link.GetComponent<HingeJoint2D>()!.ConnectedBody = holder;
        host.Run(20);

        Assert.True(Vector2.Distance(new Vector2(0f, 4.5f), link.GetComponent<RigidBody2D>()!.Position2()) < 0.02f);
        Assert.Equal(Vector2.Zero, link.GetComponent<HingeJoint2D>()!.ConnectedAnchor);
    }

    [Fact]
    public void LosingTheConnectedBodyFreesTheOtherAndReconnectingWorks()
    {
        using var host = PhysicsScene.Host();
        var holder = PhysicsScene.Crate(new Vector2(0f, 5f), new Vector2(0.5f, 0.5f), "Holder");
        holder.Simulated = false;
        var other = PhysicsScene.Crate(new Vector2(5f, 5f), new Vector2(0.5f, 0.5f), "Other");
        other.IsKinematic = true;
        var hanging = PhysicsScene.Ball(new Vector2(0f, 4f), 0.2f, "Hanging");
        var hinge = hanging.SceneObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = holder;
        hinge.Anchor = new Vector2(0f, 1f);

        // A holder out of the simulation holds nothing.
        host.Run(10);
        Assert.True(hanging.Position2().Y < 3.9f);

        // The ball is placed before it is connected: from (5, 4) the anchor (0, 1) reaches (5, 5),
        // the centre of the other crate.
        hanging.Position = new Vector2(5f, 4f);
        hinge.ConnectedBody = other;
        host.Run(50);
        Assert.Equal(4f, hanging.Position2().Y, 1);

        // With its holder destroyed the joint must let go, so the ball falls at least a unit in
        // the next second.
        SceneObject.Destroy(other.SceneObject);
        host.Run(50);
        Assert.False(hinge.IsConnected);
        Assert.True(hanging.Position2().Y < 3f);
    }
}
