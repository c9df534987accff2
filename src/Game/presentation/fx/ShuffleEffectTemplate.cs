/*
 * Builds a template of two particle systems and offers it to the asset catalogue under the shuffle
 * effect's name. Register passes Build itself as the maker and does not run it. Build sets each
 * system's own look, then hands it to Dress for the settings both share. Register has to run
 * before the template is looked up by Path.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Presentation.FX;

/// <summary>
/// The effect shown while a board with no move left is shuffled: a ring of twinkles turning round the middle of the
/// view with stars drifting out of it, for as long as the pieces swirl.
/// </summary>
public static class ShuffleEffectTemplate
{
    public const string Path = NoMoveShuffle.EffectName;

    public static void Register()
    {
        // Checking first makes repeated calls harmless and leaves an entry already held under this
        // name in place.
        if (!AssetCatalogue.Contains(Path))
        {
            AssetCatalogue.Register(Path, Build);
        }
    }

    private static SceneObject Build()
    {
        SceneObject template = SceneObject.CreateTemplate("shuffle_no_moves_possible");
        // Without the atlas both sprites stay null, while the rest of the template is still built.
        SpriteAtlas? fx = SpriteAtlas.Load(GameAtlases.Effects);

        ParticleSystem ring = new SceneObject("Ring", template).AddComponent<ParticleSystem>();
        ring.Duration = 2f;
        ring.Looping = false;
        ring.Shape = ParticleShape.Circle;
        ring.Radius = 2.6f;
        // At 70 a second for 2 seconds, one play makes about 140 twinkles; the last can live 1.1
        // seconds more, so the ring is gone after about 3.1.
        ring.RateOverTime = 70f;
        ring.StartLifetime = new FloatRange(0.6f, 1.1f);
        ring.StartSpeed = new FloatRange(0.2f, 0.8f);
        ring.StartSize = new FloatRange(0.18f, 0.42f);
        ring.StartRotation = new FloatRange(0f, 360f);
        ring.AngularVelocity = new FloatRange(-240f, 240f);
        ring.StartColor = Color.FromBytes(255, 240, 150);
        ring.StartColorMax = Color.FromBytes(255, 160, 230);
        ring.SizeOverLifetime = ValueCurve.Linear(1f, 0.1f);
        ring.ColorOverLifetime = ColorGradient.Fade(Color.White);
        ring.Sprite = fx?.GetSprite(FXArt.Twinkle);
        Dress(ring);

        ParticleSystem stars = new SceneObject("Stars", template).AddComponent<ParticleSystem>();
        stars.Duration = 2f;
        stars.Looping = false;
        stars.Shape = ParticleShape.Circle;
        stars.Radius = 0.8f;
        stars.RateOverTime = 18f;
        stars.StartLifetime = new FloatRange(0.8f, 1.4f);
        stars.StartSpeed = new FloatRange(1.2f, 2.6f);
        stars.StartSize = new FloatRange(0.25f, 0.5f);
        stars.AngularVelocity = new FloatRange(-180f, 180f);
        stars.StartColor = Color.FromBytes(255, 255, 255);
        stars.SizeOverLifetime = ValueCurve.Linear(0.6f, 1f);
        stars.ColorOverLifetime = ColorGradient.Fade(Color.FromBytes(255, 230, 120));
        stars.Sprite = fx?.GetSprite(FXArt.Star);
        Dress(stars);
        return template;
    }

    private static void Dress(ParticleSystem p)
    {
        // In world space, particles already emitted stay where they are when the effect's object
        // moves.
        p.SimulationSpace = SimulationSpace.World;
        p.SortingLayerName = CollectionTemplates.EffectsLayer;
        p.SortingOrder = 320;
    }
}
