/*
 * Builds the sign-in screens as object trees in code and binds their buttons to handler methods by
 * name. Register hands PopupTemplates a factory for each popup, so it must run before those popups
 * are requested by name; SettingsPanel and SaveOffer instead build straight into a parent the
 * caller passes. The trees carry the layout and starting look, while the attached components keep
 * references to the parts and change them later. SignInWidget plays three roles here, as options
 * content, settings entry and result offer, and which of its fields are filled decides what it
 * does in each.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Builds the sign-in templates by code: the options popup with its connect and disconnect pairs, the save choice
/// with both saves, the typed confirmation, the sign-out warning, the save summary panel and the settings menu's entry.
/// </summary>
public static class SignInTemplates
{
    public const string OptionsName = "SignInOptionsPopup";
    public const string SignOutName = "SignOutWarningPopup";

    public const string OptionsTitleKey = "T[SIGN_IN_OPTIONS]";
    public const string ChooseSaveTitleKey = "T[CHOOSE_SAVE]";
    public const string ChooseSaveKey = "S[CHOOSE_SAVE]";
    public const string ConfirmTitleKey = "T[CONFIRM]";
    /// <summary>
    /// Shares the widget's key, so the template's title and the one OnDisconnectButtonPressed sends
    /// with its request stay the same.
    /// </summary>
    public const string DisconnectTitleKey = SignInWidget.DisconnectTitleKey;
    public const string ConnectFacebookKey = "B[CONNECT_FACEBOOK]";
    public const string DisconnectFacebookKey = "B[DISCONNECT_FACEBOOK]";
    public const string ConnectAppleKey = "B[CONNECT_APPLE]";
    public const string DisconnectAppleKey = "B[DISCONNECT_APPLE]";
    public const string KeepThisSaveKey = "B[KEEP_THIS_SAVE]";
    public const string NotNowKey = "B[NOT_NOW]";
    public const string ConfirmChoiceKey = "B[CONFIRM_SAVE_CHOICE]";
    public const string CancelKey = "B[CANCEL]";
    public const string UpdateKey = "B[UPDATE]";
    public const string ThisDeviceKey = "L[THIS_DEVICE_SAVE]";
    public const string AccountSaveKey = "L[ACCOUNT_SAVE]";
    /// <summary>
    /// The translated text needs the LEVEL placeholder, because SavePanel and
    /// SignInGameSavePanel.Setup insert the number through it.
    /// </summary>
    public const string FurthestLevelKey = "L[SAVE_FURTHEST_LEVEL]";
    public const string BenefitKey = "L[SIGN_IN_BENEFIT]";
    public const string TypeHereKey = "L[TYPE_CONFIRMATION]";
    public const string ConnectKey = "B[SOCIAL_CONNECT]";
    public const string ConnectedKey = "B[SOCIAL_CONNECTED]";

    /// <summary>The analytics context of the settings menu's entry.</summary>
    public const string SettingsContext = "settings";

    /// <summary>
    /// Rows are placed by fixed offsets down from half the card's height, so a size change moves
    /// them all. Here 860 gives a top of 430, and the Apple pair at 430 - 790 = -360 sits 70 above
    /// the bottom edge at -430. A shorter card needs its offsets reworked too.
    /// </summary>
    public static readonly Vector2 OptionsCardSize = new(900, 860);
    public static readonly Vector2 SaveCardSize = new(940, 1420);
    public static readonly Vector2 ConfirmCardSize = new(940, 1380);
    /// <summary>
    /// The size of the summary's backdrop alone; SavePanel makes its root 60 taller to fit the
    /// heading.
    /// </summary>
    public static readonly Vector2 PanelSize = new(820, 250);
    public static readonly Color PanelColour = Color.FromBytes(255, 252, 246);
    public static readonly Color DisabledColour = new(0.62f, 0.6f, 0.64f, 1f);

    /// <summary>Registers the four popup templates under "Popups/" + their names.</summary>
    public static void Register()
    {
        PopupTemplates.Register(OptionsName, CreateOptionsTemplate);
        PopupTemplates.Register(SignInAlternateSavePopup.ObjectName, CreateSaveTemplate);
        PopupTemplates.Register(SignInAlternateConfirmPopup.ObjectName, CreateConfirmTemplate);
        // The lambda binds the name and both keys, since this shared builder takes arguments while
        // the other three factories take none.
        PopupTemplates.Register(SignOutName, () => ConfirmPopup.CreateQuestionTemplate(SignOutName, DisconnectTitleKey, SignInWidget.DisconnectWarningKey));
    }

    /// <summary>The sign-in options: the description, the benefit shown while nothing is linked, and the Facebook and Apple pairs.</summary>
    public static SceneObject CreateOptionsTemplate()
    {
        var (popup, card, title) = MessagePopupLayout.Create<InfoPopup>(OptionsName, OptionsTitleKey, "Blue", OptionsCardSize);
        popup._title = title;
        popup._titleHolder = MessagePopupLayout.TitleHolder(title);
        // The widget's OnEnable calls SetupSocialButtons, which skips every part that is still
        // null, so the fields can be filled one after another below.
        SignInWidget widget = card.SceneObject.AddComponent<SignInWidget>();
        widget._parentPopup = popup;
        float top = OptionsCardSize.Y / 2f;
        // Starts as "S[SIGN_IN PROMPT_FB]", the text for nothing linked and no Apple pair;
        // SetupSocialButtons replaces the key with the one for the real state.
        widget._descriptionBody = MessagePopupLayout.Body(card, SignInWidget.DescriptionKey(false, SignInWidget.kNetworkFB), top - 250f, 200f);

        RectTransform benefit = UIFactory.CreateBox("Benefit", card, new Vector2(0, top - 440f), new Vector2(OptionsCardSize.X - 120, 130));
        // A missing atlas yields a null sprite instead of an exception, and the image is created
        // all the same.
        Image star = UIFactory.CreateImage("Star", benefit, new Vector2(-320, 0), new Vector2(110, 110), SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Star"));
        star.RaycastTarget = false;
        MessagePopupLayout.Localise(UIFactory.CreateLabel("Text", benefit, string.Empty, new Vector2(60, 0), new Vector2(620, 130), 36f,
            TextAnchor.MiddleLeft, SystemDialogueView.Caption), BenefitKey);
        // As the panel holder, the whole benefit row is hidden by SetupSocialButtons as soon as
        // either network is linked.
        widget._panelHolder = benefit.SceneObject;

        // Handlers are bound by method name, and nameof makes a rename in SignInWidget carry over
        // or fail to compile.
        widget._facebookButtons = Pair(card, "Facebook", new Vector2(0, top - 640f), widget, ConnectFacebookKey, nameof(SignInWidget.OnFacebookConnectButtonPressed),
            DisconnectFacebookKey, nameof(SignInWidget.OnFacebookDisconnectButtonPressed), "f_logo_RGB-White_114");
        widget._appleButtons = Pair(card, "Apple", new Vector2(0, top - 790f), widget, ConnectAppleKey, nameof(SignInWidget.OnAppleConnectButtonPressed),
            DisconnectAppleKey, nameof(SignInWidget.OnAppleDisconnectButtonPressed), "Apple_logo");
        // Hidden until SetupSocialButtons finds a compatible iOS version or the dummy flow
        // allowed, so the pair does not appear on devices that can't use it.
        widget._appleButtons.SceneObject.SetActive(false);
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>The save choice: this device's save and the account's, each with its button, and "Not now" under them.</summary>
    public static SceneObject CreateSaveTemplate()
    {
        // The texts are the template's own: the save choice's request brings none, so its title and body stay as laid out.
        var (popup, card, _) = MessagePopupLayout.Create<SignInAlternateSavePopup>(SignInAlternateSavePopup.ObjectName, ChooseSaveTitleKey, size: SaveCardSize);
        float top = SaveCardSize.Y / 2f;
        MessagePopupLayout.Body(card, ChooseSaveKey, top - 200f, 130f, 40f);
        // Each save sits 200 above its own button: this panel is at 710 - 440 = 270 with its
        // button at 70, and the account's panel is at -150 with its button at -350. Move a panel
        // and its button together, or the choice no longer reads as belonging to that save.
        popup._currentSaveDisplay = SavePanel(card, "CurrentSave", ThisDeviceKey, top - 440f);
        MessagePopupLayout.Button(card, "UseLocalSave", KeepThisSaveKey, "Green", popup, nameof(SignInAlternateSavePopup.OnPressedUseLocalSave), top - 640f);
        popup._alternateSaveDisplay = SavePanel(card, "AlternateSave", AccountSaveKey, top - 860f);
        Button alternate = MessagePopupLayout.Button(card, "UseAlternateSave", SignInAlternateSavePopup.LoadSaveKey, "Blue", popup,
            nameof(SignInAlternateSavePopup.OnPressedUseAlternateSave), top - 1060f);
        // The popup holds on to this button's text, whereas the local save's button keeps its
        // fixed label.
        popup._alternateSaveButtonText = MessagePopupLayout.Text(alternate);
        // One button is both the main button and the back button, so going back is wired to the
        // same "Not now" handler and picks neither save.
        popup._mainButton = SmallButton(card, "Cancel", NotNowKey, "Red", popup, nameof(SignInAlternateSavePopup.OnCancelButtonPressed), top - 1220f);
        popup.SetUIBackButton(popup._mainButton);
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>
    /// The typed confirmation: the save kept, what happens, and either the word's field with the confirm button (a
    /// locked look until the word matches) or, for a save of a newer client, the update text and button.
    /// </summary>
    public static SceneObject CreateConfirmTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<SignInAlternateConfirmPopup>(SignInAlternateConfirmPopup.ObjectName, ConfirmTitleKey, size: ConfirmCardSize);
        float top = ConfirmCardSize.Y / 2f;
        popup._currentSaveDisplay = SavePanel(card, "CurrentSave", ThisDeviceKey, top - 290f);
        // Shares the exact spot of the current save's panel, at 690 - 290 = 400. Both are left
        // active here, so the popup has to hide one of them for the save being kept to be
        // readable.
        popup._alternateSaveDisplay = SavePanel(card, "AlternateSave", AccountSaveKey, top - 290f);
        popup._body = MessagePopupLayout.Body(card, SignInAlternateConfirmPopup.ConfirmSwitchKey, top - 590f, 220f, 40f);
        // Repeats the offset given to Body above; change both together, or the recorded place no
        // longer matches the laid-out one.
        popup._bodyPosition = new Vector2(0, top - 590f);
        // Read after Body has sized the label, so it records the laid-out size; without a label it
        // is zero.
        popup._bodySize = popup._body.Label is { } body ? body.RectTransform.SizeDelta : Vector2.Zero;

        // This box and "WrongVersion" below have the same position and size, because they are
        // alternatives: the popup receives both holders and shows the one that fits the save.
        RectTransform valid = UIFactory.CreateBox("ValidAccount", card, new Vector2(0, top - 900f), new Vector2(ConfirmCardSize.X - 80, 320));
        InputField field = UIFactory.CreateInputField("ConfirmationField", valid, new Vector2(0, 90), new Vector2(560, 110), string.Empty, 44f,
            Color.White, SystemDialogueView.Ink);
        if (field.Placeholder is { } hint)
        {
            MessagePopupLayout.Localise(hint, TypeHereKey);
        }

        // Caps what can be typed, so a translated confirmation word must stay within 40 characters
        // to be matched.
        field.CharacterLimit = 40;
        if (field.TargetGraphic is Image well && SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel") is { } panel)
        {
            well.Sprite = panel;
            // Slicing needs a border: with one, the corners keep their shape at the field's size,
            // and without one the sprite is drawn simply.
            well.Type = panel.Border != default ? ImageType.Sliced : ImageType.Simple;
        }

        // Insets the text by 24 on each side, leaving 560 - 48 = 512 of width; the placeholder
        // gets the same inset so that hint and typed text start at the same point.
        field.TextComponent?.RectTransform.Stretch(new Vector2(24f, 0f), new Vector2(-24f, 0f));
        field.Placeholder?.RectTransform.Stretch(new Vector2(24f, 0f), new Vector2(-24f, 0f));
        // Clips typed text that runs past the field's edges.
        field.SceneObject.AddComponent<RectMask>();
        // Runs on every edit, which is how the popup can compare the text with the word while the
        // player types.
        field.OnValueChanged.AddPersistentListener(popup, nameof(SignInAlternateConfirmPopup.CheckConfirmedText));
        popup._inputField = field;
        Button confirm = MessagePopupLayout.Button(valid, "Confirm", ConfirmChoiceKey, "Green", popup, nameof(ConfirmPopup.OnConfirmPressed), -80f);
        popup._confirm = MessagePopupLayout.Text(confirm);
        popup._confirmButton = confirm.SceneObject;
        // A twin of the confirm button in the same place with the same key, so swapping the two
        // looks like one button changing state. It carries the confirm handler too, but being
        // non-interactable it does not react to a press.
        Button locked = MessagePopupLayout.Button(valid, "ConfirmLocked", ConfirmChoiceKey, "Green", popup, nameof(ConfirmPopup.OnConfirmPressed), -80f);
        locked.Interactable = false;
        if (locked.TargetGraphic is Image lockedImage)
        {
            lockedImage.Color = DisabledColour;
        }

        popup._disabledButton = locked.SceneObject;
        popup._validAccountHolder = valid.SceneObject;

        RectTransform wrong = UIFactory.CreateBox("WrongVersion", card, new Vector2(0, top - 900f), new Vector2(ConfirmCardSize.X - 80, 320));
        popup._update = MessagePopupLayout.Localise(UIFactory.CreateLabel("Update", wrong, string.Empty, new Vector2(0, 70), new Vector2(ConfirmCardSize.X - 150, 170), 40f,
            TextAnchor.MiddleCenter, Color.FromBytes(200, 60, 70)), SignInAlternateConfirmPopup.UpdateToMergeKey);
        MessagePopupLayout.Button(wrong, "UpdateGame", UpdateKey, "Yellow", popup, nameof(SignInAlternateConfirmPopup.OnUpdatePressed), -80f);
        popup._wrongVersionHolder = wrong.SceneObject;
        // The typed confirmation is the starting branch; the update branch stays hidden until the
        // popup turns it on.
        wrong.SceneObject.SetActive(false);

        Button cancel = SmallButton(card, "Cancel", CancelKey, "Red", popup, nameof(ConfirmPopup.OnCancelPressed), top - 1230f);
        popup._cancel = MessagePopupLayout.Text(cancel);
        popup._mainButton = cancel;
        popup.SetUIBackButton(cancel);
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>
    /// One save's summary under its heading: the avatar in its frame, the name and clan, the player level on a star,
    /// the coins and the furthest level.
    /// </summary>
    public static SignInGameSavePanel SavePanel(RectTransform card, string name, string headingKey, float y)
    {
        // The extra 60 makes the root 310 high, from -155 to 155. The backdrop, 250 high and
        // centred at -30, ends exactly at -155, and the heading, 56 high and centred at 125,
        // reaches 153.
        RectTransform root = UIFactory.CreateBox(name, card, new Vector2(0, y), PanelSize + new Vector2(0, 60));
        MessagePopupLayout.Localise(UIFactory.CreateLabel("Heading", root, string.Empty, new Vector2(0, PanelSize.Y / 2f), new Vector2(PanelSize.X, 56), 38f,
            TextAnchor.MiddleCenter, SystemDialogueView.Caption), headingKey);
        Image back = UIFactory.CreateImage("Panel", root, new Vector2(0, -30), PanelSize, SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"), PanelColour);
        if (back.Sprite is { } sprite && sprite.Border != default)
        {
            back.Type = ImageType.Sliced;
        }

        // The backdrop is decoration and must not catch touches meant for what lies around it.
        back.RaycastTarget = false;
        SignInGameSavePanel panel = root.SceneObject.AddComponent<SignInGameSavePanel>();
        RectTransform avatar = UIFactory.CreateBox("AvatarSpot", back, new Vector2(-290, 0), new Vector2(ProfileLayout.AvatarSize));
        // Shrinks the finished avatar and frame together to about two thirds, so their proportions
        // stay those of the profile layout.
        avatar.LocalScale = new Vector3(0.66f, 0.66f, 1f);
        panel._profileImage = ProfileLayout.AvatarInFrame(avatar, Vector2.Zero);
        panel._profileName = ProfileLayout.Plain(UIFactory.CreateLabel("Name", back, "-", new Vector2(90, 75), new Vector2(540, 66), 48f, TextAnchor.MiddleLeft, SystemDialogueView.Ink));
        // Starts empty, and Setup hides the label altogether when the profile has no clan name.
        panel._profileClan = ProfileLayout.Plain(UIFactory.CreateLabel("Clan", back, string.Empty, new Vector2(90, 25), new Vector2(540, 44), 32f, TextAnchor.MiddleLeft,
            SystemDialogueView.Caption));
        Image level = UIFactory.CreateImage("LevelStar", back, new Vector2(-120, -40), new Vector2(96, 96), SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Star"));
        level.RaycastTarget = false;
        // The "1" here and the "0" of the coins are real fallbacks: Setup leaves them standing
        // when the save has no experience value or no coin item.
        panel._profileLevel = ProfileLayout.Plain(UIFactory.CreateLabel("Level", level, "1", new Vector2(0, -6), new Vector2(96, 60), 34f, TextAnchor.MiddleCenter, SystemDialogueView.Ink));
        Image coin = UIFactory.CreateImage("Coin", back, new Vector2(0, -40), new Vector2(80, 80), SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Coin"));
        coin.RaycastTarget = false;
        panel._profileCoins = ProfileLayout.Plain(UIFactory.CreateLabel("Coins", back, "0", new Vector2(150, -40), new Vector2(200, 60), 42f, TextAnchor.MiddleLeft, SystemDialogueView.Ink));
        panel._profileProgress = MessagePopupLayout.Localise(UIFactory.CreateLabel("Progress", back, string.Empty, new Vector2(90, -98), new Vector2(540, 44), 32f,
            TextAnchor.MiddleLeft, SystemDialogueView.Caption), FurthestLevelKey);
        // Fills the placeholder at once, so a save without a furthest level reads as level 1
        // instead of showing the raw placeholder.
        panel._profileProgress.SetDynamicText(SignInGameSavePanel.LevelPlaceholder, "1");
        return panel;
    }

    /// <summary>
    /// The settings menu's sign-in entry in place of a plain button: "Connect" while nothing is linked, "Connected"
    /// once something is; either opens the sign-in options, reconnecting first when the backend is not reachable.
    /// </summary>
    public static SignInWidget SettingsPanel(RectTransform parent, Vector2 position, Vector2 size)
    {
        RectTransform root = UIFactory.CreateBox("SignInPanel", parent, position, size);
        // Of the widget's parts, this role fills just the save-progress button. SetupSocialButtons
        // skips the missing pairs, description and benefit, and switches the entry's look.
        SignInWidget widget = root.SceneObject.AddComponent<SignInWidget>();
        // PresentSignOptions copies a non-empty context to SocialLinkingService.Context before it
        // opens the options.
        widget._context = SettingsContext;
        SignInButton entry = root.SceneObject.AddComponent<SignInButton>();
        entry._connectButton = EntryButton(root, "SocialConnect", ConnectKey, "Red", size, widget);
        entry._disconnectButton = EntryButton(root, "SocialConnected", ConnectedKey, "Green", size, widget);
        // Begins in the not-linked look, so the two overlapping buttons are not both visible
        // before the first SetConnected.
        entry._disconnectButton.SetActive(false);
        widget._saveProgressButton = entry;
        return widget;
    }

    /// <summary>
    /// A result popup's offer to keep the progress: a blue button under the popup's goals that opens the sign-in
    /// options over the popup, which is pushed aside and shown again afterwards.
    /// </summary>
    public static SceneObject SaveOffer(RectTransform card, Vector2 position, Vector2 size, Popup parent, string textKey, string context)
    {
        Button offer = UIFactory.CreateButton("SignIn", card, position, size, string.Empty, null,
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Blue"), Color.White, 36f);
        ((Image)offer.TargetGraphic!).Type = ImageType.Sliced;
        // The label has to exist even though the button is created with empty text, as the
        // localised text is attached to it.
        MessagePopupLayout.Localise(offer.GetComponentInChildren<Label>()!, textKey);
        SignInWidget widget = offer.SceneObject.AddComponent<SignInWidget>();
        // PresentSignOptions returns without opening anything once this popup is dismissed, so a
        // late press on the offer has no effect.
        widget._parentPopup = parent;
        widget._context = context;
        // Goes straight to PresentSignOptions, without the connection check and reconnection
        // attempt that the settings entry makes first.
        offer.OnClick.AddPersistentListener(widget, nameof(SignInWidget.PresentSignOptions));
        return offer.SceneObject;
    }

    /// <summary>
    /// Both looks call the same handler, so a linked player also reaches the options, where the
    /// disconnect buttons are. Each fills the whole entry at its centre, and SignInButton shows one
    /// at a time.
    /// </summary>
    private static SceneObject EntryButton(RectTransform root, string name, string key, string colour, Vector2 size, SignInWidget widget)
    {
        Button button = PopupTemplates.CandyButton(root, name, string.Empty, Vector2.Zero, colour, widget, nameof(SignInWidget.OnSaveProgressButtonPressed));
        ((RectTransform)button.Transform).SizeDelta = size;
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.FontSize = SettingsPopupTemplates.RowButtonFont;
            MessagePopupLayout.Localise(label, key);
        }

        return button.SceneObject;
    }

    /// <summary>A connect and disconnect pair in one spot, each with the network's logo on its left.</summary>
    private static SignInButton Pair(RectTransform card, string network, Vector2 position, SignInWidget widget, string connectKey, string connect,
        string disconnectKey, string disconnect, string logo)
    {
        // Both buttons are centred in this one box, so SetConnected swaps them without anything
        // else on the card moving.
        RectTransform root = UIFactory.CreateBox(network + "Buttons", card, position, PopupTemplates.CandyButtonSize);
        SignInButton pair = root.SceneObject.AddComponent<SignInButton>();
        pair._connectButton = LogoButton(root, "Connect", connectKey, "Blue", widget, connect, logo);
        pair._disconnectButton = LogoButton(root, "Disconnect", disconnectKey, "Red", widget, disconnect, logo);
        pair._disconnectButton.SetActive(false);
        return pair;
    }

    private static SceneObject LogoButton(RectTransform root, string name, string key, string colour, SignInWidget widget, string method, string logo)
    {
        Button button = MessagePopupLayout.Button(root, name, key, colour, widget, method, 0f);
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            // Shifts the text right to make room for the logo on the left.
            label.RectTransform.AnchoredPosition = new Vector2(50, 0);
            label.FontSize = 38f;
        }

        // Centres the logo 70 in from the button's left edge; at 72 wide it covers 34 to 106 from
        // that edge, whatever the button's width.
        Image icon = UIFactory.CreateImage("Logo", button, new Vector2(-PopupTemplates.CandyButtonSize.X / 2f + 70f, 0), new Vector2(72, 72),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite(logo));
        // Lets a press on the logo reach the button beneath it.
        icon.RaycastTarget = false;
        return button.SceneObject;
    }

    /// <summary>
    /// Builds a standard button and then overrides its size with that of a settings row, which sets
    /// the cancel choices apart from the main ones. The target is any component that has the named
    /// method.
    /// </summary>
    private static Button SmallButton(RectTransform card, string name, string key, string colour, Component target, string method, float y)
    {
        Button button = MessagePopupLayout.Button(card, name, key, colour, target, method, y);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(SettingsPopupTemplates.RowButtonWidth, SettingsPopupTemplates.RowButtonHeight);
        return button;
    }
}
