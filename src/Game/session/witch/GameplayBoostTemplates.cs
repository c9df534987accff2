using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The witch's part of the game screen, made by code: the potion bottle meter with its fill, glow, avatar and the
/// animations that call its sounds, and the witch beside the board with her four slides.
/// </summary>
public static class GameplayBoostTemplates
{
    public const string MeterName = "Witch Meter";
    public const string CharacterName = "Witch Character";
    public const string IdleState = "Potion_Bottle_Idle";
    public const string FullState = "Potion_Bottle_Full";
    public const string FillState = "Potion_Fill";
    public const string FillFullState = "Potion_Fill_Full";
    public const string HiddenState = "Witch_Hidden";
    public const float FullPulseTime = 0.8f;
    public const float RefillTime = 0.6f;
    public const float SlideTime = 0.45f;

    /// <summary>How far in from the screen's edge the witch stands, and where she waits out of view.</summary>
    public const float StandX = 330f;
    public const float AwayX = 820f;

    public static readonly Vector2 MeterSize = new(220, 250);

    private const string WobblePath = "Bottle Canvas/Potion Bottle/Wobble";
    private static readonly Color RezedorColour = Color.FromBytes(255, 130, 50);
    private static readonly Color VudezoColour = Color.FromBytes(60, 230, 190);

    /// <summary>
    /// The meter under <paramref name="parent"/>, anchored at its bottom right corner. It stays switched on, so it is
    /// awake to be found when the level names its witch, which hides it for a level without one.
    /// </summary>
    public static GameplayBoostInfo Meter(Component parent, Vector2 position)
    {
        SpriteAtlas? characters = SpriteAtlas.Load(GameAtlases.Characters);
        SpriteAtlas? effects = SpriteAtlas.Load(GameAtlases.Effects);
        RectTransform root = UIFactory.CreateRect(MeterName, parent, new Vector2(1, 0), new Vector2(1, 0), position, MeterSize);
        var meter = root.SceneObject.AddComponent<GameplayBoostInfo>();
        root.SceneObject.AddComponent<Animator>().Controller = BottleAnimations();

        RectTransform holder = UIFactory.CreateStretched("Bottle Canvas", root);
        meter._bottleCanvas = holder.SceneObject.AddComponent<Canvas>();

        Image glow = UIFactory.CreateImage("Ready Glow", holder, new Vector2(0, 10), new Vector2(320, 320), effects?.GetSprite("Glow"), RezedorColour.WithAlpha(0.85f));
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        meter._readyOverlayObjects = [glow.SceneObject];

        RectTransform bottle = UIFactory.CreateBox("Potion Bottle", holder, Vector2.Zero, new Vector2(380, 380));
        meter._potionBottle = bottle;
        RectTransform wobble = UIFactory.CreateStretched("Wobble", bottle);
        meter._witches =
        [
            Witch(wobble, characters, GameplayBoostType.eRezedor, RezedorColour, WitchController.RezedorId, FXManager.FXType.FXRezedorBombReady),
            Witch(wobble, characters, GameplayBoostType.eVudezo, VudezoColour, WitchController.VudezoId, FXManager.FXType.FXVudezoBombReady),
        ];
        Image glass = UIFactory.CreateImage("Glass", wobble, Vector2.Zero, new Vector2(380, 380), characters?.GetSprite(PotionArt.BottleSprite));
        glass.RaycastTarget = false;

        Image ring = UIFactory.CreateImage("Avatar Ring", root, new Vector2(-72, -88), new Vector2(96, 96), effects?.GetSprite("Glow"), Color.White.WithAlpha(0.9f));
        ring.RaycastTarget = false;
        Image avatar = UIFactory.CreateImage("Avatar", root, new Vector2(-72, -88), new Vector2(84, 84));
        avatar.RaycastTarget = false;
        avatar.PreserveAspect = true;
        meter._avatar = avatar.SceneObject.AddComponent<AtlasSpriteAssigner>();
        meter._avatar.Init(GameAtlases.Characters, WitchController.RezedorId, true);

        // The whole bottle is the button that casts.
        Button tap = UIFactory.CreateButton("Bottle Button", root, Vector2.Zero, MeterSize, null, null, null, Color.White.WithAlpha(0f));
        tap.OnClick.AddPersistentListener(meter, nameof(GameplayBoostInfo.OnTryTrigger));
        return meter;
    }

    /// <summary>One witch's liquid in the bottle, with its fill animator and the ring in her colour that only her levels show.</summary>
    private static GameplayBoostInfo.WitchData Witch(RectTransform bottle, SpriteAtlas? characters, GameplayBoostType type, Color colour, string avatar, FXManager.FXType ready)
    {
        Image liquid = UIFactory.CreateImage(type + " Liquid", bottle, Vector2.Zero, new Vector2(380, 380), characters?.GetSprite(PotionArt.LiquidSprite), colour);
        liquid.RaycastTarget = false;
        liquid.Type = ImageType.Filled;
        liquid.FillMethod = FillMethod.Vertical;
        liquid.FillOrigin = 0;
        liquid.FillAmount = 0f;
        Animator animator = liquid.SceneObject.AddComponent<Animator>();
        animator.Controller = FillAnimations(colour);
        liquid.SceneObject.AddComponent<PotionFillView>()._liquid = liquid;
        return new GameplayBoostInfo.WitchData
        {
            _witchType = type,
            _witchAvatar = avatar,
            _fillAnimator = animator,
            _uniqueElements = [liquid.SceneObject],
            _bombReadyFX = ready,
        };
    }

    /// <summary>
    /// The bottle's own animations: still while filling; a throbbing pulse while full, which asks for the ready sound and
    /// shows the glow; and the refill pop after a cast, which hides the glow, bubbles and lets the next full sound again.
    /// </summary>
    public static AnimatorController BottleAnimations()
    {
        var controller = new AnimatorController("PotionBottle");
        controller.AddParameter(GameplayBoostInfo.sFull, AnimatorParameterType.Bool);
        controller.AddParameter(GameplayBoostInfo.sOverlayFull, AnimatorParameterType.Bool);
        AnimatorLayer layer = controller.BaseLayer;

        var idleClip = new AnimationClip(IdleState);
        Scale(idleClip, (0f, 1f), (0.1f, 1f));
        AnimatorState idle = layer.AddState(IdleState, idleClip);

        var fullClip = new AnimationClip(FullState, loop: true);
        Scale(fullClip, (0f, 1f), (FullPulseTime * 0.5f, 1.1f), (FullPulseTime, 1f));
        fullClip.AddEvent(new AnimationEvent(0f, nameof(GameplayBoostInfo.PlaySoundEffect)) { StringParameter = "READY" });
        fullClip.AddEvent(0f, nameof(GameplayBoostInfo.EnableReadyObjects));
        AnimatorState full = layer.AddState(FullState, fullClip);

        var refillClip = new AnimationClip(GameplayBoostInfo.sPotionTrigger);
        Scale(refillClip, (0f, 1.2f), (RefillTime * 0.4f, 0.9f), (RefillTime, 1f));
        refillClip.AddEvent(0f, nameof(GameplayBoostInfo.DisableReadyObjects));
        refillClip.AddEvent(new AnimationEvent(RefillTime * 0.2f, nameof(GameplayBoostInfo.PlaySoundEffect)) { StringParameter = "FLY_IN" });
        refillClip.AddEvent(RefillTime * 0.5f, nameof(GameplayBoostInfo.PlayFillSFX));
        refillClip.AddEvent(RefillTime, nameof(GameplayBoostInfo.OnReadyVFXReset));
        AnimatorState refill = layer.AddState(GameplayBoostInfo.sPotionTrigger, refillClip);

        idle.AddTransition(full).When(GameplayBoostInfo.sFull).When(GameplayBoostInfo.sOverlayFull);
        full.AddTransition(idle).When(GameplayBoostInfo.sOverlayFull, AnimatorConditionMode.IfNot).WithDuration(0.1f);
        refill.AddTransition(idle).AfterExitTime();
        layer.DefaultState = idle;
        return controller;
    }

    /// <summary>The fill: "Time" is read by the fill view; "Full" makes the liquid glow brighter in a slow throb.</summary>
    private static AnimatorController FillAnimations(Color colour)
    {
        var controller = new AnimatorController("PotionFill");
        controller.AddParameter(GameplayBoostInfo.sTime, AnimatorParameterType.Float);
        controller.AddParameter(GameplayBoostInfo.sFull, AnimatorParameterType.Bool);
        AnimatorLayer layer = controller.BaseLayer;
        var fillingClip = new AnimationClip(FillState);
        fillingClip.SetCurve<Image>(string.Empty, AnimatedProperty.ColorG, AnimationCurve.Constant(0f, 0.1f, colour.G));
        AnimatorState filling = layer.AddState(FillState, fillingClip);
        var fullClip = new AnimationClip(FillFullState, loop: true);
        fullClip.SetCurve<Image>(string.Empty, AnimatedProperty.ColorG, new AnimationCurve(
            new Keyframe(0f, colour.G), new Keyframe(FullPulseTime * 0.5f, MathF.Min(1f, colour.G + 0.3f)), new Keyframe(FullPulseTime, colour.G)));
        AnimatorState full = layer.AddState(FillFullState, fullClip);
        filling.AddTransition(full).When(GameplayBoostInfo.sFull);
        full.AddTransition(filling).When(GameplayBoostInfo.sFull, AnimatorConditionMode.IfNot);
        layer.DefaultState = filling;
        return controller;
    }

    /// <summary>
    /// The witch beside the board under <paramref name="parent"/> (a screen of the main canvas): a holder of the
    /// shared rig of the level's witch (Rezedor's until a slide-in asks for Vudezo's), waiting out of view until she
    /// slides in on a side.
    /// </summary>
    public static RezedorGameController Character(RectTransform parent)
    {
        RectTransform root = UIFactory.CreateRect(CharacterName, parent, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-AwayX, 360), new Vector2(320, 820));
        root.SceneObject.SetActive(false);
        var character = root.SceneObject.AddComponent<RezedorGameController>();
        root.SceneObject.AddComponent<Animator>().Controller = SlideAnimations();
        // The shared instances live on the canvas the screen stands on.
        root.SceneObject.AddComponent<WitchStage>();

        var o = SceneObject.Create<RectTransform>("Witch Rig", root.SceneObject);
        ((RectTransform)o.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(320, 820));
        o.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        o.AddComponent<SkeletonGraphic>();
        var controller = o.AddComponent<SkeletonAnimationController>();
        controller._initFlow = ["Idle"];
        controller._loopFlow = ["Idle", "Fidget"];
        var holder = o.AddComponent<SkeletonAnimReference>();
        holder._referenceId = WitchController.RezedorId;
        holder._alwaysUseActiveWitch = false;
        holder._sortingOrder = 20;
        holder._showTier2Vfx = true;
        holder._skeletonAnimationController = controller;
        character._figure = holder;
        root.SceneObject.SetActive(true);
        return character;
    }

    /// <summary>Out of view at first; each slide moves the witch between out of view and her place on that side.</summary>
    public static AnimatorController SlideAnimations()
    {
        var controller = new AnimatorController("WitchSlides");
        AnimatorLayer layer = controller.BaseLayer;
        var hidden = new AnimationClip(HiddenState);
        hidden.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionX, AnimationCurve.Constant(0f, 0.1f, -AwayX));
        layer.DefaultState = layer.AddState(HiddenState, hidden);
        Slide(layer, RezedorGameController.InLeftState, -AwayX, -StandX, 1f);
        Slide(layer, RezedorGameController.OutLeftState, -StandX, -AwayX, 1f);
        Slide(layer, RezedorGameController.InRightState, AwayX, StandX, -1f);
        Slide(layer, RezedorGameController.OutRightState, StandX, AwayX, -1f);
        return controller;
    }

    private static void Slide(AnimatorLayer layer, string name, float fromX, float toX, float facing)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionX, AnimationCurve.EaseInOut(0f, fromX, SlideTime, toX));
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, SlideTime, facing));
        AnimatorState state = layer.AddState(name, clip);
        state.WriteDefaults = false;
    }

    private static void Scale(AnimationClip clip, params (float Time, float Value)[] keys)
    {
        var frames = keys.Select(static k => new Keyframe(k.Time, k.Value)).ToArray();
        clip.SetCurve<Transform>(WobblePath, AnimatedProperty.ScaleX, new AnimationCurve(frames));
        clip.SetCurve<Transform>(WobblePath, AnimatedProperty.ScaleY, new AnimationCurve(frames));
    }
}
