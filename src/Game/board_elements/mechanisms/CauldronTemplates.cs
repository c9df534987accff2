/*
 * Builds the cauldron looks in code, so that Cauldron can load them by name like other templates.
 * Register puts one atlas painter and one builder per look into the asset catalogue, and
 * Cauldron.LoadTemplate calls it before each load. When a look is built, Build takes its sprites
 * from the atlas, assembles view, collider, bubbles, counter and burst, and stores the pieces in
 * the CauldronContent fields. Cauldron then drives a copy through those fields: it mirrors the
 * flip part, switches on the wanted bubbles, and at the end hides view and collider and spawns the
 * burst. The paint methods draw the sprites in fractions of their canvas.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built cauldron contents in the template folder: the bubbling pots "CauldronPot" (green brew) and
/// "CauldronPotPink", and the fog-gathering "CauldronCrystalBall". Each holds its look, its collider, a counter,
/// the bubbles of every kind a cauldron may ask for and the burst of its going.
/// </summary>
public static class CauldronTemplates
{
    /// <summary>
    /// These names are also level data: Cauldron exports the template object's name and loads by it
    /// on import, and Build gives the root this same string. Renaming one would leave saved levels
    /// asking for a template that isn't registered.
    /// </summary>
    public const string Pot = "CauldronPot";
    public const string PinkPot = "CauldronPotPink";
    public const string CrystalBall = "CauldronCrystalBall";
    public const string AtlasName = "Cauldrons";
    public const float PixelsPerUnit = 80f;

    /// <summary>
    /// Board units. The canvases, the collider and the heights of brew and bubbles follow from
    /// these two, but the counter's offsets and the burst's radius are plain numbers and need
    /// adjusting by hand if the pot is resized.
    /// </summary>
    public const float PotWidth = 2.2f;
    public const float PotHeight = 1.8f;

    public const string PotSprite = "Cauldron_Pot";
    private const string BrewGreen = "Cauldron_Brew_Green";
    private const string BrewPink = "Cauldron_Brew_Pink";
    private const string BallSprite = "Cauldron_CrystalBall";
    private const string BubbleSprite = "Cauldron_Bubble";

    /// <summary>Every kind a pot can show bubbling: the plain colours, the blockers and the bombs.</summary>
    public static readonly TokenType[] BubbleKinds =
    [
        .. TokenArt.ColourKinds,
        TokenType.RegularBlocker, TokenType.ToughBlocker, TokenType.PinkBlocker,
        TokenType.lineBomb, TokenType.areaBomb, TokenType.crossBomb,
    ];

    private static readonly Color Iron = Color.FromBytes(62, 52, 78);

    /// <summary>
    /// Safe to repeat, since each key is registered only when the catalogue lacks it. Nothing is
    /// built here; the catalogue only receives the delegates.
    /// </summary>
    public static void Register()
    {
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, PaintAtlas);
        }

        // A null brew is what marks the crystal ball. Build reads it to choose the ball sprite,
        // leave out liquid and bubbles, raise the counter and colour the burst violet instead of
        // green.
        foreach ((string name, string? brew) in new[] { (Pot, BrewGreen), (PinkPot, BrewPink), (CrystalBall, (string?)null) })
        {
            string path = ResourceNames.TemplatesFolder + name;
            if (!AssetCatalogue.Contains(path))
            {
                // The loop variables are new on each pass, so each delegate keeps its own name and
                // brew however late it runs.
                AssetCatalogue.Register(path, () => Build(name, brew));
            }
        }
    }

    private static SceneObject Build(string name, string? brew)
    {
        // If the atlas can't be had, the sprite lookups below give null and the template is still
        // assembled, only without its pictures.
        SpriteAtlas? atlas = SpriteAtlas.Load(AtlasName);
        SceneObject root = SceneObject.CreateTemplate(name);
        CauldronContent content = root.AddComponent<CauldronContent>();
        // The view holds the mirrored art and the counter, so the counter's text never mirrors and goes with the pot.
        var view = new SceneObject("View", root);
        content._view = view;
        var flip = new SceneObject("Flip", view);
        // Cauldron.Start overwrites this transform's scale with 1 or -1 in x, so a size set here
        // would be lost. Body, brew and bubbles hang under it and mirror together.
        content._cauldronFlipView = flip.Transform;
        var art = new SceneObject("Pot", flip);
        SpriteRenderer body = art.AddComponent<SpriteRenderer>();
        body.Sprite = atlas?.GetSprite(brew is null ? BallSprite : PotSprite);
        body.SortingLayerName = ChainTemplates.SortingLayerName;
        body.SortingOrder = 10;
        if (brew is not null)
        {
            var liquid = new SceneObject("Brew", flip);
            liquid.Transform.LocalPosition = new Vector3(0f, PotHeight * 0.34f, 0f);
            SpriteRenderer brewRenderer = liquid.AddComponent<SpriteRenderer>();
            brewRenderer.Sprite = atlas?.GetSprite(brew);
            brewRenderer.SortingLayerName = ChainTemplates.SortingLayerName;
            brewRenderer.SortingOrder = 11;
        }

        // The collider is a sibling of the view, not its child: the shrinking is applied to the
        // view alone, so the collider keeps its 1.98 by 1.53 units until Cauldron switches it off.
        var collider = new SceneObject("Collider", root) { Layer = BoardLayers.Environment };
        collider.AddComponent<RigidBody2D>().IsKinematic = true;
        collider.AddComponent<BoxCollider2D>().Size = new Vector2(PotWidth * 0.9f, PotHeight * 0.85f);
        content._collider = collider;

        var bubbles = new List<VFXToTokenType>();
        if (brew is not null)
        {
            // A kind missing from this list can still be an objective of the pot, but it has no
            // bubbles to switch on.
            foreach (TokenType kind in BubbleKinds)
            {
                bubbles.Add(new VFXToTokenType { _vfx = Bubbles(flip, kind, atlas), _type = kind });
            }
        }

        content._vfxSetup = bubbles.ToArray();
        Counter(view, brew is null);
        // The burst is a template of its own, not a child of the root, so its copy neither shrinks
        // with the pot nor vanishes when a crystal ball's object is switched off.
        content._cauldronDisappearVFX = Burst(atlas, brew is null ? Color.FromBytes(190, 170, 255) : Color.FromBytes(150, 230, 120));
        return root;
    }

    /// <summary>Bubbles of the kind's colour rising off the brew; switched on only for the kinds the pot asks for.</summary>
    private static SceneObject Bubbles(SceneObject view, TokenType kind, SpriteAtlas? atlas)
    {
        var obj = new SceneObject("Bubbles_" + kind, view);
        obj.Transform.LocalPosition = new Vector3(0f, PotHeight * 0.38f, 0f);
        ParticleSystem p = obj.AddComponent<ParticleSystem>();
        p.Looping = true;
        p.Duration = 2f;
        // Kinds with different values get different seeds, so the bubbles of two wanted kinds
        // don't move in step.
        p.Seed = 40 + (int)kind;
        p.RateOverTime = 3f;
        p.Shape = ParticleShape.Circle;
        p.Radius = PotWidth * 0.28f;
        p.StartLifetime = new FloatRange(0.6f, 1.1f);
        p.StartSpeed = new FloatRange(0.05f, 0.15f);
        p.StartSize = new FloatRange(0.12f, 0.26f);
        // Negative gravity makes the bubbles drift upwards.
        p.GravityModifier = -0.08f;
        // A blocker or bomb whose colour comes back white is shown in pale grey, while a plain
        // colour that is white stays white.
        p.StartColor = TokenArt.ColourOf(kind) == Color.White && !TokenArt.IsColourKind(kind) ? Color.FromBytes(220, 220, 230) : TokenArt.ColourOf(kind);
        p.SizeOverLifetime = ValueCurve.Linear(1f, 0.4f);
        p.Sprite = atlas?.GetSprite(BubbleSprite);
        p.SortingLayerName = ChainTemplates.SortingLayerName;
        p.SortingOrder = 12;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The counter on the pot's front: the wanted piece's icon and how many are still wanted.</summary>
    internal static void Counter(SceneObject root, bool crystalBall)
    {
        var obj = new SceneObject("Counter", root);
        obj.Transform.LocalPosition = new Vector3(0f, crystalBall ? 0.05f : -0.2f, 0f);
        // Cauldron.Start gives the counter it finds under the content to each objective that has
        // none, so several objectives can share one.
        WorldObjectiveUI ui = obj.AddComponent<WorldObjectiveUI>();
        // The counter sizes its icon for a small widget; the holder makes it read on a board-sized mechanism.
        var holder = new SceneObject("IconHolder", obj);
        holder.Transform.LocalPosition = new Vector3(-0.3f, 0f, 0f);
        // Only the icon is enlarged: the label sits beside the holder, and the holder's own offset
        // is measured in the unscaled parent.
        holder.Transform.LocalScale = new Vector3(2.2f);
        var icon = new SceneObject("Icon", holder);
        SpriteRenderer iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.SortingLayerName = ChainTemplates.SortingLayerName;
        iconRenderer.SortingOrder = 14;
        ui._iconRenderer = iconRenderer;
        ui._iconAssigner = icon.AddComponent<AtlasSpriteAssigner>();
        // A goal's kind replaces this when the counter is paired; until then it shows a plain candy.
        ui._iconAssigner.AtlasName = TokenArt.AtlasName;
        ui._iconAssigner.SpriteName = TokenArt.CandySprite(TokenType.Red);
        var label = new SceneObject("Label", obj);
        label.Transform.LocalPosition = new Vector3(0.25f, 0f, 0f);
        TextRenderer text = label.AddComponent<TextRenderer>();
        text.FontSize = 0.36f;
        text.SortingLayerName = ChainTemplates.SortingLayerName;
        text.SortingOrder = 15;
        ui._label = text;
    }

    /// <summary>A burst of sparks thrown off as the pot goes.</summary>
    internal static SceneObject Burst(SpriteAtlas? atlas, Color colour)
    {
        SceneObject effect = SceneObject.CreateTemplate("CauldronDisappear");
        ParticleSystem p = effect.AddComponent<ParticleSystem>();
        p.Duration = 0.8f;
        p.Looping = false;
        p.Seed = 77;
        // With no steady rate, the one burst below is the only source of sparks. They live 0.8 s
        // at most, well within the 2 s Cauldron.EffectLifeTime allows a crystal ball's copy.
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 24)];
        p.Shape = ParticleShape.Circle;
        p.Radius = 0.6f;
        p.StartLifetime = new FloatRange(0.4f, 0.8f);
        p.StartSpeed = new FloatRange(1.5f, 3.5f);
        p.StartSize = new FloatRange(0.15f, 0.35f);
        p.StartColor = colour;
        p.SimulationSpace = SimulationSpace.World;
        p.SizeOverLifetime = ValueCurve.Linear(1f, 0.1f);
        p.Sprite = atlas?.GetSprite(BubbleSprite);
        p.SortingLayerName = CollectionTemplates.EffectsLayer;
        p.SortingOrder = 300;
        return effect;
    }

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        b.PaintedFromCode();
        b.DefaultPixelsPerUnit = PixelsPerUnit;
        // The casts cut off fractions: the pot is 176 by 144 pixels, and a brew, 140.8 by 31.68,
        // becomes 140 by 31.
        int w = (int)(PotWidth * PixelsPerUnit);
        int h = (int)(PotHeight * PixelsPerUnit);
        b.Add(PotSprite, w, h, PaintPot);
        b.Add(BrewGreen, (int)(w * 0.8f), (int)(h * 0.22f), c => PaintBrew(c, Color.FromBytes(110, 214, 90)));
        b.Add(BrewPink, (int)(w * 0.8f), (int)(h * 0.22f), c => PaintBrew(c, Color.FromBytes(255, 120, 190)));
        b.Add(BallSprite, w, h, PaintBall);
        int bubble = (int)(0.3f * PixelsPerUnit);
        b.Add(BubbleSprite, bubble, bubble, PaintBubble);
    }

    /// <summary>A round iron pot with a thick rim and two stubby feet.</summary>
    private static void PaintPot(PixelCanvas c)
    {
        float w = c.Width;
        float h = c.Height;
        Shape belly = Shape.Ellipse(new Vector2(w / 2f, h * 0.56f), new Vector2(w * 0.44f, h * 0.4f));
        Shape rim = Shape.RoundedBox(new Vector2(w / 2f, h * 0.2f), new Vector2(w * 0.92f, h * 0.14f), h * 0.07f);
        Shape feet = Shape.Circle(new Vector2(w * 0.3f, h * 0.93f), h * 0.06f).Union(Shape.Circle(new Vector2(w * 0.7f, h * 0.93f), h * 0.06f));
        c.Shadow(belly, new Vector2(0f, h * 0.03f), h * 0.05f, Color.Black.WithAlpha(0.45f));
        // Later fills cover earlier ones, so the feet go first and the belly hides their tops, and
        // the rim then lies across the belly.
        c.Fill(feet, Iron);
        c.Fill(belly, Paint.Lit(belly, Iron, w * 0.3f, 0.45f));
        c.Fill(rim, Paint.Lit(rim, ArtKit.Darker(Iron, 0.8f), h * 0.05f, 0.5f));
        c.Stroke(belly, h * 0.02f, Color.Black.WithAlpha(0.5f));
        Shape shine = Shape.Ellipse(new Vector2(w * 0.3f, h * 0.48f), new Vector2(w * 0.06f, h * 0.14f));
        c.Fill(shine, Color.White.WithAlpha(0.25f));
    }

    private static void PaintBrew(PixelCanvas c, Color colour)
    {
        Shape brew = Shape.Ellipse(c.Center, new Vector2(c.Width * 0.48f, c.Height * 0.45f));
        c.Fill(brew, Paint.Lit(brew, colour, c.Height * 0.4f, 0.5f));
        // The glints take their radius from the height because the canvas is wide and flat: 0.16
        // of 31 is about 5 pixels, where 0.16 of the width would be 22 and spill over.
        c.Fill(Shape.Circle(new Vector2(c.Width * 0.3f, c.Height * 0.45f), c.Height * 0.16f), Color.White.WithAlpha(0.5f));
        c.Fill(Shape.Circle(new Vector2(c.Width * 0.65f, c.Height * 0.55f), c.Height * 0.12f), Color.White.WithAlpha(0.4f));
    }

    /// <summary>A misty violet glass ball on a golden stand.</summary>
    private static void PaintBall(PixelCanvas c)
    {
        float w = c.Width;
        float h = c.Height;
        Shape ball = Shape.Circle(new Vector2(w / 2f, h * 0.44f), h * 0.4f);
        Shape stand = Shape.RoundedBox(new Vector2(w / 2f, h * 0.88f), new Vector2(w * 0.5f, h * 0.16f), h * 0.05f);
        // The stand is painted before the ball, so the ball appears to rest in it, and at 0.85
        // opacity lets a little of it show through.
        c.Fill(stand, Paint.Lit(stand, Color.FromBytes(230, 180, 70), h * 0.08f, 0.5f));
        c.Fill(ball, Paint.Lit(ball, Color.FromBytes(150, 120, 230).WithAlpha(0.85f), h * 0.25f, 0.6f));
        c.Stroke(ball, h * 0.015f, Color.FromBytes(80, 50, 140).WithAlpha(0.8f));
        c.Fill(Shape.Ellipse(new Vector2(w * 0.4f, h * 0.26f), new Vector2(w * 0.08f, h * 0.06f)), Color.White.WithAlpha(0.6f));
    }

    /// <summary>
    /// Painted in white only, because bubbles and burst share this sprite and each particle system
    /// brings its own start colour.
    /// </summary>
    private static void PaintBubble(PixelCanvas c)
    {
        Shape bubble = Shape.Circle(c.Center, c.Width * 0.42f);
        c.Fill(bubble, Color.White.WithAlpha(0.85f));
        c.Fill(Shape.Circle(new Vector2(c.Width * 0.36f, c.Height * 0.36f), c.Width * 0.1f), Color.White);
    }
}
