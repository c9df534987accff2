using System.Globalization;
using System.Numerics;
using Kelvane.Components;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Presentation.FX;
using A = Tumbletap.Game.Presentation.FX.FXArt;

/// <summary>
/// The effects of the three boosts, drawn by code and filed in the asset catalogue under the resource paths the
/// behaviours load them by: the remove-token ring, burst and bolts, the area bomb's stars, markers, tint and ripple,
/// and the shuffle's broom. All of them draw on the effects layer, over the darkened board.
/// </summary>
public static class BoostEffectTemplates
{
    public const string EffectsLayer = "Effects";

    /// <summary>How many bolt looks there are; the bolts of a strike take them in turn.</summary>
    public const int BoltLooks = 3;

    private static readonly Color Lightning = new(0.78f, 0.88f, 1f);
    private static readonly Color Gold = new(1f, 0.86f, 0.35f);
    private static readonly Color Rose = new(1f, 0.55f, 0.8f);

    public static void Register()
    {
        Add(RemoveTokenBoostBehaviour.SelectedEffect, Selected);
        Add(RemoveTokenBoostBehaviour.RemovedEffect, Removed);
        for (int i = 0; i < BoltLooks; i++)
        {
            int look = i;
            Add(string.Format(CultureInfo.InvariantCulture, RemoveTokenBoostBehaviour.LightningBoltEffect, i), () => Bolt(look));
        }

        Add(AreaBombBoostBehaviour.StarfallEffect, Starfall);
        Add(AreaBombBoostBehaviour.SelectionEffect, Selection);
        Add(AreaBombBoostBehaviour.TokenRemovedEffect, TokenRemoved);
        Add(AreaBombBoostBehaviour.PostProcessEffect, Tint);
        Add(AreaBombBoostBehaviour.DistortionBlastEffect, Ripple);
        Add(ShuffleBoostBehaviour.BroomEffect, Broom);
    }

    private static void Add(string path, Func<SceneObject> build)
    {
        if (!AssetCatalogue.Contains(path))
        {
            AssetCatalogue.Register(path, () => OnEffectsLayer(build()));
        }
    }

    private static SceneObject OnEffectsLayer(SceneObject root)
    {
        foreach (Renderer renderer in root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.SortingLayerName = EffectsLayer;
        }

        return root;
    }

    // A ring pulsing round the chosen piece, with a soft glow inside it.
    private static SceneObject Selected() => new FXRecipe("Remove_Token_Boost_selected")
        .Pulse(A.Glow, Lightning.WithAlpha(0.55f), 0.9f, 1.1f, 0.7f, startAlpha: 0.6f, endAlpha: 1f, loop: true)
        .Pulse(A.Ring, Lightning, 0.85f, 1.15f, 0.7f, startAlpha: 1f, endAlpha: 0.55f, loop: true, spin: 60f)
        .Pulse(A.Reticle, Color.White.WithAlpha(0.8f), 1.05f, 0.95f, 0.7f, startAlpha: 0.9f, endAlpha: 0.6f, loop: true, spin: -90f)
        .Root;

    // A flash, a shockwave and sparks; the whole burst shrinks away and goes by itself.
    private static SceneObject Removed()
    {
        var r = new FXRecipe("Remove_Token_Boost_removed")
            .Pulse(A.Flash, Color.White, 0.4f, 1.6f, 0.3f)
            .Pulse(A.Shockwave, Lightning, 0.3f, 2.2f, 0.45f)
            .Burst(A.Spark, Lightning, 18, new FloatRange(2.5f, 5.5f), new FloatRange(0.12f, 0.28f), new FloatRange(0.3f, 0.6f), colourMax: Color.White, spin: 300f);
        r.Add<ScaleAndDestroy>().Init(0.9f, EasingUtil.TweenType.Quad_EaseIn);
        return r.Root;
    }

    // Three looks: a thin pale bolt, a wide blue one with many kinks, and a golden one with few.
    private static SceneObject Bolt(int look)
    {
        SceneObject root = SceneObject.CreateTemplate("LightningBolt" + look.ToString(CultureInfo.InvariantCulture));
        var bolt = root.AddComponent<LightningBolt>();
        bolt.StartObject = new SceneObject("Start", root);
        bolt.EndObject = new SceneObject("End", root);
        (bolt.Color, bolt._glowColour, bolt._width, bolt._segments, bolt._jaggedness) = look switch
        {
            0 => (Color.White, Lightning.WithAlpha(0.5f), 0.05f, 10, 0.3f),
            1 => (new Color(0.85f, 0.93f, 1f), new Color(0.35f, 0.5f, 1f, 0.45f), 0.08f, 14, 0.45f),
            _ => (new Color(1f, 0.97f, 0.85f), Gold.WithAlpha(0.45f), 0.06f, 7, 0.4f),
        };
        bolt.SortingOrder = 130 + look;
        return root;
    }

    // A falling star: a spinning star with a glow and a golden trail.
    private static SceneObject Starfall()
    {
        var r = new FXRecipe("Area_boost_starfall");
        r.Trail(Gold, 0.3f, 0.35f);
        r.Pulse(A.Glow, Gold.WithAlpha(0.7f), 0.55f, 0.7f, 0.4f, startAlpha: 0.7f, endAlpha: 1f, loop: true)
            .Pulse(A.Star, Color.White, 0.42f, 0.5f, 0.3f, startAlpha: 1f, endAlpha: 0.9f, loop: true, spin: 400f)
            .Stream(A.Twinkle, Gold, 24f, new FloatRange(0.1f, 0.5f), new FloatRange(0.08f, 0.18f), new FloatRange(0.25f, 0.5f), world: true);
        return r.Root;
    }

    // The marker of an infected piece: a turning reticle over a rosy glow.
    private static SceneObject Selection() => new FXRecipe("Area_boost_selection")
        .Pulse(A.Glow, Rose.WithAlpha(0.6f), 0.8f, 1f, 0.45f, startAlpha: 0.5f, endAlpha: 0.9f, loop: true)
        .Pulse(A.Reticle, Rose, 0.95f, 0.8f, 0.45f, startAlpha: 1f, endAlpha: 0.7f, loop: true, spin: 120f)
        .Root;

    private static SceneObject TokenRemoved() => new FXRecipe("Area_boost_token_removed")
        .Pulse(A.Flash, Gold, 0.3f, 1.3f, 0.25f)
        .Pulse(A.Ring, Rose, 0.3f, 1.5f, 0.4f)
        .Burst(A.Star, Gold, 8, new FloatRange(1.5f, 3.5f), new FloatRange(0.12f, 0.25f), new FloatRange(0.3f, 0.55f), colourMax: Rose, spin: 360f)
        .Root;

    // A warm veil over the whole view, sized to the board camera's zoom.
    private static SceneObject Tint()
    {
        SceneObject root = SceneObject.CreateTemplate("PostProcess");
        var veil = root.AddComponent<ShapeRenderer>();
        veil.Shape = ShapeKind.Rectangle;
        veil.Size = new Vector2(48f, 20f);
        veil.Color = new Color(1f, 0.62f, 0.25f, 0.16f);
        veil.SortingOrder = -100;
        var plane = root.AddComponent<PostProcessPlane>();
        plane._designScale = 1f;
        return root;
    }

    // A ripple running out from the blast: a wide faint wave with a bright one inside it.
    private static SceneObject Ripple() => new FXRecipe("DistortionBlast")
        .Pulse(A.Shockwave, Color.White.WithAlpha(0.35f), 0.5f, 9f, 0.7f)
        .Pulse(A.Shockwave, Gold.WithAlpha(0.8f), 0.3f, 6f, 0.55f, delay: 0.05f)
        .Pulse(A.Ring, Color.White.WithAlpha(0.5f), 0.2f, 3.5f, 0.4f, delay: 0.12f)
        .Root;

    // A broom of straw on a wooden handle, sweeping over the board and raising sparkles.
    private static SceneObject Broom()
    {
        SceneObject root = SceneObject.CreateTemplate("Shuffle_Broom_brush");
        var sweep = new SceneObject("Sweep", root);
        sweep.AddComponent<BroomSweep>();
        Part(sweep, "Handle", ShapeKind.RoundedRectangle, new Vector2(0.22f, 3.4f), new Vector3(0f, 1.4f, 0f), new Color(0.55f, 0.33f, 0.16f), 140);
        Part(sweep, "Binding", ShapeKind.RoundedRectangle, new Vector2(0.7f, 0.3f), new Vector3(0f, -0.25f, 0f), new Color(0.85f, 0.2f, 0.25f), 142);
        Part(sweep, "Straw", ShapeKind.RoundedRectangle, new Vector2(1.5f, 1.3f), new Vector3(0f, -0.95f, 0f), new Color(0.96f, 0.78f, 0.32f), 141);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.56f + i * 0.28f;
            Part(sweep, "Strand" + i.ToString(CultureInfo.InvariantCulture), ShapeKind.Rectangle, new Vector2(0.05f, 1.1f), new Vector3(x, -1.05f, 0f), new Color(0.8f, 0.58f, 0.18f), 143);
        }

        var dust = new SceneObject("Dust", sweep);
        dust.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
        ParticleSystem p = dust.AddComponent<ParticleSystem>();
        p.Sprite = SpriteAtlas.Load(GameAtlases.Effects)?.GetSprite(A.Twinkle);
        p.Duration = 1f;
        p.Looping = true;
        p.Shape = ParticleShape.Circle;
        p.Radius = 0.6f;
        p.RateOverTime = 40f;
        p.StartLifetime = new FloatRange(0.4f, 0.9f);
        p.StartSpeed = new FloatRange(0.4f, 1.4f);
        p.StartSize = new FloatRange(0.12f, 0.3f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = Gold;
        p.StartColorMax = Rose;
        p.SizeOverLifetime = ValueCurve.Linear(1f, 0.1f);
        p.ColorOverLifetime = ColorGradient.Fade(Color.White);
        p.SimulationSpace = SimulationSpace.World;
        p.SortingOrder = 144;
        root.AddComponent<FXPlayer>();
        return root;
    }

    private static void Part(SceneObject parent, string name, ShapeKind kind, Vector2 size, Vector3 at, Color colour, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var shape = o.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = colour;
        shape.SortingOrder = order;
    }
}
