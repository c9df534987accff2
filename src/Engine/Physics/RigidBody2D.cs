using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tumbletap.Engine;

/// <summary>
/// Puts its object under the 2D simulation: the colliders on the object and below it move with the body, and the
/// body's pose is written back to the transform after each physics step. Moving the transform teleports the body.
/// Angles are in degrees, angular speeds in degrees per second. Disabling the component takes the body out of the
/// simulation as <see cref="Simulated"/> off does.
/// </summary>
public sealed class RigidBody2D : Behaviour
{
    private RigidBodyType2D _bodyType = RigidBodyType2D.Dynamic;
    private bool _simulated = true;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidBodyConstraints2D _constraints;

    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private float _angularVelocity;
    [NonSerialized] internal PhysicsBody? State;

    public RigidBodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (State == null) return;
            State.Body.BodyType = ToSolver(value);
            ApplyMass();
            ApplyGravity();
            State.World.ApplyConstraints(State);
        }
    }

    /// <summary>Kinematic (true) or dynamic (false).</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidBodyType2D.Kinematic;
        set => BodyType = value ? RigidBodyType2D.Kinematic : RigidBodyType2D.Dynamic;
    }

    /// <summary>Off takes the body and its colliders out of the simulation and out of queries, keeping their state.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            ApplyEnabled();
        }
    }

    /// <summary>The body's mass, spread over its colliders by area.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) return;
            _mass = value;
            ApplyMass();
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value)) return;
            _gravityScale = value;
            ApplyGravity();
        }
    }

    /// <summary>Linear damping: how quickly the body loses speed without contacts.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!float.IsFinite(value)) return;
            _drag = Math.Max(0f, value);
            if (State != null) State.Body.LinearDamping = _drag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularDrag = Math.Max(0f, value);
            if (State != null) State.Body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>Axes the body may not move along and whether it may turn; only dynamic bodies are held.</summary>
    public RigidBodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            if (State != null) State.World.ApplyConstraints(State);
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => State != null ? State.Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _velocity = value;
            if (State != null) State.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => State != null ? State.Body.AngularVelocity * PhysicsMath.Rad2Deg : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            // A body that may not turn keeps no spin either, whoever asks.
            if ((_constraints & RigidBodyConstraints2D.FreezeRotation) != 0) value = 0f;
            _angularVelocity = value;
            if (State != null) State.Body.AngularVelocity = value * PhysicsMath.Deg2Rad;
        }
    }

    /// <summary>The length of <see cref="Velocity"/>.</summary>
    public float Speed => Velocity.Length();

    /// <summary>The body's world position; setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get
        {
            if (State != null)
            {
                SyncIfMoved();
                return State.Body.Position.ToNumerics();
            }
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            State?.World.SyncBody(State);
        }
    }

    /// <summary>The body's angle in degrees; setting it turns the body and its transform.</summary>
    public float Rotation
    {
        get
        {
            if (State == null) return Transform.EulerAngles.Z;
            SyncIfMoved();
            return State.Body.Rotation * PhysicsMath.Rad2Deg;
        }
        set
        {
            if (!float.IsFinite(value)) return;
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y, value);
            State?.World.SyncBody(State);
        }
    }

    /// <summary>A transform moved since the last step is copied into the body first, so reading the body agrees with the scene.</summary>
    private void SyncIfMoved()
    {
        if (State is { Removed: false } s && s.Transform.PhysicsDirty) s.World.SyncBody(s);
    }

    /// <summary>Pushes a dynamic body: a force over the next step, or an instant impulse. Wakes the body.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (State == null || _bodyType != RigidBodyType2D.Dynamic || !PhysicsMath.IsFinite(force)) return;
        if (mode == ForceMode2D.Impulse) State.Body.ApplyLinearImpulse(force.ToAether());
        else State.Body.ApplyForce(force.ToAether());
    }

    /// <summary>Moves the body to the position during the next physics step, pushing what lies in its way (meant for kinematic bodies).</summary>
    public void MovePosition(Vector2 position)
    {
        if (State == null || !PhysicsMath.IsFinite(position)) return;
        State.MoveTarget = position;
        State.World.AddMover(State);
    }

    /// <summary>Turns the body to the angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        if (State == null || !float.IsFinite(angle)) return;
        State.RotateTarget = angle;
        State.World.AddMover(State);
    }

    public void Sleep()
    {
        if (State != null && _bodyType != RigidBodyType2D.Static) State.Body.Awake = false;
    }

    public void WakeUp()
    {
        if (State != null && _bodyType != RigidBodyType2D.Static) State.Body.Awake = true;
    }

    /// <summary>In the simulation and not asleep.</summary>
    public bool IsAwake() => State != null && State.IsActive;

    /// <summary>In the simulation but asleep: it costs nothing until something touches or wakes it.</summary>
    public bool IsSleeping() => State != null && State.Body.Enabled && !State.Body.Awake;

    /// <summary>The colliders that move with this body.</summary>
    public List<Collider2D> GetAttachedColliders()
    {
        State?.World.Sync();
        return State == null ? new List<Collider2D>() : new List<Collider2D>(State.Colliders);
    }

    protected internal override void OnEnable()
    {
        var scene = SceneObject.Scene;
        if (scene == null) return;
        if (State is { Removed: false } s && s.World.Scene == scene)
        {
            ApplyEnabled();
            return;
        }
        State = null;
        PhysicsSystem.Current.WorldFor(scene).AddRigidBody(this);
    }

    protected internal override void OnDisable()
    {
        if (State == null) return;
        // A deactivated object comes back at rest, so a pooled piece never keeps the speed of its last life.
        if (!SceneObject.ActiveInHierarchy)
        {
            State.Body.ResetDynamics();
            _velocity = Vector2.Zero;
            _angularVelocity = 0f;
        }
        ApplyEnabled();
    }

    protected internal override void OnDestroy() => State?.World.RemoveRigidBody(this);

    /// <summary>Gives a new solver body every setting of this component.</summary>
    internal void ApplyAll()
    {
        if (State == null) return;
        var body = State.Body;
        body.BodyType = ToSolver(_bodyType);
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * PhysicsMath.Deg2Rad;
        ApplyGravity();
        ApplyMass();
        ApplyEnabled();
        State.World.ApplyConstraints(State);
    }

    internal void ApplyEnabled()
    {
        if (State == null || State.Removed) return;
        var enabled = _simulated && IsActiveAndEnabled;
        if (!enabled && State.Body.Enabled) PhysicsWorld.WakeTouching(State.Body, null);
        if (enabled && !State.Body.Enabled) State.World.ForgetSync();
        State.Body.Enabled = enabled;
    }

    /// <summary>Spreads the mass over the attached shapes by area, so the body keeps the set mass and a matching inertia.</summary>
    internal void ApplyMass()
    {
        if (State == null || State.Removed || _bodyType != RigidBodyType2D.Dynamic) return;
        var body = State.Body;
        var area = 0f;
        foreach (var f in body.FixtureList) area += f.Shape.MassData.Area;
        if (area > 1e-9f)
        {
            var density = _mass / area;
            foreach (var f in body.FixtureList) f.Shape.Density = density;
            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            body.Mass = _mass;
        }
    }

    /// <summary>Gravity scale 1 uses the world's gravity; any other scale is added as a force each step by the world.</summary>
    internal void ApplyGravity()
    {
        if (State != null) State.Body.IgnoreGravity = _gravityScale != 1f;
    }

    internal bool NeedsGravityForce => _gravityScale != 1f && _gravityScale != 0f;

    private static BodyType ToSolver(RigidBodyType2D type) => type switch
    {
        RigidBodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidBodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
