/*
 * Exercises the contact and trigger notices a scene object receives while its bodies collide. Each
 * test creates a host, builds walls and balls with PhysicsScene, and adds a ContactLog to the
 * objects whose notices matter. It then advances the host by fixed steps of 0.02 seconds and
 * compares the recorded strings with the exact or minimum counts expected. Because notices arise
 * only as the host runs, setup done between two runs takes effect from the next step. Errors
 * thrown in callbacks reach the tests through the loop's ErrorReported event.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Physics;

public sealed class ContactCallbackTests
{
    [Fact]
    public void EnterAndExitFireOnceEachForOneContact()
    {
        using var host = PhysicsScene.Host();
        var floor = PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector2(0f, 2f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();

        // The floor's top is at -0.5 + 0.5 = 0 and the ball's underside starts at 1.5. The 150
        // steps cover 3 seconds, enough to land and settle.
        host.Run(150);
        Assert.Equal(1, ballLog.Count("enter Floor"));
        Assert.Equal(1, floorLog.Count("enter Ball"));
        Assert.Contains("stay Floor", ballLog.Events);
        Assert.Equal(0, ballLog.Count("exit Floor"));

        // The ball rests on the floor: the contact point lies on the floor's top and the normal points from the floor to the ball.
        var contact = Assert.Single(ballLog.Collisions).Contacts[0];
        // The last argument rounds both values to one decimal, which leaves room for the small
        // overlap the solver keeps between resting bodies.
        Assert.Equal(0f, contact.Point.Y, 1);
        Assert.True(Vector2.Distance(new Vector2(0f, 1f), contact.Normal) < 0.01f, $"normal {contact.Normal}");
        // Collider is the other party and OtherCollider the receiver's own, so the ball's notice
        // names the floor first.
        Assert.Same(floor, ballLog.Collisions[0].Collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), ballLog.Collisions[0].OtherCollider);

        // Moving the ball up by teleport breaks the contact. Three steps are 0.06 seconds, long
        // enough for the exit but far too short to fall back and enter again.
        ball.Position = new Vector2(0f, 5f);
        host.Run(3);
        Assert.Equal(1, ballLog.Count("exit Floor"));
        Assert.Equal(1, floorLog.Count("exit Ball"));
        Assert.Equal(1, ballLog.Count("enter Floor"));
    }

    [Fact]
    public void AContactThatEndedLeavesNothingBehindForTheNextOne()
    {
        using var host = PhysicsScene.Host();
        var left = PhysicsScene.Wall(new Vector2(-5f, -0.5f), new Vector2(4f, 1f), "Left");
        var right = PhysicsScene.Wall(new Vector2(5f, -0.5f), new Vector2(4f, 1f), "Right");
        var rightLog = right.SceneObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector2(-5f, 2f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        // The left floor spans x from -7 to -3 and the right one from 3 to 7, so the ball can
        // touch just one of them at a time.
        host.Run(100);
        var onLeft = Assert.Single(ballLog.Collisions);

        // Lifted off the left floor and dropped on the right one: the new contact is the right floor's, seen from both sides.
        ball.Position = new Vector2(5f, 2f);
        ball.Velocity = Vector2.Zero;
        host.Run(100);

        // Stays are dropped since their number depends on how long the ball rests. What remains
        // must match in full order, so an extra enter from a bounce would fail too.
        Assert.Equal(["enter Left", "exit Left", "enter Right"], ballLog.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        var onRight = ballLog.Collisions[1];
        Assert.Same(right, onRight.Collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), onRight.OtherCollider);
        Assert.Equal(5f, onRight.Contacts[0].Point.X, 1);
        Assert.True(Vector2.Distance(new Vector2(0f, 1f), onRight.Contacts[0].Normal) < 0.01f, $"normal {onRight.Contacts[0].Normal}");
        var seenByFloor = Assert.Single(rightLog.Collisions);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), seenByFloor.Collider);
        // Both sides get the same point, but each normal points towards the receiver, so the
        // floor's is the ball's negated.
        Assert.Equal(-onRight.Contacts[0].Normal, seenByFloor.Contacts[0].Normal);
        Assert.Equal(onRight.Contacts[0].Point, seenByFloor.Contacts[0].Point);

        // A notice read long after its step still tells where the contact was then.
        Assert.Equal(1, onLeft.ContactCount);
        // The ball now rests at x = 5. A notice sharing its data with the later contact would show
        // that instead of -5.
        Assert.Equal(-5f, onLeft.Contacts[0].Point.X, 1);
        Assert.Same(left, onLeft.Collider);
    }

    [Fact]
    public void StaysReachAListenerAddedWhileTheContactLasts()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        // Centre height 0.5 equals the radius, so the ball starts out touching the floor and the
        // contact begins while no log listens.
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.5f));
        host.Run(10);

        // Nothing took stays until now; the contact that began before is still reported from the next step on.
        var first = ball.SceneObject.AddComponent<ContactLog>();
        host.Run(3);
        Assert.Equal(["stay Floor", "stay Floor", "stay Floor"], first.Events);

        // One step passes with no log on the ball, so stay reporting has to start a second time
        // for a contact that is already running.
        SceneObject.Destroy(first);
        host.Run(1);
        var second = ball.SceneObject.AddComponent<ContactLog>();
        host.Run(2);
        Assert.Equal(2, second.Count("stay Floor"));
        Assert.Equal(0, second.Count("enter Floor"));
    }

    [Fact]
    public void RestingBodiesStopReportingStayOnceAsleep()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.5f));
        var log = ball.SceneObject.AddComponent<ContactLog>();

        // The ball must really be asleep before the counts are compared; otherwise the unchanged
        // number of stays below would say nothing about sleep.
        Assert.True(host.StepUntil(ball.IsSleeping, 300, PhysicsScene.Step));
        var stays = log.Count("stay Floor");
        host.Run(20);
        Assert.Equal(stays, log.Count("stay Floor"));

        // The contact outlasts the sleep: one step after waking gives exactly one more stay.
        ball.WakeUp();
        host.Run(1);
        Assert.Equal(stays + 1, log.Count("stay Floor"));
    }

    [Fact]
    public void TriggerReportsABodyPassingThroughIt()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        // The zone spans y from 2.5 to 3.5. With radius 0.5 the ball enters when its centre drops
        // to 4 and leaves at 2, before it reaches the floor.
        var zone = PhysicsScene.Wall(new Vector2(0f, 3f), new Vector2(4f, 1f), "Zone");
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector2(0f, 5f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();

        host.Run(150);

        Assert.Equal("trigger-enter Ball", zoneLog.Events[0]);
        Assert.Equal(1, zoneLog.Count("trigger-enter Ball"));
        Assert.Equal(1, zoneLog.Count("trigger-exit Ball"));
        // How many steps the ball spends inside depends on its falling speed, so only the presence
        // of stays is checked.
        Assert.True(zoneLog.Count("trigger-stay Ball") > 0);
        Assert.Equal(1, ballLog.Count("trigger-enter Zone"));
        Assert.Equal(1, ballLog.Count("trigger-exit Zone"));
        // The trigger never held the ball: it fell through onto the floor.
        Assert.Equal(0.5f, ball.Position2().Y, 1);
    }

    [Fact]
    public void NothingReachesADisabledBehaviourOrADeactivatedObject()
    {
        using var host = PhysicsScene.Host();
        var floor = PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.6f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        var mutedLog = ball.SceneObject.AddComponent<ContactLog>();
        // Two logs sit on the same object and differ only in Enabled, so the silence of this one
        // can be put down to that flag.
        mutedLog.Enabled = false;

        host.Run(15);
        Assert.Equal(1, ballLog.Count("enter Floor"));
        Assert.Empty(mutedLog.Events);

        // The count is taken before deactivation, since the ball itself must not even receive the
        // exit that its deactivation causes.
        var before = ballLog.Events.Count;
        ball.SceneObject.SetActive(false);
        host.Run(5);
        Assert.Equal(before, ballLog.Events.Count);
        Assert.Empty(mutedLog.Events);
        // The other side still hears that the contact ended.
        Assert.Equal(1, floorLog.Count("exit Ball"));
    }

    [Fact]
    public void NoticesAlsoReachTheObjectOfTheBodyAColliderHangsOn()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        // The body sits on the root and the collider on its child, so the object owning the shape
        // differs from the one owning the body.
        var root = new SceneObject("Root");
        root.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        root.AddComponent<RigidBody2D>();
        var rootLog = root.AddComponent<ContactLog>();
        var child = new SceneObject("Shape", root);
        child.AddComponent<CircleCollider2D>();
        var childLog = child.AddComponent<ContactLog>();

        host.Run(100);
        // One enter each: the child hears it through its collider, the root through its body.
        // Where both sit on one object, as in the first test, the notice still arrives once.
        Assert.Equal(1, rootLog.Count("enter Floor"));
        Assert.Equal(1, childLog.Count("enter Floor"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingABodyInsideACallbackIsSafeAndRemovesItFromQueries(bool immediately)
    {
        using var host = PhysicsScene.Host();
        var errors = new List<Exception>();
        // Exceptions raised in callbacks are reported here instead of ending the run, so the test
        // has to collect them to notice one.
        host.Loop.ErrorReported += (_, e) => errors.Add(e);
        var floor = PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector2(0f, 1f));
        var log = ball.SceneObject.AddComponent<ContactLog>();
        log.OnEnter = c =>
        {
            // Changes of every kind while the notices are delivered: destroy this body, add a new one, switch a collider off.
            if (immediately) SceneObject.DestroyImmediate(ball.SceneObject);
            else SceneObject.Destroy(ball.SceneObject);
            PhysicsScene.Ball(new Vector2(3f, 1f), 0.5f, "Newcomer");
            // Collider is the floor here. It is switched off and on while its contact with the
            // ball is being reported, and must afterwards still carry the newcomer.
            c.Collider.Enabled = false;
            c.Collider.Enabled = true;
        };

        host.Run(60);

        Assert.Empty(errors);
        Assert.True(ball.SceneObject.IsDestroyed);
        // The query circle covers y from 0.1 to 0.9, clear of the floor's top at 0, so only a
        // leftover ball could be found. The same holds for the newcomer's spot at x = 3.
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0f, 0.5f), 0.4f));
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(3f, 0.5f), 0.4f));
        Assert.Equal(1, floorLog.Count("exit Ball"));
    }

    [Fact]
    public void AnExceptionInACallbackIsReportedAndTheOthersStillRun()
    {
        using var host = PhysicsScene.Host();
        var errors = new List<string>();
        host.Loop.ErrorReported += (what, _) => errors.Add(what);
        var floor = PhysicsScene.Wall(new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Floor");
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.6f));
        // ContactLog calls OnEnter last, so the throw comes after the event is stored. One contact
        // enters once, hence a single error, and the floor's own notice must arrive regardless.
        ball.SceneObject.AddComponent<ContactLog>().OnEnter = _ => throw new InvalidOperationException("boom");

        host.Run(15);
        Assert.Single(errors);
        Assert.Equal(1, floorLog.Count("enter Ball"));
    }
}
