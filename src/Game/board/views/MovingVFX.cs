using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The travelling wave of a line bomb: it moves in a straight line, fades out once it has gone its distance and
/// gives itself back to the effect pool.
/// </summary>
public class MovingVFX : Behaviour
{
    public Vector3 _moveDirection;
    public float _speed = 1f;

    /// <summary>The child turned to face the direction of travel.</summary>
    public Transform? _waves;

    /// <summary>Shrunk to nothing while the wave fades.</summary>
    public Transform[] _elementsToScaleDown = Array.Empty<Transform>();

    /// <summary>Cleared at the start, so a reused wave doesn't draw a streak from its last place.</summary>
    public TrailRenderer[] _trailRenderers = Array.Empty<TrailRenderer>();

    [NonSerialized] private Vector3 _startPos;
    [NonSerialized] private float _maxDistance;
    [NonSerialized] private bool _beganFadeOut;

    /// <summary>The effect kind it goes back to; <see cref="PieceFx.None"/> destroys it instead.</summary>
    public int FxType { get; set; } = PieceFx.None;

    public TokenType ParentType { get; private set; } = TokenType.None;

    public bool IsFading => _beganFadeOut;

    public float MaxDistance => _maxDistance;

    public void Init(float lifeTime, TokenType parentType)
    {
        ParentType = parentType;
        foreach (Transform element in _elementsToScaleDown)
        {
            element.LocalScale = Vector3.One;
        }

        foreach (TrailRenderer trail in _trailRenderers)
        {
            trail.Clear();
        }

        _startPos = Transform.Position;
        _beganFadeOut = false;
        Invoke(nameof(DestroyVFX), lifeTime);
    }

    /// <summary>Turns the waves to face up, left, down or right; any other direction keeps their rotation.</summary>
    public void SetDirection(Vector3 dir)
    {
        _moveDirection = dir;
        float? angle = dir == Vector3.UnitY ? 0f
            : dir == -Vector3.UnitX ? 90f
            : dir == -Vector3.UnitY ? 180f
            : dir == Vector3.UnitX ? 270f
            : null;
        if (angle is { } z && _waves is not null)
        {
            _waves.LocalEulerAngles = new Vector3(0f, 0f, z);
        }
    }

    public void SetScaleAndDistance(float scale, float dis)
    {
        _maxDistance = dis;
        Transform.LocalScale *= scale;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_beganFadeOut)
        {
            foreach (Transform element in _elementsToScaleDown)
            {
                element.LocalScale = MoveTowards(element.LocalScale, Vector3.Zero, _speed * dt);
            }
        }

        if (Vector3.Distance(Transform.Position, _startPos) > _maxDistance)
        {
            if (!_beganFadeOut)
            {
                foreach (ParticleSystem emitter in SceneObject.GetComponentsInChildren<ParticleSystem>())
                {
                    emitter.Stop(false);
                }

                Invoke(nameof(DestroyVFX), 0.5f);
                _beganFadeOut = true;
            }
        }
        else if (!_beganFadeOut)
        {
            Transform.Position += Transform.TransformDirection(_moveDirection * dt * _speed);
        }
    }

    public void DestroyVFX()
    {
        CancelInvoke();
        if (FxType == PieceFx.None)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            PiecePresentation.Current.ReturnFX(FxType, SceneObject);
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 delta = to - from;
        float length = delta.Length();
        return length <= maxStep || length < 1e-6f ? to : from + delta / length * maxStep;
    }
}
