using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tumbletap.Engine;

/// <summary>
/// A 2D shape that collides or, as a trigger, only reports overlaps. It hangs on the nearest <see cref="RigidBody2D"/>
/// on its object or above it; without one it is static. Its object's layer is its collision layer, and it follows
/// its object's scale. A disabled collider takes no part in contacts or queries.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int _lastId;

    private Vector2 _offset;
    private bool _isTrigger;
    private PhysicsMaterial2D? _sharedMaterial;

    [NonSerialized] internal readonly int Id = Interlocked.Increment(ref _lastId);
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal PhysicsBody? Holder;
    [NonSerialized] internal readonly List<Fixture> Fixtures = new();
    [NonSerialized] internal Affine2 Map;
    [NonSerialized] internal int CachedLayer;
    [NonSerialized] internal bool Pending;

    /// <summary>The number of the last query that reported this collider, so a query visiting several worlds reports it once.</summary>
    [NonSerialized] internal long ReportedBy;
    [NonSerialized] internal int ReceiversStamp = -1;
    [NonSerialized] internal BehaviourKind ReceiverKinds;

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value || !PhysicsMath.IsFinite(value)) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps through the trigger callbacks and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
        }
    }

    /// <summary>
    /// Marks the collider as one an area effector acts through. Kept with the collider so level data keeps it;
    /// this engine's physics has no effectors, so it changes nothing in the simulation.
    /// </summary>
    public bool UsedByEffector { get; set; }

    /// <summary>
    /// Marks the collider as merged into a composite collider. Kept for level data like <see cref="UsedByEffector"/>;
    /// this engine has no composite colliders, so the collider still collides on its own.
    /// </summary>
    public bool UsedByComposite { get; set; }

    /// <summary>Friction and bounciness; null uses friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            foreach (var f in Fixtures) ApplyMaterial(f);
        }
    }

    /// <summary>The body this collider moves with, or null when it is static or not in the simulation.</summary>
    public RigidBody2D? AttachedRigidBody
    {
        get
        {
            World?.Sync();
            return Holder?.Rigid;
        }
    }

    /// <summary>The world-space box around the shape (zero depth, at the object's depth); empty while the collider is off.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Sync();
            if (Holder == null || Fixtures.Count == 0) return default;
            Holder.Body.GetTransform(out var xf);
            var any = false;
            float minX = 0, minY = 0, maxX = 0, maxY = 0;
            foreach (var f in Fixtures)
            {
                var shape = f.Shape;
                var skin = shape.ShapeType == ShapeType.Circle ? 0f : Settings.PolygonRadius;
                for (var i = 0; i < shape.ChildCount; i++)
                {
                    shape.ComputeAABB(out AABB box, ref xf, i);
                    float x0 = box.LowerBound.X + skin, y0 = box.LowerBound.Y + skin, x1 = box.UpperBound.X - skin, y1 = box.UpperBound.Y - skin;
                    if (!any)
                    {
                        (minX, minY, maxX, maxY) = (x0, y0, x1, y1);
                        any = true;
                    }
                    else
                    {
                        minX = MathF.Min(minX, x0);
                        minY = MathF.Min(minY, y0);
                        maxX = MathF.Max(maxX, x1);
                        maxY = MathF.Max(maxY, y1);
                    }
                }
            }
            var z = Transform.Position.Z;
            return Bounds.FromMinMax(new Vector3(minX, minY, z), new Vector3(maxX, maxY, z));
        }
    }

    /// <summary>Whether the point lies inside the shape (edges contain no points).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World?.Sync();
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Adds the solver shapes of this collider, in the frame of its body, to <paramref name="shapes"/>.</summary>
    internal abstract void BuildShapes(in Affine2 map, List<AetherShape> shapes);

    /// <summary>A setting that changes the shape was changed; the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => World?.MarkPending(this);

    internal void ApplyMaterial(Fixture f)
    {
        f.Friction = _sharedMaterial?.Friction ?? PhysicsMaterial2D.DefaultFriction;
        f.Restitution = _sharedMaterial?.Bounciness ?? 0f;
    }

    protected internal override void OnEnable()
    {
        if (SceneObject.Scene is { } scene) PhysicsSystem.Current.WorldFor(scene).AddCollider(this);
    }

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Sizes below this are treated as no shape at all, so the solver never sees a degenerate one.</summary>
    internal const float MinimumSize = 1e-4f;
}
