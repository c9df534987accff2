using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The game screen's template, "Screens/GameScreen", made by code: the game information panel (the top bar with the
/// moves, the objectives card with the level labels and the progress bar, the score card, the exit button and the coin
/// counter) that slides up while a boost is armed, the settings button with its fold-out panel, the boost bar, the witch's potion bottle and the witch beside the board, the
/// hidden reset button, and the templates of the objective widgets, the banner and the tutorial text box. Its entry
/// animation fades the screen in, its exit animation fades it out.
/// </summary>
public static class GameScreenTemplate
{
    public const string TemplatePath = ScreenManager.SCREEN_RES_PATH + GameScreen.ID;
    public const string InState = "GameScreenIn";
    public const string OutState = "GameScreenOut";
    public const string InfoPanelState = "GameInfoPanel";
    public const string CoinsShownState = "CoinsShown";
    public const string ShowCoinsState = "ShowCoins";
    public const string HideCoinsState = "HideCoins";
    public const float InTime = 0.3f;
    public const float OutTime = 0.4f;
    public const float CoinSlideTime = 0.3f;

    /// <summary>How far the top bar rises out of view in its boost pose, in canvas units.</summary>
    public const float BoostPoseRise = 360f;

    internal const float TopBarY = -150f;
    private const float BoostButtonSize = 140f;
    internal static readonly Vector2 CoinPlace = new(380, -185);

    /// <summary>The witch's bottle in the bottom right corner, beside the boost bar.</summary>
    private static readonly Vector2 MeterPlace = new(-130, 170);

    /// <summary>Files the template; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        if (!AssetCatalogue.Contains(TemplatePath)) AssetCatalogue.Register(TemplatePath, Build);
        ResultScreenTemplates.Register();
    }

    private static SceneObject Build()
    {
        SceneObject template = ScreenTemplates.ScreenRootTemplate(GameScreen.ID);
        var canvas = (RectTransform)template.Transform;
        var screen = template.AddComponent<GameScreen>();
        template.AddComponent<LevelPlay>();
        template.AddComponent<Animator>().Controller = ScreenAnimations();
        screen._screenInAnimationName = InState;
        screen._screenOutAnimationName = OutState;
        screen._showNextScreenOnDismissed = true;

        TopBar(canvas, screen);
        BottomCorner(canvas, screen);
        BoostBar(canvas, screen);
        GameplayBoostTemplates.Meter(canvas, MeterPlace);
        GameplayBoostTemplates.Character(canvas);
        Templates(canvas, screen);
        screen._inGameGiftBoxTemplate = InGameGiftBoxTemplates.Build();
        return template;
    }

    // The game information panel: everything the player reads while playing, which makes way for an armed boost.
    private static void TopBar(RectTransform canvas, GameScreen screen)
    {
        RectTransform top = UIFactory.CreateRect("Top Bar", canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, TopBarY), new Vector2(0, 300));
        var panel = top.SceneObject.AddComponent<GameInfoUIController>();
        panel._animationName = InfoPanelState;
        Animator slide = top.SceneObject.AddComponent<Animator>();
        slide.Controller = InfoPanelAnimation();
        // The clip is sampled by hand; it never runs on its own.
        slide.Speed = 0f;

        MoveCounterUI.Create(top, new Vector2(-370, -10), 240f);

        Image goals = Card(top, "Objectives Card", new Vector2(0, -10), new Vector2(480, 230));
        RectTransform info = UIFactory.CreateBox("Level Info", goals, new Vector2(0, 80), new Vector2(450, 50));
        screen._levelInfoRoot = info.SceneObject;
        screen._levelLabel = UIFactory.CreateLabel("Level", info, string.Empty, new Vector2(-160, 0), new Vector2(130, 50), 30f, TextAnchor.MiddleCenter, PlayStyle.Caption);
        screen._nextLevelLabel = UIFactory.CreateLabel("Next Level", info, string.Empty, new Vector2(160, 0), new Vector2(130, 50), 30f, TextAnchor.MiddleCenter, PlayStyle.Caption);
        screen._progressBar = ProgressBar(info, new Vector2(0, 0), new Vector2(180, 24));
        screen._objectiveRoot = UIFactory.CreateBox("Objectives", goals, new Vector2(0, -25), new Vector2(440, 160));

        Image score = Card(top, "Score Card", new Vector2(380, -10), new Vector2(250, 230));
        UIFactory.CreateLabel("Caption", score, "SCORE", new Vector2(0, 62), new Vector2(220, 50), 34f, TextAnchor.MiddleCenter, PlayStyle.Caption);
        screen._scoreLabel = UIFactory.CreateLabel("Score", score, string.Empty, new Vector2(0, -22), new Vector2(230, 110), 62f, TextAnchor.MiddleCenter, PlayStyle.Ink);

        // The exit button under the moves; the coins under the score, where they slide in and out.
        Button exit = UIFactory.CreateButton("Exit", top, new Vector2(-420, -185), new Vector2(110, 110), null, null, SettingsArt.Get(SettingsArt.Home));
        ((Image)exit.TargetGraphic!).PreserveAspect = true;
        exit.OnClick.AddPersistentListener(screen, nameof(GameScreen.OnRetryButton));
        exit.SceneObject.AddComponent<ButtonHapticFeedback>();
        screen._retryButton = exit;

        // The coin counter's "+" opens the shop through the screen, which keeps its locks.
        CoinCounterUI coins = PlayCounters.CreateCoinCounter(top, CoinPlace, screen, nameof(GameScreen.OnRedirectToShop));

        Animator coinSlide = coins.SceneObject.AddComponent<Animator>();
        coinSlide.Controller = CoinAnimations();
        screen._coinAnimator = coinSlide;
        screen._showCoinAnimation = ShowCoinsState;
        screen._hideCoinAnimation = HideCoinsState;

        BoostInfo(top);

        // Grand keys land by the top bar's left edge, beside the moves, until the map's hunt button takes them.
        UIFactory.CreateRect("Hunt Button Place", top, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(90, -185), new Vector2(120, 120))
            .SceneObject.AddComponent<GrandKeyEndPosition>();
    }

    // The settings button in the bottom corner, inside the safe area, with the fold-out settings panel beside it, and
    // the developers' reset button above it.
    private static void BottomCorner(RectTransform canvas, GameScreen screen)
    {
        RectTransform corner = UIFactory.CreateRect("Bottom Left", canvas, Vector2.Zero, Vector2.Zero, new Vector2(110, 110), new Vector2(160, 160));
        Button gear = UIFactory.CreateButton("Settings", corner, Vector2.Zero, new Vector2(130, 130), null, null, TabMenuArt.Get(TabMenuArt.Gear));
        gear.OnClick.AddPersistentListener(screen, nameof(GameScreen.OnSettingsButton));
        SettingsMenu.Create(corner, new Vector2(150, 0)).ShowGameUIButtons();

        Button reset = UIFactory.CreateButton("Reset", corner, new Vector2(0, 170), new Vector2(150, 80), "<b>Reset</b>", null, PlayStyle.Button("Yellow"), Color.White, 34f);
        reset.OnClick.AddPersistentListener(screen, nameof(GameScreen.OnResetButtonPressed));
        reset.SceneObject.SetActive(false);
    }

    // The boost bar at the bottom of the screen, clear of the settings corner: a row of boost buttons, where boost payouts land.
    private static void BoostBar(RectTransform canvas, GameScreen screen)
    {
        RectTransform root = UIFactory.CreateRect("Boost Bar", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(60, 150), new Vector2(560, 190));
        root.SceneObject.AddComponent<BoostVfxEndPosition>();
        screen._boostRoot = root.SceneObject;
        RectTransform row = UIFactory.CreateStretched("Boost Icons", root);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        screen._boostIconContainer = row;
    }

    // The templates the screen copies for each attempt, switched off inside it.
    private static void Templates(RectTransform canvas, GameScreen screen)
    {
        RectTransform holder = UIFactory.CreateStretched("Templates", canvas);
        holder.SceneObject.SetActive(false);

        ScreenObjectiveUI widget = ScreenObjectiveUI.Create(holder, new Vector2(0, -4), 118f);
        // Dark figures with a light edge read on the light card the widgets sit on.
        if (widget._label != null) widget._label.Color = PlayStyle.Ink;
        if (widget._labelShadow != null) widget._labelShadow.Color = Color.White;
        widget.SceneObject.SetActive(false);
        screen._objectiveTemplate = widget;
        screen._objectiveSize = 118f;

        Herald herald = Herald.Create(holder);
        // The banner's rows read dark on its light panel, and large.
        if (herald._ObjectiveUITemplate?.GetComponent<HeraldObjectiveUI>() is { } row)
        {
            if (row._label != null) row._label.Color = PlayStyle.Ink;
            row.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        }

        herald.SceneObject.SetActive(false);
        screen._heraldTemplate = herald;

        screen._boostIconTemplate = BoostButton(holder);
        screen._boostIconTemplate.SceneObject.SetActive(false);

        screen._tutorialTextBox = TutorialTextBoxTemplate.Create(holder);
    }

    /// <summary>
    /// A boost button: the boost's icon on a round cream plate, the glow that marks it armed, and the count badge at
    /// its foot, green with "+" when none are owned.
    /// </summary>
    private static BoostIcon BoostButton(Component parent)
    {
        RectTransform root = UIFactory.CreateBox("Boost Icon", parent, Vector2.Zero, new Vector2(BoostButtonSize, BoostButtonSize));
        var icon = root.SceneObject.AddComponent<BoostIcon>();

        Image glow = UIFactory.CreateImage("Selected", root, Vector2.Zero, new Vector2(BoostButtonSize + 24, BoostButtonSize + 24), PlayStyle.Button("Yellow"),
            Color.White);
        glow.Type = ImageType.Sliced;
        glow.RaycastTarget = false;
        icon._selected = glow.SceneObject;
        glow.SceneObject.SetActive(false);

        Button plate = UIFactory.CreateButton("Plate", root, Vector2.Zero, new Vector2(BoostButtonSize, BoostButtonSize), null, null, PlayStyle.Panel, PlayStyle.Cream);
        ((Image)plate.TargetGraphic!).Type = ImageType.Sliced;
        plate.OnClick.AddPersistentListener(icon, nameof(BoostIcon.ChangeSelectionState));
        plate.SceneObject.AddComponent<ButtonHapticFeedback>();

        Image art = UIFactory.CreateImage("Icon", plate, new Vector2(0, 6), new Vector2(BoostButtonSize - 40, BoostButtonSize - 40));
        art.RaycastTarget = false;
        art.PreserveAspect = true;
        icon._icon = art.SceneObject.AddComponent<AtlasSpriteAssigner>();
        icon._icon.Init(GameAtlases.Icons, "Icon_Boost_RemoveToken", true);

        Image badge = UIFactory.CreateImage("Count", root, new Vector2(48, -52), new Vector2(84, 60), PlayStyle.Button("Blue"), Color.White);
        badge.Type = ImageType.Sliced;
        badge.RaycastTarget = false;
        icon._boostQuantityBg = badge.SceneObject;
        Image add = UIFactory.CreateImage("Buy More", badge, Vector2.Zero, new Vector2(84, 60), PlayStyle.Button("Green"), Color.White);
        add.Type = ImageType.Sliced;
        add.RaycastTarget = false;
        icon._addIcon = add.SceneObject;
        add.SceneObject.SetActive(false);
        icon._boostQuantity = UIFactory.CreateLabel("Quantity", badge, string.Empty, new Vector2(0, 2), new Vector2(84, 60), 34f, TextAnchor.MiddleCenter, Color.White);
        return icon;
    }

    // The panel naming the armed boost, under the top bar: as the bar rises to its boost pose, the panel rises into
    // view and fades in.
    private static void BoostInfo(RectTransform top)
    {
        Image card = UIFactory.CreateImage("Boost Info", top, new Vector2(0, -BoostPoseRise), new Vector2(900, 190), PlayStyle.Panel, PlayStyle.Cream);
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        var panel = card.SceneObject.AddComponent<BoostInfoPanel>();
        card.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Image art = UIFactory.CreateImage("Icon", card, new Vector2(-350, 0), new Vector2(140, 140));
        art.RaycastTarget = false;
        art.PreserveAspect = true;
        panel._icon = art.SceneObject.AddComponent<AtlasSpriteAssigner>();
        panel._icon.Init(GameAtlases.Icons, "Icon_Boost_RemoveToken", true);
        panel._infoTitle = Localised("T[BOOST_REMOVE_TOKEN]", UIFactory.CreateLabel("Title", card, string.Empty, new Vector2(80, 42), new Vector2(660, 64), 48f, TextAnchor.MiddleLeft, PlayStyle.Ink));
        panel._infoDescription = Localised("S[BOOST_REMOVE_TOKEN_INFO]", UIFactory.CreateLabel("Description", card, string.Empty, new Vector2(80, -30), new Vector2(660, 90), 34f,
            TextAnchor.MiddleLeft, PlayStyle.Caption));
    }

    // The template shows the first boost's texts until a boost is armed.
    private static LocalisedRichText Localised(string key, Label label)
    {
        label.RichText = false;
        var text = label.SceneObject.AddComponent<LocalisedRichText>();
        text._textKey = key;
        return text;
    }

    private static Slider ProgressBar(Component parent, Vector2 position, Vector2 size)
    {
        Image track = UIFactory.CreateImage("Progress Bar", parent, position, size, PlayStyle.Panel, Color.FromBytes(200, 170, 200));
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        RectTransform fillArea = UIFactory.CreateStretched("Fill Area", track, 4f);
        Image fill = UIFactory.CreateImage("Fill", fillArea, Vector2.Zero, Vector2.Zero, PlayStyle.Button("Green"), Color.White);
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        Slider slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    private static Image Card(Component parent, string name, Vector2 position, Vector2 size)
    {
        Image card = UIFactory.CreateImage(name, parent, position, size, PlayStyle.Panel, PlayStyle.Cream);
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>A fade in that ends presented and a fade out that ends dismissed.</summary>
    private static AnimatorController ScreenAnimations()
    {
        var fadeIn = new AnimationClip(InState);
        fadeIn.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, InTime, 1f));
        fadeIn.AddEvent(InTime, nameof(GameScreen.GameScreenPresented));
        var fadeOut = new AnimationClip(OutState);
        fadeOut.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, OutTime, 0f));
        fadeOut.AddEvent(OutTime, nameof(GameScreen.GameScreenDismissed));
        var controller = new AnimatorController(GameScreen.ID);
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(InState, fadeIn);
        controller.BaseLayer.AddState(OutState, fadeOut);
        return controller;
    }

    /// <summary>
    /// One second of clip, so its normalised time is the panel's time in seconds: the first 0.4 s rise from the
    /// normal pose to the boost pose, the rest holds it.
    /// </summary>
    private static AnimatorController InfoPanelAnimation()
    {
        var clip = new AnimationClip(InfoPanelState);
        var curve = new AnimationCurve();
        curve.AddKey(0f, TopBarY);
        curve.AddKey(0.4f, TopBarY + BoostPoseRise);
        curve.AddKey(1f, TopBarY + BoostPoseRise);
        clip.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionY, curve);
        var controller = new AnimatorController("GameInfoPanel");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(InfoPanelState, clip);
        return controller;
    }

    /// <summary>The coin counter at rest, sliding in from the right, and sliding out to it.</summary>
    /// <summary>The coin counter's slide: shown at rest, in from the right and out to it.</summary>
    internal static AnimatorController CoinAnimations()
    {
        float away = CoinPlace.X + 400f;
        var shown = new AnimationClip(CoinsShownState);
        shown.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionX, AnimationCurve.Constant(0f, 0.1f, CoinPlace.X));
        var show = new AnimationClip(ShowCoinsState);
        show.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionX, AnimationCurve.EaseInOut(0f, away, CoinSlideTime, CoinPlace.X));
        var hide = new AnimationClip(HideCoinsState);
        hide.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionX, AnimationCurve.EaseInOut(0f, CoinPlace.X, CoinSlideTime, away));
        var controller = new AnimatorController("Coins");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(CoinsShownState, shown);
        controller.BaseLayer.AddState(ShowCoinsState, show);
        controller.BaseLayer.AddState(HideCoinsState, hide);
        return controller;
    }
}
