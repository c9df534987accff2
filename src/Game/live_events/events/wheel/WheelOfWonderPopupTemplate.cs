/*
 * Builds the wheel screen's whole object tree in code and hands the popup the references, state
 * names and timings it works with. Create makes the popup and its card, then Wheel and Bottom fill
 * the card, and Segment adds one hidden slice under the turning box that Wheel made, so Wheel has
 * to run before Segment. The animator controllers are built from the same name constants that are
 * stored on the popup, which keeps the states and the names used to play them in step. Sprites are
 * looked up with null-conditional calls, so an atlas that fails to load leaves pictures without a
 * sprite but the tree still gets built.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The wheel screen's template and its layout values: the card with its title and time left, the wheel (frame, lights,
/// turning slices, hub and pointer), the tickets and the spin buttons with the cost, the information text and pop-out,
/// the slice template with its mask, separator and prize, the eight slice colours, the effects, the animators and the idle timings.
/// </summary>
public static class WheelOfWonderPopupTemplate
{
    public const string TitleKey = "T[EVENT_WHEEL]";
    /// <summary>
    /// Used twice: as the information text's first key in Bottom, and on the popup as one of the
    /// three messages it holds, with the tickets and last-chance keys.
    /// </summary>
    public const string CanSpinKey = "S[WHEEL_CAN_SPIN]";
    public const string NeedsTicketsKey = "S[WHEEL_NEEDS_TICKETS]";
    public const string LastChanceKey = "S[WHEEL_LAST_CHANCE]";
    public const string InfoKey = "S[WHEEL_INFO]";
    public const string SpinKey = "B[WHEEL_SPIN]";
    public const string FreeSpinKey = "B[WHEEL_FREE_SPIN]";
    public const string WatchAdKey = "B[WHEEL_WATCH_AD]";

    /// <summary>
    /// Each of these names a state in one of the controllers below. All but Idle are also copied to
    /// the popup's fields, so change a name here and not in one place only. The dim, burst, effect
    /// and pulse names come from WheelOfWonderPopup instead.
    /// </summary>
    public const string LightsOnState = "Lights_On";
    public const string WheelIntroState = "Wheel_Intro";
    public const string IdleState = "Idle";
    public const string LightsStopState = "Lights_Stop";
    public const string WheelWinState = "Wheel_Win";
    public const string WheelTickerState = "Wheel_Ticker";
    public const string RewardInState = "Reward_In";
    public const string RewardUpgradeState = "Reward_Upgrade";

    /// <summary>The spin: degrees a second, whole turns, the wind-up's turn, time and pause, and the slow-down's degrees.</summary>
    public const float SpinSpeed = 720f;
    public const int MinTurns = 3;
    public const int MaxTurns = 5;
    public const float WindUpDegrees = 20f;
    public const float WindUpSeconds = 0.3f;
    public const float WindUpLingerSeconds = 0.15f;
    /// <summary>
    /// One and a half turns; at the full 720 degrees a second that stretch would take 0.75 seconds.
    /// </summary>
    public const float SlowDownDegrees = 540f;

    /// <summary>
    /// Far longer than the burst clip, which lasts 0.8 seconds, just as the slice pulse's 2.5
    /// seconds outlasts its 0.4 second clip.
    /// </summary>
    public const float LightsBurstSeconds = 4f;
    public const float SlicePulseSeconds = 2.5f;

    public static readonly Vector2 CardSize = new(960f, 1380f);

    /// <summary>The frame's size; the slices fill its opening.</summary>
    public const float FrameSize = 820f;

    /// <summary>
    /// InnerRadius is a fraction of the frame's full width, not of its half: a fraction of 0.4
    /// would give a radius of 328. The slices, the prize's distance from the hub and the pointer's
    /// height all follow from this value.
    /// </summary>
    public static readonly float WheelRadius = FrameSize * WheelArt.InnerRadius;
    public static readonly Vector2 WheelCentre = new(0f, 70f);

    /// <summary>The slices' colours, used in turn round the wheel.</summary>
    public static readonly Color[] SegmentColours =
    [
        Color.FromBytes(255, 92, 122), Color.FromBytes(255, 196, 64), Color.FromBytes(84, 196, 255), Color.FromBytes(130, 222, 100),
        Color.FromBytes(186, 120, 255), Color.FromBytes(255, 146, 60), Color.FromBytes(60, 214, 196), Color.FromBytes(255, 120, 210),
    ];

    /// <summary>
    /// The dark text colour for labels on light backgrounds; button labels and the prize quantity
    /// are white.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(70, 30, 90);

    public static SceneObject Create()
    {
        // The title key and card size go to the shared layout, which returns the card everything
        // else is parented to. The third returned value is not needed here.
        var (popup, card, _) = MessagePopupLayout.Create<WheelOfWonderPopup>(WheelOfWonderPopup.ObjectName, TitleKey, "Blue", CardSize);
        // The shadow is resized to 1000 by 1420, 40 more than the card each way. This and the
        // ribbon's move are skipped if the child isn't found, so renaming either in the shared
        // layout would silently lose the adjustment.
        if (card.Parent?.Find("Shadow") is RectTransform shadow) shadow.SizeDelta = CardSize + new Vector2(40f, 40f);
        if (card.Find("Ribbon") is RectTransform ribbon) ribbon.AnchoredPosition = new Vector2(0f, CardSize.Y / 2f - 40f);
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        SpriteAtlas? wheel = SpriteAtlas.Load(GameAtlases.WheelOfWonder);

        popup._timer = EventShopPopupTemplate.Timer(card, menu, new Vector2(0f, CardSize.Y / 2f - 150f));
        Wheel(popup, card, wheel);
        Bottom(popup, card, menu, wheel);
        // Sits at x -400, y 540, level with the timer: both are 150 below the card's top edge,
        // which is at 690.
        Button info = UIFactory.CreateButton("InfoButton", card, new Vector2(-CardSize.X / 2f + 80f, CardSize.Y / 2f - 150f), new Vector2(84f, 84f), "i", null,
            menu?.GetSprite("Button_Blue"), Color.White, 52f);
        // The listener is bound by method name; nameof makes a rename of the handler a
        // compile-time matter.
        info.OnClick.AddPersistentListener(popup, nameof(WheelOfWonderPopup.OnInfoButtonPressed));
        popup._infoPopout = EventShopPopupTemplate.InfoPopout(card, menu, InfoKey, 200f);
        PopupTemplates.CloseButton(popup, card);

        // Needs the turning box that Wheel stored on the popup, hence the null-forgiving access.
        // The slice is parented there so that it turns with the wheel.
        popup._segmentTemplate = Segment((RectTransform)popup._wheelSegmentsRoot!.Transform, wheel);
        // The template is only a pattern to copy, so it must not show as a slice itself.
        popup._segmentTemplate.SceneObject.SetActive(false);
        // The popup gets the same array, not a copy, so writing to an element through either name
        // changes both.
        popup._segmentColours = SegmentColours;
        popup._segments = 0;
        popup._trueSize = true;
        popup._idleLightsPulseTime = LightsBurstSeconds;
        popup._idleIconPulseTime = SlicePulseSeconds;
        popup._canSpinTextKey = CanSpinKey;
        popup._needsTicketsTextKey = NeedsTicketsKey;
        popup._lastChanceKey = LastChanceKey;
        popup._maxRotationSpeed = SpinSpeed;
        popup._minRotations = MinTurns;
        popup._maxRotations = MaxTurns;
        popup._windUpRotation = WindUpDegrees;
        popup._windUpTime = WindUpSeconds;
        popup._windUpLingerTime = WindUpLingerSeconds;
        popup._windDownStart = SlowDownDegrees;
        return popup.SceneObject;
    }

    // The frame and its lights stand still; the slices turn under the pointer at 12 o'clock, the hub with them.
    private static void Wheel(WheelOfWonderPopup popup, RectTransform card, SpriteAtlas? wheel)
    {
        // Children of this box are placed from the wheel's centre, so a zero position means the
        // hub. Moving WheelCentre moves the whole wheel, and the information text with it.
        RectTransform area = UIFactory.CreateBox("WheelArea", card, WheelCentre, new Vector2(FrameSize, FrameSize));
        popup._introFX = MagicDust.Create(area, Vector2.Zero, new Vector2(FrameSize, FrameSize)).SceneObject;
        // The prize's glow is a halo behind the wheel: over it, it would wash out the slice won with the rest.
        popup._rewardFX = Glow("RewardFX", area, FrameSize * 1.12f, Color.FromBytes(255, 240, 160).WithAlpha(0.7f));
        // Only this box is meant to turn. The frame, lights and pointer are its siblings, not its
        // children, so they keep still when it rotates.
        RectTransform turning = UIFactory.CreateBox("Wheel", area, Vector2.Zero, new Vector2(WheelRadius * 2f, WheelRadius * 2f));
        popup._wheelSegmentsRoot = turning.SceneObject;
        Picture("Frame", area, Vector2.Zero, FrameSize, wheel?.GetSprite("Wheel_Frame"));
        Image lights = Picture("Lights", area, Vector2.Zero, FrameSize, wheel?.GetSprite("Wheel_Lights"));
        popup._lightsAnimator = lights.SceneObject.AddComponent<Animator>();
        popup._lightsAnimator.Controller = LightsController();
        popup._lightsOnAnim = LightsOnState;
        popup._lightsStopAnim = LightsStopState;
        Image hub = Picture("Hub", area, Vector2.Zero, 150f, wheel?.GetSprite("Wheel_Hub"));
        // The hub is a sibling of the turning box and would not follow it, so the popup gets it
        // separately along with a rotation factor of 1.
        popup._innerCircleRoot = hub.SceneObject;
        popup._rotationCoeff = 1f;
        // The picture is 110 high with its middle 20 above the opening's edge, so it reaches 35
        // inside the edge and points into the winning slice.
        Picture("Pointer", area, new Vector2(0f, WheelRadius + 20f), 110f, wheel?.GetSprite("Wheel_Pointer"));
        popup._spinningFX = Glow("SpinningFX", area, FrameSize * 0.9f, Color.White.WithAlpha(0.25f));
        // The wheel's scale clips run on an animator of their own, apart from the one on the
        // lights, so a ticker nudge or win swell can play while the lights keep blinking.
        popup._wheelAnimator = area.SceneObject.AddComponent<Animator>();
        popup._wheelAnimator.Controller = WheelController();
        popup._wheelIntroAnim = WheelIntroState;
        popup._wheelOnWinAnim = WheelWinState;
        popup._wheelTickerAnim = WheelTickerState;
        popup._rewardInAnim = RewardInState;
        popup._rewardUpgradeAnim = RewardUpgradeState;
    }

    // The tickets, the spin buttons in one place (the free one while it is offered), the ad button and the information text.
    private static void Bottom(WheelOfWonderPopup popup, RectTransform card, SpriteAtlas? menu, SpriteAtlas? wheel)
    {
        // The bottom row's height: -690 + 150 = -540. The tickets and the spin buttons share it.
        float y = -CardSize.Y / 2f + 150f;
        Image pill = UIFactory.CreateImage("TicketsPill", card, new Vector2(-270f, y), new Vector2(250f, 100f), menu?.GetSprite("Panel"), Color.FromBytes(255, 236, 200));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        Picture("Ticket", pill, new Vector2(-70f, 0f), 96f, wheel?.GetSprite("Icon_ticket"));
        popup._availableTicketsText = Text("Tickets", pill, new Vector2(40f, 0f), new Vector2(150f, 80f), 56f, Ink);

        // Both spin buttons occupy this exact spot, so only one may be active at a time. The free
        // one starts hidden, which leaves the paid one showing.
        Vector2 spinAt = new(130f, y);
        popup._spinButton = SpinButton(card, "SpinButton", SpinKey, spinAt, "Green", menu);
        Picture("Ticket", popup._spinButton, new Vector2(70f, -2f), 64f, wheel?.GetSprite("Icon_ticket"));
        popup._spinCostText = Text("Cost", popup._spinButton, new Vector2(140f, 0f), new Vector2(80f, 70f), 46f, Color.White);
        popup._spinButton.OnClick.AddPersistentListener(popup, nameof(WheelOfWonderPopup.OnSpinButtonPressed));
        popup._freeSpinButton = SpinButton(card, "FreeSpinButton", FreeSpinKey, spinAt, "Yellow", menu, withCost: false);
        popup._freeSpinButton.OnClick.AddPersistentListener(popup, nameof(WheelOfWonderPopup.OnFreeSpinButtonPressed));
        popup._freeSpinButton.SceneObject.SetActive(false);
        // Set 130 above the row; with buttons 120 high that leaves a gap of 10. It starts hidden
        // like the free button.
        popup._watchAdButton = SpinButton(card, "WatchAdButton", WatchAdKey, new Vector2(0f, y + 130f), "Blue", menu, withCost: false);
        popup._watchAdButton.OnClick.AddPersistentListener(popup, nameof(WheelOfWonderPopup.OnWatchAdPressed));
        popup._watchAdButton.SceneObject.SetActive(false);

        // The height follows the wheel: 70 - 410 - 60 = -400, which is 60 below the frame's lower
        // edge.
        Label info = Text("InfoText", card, new Vector2(0f, WheelCentre.Y - FrameSize / 2f - 60f), new Vector2(CardSize.X - 120f, 110f), 38f, Ink);
        info.WordWrap = true;
        // The popup keeps the localised text component rather than the label, so the message can
        // be switched by key.
        popup._infoText = MessagePopupLayout.Localise(info, CanSpinKey);
    }

    // A button without the cost beside its words gives them its whole width, so they stay on one line.
    private static Button SpinButton(RectTransform card, string name, string key, Vector2 at, string colour, SpriteAtlas? menu, bool withCost = true)
    {
        // No caption is passed because the label is added below with its own box and key. The
        // colour word completes a sprite name, as in "Button_Green", so it must match one in the
        // menu atlas.
        Button button = UIFactory.CreateButton(name, card, at, new Vector2(380f, 120f), null, null, menu?.GetSprite("Button_" + colour), Color.White);
        if (button.TargetGraphic is Image image) image.Type = ImageType.Sliced;
        // With a cost, the label's box runs from -160 to 80 and leaves the right side to the
        // ticket and number. Without one it is centred and takes 350 of the button's 380.
        Label label = withCost
            ? Text("Label", button, new Vector2(-40f, 2f), new Vector2(240f, 90f), 50f, Color.White)
            : Text("Label", button, new Vector2(0f, 2f), new Vector2(350f, 90f), 50f, Color.White);
        MessagePopupLayout.Localise(label, key);
        return button;
    }

    /// <summary>
    /// One slice: its mask (the slice's shape, turned to its place) over the tinted colour and the separator line, and
    /// the prize (icon, quantity, share and debug number) under an animator that pulses it.
    /// </summary>
    public static WheelRewardSegment Segment(RectTransform wheelRoot, SpriteAtlas? wheel)
    {
        // The root, mask, colour and separator boxes all span the full wheel and share its centre,
        // so turning one about its middle carries the slice round the hub.
        float diameter = WheelRadius * 2f;
        RectTransform root = UIFactory.CreateBox("SegmentTemplate", wheelRoot, Vector2.Zero, new Vector2(diameter, diameter));
        WheelRewardSegment segment = root.SceneObject.AddComponent<WheelRewardSegment>();

        RectTransform maskBox = UIFactory.CreateBox("Mask", root, Vector2.Zero, new Vector2(diameter, diameter));
        WheelSegmentMask mask = maskBox.SceneObject.AddComponent<WheelSegmentMask>();
        mask.RaycastTarget = false;
        // The colour and separator are children of this box and are cut to the slice's shape. The
        // prize hangs from the root instead, so the mask doesn't clip it.
        maskBox.SceneObject.AddComponent<MeshMask>();
        segment._maskingObject = mask;
        // WheelRewardSegment.UpdateShape reads the radius back as half this image's height, so its
        // size must stay the wheel's diameter. It also turns the image against the mask: for a
        // slice starting at 45 degrees the mask gets -45 and the image +45, which leaves the
        // colour upright.
        Image background = UIFactory.CreateImage("Background", maskBox, Vector2.Zero, new Vector2(diameter, diameter), wheel?.GetSprite("Wheel_Slice"));
        background.RaycastTarget = false;
        segment._background = background;
        RectTransform line = UIFactory.CreateBox("Separator", maskBox, Vector2.Zero, new Vector2(diameter, diameter));
        WheelSegmentSeperator separator = line.SceneObject.AddComponent<WheelSegmentSeperator>();
        separator.RaycastTarget = false;
        separator.Color = Color.FromBytes(255, 236, 170);
        separator._lineThickness = 6f;
        // The separator is tied to the mask whose slice it borders. UpdateShape sets the mask up
        // first and only then rebuilds the separator's mesh.
        separator._parentMask = mask;
        segment._separator = separator;

        // This has to be the 12 o'clock position: UpdateShape remembers it once as home and turns
        // it to the slice's middle. A slice from 45 to 90 degrees puts its prize at 67.5 degrees
        // clockwise.
        RectTransform prize = UIFactory.CreateBox("RewardRoot", root, new Vector2(0f, WheelRadius * 0.64f), new Vector2(150f, 170f));
        segment._rewardRoot = prize.SceneObject;
        // An extra layer between the root and the prize's parts. UpdateShape writes the root's
        // scale (a 30 degree slice gets 30 / 45, about 0.67) while the pulse scales this box, so
        // the two multiply instead of overwriting each other.
        RectTransform icon = UIFactory.CreateBox("Icon", prize, Vector2.Zero, new Vector2(150f, 170f));
        Image picture = UIFactory.CreateImage("RewardImage", icon, new Vector2(0f, 20f), new Vector2(100f, 100f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        segment._rewardImage = picture;
        segment._rewardAssigner = picture.SceneObject.AddComponent<AtlasSpriteAssigner>();
        // Only a starting sprite; UpdateReward assigns the real one once the slice has a payout.
        segment._rewardAssigner.Init(GameAtlases.Icons, "Icon_Coin", true);
        segment._rewardQuantity = Text("Quantity", icon, new Vector2(0f, -52f), new Vector2(170f, 50f), 38f, Color.White);
        segment._percentageChance = Text("Percentage", icon, new Vector2(0f, 86f), new Vector2(150f, 40f), 30f, Ink);
        // Hidden, as is the slice number below, but Setup still writes their texts, so showing
        // them later needs no refresh.
        segment._percentageChance.SceneObject.SetActive(false);
        segment._debugSegmentCounter = Text("SegmentNumber", icon, new Vector2(0f, -92f), new Vector2(80f, 36f), 30f, Ink);
        segment._debugSegmentCounter.SceneObject.SetActive(false);
        Animator pulse = prize.SceneObject.AddComponent<Animator>();
        pulse.Controller = PulseController();
        return segment;
    }

    // Dim until the spin lights them; a burst flares them now and then while the wheel rests.
    private static AnimatorController LightsController()
    {
        var controller = new AnimatorController("WheelLights");
        // The trigger, the clip and the state it starts all share one name.
        controller.AddParameter(WheelOfWonderPopup.LightsBurstTrigger, AnimatorParameterType.Trigger);
        AnimatorLayer layer = controller.BaseLayer;
        var off = new AnimationClip(WheelOfWonderPopup.LightsOffState);
        off.SetCurve<Image>(string.Empty, AnimatedProperty.ColorA, AnimationCurve.Constant(0f, 0.1f, 0.45f));
        AnimatorState dim = layer.AddState(off.Name, off);
        // Blinks five times a second. This and the slower stop clip loop and have no transition
        // out, so they run until another state is played or the burst trigger fires.
        var on = new AnimationClip(LightsOnState, loop: true);
        on.SetCurve<Image>(string.Empty, AnimatedProperty.ColorA, AnimationCurve.Through((0f, 1f), (0.1f, 0.35f), (0.2f, 1f)));
        layer.AddState(on.Name, on);
        var stop = new AnimationClip(LightsStopState, loop: true);
        stop.SetCurve<Image>(string.Empty, AnimatedProperty.ColorA, AnimationCurve.Through((0f, 1f), (0.25f, 0.5f), (0.5f, 1f)));
        layer.AddState(stop.Name, stop);
        var burst = new AnimationClip(WheelOfWonderPopup.LightsBurstTrigger);
        // Starts and ends at 0.45, the dim state's alpha, so going into and out of the flare makes
        // no visible jump.
        burst.SetCurve<Image>(string.Empty, AnimatedProperty.ColorA, AnimationCurve.Through((0f, 0.45f), (0.12f, 1f), (0.3f, 0.5f), (0.45f, 1f), (0.8f, 0.45f)));
        AnimatorState flare = layer.AddState(burst.Name, burst);
        // The burst can interrupt any state and then falls back to dim. Fired during a spin, it
        // would end the spin's blinking, so it belongs to the resting wheel only.
        layer.AddAnyStateTransition(flare).When(WheelOfWonderPopup.LightsBurstTrigger);
        flare.AddTransition(dim).AfterExitTime();
        layer.DefaultState = dim;
        return controller;
    }

    // The wheel pops in as the screen opens.
    private static AnimatorController WheelController()
    {
        var controller = new AnimatorController("Wheel");
        var intro = new AnimationClip(WheelIntroState);
        EventShopPopupTemplate.Scale(intro, AnimationCurve.Through((0f, 0.85f), (0.25f, 1.05f), (0.4f, 1f)));
        // Unlike the states made by Add, the intro has no transition to idle; its curve finishes
        // at the normal scale of 1.
        controller.BaseLayer.AddState(intro.Name, intro);
        // Created before the calls to Add, since that local function links each state back to it.
        AnimatorState idle = controller.BaseLayer.AddState(IdleState);
        controller.BaseLayer.DefaultState = idle;

        // The ticker nudges the wheel as a peg passes the pointer; a win and an upgrade make it swell.
        Add(WheelTickerState, AnimationCurve.Through((0f, 1f), (0.04f, 1.015f), (0.08f, 1f)));
        Add(WheelWinState, AnimationCurve.Through((0f, 1f), (0.15f, 1.06f), (0.4f, 1f)));
        // The reward scales are meant to join up: this ends at 0.92, where the effect-on and
        // upgrade clips begin; those two end at 0.95, where the effect-off clip starts its way
        // back to 1. Change one end and its neighbour must change too.
        Add(RewardInState, AnimationCurve.Through((0f, 1f), (0.2f, 0.92f)));
        Add(WheelOfWonderPopup.EffectOnState, AnimationCurve.Through((0f, 0.92f), (0.3f, 0.95f)));
        Add(RewardUpgradeState, AnimationCurve.Through((0f, 0.92f), (0.3f, 1.08f), (0.6f, 0.95f)));
        Add(WheelOfWonderPopup.EffectOffState, AnimationCurve.Through((0f, 0.95f), (0.2f, 1f)));
        return controller;

        void Add(string name, AnimationCurve scale)
        {
            var clip = new AnimationClip(name);
            EventShopPopupTemplate.Scale(clip, scale);
            // Each clip plays once and then returns to idle by itself, so no caller has to end it.
            controller.BaseLayer.AddState(clip.Name, clip).AddTransition(idle).AfterExitTime();
        }
    }

    // The prize swells and settles on "Reward_Pulse"; the slice's own scale stays on the prize's root.
    private static AnimatorController PulseController()
    {
        var controller = new AnimatorController("WheelReward");
        controller.AddParameter(WheelOfWonderPopup.RewardPulseTrigger, AnimatorParameterType.Trigger);
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState(IdleState);
        var clip = new AnimationClip(WheelOfWonderPopup.RewardPulseTrigger);
        AnimationCurve swell = AnimationCurve.Through((0f, 1f), (0.15f, 1.2f), (0.4f, 1f));
        // The path is relative to the animator's object, RewardRoot, and must match the name of
        // the "Icon" box made in Segment; otherwise the pulse would find nothing to scale.
        clip.SetCurve<Transform>("Icon", AnimatedProperty.ScaleX, swell);
        clip.SetCurve<Transform>("Icon", AnimatedProperty.ScaleY, swell);
        AnimatorState pulse = layer.AddState(clip.Name, clip);
        layer.AddAnyStateTransition(pulse).When(WheelOfWonderPopup.RewardPulseTrigger);
        pulse.AddTransition(idle).AfterExitTime();
        layer.DefaultState = idle;
        return controller;
    }

    private static Image Picture(string name, Component parent, Vector2 at, float size, Sprite? sprite)
    {
        // The box is square, and keeping the aspect fits other shapes inside it undistorted.
        // Raycasts are off so that a picture lying on a button, such as the spin button's ticket,
        // doesn't take the tap.
        Image image = UIFactory.CreateImage(name, parent, at, new Vector2(size, size), sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static SceneObject Glow(string name, RectTransform parent, float size, Color colour)
    {
        // Reuses the slice sprite, tinted, as the glow's shape. It is returned inactive, so an
        // effect stays unseen until it is switched on.
        Image glow = Picture(name, parent, Vector2.Zero, size, SpriteAtlas.Load(GameAtlases.WheelOfWonder)?.GetSprite("Wheel_Slice"));
        glow.Color = colour;
        glow.SceneObject.SetActive(false);
        return glow.SceneObject;
    }

    private static Label Text(string name, Component parent, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        // Labels start empty, to be filled by a localised key or by the popup and slices at run
        // time. With rich text off, any markup in a value is shown literally.
        Label label = UIFactory.CreateLabel(name, parent, string.Empty, at, size, fontSize, TextAnchor.MiddleCenter, colour);
        label.RichText = false;
        return label;
    }
}
