/*
 * Builds the popup once as a template, then fills it for whichever player it is given.
 * CreateTemplate lays out the card and binds the toggle and the report button to handlers by
 * method name; InitWithPlayer stores the profile and scores and refreshes the labels from them.
 * Mute state is not kept here: it is looked up by nickname in the current player's
 * BannedNamesDatastore whenever it is needed. Reporting raises an event on the popup channel, and
 * which event depends on the ban flag read by UpdateReportBan.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Another player's public profile from a leaderboard: their name (or the muted-player text), avatar, level and
/// medals, with a toggle that mutes their name and a button that reports them.
/// </summary>
public class OtherPlayerProfilePopup : TFBPopup
{
    public const string ObjectName = "OtherPlayerProfilePopup";
    /// <summary>
    /// These keys are compared with PublicScoreModel.type by exact, case-sensitive equality, so a
    /// key that differs only in case shows as 0.
    /// </summary>
    public const string LevelKey = "player_level";
    public const string GoldKey = "gold_medals";
    public const string SilverKey = "silver_medals";
    public const string BronzeKey = "bronze_medals";

    public static readonly Vector2 CardSize = new(860, 1200);

    public Label? _userName;
    public AtlasSpriteAssigner? _avatarIcon;
    public Label? _userLevel;
    public Label? _goldMedalLabel;
    public Label? _silverMedalLabel;
    public Label? _bronzeMedalLabel;
    public Toggle? _muteToggle;
    /// <summary>
    /// A text key, not the text itself; UpdateMuteState looks it up each time it shows a muted
    /// name.
    /// </summary>
    public string _mutedKey = ProfileTexts.MutedPlayer;

    [NonSerialized] public ProfanityFilterService? _filterService;
    /// <summary>
    /// A copy taken by UpdateReportBan, so a ban that changes later is not noticed until that
    /// method runs again.
    /// </summary>
    [NonSerialized] public bool _reportBan;
    [NonSerialized] public QMGPlayerProfileModel? _profile;
    /// <summary>
    /// Starts as an empty list and is never set to null by InitWithPlayer, because GetValeOfScore
    /// queries it without a null check.
    /// </summary>
    [NonSerialized] public List<PublicScoreModel> _scores = new();

    public static SceneObject CreateTemplate()
    {
        OtherPlayerProfilePopup popup = PopupTemplates.CreatePopupObject<OtherPlayerProfilePopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, AvatarTexts.Text(ProfileTexts.OtherTitle), CardSize, Color.FromBytes(60, 150, 240));
        popup._avatarIcon = ProfileLayout.AvatarInFrame(card, new Vector2(0, 290));
        popup._userName = ProfileLayout.Plain(UIFactory.CreateLabel("UserName", card, string.Empty, new Vector2(0, 70), new Vector2(CardSize.X - 120, 90), 56f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink));
        popup._userLevel = ProfileLayout.Plain(UIFactory.CreateLabel("UserLevel", card, string.Empty, new Vector2(0, -10), new Vector2(CardSize.X - 120, 60), 40f,
            TextAnchor.MiddleCenter, SystemDialogueView.Caption));
        (popup._goldMedalLabel, popup._silverMedalLabel, popup._bronzeMedalLabel) = ProfileLayout.Medals(card, -190f);

        // The mute toggle: a speaker that shows crossed out while the name is muted.
        Image muteBack = UIFactory.CreateImage("MuteToggle", card, new Vector2(-180, -420), new Vector2(300, 130), ProfileLayout.Menu()?.GetSprite("Panel"),
            Color.FromBytes(236, 214, 190));
        // Slicing applies only when the sprite was found and has a border; otherwise the image
        // keeps the type it was created with.
        if (muteBack.Sprite is { Border: var border } && border != default)
        {
            muteBack.Type = ImageType.Sliced;
        }

        var toggle = muteBack.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = muteBack;
        ProfileLayout.Icon(muteBack, "Speaker", "Icon_Speaker", new Vector2(-80, 0), 90f);
        // Placed at the same spot and size as the plain speaker, so as the toggle's Graphic it
        // covers that icon while the toggle is on, and on means muted.
        toggle.Graphic = ProfileLayout.Icon(muteBack, "SpeakerMuted", "Icon_SpeakerMuted", new Vector2(-80, 0), 90f);
        ProfileLayout.Plain(UIFactory.CreateLabel("MuteLabel", muteBack, AvatarTexts.Text(ProfileTexts.Mute), new Vector2(50, 0), new Vector2(170, 80), 40f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink));
        // The listener is bound by name and the handler takes no argument, so OnMuteToggled works
        // from the stored names and not from the toggle's new value.
        toggle.OnValueChanged.AddPersistentListener(popup, nameof(OnMuteToggled));
        popup._muteToggle = toggle;

        Button report = UIFactory.CreateButton("Report", card, new Vector2(180, -420), new Vector2(300, 130), null, null, ProfileLayout.Menu()?.GetSprite("Button_Red"),
            Color.White);
        if (report.TargetGraphic is Image reportImage && reportImage.Sprite is { Border: var reportBorder } && reportBorder != default)
        {
            reportImage.Type = ImageType.Sliced;
        }

        ProfileLayout.Icon(report, "Flag", "Icon_Flag", new Vector2(-85, 0), 90f);
        ProfileLayout.Plain(UIFactory.CreateLabel("ReportLabel", report, AvatarTexts.Text(ProfileTexts.Report), new Vector2(45, 0), new Vector2(180, 80), 40f,
            TextAnchor.MiddleCenter, Color.White));
        report.OnClick.AddPersistentListener(popup, nameof(OnReportButtonPressed));
        popup._mainButton = PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>
    /// The fields are set first because every refresh below reads them. A null profile gives an
    /// empty name and an unmuted toggle; null scores give a level and medals of 0.
    /// </summary>
    public void InitWithPlayer(QMGPlayerProfileModel? profile, List<PublicScoreModel>? scores)
    {
        _profile = profile;
        _scores = scores ?? new List<PublicScoreModel>();
        // Set without notifying, since a notification would run OnMuteToggled and flip the stored
        // mute just by opening a profile.
        _muteToggle?.SetIsOnWithoutNotify(IsMuted());
        UpdateProfile();
        UpdateReportBan();
    }

    public void UpdateProfile()
    {
        if (_avatarIcon is not null)
        {
            AvatarData.Instance.GetAvatarImageByID(_profile?.picture).UpdateFromData(_avatarIcon);
        }

        if (_userLevel is not null)
        {
            _userLevel.Text = AvatarTexts.Text(ProfileTexts.OtherLevel, ProfileTexts.LevelPlaceholder, ProfileLayout.Count(GetValeOfScore(LevelKey)));
        }

        UpdateMedal(_bronzeMedalLabel, BronzeKey);
        UpdateMedal(_silverMedalLabel, SilverKey);
        UpdateMedal(_goldMedalLabel, GoldKey);
        UpdateMuteState();
    }

    /// <summary>Each showing shows the name's mute state as it is now: a report made over the profile mutes the name.</summary>
    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        UpdateMuteState();
    }

    /// <summary>
    /// The ban is read from the profile service's RemoteProfile, not from the profile on show, so
    /// it governs whether reporting is open at all and not who is reported.
    /// </summary>
    public void UpdateReportBan() => _reportBan = ProfileBans.IsReportBanned(ServiceManager.Get<QMGPlayerProfileService>()?.RemoteProfile);

    /// <summary>The value of the first score of this kind; 0 when there is none.</summary>
    public int GetValeOfScore(string key) => _scores.FirstOrDefault(score => score?.type == key)?.value ?? 0;

    public void UpdateMedal(Label? label, string key)
    {
        if (label is not null)
        {
            label.Text = ProfileLayout.Count(GetValeOfScore(key));
        }
    }

    /// <summary>
    /// Brings toggle and name label into line with the stored names. It is the shared last step of
    /// a profile refresh, a showing and a toggle press, so the two cannot disagree after any of
    /// them.
    /// </summary>
    public void UpdateMuteState()
    {
        bool muted = IsMuted();
        _muteToggle?.SetIsOnWithoutNotify(muted);
        if (_userName is not null)
        {
            // The muted text wins over the nickname; a missing profile or nickname leaves the
            // label empty.
            _userName.Text = muted ? AvatarTexts.Text(_mutedKey) : _profile?.nickname ?? string.Empty;
        }
    }

    public void OnReportButtonPressed()
    {
        EventService.PopupEvents? popups = ServiceManager.Get<EventService>()?.Popup;
        // Checked before the profile, so a banned reporter gets the ban popup even when no profile
        // is set, and the report popup is never reached.
        if (_reportBan)
        {
            popups?.OnShowGenericBanPopup.Call(CallbackData.Empty);
            return;
        }

        if (_profile is not null)
        {
            popups?.OnShowReportPlayerPopup.Call(new CallbackData<QMGPlayerProfileModel>(_profile));
        }
    }

    /// <summary>Mutes the shown name, or unmutes it; every player showing that name is muted with it.</summary>
    public void OnMuteToggled()
    {
        // Without a store or a nickname nothing is changed, and the refresh below puts the toggle
        // back to off.
        if (Store() is { } store && _profile?.nickname is { } name)
        {
            // Flips what the store holds: a name already in it is removed, any other is added.
            if (store.ContainsName(name))
            {
                store.RemoveName(name);
            }
            else
            {
                store.AddName(name);
            }
        }

        UpdateMuteState();
    }

    /// <summary>
    /// A missing nickname or store counts as not muted.
    /// </summary>
    private bool IsMuted() => _profile?.nickname is { } name && Store()?.ContainsName(name) == true;

    private static BannedNamesDatastore? Store() => Kelvane.Player.CurrentPlayer()?.Get<BannedNamesDatastore>();
}
