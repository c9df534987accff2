/*
 * Builds the treasure hunt's popups as object trees in code and hands their factories to
 * PopupTemplates through Register. CreateHuntPopup lays out the card from the top down and stores
 * each piece in the TreasureHuntPopup field that drives it later, so the popup only toggles, fills
 * or copies what was wired here. ChestItem makes the one chest that PopulateChests copies into the
 * grid, and its animator controller is built once and kept in a static field. CreateChestPopup
 * serves both the ordinary and the grand chest, differing only in name and title.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The treasure hunt's popup templates made by code: the hunt screen (time left, grand chest and grand-key bar, the
/// chest grid with its chest template and bounce, the tutorial overlay) and the chest popup for ordinary and grand
/// chests, registered under their names.
/// </summary>
public static class TreasureHuntTemplates
{
    public const string TitleKey = "T[EVENT_TREASURE_HUNT]";
    public const string ChestTitleKey = "T[TREASURE_CHEST]";
    public const string GrandChestTitleKey = "T[GRAND_TREASURE_CHEST]";
    public const string InfoKey = "S[TREASURE_HUNT_INFO]";
    public const string TutorialKey = "S[TREASURE_HUNT_TUTORIAL]";
    public const string ClosedChest = "Chest_Closed";
    public const string OpenChest = "Chest_Open";
    public const string GrandChest = "Chest_Grand";
    public const string GrandKey = "Icon_GrandKey";
    public const string SilverKey = "Icon_SilverKey";
    public const string IdleState = "Idle";
    public const string BounceState = "Bounce";

    public static readonly Vector2 CardSize = new(960f, 1220f);
    /// <summary>
    /// Three cells of 220 fill the 660 panel exactly. PopulateChests scales the cell by kRefSize
    /// over the grid's side, so other grids fill it too: 5 rewards give a side of 2 and cells of
    /// 330, 17 give 4 and cells of 165. Change this together with PanelSize.
    /// </summary>
    public static readonly Vector2 CellSize = new(220f, 220f);
    public static readonly Vector2 PanelSize = new(660f, 660f);
    /// <summary>
    /// With a height of 660 the panel spans y 95 down to -565, inside the card's lower edge at
    /// -610. Its top meets the bottom of the info text, which is centred at 610 - 470 = 140 and 90
    /// high, so moving either one makes them overlap or part.
    /// </summary>
    public const float PanelY = -235f;
    public const float InfoFromTop = 470f;
    public const float BounceSeconds = 0.45f;
    /// <summary>
    /// Longer than BounceSeconds, so one chest has finished its bounce before the next is
    /// triggered.
    /// </summary>
    public const float PauseBetweenBounces = 1.2f;

    private static readonly Color Plum = Color.FromBytes(80, 30, 100);
    private static readonly Color Ribbon = Color.FromBytes(150, 90, 210);
    private static AnimatorController? _bounceController;

    public static void Register()
    {
        PopupTemplates.Register(TreasureHuntPopup.ObjectName, CreateHuntPopup);
        PopupTemplates.Register(TreasureChestUnlockPopup.ObjectName, () => CreateChestPopup(TreasureChestUnlockPopup.ObjectName, ChestTitleKey));
        PopupTemplates.Register(TreasureChestUnlockPopup.GrandName, () => CreateChestPopup(TreasureChestUnlockPopup.GrandName, GrandChestTitleKey));
    }

    /// <summary>The chest popup: the gift-box reward popup over a dimmed backdrop, which keeps the hunt screen beneath it quiet.</summary>
    public static SceneObject CreateChestPopup(string name, string titleKey)
    {
        TreasureChestUnlockPopup popup = GiftboxRewardTemplates.Create<TreasureChestUnlockPopup>(name, titleKey, Ribbon);
        Image backdrop = UIFactory.CreateImage("Backdrop", popup, Vector2.Zero, Vector2.Zero, null, Color.Black.WithAlpha(0.6f));
        backdrop.RectTransform.Stretch();
        // Created last, the backdrop would draw over the popup's content; as first sibling it lies
        // behind it.
        backdrop.Transform.SetAsFirstSibling();
        return popup.SceneObject;
    }

    public static SceneObject CreateHuntPopup()
    {
        var (popup, card, _) = MessagePopupLayout.Create<TreasureHuntPopup>(TreasureHuntPopup.ObjectName, TitleKey, "Blue", CardSize);
        // The card's shadow and ribbon are looked up by name and resized for this card; if a name
        // doesn't match, the step is skipped silently and that piece keeps the layout's own size
        // or place.
        if (card.Parent?.Find("Shadow") is RectTransform shadow) shadow.SizeDelta = CardSize + new Vector2(40f, 40f);
        if (card.Find("Ribbon") is RectTransform ribbon) ribbon.AnchoredPosition = new Vector2(0f, CardSize.Y / 2f - 40f);
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        SpriteAtlas? hunt = SpriteAtlas.Load(GameAtlases.TreasureHunt);
        float top = CardSize.Y / 2f;

        popup._timer = EventShopPopupTemplate.Timer(card, menu, new Vector2(0f, top - 120f));
        popup._grandChestSparkles = MagicDust.Create(card, new Vector2(0f, top - 255f), new Vector2(260f, 200f)).SceneObject;
        Picture("GrandChest", card, new Vector2(0f, top - 255f), 180f, hunt?.GetSprite(GrandChest));
        popup._grandKeyVFX = MagicDust.Create(card, new Vector2(0f, top - 385f), new Vector2(620f, 120f)).SceneObject;
        // Off until EnableGrandKeyVFX runs, which shows it for GrandKeyVFXSeconds.
        popup._grandKeyVFX.SetActive(false);
        popup._keyProgressBar = KeyBar(card, new Vector2(30f, top - 385f), hunt);
        Label info = Text("Info", card, new Vector2(0f, top - InfoFromTop), new Vector2(CardSize.X - 120f, 90f), 34f, Plum);
        info.WordWrap = true;
        MessagePopupLayout.Localise(info, InfoKey);

        RectTransform panel = UIFactory.CreateBox("ChestPanel", card, new Vector2(0f, PanelY), PanelSize);
        GridLayoutGroup grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
        // Only a starting value: PopulateChests overwrites the column count and the cell size from
        // the number of rewards.
        grid.ConstraintCount = TreasureHuntPopup.kRefSize;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        popup._chestPanel = panel;
        popup._cellSize = CellSize;
        popup._pauseBetweenRandomBounce = PauseBetweenBounces;
        // The template hangs on the card, not on the chest panel, because PopulateChests destroys
        // every child of the panel before it copies the template. It stays inactive, and each copy
        // is switched on after it is made.
        popup._chestTemplate = ChestItem(card, hunt);
        popup._chestTemplate.SceneObject.SetActive(false);

        popup._tutorialPopup = Tutorial(card, hunt);
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    // The grand keys held out of the tier's total on a gold bar, the grand key's icon at its start.
    private static EventProgressBar KeyBar(RectTransform card, Vector2 at, SpriteAtlas? hunt)
    {
        Slider slider = EventUITemplates.Track(card, "GrandKeyBar", at, new Vector2(560f, 60f), "Yellow");
        Label label = Text("GrandKeys", slider, Vector2.Zero, new Vector2(300f, 54f), 36f, Color.White);
        // The icon is centred 20 units left of the 560-wide bar's edge at -280. The bar itself
        // sits 30 right of centre, so icon and bar together span about -320 to 310 on the card.
        Picture("GrandKey", slider, new Vector2(-300f, 0f), 100f, hunt?.GetSprite(GrandKey));
        EventProgressBar bar = slider.SceneObject.AddComponent<EventProgressBar>();
        bar._slider = slider;
        bar._label = label;
        bar._fullSFXName = string.Empty;
        return bar;
    }

    /// <summary>One chest of the grid: the closed chest (scaled to the grid) or the open one, the grand-key preview, the chosen chest's sparkle and its bounce.</summary>
    public static TreasureHuntChestItem ChestItem(RectTransform parent, SpriteAtlas? hunt)
    {
        RectTransform root = UIFactory.CreateBox("ChestTemplate", parent, Vector2.Zero, CellSize);
        // UpdateTutorialState collects the canvases under the chest panel and raises them above
        // the overlay; without one here, the chests would stay beneath the tutorial's dimming.
        root.SceneObject.AddComponent<Canvas>();
        TreasureHuntChestItem item = root.SceneObject.AddComponent<TreasureHuntChestItem>();
        // The bounce animates this inner box by its name, leaving the root's position to the grid
        // layout. Renaming it breaks the "Body" paths in BounceController.
        RectTransform body = UIFactory.CreateBox("Body", root, Vector2.Zero, CellSize);
        item._selectionVFX = MagicDust.Create(body, Vector2.Zero, CellSize).SceneObject;
        item._selectionVFX.SetActive(false);

        Button locked = UIFactory.CreateButton("Locked", body, Vector2.Zero, CellSize * 0.86f, null, null, hunt?.GetSprite(ClosedChest), Color.White);
        if (locked.TargetGraphic is Image face) face.PreserveAspect = true;
        locked.OnClick.AddPersistentListener(item, nameof(TreasureHuntChestItem.OnPurchasePressed));
        // UpdateMainButton looks for a Button on this object, so it must be the one that carries
        // the button.
        item._lockedChest = locked.SceneObject;
        item._basicChest = locked.Transform;
        Image open = Picture("Unlocked", body, Vector2.Zero, CellSize.X * 0.86f, hunt?.GetSprite(OpenChest));
        item._unlockedChest = open.SceneObject;
        open.SceneObject.SetActive(false);
        // Offset by 66 each way and 80 wide, the icon reaches 106, just inside the cell's
        // half-width of 110.
        Image preview = Picture("GrandKeyPreview", body, new Vector2(CellSize.X * 0.3f, CellSize.Y * 0.3f), 80f, hunt?.GetSprite(GrandKey));
        item._debugPreview = preview.SceneObject;
        preview.SceneObject.SetActive(false);

        item._2x2ChestSize = new Vector3(1.2f, 1.2f, 1f);
        item._3x3ChestSize = Vector3.One;
        // The closed chest is 220 × 0.86, about 189 units, wider than the 165-unit cells of a grid
        // four across; at 0.8 it measures about 151 and fits.
        item._4x4ChestSize = new Vector3(0.8f, 0.8f, 1f);
        Animator animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = _bounceController ??= BounceController();
        return item;
    }

    // Still until "Bounce": a squash, a hop and a settle, then still again.
    private static AnimatorController BounceController()
    {
        var controller = new AnimatorController("TreasureChestBounce");
        controller.AddParameter(TreasureHuntPopup.BounceTrigger, AnimatorParameterType.Trigger);
        AnimatorLayer layer = controller.BaseLayer;
        var still = new AnimationClip(IdleState, loop: true);
        still.SetCurve<RectTransform>("Body", AnimatedProperty.AnchoredPositionY, AnimationCurve.Constant(0f, 0.1f, 0f));
        AnimatorState idle = layer.AddState(IdleState, still);
        var clip = new AnimationClip(BounceState) { Length = BounceSeconds };
        // Height shrinks while width grows, then the reverse at the top of the hop. All three
        // curves end at their resting values, so the return to idle doesn't jump.
        clip.SetCurve<Transform>("Body", AnimatedProperty.ScaleY, AnimationCurve.Through((0f, 1f), (0.1f, 0.88f), (0.25f, 1.08f), (BounceSeconds, 1f)));
        clip.SetCurve<Transform>("Body", AnimatedProperty.ScaleX, AnimationCurve.Through((0f, 1f), (0.1f, 1.1f), (0.25f, 0.95f), (BounceSeconds, 1f)));
        clip.SetCurve<RectTransform>("Body", AnimatedProperty.AnchoredPositionY, AnimationCurve.Through((0f, 0f), (0.25f, 24f), (BounceSeconds, 0f)));
        AnimatorState bounce = layer.AddState(BounceState, clip);
        idle.AddTransition(bounce).When(TreasureHuntPopup.BounceTrigger);
        AnimatorTransition back = bounce.AddTransition(idle);
        back.HasExitTime = true;
        // The return has no trigger: it waits for the whole clip to play.
        back.ExitTime = 1f;
        layer.DefaultState = idle;
        return controller;
    }

    // The dimmed card with the key and its hint above the grid; it takes the taps that miss the chests.
    private static SceneObject Tutorial(RectTransform card, SpriteAtlas? hunt)
    {
        Image dim = UIFactory.CreateImage("TutorialOverlay", card, Vector2.Zero, CardSize, null, Color.Black.WithAlpha(0.55f));
        // Its own canvas lets UpdateTutorialState sort the overlay at TutorialSortingOrder, one
        // below the chests.
        dim.SceneObject.AddComponent<Canvas>();
        // The hint covers the rules' text in a pill of its own, so the two never read over each other.
        Image pill = UIFactory.CreateImage("HintPill", dim, new Vector2(0f, CardSize.Y / 2f - InfoFromTop), new Vector2(CardSize.X - 80f, 130f),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"), Plum);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        // The key spans -405 to -295 inside the 880-wide pill, and the hint starts at -280, so
        // they don't touch.
        Picture("Key", pill, new Vector2(-CardSize.X / 2f + 130f, 0f), 110f, hunt?.GetSprite(SilverKey));
        Label hint = Text("Hint", pill, new Vector2(50f, 0f), new Vector2(CardSize.X - 300f, 120f), 42f, Color.White);
        hint.WordWrap = true;
        MessagePopupLayout.Localise(hint, TutorialKey);
        dim.SceneObject.SetActive(false);
        return dim.SceneObject;
    }

    private static Image Picture(string name, Component parent, Vector2 at, float size, Sprite? sprite)
    {
        Image image = UIFactory.CreateImage(name, parent, at, new Vector2(size, size), sprite);
        image.PreserveAspect = true;
        // Pictures ignore taps, so the grand-key preview lying over a closed chest doesn't block
        // its button.
        image.RaycastTarget = false;
        return image;
    }

    private static Label Text(string name, Component parent, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        Label label = UIFactory.CreateLabel(name, parent, string.Empty, at, size, fontSize, TextAnchor.MiddleCenter, colour);
        // Markup in the text is shown as written, not interpreted.
        label.RichText = false;
        label.RaycastTarget = false;
        return label;
    }
}
