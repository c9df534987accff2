/*
 * Runs a settings popup for both the menu and a level, working through whichever references its
 * template has filled in. OnPopupEnable copies the stored preferences, haptic support and
 * connection state into fields, and the Update methods then draw from them. A sound, music or
 * haptics press changes the store, reads the result back into the field, passes it to the service
 * and redraws. Other popups are requested through events on the bus, while platform sign-in and
 * help go straight to their services. Services and player data may be missing, so lookups are
 * null-checked. SetPromise hands in a callback that OnClose answers.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Platform.GamePlatform;

/// <summary>
/// The settings popup, in a menu and an in-level template: the sound, music, haptics and notification switches kept
/// in the preferences store and applied to their services at once, the version, the game-services sign-in with the
/// achievements, the help desk, privacy, credits, social sign-in and more games, and in a level the way home.
/// </summary>
public class SettingsMenuPopup : TFBPopup
{
    public const string MenuObjectName = "SettingsMenuPopup";
    public const string GameObjectName = "SettingsGamePopup";
    public const string VersionNumberKey = "VersionNumber";
    public const string MoreGamesContext = XPromoContext.kMoreGames;

    /// <summary>How long after a sign-out the game-services buttons are shown again, so the platform has settled.</summary>
    public const float GooglePlayRefreshDelay = 0.25f;

    public const string PlayerIdKey = "PlayerID";
    public const string GameVersionKey = "GameVersion";
    public const string DeviceOsKey = "DeviceOS";
    public const string DeviceModelKey = "DeviceModel";
    public const string StageNumberKey = "StageNumber";
    public const string LevelNumberKey = "LevelNumber";

    /// <summary>
    /// From here to the achievements button, the fields are wired by a template. The in-level one
    /// has no notification or game-services parts and leaves those null, which the methods below
    /// treat as nothing to draw.
    /// </summary>
    public SceneObject? _sfxBtnOn, _sfxBtnOff;
    public SceneObject? _musicBtnOn, _musicBtnOff;
    public SceneObject? _hapticButton;
    public SceneObject? _hapticBtnOn, _hapticBtnOff;
    public LocalisedRichText? _versionLabel;
    public Image? _connectionButtonImage;
    public Sprite? _connectionOnSprite, _connectionOffSprite;
    public SceneObject? _connectedIcon;
    public SceneObject? _notificationsOnObject, _notificationsOffObject;
    public SceneObject? _notificationsInfoObject;
    public DisabledNotificationPopup? _disabledNotificationPopup;
    public SceneObject? m_socialHolder;
    public SceneObject? _googlePlayRoot;
    public string _googlePlay_SignIn_Key = string.Empty;
    public string _googlePlay_SignOut_Key = string.Empty;
    public LocalisedRichText? _googlePlayButtonText;
    public SceneObject? _achievementsButton;
    /// <summary>
    /// OnClose answers it with false, provided _choiceMade is still unset.
    /// </summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _choiceMade;
    /// <summary>
    /// Working copies of the stored switches, which the sprites are drawn from. These starting
    /// values stand until OnPopupEnable overwrites them.
    /// </summary>
    [NonSerialized] public bool _sfxOn = true, _musicOn = true, _hapticOn = true;
    [NonSerialized] public bool _hapticAvailable;
    [NonSerialized] public bool _notificationsOn;

    /// <summary>Drives the connection indicator: the backend connection, read at each showing.</summary>
    [NonSerialized] public bool _networkConnection;

    [NonSerialized] public LocalisationService? _localisationService;
    /// <summary>
    /// Cached at each showing for the help-desk metadata; PrepareCustomerSupport looks it up again
    /// when this is null.
    /// </summary>
    [NonSerialized] public ProgressDataStore? _progressDS;

    /// <summary>Whether the backend is reachable; the connection indicator shows it.</summary>
    public static Func<bool> IsConnected { get; set; } = static () => GMCSystems.IsConnected;

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? callback) => _promise = callback;

    /// <summary>
    /// The fields must be filled before the Update calls at the end, which draw from them. With no
    /// preferences store, sound and music open as on, haptics and notifications as off.
    /// </summary>
    protected override void OnPopupEnable()
    {
        _progressDS = Player.CurrentPlayer()?.Get<ProgressDataStore>();
        base.OnPopupEnable();
        _localisationService = ServiceManager.Get<LocalisationService>();
        _choiceMade = false;
        PreferencesDataStore? preferences = Preferences;
        _hapticAvailable = ServiceManager.Get<HapticFeedbackService>()?.IsVibrationSupported() ?? false;
        _sfxOn = preferences?._audioEnabled ?? true;
        _musicOn = preferences?._musicEnabled ?? true;
        // Support is tested first, so a device that can't vibrate shows off even when the stored
        // preference is on; the stored value is left alone.
        _hapticOn = _hapticAvailable && (preferences?._hapticFeedbackEnabled ?? false);
        _notificationsOn = AreNotificationsEnabled();
        _networkConnection = IsConnected();
        // The explanation panel may have been left open at the last showing, so it is hidden
        // again.
        if (_notificationsOnObject is not null)
        {
            _notificationsInfoObject?.SetActive(false);
        }

        UpdateOptionsAvailable();
        UpdateDynamicStrings();
        UpdateMusicSprite();
        UpdateSFXSprite();
        UpdateHapticSprite();
        UpdateNetworkSprite();
        UpdateNotificationVisuals();
        UpdateGooglePlayButtons();
    }

    /// <summary>
    /// The stored notification switch, except that a switch left on after the player refused the permission goes
    /// off (and is saved) so it never claims reminders the system won't show.
    /// </summary>
    public bool AreNotificationsEnabled()
    {
        PreferencesDataStore? preferences = Preferences;
        if (preferences is null)
        {
            return false;
        }

        // All three conditions matter. A switch that is on without permission stays on while the
        // permission has not been requested, since the player has refused nothing yet; once
        // requested, it is turned off and saved. A missing notification service counts as no
        // permission.
        if (preferences._notificationEnabled && !SystemAllowsNotifications() && preferences._notificationPermissionsRequested)
        {
            preferences._notificationEnabled = false;
            Save();
            return false;
        }

        return preferences._notificationEnabled;
    }

    public void UpdateOptionsAvailable() => _hapticButton?.SetActive(_hapticAvailable);

    /// <summary>
    /// Puts the version into the label's localised text under VersionNumberKey. The result is true
    /// even when the template has no label.
    /// </summary>
    public bool UpdateDynamicStrings()
    {
        _versionLabel?.SetDynamicText(VersionNumberKey, Application.Version);
        return true;
    }

    public void UpdateMusicSprite() => ShowPair(_musicBtnOn, _musicBtnOff, _musicOn);

    public void UpdateSFXSprite() => ShowPair(_sfxBtnOn, _sfxBtnOff, _sfxOn);

    public void UpdateHapticSprite() => ShowPair(_hapticBtnOn, _hapticBtnOff, _hapticOn);

    /// <summary>
    /// Draws the state read at opening, not a live one, so a connection lost meanwhile shows at the
    /// next opening. Without the button image, the connected icon is left untouched too.
    /// </summary>
    public void UpdateNetworkSprite()
    {
        if (_connectionButtonImage is null)
        {
            return;
        }

        _connectionButtonImage.Sprite = _networkConnection ? _connectionOnSprite : _connectionOffSprite;
        _connectedIcon?.SetActive(_networkConnection);
    }

    public void UpdateNotificationVisuals()
    {
        if (_notificationsOnObject is not null && _notificationsOffObject is not null)
        {
            ShowPair(_notificationsOnObject, _notificationsOffObject, _notificationsOn);
        }
    }

    /// <summary>The game-services area, its button saying sign in or sign out, and achievements only for a signed-in player.</summary>
    public void UpdateGooglePlayButtons()
    {
        if (_googlePlayRoot is null)
        {
            return;
        }

        _googlePlayRoot.SetActive(true);
        // The area stays visible even if the text or the achievements button is missing; just the
        // signed-in details are skipped.
        if (_googlePlayButtonText is null || _achievementsButton is null)
        {
            return;
        }

        // No platform service counts as signed out, which gives the sign-in text and hides the
        // achievements.
        bool signed = ServiceManager.Get<GamePlatformService>()?.IsSignedIn() ?? false;
        _googlePlayButtonText.SetTextKey(signed ? _googlePlay_SignOut_Key : _googlePlay_SignIn_Key);
        _achievementsButton.SetActive(signed);
    }

    public void UpdateGooglePlayButtonsDelayed() => Invoke(UpdateGooglePlayButtons, GooglePlayRefreshDelay);

    /// <summary>
    /// The signed-in state is read at the press, not taken from the button's text. Each direction
    /// hands the platform a refresh to call back: signing out uses the delayed one, signing in the
    /// direct one.
    /// </summary>
    public void GooglePlaySignInOrOut()
    {
        if (ServiceManager.Get<GamePlatformService>() is not { } platform)
        {
            return;
        }

        if (platform.IsSignedIn())
        {
            platform.TrySignOut(UpdateGooglePlayButtonsDelayed);
        }
        else
        {
            platform.TrySignIn(SignInMode.CanPromptAlways, UpdateGooglePlayButtons);
        }
    }

    public void ShowAchievements()
    {
        // The sign-in is checked again because the button can still be showing after a sign-out,
        // until the delayed refresh hides it.
        if (ServiceManager.Get<GamePlatformService>() is { } platform && platform.IsSignedIn())
        {
            platform.ShowAchievements();
        }
    }

    /// <summary>
    /// Toggles the store first and reads the value back, so the field, the audio service and the
    /// pictures agree with what is stored. With no store the field itself flips: from on, _sfxOn
    /// becomes false, and the press still reaches the service.
    /// </summary>
    public void OnSFXButtonPressed()
    {
        PreferencesDataStore? preferences = Preferences;
        preferences?.ToggleAudio();
        _sfxOn = preferences?._audioEnabled ?? !_sfxOn;
        ServiceManager.Get<AudioService>()?.EnableSound(_sfxOn);
        UpdateSFXSprite();
    }

    public void OnMusicButtonPressed()
    {
        PreferencesDataStore? preferences = Preferences;
        preferences?.ToggleMusic();
        _musicOn = preferences?._musicEnabled ?? !_musicOn;
        ServiceManager.Get<AudioService>()?.EnableMusic(_musicOn);
        UpdateMusicSprite();
    }

    /// <summary>
    /// _hapticAvailable is not consulted here, as UpdateOptionsAvailable has already hidden the
    /// button where vibration is unsupported.
    /// </summary>
    public void OnHapticButtonPressed()
    {
        PreferencesDataStore? preferences = Preferences;
        preferences?.ToggleHapticFeedback();
        _hapticOn = preferences?._hapticFeedbackEnabled ?? !_hapticOn;
        ServiceManager.Get<HapticFeedbackService>()?.SetEnabled(_hapticOn);
        UpdateHapticSprite();
    }

    /// <summary>Switches reminders off, or on when the system allows them; a refusal shows the notice and changes nothing.</summary>
    public void OnNotificationsPressed()
    {
        if (_notificationsOn)
        {
            // Reminders already scheduled are cleared here, as SetNotifications merely stores the
            // choice and would not touch them.
            ServiceManager.Get<LocalNotificationService>()?.ClearNotificationsSchedule();
            SetNotifications(false);
        }
        else if (SystemAllowsNotifications())
        {
            SetNotifications(true);
        }
        else
        {
            _disabledNotificationPopup?.Show(true);
            UpdateNotificationVisuals();
        }
    }

    /// <summary>The player may have allowed reminders in the system settings meanwhile: the switch follows.</summary>
    public void RecheckNotificationPermissions()
    {
        // Can turn the switch on but not off. A permission withdrawn meanwhile is picked up by
        // AreNotificationsEnabled at the next showing.
        if (!_notificationsOn && SystemAllowsNotifications())
        {
            SetNotifications(true);
        }
    }

    public void OnNotificationsInfoPressed() => _notificationsInfoObject?.SetActive(true);

    /// <summary>The notifications explanation's own close button.</summary>
    public void OnNotificationsInfoClosed() => _notificationsInfoObject?.SetActive(false);

    /// <summary>
    /// A press in any state but Active does nothing: the promise is not answered and no dismissal
    /// is started.
    /// </summary>
    public void OnClose()
    {
        if (GetState() != RunState.Active)
        {
            return;
        }

        if (!_choiceMade && _promise is { } promise)
        {
            // Set before the call, so a callback that leads back into OnClose can't be answered a
            // second time.
            _choiceMade = true;
            promise(new BoolCallbackData(false));
        }

        Dismiss();
    }

    /// <summary>In a level: asks whether to leave it, and closes the settings at once.</summary>
    public void OnHomeButtonPressed()
    {
        // OnClose has the same check, but this one is needed too: without it, a press in another
        // state would still raise the exit question.
        if (GetState() != RunState.Active)
        {
            return;
        }

        Bus?.Popup.OnShowLevelExitPopup.Call(new PromiseCallbackData(OnLevelExitPopupOutcome));
        OnClose();
    }

    /// <summary>
    /// Uses the bus and none of the popup's own fields, so it doesn't depend on the settings still
    /// being open. A null or false answer leaves the level running; true reports it as lost with
    /// the reason eQuit.
    /// </summary>
    public void OnLevelExitPopupOutcome(BoolCallbackData? answer)
    {
        if (answer?.Value == true)
        {
            Bus?.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eQuit));
        }
    }

    /// <summary>
    /// This and the next three requests raise an event and leave the settings open, unlike the home
    /// button.
    /// </summary>
    public void OnPrivacyButtonPressed() => Bus?.Popup.OnShowSettingsPrivacyPopup.Call(CallbackData.Empty);

    public void ShowCreditsPopup() => Bus?.Popup.OnShowCreditsPopup.Call(CallbackData.Empty);

    public void OnSocialConnectButtonPressed() => Bus?.Popup.OnShowSignInOptionsPopup.Call(CallbackData.Empty);

    public void ShowCrossPromo() => Bus?.Popup.OnShowXPromoPopup.Call(new StringCallbackData(MoreGamesContext));

    /// <summary>
    /// Hands the help desk who the player is and where they are: the player id, versions, device, the recent-activity
    /// trail, and the level (or the end-of-content stage).
    /// </summary>
    public void PrepareCustomerSupport()
    {
        if (ServiceManager.Get<CustomerSupportService>() is not { } support)
        {
            return;
        }

        // Gathered anew at each press, so the activity trail is current. An absent game manager
        // gives an empty player id, the same in the metadata and as the user id.
        support.SetMetadata(SupportMetadata(GMCSystems.GameManager?.Id ?? string.Empty, _progressDS ?? Player.CurrentPlayer()?.Get<ProgressDataStore>(),
            Player.CurrentPlayer()?.Get<EventDataStore>()?.EndOfContentActive == true));
        support.SetUserID(GMCSystems.GameManager?.Id ?? string.Empty);
    }

    /// <summary>The help desk's metadata, in the order it is sent.</summary>
    public static List<KeyValuePair<string, object>> SupportMetadata(string playerId, ProgressDataStore? progress, bool endOfContent)
    {
        var metadata = new List<KeyValuePair<string, object>>
        {
            new(PlayerIdKey, playerId),
            new(GameVersionKey, Application.Version),
            new(DeviceOsKey, DeviceInfo.OperatingSystem),
            new(DeviceModelKey, DeviceInfo.DeviceModel),
            new(CustomerSupportService.PlayerContextLogsKey, PlayerContextTracker.GetInstance().GetLogs()),
        };
        // One of the two numbers is sent, not both. With endOfContent true and a
        // LevelCounterHidden of 12, the last pair is StageNumber 12; otherwise it is LevelNumber
        // with MiniMapLevel. A missing progress store gives 0 under either key.
        metadata.Add(endOfContent
            ? new(StageNumberKey, progress?.LevelCounterHidden ?? 0)
            : new(LevelNumberKey, progress?.MiniMapLevel ?? 0));
        return metadata;
    }

    public void OnSupportButtonPressed()
    {
        if (ServiceManager.Get<CustomerSupportService>() is { } support)
        {
            // The metadata goes in before the help desk opens, so it starts with the current
            // details.
            PrepareCustomerSupport();
            support.ShowFAQs();
        }
    }

    public void OnContactButtonPressed()
    {
        if (ServiceManager.Get<CustomerSupportService>() is { } support)
        {
            PrepareCustomerSupport();
            support.ShowConversation(string.Empty);
        }
    }

    private static EventService? Bus => ServiceManager.Get<EventService>();

    /// <summary>
    /// Looked up at each use instead of being kept, so it follows the current player; null when
    /// there is no player.
    /// </summary>
    private static PreferencesDataStore? Preferences => Player.CurrentPlayer()?.Get<PreferencesDataStore>();

    /// <summary>
    /// A missing service reads as not allowed, so a press to switch on then shows the notice
    /// instead.
    /// </summary>
    private static bool SystemAllowsNotifications() => ServiceManager.Get<LocalNotificationService>()?.HasPermissionForNotifications() ?? false;

    /// <summary>
    /// Stores the choice before Save, so that the save includes it. With no store the field and
    /// pictures still change, but the choice is not kept.
    /// </summary>
    private void SetNotifications(bool on)
    {
        _notificationsOn = on;
        if (Preferences is { } preferences)
        {
            preferences._notificationEnabled = on;
        }

        Save();
        UpdateNotificationVisuals();
    }

    private static void Save() => Player.CurrentPlayer()?.Save(false);

    /// <summary>
    /// Keeps the two pictures opposite: true shows the on picture and hides the off one. Either may
    /// be null, for parts a template leaves out.
    /// </summary>
    private static void ShowPair(SceneObject? on, SceneObject? off, bool state)
    {
        on?.SetActive(state);
        off?.SetActive(!state);
    }
}
