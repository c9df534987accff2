/*
 * Create assembles the panel's scene objects in code and hands a selection rule and the promotion
 * list to a CrossPromoPanelManager, which it returns. The root and the manager come first, then
 * the frame button, the clip box, and the name and pill in the space beside the clip. The clip,
 * texts and pill ignore raycasts, which leaves taps on them to the frame. Promotions turns each
 * row of Games into one config and derives the package name, URL scheme, store addresses and
 * creative id from the game id, so "skykites" yields "skykites_clip".
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Builds the cross-promotion panel: a rounded frame that is the panel's button, the clip player's template, the
/// game's name and the "Install" pill; and the four promotions of our other games it carries.
/// </summary>
public static class CrossPromoPanelTemplate
{
    public const string ObjectName = "XPromoPanel";
    public const string FrameName = "Frame";
    public const string PlayerName = "VideoPlayer";
    public const string InstallName = "Install";
    public const string SettingsContext = "settings";
    public const string FromGame = "tumbletap";
    public static readonly Vector2 PanelSize = new(840, 270);
    /// <summary>
    /// The height leaves 30 units above and below the clip in the 270-high panel. A wider clip
    /// takes its extra width from the text column, whose label and pill widths are fixed numbers in
    /// Create.
    /// </summary>
    public static readonly Vector2 ClipSize = new(336, 210);
    public static readonly Color FrameColour = Color.FromBytes(255, 250, 235);

    /// <summary>The games the panel promotes, in the order a cycle walks them: name, game id and clip.</summary>
    public static readonly (string Name, string Game, string Clip)[] Games =
    [
        ("Bubble Grove", "bubblegrove", CrossPromoClipArt.BubbleGrove),
        ("Marble Meadow", "marblemeadow", CrossPromoClipArt.MarbleMeadow),
        ("Pocket Bakery", "pocketbakery", CrossPromoClipArt.PocketBakery),
        ("Sky Kites", "skykites", CrossPromoClipArt.SkyKites),
    ];

    /// <summary>A panel under <paramref name="parent"/>, choosing by <paramref name="rule"/> and reporting taps in <paramref name="context"/>.</summary>
    public static CrossPromoPanelManager Create(Component parent, Vector2 position, CrossPromoPanelManager.eSelectionRule rule = CrossPromoPanelManager.eSelectionRule.Cycle,
        string name = ObjectName, string context = SettingsContext)
    {
        RectTransform root = UIFactory.CreateBox(name, parent, position, PanelSize);
        CanvasGroup group = root.SceneObject.AddComponent<CanvasGroup>();
        CrossPromoPanelManager panel = root.SceneObject.AddComponent<CrossPromoPanelManager>();
        // These fields are set only after AddComponent has returned, so code that runs while the
        // component is being added does not see them yet.
        panel._canvasGroup = group;
        panel._selectionRule = rule;
        panel._configs = Promotions(context);

        // The atlas may be missing; null sprites are then passed on and the panel is still built.
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        Button frame = UIFactory.CreateButton(FrameName, root, Vector2.Zero, PanelSize, null, null, menu?.GetSprite("Panel"), FrameColour);
        if (frame.TargetGraphic is Image frameImage)
        {
            PopupTemplates.Sliced(frameImage);
        }

        // Measured from the panel's centre: left edge -420, plus a margin of 24 and half the
        // clip's width, 168, gives -228, so the clip spans -396 to -60.
        float clipX = -PanelSize.X / 2f + 24f + ClipSize.X / 2f;
        RectTransform player = UIFactory.CreateBox(PlayerName, root, new Vector2(clipX, 0), ClipSize);
        RawImage picture = player.SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        picture.Color = Color.White;
        player.SceneObject.AddComponent<VideoPlayer>();
        // Switched off because this object only serves the manager as a template.
        player.SceneObject.SetActive(false);
        panel._videoPlayerTemplate = player.SceneObject;

        // The middle of the space right of the clip: -60 to 420 is 480 wide, so the centre is -60
        // + 240 = 180. The 440-wide name label then keeps 20 free on either side.
        float textX = clipX + ClipSize.X / 2f + (PanelSize.X / 2f - clipX - ClipSize.X / 2f) / 2f;
        Label gameName = UIFactory.CreateLabel(CrossPromoPanelManager.GameNameLabelName, root, string.Empty, new Vector2(textX, 58), new Vector2(440, 80), 52f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        gameName.RichText = false;
        gameName.RaycastTarget = false;

        Image pill = UIFactory.CreateImage(InstallName, root, new Vector2(textX, -52), new Vector2(330, 104), menu?.GetSprite("Button_Green"), Color.White);
        PopupTemplates.Sliced(pill);
        pill.RaycastTarget = false;
        // Created with zero size because Stretch then fits it to its parent, the pill.
        Label play = UIFactory.CreateLabel(CrossPromoPanelManager.PlayLabelName, pill, CrossPromoPanelManager.InstallText, Vector2.Zero, Vector2.Zero, 46f,
            TextAnchor.MiddleCenter, Color.White);
        play.RectTransform.Stretch();
        play.RichText = false;
        play.RaycastTarget = false;
        return panel;
    }

    /// <summary>One promotion per game, each shown while its game isn't installed.</summary>
    public static CrossPromoPanelManager.CrossPromoConfig[] Promotions(string context = SettingsContext) =>
        Games.Select(g => new CrossPromoPanelManager.CrossPromoConfig
        {
            _gameName = g.Name,
            _video = CrossPromoClipArt.Get(g.Clip),
            _conditions = new CrossPromoPanelManager.DisplayCondition(CrossPromoPanelManager.eCondition.NotInstalled, string.Empty),
            _androidPackgeName = "example.tumbletap." + g.Game,
            _iosUrlScheme = g.Game + "://",
            _androidStoreURL = "https://" + XPromoConfig.DefaultStoreHost + "/games/" + g.Game,
            _iosStoreURL = "https://" + XPromoConfig.DefaultStoreHost + "/games/" + g.Game,
            _context = context,
            _fromGame = FromGame,
            _toGame = g.Game,
            _creativeId = g.Game + "_clip",
        }).ToArray();
}
