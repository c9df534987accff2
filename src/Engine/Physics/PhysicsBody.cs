using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;

namespace Tumbletap.Engine;

/// <summary>
/// One body of the solver and the colliders whose shapes hang on it. It belongs either to a <see cref="RigidBody2D"/>
/// or, for colliders without one, to the scene object that carries them (a static holder).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, Body body, Transform transform, RigidBody2D? rigid)
    {
        World = world;
        Body = body;
        Transform = transform;
        Rigid = rigid;
        body.Tag = this;
    }

    public PhysicsWorld World { get; }

    public Body Body { get; }

    /// <summary>The transform whose world pose is the body's pose.</summary>
    public Transform Transform { get; }

    public RigidBody2D? Rigid { get; }

    public List<Collider2D> Colliders { get; } = new();

    /// <summary>The transform's pose as last read or written by the physics; a different pose means someone moved it.</summary>
    public Vector2 SyncedPosition;

    public float SyncedAngle;

    /// <summary>The body's pose last written to the transform, so a resting body isn't written every step.</summary>
    public Vector2 WrittenPosition;

    /// <summary>Where the body was when the world's current stretch at rest began.</summary>
    public Vector2 RestPosition;

    /// <summary>The body's turn, in radians, when the world's current stretch at rest began.</summary>
    public float RestAngle;

    public float WrittenAngle;

    /// <summary>
    /// For a body under a parent: its transform's world depth and Euler x and y as read at <see cref="PoseVersion"/>
    /// of the transform, so a write that follows no other move needn't work them out again.
    /// </summary>
    public float PoseDepth;

    public Vector2 PoseTilt;

    public int PoseVersion = -1;

    /// <summary>The joint to the world that holds a body with frozen position axes.</summary>
    public Joint? FreezeJoint;

    /// <summary>A pending kinematic move for the next step, and the velocity to restore after it.</summary>
    public Vector2? MoveTarget;

    public float? RotateTarget;

    public Vector2 VelocityBeforeMove;

    public float AngularVelocityBeforeMove;

    public bool Removed;

    /// <summary>Awake and able to move: the bodies whose contacts keep reporting each step.</summary>
    public bool IsActive => Body.Enabled && Body.Awake && Body.BodyType != BodyType.Static;
}
