using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tumbletap.Engine;

/// <summary>
/// Pins this object's <see cref="RigidBody2D"/> to another body (or to a point of the world) at an anchor, leaving it
/// free to turn, optionally within angle limits and driven by a motor. The two bodies don't collide unless
/// <see cref="EnableCollision"/> is set. The joint is (re)built before the next physics step after any change.
/// </summary>
public sealed class HingeJoint2D : Behaviour
{
    private RigidBody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private bool _useLimits;
    private JointAngleLimits2D _limits = new(0f, 359f);
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);

    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal RevoluteJoint? Joint;
    [NonSerialized] private PhysicsBody? _builtOwn;
    [NonSerialized] private PhysicsBody? _builtConnected;
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private bool _warnedNoBody;

    /// <summary>The body at the other end; null pins this body to <see cref="ConnectedAnchor"/> in world space.</summary>
    public RigidBody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            _dirty = true;
        }
    }

    /// <summary>The pivot in this object's own space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _dirty = true;
        }
    }

    /// <summary>The pivot in the connected object's space (world space without one); worked out from the anchor when automatic.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _dirty = true;
        }
    }

    /// <summary>Puts the connected anchor where the anchor is when the joint is built, so connecting moves nothing.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            _dirty = true;
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            _dirty = true;
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Degrees relative to the angle between the bodies when the joint was built.</summary>
    public JointAngleLimits2D Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            ApplyLimits();
        }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            ApplyMotor();
        }
    }

    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            ApplyMotor();
        }
    }

    public RigidBody2D? AttachedRigidBody => GetComponent<RigidBody2D>();

    /// <summary>Whether the joint is in the simulation now (both bodies present and simulated).</summary>
    public bool IsConnected
    {
        get
        {
            World?.SyncJoint(this);
            return Joint != null;
        }
    }

    /// <summary>This body's angle minus the connected one's, from the angle at which the joint was built (degrees).</summary>
    public float JointAngle
    {
        get
        {
            World?.SyncJoint(this);
            return Joint != null ? Joint.JointAngle * PhysicsMath.Rad2Deg : 0f;
        }
    }

    public float JointSpeed => Joint != null ? Joint.JointSpeed * PhysicsMath.Rad2Deg : 0f;

    protected internal override void OnEnable()
    {
        if (SceneObject.Scene is { } scene) PhysicsSystem.Current.WorldFor(scene).AddJoint(this);
    }

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>Builds, rebuilds or drops the solver joint to match the component and the bodies it names.</summary>
    internal void Sync(PhysicsWorld world)
    {
        var own = GetComponent<RigidBody2D>()?.State;
        var other = _connectedBody is { IsDestroyed: false } cb ? cb.State : null;
        var valid = own is { Removed: false } && own.World == world
            && (_connectedBody == null || (other is { Removed: false } && other.World == world && other != own));
        if (!valid)
        {
            if (own == null && !_warnedNoBody)
            {
                _warnedNoBody = true;
                EngineLog.Warning($"The hinge joint on {Name} has no rigid body on its object, so it holds nothing");
            }
            Drop();
            return;
        }
        if (Joint != null && !_dirty && _builtOwn == own && _builtConnected == other && Joint.World == world.Solver) return;
        Drop();
        Build(world, own!, other);
    }

    internal void Drop()
    {
        if (Joint?.World is { } solver)
        {
            solver.Remove(Joint);
            // The solver only looks again at pairs whose shapes moved; bodies that lay across each other would never collide.
            if (!Joint.CollideConnected)
            {
                PhysicsWorld.Refilter(Joint.BodyA);
                PhysicsWorld.Refilter(Joint.BodyB);
            }
        }
        Joint = null;
        _builtOwn = null;
        _builtConnected = null;
    }

    private void Build(PhysicsWorld world, PhysicsBody own, PhysicsBody? other)
    {
        var anchorWorld = Transform.TransformPoint(new Vector3(_anchor, 0f));
        if (_autoConfigureConnectedAnchor)
        {
            var local = _connectedBody != null ? _connectedBody.Transform.InverseTransformPoint(anchorWorld) : anchorWorld;
            _connectedAnchor = new Vector2(local.X, local.Y);
        }
        var connectedWorld = _connectedBody != null
            ? _connectedBody.Transform.TransformPoint(new Vector3(_connectedAnchor, 0f))
            : new Vector3(_connectedAnchor, 0f);

        var bodyA = other?.Body ?? world.Ground;
        var bodyB = own.Body;
        var localA = bodyA.GetLocalPoint(new Vector2(connectedWorld.X, connectedWorld.Y).ToAether());
        var localB = bodyB.GetLocalPoint(new Vector2(anchorWorld.X, anchorWorld.Y).ToAether());
        Joint = new RevoluteJoint(bodyA, bodyB, localA, localB, false)
        {
            CollideConnected = _enableCollision,
            ReferenceAngle = bodyB.Rotation - bodyA.Rotation,
        };
        ApplyLimits();
        ApplyMotor();
        world.Solver.Add(Joint);
        // The solver doesn't wake bodies for a new joint; a sleeping piece would otherwise hang where it is.
        if (bodyB.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) bodyB.Awake = true;
        if (bodyA.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) bodyA.Awake = true;
        _builtOwn = own;
        _builtConnected = other;
        _dirty = false;
    }

    private void ApplyLimits()
    {
        if (Joint == null) return;
        var min = MathF.Min(_limits.Min, _limits.Max) * PhysicsMath.Deg2Rad;
        var max = MathF.Max(_limits.Min, _limits.Max) * PhysicsMath.Deg2Rad;
        Joint.SetLimits(min, max);
        Joint.LimitEnabled = _useLimits;
    }

    private void ApplyMotor()
    {
        if (Joint == null) return;
        Joint.MotorSpeed = _motor.MotorSpeed * PhysicsMath.Deg2Rad;
        Joint.MaxMotorTorque = Math.Max(0f, _motor.MaxMotorTorque);
        Joint.MotorEnabled = _useMotor;
    }
}
