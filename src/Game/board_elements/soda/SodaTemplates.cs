/*
 * Registers two scene templates that are built in code, a body of liquid and a tap, together with
 * the painted sprite atlas they draw from. Register gives the catalogue the build methods, which
 * assemble the objects, set the component fields and attach the animator controllers made further
 * down. The clips find their targets by object path, and states and triggers are matched by name,
 * so a renamed object or state has to change in both places. Emission of the fizzes and the
 * visibility of the stream belong to the clips, which is why the builders leave them switched off.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built soda templates in the template folder: the liquid "SodaLiquid" (a glossy, bubbly surface rig with its
/// idle and rise animations, the liquid's box and the area that collects soda cans, with its fizzes).
/// </summary>
public static class SodaTemplates
{
    public const string Liquid = "SodaLiquid";
    public const string Tap = "SodaTapSpout";
    public const float TapWidth = 1.8f;
    public const float TapHeight = 1.6f;
    /// <summary>
    /// Length of the opening clip in seconds. Its keys are fractions of this value, so changing it
    /// moves the rocking, the stream and the sound together.
    /// </summary>
    public const float TapOpenTime = 0.6f;
    /// <summary>
    /// Joined with StreamName this makes the path "Spout/Stream" that the opening clip switches on,
    /// so the objects and the clip share the constants.
    /// </summary>
    public const string SpoutName = "Spout";
    public const string StreamName = "Stream";
    public const string AtlasName = "Soda";
    public const string Idle = "Idle";
    public const string RiseSmall = "RiseSmall";
    public const string RiseLarge = "RiseLarge";
    /// <summary>
    /// Turns the tap's size in units into its sprite size: 1.8 by 1.6 units gives 72 by 64 pixels.
    /// </summary>
    public const float PixelsPerUnit = 40f;

    /// <summary>The liquid is wider than any board and deep enough to fill the view below its surface.</summary>
    public const float Width = 16f;
    public const float Depth = 24f;

    public const float FizzPlayTime = 1.2f;
    public const float EndFizzOverlap = 0.2f;
    public const string FizzState = "Fizz";
    public const string FizzEndState = "FizzEnd";
    public const float FizzPopTime = 0.3f;
    public const float FizzEndTime = 0.8f;

    private const string SurfaceSprite = "Soda_Surface";
    private const string BodySprite = "Soda_Body";
    private const string BubbleSprite = "Soda_Bubble";
    private const string TapSprite = "Soda_Tap";
    /// <summary>
    /// One sorting layer for the liquid and the tap, so the order numbers alone rank their parts:
    /// stream 9, tap 10, liquid 30, fizzes 31, splash 32.
    /// </summary>
    private const string SortingLayer = "Chain";

    private static readonly Color Soda = Color.FromBytes(196, 92, 36);
    private static readonly Color Foam = Color.FromBytes(255, 236, 200);

    /// <summary>
    /// Can be called again at no harm to earlier entries, because a name the catalogue already
    /// holds is skipped.
    /// </summary>
    public static void Register()
    {
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, PaintAtlas);
        }

        string path = ResourceNames.TemplatesFolder + Liquid;
        if (!AssetCatalogue.Contains(path))
        {
            // The method itself is handed over, not a finished object, so nothing is built at this
            // point.
            AssetCatalogue.Register(path, BuildLiquid);
        }

        // BuildTap takes its counter, its burst and an atlas from CauldronTemplates, so those
        // entries are in place before the tap is registered.
        CauldronTemplates.Register();
        string tap = ResourceNames.TemplatesFolder + Tap;
        if (!AssetCatalogue.Contains(tap))
        {
            AssetCatalogue.Register(tap, BuildTap);
        }
    }

    /// <summary>
    /// The root's origin is the liquid's surface line: the rig and the collider both reach down
    /// from it.
    /// </summary>
    private static SceneObject BuildLiquid()
    {
        // A missing atlas gives null, and the sprite lookups pass that null on, so the template is
        // still built, without its pictures.
        SpriteAtlas? atlas = SpriteAtlas.Load(AtlasName);
        SceneObject root = SceneObject.CreateTemplate(Liquid);

        var rig = new SceneObject("Surface", root);
        SkeletonAnimation surface = rig.AddComponent<SkeletonAnimation>();
        surface.SkeletonData = Rig();
        surface.StartingAnimation = Idle;
        surface.SortingLayerName = SortingLayer;
        surface.SortingOrder = 30;

        // The box's top is the liquid surface; the area on it collects the cans that fall in.
        var body = new SceneObject("Body", root) { Layer = BoardLayers.Environment };
        body.AddComponent<RigidBody2D>().IsKinematic = true;
        BoxCollider2D box = body.AddComponent<BoxCollider2D>();
        // As a trigger the box reports what enters it without pushing pieces back, so they can
        // sink in.
        box.IsTrigger = true;
        box.Size = new Vector2(Width, Depth);
        // Puts the box's centre at -12, so with a depth of 24 it spans from 0 at the surface down
        // to -24.
        box.Offset = new Vector2(0f, -Depth * 0.5f);
        CollectionArea area = body.AddComponent<CollectionArea>();
        area._typeToCollect = [TokenType.DropTokenSodaCan];
        area._VFXPlayTime = FizzPlayTime;
        area._endVFXOverlapTime = EndFizzOverlap;
        // The lasting fizz emits 24 bubbles a second with lives up to 0.9 s; the end fizz is
        // thinner and shorter-lived but opens with a slightly larger burst.
        Fizz(body, "Fizz", atlas, 24f, 0.9f, FizzController(), 12);
        Fizz(body, "FizzEnd", atlas, 12f, 0.7f, FizzEndController(), 14);
        return root;
    }

    /// <summary>A tap body with its counter, a spout below, a falling stream, the splash and the handle that opens.</summary>
    private static SceneObject BuildTap()
    {
        SpriteAtlas? atlas = SpriteAtlas.Load(AtlasName);
        SceneObject root = SceneObject.CreateTemplate(Tap);
        SodaTapContent content = root.AddComponent<SodaTapContent>();
        var view = new SceneObject("View", root);
        // The clip rotates "View/Flip/Tap", so these three names and their nesting are part of its
        // path. Flip is a node of its own, so a change to its transform doesn't clash with the
        // rotation written on Tap.
        content._view = view;
        var flip = new SceneObject("Flip", view);
        content._cauldronFlipView = flip.Transform;
        var art = new SceneObject("Tap", flip);
        SpriteRenderer body = art.AddComponent<SpriteRenderer>();
        body.Sprite = atlas?.GetSprite(TapSprite);
        body.SortingLayerName = SortingLayer;
        body.SortingOrder = 10;
        // The opening animation runs from the root, so it reaches both the tap's art and the stream below the spout.
        root.AddComponent<Animator>().Controller = TapController();
        // The clip's event calls TapPulled, so this component sits on the same object as the
        // animator.
        content._sodaTapView = root.AddComponent<SodaTapView>();

        var collider = new SceneObject("Collider", root) { Layer = BoardLayers.Environment };
        collider.AddComponent<RigidBody2D>().IsKinematic = true;
        // A little smaller than the art, 1.62 by 1.36 units, so pieces touch the tap's body and
        // not the sprite's empty margin.
        collider.AddComponent<BoxCollider2D>().Size = new Vector2(TapWidth * 0.9f, TapHeight * 0.85f);
        content._collider = collider;

        var spout = new SceneObject(SpoutName, root);
        // At -0.88, just past the lower edge of the tap, which lies 0.8 below its centre.
        spout.Transform.LocalPosition = new Vector3(0f, -TapHeight * 0.55f, 0f);
        content._dropletPosition = spout.Transform;

        var stream = new SceneObject(StreamName, spout);
        ParticleSystem p = stream.AddComponent<ParticleSystem>();
        p.Looping = true;
        p.Duration = 1f;
        // A fixed seed gives the same particle pattern on each run; the splash uses another one so
        // the two don't match.
        p.Seed = 7;
        p.RateOverTime = 90f;
        p.Shape = ParticleShape.Circle;
        p.Radius = 0.08f;
        p.StartLifetime = new FloatRange(1.5f, 2f);
        p.StartSpeed = new FloatRange(0.1f, 0.3f);
        p.StartSize = new FloatRange(0.22f, 0.32f);
        // The drops start with hardly any speed, so gravity does the work of drawing them out into
        // a falling stream.
        p.GravityModifier = 1f;
        p.StartColor = Soda;
        p.Sprite = atlas?.GetSprite(BubbleSprite);
        p.SortingLayerName = SortingLayer;
        p.SortingOrder = 9;
        // Stays off until the opening clip turns it on.
        stream.SetActive(false);
        content._streamParticleSystem = p;

        // Placed under the root and not under the spout, so it can be moved to the point of
        // contact without moving the stream.
        var splash = new SceneObject("Splash", root);
        splash.Transform.LocalPosition = new Vector3(0f, -TapHeight, 0f);
        ParticleSystem s = splash.AddComponent<ParticleSystem>();
        s.Looping = true;
        s.Duration = 1f;
        s.Seed = 9;
        s.RateOverTime = 18f;
        s.Shape = ParticleShape.Circle;
        s.Radius = 0.3f;
        s.StartLifetime = new FloatRange(0.3f, 0.6f);
        s.StartSpeed = new FloatRange(1f, 2f);
        s.StartSize = new FloatRange(0.1f, 0.2f);
        s.GravityModifier = 0.6f;
        s.StartColor = Foam;
        s.Sprite = atlas?.GetSprite(BubbleSprite);
        s.SortingLayerName = SortingLayer;
        // Ranks above the liquid's surface at 30 and its fizzes at 31, so the splash isn't hidden
        // by the liquid it hits.
        s.SortingOrder = 32;
        splash.AddComponent<SodaSplash>();
        splash.SetActive(false);
        content._waterContactFX = splash.Transform;

        // As a child of the view, the counter disappears along with it.
        CauldronTemplates.Counter(view, false);
        content._cauldronDisappearVFX = CauldronTemplates.Burst(SpriteAtlas.Load(CauldronTemplates.AtlasName), Foam);
        return root;
    }

    /// <summary>"SodaTap_TapOpen": the tap rocks as its handle is pulled, and halfway the stream starts and the pour sounds.</summary>
    private static AnimatorController TapController()
    {
        var clip = new AnimationClip(SodaTap.OpenState) { Length = TapOpenTime };
        // With a length of 0.6 s the tap leans to -12 degrees at 0.18 s, swings over to 6 at 0.39
        // s and is level again at the end.
        clip.SetCurve<Transform>("View/Flip/Tap", AnimatedProperty.RotationZ,
            Keys((0f, 0f), (TapOpenTime * 0.3f, -12f), (TapOpenTime * 0.65f, 6f), (TapOpenTime, 0f)));
        // The key at 0 holds the stream off, and the one at 0.3 s matches the time of the event
        // below, so picture and sound begin together.
        clip.SetActiveCurve(SpoutName + "/" + StreamName, (0f, false), (TapOpenTime * 0.5f, true));
        clip.AddEvent(TapOpenTime * 0.5f, nameof(SodaTapView.TapPulled));
        var controller = new AnimatorController("SodaTap");
        // Idle has no clip and no transition to the open state, so the tap rests until code plays
        // that state by name.
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(Idle);
        controller.BaseLayer.AddState(SodaTap.OpenState, clip);
        return controller;
    }

    /// <summary>
    /// Still until "TokenHitSoda": then the foam pops up from nothing and bubbles for as long as the copy lives.
    /// The bubbles' emission is the clip's, so a fizz that was never triggered stays empty.
    /// </summary>
    public static AnimatorController FizzController()
    {
        var controller = new AnimatorController("SodaFizz");
        // Uses the collection area's own constant, so the parameter and the code that sets it
        // can't drift apart.
        controller.AddParameter(CollectionArea.FizzTrigger, AnimatorParameterType.Trigger);
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState(Idle);
        var clip = new AnimationClip(FizzState) { Length = FizzPopTime };
        // Grows from nothing to 1.25 at 0.18 s and settles at full size at 0.3 s.
        Pop(clip, (0f, 0f), (FizzPopTime * 0.6f, 1.25f), (FizzPopTime, 1f));
        clip.SetCurve<ParticleSystem>(string.Empty, nameof(ParticleSystem.EmissionEnabled), AnimationCurve.Constant(0f, FizzPopTime, 1f));
        AnimatorState fizz = layer.AddState(FizzState, clip);
        // No transition leads back to Idle, so once hit the fizz stays in its bubbling state.
        idle.AddTransition(fizz).When(CollectionArea.FizzTrigger);
        layer.DefaultState = idle;
        return controller;
    }

    /// <summary>The end fizz plays at once: a last puff of bubbles that swells, stops emitting and lets its bubbles rise away.</summary>
    public static AnimatorController FizzEndController()
    {
        var controller = new AnimatorController("SodaFizzEnd");
        var clip = new AnimationClip(FizzEndState) { Length = FizzEndTime };
        // Begins at full size, since it takes over from a fizz already showing, and peaks at 1.35
        // after 0.24 s.
        Pop(clip, (0f, 1f), (FizzEndTime * 0.3f, 1.35f), (FizzEndTime, 1.1f));
        // Emission holds at 1 until 0.32 s and is 0 at 0.33 s. The two keys 0.01 s apart make this
        // a sharp cut; without the second, emission would fade slowly to the clip's end.
        clip.SetCurve<ParticleSystem>(string.Empty, nameof(ParticleSystem.EmissionEnabled),
            Keys((0f, 1f), (FizzEndTime * 0.4f, 1f), (FizzEndTime * 0.4f + 0.01f, 0f), (FizzEndTime, 0f)));
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(FizzEndState, clip);
        return controller;
    }

    /// <summary>
    /// Writes the same keys to both axes, so the patch keeps its proportions while it swells.
    /// </summary>
    private static void Pop(AnimationClip clip, params (float Time, float Value)[] keys)
    {
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, Keys(keys));
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, Keys(keys));
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => AnimationCurve.Through(keys);

    /// <summary>A patch of foam bubbles on the surface, run by its animator.</summary>
    private static void Fizz(SceneObject parent, string name, SpriteAtlas? atlas, float rate, float life, AnimatorController controller, int burst)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Animator>().Controller = controller;
        ParticleSystem p = obj.AddComponent<ParticleSystem>();
        p.Looping = true;
        p.Duration = 1f;
        // The name's length serves as the seed, 4 for "Fizz" and 7 for "FizzEnd", so the two
        // patterns differ yet repeat.
        p.Seed = name.Length;
        // Off here because the controller's clip drives this property; an untriggered fizz would
        // otherwise bubble.
        p.EmissionEnabled = false;
        p.RateOverTime = rate;
        p.Bursts = [new ParticleBurst(0f, burst)];
        p.Shape = ParticleShape.Circle;
        p.Radius = 0.45f;
        p.StartLifetime = new FloatRange(life * 0.6f, life);
        p.StartSpeed = new FloatRange(0.4f, 1.1f);
        p.StartSize = new FloatRange(0.22f, 0.46f);
        // Slightly negative gravity makes the bubbles drift upwards.
        p.GravityModifier = -0.05f;
        p.StartColor = Color.White;
        p.SizeOverLifetime = ValueCurve.Linear(1f, 0.3f);
        p.Sprite = atlas?.GetSprite(BubbleSprite);
        p.SortingLayerName = SortingLayer;
        p.SortingOrder = 31;
        obj.SetActive(false);
    }

    /// <summary>A surface band over a deep body; idle bobs the surface, the rises swell it briefly.</summary>
    private static SkeletonData Rig()
    {
        var d = new SkeletonData(Liquid) { AtlasName = AtlasName, DefaultMix = 0.2f };
        d.AddBone("root");
        // The band has its own bone, so the animations move it while the body, hung on the root,
        // stays still.
        d.AddBone("surface", "root", 0f, 0f);
        // Slots are drawn in the order they are added, so the body comes first and the band covers
        // its top edge.
        d.AddSlot("body", "root", "body");
        d.AddAttachment("body", new RegionAttachment("body", Width, Depth) { Y = -Depth * 0.5f, SpriteName = BodySprite });
        d.AddSlot("surface", "surface", "surface");
        // Spans from 0.2 above the surface line to 0.4 below it, so the seam stays covered when
        // idle lifts the band by 0.06.
        d.AddAttachment("surface", new RegionAttachment("surface", Width, 0.6f) { Y = -0.1f, SpriteName = SurfaceSprite });
        d.AddAnimation(Idle).Translate("surface", (0f, 0f, 0f), (1f, 0f, 0.06f), (2f, 0f, 0f));
        // Both rises start and end at scale 1, so the return to idle has no jump.
        d.AddAnimation(RiseSmall).Scale("surface", (0f, 1f, 1f), (0.4f, 1f, 1.4f), (0.8f, 1f, 1f));
        d.AddAnimation(RiseLarge).Scale("surface", (0f, 1f, 1f), (0.5f, 1f, 2f), (1.2f, 1f, 1f));
        return d;
    }

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        b.PaintedFromCode();
        b.DefaultPixelsPerUnit = PixelsPerUnit;
        // The attachments set the drawn size, so this small square is stretched over the whole 16
        // by 24 body.
        b.Add(BodySprite, 64, 64, PaintBody);
        b.Add(SurfaceSprite, 256, 24, PaintSurface);
        b.Add(BubbleSprite, 16, 16, PaintBubble);
        b.Add(TapSprite, (int)(TapWidth * PixelsPerUnit), (int)(TapHeight * PixelsPerUnit), PaintTap);
    }

    /// <summary>Deep amber soda, darker at the bottom, with a few rising bubbles.</summary>
    private static void PaintBody(PixelCanvas c)
    {
        float w = c.Width;
        float h = c.Height;
        Shape all = Shape.Box(new Vector2(w / 2f, h / 2f), new Vector2(w, h));
        c.Fill(all, Paint.Lit(all, Soda, h * 0.8f, 0.25f));
        // Centres are fractions of the canvas and radii fractions of its height: 0.05 of 64 gives
        // a ring of 3.2 pixels.
        foreach ((float x, float y, float r) in new[] { (0.2f, 0.3f, 0.05f), (0.7f, 0.15f, 0.035f), (0.5f, 0.6f, 0.045f), (0.85f, 0.75f, 0.03f) })
        {
            c.Stroke(Shape.Circle(new Vector2(w * x, h * y), h * r), 1.2f, Foam.WithAlpha(0.45f));
        }
    }

    /// <summary>A foamy glossy band with a bright highlight line.</summary>
    private static void PaintSurface(PixelCanvas c)
    {
        float w = c.Width;
        float h = c.Height;
        // Fills 80 percent of the height, leaving 2.4 of the 24 pixels clear above and below for
        // the soft edge.
        Shape band = Shape.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w, h * 0.8f), h * 0.3f);
        c.Fill(band, Foam.WithAlpha(0.9f));
        c.Fill(Shape.Box(new Vector2(w / 2f, h * 0.35f), new Vector2(w * 0.96f, h * 0.12f)), Color.White.WithAlpha(0.8f));
    }

    /// <summary>A chrome soda tap: a rounded barrel with a red handle and a short spout.</summary>
    private static void PaintTap(PixelCanvas c)
    {
        float w = c.Width;
        float h = c.Height;
        var chrome = Color.FromBytes(190, 200, 214);
        // Heights run downwards from the canvas top. On 64 pixels the barrel covers 19.2 to 51.2,
        // and the handle and the spout each overlap it slightly, so no gap shows.
        Shape barrel = Shape.RoundedBox(new Vector2(w / 2f, h * 0.55f), new Vector2(w * 0.8f, h * 0.5f), h * 0.12f);
        Shape spout = Shape.RoundedBox(new Vector2(w / 2f, h * 0.88f), new Vector2(w * 0.2f, h * 0.22f), w * 0.05f);
        Shape handle = Shape.RoundedBox(new Vector2(w / 2f, h * 0.16f), new Vector2(w * 0.18f, h * 0.3f), w * 0.06f);
        c.Shadow(barrel, new Vector2(0f, h * 0.03f), h * 0.05f, Color.Black.WithAlpha(0.4f));
        // Painted before the barrel, which then hides the spout's upper end; the handle comes
        // after and lies on top.
        c.Fill(spout, Paint.Lit(spout, chrome, w * 0.1f, 0.5f));
        c.Fill(barrel, Paint.Lit(barrel, chrome, w * 0.3f, 0.55f));
        c.Fill(handle, Paint.Lit(handle, Color.FromBytes(220, 50, 60), w * 0.1f, 0.5f));
        c.Stroke(barrel, h * 0.02f, Color.Black.WithAlpha(0.45f));
    }

    private static void PaintBubble(PixelCanvas c)
    {
        // A radius of 6.72 pixels on a 16-pixel canvas leaves a small margin for the rim.
        Shape bubble = Shape.Circle(new Vector2(c.Width / 2f, c.Height / 2f), c.Width * 0.42f);
        // Pale and half clear, so each particle system's start colour can tint the one sprite as
        // soda, foam or white.
        c.Fill(bubble, Foam.WithAlpha(0.5f));
        c.Stroke(bubble, 1.5f, Color.White.WithAlpha(0.9f));
    }
}
