using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The level popups' pieces made by code: the lose popup, the what-you-lose panel with its two row templates and
/// lookup table, the "hard" header, and the event panels the authored events name.
/// </summary>
public static class LevelPopupTemplates
{
    /// <summary>The analytics context of the lose popup's sign-in offer.</summary>
    public const string LoseSignInContext = "level_lost";

    public const string HeartDefaultState = "HeartIdle";
    public const string HeartBreakState = "HeartBreak";

    /// <summary>The panel templates that the authored events' level popup placements name.</summary>
    public static readonly string[] AuthoredEventPanels =
    [
        "WinStreakLevelInfo", "WinStreakExitLevel", "WinStreakOutOfMoves",
        "CollectionChallengeLevelInfo", "CollectionChallengeExitLevel", "CollectionChallengeOutOfMoves",
        "LeagueLevelInfo", "LeagueExitLevel", "LeagueOutOfMoves",
        "ShopCollectionLevelInfo", "ShopCollectionExitLevel", "ShopCollectionOutOfMoves",
    ];

    /// <summary>Registers the lose popup and the event panels beside the other popup templates.</summary>
    public static void Register()
    {
        PopupTemplates.Register(LosePopup.ObjectName, CreateLosePopup);
        PopupTemplates.Register(LoseWithRetryBoost.ObjectName, LoseWithRetryBoost.CreateTemplate);
        PopupTemplates.Register(RetryWithBoostPopup.ObjectName, RetryWithBoostPopup.CreateTemplate);
        foreach (string name in AuthoredEventPanels) RegisterEventPanel(name);
    }

    /// <summary>Registers an event panel template "Popups/" + name, once.</summary>
    public static void RegisterEventPanel(string name)
    {
        string path = LevelPopupPanels.PanelFolder + name;
        if (!AssetCatalogue.Contains(path)) AssetCatalogue.Register(path, () => EventPanel(name));
    }

    /// <summary>
    /// "Level failed" on a red ribbon, the heart that breaks (or the infinite heart), the "hard" header, "Retry"
    /// (its main button) beside "Map", and the close button, which leaves for the map too.
    /// </summary>
    public static SceneObject CreateLosePopup() => CreateLosePopup<LosePopup>(LosePopup.ObjectName).Popup.SceneObject;

    /// <summary>The lose popup's layout for a popup of type <typeparamref name="T"/>, with its card for more.</summary>
    public static (T Popup, RectTransform Card) CreateLosePopup<T>(string name)
        where T : LosePopup, new()
    {
        var (popup, card, _) = MessagePopupLayout.Create<T>(name, "T[LEVEL_LOST]", ribbon: "Red");
        popup._stateHeader = HardHeader(card);
        MessagePopupLayout.Sparkles(card, InfoPopup.IconY);
        popup._heartBreakAnimator = Heart(card, new Vector2(0f, InfoPopup.IconY));
        popup._heartBreakDefaultAnimation = HeartDefaultState;
        popup._heartBreakAnimation = HeartBreakState;
        popup._infiniteLives = MessagePopupLayout.Icon(card, InfoPopup.IconY, GameAtlases.Icons, "Icon_InfiniteLife").SceneObject;
        MessagePopupLayout.Body(card, "S[LEVEL_LOST]", InfoPopup.BodyWithIconY - 20f, InfoPopup.BodyWithIconHeight, 44f);
        popup._signInWidget = SignInTemplates.SaveOffer(card, new Vector2(0f, -150f), new Vector2(560f, 80f), popup, WinPopupTemplate.SignInKey, LoseSignInContext);
        popup._metaInfo = PiggyBankTemplates.CreateResultPanel(card);
        popup._mainButton = MessagePopupLayout.PairButton(card, "Retry", "B[RETRY_LEVEL]", left: true, "Green", popup, nameof(LosePopup.OnRetry));
        popup._mapButton = MessagePopupLayout.PairButton(card, "Map", "B[MAP]", left: false, "Blue", popup, nameof(LosePopup.OnBackToMenu));
        Button close = PopupTemplates.CloseButton(popup, card);
        close.OnClick.RemoveAllListeners();
        close.OnClick.AddPersistentListener(popup, nameof(LosePopup.OnBackToMenu));
        return (popup, card);
    }

    /// <summary>The "hard" header: a red tag over the card's top edge, shown in the state "hard" only.</summary>
    public static StateComponent HardHeader(RectTransform card, string key = "L[HARD_LEVEL]", float width = 300f)
    {
        Image tag = UIFactory.CreateImage("HardHeader", card, new Vector2(0f, card.SizeDelta.Y / 2f + 70f), new Vector2(width, 70f),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Red"));
        tag.Type = ImageType.Sliced;
        tag.RaycastTarget = false;
        MessagePopupLayout.Localise(UIFactory.CreateLabel("Text", tag, string.Empty, Vector2.Zero, new Vector2(width - 20f, 60f), 40f,
            TextAnchor.MiddleCenter, Color.White), key);
        tag.SceneObject.SetActive(false);
        StateComponent header = card.SceneObject.AddComponent<StateComponent>();
        header._stateContainers = [new ObjectsContainer { _state = LosePopup.HardState, _objects = [tag.SceneObject] }];
        return header;
    }

    // The heart that shakes, cracks and falls away: the life the lost level took.
    private static Animator Heart(RectTransform card, Vector2 position)
    {
        RectTransform holder = UIFactory.CreateBox("HeartBreak", card, position, MessagePopupLayout.IconSize);
        Image heart = UIFactory.CreateImage("Heart", holder, Vector2.Zero, MessagePopupLayout.IconSize,
            SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Heart"));
        heart.RaycastTarget = false;
        heart.PreserveAspect = true;

        var idle = new AnimationClip(HeartDefaultState);
        idle.SetCurve<RectTransform>("Heart", AnimatedProperty.RotationZ, Keys((0f, 0f), (0.1f, 0f)));
        idle.SetCurve<Image>("Heart", AnimatedProperty.ColorA, Keys((0f, 1f), (0.1f, 1f)));
        idle.SetCurve<RectTransform>("Heart", AnimatedProperty.AnchoredPositionY, Keys((0f, 0f), (0.1f, 0f)));
        var breaking = new AnimationClip(HeartBreakState);
        breaking.SetCurve<RectTransform>("Heart", AnimatedProperty.RotationZ, Keys((0f, 0f), (0.08f, 12f), (0.16f, -12f), (0.24f, 10f), (0.32f, -8f), (0.4f, 0f), (0.9f, -22f)));
        breaking.SetCurve<RectTransform>("Heart", AnimatedProperty.AnchoredPositionY, Keys((0f, 0f), (0.4f, 0f), (0.5f, 16f), (0.9f, -25f)));
        breaking.SetCurve<Image>("Heart", AnimatedProperty.ColorA, Keys((0f, 1f), (0.45f, 1f), (0.9f, 0.3f)));
        var controller = new AnimatorController("HeartBreak");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(HeartDefaultState, idle);
        controller.BaseLayer.AddState(HeartBreakState, breaking);
        Animator animator = holder.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => AnimationCurve.Polyline(keys);

    /// <summary>
    /// The what-you-lose panel, inactive under <paramref name="parent"/>: a row strip holding the life row of its
    /// own, with the plain and the banner row templates and the lookup of the authored event tokens.
    /// </summary>
    public static SceneObject LosePanel(Component parent)
    {
        RectTransform panel = UIFactory.CreateBox("LosePanel", parent, Vector2.Zero, new Vector2(760f, 200f));
        var root = panel.SceneObject.AddComponent<DynamicRootUI>();
        RectTransform rows = UIFactory.CreateBox("Rows", panel, Vector2.Zero, new Vector2(760f, 200f));
        var layout = rows.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        root._rootTransform = rows;
        DynamicLoseInfoUI life = Row(rows, "Life", banner: false);
        life._infoImage!.Init(GameAtlases.Icons, "Icon_Heart", true);
        life.Setup(new DynamicLoseInfoUI.DynamicLoseInfo { quantity = 1, spriteAtlas = GameAtlases.Icons, spriteName = "Icon_Heart" });
        root._dynamicLoseInfoTemplate = Row(panel, "Row", banner: false).SceneObject;
        root._dynamicLoseInfoTemplate.SetActive(false);
        root._dynamicLoseInfoWithBannerTemplate = Row(panel, "BannerRow", banner: true).SceneObject;
        root._dynamicLoseInfoWithBannerTemplate.SetActive(false);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static DynamicLoseInfoUI Row(Component parent, string name, bool banner)
    {
        RectTransform box = UIFactory.CreateBox(name, parent, Vector2.Zero, new Vector2(150f, 180f));
        var row = box.SceneObject.AddComponent<DynamicLoseInfoUI>();
        Image icon = UIFactory.CreateImage("Icon", box, new Vector2(0f, 20f), new Vector2(120f, 120f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.SceneObject.SetActive(false);
        row._infoImage = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        row._infoImage.AtlasName = GameAtlases.Icons;
        row._infoImage.SpriteName = "Icon_Heart";
        icon.SceneObject.SetActive(true);
        row._quantityLabel = UIFactory.CreateLabel("Quantity", box, string.Empty, new Vector2(0f, -65f), new Vector2(150f, 50f), 40f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        row._quantityText = "x{0}";
        if (banner)
        {
            Image band = UIFactory.CreateImage("Banner", box, new Vector2(0f, 75f), new Vector2(150f, 40f), SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Yellow"));
            band.Type = ImageType.Sliced;
            band.RaycastTarget = false;
            MessagePopupLayout.Localise(UIFactory.CreateLabel("Text", band, string.Empty, Vector2.Zero, new Vector2(140f, 34f), 24f,
                TextAnchor.MiddleCenter, Color.White), "L[FIRST_TRY]");
        }

        row._sparklesParticleEffect = MagicDust.Create(box, Vector2.Zero, new Vector2(150f, 150f)).SceneObject;
        row._sparklesParticleEffect.SetActive(false);
        // The event tokens show as the board draws them.
        row._tokenTypeToSpriteLookUpTable = [.. TokenTypeHelper.EventTokens
            .Select(static t => TokenEditorData.Instance?.GetTokenIconData().FirstOrDefault(e => e._type == t))
            .OfType<TokenIconEditorData>()
            .Select(static e => new DynamicLoseInfoUI.TokenTypeToSpriteLookUp { type = e._type, spriteAtlas = e.AtlasName, spriteName = e.SpriteName })];
        return row;
    }

    // A live event's panel: its name and its progress, on a soft band.
    private static SceneObject EventPanel(string name)
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
        var root = (RectTransform)template.Transform;
        root.SizeDelta = new Vector2(700f, 120f);
        Image band = template.AddComponent<Image>();
        band.Sprite = SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel");
        band.Type = ImageType.Sliced;
        band.Color = Color.FromBytes(255, 240, 250, 255);
        band.RaycastTarget = false;
        template.AddComponent<CanvasGroup>();
        string title = System.Text.RegularExpressions.Regex.Replace(
            name.Replace("LevelInfo", string.Empty, StringComparison.Ordinal).Replace("ExitLevel", string.Empty, StringComparison.Ordinal)
                .Replace("OutOfMoves", string.Empty, StringComparison.Ordinal), "(?<=[a-z])(?=[A-Z])", " ");
        UIFactory.CreateLabel("Title", root, "<b>" + title + "</b>", new Vector2(-110f, 0f), new Vector2(440f, 80f), 40f, TextAnchor.MiddleLeft, SystemDialogueView.Ink);
        var progress = template.AddComponent<EventProgressPanel>();
        progress._progressLabel = UIFactory.CreateLabel("Progress", root, string.Empty, new Vector2(230f, 0f), new Vector2(200f, 80f), 44f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        return template;
    }
}
