namespace Tumbletap.Engine;

/// <summary>
/// What a collision callback is told: the other collider and its body and object, this side's collider, and the
/// contact points as they were at the end of the physics step. The points are kept in the notice itself and made
/// into a list only when a callback asks for them, since most callbacks never do.
/// </summary>
public sealed class Collision2D
{
    private static readonly ContactPoint2D[] NoContacts = [];

    private readonly ContactPoint2D _first;
    private readonly ContactPoint2D _second;
    private readonly int _count;
    private ContactPoint2D[]? _contacts;

    internal Collision2D(Collider2D other, Collider2D self, RigidBody2D? otherBody, RigidBody2D? selfBody)
    {
        Collider = other;
        OtherCollider = self;
        RigidBody = otherBody;
        OtherRigidBody = selfBody;
        _contacts = NoContacts;
    }

    /// <summary>A notice with the points of <paramref name="points"/>, their normals turned around when <paramref name="flip"/>.</summary>
    internal Collision2D(Collider2D other, Collider2D self, RigidBody2D? otherBody, RigidBody2D? selfBody, List<ContactPoint2D> points, bool flip)
        : this(other, self, otherBody, selfBody)
    {
        _count = points.Count;
        if (_count > 2)
        {
            _contacts = new ContactPoint2D[_count];
            for (var i = 0; i < _count; i++) _contacts[i] = Seen(points[i], flip);
            return;
        }

        _contacts = _count == 0 ? NoContacts : null;
        if (_count > 0) _first = Seen(points[0], flip);
        if (_count > 1) _second = Seen(points[1], flip);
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

    public IReadOnlyList<ContactPoint2D> Contacts => _contacts ??= _count == 1 ? [_first] : [_first, _second];

    public int ContactCount => _count;

    // The points are gathered for the first collider of the pair; the second sees the same points from the other side.
    private ContactPoint2D Seen(ContactPoint2D p, bool flip) =>
        new(p.Point, flip ? -p.Normal : p.Normal, Collider, OtherCollider);
}
