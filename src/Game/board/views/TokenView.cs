using System.Numerics;
using Kelvane.Components;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The visual child of a token: the grow-and-pop of a cleared or tapped piece, the glow of an armed bomb, the
/// merge effect and the bomb effects (moving line waves, the sweeping boxes that tell fog cells what a blast
/// covered, the screen shake and the bomb sounds).
/// </summary>
public class TokenView : Behaviour
{
    public const float DefaultMatchTime = 0.15f;
    public const float EffectLifeTime = 1f;
    public const float AreaBombMatchScale = 0.333f;
    public const float LineWaveLifeTime = 2f;
    public const float LineWaveScalePerRadius = 3.3333333f;
    public const float SweepLifeTime = 0.3f;
    public const float SweepReportInterval = 0.07f;

    public const string LineBombSound = "Bomb_Line";
    public const string CrossBombSound = "Bomb_Cross";

    /// <summary>The effect played when the piece clears (an effect kind number).</summary>
    public int _matchVFX = PieceFx.FXTokenMatch;

    public float _tokenScaleIncrease = 1.1f;
    public float _matchTime = DefaultMatchTime;

    /// <summary>The glow of an armed bomb, or none.</summary>
    public BombGlow? _glowVFX;

    /// <summary>The moving line effect of line and cross bombs.</summary>
    public int _triggerVFX = PieceFx.FXLineTrigger;

    /// <summary>The effect of a bomb merge; none plays nothing.</summary>
    public int _mergeVFX = PieceFx.None;

    public TokenType _type = TokenType.None;

    [NonSerialized] private TemporarySizeIncreaseDontDestroy? _sizeIncreaser;

    public float MatchTime
    {
        get => _matchTime;
        set => _matchTime = value;
    }

    public TokenType TokenType => _type;

    public void SetTokenType(TokenType type) => _type = type;

    public void ShowActivated() => _glowVFX?.StartEffect();

    public void Trigger() => _glowVFX?.StopEffect();

    public void OnTapped() => SizeIncreaser().Init(_tokenScaleIncrease, _matchTime);

    /// <summary>The grow-and-pop, then the pooled match effect at the view's size (a third of it for an area bomb).</summary>
    public void PlayMatchVFX()
    {
        SizeIncreaser().Init(_tokenScaleIncrease, _matchTime);
        Vector3 scale = Transform.LossyScale;
        if (_type == TokenType.areaBomb)
        {
            scale *= AreaBombMatchScale;
        }

        if (_matchVFX != PieceFx.None)
        {
            PiecePresentation.Current.PlayFX(_matchVFX, Transform.Position, scale, EffectLifeTime);
        }
    }

    public void PlayMergeVFX(Vector3 position)
    {
        if (_mergeVFX != PieceFx.None)
        {
            PiecePresentation.Current.PlayFX(_mergeVFX, position, Vector3.One, EffectLifeTime);
        }
    }

    public void PlayLineBombVFX(float radius, float distance)
    {
        PiecePresentation.Current.PlaySoundEffect(LineBombSound);
        Vector3 position = Transform.Position;
        LineVfxInDirection(radius, distance, position, -Vector3.UnitX);
        LineVfxInDirection(radius, distance, position, Vector3.UnitX);
        CreateMovingBounds(position, new Vector3(0f, radius, 0f), new Vector3(distance, radius, 0f), SweepReportInterval);
        PlayScreenShake(ScreenshakeManager.ScreenShakeType.eLineBomb);
    }

    public void PlayCrossBombVFX(float radius, float distance)
    {
        PiecePresentation.Current.PlaySoundEffect(CrossBombSound);
        Vector3 position = Transform.Position;
        LineVfxInDirection(radius, distance, position, -Vector3.UnitX);
        LineVfxInDirection(radius, distance, position, Vector3.UnitX);
        LineVfxInDirection(radius, distance, position, Vector3.UnitY);
        LineVfxInDirection(radius, distance, position, -Vector3.UnitY);
        CreateMovingBounds(position, new Vector3(0f, radius, 0f), new Vector3(distance, radius, 0f), SweepReportInterval);
        CreateMovingBounds(position, new Vector3(radius, 0f, 0f), new Vector3(radius, distance, 0f), SweepReportInterval);
        PlayScreenShake(ScreenshakeManager.ScreenShakeType.eCrossBomb);
    }

    public void PlayAreaBombVFX(float radius)
    {
        PiecePresentation.Current.PlaySoundEffect(CrossBombSound);
        PlayScreenShake(ScreenshakeManager.ScreenShakeType.eAreaBomb);
        CreateMovingBounds(Transform.Position, Vector3.Zero, new Vector3(radius, radius, 0f), SweepReportInterval);
    }

    /// <summary>A wave from the bomb along one direction, as wide as the band and going half the bomb's reach.</summary>
    internal void LineVfxInDirection(float radius, float distance, Vector3 pos, Vector3 dir)
    {
        SceneObject? fx = PiecePresentation.Current.TakeFX(_triggerVFX, pos);
        MovingVFX? wave = fx?.GetComponent<MovingVFX>();
        if (wave is null)
        {
            return;
        }

        wave.FxType = _triggerVFX;
        wave.Init(LineWaveLifeTime, _type);
        wave.SetDirection(dir);
        wave.SetScaleAndDistance(radius * LineWaveScalePerRadius, distance * 0.5f);
    }

    internal void CreateMovingBounds(Vector3 position, Vector3 startExtension, Vector3 endExtension, float boundsUpdateInterval)
    {
        SceneObject? fx = PiecePresentation.Current.TakeFX(PieceFx.FXMovingBounds, position);
        fx?.GetComponent<MovingBounds>()?.Init(SweepLifeTime, position, startExtension, endExtension, boundsUpdateInterval);
    }

    internal static void PlayScreenShake(ScreenshakeManager.ScreenShakeType type) =>
        ServiceManager.Get<EventService>()?.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(type));

    private TemporarySizeIncreaseDontDestroy SizeIncreaser()
    {
        if (_sizeIncreaser is null || !_sizeIncreaser.IsAlive)
        {
            _sizeIncreaser = SceneObject.GetOrAddComponent<TemporarySizeIncreaseDontDestroy>();
        }

        return _sizeIncreaser;
    }
}
