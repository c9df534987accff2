using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The pieces' presentation before the effect pools are wired in: the line wave and the sweeping box are built on
/// request, the match and blast kinds show a small burst of sparks, and sounds go to the audio front end. Nothing
/// is pooled: every effect is made for one use and destroyed when it ends.
/// </summary>
public sealed class StandInPiecePresentation : IPiecePresentation
{
    /// <summary>Drawn over the pieces on their sorting layer.</summary>
    public const int EffectSortingOrder = 30000;

    public const float LineWaveSpeed = 24f;

    public void PlayFX(int fxType, Vector3 position, Vector3 scale, float lifeTime)
    {
        if (lifeTime <= 0f || !EngineLoop.IsRunning || !IsBurst(fxType))
        {
            return;
        }

        var burst = new SceneObject("FX " + fxType);
        burst.Transform.Position = position;
        burst.Transform.LocalScale = scale;
        var sparks = burst.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.RateOverTime = 0f;
        sparks.Duration = 0.2f;
        sparks.Bursts = new List<ParticleBurst> { new(0f, fxType == PieceFx.FXTokenMatch ? 10 : 24) };
        sparks.Shape = ParticleShape.Circle;
        sparks.Radius = 0.15f;
        sparks.StartLifetime = new FloatRange(0.25f, 0.45f);
        sparks.StartSpeed = new FloatRange(1.5f, 4f);
        sparks.StartSize = new FloatRange(0.12f, 0.3f);
        sparks.SizeOverLifetime = ValueCurve.Linear(1f, 0.1f);
        sparks.ColorOverLifetime = ColorGradient.Fade(Color.FromBytes(255, 244, 200));
        sparks.Sprite = EffectSprite(TokenArt.StarSprite);
        sparks.SortingLayerName = SortOrderAssigner.TokensLayer;
        sparks.SortingOrder = EffectSortingOrder;
        SceneObject.Destroy(burst, lifeTime);
    }

    public SceneObject? TakeFX(int fxType, Vector3 position)
    {
        if (!EngineLoop.IsRunning)
        {
            return null;
        }

        SceneObject? fx = fxType switch
        {
            PieceFx.FXMovingBounds => new SceneObject("MovingBounds").AddComponent<MovingBounds>().SceneObject,
            PieceFx.FXLineTrigger => LineWave(),
            _ => null,
        };
        if (fx is null)
        {
            return null;
        }

        fx.Transform.Position = position;
        fx.Transform.LocalScale = Vector3.One;
        return fx;
    }

    public void ReturnFX(int fxType, SceneObject fx) => SceneObject.Destroy(fx);

    public void PlaySoundEffect(string clipName) => AudioManager.PlaySoundEffect(clipName);

    public void PlaySoundEffect(string clipName, float delay) => AudioManager.PlaySoundEffect(clipName, delay);

    public void PlaySoundEffectWithRandomPitch(string clipName, float pitchMin, float pitchMax, float delay, float volumeOverride) =>
        AudioManager.PlaySoundEffectWithRandomPitch(clipName, pitchMin, pitchMax, delay, false, volumeOverride);

    /// <summary>An effect sprite of the pieces' atlas, which the pieces themselves have had loaded by now.</summary>
    private static Sprite? EffectSprite(string spriteName) => AtlasManager.GetInstance().GetSpriteFromAtlas(TokenArt.AtlasName, spriteName);

    private static bool IsBurst(int fxType) => fxType is PieceFx.FXMatch or PieceFx.FXTokenMatch or PieceFx.FXMatchSpecial
        or PieceFx.FXBombMerge or PieceFx.FXAreaBombExplosion or PieceFx.FXCrossBombExplosion or PieceFx.FXLineBombExplosion
        or PieceFx.FXBlockerDestroyed or PieceFx.FXToughBlockerDestroyed or PieceFx.FXTokenWrapperDestroyed;

    /// <summary>A bright curved front with a spray of sparks, facing up until it is turned.</summary>
    private SceneObject LineWave()
    {
        var root = new SceneObject("LineWave");
        var waves = new SceneObject("Waves", root);
        var front = waves.AddComponent<SpriteRenderer>();
        front.Sprite = EffectSprite(TokenArt.LineWaveSprite);
        front.SortingLayerName = SortOrderAssigner.TokensLayer;
        front.SortingOrder = EffectSortingOrder;
        var sparks = waves.AddComponent<ParticleSystem>();
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.RateOverTime = 40f;
        sparks.Shape = ParticleShape.Circle;
        sparks.Radius = 0.12f;
        sparks.StartLifetime = new FloatRange(0.2f, 0.35f);
        sparks.StartSpeed = new FloatRange(0.2f, 0.8f);
        sparks.StartSize = new FloatRange(0.08f, 0.18f);
        sparks.ColorOverLifetime = ColorGradient.Fade(Color.FromBytes(255, 230, 150));
        sparks.Sprite = EffectSprite(TokenArt.SparkSprite);
        sparks.SortingLayerName = SortOrderAssigner.TokensLayer;
        sparks.SortingOrder = EffectSortingOrder - 1;
        var wave = root.AddComponent<MovingVFX>();
        wave._waves = waves.Transform;
        wave._speed = LineWaveSpeed;
        wave._elementsToScaleDown = new[] { waves.Transform };
        wave._moveDirection = Vector3.UnitY;
        return root;
    }
}
