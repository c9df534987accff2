using System.Collections;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// A witch bomb's projectile: a pooled glow that flies from the potion bottle to one piece, lands with its sound
/// and effect, and goes back to its pool once its sparkles have died down. It owns its trail and emitters.
/// </summary>
public class GameplayBoostVFX : AnimationCurveDrivenMovement
{
    public const string VudezoTravelSound = "VudezoBomb_Projectile";
    public const string RezedorLandSound = "RezedorBomb_Projectile_Land";
    public const string VudezoLandSound = "VudezoBomb_Projectile_Land";
    public const float HitFxLifetime = 1.25f;
    public const float ArrivalFxLifetime = 5f;

    /// <summary>How long the emitters stay off after a landing before the object goes back to its pool.</summary>
    public const float ReturnDelay = 1.2f;

    public GameplayBoostType _boostType = GameplayBoostType.eNone;
    public FXManager.FXType _arrivalFX = FXManager.FXType.None;
    public TrailRenderer? _attachedTrailRenderer;
    public ParticleSystem? _attachedParticleSystem;
    public ParticleSystem[] _otherAttachedSystems = [];

    [NonSerialized] private FXManager.FXType _fxType = FXManager.FXType.None;
    [NonSerialized] private Vector3 _startLocation;
    [NonSerialized] private Vector3 _endLocation;
    [NonSerialized] private Transform? _targetTransform;
    [NonSerialized] private float _travelTime;
    [NonSerialized] private bool _landed;

    /// <summary>The pool this object was taken from; None when it is not pooled.</summary>
    public FXManager.FXType FxType
    {
        get => _fxType;
        set => _fxType = value;
    }

    public Transform? Target => _targetTransform;

    public Vector3 EndLocation => _endLocation;

    /// <summary>The last flight reached its target.</summary>
    public bool Landed => _landed;

    /// <summary>Starts a flight from <paramref name="startLocation"/> to where the target stands now, after the delay.</summary>
    public void Init(Transform target, Vector3 startLocation, float delay, float travelTime)
    {
        _attachedTrailRenderer?.Clear();
        _targetTransform = target;
        _endLocation = target.Position;
        _startLocation = startLocation;
        _landed = false;
        Setup(_startLocation, _endLocation);
        _travelTime = travelTime;
        StartRoutine(Fly(delay));
    }

    private IEnumerator Fly(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (_boostType == GameplayBoostType.eVudezo) PiecePresentation.Current.PlaySoundEffect(VudezoTravelSound, 0f);

        float k = 0f;
        while (true)
        {
            if (_targetTransform is not { IsAlive: true } || !_targetTransform.SceneObject.ActiveInHierarchy || _travelTime <= 0f)
            {
                EndWithoutLanding();
                yield break;
            }

            k = MathF.Min(1f, k + Time.DeltaTime / _travelTime);
            if (!Move(k)) Transform.Position = Vector3.Lerp(_startLocation, _endLocation, k);
            if (k >= 1f) break;
            yield return new WaitForEndOfFrame();
        }

        Land(_targetTransform);
        if (_fxType == FXManager.FXType.None)
        {
            SceneObject.Destroy(SceneObject);
            yield break;
        }

        SetEmission(false);
        yield return new WaitForSeconds(ReturnDelay);
        SetEmission(true);
        PiecePresentation.Current.ReturnFX((int)_fxType, SceneObject);
    }

    private void Land(Transform target)
    {
        _landed = true;
        string? sound = _boostType switch
        {
            GameplayBoostType.eRezedor => RezedorLandSound,
            GameplayBoostType.eVudezo => VudezoLandSound,
            _ => null,
        };
        if (sound is not null) PiecePresentation.Current.PlaySoundEffect(sound, 0f);
        if (_arrivalFX == FXManager.FXType.None) return;
        if (_arrivalFX is FXManager.FXType.FXRezedorBombHit or FXManager.FXType.FXVudezoBombHit)
        {
            PiecePresentation.Current.PlayFX((int)_arrivalFX, target, target.Position, Vector3.One, HitFxLifetime);
        }
        else if (target.Parent is { } parent)
        {
            PiecePresentation.Current.PlayFX((int)_arrivalFX, parent, target.Position, Vector3.One, ArrivalFxLifetime);
        }
        else
        {
            PiecePresentation.Current.PlayFX((int)_arrivalFX, target.Position, Vector3.One, ArrivalFxLifetime);
        }
    }

    // A target that went before the projectile reached it takes no landing; the projectile just goes.
    private void EndWithoutLanding()
    {
        if (_fxType != FXManager.FXType.None) PiecePresentation.Current.ReturnFX((int)_fxType, SceneObject);
        else SceneObject.Destroy(SceneObject);
    }

    private void SetEmission(bool on)
    {
        if (_attachedParticleSystem is { IsAlive: true } main) main.EmissionEnabled = on;
        foreach (ParticleSystem system in _otherAttachedSystems)
        {
            if (system is { IsAlive: true }) system.EmissionEnabled = on;
        }
    }
}
