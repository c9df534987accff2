using Kelvane;
using Kelvane.Core;
using Kelvane.Core.Analytics;
using Kelvane.Core.Debug;
using Kelvane.Core.PluginManager;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.AppEvents;
using Tumbletap.Platform.Attribution;
using Tumbletap.Platform.DeviceLibrary;
using Tumbletap.Platform.GamePlatform;
using Tumbletap.Platform.Notifications;
using Tumbletap.Platform.ProductAnalytics;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

/// <summary>
/// The application preparation's steps (the standalone services of 102, then 322, 320, 321, 323, 324, 325 and 326):
/// each builds the rows of its step in the registration order, which is also the services' per-frame update order.
/// </summary>
public static partial class AppFoundation
{
    public const string QualityLow = "Low";
    public const string QualityMedium = "Medium";
    public const string QualityHigh = "High";
    public const string AudioFolder = "Audio";
    public const string AttributionSettingResource = "Configs/AttributionStandIn";

    /// <summary>The setting that names the kill switch's address in place of the backend's.</summary>
    public const string KillSwitchAddressVariable = "TUMBLETAP_KILLSWITCH_URL";

    /// <summary>The setting that names the exchange rates' address in place of the backend's.</summary>
    public const string ExchangeRatesAddressVariable = "TUMBLETAP_EXCHANGE_RATES_URL";

    public const string ExchangeRatesPath = "/latest.json";

    public const string CloudSaveFailedMessage = "[AppFoundation] Cloud save could not start; the game plays on the stores of this device";

    public const string BuiltInTermsResource = "terms-of-service.html";

    private static readonly IDebug StepsDebug = DebugManager.GetDebug(typeof(AppFoundation));

    private static bool _inBackground;
    private static bool _quitHooked;

    /// <summary>The platform library of the run, once the platform service is built.</summary>
    public static PlatformLibraryStandIn? PlatformLibrary { get; private set; }

    /// <summary>The game-platform stand-in of the run, once built.</summary>
    public static LocalGamePlatform? GamePlatform { get; private set; }

    /// <summary>The notification stand-in of the run, once built.</summary>
    public static LocalNotificationStandIn? NotificationLibrary { get; private set; }

    /// <summary>The attribution stand-in of the run, once built.</summary>
    public static AttributionStandIn? Attribution { get; private set; }

    /// <summary>The plug-in manager of 321, held for the run.</summary>
    public static Kelvane.Core.PluginManager.PluginManager? PluginManager { get; private set; }

    /// <summary>The crash logging service of 321, held for the run and not registered.</summary>
    public static CrashLoggingService? CrashService { get; private set; }

    /// <summary>A recording sink of the analytics stand-ins, in "Analytics/" under the data folder.</summary>
    public static AnalyticsSink AnalyticsSink(string fileName) =>
        Tumbletap.Platform.AnalyticsRecords.AnalyticsSink.InFolder(Application.PersistentDataPath, fileName, static line => StepsDebug.Error(line));

    /// <summary>
    /// The standalone services of 102 in their order: the texts, the local data (saved on suspension), the message
    /// bus, the platform service over the desktop's platform library and the quality service, whose tier sets the frame
    /// rate; then the code-made atlases and the host's sign-in pieces.
    /// </summary>
    public static void AddStandaloneServices(LaunchOptions run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (ServiceManager.Get<LocalisationService>() == null)
        {
            ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        }

        if (ServiceManager.Get<LocalDataService>() == null)
        {
            ServiceManager.Add(new LocalDataService(true));
            HookQuit();
        }

        if (ServiceManager.Get<EventService>() == null)
        {
            ServiceManager.Add(new EventService());
        }

        StartPlatform(run.Autoplay);
        if (ServiceManager.Get<QualityService>() == null)
        {
            var quality = new QualityService(QualityLow, QualityMedium, QualityHigh);
            quality.SetDeviceQualityLevel();
            Application.TargetFrameRate = FrameRateFor(quality.GetQualityLevel());
            ServiceManager.Add(quality);
        }

        GMCSystems.CrashReporter ??= new Tumbletap.Platform.CrashReporting.FolderCrashReporter(
            Path.Combine(Application.PersistentDataPath, Tumbletap.Platform.CrashReporting.FolderCrashReporter.DefaultFolderName));

        // The code-made atlases are filed before anything draws: the terms dialogue comes before the first scene.
        PresentationAssets.Register();
        run.Host.PrepareScene?.Invoke();
    }

    /// <summary>The frame rate of a quality tier: 30 for the two lowest, 60 otherwise.</summary>
    public static int FrameRateFor(int qualityLevel) => qualityLevel <= 1 ? 30 : 60;

    /// <summary>The platform service with the audio listener on, the dialogue drawn in the window, and the app checker's stand-in.</summary>
    public static PlatformService StartPlatform(bool autoplay)
    {
        if (ServiceManager.Get<PlatformService>() is { } existing)
        {
            return existing;
        }

        PlatformLibrary = PlatformLibraryStandIn.FromEnvironment(Application.OpenUrl, static line => StepsDebug.Info(line));
        var platform = new PlatformService(new PlatformConfig(enableAudioListener: true), PlatformLibrary);
        ServiceManager.Add(platform);
        SystemDialogueView.Create(PlatformLibrary).AnswerForAutoplay = autoplay;
        AppChecker.Library = new AppCheckerStandIn(static line => StepsDebug.Info(line));
        return platform;
    }

    /// <summary>
    /// Step 322: the remote-settings facade, the performance and first-session trackers, the effect pools, the audio
    /// (when on), haptics by the preference "hf" and the crash set-up; then the remote settings' refresh is awaited.
    /// </summary>
    public static async Task InitServices()
    {
        Task refresh = EconomyStartup.StartRemoteSettings();
        InitTrackers();
        if (FXManager.GetInstance() == null)
        {
            SceneObject.DontDestroyOnLoad(FXManager.Create().SceneObject);
        }

        if (PiecePresentation.Current is not FXPiecePresentation)
        {
            PiecePresentation.Current = new FXPiecePresentation();
        }
        Player? player = PlayerImpl.CurrentPlayer();
        if (VersionManager.IsFeatureEnabled(Features.eAudio) && ServiceManager.Get<AudioService>() == null)
        {
            var audio = new AudioService(AudioFolder);
            ServiceManager.Add(audio);
            // The front end plays only with the player's switches on and the device not muted.
            if (ServiceManager.Get<PlatformService>() is { } platform && player?.Get<PreferencesDataStore>() is { } preferences)
            {
                AudioManager.Init(platform, preferences, audio);
                AudioManager.Setup();
            }
        }

        if (ServiceManager.Get<HapticFeedbackService>() == null)
        {
            bool enabled = player?.Get<PreferencesDataStore>()?._hapticFeedbackEnabled ?? false;
            ServiceManager.Add(new HapticFeedbackService(enabled, HapticLibraryStandIn.FromEnvironment(static line => StepsDebug.Debug(line))));
        }

        InitCrashSetup();
        await refresh;
    }

    /// <summary>Step 320: the player exists, and cloud save is registered and initialised; its failure leaves the stores of this device.</summary>
    public static async Task InitPlayer()
    {
        PlayerImpl.CurrentPlayer();
        if (ServiceManager.Get<PlayerStateService>() != null)
        {
            return;
        }

        var service = new PlayerStateService();
        ServiceManager.Add(service);
        try
        {
            await service.Initialise();
        }
        catch (Exception exception)
        {
            StepsDebug.Error(CloudSaveFailedMessage, exception);
        }
    }

    /// <summary>
    /// Step 321: the plug-in manager and the crash logging service, the host's advertising network and the ad service
    /// with the advertising consent, the popups' automatic player for an autoplay run, and the social plug-ins.
    /// </summary>
    public static void InitPlugins(LaunchOptions run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (PluginManager == null)
        {
            PluginManager = new Kelvane.Core.PluginManager.PluginManager();
            CrashService = new CrashLoggingService(PluginManager);
            CrashService.Initialise();
        }

        run.Host.InstallAdNetwork?.Invoke();
        AdServiceStartup.InitAdService();
        PopupManager.AutomaticPlayerEnabled = run.Autoplay;
        if (TermsOfServiceView.BuiltInPage.Length == 0)
        {
            TermsOfServiceView.BuiltInPage = BuiltInTerms();
        }

        PluginManager.Initialise(PluginCategory.Social);
        FacebookLoginClient = run.Host.InitSocialPlugins?.Invoke();
    }

    /// <summary>The terms document built into the game; empty when it is missing.</summary>
    public static string BuiltInTerms()
    {
        using Stream? stream = typeof(AppFoundation).Assembly.GetManifestResourceStream(BuiltInTermsResource);
        if (stream == null)
        {
            return string.Empty;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Step 323, in order: the notifications over the desktop's stand-in, the game platform and its achievements, the
    /// purchase service and the exchange rates (with in-app purchases on), the A/B tests with the economy's run-time
    /// groups, and last the milestone tracker. Nothing here sends anything about the player.
    /// </summary>
    public static void AddPostGDPRServices(LaunchOptions run)
    {
        ArgumentNullException.ThrowIfNull(run);
        StartNotifications();
        StartGamePlatform();
        if (VersionManager.IsFeatureEnabled(Features.eIAPs))
        {
            string? rates = run.AddressOn(ExchangeRatesAddressVariable, ExchangeRatesPath);
            RegisterPurchases(run.Host.OpenStore, rates, ReceiptCheckOf(run));
            if (ServiceManager.Get<CurrencyConversionService>() == null)
            {
                ServiceManager.Add(new CurrencyConversionService(() => run.AddressOn(ExchangeRatesAddressVariable, ExchangeRatesPath)));
            }
        }

        EconomyStartup.StartABTestsAndInit();
        InitMilestoneTracker();
    }

    /// <summary>
    /// The game's purchase service over the host's store, once: registered under its own type and under the maker's
    /// purchase service type that the store's screens ask for.
    /// </summary>
    internal static void RegisterPurchases(Func<Tumbletap.Platform.Store.IStorePlatform?>? openStore, string? ratesAddress, IReceiptCheck? receipts = null)
    {
        if (ServiceManager.Get<GameIapService>() != null || openStore?.Invoke() is not { } store) return;
        var service = new GameIapService(store, ratesAddress, receipts);
        ServiceManager.Add(service);
        ServiceManager.Add<Kelvane.IAP.IapService>(service);
    }

    /// <summary>
    /// Where the purchase service has receipts checked: the backend client's, as the host may wrap it; none without a
    /// backend client, so that no purchase is credited unchecked.
    /// </summary>
    private static IReceiptCheck? ReceiptCheckOf(LaunchOptions run)
    {
        if (GMCSystems.GameManager is not { } gameManager) return null;
        IReceiptCheck check = new BackendReceiptCheck(gameManager);
        return run.Host.WrapReceiptCheck?.Invoke(check) ?? check;
    }

    private static void StartNotifications()
    {
        if (NotificationLibrary != null)
        {
            return;
        }

        NotificationLibrary = new LocalNotificationStandIn(Application.PersistentDataPath, LocalNotificationStandIn.PermissionFromEnvironment(), log: static line => StepsDebug.Info(line));
        Lifecycle lifecycle = Lifecycle.GetInstance();
        // Ahead of the services' own handlers, which hand the queue to the device.
        lifecycle.OnApplicationPaused += RebuildReminders;
        AddNotificationServices(NotificationLibrary);
        lifecycle.OnApplicationUpdated += NotificationLibrary.Advance;
        lifecycle.OnApplicationPaused += static () => _inBackground = true;
        lifecycle.OnApplicationResumed += static () => _inBackground = false;
        HookQuit();
    }

    /// <summary>
    /// The game's quit, the same for the window and headless runs: a desktop window closes without going to the
    /// background, so the quit counts as a last move there: the reminders are handed over and the local data saved.
    /// Cloud save, the inventory and the profile send what they hold on the same quit.
    /// </summary>
    public static void HookQuit()
    {
        if (_quitHooked)
        {
            return;
        }

        _quitHooked = true;
        Application.Quitting += OnQuit;
    }

    private static void OnQuit()
    {
        if (_inBackground)
        {
            return;
        }

        _inBackground = true;
        if (NotificationLibrary != null)
        {
            RebuildReminders();
        }

        ServiceManager.Get<LocalNotificationService>()?.OnApplicationDidEnterBackground();
        ServiceManager.Get<PlaySessionTrackingService>()?.OnApplicationDidEnterBackground();
        ServiceManager.Get<LocalDataService>()?.SaveData();
    }

    private static void RebuildReminders() => NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnAppSuspend, false);

    /// <summary>The game platform, signed in at once unless told to fail, and then the achievements over it.</summary>
    private static void StartGamePlatform()
    {
        if (ServiceManager.Get<GamePlatformService>() != null)
        {
            return;
        }

        var definitions = AchievementData.Load()?.PlatformDefinitions() ?? new Dictionary<string, int>();
        GamePlatform = new LocalGamePlatform(Application.PersistentDataPath, definitions, UDID.Get(),
            LocalGamePlatform.ParseFailure(Environment.GetEnvironmentVariable(LocalGamePlatform.FailSignInVariable)),
            log: static line => StepsDebug.Info(line));
        var gps = new GamePlatformService(GamePlatform);
        ServiceManager.Add(gps);
        ServiceManager.Add(new AchievementService(gps));
    }

    /// <summary>
    /// Step 325: the product, attribution and app-event clients over their stand-ins, the kill switch's address from
    /// the backend's, then the analytics set-up (which registers the play sessions).
    /// </summary>
    public static AnalyticsService InitAnalytics(LaunchOptions run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (ServiceManager.Get<AnalyticsService>() is { } existing)
        {
            return existing;
        }

        string? setting = Resources.Exists(AttributionSettingResource) ? Resources.Load<string>(AttributionSettingResource) : null;
        (AttributionInfo attribution, string? deepLink) = AttributionStandIn.ReadSetting(setting, static line => StepsDebug.Warn(line));
        Attribution = new AttributionStandIn(Application.PersistentDataPath, attribution, AnalyticsSink(AttributionStandIn.FileName), deepLink, log: static line => StepsDebug.Info(line));
        AnalyticsClients.Use(new ProductAnalyticsStandIn(AnalyticsSink(ProductAnalyticsStandIn.FileName)), Attribution, new AppEventsStandIn(AnalyticsSink(AppEventsStandIn.FileName)));
        Lifecycle.GetInstance().OnApplicationUpdated += Attribution.Advance;
        AmplitudeDefines.amplitudeKillSwitchURL = run.AddressOn(KillSwitchAddressVariable, AmplitudeDefines.KillSwitchPath) ?? string.Empty;
        return InitAnalytics();
    }

    /// <summary>
    /// Step 326: a returning player hears the post-first-launch moment; a new one the first-launch moment, and at
    /// level 1 the balances of the generosity tests whose group the player is in, then the player is saved.
    /// </summary>
    public static void ProcessPreLaunchABTests()
    {
        Player? player = Player.CurrentPlayer();
        if (player?.Get<ProgressDataStore>() is not { } progress)
        {
            return;
        }

        EventService? events = ServiceManager.Get<EventService>();
        if (progress.FirstLaunchStarted)
        {
            events?.Core.OnPostFirstLaunch.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
            return;
        }

        events?.Core.OnFirstLaunch.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
        progress.FirstLaunchStarted = true;
        if (progress.LevelCounter > 1)
        {
            return;
        }

        ABTestService? abTests = ServiceManager.Get<ABTestService>();
        foreach (GenerosityConfig test in EconomyConfig.GenerosityTests.tests ?? [])
        {
            if (abTests?.IsGroupForTest(((int)test.group).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)test.testID).ToString(System.Globalization.CultureInfo.InvariantCulture)) != true)
            {
                continue;
            }

            foreach (CurrencyOverride entry in test.overrides ?? [])
            {
                if (!Enum.IsDefined(entry.id))
                {
                    StepsDebug.Warn("[AppFoundation] A generosity test names an unknown currency " + (int)entry.id + "; it is skipped");
                    continue;
                }

                SetBalance(entry.id, entry.quantity);
            }
        }

        player.Save(false);
    }

    /// <summary>
    /// Sets a balance of the player's bank: an infinite life runs <paramref name="quantity"/> seconds longer when one
    /// runs, else starts now for that long; any other currency takes the quantity as its balance.
    /// </summary>
    public static void SetBalance(CurrencyIds.AllCurrencies currency, int quantity)
    {
        if (Player.CurrentPlayer()?.Get<TransactionBank>() is not { } bank)
        {
            return;
        }

        if (currency == CurrencyIds.AllCurrencies.InfiniteLife)
        {
            if (bank.GetBalance(CurrencyIds.kInfiniteLife) >= 1)
            {
                bank.Credit(CurrencyIds.kInfiniteLifeDeduction, quantity);
            }
            else
            {
                bank.SetBalance(CurrencyIds.kInfiniteLife, 1);
                bank.SetBalance(CurrencyIds.kInfiniteLifeDeduction, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + quantity);
            }

            return;
        }

        bank.SetBalance(currency.ToString(), quantity);
        if (currency == CurrencyIds.AllCurrencies.Coins)
        {
            CoinManager.Instance.FireUpdate();
        }
    }

    private static void ResetStepsForTests()
    {
        PlatformLibrary = null;
        GamePlatform = null;
        NotificationLibrary = null;
        Attribution = null;
        PluginManager = null;
        CrashService = null;
        FacebookLoginClient = null;
        _inBackground = false;
        AmplitudeDefines.amplitudeKillSwitchURL = string.Empty;
        CrashHook.Uninstall();
        if (_quitHooked)
        {
            Application.Quitting -= OnQuit;
            _quitHooked = false;
        }
    }
}
