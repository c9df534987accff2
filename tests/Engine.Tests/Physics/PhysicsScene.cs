using System.Numerics;

namespace Tumbletap.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: a host with one fixed step per frame, walls, balls and boxes.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static HeadlessHost Host() => new(new EngineOptions { FixedDeltaTime = Step });

    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    public static void Run(this HeadlessHost host, int steps) => host.Step(steps, Step);

    public static BoxCollider2D Wall(Vector2 centre, Vector2 size, string name = "Wall")
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(centre, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>A floor at y = 0 and two walls, open at the top; the inside spans x from -width/2 to width/2.</summary>
    public static void WalledBox(float width, float height, float thickness = 1f)
    {
        Wall(new Vector2(0f, -thickness / 2f), new Vector2(width + 2f * thickness, thickness), "Floor");
        Wall(new Vector2(-width / 2f - thickness / 2f, height / 2f), new Vector2(thickness, height), "Left");
        Wall(new Vector2(width / 2f + thickness / 2f, height / 2f), new Vector2(thickness, height), "Right");
    }

    public static RigidBody2D Ball(Vector2 position, float radius = 0.5f, string name = "Ball", int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var body = o.AddComponent<RigidBody2D>();
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return body;
    }

    public static RigidBody2D Crate(Vector2 position, Vector2 size, string name = "Crate")
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var body = o.AddComponent<RigidBody2D>();
        o.AddComponent<BoxCollider2D>().Size = size;
        return body;
    }

    public static Vector2 Position2(this Component c)
    {
        var p = c.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
