/*
 * Assembles the leaderboard tab as a tree of template objects and wires it to one
 * `LeaderBoardTab`. `Build` creates the root and the tab component, then hands that tab to
 * `Header`, `List` and `States`, which create their parts and store references to them in the
 * tab's fields. `List` gets its rows from `Row` and `Placeholder`; these fill a
 * `TFBGMLeaderboardItem` in the same way, with `LeaderboardRowParts` supplying the star, rank,
 * avatar and name. Rows, overlays and state panels all leave here inactive. Nothing is kept
 * between calls, and sizes and colours come from the shared constants.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The leaderboard tab's page, painted by code: the board toggles with refresh and information buttons, the time
/// left, the scrolled list with its pinned player rows, the offline and loading states, and the three row templates.
/// </summary>
public static class LeaderBoardTabTemplates
{
    /// <summary>
    /// Sets the row height handed to the tab, the scroll step and the size of the pinned rows, so
    /// all three follow a change here. List rows are drawn 8 units lower than this, 112 of 120.
    /// </summary>
    public const float RowHeight = 120f;
    /// <summary>
    /// Equals the page width of 1080 less the viewport's two side margins of 40. The pinned rows
    /// use it as a fixed width while the list rows stretch, so the margins and this value have to
    /// change together.
    /// </summary>
    public const float RowWidth = 1000f;
    public const string DefaultBackground = "Panel";
    public const string PlayerBackground = "Button_Green";

    /// <summary>Backgrounds of ranks 1, 2 and 3.</summary>
    public static readonly string[] RankedBackgrounds = ["Button_Yellow", "Button_Blue", "Button_Red"];

    /// <summary>
    /// Used twice: as the header's own height and as the viewport's top inset, which keeps the list
    /// below the header.
    /// </summary>
    private const float HeaderHeight = 330f;
    private static readonly Vector2 PageSize = new(1080f, 1920f);
    private static readonly Color Ink = Color.FromBytes(110, 40, 110);
    private static readonly Color Gold = Color.FromBytes(255, 200, 40);
    private static readonly Color Silver = Color.FromBytes(205, 215, 230);
    private static readonly Color Bronze = Color.FromBytes(215, 130, 70);
    /// <summary>
    /// All x values count from the row's centre, where a 1000-wide row runs from -500 to 500. The
    /// star covers -480 to -380, the avatar -358 to -262 and the name box -250 to 70, so the first
    /// medal, starting at 78, just clears the name.
    /// </summary>
    private static readonly LeaderboardRowParts.Layout RowParts =
        new(-430f, 100f, new Vector2(120f, 80f), 40f, -310f, 96f, new Vector2(-90f, 18f), new Vector2(320f, 56f), 38f);
    // The level's caption, quieter than the figures beside it and still readable on every row's colour.
    private static readonly Color Dim = Color.FromBytes(110, 40, 110, 170);

    public static SceneObject Build()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(LeaderBoardTab.TabId);
        ((RectTransform)template.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, PageSize);
        RectTransform content = UIFactory.CreateStretched("SafeArea", template.Transform);
        LeaderBoardTab tab = template.AddComponent<LeaderBoardTab>();
        tab._safeArea = content;
        tab._rowHeight = RowHeight;
        // Either atlas may be null; the null-conditional calls further down then pass on null
        // sprites, and building continues without those pictures.
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        SpriteAtlas? icons = SpriteAtlas.Load(GameAtlases.Icons);

        Header(tab, content, menu, icons);
        List(tab, content, menu);
        States(tab, content, menu);
        return template;
    }

    private static void Header(LeaderBoardTab tab, RectTransform content, SpriteAtlas? menu, SpriteAtlas? icons)
    {
        // The header's parts stand around its centre.
        RectTransform header = UIFactory.CreateRect("Header", content, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, HeaderHeight), new Vector2(0.5f, 1f));
        // The sprite is already on the image, so `Panel` is called without one and only turns
        // raycasts off and picks slicing.
        Panel(UIFactory.CreateImage("Card", header, Vector2.Zero, new Vector2(RowWidth + 20f, HeaderHeight - 20f), menu?.GetSprite(DefaultBackground)));
        UIFactory.CreateLabel("Title", header, "<b>" + LeaderboardTexts.Text(LeaderboardTexts.Title) + "</b>", new Vector2(0f, 95f), new Vector2(600f, 80f), 60f, TextAnchor.MiddleCenter, Ink);
        // With a width of 320 and centres at -180 and 180, the two toggles leave a gap of 40
        // between them.
        tab._localButton = Toggle(tab, header, "Local", LeaderboardTexts.Local, new Vector2(-180f, -5f), nameof(LeaderBoardTab.ShowLocal), menu);
        tab._globalButton = Toggle(tab, header, "Global", LeaderboardTexts.Global, new Vector2(180f, -5f), nameof(LeaderBoardTab.ShowGlobal), menu);

        Button refresh = UIFactory.CreateButton("Refresh", header, new Vector2(-395f, 95f), new Vector2(180f, 84f), "<b>" + LeaderboardTexts.Text(LeaderboardTexts.Refresh) + "</b>", null,
            menu?.GetSprite("Button_Green"), null, 34f);
        Sliced(refresh.TargetGraphic as Image);
        // The listener is bound by method name. `nameof` makes a rename of the handler follow
        // through to the string, or fail to compile.
        refresh.OnClick.AddPersistentListener(tab, nameof(LeaderBoardTab.OnRefreshButtonPressd));
        Button info = UIFactory.CreateButton("Info", header, new Vector2(430f, 95f), new Vector2(96f, 96f), "<b>?</b>", null, menu?.GetSprite("Button_Blue"), null, 56f);
        Sliced(info.TargetGraphic as Image);
        info.OnClick.AddPersistentListener(tab, nameof(LeaderBoardTab.ShowInfoPanel));

        RectTransform time = UIFactory.CreateBox("Time", header, new Vector2(0f, -100f), new Vector2(600f, 70f));
        tab._timeRoot = time.SceneObject;
        Picture(time, "Clock", new Vector2(-170f, 0f), new Vector2(60f, 60f), icons?.GetSprite("Icon_Clock"));
        UIFactory.CreateLabel("EndsIn", time, LeaderboardTexts.Text(LeaderboardTexts.EndsIn), new Vector2(-60f, 0f), new Vector2(160f, 60f), 36f, TextAnchor.MiddleRight, Ink);
        tab._timeRemainingLabel = UIFactory.CreateLabel("TimeRemaining", time, string.Empty, new Vector2(130f, 0f), new Vector2(200f, 60f), 40f, TextAnchor.MiddleLeft, Ink);
    }

    /// <summary>
    /// Makes one board button and returns its state component, which the tab keeps. Both toggles
    /// start with the yellow, active sprite, so neither looks inactive until the state is set.
    /// </summary>
    private static ButtonWithTextureState Toggle(LeaderBoardTab tab, RectTransform parent, string name, string key, Vector2 at, string handler, SpriteAtlas? menu)
    {
        Button button = UIFactory.CreateButton(name, parent, at, new Vector2(320f, 90f), "<b>" + LeaderboardTexts.Text(key) + "</b>", null, menu?.GetSprite("Button_Yellow"), null, 44f);
        var image = (Image)button.TargetGraphic!;
        // Slicing is decided here, from the yellow sprite alone; this method doesn't check the
        // blue one.
        Sliced(image);
        ButtonWithTextureState state = button.SceneObject.AddComponent<ButtonWithTextureState>();
        state._ActiveSprite = menu?.GetSprite("Button_Yellow");
        state._InactiveSprite = menu?.GetSprite("Button_Blue");
        state._renderer = image;
        button.OnClick.AddPersistentListener(tab, handler);
        return state;
    }

    private static void List(LeaderBoardTab tab, RectTransform content, SpriteAtlas? menu)
    {
        RectTransform viewport = UIFactory.CreateStretched("Viewport", content);
        viewport.OffsetMin = new Vector2(40f, 20f);
        // The top inset is the header's 330 plus a gap of 10. On a full 1920-high page that leaves
        // 1920 - 340 - 20 = 1560 units, exactly 13 rows of 120.
        viewport.OffsetMax = new Vector2(-40f, -HeaderHeight - 10f);
        viewport.SceneObject.AddComponent<RectMask>();
        // The clear colour gives the viewport a graphic without painting anything over the page.
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        LockableScrollRect scroll = viewport.SceneObject.AddComponent<LockableScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport;
        scroll.ScrollSensitivity = RowHeight / 2f;
        scroll._canLockOnVerticalMovement = true;
        // Anchored and pivoted at the top edge, so a greater height extends the list downwards
        // while its first row stays in place. One row's height is only the starting value.
        RectTransform items = UIFactory.CreateRect("Items", viewport, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, RowHeight), new Vector2(0.5f, 1f));
        scroll.Content = items;
        tab._scrollRect = scroll;
        tab._itemRoot = items;

        // The row templates are children of the viewport, not of `Items`, so the scrolled content
        // starts empty.
        tab._baseItem = Row("LeaderboardItem", viewport, menu, player: false);
        tab._playerItem = Row("PlayerLeaderboardItem", viewport, menu, player: true);
        tab._placeholderItem = Placeholder(viewport);
        tab._playerItemOverlayTop = Pinned(Row("PlayerOverlayTop", viewport, menu, player: true), top: true);
        tab._playerItemOverlayBottom = Pinned(Row("PlayerOverlayBottom", viewport, menu, player: true), top: false);
    }

    /// <summary>
    /// Turns a stretched row into one fixed to the viewport's top or bottom edge. The anchor sits
    /// on the edge and the position moves half a row, 60 units, inwards: -60 at the top, 60 at the
    /// bottom. It replaces the size `Row` gave, so a pinned row is 120 high instead of 112.
    /// </summary>
    private static TFBGMLeaderboardItem Pinned(TFBGMLeaderboardItem row, bool top)
    {
        var rect = (RectTransform)row.Transform;
        float y = top ? 1f : 0f;
        rect.Set(new Vector2(0.5f, y), new Vector2(0.5f, y), new Vector2(0f, top ? -RowHeight / 2f : RowHeight / 2f), new Vector2(RowWidth, RowHeight));
        row.SceneObject.SetActive(false);
        return row;
    }

    private static void States(LeaderBoardTab tab, RectTransform content, SpriteAtlas? menu)
    {
        // Covers -330 to 90 vertically, while the information panel covers 90 to 510, so the two
        // meet without overlapping.
        RectTransform offline = UIFactory.CreateBox("Offline", content, new Vector2(0f, -120f), new Vector2(820f, 420f));
        Panel(UIFactory.CreateImage("Card", offline, Vector2.Zero, new Vector2(820f, 420f), menu?.GetSprite(DefaultBackground)));
        Picture(offline, "NoWifi", new Vector2(0f, 80f), new Vector2(150f, 150f), menu?.GetSprite("NoWifiIcon"));
        UIFactory.CreateLabel("Text", offline, LeaderboardTexts.Text(LeaderboardTexts.Offline), new Vector2(0f, -100f), new Vector2(760f, 150f), 44f, TextAnchor.MiddleCenter, Ink);
        offline.SceneObject.SetActive(false);
        tab._offlineRoot = offline.SceneObject;

        RectTransform loading = UIFactory.CreateStretched("Loading", content);
        loading.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        UIFactory.CreateLabel("Text", loading, "<b>" + LeaderboardTexts.Text(LeaderboardTexts.Loading) + "</b>", Vector2.Zero, new Vector2(760f, 120f), 56f, TextAnchor.MiddleCenter, Color.White);
        loading.SceneObject.SetActive(false);
        tab._loadingRoot = loading.SceneObject;

        RectTransform infoRect = UIFactory.CreateBox("InfoPanel", content, new Vector2(0f, 300f), new Vector2(860f, 420f));
        Image infoCard = infoRect.SceneObject.AddComponent<Image>();
        // Has to run before the raycast flag is set below, because `Panel` switches that flag off.
        Panel(infoCard, menu?.GetSprite(DefaultBackground));
        // A tap on the panel only closes it; the row under it stays untouched.
        infoCard.RaycastTarget = true;
        Label text = UIFactory.CreateLabel("Text", infoRect, LeaderboardTexts.Text(LeaderboardTexts.Info), Vector2.Zero, new Vector2(780f, 360f), 38f, TextAnchor.MiddleCenter, Ink);
        text.WordWrap = true;
        tab._infoPanel = infoRect.SceneObject.AddComponent<LeaderboardInfoPanel>();
        // Matches the panel's initial `_shown` of false. Open it through `Show`: activating the
        // object directly would leave `_shown` false, and `Update` would then never close it.
        infoRect.SceneObject.SetActive(false);
    }

    /// <summary>A full row; the player's own rows have their own background and take no taps.</summary>
    private static TFBGMLeaderboardItem Row(string name, RectTransform parent, SpriteAtlas? menu, bool player)
    {
        RectTransform rect = UIFactory.CreateRect(name, parent, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, RowHeight - 8f));
        rect.SceneObject.AddComponent<CanvasGroup>();
        Image background = rect.SceneObject.AddComponent<Image>();
        background.Sprite = menu?.GetSprite(player ? PlayerBackground : DefaultBackground);
        Sliced(background);
        TFBGMLeaderboardItem item = rect.SceneObject.AddComponent<TFBGMLeaderboardItem>();
        AtlasSpriteAssigner backgroundAssigner = rect.SceneObject.AddComponent<AtlasSpriteAssigner>();
        // The sprite set above, the assigner's sprite and the default background name all rest on
        // the same `player` choice; keep the three in step.
        backgroundAssigner.Init(GameAtlases.MenuBase, player ? PlayerBackground : DefaultBackground, true);
        item._backgroundAssigner = backgroundAssigner;
        item._defaultBackgroundName = player ? PlayerBackground : DefaultBackground;
        // Each ordinary row gets its own copy of the list, so changing one row's names leaves the
        // shared array alone. Player rows get an empty list, with no background per rank.
        item._rankedBackgroundNames = player ? new List<string>() : RankedBackgrounds.ToList();
        item._defaultColour = Ink;
        item._rankColours = [Color.FromBytes(150, 90, 0), Color.FromBytes(30, 60, 140), Color.FromBytes(130, 40, 30)];

        // Appends three stars to the item's list in the order gold, silver, bronze, so index 0
        // belongs to first place. The list must already exist on the item.
        LeaderboardRowParts.Add(item, rect, item._starRankIcons, RowParts, [Gold, Silver, Bronze], Ink);
        SpriteAtlas? icons = SpriteAtlas.Load(GameAtlases.Icons);
        UIFactory.CreateLabel("LevelCaption", rect, "Lv", new Vector2(-225f, -30f), new Vector2(50f, 40f), 26f, TextAnchor.MiddleLeft, Dim);
        item._userLevel = UIFactory.CreateLabel("PlayerLevel", rect, "0", new Vector2(-165f, -30f), new Vector2(70f, 40f), 28f, TextAnchor.MiddleLeft, Ink);
        Picture(rect, "LevelsIcon", new Vector2(-95f, -30f), new Vector2(36f, 36f), menu?.GetSprite("Icon_Play"));
        item._levelsPlayed = UIFactory.CreateLabel("LevelsPlayed", rect, "0", new Vector2(-30f, -30f), new Vector2(90f, 40f), 28f, TextAnchor.MiddleLeft, Ink);

        (item._goldMedalsRoot, item._goldMedalsLabel) = Medal(rect, "Gold", 110f, menu);
        (item._silverMedalsRoot, item._silverMedalsLabel) = Medal(rect, "Silver", 180f, menu);
        (item._bronzeMedalsRoot, item._bronzeMedalsLabel) = Medal(rect, "Bronze", 250f, menu);

        Picture(rect, "Trophy", new Vector2(320f, 0f), new Vector2(70f, 70f), icons?.GetSprite("Icon_Trophy"));
        item._trophiesLabel = UIFactory.CreateLabel("Trophies", rect, "0", new Vector2(395f, 0f), new Vector2(80f, 60f), 40f, TextAnchor.MiddleLeft, Ink);

        RectTransform delta = UIFactory.CreateBox("Delta", rect, new Vector2(465f, 0f), new Vector2(60f, 100f));
        item._deltaRoot = delta.SceneObject;
        Image up = Picture(delta, "Up", new Vector2(0f, 18f), new Vector2(40f, 40f), menu?.GetSprite("Icon_Arrow"));
        // Copied from the item's colour field at this moment; a later change to that field doesn't
        // recolour the arrow by itself.
        up.Color = item._deltaIncreaseColour;
        up.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // Both arrows use one sprite at one spot, turned 90 degrees in opposite directions, so
        // showing one calls for hiding the other.
        Image down = Picture(delta, "Down", new Vector2(0f, 18f), new Vector2(40f, 40f), menu?.GetSprite("Icon_Arrow"));
        down.Color = item._deltaDecreaseColour;
        down.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        item._upArrow = up.SceneObject;
        item._downArrow = down.SceneObject;
        item._deltaLabel = UIFactory.CreateLabel("DeltaValue", delta, string.Empty, new Vector2(0f, -24f), new Vector2(60f, 36f), 26f, TextAnchor.MiddleCenter, Ink);
        delta.SceneObject.SetActive(false);
        // The background image sits on the row's root, so this entry is the whole row's object and
        // not a separate child.
        item._visibilityItems = [background.SceneObject];

        if (!player)
        {
            Button button = rect.SceneObject.AddComponent<Button>();
            button.TargetGraphic = background;
            button.OnClick.AddPersistentListener(item, nameof(TFBGMLeaderboardItem.OpenPlayerProfile));
        }

        rect.SceneObject.SetActive(false);
        return item;
    }

    /// <summary>A row that only holds its place: no pictures, no text.</summary>
    private static TFBGMLeaderboardItem Placeholder(RectTransform parent)
    {
        RectTransform rect = UIFactory.CreateRect("LeaderboardPlaceholder", parent, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, RowHeight - 8f));
        rect.SceneObject.AddComponent<CanvasGroup>();
        TFBGMLeaderboardItem item = rect.SceneObject.AddComponent<TFBGMLeaderboardItem>();
        // The labels, icons and medal roots are left unassigned here, so code handling items has
        // to check this flag before it uses them.
        item._isPlaceholder = true;
        rect.SceneObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// `metal` becomes part of both the object's name and the sprite's: "Gold" gives "GoldMedals"
    /// and "Icon_Medal_Gold". The callers place the 64-wide boxes 70 apart, leaving 6 between them.
    /// </summary>
    private static (SceneObject Root, Label Count) Medal(RectTransform row, string metal, float x, SpriteAtlas? menu)
    {
        RectTransform root = UIFactory.CreateBox(metal + "Medals", row, new Vector2(x, 0f), new Vector2(64f, 100f));
        Picture(root, "Icon", new Vector2(0f, 14f), new Vector2(54f, 54f), menu?.GetSprite("Icon_Medal_" + metal));
        Label count = UIFactory.CreateLabel("Count", root, "0", new Vector2(0f, -32f), new Vector2(64f, 34f), 26f, TextAnchor.MiddleCenter, Ink);
        root.SceneObject.SetActive(false);
        return (root.SceneObject, count);
    }

    private static Image Picture(Component parent, string name, Vector2 at, Vector2 size, Sprite? sprite)
    {
        Image image = UIFactory.CreateImage(name, parent, at, size, sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A null sprite keeps the picture the image already has. The sprite is assigned before
    /// `Sliced` runs, since slicing is chosen from its border.
    /// </summary>
    private static void Panel(Image image, Sprite? sprite = null)
    {
        if (sprite is not null)
        {
            image.Sprite = sprite;
        }

        image.RaycastTarget = false;
        Sliced(image);
    }

    private static void Sliced(Image? image)
    {
        // Matches only when the image and its sprite both exist and the border isn't all zero;
        // otherwise the image type stays as it was. Call it after the sprite is set.
        if (image is { Sprite: { Border: var border } } && border != default)
        {
            image.Type = ImageType.Sliced;
        }
    }
}
