using System.Collections;
using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Maths;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The pooled flight with which a board element turns a piece into another kind, or puts a new piece at a spot:
/// it flies from the element to its target over its travel time, replaces the target (or spawns at it) on arrival,
/// fades out and goes back to its effect pool. It owns its sprite, trail and emitters and their colour tables.
/// </summary>
public class SpawnerTransformVFX : AnimationCurveDrivenMovement
{
    public const string RezedorFlySound = "RezedorBomb_FlyAndLand";
    public const string VudezoFlySound = "VudezoBomb_FlyAndLand";
    public const string HoneyCoatingSound = "sfx_honeyJar_coating";
    public const float FadeOutTime = 1f;
    public const float ArrivalFXLifetime = 2f;
    public const int HoneyStrength = 3;

    public float travelTime = 0.6f;
    public Vector3 controlPoint1;
    public Vector3 controlPoint2;
    public EasingUtil.TweenType _tweenType = EasingUtil.TweenType.Quad_EaseInOut;
    public FXManager.FXType _arrivalFX = FXManager.FXType.None;

    public SpriteRenderer? _attachedSpriteRenderer;
    public AtlasSpriteAssigner? _attachedSpriteAssigner;
    public TokenTypeToColor[] _spriteRendererColours = Array.Empty<TokenTypeToColor>();
    public TrailRenderer? _attachedTrailRenderer;
    public TokenTypeToGradient[] _trailRendererColours = Array.Empty<TokenTypeToGradient>();
    public ParticleSystem? _attachedParticleSystem;
    public TokenTypeToColor[] _particleSystemColours = Array.Empty<TokenTypeToColor>();
    public ParticleSystem[] _otherAttachedSystems = Array.Empty<ParticleSystem>();

    /// <summary>The next arrival puts a new piece at the target's spot instead of replacing the target; that arrival clears it.</summary>
    public bool spawnNewWithoutDestroyingToken;

    [NonSerialized] private SceneObject? _target;
    [NonSerialized] private Vector3 _startLocation;
    [NonSerialized] private TokenType _spawnType;
    [NonSerialized] private bool _returned = true;
    [NonSerialized] private PinataTokenSpawner? _pinataTokenSpawner;
    [NonSerialized] private FXManager.FXType _fxType;

    /// <summary>The effect pool the object belongs to; None when it did not come from a pool.</summary>
    public FXManager.FXType FxType
    {
        get => _fxType;
        set => _fxType = value;
    }

    public bool Returned => _returned;

    public SceneObject? Target => _target;

    public TokenType SpawnType => _spawnType;

    /// <summary>Prepares one flight from <paramref name="startLocation"/> to <paramref name="target"/> and starts it after the delay.</summary>
    public void Init(SceneObject target, Vector3 startLocation, float delay, TokenType spawnType)
    {
        _returned = false;
        _spawnType = spawnType;
        if (_attachedSpriteRenderer is not null && _spriteRendererColours.Length > 0)
        {
            _attachedSpriteRenderer.Color = GetColorForTokenType(_spriteRendererColours, spawnType);
            if (spawnNewWithoutDestroyingToken)
            {
                TokenEditorData.Instance?.UpdateSpriteReference(ref _attachedSpriteAssigner, spawnType);
            }
        }

        if (_attachedParticleSystem is not null && _particleSystemColours.Length > 0)
        {
            _attachedParticleSystem.StartColor = GetColorForTokenType(_particleSystemColours, spawnType);
        }

        if (_attachedTrailRenderer is not null)
        {
            _attachedTrailRenderer.Clear();
            if (_trailRendererColours.Length > 0)
            {
                _attachedTrailRenderer.ColorGradient = GetGradientForTokenType(_trailRendererColours, spawnType);
            }
        }

        _target = target;
        _startLocation = startLocation;
        Vector3 middle = (startLocation + target.Transform.Position) / 2f;
        controlPoint1 = middle;
        controlPoint2 = middle;
        StartRoutine(Travel(delay));
    }

    /// <summary>White for spawns at a spot; otherwise the first row of the spawn type, else white.</summary>
    public Color GetColorForTokenType(TokenTypeToColor[] table, TokenType type)
    {
        if (spawnNewWithoutDestroyingToken)
        {
            return Color.White;
        }

        foreach (TokenTypeToColor row in table)
        {
            if (row.type == type)
            {
                return row.color;
            }
        }

        return Color.White;
    }

    /// <summary>An invisible white trail for spawns at a spot; otherwise the first row of the spawn type, else plain white.</summary>
    public ColorGradient GetGradientForTokenType(TokenTypeToGradient[] table, TokenType type)
    {
        if (spawnNewWithoutDestroyingToken)
        {
            return ColorGradient.Fade(Color.White, 0f, 0f);
        }

        foreach (TokenTypeToGradient row in table)
        {
            if (row.type == type && row.color is not null)
            {
                return row.color;
            }
        }

        return ColorGradient.Constant(Color.White);
    }

    /// <summary>Stops the flight at once and gives the effect back to its pool.</summary>
    public void ImmediateReturn()
    {
        StopAllRoutines();
        SetSprite(false);
        SetOtherSystems(false);
        SetMainEmission(true);
        SetOtherSystems(true);
        SetSprite(true);
        Return();
    }

    protected override void Start() => _pinataTokenSpawner ??= FindPinataTokenSpawner();

    /// <summary>A flight cut short by its object being switched off goes back to its pool when the object comes back.</summary>
    protected override void OnEnable()
    {
        if (_returned || _fxType == FXManager.FXType.None)
        {
            return;
        }

        SetMainEmission(true);
        SetOtherSystems(true);
        SetSprite(true);
        Return();
    }

    private IEnumerator Travel(float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        if (_fxType == FXManager.FXType.FXRezedorBomb)
        {
            PiecePresentation.Current.PlaySoundEffect(RezedorFlySound);
        }
        else if (_fxType == FXManager.FXType.FXVudezoBomb)
        {
            PiecePresentation.Current.PlaySoundEffect(VudezoFlySound);
        }

        float t = 0f;
        bool arrived = false;
        while (_target is { IsDestroyed: false } && travelTime > 0f)
        {
            // The last step lands exactly on the target rather than past it.
            t = MathF.Min(1f, t + Time.DeltaTime / travelTime);
            Vector3 end = _target.Transform.Position;
            if (!Setup(_startLocation, end) || !Move(t))
            {
                Transform.Position = BezierCurves.GetPointOnCurve(_startLocation, end, controlPoint1, controlPoint2, EasingUtil.tweenTo(t, _tweenType));
            }

            if (t >= 1f)
            {
                arrived = true;
                break;
            }

            yield return null;
        }

        if (arrived)
        {
            if (spawnNewWithoutDestroyingToken)
            {
                SpawnNewAtTarget();
            }
            else
            {
                TransformTarget();
            }
        }

        if (_fxType != FXManager.FXType.None && _fxType != FXManager.FXType.FXPinataTokenSpawn)
        {
            yield return FadeOut();
        }
        else
        {
            _returned = true;
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>Replaces the target by a piece of the spawn type; a target nobody marked used, or already of the type, is left to the main spawner.</summary>
    private void TransformTarget()
    {
        if (_target is not { IsDestroyed: false } || _target.GetComponent<IToken>() is not { } old)
        {
            return;
        }

        if (old.GetTokenType() == _spawnType || !old.SceneObject.ActiveInHierarchy || old.IsActive())
        {
            if (old.GetTokenType() != _spawnType && old.SceneObject.ActiveInHierarchy)
            {
                old.Disable();
            }

            ServiceManager.Get<EventService>()?.Game.OnForceSpawnTransformedToken.Call(new CallbackData<TokenType>(_spawnType));
            return;
        }

        Vector3 position = old.Transform.Position;
        Quaternion rotation = _spawnType is TokenType.RezedorBomb or TokenType.VudezoBomb ? Quaternion.Identity : old.Transform.Rotation;
        IToken? piece = TokenFactory.GetInstance()?.GetToken(_spawnType, position, rotation, old.Transform.Parent);
        if (piece is null)
        {
            return;
        }

        piece.SetTransformed(true);
        // The replacement stands in for the old piece, so its match still sends the old piece's refill.
        piece.SetOnMatchedSpawnerAction(old.OnMatchSpawnerAction);
        piece.EnableExecuteOnMatchedSpawnerAction(old.ExecuteMatchSpawnerAction);
        TokenType oldType = old.GetTokenType();
        old.Disable();
        old.SetReplaced(piece);

        if (_spawnType == TokenType.HoneyToken && piece is HoneycombBlocker honey)
        {
            honey.Init(HoneyStrength, ContentsType.eBespoke, oldType, true);
            PiecePresentation.Current.PlaySoundEffectWithRandomPitch(HoneyCoatingSound, 0.9f, 1.1f, 0f, -1f);
        }

        if (_arrivalFX != FXManager.FXType.None && FXManager.GetInstance() is { } manager)
        {
            if (_fxType is FXManager.FXType.FXPinataTokenSpawn or FXManager.FXType.FXJarSpawner)
            {
                manager.PlayFX(_arrivalFX, piece.Transform, position, Vector3.One, GetColorForTokenType(_spriteRendererColours, _spawnType), ArrivalFXLifetime);
            }
            else
            {
                manager.PlayFX(_arrivalFX, piece.Transform, position, Vector3.One, ArrivalFXLifetime);
            }
        }
    }

    /// <summary>A new piece of the spawn type at the target's spot; the pieces lying there stay.</summary>
    private void SpawnNewAtTarget()
    {
        if (_target is not { IsDestroyed: false } target)
        {
            return;
        }

        IToken? piece = TokenFactory.GetInstance()?.GetToken(_spawnType, target.Transform.Position, target.Transform.Rotation, target.Transform.Parent);
        piece?.SetTransformed(true);
        spawnNewWithoutDestroyingToken = false;
        if (_arrivalFX is FXManager.FXType.FXPinataHit or FXManager.FXType.FxPinataExplode)
        {
            _pinataTokenSpawner ??= FindPinataTokenSpawner();
            if (_pinataTokenSpawner is not null)
            {
                _pinataTokenSpawner.spawnedTokenCount++;
            }
        }
    }

    private IEnumerator FadeOut()
    {
        SetMainEmission(false);
        SetSprite(false);
        SetOtherSystems(false);
        yield return new WaitForSeconds(FadeOutTime);
        SetMainEmission(true);
        SetSprite(true);
        SetOtherSystems(true);
        Return();
    }

    private void Return()
    {
        _returned = true;
        if (FXManager.GetInstance() is { } manager)
        {
            manager.ReturnFX(_fxType, SceneObject);
        }
        else
        {
            // Without pools there is nowhere to keep the copy.
            SceneObject.Destroy(SceneObject);
        }
    }

    private void SetMainEmission(bool on)
    {
        if (_attachedParticleSystem is not null)
        {
            _attachedParticleSystem.EmissionEnabled = on;
        }
    }

    private void SetOtherSystems(bool on)
    {
        foreach (ParticleSystem system in _otherAttachedSystems)
        {
            if (system is { IsDestroyed: false })
            {
                system.EmissionEnabled = on;
            }
        }
    }

    private void SetSprite(bool on)
    {
        if (_attachedSpriteRenderer is not null)
        {
            _attachedSpriteRenderer.Enabled = on;
        }
    }

    private static PinataTokenSpawner? FindPinataTokenSpawner() =>
        SceneObject.FindObjectsOfType<PinataTokenSpawner>().FirstOrDefault(static s => s.IsActiveAndEnabled);
}
