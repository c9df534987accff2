using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.GameManager;
using Kelvane.GameManager.Moderation;
using Kelvane.GameManager.ResponseTypes;
using Tumbletap.Platform.CrashReporting;
using Tumbletap.Platform.HelpDesk;
using ConnectivityMonitor = Kelvane.Core.ConnectivityService.ConnectivityService;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

/// <summary>
/// The backend steps of start-up: the connectivity monitor, the trusted clock and the backend client, registered in the
/// service registry and connected, and the reconnection the game asks for later.
/// </summary>
public static class GMCSystems
{
    public const string ReconnectBreadcrumb = "Reconnecting to GM";
    public const string ConnectFailedMessage = "The connection to the backend failed";
    public const string ConsentFailedMessage = "The player's consents could not be initialised";
    public const string InventoryFailedMessage = "The inventory could not be built; the game goes on with the local inventory";
    public const string ProfileFailedMessage = "The player profile could not be loaded; the game goes on with the profile it has";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GMCSystems));

    private static bool connecting;

    public static ConnectivityMonitor? Connectivity { get; private set; }

    public static TimeServiceType? TimeService { get; private set; }

    public static GameManagerService? GameManager { get; private set; }

    /// <summary>True when the backend client is authenticated and online; false without one.</summary>
    public static bool IsConnected() => GameManager?.AuthenticatedAndOnline() == true;

    /// <summary>Set once the backend steps of start-up have all run.</summary>
    public static bool InitComplete { get; private set; }

    /// <summary>The inventory's item manager, kept once step 203 built it.</summary>
    public static Kelvane.Inventory.ItemManager? ItemManager { get; private set; }

    /// <summary>How long step 203 waits for the item manager; past it the step fails and the start goes on.</summary>
    public static TimeSpan InventoryWaitLimit { get; set; } = TimeSpan.FromSeconds(30);

    public const string InventoryNotReadyMessage = "Inventory item manager not ready";

    /// <summary>The first ping's time-out of the connectivity monitor, then its time-out for the rest of the run.</summary>
    public const int FirstPingTimeout = 3000;

    public const int PingTimeout = 10000;

    /// <summary>The built-in resource of the profanity filter's template; tests name a missing one.</summary>
    internal static string SwearFilterTemplateResource { get; set; } = WordListFilterManager.TemplateResource;

    /// <summary>The crash reporter that gets the player id as its user id; none until one is set.</summary>
    public static ICrashReporter? CrashReporter { get; set; }

    /// <summary>
    /// The backend steps of start-up, strictly one after another, each under its code: 201, 202, 203, 205 and 211
    /// awaited, then 204, 206, 207, 208 and 210. A failed step is recorded and the next one runs. With
    /// <paramref name="lastStep"/> the steps end after that one (a developer command that needs only the first).
    /// </summary>
    public static async Task InitialiseAsync(LaunchOptions run, IGMConfigProvider? provider = null, TFBErrorCodes lastStep = TFBErrorCodes.Init_OTA)
    {
        ArgumentNullException.ThrowIfNull(run);
        provider ??= new TFBConfigProvider();
        bool Past(TFBErrorCodes step) => step == lastStep;

        await LaunchErrorHandler.RunTask(TFBErrorCodes.Init_Connectivity, InitConnectivity(run, provider));
        if (Past(TFBErrorCodes.Init_Connectivity)) return;
        await LaunchErrorHandler.RunTask(TFBErrorCodes.Init_GameManager, InitGameManager(provider, ForcesOffline(run)));
        if (Past(TFBErrorCodes.Init_GameManager)) return;
        await LaunchErrorHandler.RunTask(TFBErrorCodes.Init_Inventory, InitInventory());
        await LaunchErrorHandler.RunTask(TFBErrorCodes.Init_Moderation, InitSwearFiltering(SwearFilterTemplateResource));
        await LaunchErrorHandler.RunTask(TFBErrorCodes.Init_ServerProfile, InitServerProfile());
        if (Past(TFBErrorCodes.Init_ServerProfile)) return;
        LaunchErrorHandler.Run(TFBErrorCodes.Init_Leaderboard, InitLeaderboards);
        LaunchErrorHandler.Run(TFBErrorCodes.Init_Firebase, InitFirebase);
        LaunchErrorHandler.Run(TFBErrorCodes.Init_CustomerService, InitCustomerService);
        LaunchErrorHandler.Run(TFBErrorCodes.Init_DLC, () => InitDLC(run.UseBuiltInContent));
        LaunchErrorHandler.Run(TFBErrorCodes.Init_OTA, InitRemoteSettings);
        InitComplete = true;
    }

    public const string FallbackWordListsFolder = "KelvanePlugins/fallbackBundledWordLists";
    public const string NoFilterServiceWarning = "No profanity filter service is registered; the word lists are not fetched";
    public const string WordListsFailedMessage = "The word lists could not be updated; the filter keeps the words it has";

    /// <summary>The backend client's wait between retries; null waits the real time. Tests step it.</summary>
    internal static Func<int, Task>? RetryDelay { get; set; }

    /// <summary>The built-in folder of the word lists used when the backend cannot give its own; tests name a missing one.</summary>
    internal static string FallbackWordListsResource { get; set; } = FallbackWordListsFolder;

    /// <summary>The backend work after the boot, once started by its clean-up; none before.</summary>
    public static Task? PostLaunch { get; private set; }

    /// <summary>
    /// The backend work after the boot: the word lists refreshed. Started by the boot's clean-up without being awaited,
    /// so it never throws; a failure is one line and the filter keeps its words.
    /// </summary>
    public static Task PostLaunchInitialiseAsync() => PostLaunch = RunPostLaunch();

    private static async Task RunPostLaunch()
    {
        try
        {
            await UpdateWordLists();
        }
        catch (Exception exception)
        {
            Debug.Error(WordListsFailedMessage, exception);
        }
    }

    /// <summary>
    /// The filter's word lists from the backend, or the bundled ones when the backend answers with an error (offline
    /// included); each list replaces the words of the sources it matches. Nothing is retried.
    /// </summary>
    public static async Task UpdateWordLists()
    {
        if (ServiceManager.Get<ProfanityFilterService>() is not { } filter)
        {
            Debug.Warn(NoFilterServiceWarning);
            return;
        }

        BannedWordsResponse answer = GameManager is { } gameManager
            ? await gameManager.ModerationService.GetBannedWordsAsync()
            : BannedWordsResponse.BuildErrorResponse(0, GMModerationService.OfflineRequestMessage);
        await filter.UpdateSourcesAsync(answer.WasError || answer.data is null ? ReadBundledWordLists(FallbackWordListsResource) : answer.data);
    }

    /// <summary>
    /// Every text resource of the folder as one list under the resource's name, one entry per line with empty lines
    /// kept. A "\r\n" line end counts as "\n", so a list reads the same whichever platform saved it.
    /// </summary>
    internal static Dictionary<string, List<string>> ReadBundledWordLists(string folder)
    {
        var lists = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach ((string name, Tumbletap.Engine.TextAsset text) in Tumbletap.Engine.Resources.LoadAll<Tumbletap.Engine.TextAsset>(folder))
        {
            lists[name] = SplitLines(text.Text);
        }

        return lists;
    }

    /// <summary>One entry per line, empty lines kept; "\r\n" ends a line like "\n".</summary>
    internal static List<string> SplitLines(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n').ToList();

    /// <summary>Offline is forced without a backend: none named, and the in-process one absent or not started.</summary>
    private static bool ForcesOffline(LaunchOptions run) => run.Backend.IsOffline;

    /// <summary>
    /// Step 201: the run's backend (once the in-process one listens) becomes the routes' environment, the HTTP layer's
    /// pin and the terms' base; then the connectivity monitor (a first ping within 3000 ms, then 10000 ms) and the
    /// trusted clock are built and registered.
    /// </summary>
    public static async Task InitConnectivity(LaunchOptions run, IGMConfigProvider provider)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(provider);
        await run.Backend.ApplyAsync();

        var connectivity = new ConnectivityMonitor(new Uri(Routes.HttpDomain)) { PingTimeoutInMilliseconds = FirstPingTimeout };
        await connectivity.CompleteInitialisation();
        connectivity.PingTimeoutInMilliseconds = PingTimeout;
        Connectivity = connectivity;
        ServiceManager.Add(connectivity);

        var time = new TimeServiceType(connectivity, provider.GameCode, Routes.HttpDomain);
        await time.CompleteInitialisation();
        TimeService = time;
        ServiceManager.Add(time);
    }

    /// <summary>
    /// Step 202: the backend client over the registered monitor and clock, registered and connected (offline when
    /// asked or when there is no connection; a connect that fails plays offline), the consents initialised, and the
    /// player id handed to the player and the crash reporter. Gives the connection's result.
    /// </summary>
    public static async Task<ResponseType> InitGameManager(IGMConfigProvider provider, bool forceOfflineMode)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ConnectivityMonitor connectivity = ServiceManager.Get<ConnectivityMonitor>() ?? throw new InvalidOperationException("No connectivity monitor is registered");
        TimeServiceType time = ServiceManager.Get<TimeServiceType>() ?? throw new InvalidOperationException("No trusted clock is registered");
        var gameManager = new GameManagerService(provider, connectivity, time, null, RetryDelay, null);
        GameManager = gameManager;
        ServiceManager.Add(gameManager);
        gameManager.OnIdChanged += OnPlayerIdChanged;

        ResponseType result;
        connecting = true;
        try
        {
            result = await gameManager.Connect(forceOfflineMode || !NetworkUtils.IsOnline() || !connectivity.ConnectionStatus);
        }
        catch (Exception exception)
        {
            // An answer that could not be read fails the connection; the game plays offline.
            Debug.Error(ConnectFailedMessage, exception);
            gameManager.EnterOfflineMode();
            result = ResponseType.Offline;
        }
        finally
        {
            connecting = false;
        }

        ConnectResult = result;
        try
        {
            await gameManager.ConsentService.Initialise(false, null);
        }
        catch (Exception exception)
        {
            // The consents are asked again later; a failed merge must not stop the start.
            Debug.Error(ConsentFailedMessage, exception);
        }

        CrashReporter?.SetUserId(gameManager.Id);
        OnPlayerIdChanged(gameManager.Id ?? string.Empty);
        return result;
    }

    /// <summary>The connection's result of step 202; null until it ended.</summary>
    public static ResponseType? ConnectResult { get; private set; }

    /// <summary>The headless run's line once step 202 ended: the connection's result, the player id and the kind of the trusted clock.</summary>
    public static string Summary()
    {
        var result = ConnectResult?.ToString() ?? "TimedOut";
        var id = GameManager?.Id;
        var time = TimeService?.TimeType.ToString() ?? "-";
        return $"backend: {result} player {(string.IsNullOrEmpty(id) ? "-" : id)} time {time}";
    }

    /// <summary>
    /// The profile step: the profile service is built over the backend profile client, registered and initialised; a
    /// player without a profile gets a new one under the backend id with the default avatar and a generated name. The
    /// device's copy of name and avatar read before the profile was known is given to it, and the game's quit waits
    /// for the profile's last send.
    /// </summary>
    public static async Task InitServerProfile(GameManagerService gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        if (ServiceManager.Get<QMGPlayerProfileService>() != null)
        {
            return;
        }

        await StartProfileService(gameManager);
    }

    /// <summary>
    /// Step 211: the profile service over the backend client (none without one), then the player object is loaded,
    /// so its progress store fills in what the server profile misses.
    /// </summary>
    public static async Task InitServerProfile()
    {
        if (GameManager is { } gameManager && ServiceManager.Get<QMGPlayerProfileService>() == null)
        {
            await StartProfileService(gameManager);
        }

        StartSimulatedProfiles();
        Kelvane.PlayerImpl.CurrentPlayer();
        Kelvane.Player.CurrentPlayer()?.Get<ProgressDataStore>()?.InitServerData();
    }

    // The leagues' simulated players keep their names and pictures from one showing to the next.
    private static void StartSimulatedProfiles()
    {
        if (ServiceManager.Get<AIPlayerProfileService>() is null) ServiceManager.Add(new AIPlayerProfileService());
    }

    private static async Task StartProfileService(GameManagerService gameManager)
    {
        var service = new QMGPlayerProfileService(gameManager.PlayerProfileService, () => gameManager.Id);
        ServiceManager.Add(service);
        try
        {
            await service.Initialise();
        }
        catch (Exception exception)
        {
            Debug.Error(ProfileFailedMessage, exception);
        }

        // A player the backend has no profile for gets one from the device, or a fresh one, as the simulated players' service loads.
        StartSimulatedProfiles();
        Kelvane.Player.CurrentPlayer()?.Get<PlayerProfileDataStore>()?.ApplyDeviceCopy();
        Tumbletap.Engine.Application.Quitting -= SendProfileBeforeQuit;
        Tumbletap.Engine.Application.Quitting += SendProfileBeforeQuit;
    }

    /// <summary>Steps frames while a profile send runs or is asked for, for at most the quit wait; a headless run ends with it.</summary>
    public static void FlushServerProfile(Tumbletap.Engine.EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (ServiceManager.Get<QMGPlayerProfileService>() is { HasPendingSend: true } service && clock.Elapsed < QMGPlayerProfileService.QuitWait)
        {
            // A send asked for starts now rather than at the next tick of the services.
            service.HandleUpdate(0f);
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }
    }

    private static void SendProfileBeforeQuit() => ServiceManager.Get<QMGPlayerProfileService>()?.SendBeforeQuit();

    /// <summary>
    /// Step 203: the backend client's inventory service builds and loads the item manager (without a client, the
    /// offline one over the stored login's folder). A load that failed ends the wait at once with the inventory's own
    /// line; a manager still not built after <see cref="InventoryWaitLimit"/> of engine time fails the step.
    /// </summary>
    public static async Task InitInventory()
    {
        Task<Kelvane.Inventory.ItemManager> build = GameManager is { } gameManager
            ? Kelvane.Inventory.Offline.InventoryStartup.InitInventory(gameManager.InventoryService)
            : ServiceManager.Get<Kelvane.Inventory.ItemManager>() is { } existing ? Task.FromResult(existing)
            : Kelvane.Inventory.Offline.InventoryStartup.Start(Kelvane.Inventory.Offline.InventoryStartup.StoredPlayerId());
        ItemManager = await AwaitInventory(build);
    }

    /// <summary>
    /// Waits a frame at a time for the item manager's build, for at most <see cref="InventoryWaitLimit"/> of engine
    /// time; past it the step fails with <see cref="InventoryNotReadyMessage"/>. A build that ended with a load failure
    /// ends the wait at once (its line is the inventory's own).
    /// </summary>
    internal static async Task<Kelvane.Inventory.ItemManager> AwaitInventory(Task<Kelvane.Inventory.ItemManager> build)
    {
        float started = Tumbletap.Engine.Time.UnscaledTime;
        while (!build.IsCompleted)
        {
            if (Tumbletap.Engine.Time.UnscaledTime - started >= InventoryWaitLimit.TotalSeconds)
            {
                throw new TimeoutException(InventoryNotReadyMessage);
            }

            await Kelvane.Core.Threading.MainLoop.NextStep();
        }

        return await build;
    }

    /// <summary>
    /// The profanity filter step: the engine's template is read from its built-in resource, the filter service (with
    /// its mute service) is built and registered, and its built-in words are in force once this completes. A missing
    /// template fails the step.
    /// </summary>
    public static async Task InitSwearFiltering(string templateResource = WordListFilterManager.TemplateResource)
    {
        WordListFilterManager.Template = WordListFilterManager.LoadTemplate(templateResource);
        ServiceManager.Add(new ProfanityFilterService());
        await ServiceManager.Get<ProfanityFilterService>()!.InitialiseAsync();
    }

    /// <summary>
    /// Step 204: the seasonal leaderboard service over the backend client's leaderboard service, registered; it
    /// starts its first update itself, beside the game. Without a backend client there is none.
    /// </summary>
    public static void InitLeaderboards()
    {
        if (GameManager is { } gameManager && ServiceManager.Get<QMGLeaderboardService>() == null)
        {
            ServiceManager.Add(new QMGLeaderboardService(gameManager.LeaderboardService));
        }
    }

    /// <summary>Step 206: the milestone-analytics service over its stand-in, which records what it gets under the data folder; the SDK logs errors only.</summary>
    public static void InitFirebase()
    {
        if (ServiceManager.Get<Kelvane.Core.FirebaseService.FirebaseService>() != null)
        {
            return;
        }

        Milestones = new Tumbletap.Platform.MilestoneAnalytics.MilestoneAnalyticsStandIn(AppFoundation.AnalyticsSink(Tumbletap.Platform.MilestoneAnalytics.MilestoneAnalyticsStandIn.FileName));
        ServiceManager.Add(new Kelvane.Core.FirebaseService.FirebaseService(Milestones, Tumbletap.Platform.MilestoneAnalytics.MilestoneLogLevel.Error));
    }

    /// <summary>The milestone-analytics stand-in of the run, once step 206 built it.</summary>
    public static Tumbletap.Platform.MilestoneAnalytics.MilestoneAnalyticsStandIn? Milestones { get; private set; }

    /// <summary>
    /// Step 207: customer support over the registered backend client and trusted clock, with the desktop's help desk
    /// (drawn in the window) installed with the build's help-desk settings. A help desk that can't install leaves
    /// support unavailable and the game goes on.
    /// </summary>
    public static void InitCustomerService()
    {
        if (ServiceManager.Get<CustomerSupportService>() != null)
        {
            return;
        }

        HelpDesk = HelpDeskStandIn.InFolder(Tumbletap.Engine.Application.PersistentDataPath, HelpDeskFaqs.Load(), static line => Debug.Info(line), static line => Debug.Warn(line));
        HelpDeskView.Create(HelpDesk);
        var provider = new HelpDeskProvider(HelpDesk, HelpDeskSettings.Load(Environment.GetEnvironmentVariable));
        ServiceManager.Add(new CustomerSupportService(GameManager ?? ServiceManager.Get<GameManagerService>(), ServiceManager.Get<TimeServiceType>(), provider));
    }

    /// <summary>The help desk of the run, once step 207 made it.</summary>
    public static HelpDeskStandIn? HelpDesk { get; private set; }

    /// <summary>
    /// Step 208: the content service built and registered by its integrator, over the backend client when there is
    /// one, with or without the build's copies of the packs and its built-in manifest.
    /// </summary>
    public static Kelvane.Core.DLCService.DLCService InitDLC(bool useBuiltInContent = true)
    {
        var integrator = new Kelvane.Core.VexkitIntegration.DLCServiceIntegrator { UseBuiltInContent = useBuiltInContent };
        return GameManager == null ? integrator.Integrate() : integrator.Integrate(GameManager);
    }

    /// <summary>
    /// Step 210: the remote-settings service over the registered backend client (none without one) and the built-in
    /// "Settings/GameSettings", with every concrete settings model by its full name; its first refresh comes at 322.
    /// </summary>
    public static void InitRemoteSettings()
    {
        if (ServiceManager.Get<Kelvane.Core.RemoteSettingsService.RemoteSettingsService>() == null)
        {
            ServiceManager.Add(EconomyStartup.BuildRemoteSettings(ServiceManager.Get<GameManagerService>()));
        }
    }

    private static void OnPlayerIdChanged(string id)
    {
        if (!string.IsNullOrEmpty(id))
        {
            Kelvane.PlayerImpl.PlayerID = id;
            _ = Kelvane.Inventory.Offline.InventoryStartup.OnPlayerIdKnown(id);
        }
    }

    /// <summary>
    /// Connects again unless the client is connected or an attempt is under way, then calls back whatever the attempt
    /// gave: an attempt that failed on an unreadable answer is a line, and the callback still runs.
    /// </summary>
    public static async Task TryConnect(Action? callback)
    {
        GameManagerService? gameManager = GameManager;
        if (gameManager is null || connecting || IsConnected())
        {
            return;
        }

        connecting = true;
        try
        {
            PlayerContextTracker.GetInstance().AddLog(ReconnectBreadcrumb);
            await gameManager.Connect(false);
        }
        catch (Exception exception)
        {
            Debug.Error(ConnectFailedMessage, exception);
        }
        finally
        {
            connecting = false;
        }

        callback?.Invoke();
    }

    /// <summary>Forgets the services of an earlier engine; a real run builds them once.</summary>
    internal static void ResetForTests()
    {
        connecting = false;
        InitComplete = false;
        ItemManager = null;
        ConnectResult = null;
        Milestones = null;
        PostLaunch = null;
        RetryDelay = null;
        FallbackWordListsResource = FallbackWordListsFolder;
        InventoryWaitLimit = TimeSpan.FromSeconds(30);
        SwearFilterTemplateResource = WordListFilterManager.TemplateResource;
        WordListFilterManager.Template = null;
        Connectivity = null;
        TimeService = null;
        HelpDesk = null;
        GameManager = null;
        CrashReporter = null;
        Kelvane.PlayerImpl.PlayerID = Kelvane.PlayerImpl.DefaultPlayerID;
    }
}
