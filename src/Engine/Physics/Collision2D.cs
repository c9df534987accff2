namespace Tumbletap.Engine;

/// <summary>
/// What a collision callback is told: the other collider and its body and object, this side's collider, and the
/// contact points as they were at the end of the physics step.
/// </summary>
public sealed class Collision2D
{
    private static readonly ContactPoint2D[] NoContacts = [];

    internal Collision2D(Collider2D other, Collider2D self, RigidBody2D? otherBody, RigidBody2D? selfBody, ContactPoint2D[]? contacts)
    {
        Collider = other;
        OtherCollider = self;
        RigidBody = otherBody;
        OtherRigidBody = selfBody;
        Contacts = contacts ?? NoContacts;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other collider's body, or null for a collider without one.</summary>
    public RigidBody2D? RigidBody { get; }

    public RigidBody2D? OtherRigidBody { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public IReadOnlyList<ContactPoint2D> Contacts { get; }

    public int ContactCount => Contacts.Count;
}
