using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The player's own profile editor: the nickname in a text field (typed, or rolled at random), the avatar in its
/// frame opening the avatar picker, the medal counts and the player id. Names are checked against the name ban, the
/// length and the profanity filter before they are sent.
/// </summary>
public class PlayerProfilePopup : TFBPopup
{
    public const string ObjectName = "PlayerProfilePopup";
    public const int kMaxNameLength = 24;
    public const string GoldKey = "go";
    public const string SilverKey = "si";
    public const string BronzeKey = "br";

    public static readonly Vector2 CardSize = new(860, 1320);

    public InputField? _inputField;
    public SceneObject? _editNameButton;
    public AtlasSpriteAssigner? _avatarIcon;
    public Label? _goldMedalLabel;
    public Label? _silverMedalLabel;
    public Label? _bronzeMedalLabel;

    [NonSerialized] public QMGPlayerProfileService? _profileService;
    [NonSerialized] public ProfanityFilterService? _filterService;
    [NonSerialized] public bool _customNameBan;
    [NonSerialized] private Action<string>? _onEditName;
    [NonSerialized] private Callback<CallbackData>.CallbackDelegate? _onProfileUpdated;

    public static SceneObject CreateTemplate()
    {
        PlayerProfilePopup popup = PopupTemplates.CreatePopupObject<PlayerProfilePopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, AvatarTexts.Text(ProfileTexts.EditorTitle), CardSize);

        Vector2 avatarAt = new(0, 330);
        popup._avatarIcon = ProfileLayout.AvatarInFrame(card, avatarAt);
        // The whole frame is the avatar button, with a pencil badge on its rim.
        Button avatarButton = UIFactory.CreateButton("EditAvatar", card, avatarAt, new Vector2(ProfileLayout.AvatarSize), null, null, null, Color.Clear);
        avatarButton.OnClick.AddPersistentListener(popup, nameof(OnEditImage));
        ProfileLayout.Icon(avatarButton, "Pencil", "Icon_Pencil", new Vector2(105, -105), 90f);

        InputField field = UIFactory.CreateInputField("NameField", card, new Vector2(-70, 80), new Vector2(560, 110),
            AvatarTexts.Text(ProfileTexts.NamePlaceholder), 40f, Color.White, SystemDialogueView.Ink);
        field.CharacterLimit = kMaxNameLength;
        if (field.TargetGraphic is Image well && ProfileLayout.Menu()?.GetSprite("Panel") is { } panel)
        {
            // A sunken white well, lit a little less than the card around it.
            well.Sprite = panel;
            well.Type = panel.Border != default ? ImageType.Sliced : ImageType.Simple;
            well.Color = Color.FromBytes(255, 252, 248);
        }

        // The text keeps clear of the pencil, and a long name is clipped at the well's edge.
        field.TextComponent?.RectTransform.Stretch(new Vector2(18f, 0f), new Vector2(-80f, 0f));
        field.Placeholder?.RectTransform.Stretch(new Vector2(18f, 0f), new Vector2(-80f, 0f));
        field.SceneObject.AddComponent<RectMask>();
        popup._inputField = field;
        popup._editNameButton = ProfileLayout.Icon(field, "EditName", "Icon_Pencil", new Vector2(235, 0), 70f).SceneObject;

        Button random = UIFactory.CreateButton("RandomName", card, new Vector2(300, 80), new Vector2(140, 140), null, null,
            ProfileLayout.Menu()?.GetSprite("Button_Yellow"), Color.White);
        if (random.TargetGraphic is Image randomImage && randomImage.Sprite is { } sprite && sprite.Border != default)
        {
            randomImage.Type = ImageType.Sliced;
        }

        random.OnClick.AddPersistentListener(popup, nameof(OnRandomiseName));
        ProfileLayout.Icon(random, "Dice", "Icon_Dice", new Vector2(0, 12), 96f);
        ProfileLayout.Plain(UIFactory.CreateLabel("RandomLabel", random, AvatarTexts.Text(ProfileTexts.RandomName), new Vector2(0, -46), new Vector2(140, 40), 30f,
            TextAnchor.MiddleCenter, Color.White));

        (popup._goldMedalLabel, popup._silverMedalLabel, popup._bronzeMedalLabel) = ProfileLayout.Medals(card, -150f);
        PlayerIDWidget.Create(card, new Vector2(0, -340));
        popup._mainButton = PopupTemplates.CandyButton(card, "Save", AvatarTexts.Text(ProfileTexts.Save), new Vector2(0, -500), "Green", popup, nameof(SaveAndDismiss));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>Shows the profile: its nickname in the field, its avatar, and the medal counts of its extra data.</summary>
    public void UpdateProfile()
    {
        ServerPlayerProfile? profile = _profileService?.PlayerProfile;
        if (profile is null)
        {
            return;
        }

        _inputField?.SetTextWithoutNotify(profile.Nickname);
        if (_avatarIcon is not null)
        {
            AvatarData.Instance.GetAvatarImageByID(profile.Picture).UpdateFromData(_avatarIcon);
        }

        SetCount(_goldMedalLabel, profile, GoldKey);
        SetCount(_silverMedalLabel, profile, SilverKey);
        SetCount(_bronzeMedalLabel, profile, BronzeKey);
    }

    public void UpdateCustomNameBanStatus() => _customNameBan = ProfileBans.IsCustomNameBanned(_profileService?.RemoteProfile);

    /// <summary>The end of an edit of the name field: a changed name is checked, then stored and sent, or refused with the field given back the nickname.</summary>
    public void OnEditName(string name)
    {
        ServerPlayerProfile? profile = _profileService?.PlayerProfile;
        if (profile is null || name == profile.Nickname)
        {
            return;
        }

        EventService.PopupEvents? popups = ServiceManager.Get<EventService>()?.Popup;
        if (_customNameBan)
        {
            _inputField?.SetTextWithoutNotify(profile.Nickname);
            popups?.OnShowGenericBanPopup.Call(CallbackData.Empty);
            return;
        }

        string trimmed = name.Trim();
        if (trimmed.Length is < 1 or > kMaxNameLength || (_filterService ??= ProfileFilter.Get()).Contains(trimmed))
        {
            popups?.OnShowNameErrorPopup.Call(CallbackData.Empty);
            _inputField?.SetTextWithoutNotify(profile.Nickname);
            return;
        }

        profile.Nickname = trimmed;
        _profileService!.Save();
        UpdateProfile();
    }

    public void OnEditImage() => ServiceManager.Get<EventService>()?.Popup.OnShowAvatarSelectionPopup.Call(CallbackData.Empty);

    /// <summary>A generated name: shown at once, sent with the next profile send.</summary>
    public void OnRandomiseName()
    {
        if (_profileService?.PlayerProfile is not { } profile)
        {
            return;
        }

        profile.Nickname = RandomisedNamesData.Instance.GetName();
        UpdateProfile();
    }

    public void SaveAndDismiss()
    {
        _profileService?.Save();
        ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Call(CallbackData.Empty);
        Dismiss();
    }

    public void OnProfileUpdatedLocally(CallbackData? data) => UpdateProfile();

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _profileService = ServiceManager.Get<QMGPlayerProfileService>();
        UpdateProfile();
        if (_inputField is not null)
        {
            _inputField.CharacterLimit = kMaxNameLength;
            _onEditName ??= OnEditName;
            // Attached once however often the popup is shown, so each finished edit is handled once.
            _inputField.OnEndEdit.RemoveListener(_onEditName);
            _inputField.OnEndEdit.AddListener(_onEditName);
        }

        _onProfileUpdated ??= OnProfileUpdatedLocally;
        ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Add(_onProfileUpdated);
        UpdateCustomNameBanStatus();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        Detach();
    }

    protected override void OnDestroy()
    {
        Detach();
        base.OnDestroy();
    }

    private void Detach()
    {
        if (_onProfileUpdated is not null)
        {
            ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Remove(_onProfileUpdated);
        }

        if (_onEditName is not null)
        {
            _inputField?.OnEndEdit.RemoveListener(_onEditName);
        }
    }

    private static void SetCount(Label? label, ServerPlayerProfile profile, string key)
    {
        if (label is not null)
        {
            label.Text = ProfileLayout.Count(profile.GetExtraData(key, out int value) ? value : 0);
        }
    }
}
