/*
 * Puts the gumball machine together in code: its sprites, its animator controller and the template
 * object that carries them. Register hands the catalogue two callbacks, PaintAtlas for the sprites
 * and Build for the object. Build loads the atlas by name, so the atlas has to be registered by
 * the time Build runs. It hangs the moving artwork under "View" and the mask, colliders and marker
 * points directly under the root, then stores the pieces the machine's content needs in its
 * fields. Artwork, mask and collider share GlobeRadius and GlobeY, so the globe is resized or
 * moved through those constants.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built gumball machine content "GumballMachine" in the template folder: a glass globe (the mask that
/// shows held pieces) on a red stand with a twist handle and an outlet chute, the bucket the pieces lie in, the
/// counter, an animator whose drop clip twists the handle, the outlet's puff and the burst of its going.
/// </summary>
public static class GumballMachineTemplates
{
    /// <summary>
    /// Serves as the root's name and as the end of the catalogue path, so a lookup has to use this
    /// same text after the templates folder.
    /// </summary>
    public const string Machine = "GumballMachine";
    public const string AtlasName = "GumballMachines";
    /// <summary>
    /// Used both to turn units into pixels when painting and as the atlas's own density, so the two
    /// cancel out: the globe is 2.2 × 80 = 176 pixels wide and shows 2.2 units wide.
    /// </summary>
    public const float PixelsPerUnit = 80f;

    public const float GlobeRadius = 1.1f;
    /// <summary>
    /// Height of the globe's centre above the root. With the radius it spans -0.45 to 1.75, so its
    /// bottom dips behind the stand's top edge at -0.2.
    /// </summary>
    public const float GlobeY = 0.65f;
    public const float DropClipLength = 0.6f;

    /// <summary>The size a held piece is scaled to: small enough for a full budget to fit in the globe.</summary>
    public const float HeldPieceSize = 0.36f;

    public const string GlobeSprite = "Gumball_Globe";
    private const string GlassSprite = "Gumball_Glass";
    private const string StandSprite = "Gumball_Stand";
    private const string HandleSprite = "Gumball_Handle";
    private const string PuffSprite = "Gumball_Puff";

    private static readonly Color Red = Color.FromBytes(226, 52, 64);

    /// <summary>
    /// Each name is looked up before it is registered, so an entry already in the catalogue is
    /// kept. The two checks are independent: one can be present without the other.
    /// </summary>
    public static void Register()
    {
        if (!AssetCatalogue.Contains(AtlasName))
        {
            SpriteAtlas.Register(AtlasName, PaintAtlas);
        }

        string path = ResourceNames.TemplatesFolder + Machine;
        if (!AssetCatalogue.Contains(path))
        {
            AssetCatalogue.Register(path, Build);
        }
    }

    /// <summary>Idle until "start" and "drop"; the drop loops, twisting the handle, until "restart" lets it end.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("GumballMachine");
        controller.AddParameter(GumballMachineSpawner.StartBool, AnimatorParameterType.Bool);
        controller.AddParameter(GumballMachineSpawner.DropBool, AnimatorParameterType.Bool);
        controller.AddParameter(GumballMachineSpawner.RestartBool, AnimatorParameterType.Bool);
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState(GumballMachineSpawner.IdleState);
        var twist = new AnimationClip(GumballMachineSpawner.DropClip, loop: true);
        // The path is resolved by object names, so it has to match the "View" and "Handle" objects
        // Build creates. A full turn ends at the angle it began, which keeps the loop free of a
        // jump.
        twist.SetCurve<Transform>("View/Handle", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, DropClipLength, -360f));
        // A slight squash to 96% at 0.3 s and back to full height at 0.6 s. First and last keys
        // are equal, again for a seamless loop.
        twist.SetCurve<Transform>("View", AnimatedProperty.ScaleY, Keys((0f, 1f), (DropClipLength * 0.5f, 0.96f), (DropClipLength, 1f)));
        AnimatorState drop = layer.AddState(GumballMachineSpawner.DropState, twist);
        // Both conditions have to hold; "start" alone leaves the machine idle.
        idle.AddTransition(drop).When(GumballMachineSpawner.StartBool).When(GumballMachineSpawner.DropBool);
        // The exit time lets the running twist finish, so the handle isn't cut off partway round
        // when "restart" comes.
        drop.AddTransition(idle).When(GumballMachineSpawner.RestartBool).AfterExitTime();
        layer.DefaultState = idle;
        return controller;
    }

    private static SceneObject Build()
    {
        // The atlas may be null. The objects are still built then, with empty sprites, so the
        // content's references and colliders exist either way.
        SpriteAtlas? atlas = SpriteAtlas.Load(AtlasName);
        SceneObject root = SceneObject.CreateTemplate(Machine);
        GumballMachineContent content = root.AddComponent<GumballMachineContent>();
        root.AddComponent<Animator>().Controller = Controller();

        // Holds what the drop clip squashes, including the counter. The colliders and token points
        // stay outside it, so the animation doesn't shift them.
        var view = new SceneObject("View", root);
        content._view = view;
        Sprite(view, "Stand", atlas, StandSprite, new Vector3(0f, -0.85f, 0f), 10);
        Sprite(view, "Globe", atlas, GlobeSprite, new Vector3(0f, GlobeY, 0f), 6);
        Sprite(view, "Glass", atlas, GlassSprite, new Vector3(0f, GlobeY, 0f), 30);
        Sprite(view, "Handle", atlas, HandleSprite, new Vector3(0f, -0.7f, 0f), 12);

        var mask = new SceneObject("GlassMask", root);
        mask.Transform.LocalPosition = new Vector3(0f, GlobeY, 0f);
        // The mask takes its outline from the globe's backing sprite, so repainting that sprite
        // also changes the window pieces show through.
        mask.AddComponent<SpriteMask>().Sprite = atlas?.GetSprite(GlobeSprite);

        var body = new SceneObject("Body", root) { Layer = BoardLayers.Environment };
        // Kinematic, so gravity and hits from pieces don't move the machine's colliders.
        body.AddComponent<RigidBody2D>().IsKinematic = true;
        // The globe is a closed ring, so held pieces stay in and board pieces stay out.
        const int segments = 24;
        // One point more than there are segments: an edge collider is an open line, and the last
        // point, at a full turn, repeats the first to close it. Steps are 15 degrees, so i = 6
        // gives the top at (0, 1.75), and the chords cut at most about 0.01 inside the true
        // circle.
        var ring = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            ring[i] = new Vector2(MathF.Cos(a) * GlobeRadius, GlobeY + MathF.Sin(a) * GlobeRadius);
        }

        body.AddComponent<EdgeCollider2D>().Points = ring;
        BoxCollider2D stand = body.AddComponent<BoxCollider2D>();
        stand.Size = new Vector2(1.7f, 1.1f);
        // With a height of 1.1 the box runs from -1.5 to -0.4; its foot lines up with the bottom
        // of the stand sprite.
        stand.Offset = new Vector2(0f, -0.95f);

        var bucket = new SceneObject("TokenBucket", root);
        content._tokenBucket = bucket.Transform;
        // At 0.65 + 0.66 = 1.31, leaving 0.44 to the top of the globe, more than a held piece's
        // radius of 0.18.
        content._tokenSpawnPoint = Point(root, "TokenSpawnPoint", new Vector3(0f, GlobeY + GlobeRadius * 0.6f, 0f));
        // Lies 0.35 below the stand's foot at -1.5, so a piece of held size centred here clears
        // the stand's collider.
        content._tokenMovePoint = Point(root, "TokenMovePoint", new Vector3(0f, -1.85f, 0f));

        var reference = new SceneObject("ReferenceSizeObject", root);
        reference.AddComponent<CircleCollider2D>().Radius = HeldPieceSize / 2f;
        // Kept inactive because it serves as a measure: its circle must not collide with the
        // pieces.
        reference.SetActive(false);
        content._referenceSizeObject = reference;

        content._pairedUI = Counter(view);
        content._gumballMachineDisappearVFX = Burst(atlas);
        Puff(root, atlas);
        return root;
    }

    /// <summary>
    /// The order is lowered by 1000, so stand, globe and handle become -990, -994 and -988 and keep
    /// their order among themselves. The glass is picked out by name and set to 30000, just under
    /// the counter's icon and label at 30010 and 30011; renaming it would drop it back among the
    /// others.
    /// </summary>
    private static void Sprite(SceneObject parent, string name, SpriteAtlas? atlas, string sprite, Vector3 at, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = atlas?.GetSprite(sprite);
        r.SortingLayerName = SortOrderAssigner.TokensLayer;
        r.SortingOrder = order - 1000;
        if (name == "Glass")
        {
            r.SortingOrder = 30000;
        }
    }

    private static Transform Point(SceneObject root, string name, Vector3 at)
    {
        var obj = new SceneObject(name, root);
        obj.Transform.LocalPosition = at;
        return obj.Transform;
    }

    private static WorldObjectiveUI Counter(SceneObject root)
    {
        var obj = new SceneObject("Counter", root);
        obj.Transform.LocalPosition = new Vector3(0f, -1.1f, 0f);
        WorldObjectiveUI ui = obj.AddComponent<WorldObjectiveUI>();
        // The counter sizes its icon for a small widget; the holder makes it read on a board-sized mechanism.
        var holder = new SceneObject("IconHolder", obj);
        holder.Transform.LocalPosition = new Vector3(-0.3f, 0f, 0f);
        holder.Transform.LocalScale = new Vector3(2.2f);
        var icon = new SceneObject("Icon", holder);
        SpriteRenderer iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.SortingLayerName = SortOrderAssigner.TokensLayer;
        iconRenderer.SortingOrder = 30010;
        ui._iconRenderer = iconRenderer;
        ui._iconAssigner = icon.AddComponent<AtlasSpriteAssigner>();
        // A goal's kind replaces this when the counter is paired; until then it shows a plain candy.
        ui._iconAssigner.AtlasName = TokenArt.AtlasName;
        ui._iconAssigner.SpriteName = TokenArt.CandySprite(TokenType.Red);
        var label = new SceneObject("Label", obj);
        label.Transform.LocalPosition = new Vector3(0.25f, 0f, 0f);
        TextRenderer text = label.AddComponent<TextRenderer>();
        text.FontSize = 0.36f;
        text.SortingLayerName = SortOrderAssigner.TokensLayer;
        text.SortingOrder = 30011;
        ui._label = text;
        return ui;
    }

    /// <summary>A puff of sugar dust at the outlet as a piece drops out.</summary>
    private static void Puff(SceneObject root, SpriteAtlas? atlas)
    {
        var obj = new SceneObject("OutletPuff", root);
        obj.Transform.LocalPosition = new Vector3(0f, -1.75f, 0f);
        ParticleSystem p = obj.AddComponent<ParticleSystem>();
        // Doesn't play by itself when the machine appears; it has to be started. With no rate over
        // time, the 8 particles all come from the burst at time 0.
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.3f;
        p.Seed = 91;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 8)];
        p.Shape = ParticleShape.Circle;
        p.Radius = 0.15f;
        p.StartLifetime = new FloatRange(0.2f, 0.4f);
        p.StartSpeed = new FloatRange(0.6f, 1.4f);
        p.StartSize = new FloatRange(0.1f, 0.2f);
        p.SizeOverLifetime = ValueCurve.Linear(1f, 0.2f);
        p.Sprite = atlas?.GetSprite(PuffSprite);
        p.SortingLayerName = CollectionTemplates.EffectsLayer;
        p.SortingOrder = 300;
    }

    /// <summary>
    /// Made as a template of its own rather than a child of the machine, so it isn't tied to the
    /// machine's lifetime. World space leaves emitted particles where they are if the effect's
    /// object moves. The fastest, longest-lived ones travel 3.5 × 0.8 = 2.8 units.
    /// </summary>
    private static SceneObject Burst(SpriteAtlas? atlas)
    {
        SceneObject effect = SceneObject.CreateTemplate("GumballMachineDisappear");
        ParticleSystem p = effect.AddComponent<ParticleSystem>();
        p.Duration = 0.8f;
        p.Looping = false;
        p.Seed = 78;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 28)];
        p.Shape = ParticleShape.Circle;
        p.Radius = 0.9f;
        p.StartLifetime = new FloatRange(0.4f, 0.8f);
        p.StartSpeed = new FloatRange(1.5f, 3.5f);
        p.StartSize = new FloatRange(0.15f, 0.35f);
        // Tints the white puff sprite pink, which lets both effects share one image.
        p.StartColor = Color.FromBytes(255, 200, 220);
        p.SimulationSpace = SimulationSpace.World;
        p.SizeOverLifetime = ValueCurve.Linear(1f, 0.1f);
        p.Sprite = atlas?.GetSprite(PuffSprite);
        p.SortingLayerName = CollectionTemplates.EffectsLayer;
        p.SortingOrder = 300;
        return effect;
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => AnimationCurve.Through(keys);

    private static void PaintAtlas(SpriteAtlasBuilder b)
    {
        b.PaintedFromCode();
        b.DefaultPixelsPerUnit = PixelsPerUnit;
        int globe = (int)(GlobeRadius * 2f * PixelsPerUnit);
        // The radius stops one pixel short of the canvas edge, so the circle's rim isn't clipped.
        b.Add(GlobeSprite, globe, globe, c => c.Fill(Shape.Circle(c.Center, c.Width * 0.5f - 1f), Color.FromBytes(230, 244, 255).WithAlpha(0.35f)));
        b.Add(GlassSprite, globe, globe, PaintGlass);
        b.Add(StandSprite, (int)(1.8f * PixelsPerUnit), (int)(1.3f * PixelsPerUnit), PaintStand);
        int handle = (int)(0.5f * PixelsPerUnit);
        b.Add(HandleSprite, handle, handle, PaintHandle);
        int puff = (int)(0.25f * PixelsPerUnit);
        b.Add(PuffSprite, puff, puff, c => c.Fill(Shape.Circle(c.Center, c.Width * 0.42f), Color.White.WithAlpha(0.8f)));
    }

    /// <summary>The glass in front of the pieces: a rim and highlights, clear in the middle.</summary>
    private static void PaintGlass(PixelCanvas c)
    {
        float r = c.Width * 0.5f;
        Shape globe = Shape.Circle(c.Center, r - 2f);
        c.Stroke(globe, r * 0.05f, Color.FromBytes(200, 226, 245).WithAlpha(0.9f));
        c.Fill(Shape.Ellipse(new Vector2(c.Width * 0.32f, c.Height * 0.3f), new Vector2(r * 0.12f, r * 0.26f)), Color.White.WithAlpha(0.55f));
        c.Fill(Shape.Circle(new Vector2(c.Width * 0.7f, c.Height * 0.24f), r * 0.06f), Color.White.WithAlpha(0.5f));
    }

    /// <summary>A red stand with a coin plate and a dark chute at its foot.</summary>
    private static void PaintStand(PixelCanvas c)
    {
        // Positions are fractions of the canvas, with y growing downwards, so the narrow edge at 0
        // is the top.
        float w = c.Width;
        float h = c.Height;
        Shape stand = Shape.Polygon([new Vector2(w * 0.2f, 0f), new Vector2(w * 0.8f, 0f), new Vector2(w * 0.95f, h), new Vector2(w * 0.05f, h)]);
        c.Shadow(stand, new Vector2(0f, h * 0.03f), h * 0.04f, Color.Black.WithAlpha(0.4f));
        c.Fill(stand, Paint.Lit(stand, Red, w * 0.3f, 0.5f));
        c.Stroke(stand, h * 0.025f, ArtKit.Darker(Red, 0.5f).WithAlpha(0.8f));
        Shape chute = Shape.RoundedBox(new Vector2(w / 2f, h * 0.86f), new Vector2(w * 0.3f, h * 0.2f), h * 0.05f);
        c.Fill(chute, Color.FromBytes(60, 20, 30));
        // Has to sit behind the handle: 0.38 of the 1.3 unit height below the top at -0.2 is about
        // -0.69, and Build puts the handle at -0.7. Moving one means moving the other.
        Shape plate = Shape.Circle(new Vector2(w / 2f, h * 0.38f), h * 0.2f);
        c.Fill(plate, Paint.Lit(plate, Color.FromBytes(210, 210, 220), h * 0.1f, 0.5f));
    }

    private static void PaintHandle(PixelCanvas c)
    {
        Shape knob = Shape.Circle(c.Center, c.Width * 0.3f);
        // The bar is what makes the twist visible, as a round knob alone looks much the same at
        // any angle. It is centred on the canvas so it turns in place, and is filled before the
        // knob, which covers its middle.
        Shape bar = Shape.Capsule(new Vector2(c.Width * 0.1f, c.Height / 2f), new Vector2(c.Width * 0.9f, c.Height / 2f), c.Height * 0.09f);
        c.Fill(bar, Color.FromBytes(240, 240, 245));
        c.Fill(knob, Paint.Lit(knob, Color.FromBytes(250, 210, 80), c.Width * 0.12f, 0.5f));
    }
}
