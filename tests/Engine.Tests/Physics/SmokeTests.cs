/*
 * Drops a ball into a walled box: the first step must already lower it, and 200 more must leave it
 * asleep near height 0.5.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Physics;

public sealed class SmokeTests
{
    [Fact]
    public void BallFallsOntoFloor()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.WalledBox(4f, 4f);
        var ball = PhysicsScene.Ball(new Vector2(0f, 3f));
        host.Run(1);
        var y1 = ball.Position2().Y;
        Assert.True(y1 < 3f, $"y1 {y1}");
        host.Run(200);
        Assert.InRange(ball.Position2().Y, 0.45f, 0.56f);
        Assert.True(ball.IsSleeping());
    }
}
