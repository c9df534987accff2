/*
 * Assembles popup objects in code and registers a builder for each under its popup's name. Both
 * settings templates start from Create, which gives the popup, its titled card and its close
 * button; they then add switches and buttons, and store in the popup's fields the parts it must
 * redraw. Presses are bound by method name through nameof, so the buttons reach the popup's public
 * methods. Vertical places are worked down from the card's top edge, so changing a card size or
 * step moves what follows. The credits template is built separately, as a masked view over a tall
 * text block.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Builds the settings popups' templates by code: the menu settings (switches, version, game services,
/// achievements, help, contact, privacy, credits, more games, connect, and a clip of one of our other games under
/// them), the in-level settings (switches, leave the level, version), the credits and the level-exit question.
/// </summary>
public static class SettingsPopupTemplates
{
    /// <summary>
    /// The menu template puts the first on the button and hands both to the popup, which swaps them
    /// as the sign-in state changes.
    /// </summary>
    public const string SignInKey = "B[GP_SIGN_IN]";
    public const string SignOutKey = "B[GP_SIGN_OUT]";

    public static readonly Vector2 MenuCardSize = new(920, 1320);
    public static readonly Vector2 GameCardSize = new(920, 800);
    public static readonly Vector2 CreditsCardSize = new(900, 1300);
    public static readonly Vector2 SwitchSize = new(170, 170);
    /// <summary>
    /// The distance from centre to centre, not the gap between switches.
    /// </summary>
    public const float SwitchSpacing = 205f;
    /// <summary>
    /// Two such buttons with the gap RowButton leaves between them span 804, which fits the 840
    /// wide boxes of the sign-in and social rows.
    /// </summary>
    public const float RowButtonWidth = 390f;
    public const float RowButtonHeight = 110f;
    public const float RowButtonFont = 38f;
    /// <summary>
    /// With buttons 110 high, this step leaves 20 between rows.
    /// </summary>
    public const float MenuRowStep = 130f;

    /// <summary>The cross-promotion panel is shown a little smaller, so the card still fits a short screen.</summary>
    public const float CrossPromoPanelScale = 0.82f;

    /// <summary>Registers the four templates under "Popups/" + their names.</summary>
    public static void Register()
    {
        // The name used as the key here is also the one CreateMenuTemplate gives its popup object,
        // so the two stay equal when the constant changes; the in-level and credits templates do
        // the same.
        PopupTemplates.Register(SettingsMenuPopup.MenuObjectName, CreateMenuTemplate);
        PopupTemplates.Register(SettingsMenuPopup.GameObjectName, CreateGameTemplate);
        PopupTemplates.Register(CreditsPopup.ObjectName, CreateCreditsTemplate);
        PopupTemplates.Register(ExitLevelPopup.ObjectName, ExitLevelPopup.CreateTemplate);
    }

    public static SceneObject CreateMenuTemplate()
    {
        var (popup, card) = Create(SettingsMenuPopup.MenuObjectName, MenuCardSize);
        // Places are measured from the card's centre, so the top edge of the 1320 high card is at
        // 660 and the switches stand at 410.
        float top = MenuCardSize.Y / 2f;
        float switchY = top - 250f;
        RectTransform row = SwitchRow(card, switchY);
        Switch(popup, row, SettingsArt.Sound, "L[SOUND]", nameof(SettingsMenuPopup.OnSFXButtonPressed), out popup._sfxBtnOn, out popup._sfxBtnOff);
        Switch(popup, row, SettingsArt.Music, "L[MUSIC]", nameof(SettingsMenuPopup.OnMusicButtonPressed), out popup._musicBtnOn, out popup._musicBtnOff);
        // The whole switch is kept as well as its pictures, because the popup hides it where
        // vibration is unsupported.
        popup._hapticButton = Switch(popup, row, SettingsArt.Haptics, "L[HAPTICS]", nameof(SettingsMenuPopup.OnHapticButtonPressed),
            out popup._hapticBtnOn, out popup._hapticBtnOff);
        // The returned object becomes the parent of the info button, which therefore moves with
        // its switch when the row is laid out.
        SceneObject notifications = Switch(popup, row, SettingsArt.Notifications, "L[NOTIFICATIONS]", nameof(SettingsMenuPopup.OnNotificationsPressed),
            out popup._notificationsOnObject, out popup._notificationsOffObject);
        // A separate button on the switch's upper right corner, with its own listener for opening
        // the explanation.
        Button info = UIFactory.CreateButton("Info", notifications.GetComponent<RectTransform>()!, new Vector2(62, 62), new Vector2(60, 60), null, null, SettingsArt.Get(SettingsArt.Info));
        info.OnClick.AddPersistentListener(popup, nameof(SettingsMenuPopup.OnNotificationsInfoPressed));

        // The game services: sign in or out, and achievements beside it once signed in.
        RectTransform googlePlay = UIFactory.CreateBox("GooglePlay", card, new Vector2(0, switchY - 250f), new Vector2(MenuCardSize.X - 80, RowButtonHeight));
        popup._googlePlayRoot = googlePlay.SceneObject;
        Button signIn = RowButton(googlePlay, "SignInOut", SignInKey, -1, 0f, "Blue", popup, nameof(SettingsMenuPopup.GooglePlaySignInOrOut));
        // Taken once RowButton has bound the label to its key, since the popup later changes that
        // key through this text.
        popup._googlePlayButtonText = MessagePopupLayout.Text(signIn);
        popup._googlePlay_SignIn_Key = SignInKey;
        popup._googlePlay_SignOut_Key = SignOutKey;
        popup._achievementsButton = RowButton(googlePlay, "Achievements", "B[ACHIEVEMENTS]", 1, 0f, "Yellow", popup, nameof(SettingsMenuPopup.ShowAchievements)).SceneObject;

        // The game-services row is at 160, so the three rows below it come to 30, -100 and -230.
        float rows = switchY - 250f - MenuRowStep;
        RowButton(card, "Support", "B[SUPPORT]", -1, rows, "Green", popup, nameof(SettingsMenuPopup.OnSupportButtonPressed));
        RowButton(card, "Contact", "B[CONTACT]", 1, rows, "Green", popup, nameof(SettingsMenuPopup.OnContactButtonPressed));
        RowButton(card, "Privacy", "B[PRIVACY_SETTINGS]", -1, rows - MenuRowStep, "Blue", popup, nameof(SettingsMenuPopup.OnPrivacyButtonPressed));
        RowButton(card, "Credits", "B[CREDITS]", 1, rows - MenuRowStep, "Blue", popup, nameof(SettingsMenuPopup.ShowCreditsPopup));
        float socialY = rows - 2f * MenuRowStep;
        RectTransform social = UIFactory.CreateBox("Social", card, new Vector2(0, socialY), new Vector2(MenuCardSize.X - 80, RowButtonHeight));
        popup.m_socialHolder = social.SceneObject;
        RowButton(social, "MoreGames", "B[MORE_GAMES]", -1, 0f, "Yellow", popup, nameof(SettingsMenuPopup.ShowCrossPromo));
        // The sign-in entry shows whether an account is connected, and reconnects to the backend before the options when needed.
        SignInTemplates.SettingsPanel(social, new Vector2(RowButtonWidth / 2f + 12f, 0f), new Vector2(RowButtonWidth, RowButtonHeight));

        // Under the buttons, a clip of one of our other games; each opening shows the next in turn.
        float panelHeight = CrossPromoPanelTemplate.PanelSize.Y * CrossPromoPanelScale;
        // The social row's lower edge is at -285, so 20 further down the panel's top edge is at
        // -305, and half its height more gives its centre. The height must be the scaled one, or
        // the visible gap would grow.
        CrossPromoPanelManager panel = CrossPromoPanelTemplate.Create(card, new Vector2(0, socialY - RowButtonHeight / 2f - 20f - panelHeight / 2f));
        panel.Transform.LocalScale = new Vector3(CrossPromoPanelScale, CrossPromoPanelScale, 1f);

        Footer(popup, card, MenuCardSize);
        NotificationsInfo(popup, card);
        // OnNotificationsPressed shows this when the system refuses reminders; the in-level
        // template has no notification switch and goes without it.
        popup._disabledNotificationPopup = DisabledNotificationPopup.Create(popup);
        return popup.SceneObject;
    }

    public static SceneObject CreateGameTemplate()
    {
        var (popup, card) = Create(SettingsMenuPopup.GameObjectName, GameCardSize);
        // On the 800 high card the switches come to 150, the home button to -130 and the version
        // to -330.
        float switchY = GameCardSize.Y / 2f - 250f;
        RectTransform row = SwitchRow(card, switchY);
        Switch(popup, row, SettingsArt.Sound, "L[SOUND]", nameof(SettingsMenuPopup.OnSFXButtonPressed), out popup._sfxBtnOn, out popup._sfxBtnOff);
        Switch(popup, row, SettingsArt.Music, "L[MUSIC]", nameof(SettingsMenuPopup.OnMusicButtonPressed), out popup._musicBtnOn, out popup._musicBtnOff);
        popup._hapticButton = Switch(popup, row, SettingsArt.Haptics, "L[HAPTICS]", nameof(SettingsMenuPopup.OnHapticButtonPressed),
            out popup._hapticBtnOn, out popup._hapticBtnOff);
        Button home = PopupTemplates.CandyButton(card, "Home", string.Empty, new Vector2(0, switchY - 280f), "Red", popup, nameof(SettingsMenuPopup.OnHomeButtonPressed));
        // The button is made with an empty text and its label then bound to a key. This relies on
        // CandyButton making a label even for an empty text.
        MessagePopupLayout.Localise(home.GetComponentInChildren<Label>()!, "B[QUIT_LEVEL]");
        Image house = UIFactory.CreateImage("HomeIcon", home, new Vector2(-PopupTemplates.CandyButtonSize.X / 2f + 60f, 0), new Vector2(96, 96), SettingsArt.Get(SettingsArt.Home));
        // The icon lies on the button, so presses on it must pass through.
        house.RaycastTarget = false;
        Footer(popup, card, GameCardSize);
        return popup.SceneObject;
    }

    public static SceneObject CreateCreditsTemplate()
    {
        CreditsPopup popup = PopupTemplates.CreatePopupObject<CreditsPopup>(CreditsPopup.ObjectName);
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        popup._disappearAnim = Popup.PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, string.Empty, CreditsCardSize);
        MessagePopupLayout.Localise(card.GetComponentInChildren<Label>()!, "T[CREDITS]");
        PopupTemplates.CloseButton(popup, card);
        // The content starts just below the window and rises through it.
        RectTransform view = UIFactory.CreateBox("View", card, new Vector2(0, -40), new Vector2(CreditsCardSize.X - 90, CreditsCardSize.Y - 260));
        view.SceneObject.AddComponent<RectMask>();
        // Anchored to the window's lower edge with the pivot at its own top, so at position zero
        // the whole block hangs below the window, out of sight. Raising its y brings it in; to
        // pass out at the top it must travel its own 2100 plus the window's 1040, or 3140.
        RectTransform content = UIFactory.CreateRect("Content", view, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(CreditsCardSize.X - 120, 2100), new Vector2(0.5f, 1f));
        Label text = UIFactory.CreateLabel("Text", content, string.Empty, Vector2.Zero, Vector2.Zero, 44f, TextAnchor.UpperCenter, SystemDialogueView.Ink);
        // Replaces the zero size given above: the label fills the content, so its wrapping width
        // and height follow the content's.
        text.RectTransform.Stretch();
        text.RichText = true;
        popup._text = text;
        popup._scrollContent = content;
        return popup.SceneObject;
    }

    /// <summary>
    /// The shared start of both settings templates. The caller adds its parts to the returned card
    /// and fills the popup's remaining fields.
    /// </summary>
    private static (SettingsMenuPopup Popup, RectTransform Card) Create(string name, Vector2 size)
    {
        SettingsMenuPopup popup = PopupTemplates.CreatePopupObject<SettingsMenuPopup>(name);
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        popup._disappearAnim = Popup.PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, string.Empty, size);
        // The title is bound now, while the card's own label is the one to be found; the close
        // button may bring a label of its own.
        MessagePopupLayout.Localise(card.GetComponentInChildren<Label>()!, "T[SETTINGS]");
        // The close button asks the popup, which answers its promise before it leaves; the back key presses it.
        Vector2 corner = card.SizeDelta / 2f - new Vector2(30, 30);
        // If the atlas or the picture is missing, the button falls back to an X on a pink ground.
        // With the picture it has no text and a white tint, which leaves the picture's own
        // colours.
        Sprite? round = SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Icon_Close");
        Button close = UIFactory.CreateButton("CloseButton", card, corner, PopupTemplates.CloseButtonSize, round is null ? "X" : null, null, round,
            round is null ? PopupTemplates.RibbonPink : Color.White, 54f);
        close.OnClick.AddPersistentListener(popup, nameof(SettingsMenuPopup.OnClose));
        popup._UIBackButton = close;
        return (popup, card);
    }

    /// <summary>The version at the foot of the card, with the connection indicator beside it.</summary>
    private static void Footer(SettingsMenuPopup popup, RectTransform card, Vector2 size)
    {
        // Measured up from the lower edge: -590 on the menu card and -330 on the in-level one.
        // Both cards are 920 wide, so the version's box begins at -330 and the connection picture
        // ends at -344, which keeps them apart.
        float y = -size.Y / 2f + 70f;
        Label version = UIFactory.CreateLabel("Version", card, string.Empty, new Vector2(0, y), new Vector2(size.X - 260, 60), 34f, TextAnchor.MiddleCenter, SystemDialogueView.Caption);
        // The number itself is put in by UpdateDynamicStrings at each showing, so the popup needs
        // the localised text and not the plain label.
        popup._versionLabel = MessagePopupLayout.Localise(version, "L[VERSION]");
        // Starts with the off picture; UpdateNetworkSprite later chooses between the two sprites
        // stored on the popup below.
        Image connection = UIFactory.CreateImage("Connection", card, new Vector2(-size.X / 2f + 80f, y), new Vector2(72, 72), SettingsArt.Get(SettingsArt.ConnectionOff));
        connection.RaycastTarget = false;
        popup._connectionButtonImage = connection;
        popup._connectionOnSprite = SettingsArt.Get(SettingsArt.ConnectionOn);
        popup._connectionOffSprite = SettingsArt.Get(SettingsArt.ConnectionOff);
        // A child of the connection picture, near its upper right corner; the popup shows it while
        // connected and hides it otherwise.
        Image dot = UIFactory.CreateImage("Connected", connection, new Vector2(26, 26), new Vector2(30, 30), SettingsArt.Get(SettingsArt.Connected));
        dot.RaycastTarget = false;
        popup._connectedIcon = dot.SceneObject;
    }

    /// <summary>The notifications explanation over the card, hidden until its button is pressed.</summary>
    private static void NotificationsInfo(SettingsMenuPopup popup, RectTransform card)
    {
        // Comes to 820 by 520 on the menu card, leaving 50 of the card free at either side.
        Vector2 size = new(card.SizeDelta.X - 100, 520);
        Image panel = UIFactory.CreateImage("NotificationsInfo", card, new Vector2(0, 120), size, SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"), Color.FromBytes(255, 250, 235));
        // Sliced drawing needs a border to cut along; with one, the corners keep their shape when
        // the panel is stretched. A missing or borderless picture keeps the image's default type.
        if (panel.Sprite is { } sprite && sprite.Border != default)
        {
            panel.Type = ImageType.Sliced;
        }

        MessagePopupLayout.Localise(UIFactory.CreateLabel("Body", panel, string.Empty, new Vector2(0, 70), new Vector2(size.X - 80, 300), 40f, TextAnchor.MiddleCenter,
            SystemDialogueView.Ink), "S[NOTIFICATIONS_INFO]");
        // Closes the explanation alone; the settings under it stay open and their promise is not
        // answered.
        Button ok = PopupTemplates.CandyButton(panel.RectTransform, "GotIt", string.Empty, new Vector2(0, -170), "Green", popup, nameof(SettingsMenuPopup.OnNotificationsInfoClosed));
        ((RectTransform)ok.Transform).SizeDelta = new Vector2(RowButtonWidth, RowButtonHeight);
        MessagePopupLayout.Localise(ok.GetComponentInChildren<Label>()!, "B[GOT_IT]");
        popup._notificationsInfoObject = panel.SceneObject;
        // The popup already holds the panel at this point, so the info button can bring it back.
        panel.SceneObject.SetActive(false);
    }

    /// <summary>The row the switches stand in, centred, so a hidden switch leaves no gap.</summary>
    private static RectTransform SwitchRow(RectTransform card, float y)
    {
        // On a 920 wide card the row is 860 wide, enough for the menu's four switches: four of 170
        // and three gaps of 35 make 785.
        RectTransform row = UIFactory.CreateBox("Switches", card, new Vector2(0, y), new Vector2(card.SizeDelta.X - 60f, SwitchSize.Y));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout takes the gap between edges, so the switch width comes off the centre
        // distance: 205 less 170 is 35.
        layout.Spacing = SwitchSpacing - SwitchSize.X;
        return row;
    }

    /// <summary>A switch: a button holding its on and off pictures, with its caption under it; gives the switch's object.</summary>
    private static SceneObject Switch(SettingsMenuPopup popup, RectTransform row, string art, string captionKey, string method,
        out SceneObject? on, out SceneObject? off)
    {
        // Fully transparent, so the pictures alone are seen while the button takes the press. Its
        // position is left at zero because the row's layout group places it.
        Button button = UIFactory.CreateButton(art + "Switch", row, Vector2.Zero, SwitchSize, null, null, null, new Color(1, 1, 1, 0));
        button.OnClick.AddPersistentListener(popup, method);
        // The picture name is the art name with a suffix, so art for a new switch must come as an
        // on and off pair.
        Image onImage = UIFactory.CreateImage("On", button, Vector2.Zero, SwitchSize, SettingsArt.Get(art + SettingsArt.OnSuffix));
        Image offImage = UIFactory.CreateImage("Off", button, Vector2.Zero, SwitchSize, SettingsArt.Get(art + SettingsArt.OffSuffix));
        // Both pictures cover the whole button and would otherwise take the presses meant for it.
        onImage.RaycastTarget = false;
        offImage.RaycastTarget = false;
        // Starts as on, so the two pictures don't lie over each other before the popup's first
        // refresh shows the real state.
        offImage.SceneObject.SetActive(false);
        // The caption's centre is 30 under the switch, at -115. Its width equals the switch
        // distance, so neighbouring captions meet without overlapping.
        Label caption = UIFactory.CreateLabel("Caption", button, string.Empty, new Vector2(0, -SwitchSize.Y / 2f - 30f), new Vector2(SwitchSpacing, 50), 34f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        MessagePopupLayout.Localise(caption, captionKey);
        // The two pictures go to the popup's fields for ShowPair to alternate. The returned object
        // is the whole switch with its caption, so hiding it hides everything.
        on = onImage.SceneObject;
        off = offImage.SceneObject;
        return button.SceneObject;
    }

    /// <summary>One of two buttons side by side (<paramref name="side"/> -1 left, 1 right), its text bound to its key.</summary>
    private static Button RowButton(RectTransform parent, string name, string key, int side, float y, string colour, Component target, string method)
    {
        // The centres lie 207 to either side, so the inner edges are at -12 and 12 with 24 between
        // them. y is relative to the parent: buttons in a row box of their own pass 0, those
        // directly on the card pass the row's height.
        Button button = PopupTemplates.CandyButton(parent, name, string.Empty, new Vector2(side * (RowButtonWidth / 2f + 12f), y), colour, target, method);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(RowButtonWidth, RowButtonHeight);
        // A button without a label still gets its size and its action; the font size and key are
        // then skipped.
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.FontSize = RowButtonFont;
            MessagePopupLayout.Localise(label, key);
        }

        return button;
    }
}
