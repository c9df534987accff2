/*
 * Drops many balls into a walled box to check that a crowded pile settles, stays within the walls
 * and falls asleep, and that equal inputs lead to equal results. Both tests build their pile with
 * DropPile, which needs a live host.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Physics;

public sealed class PileTests
{
    private const float Width = 6f;
    private const float Radius = 0.3f;

    private static List<RigidBody2D> DropPile(int count)
    {
        PhysicsScene.WalledBox(Width, 14f);
        var balls = new List<RigidBody2D>();
        for (var i = 0; i < count; i++)
        {
            var column = i % 8;
            // Ball 9 gets column 1 and row 1, so x = -2.45 + 0.7 + 0.2 = -1.55 and y = 2.8.
            // Spacings of 0.7 and 0.8 exceed the diameter of 0.6, so no balls overlap at the
            // start.
            var row = i / 8;
            // A slight stagger so the pile doesn't stack in perfect columns.
            var x = -2.45f + column * 0.7f + (row % 2) * 0.2f;
            balls.Add(PhysicsScene.Ball(new Vector2(x, 2f + row * 0.8f), Radius, $"Ball{i}"));
        }
        return balls;
    }

    [Fact]
    public void DroppedCirclesComeToRestInsideTheBoxAndSleep()
    {
        using var host = PhysicsScene.Host();
        var balls = DropPile(80);

        host.Run(500);

        foreach (var ball in balls)
        {
            var p = ball.Position2();
            Assert.InRange(p.X, -Width / 2f + Radius - 0.02f, Width / 2f - Radius + 0.02f);
            Assert.True(p.Y >= Radius - 0.03f, $"{ball.Name} sank into the floor at {p}");
            Assert.True(ball.Speed < 0.05f, $"{ball.Name} still moves at {ball.Speed}");
            Assert.True(ball.IsSleeping(), $"{ball.Name} is awake");
        }
    }

    [Fact]
    public void SameInputsGiveIdenticalPositionsAfter600Steps()
    {
        static Vector2[] RunOnce()
        {
            // Disposed when the function returns, so the second run starts with its own host.
            using var host = PhysicsScene.Host();
            var balls = DropPile(60);
            balls[7].Velocity = new Vector2(3f, -1f);
            host.Run(600);
            return balls.Select(b => b.Position2()).ToArray();
        }

        var first = RunOnce();
        var second = RunOnce();
        // Compared without tolerance: a difference in the last bit fails.
        Assert.Equal(first, second);
    }
}
