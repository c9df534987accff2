/*
 * Builds the showcase from sprites that ShowcaseArt paints, with positions and sizes written out
 * in world units. Build registers the art, defines the sorting layers and sets up the main camera,
 * then each helper adds its own objects and takes what it needs from the one atlas. Three cameras
 * share the work: the preview camera fills a texture, the main camera draws the board without the
 * UI layer, and the UI camera draws that layer on top. After Build only the particles, the trail
 * and Orbit, which moves the comet, keep changing.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// A scene that shows the drawing layer off: a gradient sky, candy terrain drawn as a sprite shape, an atlas of
/// candies, a masked sprite, particles with a trail, and rich text on a nine-sliced panel drawn by a UI camera.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        // Has to come first, since the load below assumes that the atlas exists.
        ShowcaseArt.Register();
        // Listed from back to front. The sprites share z = 0, so these names, and the sorting
        // order within a layer, decide what covers what.
        SortingLayers.Define("Background", "Default", "Tokens", "Effects", "UI");
        var atlas = SpriteAtlas.Load(ShowcaseArt.AtlasName)!;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Color.FromBytes(44, 30, 70);
        // Leaves out only the UI layer, which the UI camera draws; without this the panels would
        // be drawn by both cameras.
        camera.CullingMask = ~LayerMask.Of(Layers.UI).Value;

        var sky = new SceneObject("Sky").AddComponent<MeshRenderer>();
        // The camera sees 10 units of height, twice its orthographic size, so the quad just fills
        // it from top to bottom and has width to spare in a portrait view.
        sky.Mesh = Mesh.Quad(new Vector2(12, 10), Color.White, Color.White, Color.White, Color.White);
        sky.SortingLayerName = "Background";
        var skyMaterial = Material.Create(Shader.SkyGradient, "Sky");
        skyMaterial.SetColor("_Color1", Color.FromBytes(255, 180, 160));
        skyMaterial.SetColor("_Color2", Color.FromBytes(70, 40, 120));
        sky.SharedMaterial = skyMaterial;

        // A soft iris at the corners of the board view; the UI camera draws over it.
        var iris = cameraObject.AddComponent<FullScreenPass>();
        iris.Material = Material.Create(Shader.ScreenIrisWipe, "Iris");
        iris.Material.SetFloat("_FadeTime", 0.93f);
        iris.Material.SetFloat("_Aspect", 960f / 540f);
        iris.Material.SetColor("_Clear", Color.FromBytes(30, 16, 50));

        Terrain();
        CandyRows(atlas);
        Masked(atlas);
        Effects(atlas);
        Ui(atlas);
        Preview(atlas);
    }

    /// <summary>A camera far off to the side draws the witch into a texture that the UI shows, as model previews do.</summary>
    private static void Preview(SpriteAtlas atlas)
    {
        // The main camera's mask still includes this layer; it is the distance of 10000 units that
        // keeps the model out of its view.
        const int previewLayer = 8;
        Layers.Define(previewLayer, "Preview Rendering");
        var texture = new RenderTexture(256, 256, "Witch preview");
        var cam = new SceneObject("Render Camera");
        cam.Transform.Position = new Vector3(-10000, 0, -10);
        var camera = cam.AddComponent<Camera>();
        // Shows 1.6 units of height, a little more than the witch's 192 / 128 = 1.5, so she fits
        // with a narrow margin.
        camera.OrthographicSize = 0.8f;
        camera.TargetTexture = texture;
        // A transparent background lets the panel behind the preview show around the witch.
        camera.BackgroundColor = Color.Clear;
        camera.CullingMask = LayerMask.Of(previewLayer);
        // Below the UI camera's depth of 10, so the texture is drawn before the UI that shows it.
        camera.Depth = -5;
        var model = new SceneObject("Witch Model") { Layer = previewLayer }.AddComponent<SpriteRenderer>();
        model.Sprite = atlas.GetSprite("Witch");
        model.Transform.Position = new Vector3(-10000, 0, 0);
        model.FlipX = true;

        var frame = new SceneObject("Preview Frame") { Layer = Layers.UI }.AddComponent<SpriteRenderer>();
        frame.Sprite = atlas.GetSprite("Panel");
        frame.DrawMode = SpriteDrawMode.Sliced;
        frame.Size = new Vector2(1.3f, 1.3f);
        frame.Transform.Position = new Vector3(0.25f, -1.6f, 0);
        frame.SortingLayerName = "UI";
        var shown = new SceneObject("Preview") { Layer = Layers.UI }.AddComponent<SpriteRenderer>();
        // 256 pixels at 230 per unit make about 1.11 units, which leaves the 1.3 unit frame
        // visible as a rim of about 0.09 on each side.
        shown.Sprite = Sprite.Create(texture, pixelsPerUnit: 230f);
        shown.Transform.Position = frame.Transform.Position;
        shown.SortingLayerName = "UI";
        shown.SortingOrder = 1;
    }

    private static void Terrain()
    {
        var o = new SceneObject("Terrain");
        o.Transform.Position = new Vector3(0, -4.2f, 0);
        var shape = o.AddComponent<SpriteShapeController>();
        shape.SpriteShape = SpriteShape.Load("Meadow");
        // Relative to the object at y = -4.2. The outline runs along the bottom to the right, up,
        // and back along the surface to the left; its bottom lies at -6.2, below the view's edge
        // at -5, so only the hilly top shows.
        Vector2[] points = [new(-3.5f, -2f), new(3.5f, -2f), new(3.5f, 1.1f), new(1.8f, 0.5f), new(0f, 1.0f), new(-1.8f, 0.4f), new(-3.5f, 1.2f)];
        for (var i = 0; i < points.Length; i++)
        {
            shape.Spline.InsertPointAt(i, new Vector3(points[i], 0));
            // Only the three inner surface points are rounded; the four outer ones stay corners.
            if (i >= 3 && i <= 5)
            {
                shape.Spline.SetTangentMode(i, ShapeTangentMode.Continuous);
                // The surface is walked from right to left, so the tangent towards the next point
                // has a negative x; a positive one would fold the curve back on itself.
                shape.Spline.SetRightTangent(i, new Vector3(-0.7f, 0, 0));
            }
        }
        o.AddComponent<SpriteShapeRenderer>().SortingLayerName = "Default";
    }

    private static void CandyRows(SpriteAtlas atlas)
    {
        // Each entry names both the object and its sprite, so it must match a name ShowcaseArt
        // adds. The material checks below compare the same strings.
        string[] names =
        [
            "Candy_Red", "Candy_Yellow", "Candy_Green", "Candy_Blue",
            "Candy_Purple", "Candy_Orange", "Candy_Wrapped", "Bomb",
            "LineBomb", "Blocker", "Jar", "Cauldron",
        ];
        for (var i = 0; i < names.Length; i++)
        {
            var piece = new SceneObject(names[i]);
            // Four columns 1.4 apart and rows 1.3 apart, filled from the top left. Index 6, the
            // wrapped candy, has column 2 and row 1 and lands at (0.7, 1.8).
            piece.Transform.Position = new Vector3(-2.1f + i % 4 * 1.4f, 3.1f - i / 4 * 1.3f, 0);
            // The group carries the sorting layer for the piece, which is why the renderer below
            // sets none.
            piece.AddComponent<SortingGroup>().SortingLayerName = "Tokens";
            var r = piece.AddComponent<SpriteRenderer>();
            r.Sprite = atlas.GetSprite(names[i]);
            // A few pieces show the sprite materials: a locked grey candy, a flashing one and a glowing bomb.
            if (names[i] == "Candy_Green") r.Material = Material.Create(Shader.SpritesDesaturate);
            if (names[i] == "Candy_Orange")
            {
                // A material of the piece's own, so the value set on it leaves the other candies
                // alone.
                r.Material = Material.Create(Shader.SpritesFillPhase);
                r.Material.SetFloat("_FillPhase", 0.45f);
            }
            if (names[i] == "LineBomb")
            {
                r.Material = Material.Create(Shader.SpritesGlow);
                r.Material.SetFloat("_Power", 0.35f);
            }
        }
        var witch = new SceneObject("Witch").AddComponent<SpriteRenderer>();
        witch.Sprite = atlas.GetSprite("Witch");
        witch.Transform.Position = new Vector3(1.7f, -1.5f, 0);
        witch.SortingLayerName = "Tokens";
    }

    private static void Masked(SpriteAtlas atlas)
    {
        // A porthole: the blocker shows only inside the round mask, a ring of candies only outside it.
        var mask = new SceneObject("Porthole").AddComponent<SpriteMask>();
        mask.Sprite = atlas.GetSprite("Mask_Circle");
        mask.Transform.Position = new Vector3(-1.5f, -1.4f, 0);
        mask.Transform.LocalScale = new Vector3(1.2f);
        var inside = new SceneObject("Inside").AddComponent<SpriteRenderer>();
        inside.Sprite = atlas.GetSprite("Blocker");
        // Off centre and 1.8 units wide against a mask about 1.1 across, so the round edge visibly
        // cuts the blocker.
        inside.Transform.Position = mask.Transform.Position + new Vector3(0.35f, 0.3f, 0);
        inside.Transform.LocalScale = new Vector3(1.8f);
        inside.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        inside.SortingLayerName = "Tokens";
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var ring = new SceneObject($"Ring {i}").AddComponent<SpriteRenderer>();
            // There are six colours for eight places, so the last two repeat red and yellow.
            ring.Sprite = atlas.GetSprite(ShowcaseArt.Colours[i % 6].Name is var n ? $"Candy_{n}" : "");
            // Places the candies every 45 degrees at 0.75 from the centre. At 0.55 scale their
            // cells reach in to 0.475, inside the mask's radius of 60 / 128 * 1.2 = 0.56, so the
            // mask can bite into the ring's inner side.
            ring.Transform.Position = mask.Transform.Position + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.75f;
            ring.Transform.LocalScale = new Vector3(0.55f);
            ring.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
            ring.SortingLayerName = "Tokens";
            ring.SortingOrder = 1;
        }
    }

    private static void Effects(SpriteAtlas atlas)
    {
        // One material for the burst, the comet and its trail; a property changed on it changes
        // all three.
        var glow = Material.Create(Shader.SpritesAdditive, "Sparkle glow");
        var burst = new SceneObject("Burst");
        burst.Transform.Position = new Vector3(1.6f, 0.3f, 0);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.Sprite = atlas.GetSprite("Twinkle");
        ps.SharedMaterial = glow;
        ps.SortingLayerName = "Effects";
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.2f;
        ps.Duration = 1.2f;
        ps.RateOverTime = 6f;
        ps.Bursts = [new ParticleBurst(0f, 40)];
        ps.StartLifetime = new FloatRange(0.8f, 1.4f);
        ps.StartSpeed = new FloatRange(1.2f, 2.6f);
        ps.StartSize = new FloatRange(0.15f, 0.4f);
        ps.AngularVelocity = new FloatRange(-180f, 180f);
        ps.StartColor = Color.FromBytes(255, 230, 120);
        ps.StartColorMax = Color.FromBytes(255, 140, 200);
        ps.GravityModifier = 0.15f;
        // Sparkles start at 0.4 of their size, are full at a fifth of their life and shrink to
        // nothing at its end.
        ps.SizeOverLifetime = new ValueCurve((0f, 0.4f), (0.2f, 1f), (1f, 0f));
        ps.ColorOverLifetime = ColorGradient.Fade(Color.White);
        ps.Seed = 11;
        // Runs the burst 0.35 seconds ahead so the first frame shows it already spread; the
        // shortest life is 0.8, so none of the 40 has gone yet. It comes after the settings and
        // the seed because it makes particles from them.
        ps.Simulate(0.35f, restart: true);

        var comet = new SceneObject("Comet");
        // Orbit sets the position outright in each update, so a position given here would not
        // last.
        comet.AddComponent<Orbit>();
        var head = comet.AddComponent<SpriteRenderer>();
        head.Sprite = atlas.GetSprite("Dot");
        head.Color = Color.FromBytes(255, 250, 220);
        head.SortingLayerName = "Effects";
        head.SharedMaterial = glow;
        var trail = comet.AddComponent<TrailRenderer>();
        // At 3.2 radians a second, 0.6 seconds leave a tail of about 1.9 radians, a little under a
        // third of the loop.
        trail.Time = 0.6f;
        trail.WidthMultiplier = 0.22f;
        trail.ColorGradient = new ColorGradient((0f, Color.FromBytes(255, 240, 160)), (0.5f, Color.FromBytes(255, 120, 190, 160)), (1f, Color.FromBytes(120, 120, 255, 0)));
        trail.SortingLayerName = "Effects";
        trail.SharedMaterial = glow;
    }

    private static void Ui(SpriteAtlas atlas)
    {
        var uiCamera = new SceneObject("UI Camera");
        uiCamera.Transform.Position = new Vector3(0, 0, -10);
        var camera = uiCamera.AddComponent<Camera>();
        camera.Depth = 10;
        // Clears depth only, so the board drawn by the main camera stays visible behind the UI. A
        // colour clear would wipe it.
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = LayerMask.Of(Layers.UI);
        // The same size as the main camera's, so UI positions and board positions share one scale.
        camera.OrthographicSize = 5f;

        var panel = new SceneObject("Title Panel") { Layer = Layers.UI }.AddComponent<SpriteRenderer>();
        panel.Sprite = atlas.GetSprite("Panel");
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(5.0f, 1.5f);
        panel.Transform.Position = new Vector3(0, 4.1f, 0);
        panel.SortingLayerName = "UI";

        var title = new SceneObject("Title") { Layer = Layers.UI }.AddComponent<TextLabel>();
        title.Text = "<b><color=#D2386C>Tumble</color><color=#3A8DDE>tap</color></b> <sprite name=\"Icon_Star\">\n<size=55%><color=#6B4A7A>tap a group of <b>two</b> or more</color></size>";
        // The sprite tag in the text is looked up by name in this atlas, so the label needs it to
        // show the star.
        title.SpriteAtlas = atlas;
        title.FontSize = 0.55f;
        // Inside the 5.0 by 1.5 panel this leaves 0.2 at the sides and 0.1 above and below.
        title.Size = new Vector2(4.6f, 1.3f);
        title.Transform.Position = new Vector3(0, 4.1f, 0);
        title.SortingLayerName = "UI";
        title.SortingOrder = 1;

        var button = new SceneObject("Play Button") { Layer = Layers.UI }.AddComponent<SpriteRenderer>();
        button.Sprite = atlas.GetSprite("Button");
        button.DrawMode = SpriteDrawMode.Sliced;
        button.Size = new Vector2(2.4f, 0.8f);
        button.Transform.Position = new Vector3(-1.3f, -4.4f, 0);
        button.SortingLayerName = "UI";
        var label = new SceneObject("Play Label") { Layer = Layers.UI }.AddComponent<TextLabel>();
        label.Text = "<b>PLAY</b>";
        label.FontSize = 0.38f;
        label.Transform.Position = new Vector3(-1.3f, -4.38f, 0);
        label.SortingLayerName = "UI";
        label.SortingOrder = 1;

        var coins = new SceneObject("Coins") { Layer = Layers.UI }.AddComponent<TextLabel>();
        coins.Text = "<sprite name=\"Icon_Coin\"> <b>1,250</b>  <sprite name=\"Icon_Heart\"> <b>5</b>";
        coins.SpriteAtlas = atlas;
        coins.FontSize = 0.36f;
        coins.Color = Color.White;
        coins.Transform.Position = new Vector3(1.4f, -4.4f, 0);
        coins.SortingLayerName = "UI";
    }

    /// <summary>Circles its object around a centre, to show a trail.</summary>
    private sealed class Orbit : Behaviour
    {
        /// <summary>
        /// In radians; starts the comet at about (1.07, 0.74), on the upper left of its path.
        /// </summary>
        private float _angle = 2.2f;

        protected override void Update()
        {
            // Scaled by the frame's time, so the speed does not depend on the frame rate; one turn
            // takes about 1.96 seconds.
            _angle += Time.DeltaTime * 3.2f;
            // The centre repeats the burst's position in Effects, so moving the burst means
            // changing it here as well. The unequal radii, 0.9 and 0.55, make the path an ellipse.
            Transform.Position = new Vector3(1.6f + MathF.Cos(_angle) * 0.9f, 0.3f + MathF.Sin(_angle) * 0.55f, 0);
        }
    }
}
