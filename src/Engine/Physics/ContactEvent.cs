namespace Tumbletap.Engine;

/// <summary>One contact notice gathered after a step, to be delivered to both sides once every world has stepped.</summary>
internal readonly record struct ContactEvent(
    ContactEventKind Kind,
    bool Trigger,
    Collider2D A,
    Collider2D B,
    RigidBody2D? BodyA,
    RigidBody2D? BodyB,
    Collision2D? ForA,
    Collision2D? ForB,
    bool NotifyA,
    bool NotifyB);
