/*
 * Moves its object after a target every Update and can turn it towards that target. TargetPosition
 * works out the goal from clamps, offset and ignored axes, both for Update and for the jump made
 * when Target is set. Update moves before it turns, so the look direction starts from the new
 * position. The camera that woke last is the shared Instance.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>A camera that follows a target at an offset, within per-axis limits, and may turn to look at it.</summary>
public partial class SimpleCamera : Behaviour
{
    public const string LookAtHelperName = "FakeLookAtTarget";

    private static SimpleCamera? _instance;

    public Transform? _target;
    public bool _useOffsetFromPlayer = true;
    public Vector3 _cameraOffsetFromTarget = Vector3.Zero;
    public bool _instantMoveToOffset;
    public float _moveSpeedToOffset;
    public bool _snapToTargetPositionOnTargetChanged = true;
    public ClampInfo[] _positionClamps = Array.Empty<ClampInfo>();
    public ClampInfo[] _rotationClamps = Array.Empty<ClampInfo>();
    public bool _ignoreXForPos;
    public bool _ignoreYForPos;
    public bool _ignoreZForPos;
    public bool _lookAtTarget;
    public bool _ignoreXForRot;
    public bool _ignoreYForRot;
    public bool _ignoreZForRot;

    [NonSerialized] private SceneObject? _lookAtHelper;

    public static SimpleCamera? Instance => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>The followed object; with snapping on, the camera jumps to it at once.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            // The jump happens even with _useOffsetFromPlayer off; a null target leaves the camera
            // where it stands.
            if (value is not null && _snapToTargetPositionOnTargetChanged)
            {
                Transform.Position = TargetPosition(value);
            }
        }
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        // A later camera may have replaced this one in Awake, and destroying the older must not
        // clear the newer.
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    protected override void Update()
    {
        if (_target is not { IsAlive: true } target)
        {
            return;
        }

        if (_useOffsetFromPlayer)
        {
            Vector3 goal = TargetPosition(target);
            Transform.Position = _instantMoveToOffset ? goal : MoveTowards(Transform.Position, goal, _moveSpeedToOffset);
        }

        if (_lookAtTarget)
        {
            _lookAtHelper ??= new SceneObject(LookAtHelperName);
            Vector3 own = Transform.Position;
            // The rotation clamps limit the world point looked at, not angles.
            Vector3 look = Clamp(target.Position, _rotationClamps);
            // An ignored axis takes the camera's own coordinate, so the direction has no part
            // along it; ignoring Y keeps the view level.
            look = new Vector3(_ignoreXForRot ? own.X : look.X, _ignoreYForRot ? own.Y : look.Y, _ignoreZForRot ? own.Z : look.Z);
            _lookAtHelper.Transform.Position = look;
            Vector3 forward = look - own;
            // A zero vector cannot be normalized, so a look point on the camera keeps the last
            // rotation.
            if (forward.LengthSquared() > 1e-10f)
            {
                Transform.Rotation = LookRotation(Vector3.Normalize(forward));
            }
        }
    }

    /// <summary>The target's position within the clamps plus the offset; ignored axes keep the camera's own value.</summary>
    public Vector3 TargetPosition(Transform target)
    {
        // The offset is added after clamping, so the result may pass the limits: X 12 clamped to
        // 0..10 with offset 3 gives 13.
        Vector3 goal = Clamp(target.Position, _positionClamps) + _cameraOffsetFromTarget;
        Vector3 own = Transform.Position;
        return new Vector3(_ignoreXForPos ? own.X : goal.X, _ignoreYForPos ? own.Y : goal.Y, _ignoreZForPos ? own.Z : goal.Z);
    }

    private static Vector3 Clamp(Vector3 p, ClampInfo[] clamps)
    {
        foreach (ClampInfo c in clamps)
        {
            switch (c.axis)
            {
                case ClampAxis.x:
                    // Math.Clamp throws when its minimum exceeds its maximum, so sorting the two
                    // lets them be entered in either order.
                    p.X = Math.Clamp(p.X, MathF.Min(c.minValue, c.maxValue), MathF.Max(c.minValue, c.maxValue));
                    break;
                case ClampAxis.y:
                    p.Y = Math.Clamp(p.Y, MathF.Min(c.minValue, c.maxValue), MathF.Max(c.minValue, c.maxValue));
                    break;
                default:
                    p.Z = Math.Clamp(p.Z, MathF.Min(c.minValue, c.maxValue), MathF.Max(c.minValue, c.maxValue));
                    break;
            }
        }

        return p;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float length = d.Length();
        // From 0 to 10 with step 3 gives 3; a remainder within the step lands exactly on the goal,
        // and the tiny-length test avoids dividing by zero.
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    // The camera looks along +z unrotated; turn that onto the direction.
    private static Quaternion LookRotation(Vector3 forward)
    {
        Vector3 from = Vector3.UnitZ;
        float dot = Vector3.Dot(from, forward);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        // Opposite directions have a zero cross product and so no axis; a half turn about Y serves
        // instead.
        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        // For forward +x the dot is 0 and the axis +y, giving a quarter turn.
        Vector3 axis = Vector3.Normalize(Vector3.Cross(from, forward));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
