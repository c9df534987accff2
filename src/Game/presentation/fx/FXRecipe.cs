using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Game.Presentation.FX;

/// <summary>
/// Builds one effect template from layers: animated sprites (flashes, rings, beams, glows) and particle systems
/// (bursts and streams), each a child of the template's root, drawn in the order they are added.
/// </summary>
internal sealed class FXRecipe
{
    private const int FirstSortingOrder = 100;

    private readonly SpriteAtlas atlas;
    private int order = FirstSortingOrder;

    public FXRecipe(string name)
    {
        if (!AssetCatalogue.Contains(GameAtlases.Effects))
        {
            GameAtlases.Register();
        }

        atlas = SpriteAtlas.Load(GameAtlases.Effects)!;
        Root = SceneObject.CreateTemplate(name);
        Root.AddComponent<FXPlayer>();
    }

    public SceneObject Root { get; }

    /// <summary>A sprite that grows from one size to another and fades over its duration (or pulses, when looping).</summary>
    public FXRecipe Pulse(string sprite, Color colour, float from, float to, float duration, float delay = 0f,
        float startAlpha = 1f, float endAlpha = 0f, bool loop = false, float spin = 0f, float stretchX = 1f, float rotation = 0f)
    {
        var layer = new SceneObject(sprite, Root);
        layer.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, rotation);
        SpriteRenderer renderer = layer.AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.GetSprite(sprite);
        renderer.Color = colour;
        renderer.SortingOrder = order++;
        FXPulse pulse = layer.AddComponent<FXPulse>();
        pulse.StartScale = from;
        pulse.EndScale = to;
        pulse.Duration = duration;
        pulse.Delay = delay;
        pulse.StartAlpha = startAlpha;
        pulse.EndAlpha = endAlpha;
        pulse.Loop = loop;
        pulse.Spin = spin;
        pulse.StretchX = stretchX;
        return this;
    }

    /// <summary>Particles all at once (a burst), flying out and fading; <paramref name="tint"/> lets the effect's colour replace theirs.</summary>
    public FXRecipe Burst(string sprite, Color colour, int count, FloatRange speed, FloatRange size, FloatRange life,
        float gravity = 0f, Color? colourMax = null, float spin = 0f, ParticleShape shape = ParticleShape.Circle, float radius = 0.1f,
        bool tint = false, float delay = 0f, ValueCurve? sizeOverLife = null, float coneAngle = 25f, float rotation = 0f) =>
        Particles(sprite, tint, rotation, p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(delay, count)];
            Common(p, colour, colourMax, speed, size, life, gravity, spin, shape, radius, sizeOverLife, coneAngle);
        });

    /// <summary>Particles made steadily, for as long as the effect shows (bubbles, fuse sparks, trails).</summary>
    public FXRecipe Stream(string sprite, Color colour, float rate, FloatRange speed, FloatRange size, FloatRange life,
        float gravity = 0f, Color? colourMax = null, float spin = 0f, ParticleShape shape = ParticleShape.Circle, float radius = 0.1f,
        bool world = false, bool tint = false, ValueCurve? sizeOverLife = null, float coneAngle = 25f, float rotation = 0f) =>
        Particles(sprite, tint, rotation, p =>
        {
            p.Duration = 1f;
            p.Looping = true;
            p.RateOverTime = rate;
            p.SimulationSpace = world ? SimulationSpace.World : SimulationSpace.Local;
            Common(p, colour, colourMax, speed, size, life, gravity, spin, shape, radius, sizeOverLife, coneAngle);
        });

    /// <summary>A still sprite of the effects atlas on a child of its own, drawn over the layers added so far.</summary>
    public SpriteRenderer Still(string name, string sprite, Color colour, float scale)
    {
        var layer = new SceneObject(name, Root);
        layer.Transform.LocalScale = new System.Numerics.Vector3(scale);
        SpriteRenderer renderer = layer.AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.GetSprite(sprite);
        renderer.Color = colour;
        renderer.SortingOrder = order++;
        return renderer;
    }

    /// <summary>A trail left behind the root as it moves, drawn under the layers added after it.</summary>
    public TrailRenderer Trail(Color colour, float width, float time)
    {
        var layer = new SceneObject("Trail", Root);
        TrailRenderer trail = layer.AddComponent<TrailRenderer>();
        trail.WidthMultiplier = width;
        trail.Time = time;
        trail.ColorGradient = ColorGradient.Fade(colour, 0.9f, 0f);
        trail.SortingOrder = order++;
        return trail;
    }

    /// <summary>Adds a component to the root (the shard fitter, the sugar-line marker).</summary>
    public T Add<T>()
        where T : Component, new() => Root.AddComponent<T>();

    public IEnumerable<ParticleSystem> ParticleSystems => Root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    private FXRecipe Particles(string sprite, bool tint, float rotation, Action<ParticleSystem> setUp)
    {
        var layer = new SceneObject(sprite + " particles", Root);
        layer.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, rotation);
        ParticleSystem particles = layer.AddComponent<ParticleSystem>();
        particles.Sprite = atlas.GetSprite(sprite);
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.SortingOrder = order++;
        setUp(particles);
        if (tint)
        {
            layer.AddComponent<ParticleTinter>();
        }

        return this;
    }

    private static void Common(ParticleSystem p, Color colour, Color? colourMax, FloatRange speed, FloatRange size, FloatRange life,
        float gravity, float spin, ParticleShape shape, float radius, ValueCurve? sizeOverLife, float coneAngle)
    {
        p.StartColor = colour;
        p.StartColorMax = colourMax;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartLifetime = life;
        p.GravityModifier = gravity;
        p.StartRotation = new FloatRange(0f, 360f);
        p.AngularVelocity = new FloatRange(-spin, spin);
        p.Shape = shape;
        p.Radius = radius;
        p.ConeAngle = coneAngle;
        p.SizeOverLifetime = sizeOverLife ?? new ValueCurve((0f, 1f), (0.7f, 0.9f), (1f, 0.2f));
        p.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));
        p.SpeedOverLifetime = new ValueCurve((0f, 1f), (1f, 0.35f));
    }
}
