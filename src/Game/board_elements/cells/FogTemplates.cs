using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built fog data: the pooled fog cell template, with its trigger box and pulsing cloud, and the two
/// collection effects filed under "Vfx/": "FogPuff" and "FogSparkle".
/// </summary>
public static class FogTemplates
{
    public const string Puff = "FogPuff";
    public const string Sparkle = "FogSparkle";

    public const int CellPoolSize = 24;

    /// <summary>The fog is drawn over the pieces it hides; they show dimly through it.</summary>
    public const string SortingLayerName = "Effects";
    public const int CellSortingOrder = -200;

    /// <summary>Seconds of one breath of the fog's pulse.</summary>
    public const float PulseSeconds = 2.4f;

    /// <summary>Files the effects under their resource names, once per engine; built on first load.</summary>
    public static void EnsureRegistered()
    {
        FogArt.Register();
        foreach ((string name, Func<SceneObject> build) in new (string, Func<SceneObject>)[] { (Puff, PuffEffect), (Sparkle, SparkleEffect) })
        {
            string path = BackgroundCollection.VfxFolder + name;
            if (!AssetCatalogue.Contains(path))
            {
                AssetCatalogue.Register(path, build);
            }
        }
    }

    /// <summary>The fog cell's entry of the piece table: pooled, with the cloud as its goal icon.</summary>
    public static TokenIconEditorData[] EditorEntries()
    {
        TokenIconEditorData entry = TokenTemplates.Entry(TokenType.BackgroundCell, CellTemplate(), FogArt.Cell, CellPoolSize);
        entry.AtlasName = FogArt.AtlasName;
        return [entry];
    }

    /// <summary>The fog cell: a trigger box the size of the cell and no body, so it stays where it is placed and pieces pass over it.</summary>
    public static SceneObject CellTemplate()
    {
        FogArt.Register();
        SceneObject root = SceneObject.CreateTemplate("Fog_Cell");
        root.Layer = BoardLayers.Token;
        var cell = root.AddComponent<BackgroundCell>();
        cell.SetTokenType(TokenType.BackgroundCell);
        BoxCollider2D box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(FogArt.CellSize, FogArt.CellSize);
        box.IsTrigger = true;

        var mask = new SceneObject("Mask", root);
        SpriteRenderer renderer = mask.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteAtlas.Load(FogArt.AtlasName)?.GetSprite(FogArt.Cell);
        renderer.SortingLayerName = SortingLayerName;
        renderer.SortingOrder = CellSortingOrder;
        Animator animator = mask.AddComponent<Animator>();
        animator.Controller = PulseController();
        cell._ani = animator;
        return root;
    }

    /// <summary>One looping state that swells the cloud and breathes its opacity.</summary>
    public static AnimatorController PulseController()
    {
        var controller = new AnimatorController("FogCell");
        var clip = new AnimationClip(BackgroundCell.AnimatedMaskState, loop: true);
        float half = PulseSeconds / 2f;
        AnimationCurve scale = new(new Keyframe(0f, 1f), new Keyframe(half, 1.08f), new Keyframe(PulseSeconds, 1f));
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, scale);
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, scale);
        clip.SetCurve<SpriteRenderer>(string.Empty, AnimatedProperty.ColorA, new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(half, 0.75f), new Keyframe(PulseSeconds, 0.9f)));
        controller.BaseLayer.AddState(BackgroundCell.AnimatedMaskState, clip);
        return controller;
    }

    private static SceneObject PuffEffect() => Burst(Puff, FogArt.Puff, 10, new FloatRange(0.5f, 0.8f), new FloatRange(0.6f, 1.4f), new FloatRange(0.35f, 0.6f), 0f);

    private static SceneObject SparkleEffect() => Burst(Sparkle, FogArt.Sparkle, 8, new FloatRange(0.4f, 0.7f), new FloatRange(1.2f, 2.4f), new FloatRange(0.2f, 0.35f), 0.4f);

    private static SceneObject Burst(string name, string sprite, int count, FloatRange life, FloatRange speed, FloatRange size, float gravity)
    {
        SceneObject effect = SceneObject.CreateTemplate(name);
        ParticleSystem particles = effect.AddComponent<ParticleSystem>();
        particles.Duration = 0.6f;
        particles.Looping = false;
        particles.Seed = 29;
        particles.RateOverTime = 0f;
        particles.Bursts = [new ParticleBurst(0f, count)];
        particles.Shape = ParticleShape.Circle;
        particles.Radius = FogArt.CellSize * 0.35f;
        particles.StartLifetime = life;
        particles.StartSpeed = speed;
        particles.StartSize = size;
        particles.StartRotation = new FloatRange(0f, 360f);
        particles.AngularVelocity = new FloatRange(-90f, 90f);
        particles.GravityModifier = gravity;
        particles.SimulationSpace = SimulationSpace.World;
        particles.SizeOverLifetime = ValueCurve.Linear(1f, 0.2f);
        particles.Sprite = SpriteAtlas.Load(FogArt.AtlasName)?.GetSprite(sprite);
        particles.SortingLayerName = CollectionTemplates.EffectsLayer;
        particles.SortingOrder = 300;
        effect.SetActive(false);
        return effect;
    }
}
