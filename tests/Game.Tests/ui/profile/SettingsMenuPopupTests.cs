using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;
using Tumbletap.Platform.DeviceLibrary;
using Tumbletap.Platform.GamePlatform;
using Tumbletap.Platform.Notifications;

namespace Tumbletap.Game.Tests.UI.Profile;

/// <summary>The settings popups on their real templates: the switches and their stored preferences, home, game services and the help desk.</summary>
public sealed class SettingsMenuPopupTests : IDisposable
{
    /// <summary>
    /// The exit popup is among the templates because the home button of the game settings opens it.
    /// </summary>
    private readonly PopupRequestScope scope = new(
        Template(PopupType.eMenuSettings, SettingsPopupTemplates.CreateMenuTemplate),
        Template(PopupType.eGameSettings, SettingsPopupTemplates.CreateGameTemplate),
        Template(PopupType.eLevelExit, ExitLevelPopup.CreateTemplate));

    private readonly LocalNotificationStandIn notifications = new(Path.GetTempPath(), permission: true);
    private readonly string platformFolder = Directory.CreateTempSubdirectory("settings-platform").FullName;

    /// <summary>
    /// The player is reset before it is first fetched, so no preferences from an earlier case reach
    /// this one. Services are registered here so that they exist before any popup opens.
    /// </summary>
    public SettingsMenuPopupTests()
    {
        Player.ResetForTests();
        PlayerImpl.CurrentPlayer();
        ServiceManager.Add(new LocalNotificationService(new List<string>(), "t", "c", "d", null, null, notifications));
        Haptics(vibration: true);
    }

    /// <summary>
    /// The folder goes last, with its contents, since the game services case hands it to
    /// LocalGamePlatform.
    /// </summary>
    public void Dispose()
    {
        scope.Dispose();
        Player.ResetForTests();
        Directory.Delete(platformFolder, true);
    }

    /// <summary>
    /// Returns a function, so the template is built when the scope calls it and not while the field
    /// is being initialised.
    /// </summary>
    private static Func<PopupLoader> Template(PopupType kind, Func<SceneObject> build) =>
        () => new PopupLoader { _type = kind, _template = build(), _priority = PopupPriorities.Of(kind) };

    /// <summary>
    /// Looks the store up through the current player on each use, so it cannot hold on to the store
    /// of a player that was reset.
    /// </summary>
    private static PreferencesDataStore Preferences => PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!;

    /// <summary>
    /// Field initialisers run before the constructor body, so the motor exists by the time the
    /// constructor calls Haptics.
    /// </summary>
    private readonly Motor motor = new();

    /// <summary>
    /// Sets the device's ability before the service is built on it. A case that needs a device
    /// without vibration calls this again before Open.
    /// </summary>
    private void Haptics(bool vibration)
    {
        motor.Supported = vibration;
        ServiceManager.Add(new HapticFeedbackService(true, motor));
    }

    /// <summary>A device library whose vibration support a case sets.</summary>
    private sealed class Motor : IHapticLibrary
    {
        public bool Supported { get; set; } = true;

        public void giveFeedback(int mode, int kind, int numberOfLoops, float loopDuration)
        {
        }

        public bool isVibrationSupported() => Supported;
    }

    /// <summary>
    /// Each kind has its own bus event. The popup is returned only once it is active, so handlers
    /// are not called while it is still appearing; if it never gets there, the assertion fails
    /// here.
    /// </summary>
    private SettingsMenuPopup Open(PopupType kind = PopupType.eMenuSettings)
    {
        if (kind == PopupType.eMenuSettings)
        {
            scope.Bus.Popup.OnShowSettingsMenuPopup.Call(new PromiseCallbackData(static _ => { }));
        }
        else
        {
            scope.Bus.Popup.OnShowSettingsGamePopup.Call(new PromiseCallbackData(static _ => { }));
        }

        SettingsMenuPopup popup = scope.Popup<SettingsMenuPopup>(kind);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        return popup;
    }

    /// <summary>
    /// A missing permission switches the setting off only if the player had been asked: row one
    /// goes off, row two stays on. A granted permission does not switch on what the player stored
    /// as off, as in row four.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> NotificationShowings => new()
    {
        // stored on, asked before, allowed now → shown (and stored)
        { true, true, false, false },
        { true, false, false, true },
        { true, true, true, true },
        { false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(NotificationShowings))]
    public void OpeningShowsTheNotificationSwitchOffOnlyWhenARefusalFollowedTheQuestion(bool stored, bool asked, bool allowed, bool expected)
    {
        Preferences._notificationEnabled = stored;
        Preferences._notificationPermissionsRequested = asked;
        notifications.Permission = allowed;

        SettingsMenuPopup popup = Open();

        Assert.Equal(expected, popup._notificationsOn);
        Assert.Equal(expected, Preferences._notificationEnabled);
        // On and off are two separate objects, so both are checked: exactly one may be visible.
        Assert.Equal(expected, popup._notificationsOnObject!.ActiveSelf);
        Assert.Equal(!expected, popup._notificationsOffObject!.ActiveSelf);
    }

    [Fact]
    public void ARefusedPressShowsTheNoticeAndStaysOffUntilARecheckFindsThePermission()
    {
        Preferences._notificationEnabled = false;
        notifications.Permission = false;
        SettingsMenuPopup popup = Open();

        // Without permission the press leaves both the switch and the preference off and shows the
        // notice instead.
        popup.OnNotificationsPressed();
        Assert.False(popup._notificationsOn);
        Assert.False(Preferences._notificationEnabled);
        Assert.True(popup._disabledNotificationPopup!._root!.ActiveSelf);

        // A recheck that still finds no permission changes nothing. Once it is granted, the next
        // recheck turns the switch on without another press.
        popup.RecheckNotificationPermissions();
        Assert.False(popup._notificationsOn);
        notifications.Permission = true;
        popup.RecheckNotificationPermissions();
        Assert.True(popup._notificationsOn);
        Assert.True(Preferences._notificationEnabled);

        // Turning off needs no permission check to succeed: a press while on simply stores off.
        popup.OnNotificationsPressed();
        Assert.False(Preferences._notificationEnabled);
    }

    /// <summary>
    /// In the last row the preference is on but the device cannot vibrate, so the button is hidden
    /// and the switch counts as off.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheHapticsSwitchShowsOnlyOnADeviceThatVibrates(bool vibration, bool stored, bool shownOn)
    {
        Haptics(vibration);
        Preferences._hapticFeedbackEnabled = stored;

        SettingsMenuPopup popup = Open(PopupType.eGameSettings);

        Assert.Equal(vibration, popup._hapticButton!.ActiveSelf);
        Assert.Equal(shownOn, popup._hapticOn);
        Assert.Equal(shownOn, popup._hapticBtnOn!.ActiveSelf);
    }

    [Fact]
    public void SwitchesFlipTheirPreferencesAndServicesAtOnceAndTheStoredFormKeepsThem()
    {
        SettingsMenuPopup popup = Open();
        var haptics = ServiceManager.Get<HapticFeedbackService>()!;
        // Set after opening and before the presses, so that the haptics press has an enabled
        // preference to flip to off.
        Preferences._hapticFeedbackEnabled = true;

        popup.OnSFXButtonPressed();
        popup.OnMusicButtonPressed();
        popup.OnHapticButtonPressed();

        Assert.False(Preferences._audioEnabled);
        Assert.False(Preferences._musicEnabled);
        // The running service has to follow the preference at once, without the popup being closed
        // first.
        Assert.False(haptics.IsEnabled);
        Assert.True(popup._sfxBtnOff!.ActiveSelf);
        Assert.False(popup._musicBtnOn!.ActiveSelf);
        // Loading the JSON into a new store shows that the three switches are part of the saved
        // form and not only held in memory.
        var reloaded = new PreferencesDataStore();
        reloaded.FromJSON(Preferences.ToJSON());
        Assert.False(reloaded._audioEnabled);
        Assert.False(reloaded._musicEnabled);
        Assert.False(reloaded._hapticFeedbackEnabled);

        // A second showing reads the store again.
        popup.OnClose();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
        // Audio was switched off above, so this turns it on while the popup is closed. A popup
        // that kept its own earlier value would still show it off.
        Preferences.ToggleAudio();
        Assert.True(Open()._sfxOn);
    }

    [Fact]
    public void EachOpeningOfTheMenuSettingsShowsTheNextPromotedGameUnderTheButtons()
    {
        // The place in the rotation is shared between openings, so it is reset before the case to
        // start at the first game, and again afterwards so other tests do not inherit it.
        CrossPromoPanelManager.ResetShared();
        AppChecker.Library = new AppCheckerStandIn();
        var names = new List<string>();
        // There are four games, so the fifth opening proves that the rotation wraps round to the
        // first.
        for (int opening = 0; opening < 5; opening++)
        {
            SettingsMenuPopup popup = Open();
            CrossPromoPanelManager panel = popup.GetComponentInChildren<CrossPromoPanelManager>()!;
            // The panel fades in, so its labels are read only once it is fully opaque.
            Assert.True(scope.StepUntil(() => panel.Opacity >= 1f));
            names.Add(panel._gameNameLabel!.Text);
            Assert.Equal(CrossPromoPanelManager.InstallText, panel._playLabel!.Text);
            popup.OnClose();
            Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));
        }

        CrossPromoPanelManager.ResetShared();
        Assert.Equal(["Bubble Grove", "Marble Meadow", "Pocket Bakery", "Sky Kites", "Bubble Grove"], names);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void HomeAsksFirstClosesAtOnceAndOnlyAConfirmedExitLosesTheLevel(bool leave, int losses)
    {
        var lost = new List<EventService.LoseReason>();
        scope.Bus.Core.OnGameLost.Add(d => lost.Add(d!.Value));
        SettingsMenuPopup popup = Open(PopupType.eGameSettings);

        popup.OnHomeButtonPressed();

        // The settings popup starts to leave as soon as home is pressed, without waiting for the
        // player's answer.
        Assert.Equal(Popup.RunState.Disappearing, popup.GetState());
        ExitLevelPopup exit = scope.Popup<ExitLevelPopup>(PopupType.eLevelExit);
        Assert.True(scope.StepUntil(() => exit.GetState() == Popup.RunState.Active));
        // Asking costs nothing yet: the loss is reported only after OnExit, once and with the
        // reason eQuit, and not at all after OnContinue.
        Assert.Empty(lost);
        if (leave)
        {
            exit.OnExit();
        }
        else
        {
            exit.OnContinue();
        }

        Assert.True(scope.StepUntil(() => exit.GetState() == Popup.RunState.InActive));
        Assert.Equal(losses, lost.Count);
        Assert.All(lost, r => Assert.Equal(EventService.LoseReason.eQuit, r));
    }

    [Fact]
    public void GameServicesSignOutRefreshesAQuarterSecondLaterAndSignInRefreshesInItsCompletion()
    {
        var platform = new LocalGamePlatform(platformFolder, new Dictionary<string, int>(), "device");
        ServiceManager.Add(new GamePlatformService(platform));
        // The service signs in as it starts; this case begins signed out.
        platform.SignOut();
        SettingsMenuPopup popup = Open();
        Assert.False(popup._achievementsButton!.ActiveSelf);
        Assert.Equal(SettingsPopupTemplates.SignInKey, popup._googlePlayButtonText!.TextKey);

        // No stepping is needed after signing in: the local platform completes within the call,
        // and the popup refreshes in that completion.
        popup.GooglePlaySignInOrOut();
        Assert.True(platform.IsAuthenticated);
        Assert.True(popup._achievementsButton.ActiveSelf);
        Assert.Equal(SettingsPopupTemplates.SignOutKey, popup._googlePlayButtonText.TextKey);

        popup.GooglePlaySignInOrOut();
        Assert.False(platform.IsAuthenticated);
        // Signing out takes effect at once, but the popup refreshes a quarter second later. At 0.2
        // seconds the button still shows, and at 0.3 in total it is gone.
        scope.Host.StepSeconds(0.2f);
        Assert.True(popup._achievementsButton.ActiveSelf);
        scope.Host.StepSeconds(0.1f);
        Assert.False(popup._achievementsButton.ActiveSelf);
        Assert.Equal(SettingsPopupTemplates.SignInKey, popup._googlePlayButtonText.TextKey);
    }

    [Theory]
    [InlineData(false, "PlayerID,GameVersion,DeviceOS,DeviceModel,PlayerContextLogs,LevelNumber", 7)]
    [InlineData(true, "PlayerID,GameVersion,DeviceOS,DeviceModel,PlayerContextLogs,StageNumber", 3)]
    public void SupportMetadataKeepsItsOrderAndTheEndOfContentCountsStages(bool endOfContent, string keys, int number)
    {
        // The two counters differ so that the number tells which was used: 7 from MiniMapLevel
        // under LevelNumber, or 3 from LevelCounterHidden under StageNumber.
        var progress = new ProgressDataStore { MiniMapLevel = 7, LevelCounterHidden = 3 };
        PlayerContextTracker.GetInstance().AddLog("secret trail entry");

        List<KeyValuePair<string, object>> metadata = SettingsMenuPopup.SupportMetadata("p1", progress, endOfContent);

        Assert.Equal(keys, string.Join(",", metadata.Select(p => p.Key)));
        // The level or stage entry has to come last, which is why it is read from the end.
        Assert.Equal(number, metadata[^1].Value);
        var support = new CustomerSupportService(null, null);
        support.SetMetadata(metadata);
        // PlayerContextLogs is among the metadata keys, yet the logged entry itself must not
        // appear in the rendered text, while the player id must.
        Assert.DoesNotContain("secret trail entry", support.Rendered(), StringComparison.Ordinal);
        Assert.Contains("PlayerID=p1", support.Rendered(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheSupportButtonsHandTheHelpDeskTheMetadataAndOpenItsScreens()
    {
        var support = new CustomerSupportService(null, null);
        // The handlers work with the registered service, so this instance can count the screens
        // shown and hold the metadata it was given.
        ServiceManager.Add(support);
        SettingsMenuPopup popup = Open();

        popup.OnSupportButtonPressed();
        popup.OnContactButtonPressed();

        Assert.Equal(1, support.FaqsShown);
        Assert.Equal(1, support.ConversationsShown);
        Assert.Equal(SettingsMenuPopup.PlayerIdKey, support.m_metadata[0].Key);
    }
}
