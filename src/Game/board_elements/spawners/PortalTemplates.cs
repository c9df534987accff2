/*
 * Registers a sprite atlas and one template builder per look in the asset catalogue, so that
 * portal art needs no stored files. PortalSpawner.LoadTemplate calls Register before it loads a
 * template by name. Build then assembles the PortalContent object tree the spawner switches
 * between open and closed, taking its sprites from the atlas that PaintAtlas draws. Painter and
 * builder share only sprite names and the Looks table, so a name changed on one side must change
 * on the other.
 */
using System.Numerics;
using Kelvane.Components;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built portal contents in the template folder, "PortalSwirl" (berry) and "PortalSwirlMint": a spinning
/// candy swirl in a sugared rim with sparkles drawn into it while open, a dim closed swirl with a slow trickle, the
/// pop of its closing and the circle collider of its mouth.
/// </summary>
public static class PortalTemplates
{
    /// <summary>
    /// Level text carries this name as its content template field. If it is renamed, levels that
    /// use the old name get an error line and keep their current template.
    /// </summary>
    public const string Swirl = "PortalSwirl";
    public const string SwirlMint = "PortalSwirlMint";
    public const string AtlasName = "Portals";
    public const float PixelsPerUnit = 80f;

    /// <summary>The swirl's diameter in world units: a little more than a piece, so the piece seems to come out of it.</summary>
    public const float Diameter = 1.3f;

    public const string SparkleSprite = "Portal_Sparkle";
    private const string RimSprite = "Portal_Rim";
    private const string SortingLayer = "Default";
    /// <summary>
    /// The swirl is drawn at this order, the rim one above it and the sparkles two above, so 5, 6
    /// and 7.
    /// </summary>
    private const int SortingOrder = 5;

    /// <summary>
    /// Name is also the prefix of the swirl sprite's and the pop's names, so it must be unique
    /// among the looks.
    /// </summary>
    private readonly record struct Look(string Name, Color Outer, Color Inner, Color Glow);

    /// <summary>
    /// Register and PaintAtlas both walk this table, so a new entry gets its template and its swirl
    /// sprite without further code.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(Swirl, Color.FromBytes(150, 60, 200), Color.FromBytes(255, 120, 190), Color.FromBytes(255, 210, 245)),
        new(SwirlMint, Color.FromBytes(30, 160, 140), Color.FromBytes(150, 240, 200), Color.FromBytes(225, 255, 240)),
    ];

    /// <summary>
    /// Both checks skip what the catalogue already holds, so this may run before every template
    /// load.
    /// </summary>
    public static void Register()
    {
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, PaintAtlas);
        }

        foreach (Look look in Looks)
        {
            string path = ResourceNames.TemplatesFolder + look.Name;
            if (!AssetCatalogue.Contains(path))
            {
                // Each pass of the loop has its own look variable, so each builder keeps its own
                // entry.
                AssetCatalogue.Register(path, () => Build(look));
            }
        }
    }

    /// <summary>The swirl sprite of a look, for tutorials and previews.</summary>
    public static string SwirlSprite(string look) => look + "_Swirl";

    private static SceneObject Build(Look look)
    {
        SpriteAtlas? atlas = SpriteAtlas.Load(AtlasName);
        SceneObject root = SceneObject.CreateTemplate(look.Name);
        root.Layer = BoardLayers.Environment;
        PortalContent content = root.AddComponent<PortalContent>();
        // A kinematic body isn't moved by forces or collisions, so pieces can't push the portal
        // away.
        root.AddComponent<RigidBody2D>().IsKinematic = true;
        // The collider sits on the content's own object because the spawner looks for it there,
        // then drives its radius and enabled state.
        root.AddComponent<CircleCollider2D>().Radius = PortalSpawner.DefaultMaxColliderScale;

        var open = new SceneObject("PortalOpen", root);
        content._portalOpen = OpenParticles(open, atlas, look);
        // The swirl and rim hang under the particle object because the spawner shows or hides a
        // whole state by activating that object alone.
        var swirl = new SceneObject("Swirl", open);
        Sprite(swirl, atlas, SwirlSprite(look.Name), SortingOrder);
        swirl.AddComponent<ConstantRotation>().Setup(new Vector3(0f, 0f, -160f));
        // A sibling of the swirl, not its child, so the rim's highlight stays in place while the
        // swirl turns.
        Sprite(new SceneObject("Rim", open), atlas, RimSprite, SortingOrder + 1);

        var closed = new SceneObject("PortalClosed", root);
        content._portalClosed = ClosedParticles(closed, atlas, look);
        var shut = new SceneObject("Swirl", closed);
        shut.Transform.LocalScale = new Vector3(0.55f);
        SpriteRenderer dim = Sprite(shut, atlas, SwirlSprite(look.Name), SortingOrder);
        dim.Color = Color.White.WithAlpha(0.55f);
        // Turns the same way as the open swirl at a quarter of its rate.
        shut.AddComponent<ConstantRotation>().Setup(new Vector3(0f, 0f, -40f));
        // The template starts in its open look, matching the state the spawner sets at start.
        closed.SetActive(false);

        // The pop stays outside the root's tree: the spawner instantiates a copy for each closing
        // and destroys it afterwards.
        content._portalPopVFX = Pop(atlas, look);
        return root;
    }

    private static SpriteRenderer Sprite(SceneObject obj, SpriteAtlas? atlas, string sprite, int order)
    {
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        // Without an atlas the renderer is still made, only with no sprite.
        r.Sprite = atlas?.GetSprite(sprite);
        r.SortingLayerName = SortingLayer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Sparkles drawn in from around the rim while the portal is open.</summary>
    private static ParticleSystem OpenParticles(SceneObject obj, SpriteAtlas? atlas, Look look)
    {
        ParticleSystem p = obj.AddComponent<ParticleSystem>();
        // The spawner calls Play when the portal opens.
        p.PlayOnAwake = false;
        p.Looping = true;
        p.Duration = 1f;
        p.Seed = 103;
        p.RateOverTime = 14f;
        p.Shape = ParticleShape.Circle;
        p.Radius = Diameter * 0.75f;
        p.StartLifetime = new FloatRange(0.35f, 0.6f);
        // Negative speed moves sparkles inwards. One born at the radius, 1.3 × 0.75 = 0.975,
        // travels at most 1.6 × 0.6 = 0.96, so it dies just short of the middle instead of
        // crossing it.
        p.StartSpeed = new FloatRange(-1.6f, -0.9f);
        p.StartSize = new FloatRange(0.08f, 0.16f);
        p.AngularVelocity = new FloatRange(-200f, 200f);
        p.StartColor = look.Glow;
        p.ColorOverLifetime = ColorGradient.Fade(Color.White, 0.2f, 1f);
        p.SizeOverLifetime = ValueCurve.Linear(1f, 0.3f);
        p.Sprite = atlas?.GetSprite(SparkleSprite);
        p.SortingLayerName = SortingLayer;
        p.SortingOrder = SortingOrder + 2;
        return p;
    }

    /// <summary>A slow trickle of dim sparkles around a shut portal.</summary>
    private static ParticleSystem ClosedParticles(SceneObject obj, SpriteAtlas? atlas, Look look)
    {
        ParticleSystem p = obj.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = true;
        p.Duration = 1f;
        p.Seed = 104;
        p.RateOverTime = 3f;
        p.Shape = ParticleShape.Circle;
        // This is 0.39 units, just outside the shut swirl, whose radius is 0.65 × 0.55, about
        // 0.36.
        p.Radius = Diameter * 0.3f;
        p.StartLifetime = new FloatRange(0.6f, 1f);
        p.StartSpeed = new FloatRange(0.2f, 0.5f);
        p.StartSize = new FloatRange(0.06f, 0.1f);
        p.StartColor = look.Inner.WithAlpha(0.7f);
        p.ColorOverLifetime = ColorGradient.Fade(Color.White);
        p.Sprite = atlas?.GetSprite(SparkleSprite);
        p.SortingLayerName = SortingLayer;
        p.SortingOrder = SortingOrder + 2;
        return p;
    }

    /// <summary>The burst of sugar and a flash of the swirl's colour as the portal pops shut.</summary>
    private static SceneObject Pop(SpriteAtlas? atlas, Look look)
    {
        SceneObject effect = SceneObject.CreateTemplate(look.Name + "Pop");
        ParticleSystem p = effect.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.6f;
        p.Seed = 105;
        p.RateOverTime = 0f;
        // With a zero rate, this burst at the start is the only source of particles.
        p.Bursts = [new ParticleBurst(0f, 22)];
        p.Shape = ParticleShape.Circle;
        p.Radius = Diameter * 0.4f;
        // The longest life, 0.7 seconds, must stay below the spawner's PopEffectTime of 1 second,
        // or the copy is destroyed with sparkles still showing.
        p.StartLifetime = new FloatRange(0.35f, 0.7f);
        p.StartSpeed = new FloatRange(1.5f, 3.2f);
        p.StartSize = new FloatRange(0.1f, 0.22f);
        p.StartColor = look.Glow;
        p.StartColorMax = look.Inner;
        p.AngularVelocity = new FloatRange(-300f, 300f);
        p.SimulationSpace = SimulationSpace.World;
        p.SizeOverLifetime = ValueCurve.Linear(1f, 0.1f);
        p.ColorOverLifetime = ColorGradient.Fade(Color.White);
        p.Sprite = atlas?.GetSprite(SparkleSprite);
        p.SortingLayerName = CollectionTemplates.EffectsLayer;
        p.SortingOrder = 300;
        return effect;
    }

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        b.PaintedFromCode();
        b.DefaultPixelsPerUnit = PixelsPerUnit;
        // World size times pixels per unit, 1.3 × 80 or about 104 pixels, so the sprite shows at
        // Diameter without scaling.
        int size = (int)(Diameter * PixelsPerUnit);
        foreach (Look look in Looks)
        {
            b.Add(SwirlSprite(look.Name), size, size, c => PaintSwirl(c, look));
        }

        b.Add(RimSprite, size, size, PaintRim);
        int sparkle = (int)(0.25f * PixelsPerUnit);
        // Painted white so that one sprite can take the start colour of each look's particles.
        b.Add(SparkleSprite, sparkle, sparkle, c => c.Fill(Shape.Star(c.Center, c.Width * 0.48f, c.Width * 0.16f, 4), Color.White));
    }

    /// <summary>Three candy arms winding into a bright middle, darker towards the rim.</summary>
    private static void PaintSwirl(PixelCanvas c, Look look)
    {
        // One pixel is left free around the disc so its edge isn't cut off by the canvas.
        float r = c.Width * 0.5f - 1f;
        Vector2 centre = c.Center;
        var paint = new Paint(p =>
        {
            Vector2 d = p - centre;
            float t = Math.Clamp(d.Length() / r, 0f, 1f);
            // The factor 3 below must stay a whole number: where Atan2 jumps by a full turn the
            // phase then jumps by three whole turns and no seam shows. The phase gains 9 radians
            // from middle to rim, which turns each arm by 3 radians, about 172 degrees.
            float angle = MathF.Atan2(d.Y, d.X);
            // The arms wind as they go out: the phase turns with the distance from the middle.
            float arm = 0.5f + 0.5f * MathF.Cos(3f * angle + t * 9f);
            Color body = Color.Lerp(look.Inner, look.Outer, t);
            Color stripe = Color.Lerp(look.Glow, look.Inner, t * 0.6f);
            // Squaring narrows the bright stripes: a half-strength arm of 0.5 mixes in only 0.25
            // of the stripe.
            Color shade = Color.Lerp(body, stripe, arm * arm);
            // White fades out over the inner third: at t = 1/6 the mix is half white, and from t =
            // 1/3 it is the pure shade.
            return Color.Lerp(Color.White, shade, Math.Clamp(t * 3f, 0f, 1f));
        });
        Shape disc = Shape.Circle(centre, r);
        c.Fill(disc, paint);
        c.Fill(Shape.Circle(centre, r * 0.22f), Paint.Radial(centre, r * 0.22f, Color.White, Color.White.WithAlpha(0f)));
    }

    /// <summary>A sugared rim with a highlight at its top left, clear inside.</summary>
    private static void PaintRim(PixelCanvas c)
    {
        float r = c.Width * 0.5f;
        // The band is centred on 0.92 r and 0.12 r wide, so it reaches from 0.86 r to 0.98 r and
        // stays inside the canvas.
        c.Stroke(Shape.Circle(c.Center, r - r * 0.08f), r * 0.12f, Color.FromBytes(255, 245, 250).WithAlpha(0.95f));
        c.Stroke(Shape.Circle(c.Center, r - r * 0.2f), r * 0.04f, Color.White.WithAlpha(0.35f));
        c.Fill(Shape.Ellipse(new Vector2(c.Width * 0.3f, c.Height * 0.26f), new Vector2(r * 0.16f, r * 0.08f)), Color.White.WithAlpha(0.7f));
    }
}
