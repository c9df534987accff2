using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// One point where two colliders touch. <see cref="Normal"/> points away from <see cref="Collider"/> (the other
/// collider) toward <see cref="OtherCollider"/> (the one the callback is about).
/// </summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, Collider2D Collider, Collider2D OtherCollider);
