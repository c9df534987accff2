using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built spinner contents in the template folder: "SpinnerContent", whose kinematic bars the rotation
/// states turn, and "SpinnerPhysicsContent", whose dynamic bars the pieces turn about a fixed centre. Both hold the
/// three bars, the chains of each length and the effect of a breaking link.
/// </summary>
public static class SpinnerTemplates
{
    public const string IdleState = "Idle";

    /// <summary>Seconds per full turn at slow, medium and fast speed.</summary>
    public static readonly float[] TurnSeconds = [6f, 4f, 2.5f];

    /// <summary>Mass of a free bar: heavy enough to hold its turn, light enough for a few pieces to swing it.</summary>
    public const float PhysicsBarMass = 4f;

    public const float PhysicsBarAngularDrag = 0.8f;

    public const int BarSortingOrder = 4;
    public const int HubSortingOrder = 6;
    public const int ChainSortingOrder = 8;

    /// <summary>Links are laid along the bar this far apart, overlapping as a chain's do.</summary>
    public const float LinkSpacing = SpinnerArt.LinkLength * 0.72f;

    public static void Register()
    {
        SpinnerArt.Register();
        foreach ((string name, bool physics) in new[] { (Spinner.ContentTemplate, false), (Spinner.PhysicsContentTemplate, true) })
        {
            string path = ResourceNames.TemplatesFolder + name;
            if (!AssetCatalogue.Contains(path))
            {
                AssetCatalogue.Register(path, () => Build(name, physics));
            }
        }
    }

    /// <summary>The six rotation states, each a looping clip of one full turn, and an idle state to start in.</summary>
    public static AnimatorController RotationController()
    {
        var controller = new AnimatorController("Spinner");
        AnimatorLayer layer = controller.BaseLayer;
        layer.AddState(IdleState);
        foreach (SpinnerContent.RotationBehaviour behaviour in Enum.GetValues<SpinnerContent.RotationBehaviour>())
        {
            if (SpinnerContent.StateName(behaviour) is not { } state)
            {
                continue;
            }

            int speed = (int)behaviour % 3;
            bool clockwise = behaviour <= SpinnerContent.RotationBehaviour.CW_Fast;
            float seconds = TurnSeconds[speed];
            var clip = new AnimationClip(state, loop: true)
                .SetCurve<SpinnerContent>(string.Empty, nameof(SpinnerContent.BarRotation), AnimationCurve.Linear(0f, 0f, seconds, clockwise ? -360f : 360f));
            layer.AddState(state, clip);
        }

        return controller;
    }

    /// <summary>How many links wrap a bar of the length.</summary>
    public static int LinkCount(SpinnerContent.SpinnerLength length) => (int)((SpinnerArt.BarLength(length) - 0.3f) / LinkSpacing);

    private static SceneObject Build(string name, bool physics)
    {
        SpriteAtlas? atlas = SpriteAtlas.Load(SpinnerArt.AtlasName);
        SceneObject root = SceneObject.CreateTemplate(name);
        SpinnerContent content = root.AddComponent<SpinnerContent>();
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = RotationController();
        content._animator = animator;
        content._destroyLinkVFX = LinkBreakEffect(atlas);
        content._short = Bar(root, SpinnerContent.SpinnerLength.Short, physics, atlas);
        content._medium = Bar(root, SpinnerContent.SpinnerLength.Medium, physics, atlas);
        content._long = Bar(root, SpinnerContent.SpinnerLength.Long, physics, atlas);
        content._shortChains = Chains(root, SpinnerContent.SpinnerLength.Short, atlas);
        content._mediumChains = Chains(root, SpinnerContent.SpinnerLength.Medium, atlas);
        content._longChains = Chains(root, SpinnerContent.SpinnerLength.Long, atlas);
        return root;
    }

    private static SceneObject Bar(SceneObject root, SpinnerContent.SpinnerLength length, bool physics, SpriteAtlas? atlas)
    {
        var bar = new SceneObject(length.ToString(), root) { Layer = BoardLayers.Environment };
        RigidBody2D body = bar.AddComponent<RigidBody2D>();
        if (physics)
        {
            body.Mass = PhysicsBarMass;
            body.AngularDrag = PhysicsBarAngularDrag;
            // Held whole until it is free; then only its centre is held.
            body.Constraints = RigidBodyConstraints2D.FreezeAll;
        }
        else
        {
            body.IsKinematic = true;
        }

        bar.AddComponent<BoxCollider2D>().Size = new Vector2(SpinnerArt.BarLength(length), SpinnerArt.BarThickness * 0.9f);
        SpriteRenderer stick = bar.AddComponent<SpriteRenderer>();
        stick.Sprite = atlas?.GetSprite(SpinnerArt.BarSprite(length));
        stick.SortingOrder = BarSortingOrder;
        SpriteRenderer hub = new SceneObject("Hub", bar).AddComponent<SpriteRenderer>();
        hub.Sprite = atlas?.GetSprite(SpinnerArt.Hub);
        hub.SortingOrder = HubSortingOrder;
        bar.SetActive(false);
        return bar;
    }

    /// <summary>Links along the bar, every other one seen edge-on, as a chain wound round a stick looks.</summary>
    private static SceneObject Chains(SceneObject root, SpinnerContent.SpinnerLength length, SpriteAtlas? atlas)
    {
        var chains = new SceneObject(length + "Chains", root);
        int count = LinkCount(length);
        float start = -(count - 1) * LinkSpacing / 2f;
        for (int i = 0; i < count; i++)
        {
            var link = new SceneObject("Link" + i, chains);
            link.Transform.LocalPosition = new Vector3(start + i * LinkSpacing, 0f, 0f);
            link.Transform.LocalEulerAngles = new Vector3(0f, 0f, i % 2 == 0 ? 12f : -12f);
            if (i % 2 == 1)
            {
                link.Transform.LocalScale = new Vector3(1f, 0.4f, 1f);
            }

            SpriteRenderer renderer = link.AddComponent<SpriteRenderer>();
            renderer.Sprite = atlas?.GetSprite(SpinnerArt.Link);
            renderer.SortingOrder = ChainSortingOrder + (i % 2);
        }

        chains.SetActive(false);
        return chains;
    }

    /// <summary>A puff of steel shards thrown from a link as it breaks.</summary>
    private static SceneObject LinkBreakEffect(SpriteAtlas? atlas)
    {
        SceneObject effect = SceneObject.CreateTemplate("SpinnerLinkBreak");
        ParticleSystem shards = effect.AddComponent<ParticleSystem>();
        shards.Duration = 0.4f;
        shards.Looping = false;
        shards.Seed = 30;
        shards.RateOverTime = 0f;
        shards.Bursts = [new ParticleBurst(0f, 8)];
        shards.Shape = ParticleShape.Circle;
        shards.Radius = 0.12f;
        shards.StartLifetime = new FloatRange(0.2f, 0.33f);
        shards.StartSpeed = new FloatRange(1.5f, 3f);
        shards.StartSize = new FloatRange(0.1f, 0.18f);
        shards.StartRotation = new FloatRange(0f, 360f);
        shards.AngularVelocity = new FloatRange(-360f, 360f);
        shards.GravityModifier = 1f;
        shards.SimulationSpace = SimulationSpace.World;
        shards.SizeOverLifetime = ValueCurve.Linear(1f, 0.3f);
        shards.Sprite = atlas?.GetSprite(SpinnerArt.Shard);
        shards.SortingLayerName = CollectionTemplates.EffectsLayer;
        shards.SortingOrder = 300;
        return effect;
    }
}
