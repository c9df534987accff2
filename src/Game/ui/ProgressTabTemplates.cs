using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The play tab's page, the map: the winding candy path down the valley with its landmarks and the stage for the
/// witches behind, the profile panel with the experience bar at the top, the two HUD columns at the sides, the big
/// pulsing Play button, the tab's animations and its cloud curtains.
/// </summary>
public static class ProgressTabTemplates
{
    public const string MenuInState = "ProgressTab_MenuIn";
    public const string MenuOutState = "ProgressTab_MenuOut";
    public const string FocusedState = "ProgressTab_Focused";
    public const string LevelInState = "ProgressTab_LevelIn";
    public const string LevelOutState = "ProgressTab_LevelOut";
    public const string IdleState = "ProgressTab_Idle";

    /// <summary>Seconds into the level-in animation at which the curtain is called and, later, the menu may go.</summary>
    public const float SpawnCloudsTime = 0.2f;
    public const float DismissTime = 0.45f;
    public const float LevelInTime = 0.6f;

    public const float FlashCoverTime = 0.12f;
    public const float FlashEndTime = 0.5f;

    private const string Content = "SafeArea";
    private const string NoPictureSprite = "Icon_Star";
    private static readonly Color NoPictureTint = Color.White.WithAlpha(0.35f);
    private const string PlayPath = "SafeArea/Play";

    private static readonly Color Ink = Color.FromBytes(110, 40, 110);
    private static readonly Color Gold = Color.FromBytes(255, 200, 40);
    private static readonly Color Silver = Color.FromBytes(205, 215, 230);
    private static readonly Color Bronze = Color.FromBytes(215, 130, 70);
    private static readonly Vector2 PageSize = new(1080f, 1920f);

    /// <summary>The page with every part the tab works with.</summary>
    public static SceneObject BuildHome()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(ProgressTab.TabId);
        ((RectTransform)template.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, PageSize);
        RectTransform unsafeArea = UIFactory.CreateStretched("UnsafeArea", template.Transform);
        ProgressTab tab = template.AddComponent<ProgressTab>();

        // The witches stand on the map between the two areas, so the character-only view, which hides both, keeps them.
        WitchStageTemplates.Build(tab, (RectTransform)template.Transform);
        RectTransform content = UIFactory.CreateStretched(Content, template.Transform);
        content.SceneObject.AddComponent<CanvasGroup>();
        tab._safeArea = content;
        tab._tabSafeArea = content;
        tab._tabUnsafeArea = unsafeArea;
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        SpriteAtlas? icons = SpriteAtlas.Load(GameAtlases.Icons);

        Valley(unsafeArea);
        ProfilePanel(tab, content, menu, icons);
        tab._eventsHUDPlacements = Column("EventsHUD", content, new Vector2(0f, 0.5f), new Vector2(90f, ColumnY));
        tab._adsSalesHUDPlacements = Column("SalesHUD", content, new Vector2(1f, 0.5f), new Vector2(-90f, ColumnY));
        MiniProgressionTemplates.Build(tab, content);
        PlayButton(tab, content, menu);

        tab._animator = template.AddComponent<Animator>();
        tab._animator.Controller = Animations();
        tab._tabMenuInAnimation = MenuInState;
        tab._tabMenuOutAnimation = MenuOutState;
        tab._tabFocusedAnimation = FocusedState;
        tab._tabLevelInAnimation = LevelInState;
        tab._tabLevelOutAnimation = LevelOutState;

        tab._overlayClouds = CloudTemplates.OverlayCloudsTemplate();
        tab._extendedOverlayClouds = CloudTemplates.OverlayCloudsTemplate();
        tab._overlayClouds_TipsABTest = TipsClouds();
        tab._endOfContentClouds = CloudTemplates.OverlayCloudsTemplate();
        tab._skipFlash = Flash();
        return template;
    }

    /// <summary>Where the witches' stage stands on the page, between the experience bar and Play.</summary>
    public static readonly Vector2 StagePosition = new(0f, -200f);

    // The candy path over the menu's hills, and the stage where the witches stand.
    private static void Valley(RectTransform unsafeArea)
    {
        Image path = UIFactory.CreateStretched("Path", unsafeArea).SceneObject.AddComponent<Image>();
        path.Sprite = MapArt.Get(MapArt.Path);
        path.RaycastTarget = false;
        Image stage = UIFactory.CreateImage("Stage", unsafeArea, StagePosition, new Vector2(560f, 210f), MapArt.Get(MapArt.Stage));
        stage.RaycastTarget = false;
    }

    // The avatar frame with the nickname beside it, the medal counts under the name and the experience bar below.
    private static void ProfilePanel(ProgressTab tab, RectTransform content, SpriteAtlas? menu, SpriteAtlas? icons)
    {
        RectTransform panel = UIFactory.CreateRect("Profile", content, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-40f, -250f), new Vector2(820f, 250f));
        Image back = panel.SceneObject.AddComponent<Image>();
        back.Sprite = menu?.GetSprite("Panel");
        back.Type = ImageType.Sliced;
        Button edit = panel.SceneObject.AddComponent<Button>();
        edit.TargetGraphic = back;
        edit.OnClick.AddPersistentListener(tab, nameof(ProgressTab.OnEditProfile));

        Image frame = UIFactory.CreateImage("AvatarFrame", panel, new Vector2(-300f, 0f), new Vector2(190f, 190f), menu?.GetSprite("Button_Blue"));
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        // A faded star until the profile's picture is known; built inactive, so the assigner wakes with its sprite named.
        Image avatar = UIFactory.CreateImage("Avatar", frame, Vector2.Zero, new Vector2(150f, 150f), icons?.GetSprite(NoPictureSprite), NoPictureTint);
        avatar.RaycastTarget = false;
        avatar.PreserveAspect = true;
        avatar.SceneObject.SetActive(false);
        var picture = avatar.SceneObject.AddComponent<AtlasSpriteAssigner>();
        picture.Init(GameAtlases.Icons, NoPictureSprite, true);
        avatar.SceneObject.SetActive(true);
        tab._playerProfileAvatar = picture;

        Label name = UIFactory.CreateLabel("Nickname", panel, string.Empty, new Vector2(90f, 55f), new Vector2(560f, 80f), 54f, TextAnchor.MiddleLeft, Ink);
        name.RichText = false;
        name.RaycastTarget = false;
        tab._playerProfileNames = [name];

        RectTransform medals = UIFactory.CreateRect("Medals", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(90f, -45f), new Vector2(560f, 80f));
        tab._medalRoot = medals.SceneObject;
        (tab._goldMedal, tab._goldMedalLabel) = Medal("Gold", medals, -190f, Gold, icons);
        (tab._silverMedal, tab._silverMedalLabel) = Medal("Silver", medals, 0f, Silver, icons);
        (tab._bronzeMedal, tab._bronzeMedalLabel) = Medal("Bronze", medals, 190f, Bronze, icons);
        medals.SceneObject.SetActive(false);

        tab._progressBar = ExperienceBar(content, menu, icons, out Transform star);
        tab._xpVFXEndPoint = star;
    }

    private static (SceneObject Medal, Label Count) Medal(string name, RectTransform parent, float x, Color colour, SpriteAtlas? icons)
    {
        Image medal = UIFactory.CreateImage(name, parent, new Vector2(x - 40f, 0f), new Vector2(70f, 70f), icons?.GetSprite("Icon_Trophy"), colour);
        medal.RaycastTarget = false;
        Label count = UIFactory.CreateLabel("Count", medal, "0", new Vector2(80f, 0f), new Vector2(100f, 70f), 46f, TextAnchor.MiddleLeft, Ink);
        count.RaycastTarget = false;
        return (medal.SceneObject, count);
    }

    // A cream track with a golden fill, the star with the player level at its left end.
    private static XPProgressBar ExperienceBar(RectTransform content, SpriteAtlas? menu, SpriteAtlas? icons, out Transform star)
    {
        RectTransform root = UIFactory.CreateRect("ExperienceBar", content, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(20f, -440f), new Vector2(700f, 70f));
        Canvas canvas = root.SceneObject.AddComponent<Canvas>();
        Image track = UIFactory.CreateImage("Track", root, Vector2.Zero, new Vector2(700f, 56f), menu?.GetSprite("Panel"), Color.FromBytes(90, 60, 120));
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        RectTransform fillArea = UIFactory.CreateStretched("FillArea", track, 8f);
        Image fill = UIFactory.CreateImage("Fill", fillArea, Vector2.Zero, Vector2.Zero, menu?.GetSprite("Button_Yellow") ?? menu?.GetSprite("Button_Green"), Color.White);
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        Slider slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);

        Image starImage = UIFactory.CreateImage("Star", root, new Vector2(-370f, 0f), new Vector2(130f, 130f), icons?.GetSprite("Icon_Star"));
        starImage.RaycastTarget = false;
        Label level = UIFactory.CreateLabel("Level", starImage, "1", new Vector2(0f, -4f), new Vector2(120f, 80f), 46f, TextAnchor.MiddleCenter, Ink);
        level.RaycastTarget = false;
        star = starImage.Transform;

        XPProgressBar bar = root.SceneObject.AddComponent<XPProgressBar>();
        bar._slider = slider;
        bar._userLevelLabel = level;
        bar._childCanvases = [canvas];
        return bar;
    }

    // The columns start under the experience bar, so the first button clears the profile panel.
    private const float ColumnY = -60f;
    private const float ColumnHeight = 780f;

    private static RectTransform Column(string name, RectTransform content, Vector2 anchor, Vector2 at)
    {
        RectTransform column = UIFactory.CreateRect(name, content, anchor, anchor, at, new Vector2(160f, ColumnHeight));
        VerticalLayoutGroup layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        return column;
    }

    // The big green candy button reading "Level N", with the grid for live-event add-ons above it and the video gift beside it.
    private static void PlayButton(ProgressTab tab, RectTransform content, SpriteAtlas? menu)
    {
        Image glow = UIFactory.CreateImage("PlayGlow", content, new Vector2(0f, -520f), new Vector2(900f, 420f), MapArt.Get(MapArt.Glow), Color.White.WithAlpha(0f));
        glow.RaycastTarget = false;
        Button play = UIFactory.CreateButton("Play", content, new Vector2(0f, -520f), new Vector2(640f, 210f), string.Empty, null, menu?.GetSprite("Button_Green"), Color.White, 88f);
        if (play.TargetGraphic is Image image)
        {
            image.Type = ImageType.Sliced;
        }

        play.OnClick.AddPersistentListener(tab, nameof(ProgressTab.Play));
        Label label = play.GetComponentInChildren<Label>()!;
        label.RichText = false;
        label.FontSize = 88f;
        var text = label.SceneObject.AddComponent<LocalisedRichText>();
        text._textKey = ProgressTab.LevelNoKey;
        tab._playButton = play;
        tab._playButtonLabel = text;
        tab._xpVFXStartPoint = play.Transform;
        var pulse = play.SceneObject.AddComponent<PlayButtonPulse>();
        pulse._button = play;
        pulse._label = label.Transform;
        pulse._glow = glow;

        // Off until an event has something waiting on Play.
        MagicDust attractor = MagicDust.Create(content, new Vector2(0f, -520f), new Vector2(700f, 270f));
        attractor.SceneObject.SetActive(false);
        tab._playButtonAttractor = attractor;

        // The add-ons sit in a row on the button's top edge, centred over its label.
        RectTransform addons = UIFactory.CreateRect("PlayButtonAddons", content, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -420f), new Vector2(640f, 100f));
        GridLayoutGroup grid = addons.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(84f, 84f);
        grid.Spacing = new Vector2(14f, 0f);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        tab._playButtonAddons = addons;

        // The video gift's button stands to the right of Play, where the thumb rests beside it.
        VideoGiftHUDTemplates.Build(content, new Vector2(430f, -520f));
    }

    /// <summary>In from the menu the page fades in as Play pops; out it fades; focused Play bounces; into a level Play swells and the page fades, cueing the curtain and the menu's exit.</summary>
    private static AnimatorController Animations()
    {
        var menuIn = new AnimationClip(MenuInState);
        menuIn.SetCurve<CanvasGroup>(Content, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.35f, 1f));
        Pop(menuIn, (0f, 0.6f), (0.3f, 1.08f), (0.45f, 1f));
        var menuOut = new AnimationClip(MenuOutState);
        menuOut.SetCurve<CanvasGroup>(Content, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 0.3f, 0f));
        var focused = new AnimationClip(FocusedState);
        focused.SetCurve<CanvasGroup>(Content, AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0.1f, 1f));
        Pop(focused, (0f, 1f), (0.15f, 1.06f), (0.3f, 1f));
        var levelIn = new AnimationClip(LevelInState);
        levelIn.SetCurve<CanvasGroup>(Content, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0.1f, 1f, LevelInTime, 0f));
        Pop(levelIn, (0f, 1f), (0.15f, 1.15f), (LevelInTime, 1.3f));
        levelIn.AddEvent(SpawnCloudsTime, nameof(ProgressTab.OnSpawnOverlayClouds));
        levelIn.AddEvent(DismissTime, nameof(ProgressTab.OnDismissPopup));
        var levelOut = new AnimationClip(LevelOutState);
        levelOut.SetCurve<CanvasGroup>(Content, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.4f, 1f));
        Pop(levelOut, (0f, 1.3f), (0.35f, 0.95f), (0.5f, 1f));
        var idle = new AnimationClip(IdleState);
        idle.SetCurve<CanvasGroup>(Content, AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0.1f, 1f));

        var controller = new AnimatorController(ProgressTab.TabId);
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(IdleState, idle);
        foreach (AnimationClip clip in new[] { menuIn, menuOut, focused, levelIn, levelOut })
        {
            controller.BaseLayer.AddState(clip.Name, clip);
        }

        return controller;
    }

    private static void Pop(AnimationClip clip, params (float Time, float Scale)[] keys)
    {
        var curve = new AnimationCurve();
        foreach ((float t, float s) in keys)
        {
            curve.AddKey(t, s);
        }

        clip.SetCurve<Transform>(PlayPath, AnimatedProperty.ScaleX, curve);
        clip.SetCurve<Transform>(PlayPath, AnimatedProperty.ScaleY, curve);
    }

    // The regular curtain with a loading-tips view beside it; a tap over the tip does not skip the transition.
    private static OverlayClouds TipsClouds()
    {
        OverlayClouds clouds = CloudTemplates.OverlayCloudsTemplate();
        clouds._tutorialTemplate = LoadingTipTemplates.CreateView();
        return clouds;
    }

    /// <summary>
    /// A white flash that covers the cut when the player skips a transition: once it covers the screen it calls the
    /// curtain's menu-dismiss step, letting the menu go under it (or, with no menu, the level-out transition skip).
    /// </summary>
    public static OverlayClouds Flash()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("SkipFlash");
        ((RectTransform)template.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Image overlay = UIFactory.CreateStretched("Overlay", template.Transform).SceneObject.AddComponent<Image>();
        overlay.Color = Color.White;
        overlay.RaycastTarget = false;
        var clip = new AnimationClip("SkipFlash");
        var alpha = new AnimationCurve();
        alpha.AddLinearKey(0f, 0f);
        alpha.AddLinearKey(FlashCoverTime, 1f);
        alpha.AddLinearKey(FlashEndTime, 0f);
        clip.SetCurve<Image>("Overlay", AnimatedProperty.ColorA, alpha);
        clip.AddEvent(FlashCoverTime, nameof(OverlayClouds.DismissTabMenuScreen));
        clip.AddEvent(FlashEndTime, nameof(OverlayClouds.Disable));
        var controller = new AnimatorController("SkipFlash");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Flash", clip);
        Animator animator = template.AddComponent<Animator>();
        animator.Controller = controller;
        OverlayClouds flash = template.AddComponent<OverlayClouds>();
        flash._animator = animator;
        flash._overlay = overlay;
        return flash;
    }
}
