using System.Collections;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// A blocker of candyfloss that sticks to the candyfloss it touches with a hinge joint, so clumps hang and fall as
/// one. It does not stick in its first seconds after becoming active, and waits while another piece is pressed
/// too deep into it. Its first-frame work is its own, so it is never culled.
/// </summary>
public class Candyfloss : Blocker
{
    /// <summary>Two pieces overlapping by this much or more are too deep to stick yet.</summary>
    public const float TooDeep = -0.2f;

    public const float ClumpSoundSpeed = 0.8f;

    public Sprite[] _candyflossSprites = Array.Empty<Sprite>();
    public float _maxTimeUntilEnabled = 2f;

    [NonSerialized] private HingeJoint2D[] _hinges = Array.Empty<HingeJoint2D>();
    [NonSerialized] private RigidBody2D? _rb;
    [NonSerialized] private bool _waitToConnect;
    [NonSerialized] private float _timeUntilEnabled = 2f;
    [NonSerialized] private Routine? _enableRoutine;

    public bool WaitToConnect => _waitToConnect;

    public float TimeUntilEnabled => _timeUntilEnabled;

    /// <summary>Only its joints and body: no herald, no cached renderers, no sorting layer.</summary>
    protected override void Start()
    {
        _hinges = GetComponents<HingeJoint2D>().ToArray();
        _rb = GetComponent<RigidBody2D>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_candyflossSprites.Length > 0 && SceneObject.GetComponentInChildren<SpriteRenderer>(true) is { } renderer)
        {
            Sprite look = _candyflossSprites[EngineRandom.Range(0, _candyflossSprites.Length)];
            if (renderer.GetComponent<AtlasSpriteAssigner>() is { } assigner)
            {
                assigner.SpriteName = look.Name;
                assigner.UpdateSprite();
            }
            else
            {
                renderer.Sprite = look;
            }
        }

        _waitToConnect = false;
        StopRoutine(_enableRoutine);
        _enableRoutine = StartRoutine(EnableAfterDelay());
    }

    public override void OnGameWonRemoveToken()
    {
        if (!_spent)
        {
            _view?.ShowExhausted();
        }

        Disable(0.1f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_timeUntilEnabled == 0f && OtherFloss(other) is { } floss)
        {
            if (IsTooDeep(floss))
            {
                _waitToConnect = true;
                return;
            }

            TryConnect(floss);
        }

        base.OnTriggerEnter2D(other);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!_waitToConnect || _timeUntilEnabled != 0f || OtherFloss(other) is not { } floss || IsTooDeep(floss))
        {
            return;
        }

        TryConnect(floss);
    }

    /// <summary>Ties the other piece to this one with a joint on the other piece, unless the two are tied already.</summary>
    public void TryConnect(Candyfloss other)
    {
        RigidBody2D? otherBody = other.GetBody();
        RigidBody2D? body = _rb ?? GetBody();
        if (body is null || otherBody is null)
        {
            return;
        }

        bool linked = other.GetComponents<HingeJoint2D>().Any(h => h.ConnectedBody == body) || _hinges.Any(h => h.IsAlive && h.ConnectedBody == otherBody);
        if (!linked)
        {
            var joint = other.SceneObject.AddComponent<HingeJoint2D>();
            joint.ConnectedBody = body;
            float speed = body.Speed;
            if (speed > ClumpSoundSpeed)
            {
                PiecePresentation.Current.PlaySoundEffectWithRandomPitch(BlockerSounds.Numbered(BlockerSounds.CandyflossClump, 4), 0.7f, 1.3f,
                    EngineRandom.Range(0.1f, 0.15f), speed - 0.5f);
            }
        }

        _waitToConnect = false;
    }

    /// <summary>Distance between the centres less both half widths; at or below <see cref="TooDeep"/> the pair waits.</summary>
    public bool IsTooDeep(Candyfloss other)
    {
        float distance = Vector3.Distance(Transform.Position, other.Transform.Position);
        float depth = distance - (HalfWidth(this) + HalfWidth(other));
        return depth <= TooDeep;
    }

    private static float HalfWidth(Candyfloss floss) => floss.GetComponent<BoxCollider2D>() is { } box ? box.Size.X * 0.5f * floss.Transform.LossyScale.X : 0f;

    private static Candyfloss? OtherFloss(Collider2D other)
    {
        Candyfloss? floss = other.GetComponent<Candyfloss>() ?? other.AttachedRigidBody?.GetComponent<Candyfloss>();
        return floss;
    }

    private IEnumerator EnableAfterDelay()
    {
        _timeUntilEnabled = _maxTimeUntilEnabled;
        float waited = 0f;
        while (waited < _maxTimeUntilEnabled)
        {
            yield return null;
            waited += Time.DeltaTime;
        }

        _timeUntilEnabled = 0f;
        _enableRoutine = null;
    }
}
