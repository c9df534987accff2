using System.Numerics;
using Kelvane.Components;
using Tumbletap.Engine;

/// <summary>
/// The looks of a blocker: a state per integrity threshold (a sprite or a material), the effects and animations
/// of a hit and of exhaustion, and the pulse after which the exhausted blocker is switched off. It sits on the
/// blocker's own object, so switching it off takes the blocker off the board.
/// </summary>
public class BlockerView : ExtendedBehaviour
{
    /// <summary>Seconds a hit's effect shows; the exhausted effect shows this long after the pulse.</summary>
    public const float EffectLifeTime = 2f;

    public const float ExhaustedPulseScale = 1.1f;

    /// <summary>What the blocker shows from an integrity threshold down to the next one.</summary>
    [Serializable]
    public class IntegrityState
    {
        public Material? _material;
        public Sprite? Sprite;
        public float Integrity;
    }

    public Renderer? _renderer;
    public IntegrityState[] _states = Array.Empty<IntegrityState>();
    public int _damageFX = PieceFx.None;
    public Animator? _damageAnimator;
    public string _damageAnimation = string.Empty;
    public int _exhaustedFX = PieceFx.None;
    public Animator? _exhaustedAnimator;
    public string _exhaustedAnimation = string.Empty;
    public float _scaleAndDestroyTime = 0.3f;
    public AtlasSpriteAssigner? _spriteAssigner;

    [NonSerialized] private float _lastIntegrity = 1f;
    [NonSerialized] private TemporarySizeIncreaseDontDestroy? _sizeIncreaser;
    [NonSerialized] private TokenType _type = TokenType.None;

    public IntegrityState[] States
    {
        get => _states;
        set => _states = value ?? Array.Empty<IntegrityState>();
    }

    public int DamageFx
    {
        get => _damageFX;
        set => _damageFX = value;
    }

    public Animator? DamageAnimator
    {
        get => _damageAnimator;
        set => _damageAnimator = value;
    }

    public string DamageAnimation
    {
        get => _damageAnimation;
        set => _damageAnimation = value ?? string.Empty;
    }

    public int ExhaustedFx
    {
        get => _exhaustedFX;
        set => _exhaustedFX = value;
    }

    public Animator? ExhaustedAnimator
    {
        get => _exhaustedAnimator;
        set => _exhaustedAnimator = value;
    }

    public string ExhaustedAnimation
    {
        get => _exhaustedAnimation;
        set => _exhaustedAnimation = value ?? string.Empty;
    }

    public float ScaleAndDestroyTime
    {
        get => _scaleAndDestroyTime;
        set => _scaleAndDestroyTime = value;
    }

    public float LastIntegrity => _lastIntegrity;

    public TokenType Type => _type;

    /// <summary>The index of the state shown now; -1 without states.</summary>
    public int CurrentStateIndex => _states.Length == 0 ? -1 : StateIndexFor(_lastIntegrity);

    public void Init(float integrity, TokenType type)
    {
        _lastIntegrity = integrity;
        _type = type;
        UpdateState();
    }

    /// <summary>A hit that changed the integrity: the matching state, the damage effect and the damage animation.</summary>
    public void UpdateIntegrity(float integrity)
    {
        if (integrity == _lastIntegrity)
        {
            return;
        }

        _lastIntegrity = integrity;
        UpdateState();
        PlayDamageFX();
        if (_damageAnimator is not null && _damageAnimation.Length > 0)
        {
            _damageAnimator.Play(_damageAnimation, -1, 0f);
        }
    }

    /// <summary>Shows the state that matches the integrity last shown.</summary>
    public void UpdateState()
    {
        if (_states.Length == 0)
        {
            return;
        }

        IntegrityState state = _states[StateIndexFor(_lastIntegrity)];
        if (state is null)
        {
            return;
        }

        if (_spriteAssigner is not null && state.Sprite is not null)
        {
            _spriteAssigner.SpriteName = state.Sprite.Name;
            _spriteAssigner.UpdateSprite();
        }
        else if (_renderer is not null)
        {
            if (_renderer is SpriteRenderer sprite && state.Sprite is not null)
            {
                sprite.Sprite = state.Sprite;
            }
            else if (state._material is not null)
            {
                _renderer.SharedMaterial = state._material;
            }
        }
    }

    /// <summary>
    /// The state with the highest threshold at or below the integrity, the later of equal ones; the first state
    /// when none is at or below it.
    /// </summary>
    public int StateIndexFor(float integrity)
    {
        float best = 0f;
        int index = 0;
        for (int i = 0; i < _states.Length; i++)
        {
            float threshold = _states[i]?.Integrity ?? float.MaxValue;
            if (threshold <= integrity && threshold >= best)
            {
                best = threshold;
                index = i;
            }
        }

        return index;
    }

    /// <summary>The exhausted effect, animation and pulse, then the switch-off.</summary>
    public void OnExhausted()
    {
        ShowExhausted();
        Disable(_scaleAndDestroyTime);
    }

    /// <summary>The exhausted effect, animation and pulse alone, for a removal that switches the blocker off itself.</summary>
    public void ShowExhausted()
    {
        PlayExhaustedFX();
        PlayExhaustedAnim();
        if (_scaleAndDestroyTime > 0f && SceneObject.ActiveInHierarchy)
        {
            _sizeIncreaser ??= GetComponent<TemporarySizeIncreaseDontDestroy>() ?? SceneObject.AddComponent<TemporarySizeIncreaseDontDestroy>();
            _sizeIncreaser.Init(ExhaustedPulseScale, _scaleAndDestroyTime);
        }
    }

    public void PlayExhaustedAnim()
    {
        if (_exhaustedAnimator is not null && _exhaustedAnimation.Length > 0)
        {
            _exhaustedAnimator.Play(_exhaustedAnimation, -1, 0f);
        }
    }

    protected override void OnDisable()
    {
        // A pooled blocker handed out again must not be switched off by its last life's pending switch-off.
        CancelInvoke();
    }

    private void PlayDamageFX()
    {
        IPiecePresentation presentation = PiecePresentation.Current;
        switch (_damageFX)
        {
            case PieceFx.None:
                break;
            case PieceFx.FXGobstopperShards or PieceFx.FXSugarCubeShards:
                if (presentation.TakeFX(_damageFX, Transform.Position) is { } shards)
                {
                    shards.Transform.SetParent(Transform, true);
                    shards.Transform.LocalPosition = Vector3.Zero;
                    shards.Transform.LocalScale = Vector3.One;
                    shards.GetComponent<GobstopperShards>()?.Init(Transform, EffectLifeTime);
                }

                break;
            case PieceFx.FXJellyHit:
                presentation.PlayFX(_damageFX, Transform.Position, Vector3.One, EffectLifeTime);
                break;
            default:
                presentation.PlayFX(_damageFX, Transform, Transform.Position, Transform.LossyScale, EffectLifeTime);
                break;
        }
    }

    private void PlayExhaustedFX()
    {
        IPiecePresentation presentation = PiecePresentation.Current;
        float lifeTime = _scaleAndDestroyTime + EffectLifeTime;
        switch (_exhaustedFX)
        {
            case PieceFx.None:
                break;
            case PieceFx.FXGobstopperShards or PieceFx.FXSugarCubeShards:
                if (presentation.TakeFX(_exhaustedFX, Transform.Position) is { } shards)
                {
                    shards.Transform.LocalScale = Vector3.One;
                    shards.GetComponent<GobstopperShards>()?.Init(Transform, lifeTime);
                }

                break;
            default:
                presentation.PlayFX(_exhaustedFX, Transform.Position, Vector3.One, lifeTime);
                break;
        }
    }
}
