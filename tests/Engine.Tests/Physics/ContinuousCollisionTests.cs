using System.Numerics;

namespace Tumbletap.Engine.Tests.Physics;

/// <summary>Bodies that move further in a step than they are thick still stop at a thin edge; slow ones rest on it.</summary>
public sealed class ContinuousCollisionTests
{
    public static TheoryData<string, float, float> Shots => new()
    {
        // name, thickness (ball radius or half the crate's height), downward speed in units per second
        { "small fast ball", 0.05f, 40f },
        { "large very fast ball", 0.5f, 80f },
        { "thin fast crate", 0.05f, 40f },
        { "large slow ball", 0.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void ShotBodyStaysAboveAThinEdge(string name, float thickness, float speed)
    {
        using var host = PhysicsScene.Host();
        var floor = new SceneObject("Floor");
        floor.AddComponent<EdgeCollider2D>().Points = [new Vector2(-5f, 0f), new Vector2(5f, 0f)];
        RigidBody2D body = name.Contains("crate")
            ? PhysicsScene.Crate(new Vector2(0f, 3f), new Vector2(1f, 2f * thickness), name)
            : PhysicsScene.Ball(new Vector2(0f, 3f), thickness, name);
        body.Velocity = new Vector2(0f, -speed);

        host.Run(100);

        Assert.True(body.Position2().Y > 0f, $"{name} passed through the edge to {body.Position2()}");
    }
}
