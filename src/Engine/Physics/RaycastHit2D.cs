using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>A ray's hit: the collider, the point and surface normal, and the distance along the ray. Empty when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public RigidBody2D? RigidBody => Collider?.AttachedRigidBody;

    public Transform? Transform => Collider?.Transform;

    public SceneObject? SceneObject => Collider?.SceneObject;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
