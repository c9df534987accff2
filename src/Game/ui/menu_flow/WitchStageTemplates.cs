using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The witches' stage on the play tab's map, painted by code: a pool of light where the front witch stands, the two
/// witch slots on their roots (the active witch in front, the other behind on the hill) and the swap animator that
/// carries them past each other along a short arc.
/// </summary>
public static class WitchStageTemplates
{
    public const string StageName = "WitchStage";
    public const string SpotlightRootName = "SpotlightRoot";
    public const string BackgroundRootName = "BackgroundRoot";
    public const string SpotlightWitchName = "SpotlightWitch";
    public const string BackgroundWitchName = "BackgroundWitch";
    public const string RestState = "Witches_Rest";
    public const string SwitchState = "Witches_Switch";
    public const float SwitchDuration = 1.2f;

    /// <summary>Depth of the witch behind, so she is drawn under the one in front.</summary>
    public const float BackDepth = ProgressTab.BackgroundDepthPush;

    public static readonly Vector3 FrontPosition = new(-60f, -235f, 0f);
    public static readonly Vector3 BackPosition = new(200f, -45f, BackDepth);
    public const float FrontScale = 0.62f;
    public const float BackScale = 0.42f;

    private static readonly Vector2 SlotSize = new(320f, 820f);

    /// <summary>Puts the stage under <paramref name="parent"/> and hands its parts to the tab.</summary>
    public static RectTransform Build(ProgressTab tab, RectTransform parent)
    {
        RectTransform stage = UIFactory.CreateStretched(StageName, parent);
        stage.SceneObject.AddComponent<WitchStage>();
        SpotlightPool(stage);

        // The back root comes first so that, at equal depth, the hill's witch is drawn under the front one.
        RectTransform backRoot = UIFactory.CreateStretched(BackgroundRootName, stage);
        RectTransform frontRoot = UIFactory.CreateStretched(SpotlightRootName, stage);
        tab._backgroundWitch = Slot(BackgroundWitchName, backRoot, activeWitch: false);
        tab._backgroundWitchRoot = backRoot;
        tab._backgroundWitchPosition = BackPosition;
        tab._backgroundWitchScale = new Vector3(BackScale, BackScale, 1f);
        tab._spotlightWitch = Slot(SpotlightWitchName, frontRoot, activeWitch: true);
        tab._spotlightWitchRoot = frontRoot;
        tab._spotlightWitchPosition = FrontPosition;
        tab._spotlightWitchScale = new Vector3(FrontScale, FrontScale, 1f);
        Place(tab._backgroundWitch.Transform, tab._backgroundWitchPosition, tab._backgroundWitchScale);
        Place(tab._spotlightWitch.Transform, tab._spotlightWitchPosition, tab._spotlightWitchScale);

        Animator animator = stage.SceneObject.AddComponent<Animator>();
        animator.Controller = SwitchAnimations();

        // Paging the tabs away and back must not undo a swap that has played.
        animator.KeepStateOnDisable = true;
        tab._witchSwitchAnimator = animator;
        tab._witchSwitchAnimation = SwitchState;
        tab._witchSwitchDuration = SwitchDuration;
        return stage;
    }

    // A warm oval of light on the ground, with a faint beam falling on it from above.
    private static void SpotlightPool(RectTransform stage)
    {
        SpriteAtlas? effects = SpriteAtlas.Load(GameAtlases.Effects);
        Vector2 feet = new(FrontPosition.X, FrontPosition.Y);
        Image beam = UIFactory.CreateImage("SpotlightBeam", stage, feet + new Vector2(0f, 300f), new Vector2(420f, 720f), effects?.GetSprite("Beam"), Color.FromBytes(255, 246, 210, 46));
        beam.RaycastTarget = false;
        Image pool = UIFactory.CreateImage("SpotlightPool", stage, feet + new Vector2(0f, 8f), new Vector2(520f, 150f), effects?.GetSprite("Glow"), Color.FromBytes(255, 214, 110, 210));
        pool.RaycastTarget = false;
        Image core = UIFactory.CreateImage("SpotlightCore", stage, feet + new Vector2(0f, 8f), new Vector2(300f, 70f), effects?.GetSprite("Glow"), Color.FromBytes(255, 250, 215, 200));
        core.RaycastTarget = false;
    }

    // A character slot following the active (or the other) witch, with the controller that plays her groups.
    private static SkeletonAnimationController Slot(string name, RectTransform root, bool activeWitch)
    {
        var o = SceneObject.Create<RectTransform>(name, root.SceneObject);
        ((RectTransform)o.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, SlotSize);
        // The map's canvas is drawn over the screen, where the witch the slot holds is drawn by the slot itself.
        o.AddComponent<SkeletonGraphic>();
        var controller = o.AddComponent<SkeletonAnimationController>();
        controller._initFlow = ["Intro"];
        controller._loopFlow = ["Idle", "Fidget", "Giggle"];
        var slot = o.AddComponent<SkeletonAnimReference>();
        slot._alwaysUseActiveWitch = activeWitch;
        slot._alwaysUseInActiveWitch = !activeWitch;
        slot._sortingOrder = 5;
        slot._showTier2Vfx = activeWitch;
        slot._skeletonAnimationController = controller;
        return controller;
    }

    private static void Place(Transform t, Vector3 position, Vector3 scale)
    {
        t.LocalPosition = position;
        t.LocalScale = scale;
    }

    /// <summary>At rest nothing moves; the swap sends the front witch up and back to the hill and brings the other down and forward.</summary>
    private static AnimatorController SwitchAnimations()
    {
        var rest = new AnimationClip(RestState);
        var swap = new AnimationClip(SwitchState);
        Path(swap, SpotlightRootName + "/" + SpotlightWitchName, FrontPosition, FrontScale, BackPosition, BackScale, lift: 120f);
        Path(swap, BackgroundRootName + "/" + BackgroundWitchName, BackPosition, BackScale, FrontPosition, FrontScale, lift: -60f);
        var controller = new AnimatorController(StageName);
        AnimatorState restState = controller.BaseLayer.AddState(RestState, rest);
        restState.WriteDefaults = false;
        controller.BaseLayer.DefaultState = restState;
        AnimatorState swapState = controller.BaseLayer.AddState(SwitchState, swap);
        swapState.WriteDefaults = false;
        return controller;
    }

    // Along an arc bowed by the lift at halfway; the depth changes at halfway, when the two pass each other.
    private static void Path(AnimationClip clip, string path, Vector3 from, float fromScale, Vector3 to, float toScale, float lift)
    {
        float half = SwitchDuration * 0.5f;
        var x = AnimationCurve.EaseInOut(0f, from.X, SwitchDuration, to.X);
        var y = new AnimationCurve();
        y.AddKey(0f, from.Y);
        y.AddKey(half, (from.Y + to.Y) * 0.5f + lift);
        y.AddKey(SwitchDuration, to.Y);
        var z = new AnimationCurve();
        z.AddLinearKey(0f, from.Z);
        z.AddLinearKey(half - 0.01f, from.Z);
        z.AddLinearKey(half, to.Z);
        z.AddLinearKey(SwitchDuration, to.Z);
        var scale = AnimationCurve.EaseInOut(0f, fromScale, SwitchDuration, toScale);
        clip.SetCurve<Transform>(path, AnimatedProperty.PositionX, x);
        clip.SetCurve<Transform>(path, AnimatedProperty.PositionY, y);
        clip.SetCurve<Transform>(path, AnimatedProperty.PositionZ, z);
        clip.SetCurve<Transform>(path, AnimatedProperty.ScaleX, scale);
        clip.SetCurve<Transform>(path, AnimatedProperty.ScaleY, scale);
    }
}
