namespace Tumbletap.Engine;

/// <summary>
/// Surface values shared by the colliders that use it. It is an asset: template copies keep pointing at the same
/// material, and a change reaches a collider the next time its shape is built.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;

    private float _friction = DefaultFriction;
    private float _bounciness;

    public PhysicsMaterial2D()
    {
    }

    public PhysicsMaterial2D(string name, float friction = DefaultFriction, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; } = string.Empty;

    public float Friction
    {
        get => _friction;
        set => _friction = float.IsFinite(value) ? Math.Max(0f, value) : DefaultFriction;
    }

    /// <summary>0 keeps nothing of the impact speed, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public override string ToString() => Name;
}
