using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.GameManager;
using Tumbletap.Platform.CrashReporting;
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
    public const int k_initSwearFilteringErrorCode = 205;
    public const int k_initLeaderboardsErrorCode = 204;
    public const string StepFailedFormat = "[GMCSystems] Start-up step {0} failed: {1}";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GMCSystems));

    private static bool connecting;

    public static ConnectivityMonitor? Connectivity { get; private set; }

    public static TimeServiceType? TimeService { get; private set; }

    public static GameManagerService? GameManager { get; private set; }

    /// <summary>True when the backend client is authenticated and online.</summary>
    public static bool IsConnected => GameManager?.AuthenticatedAndOnline() == true;

    /// <summary>The built-in resource of the profanity filter's template; tests name a missing one.</summary>
    internal static string SwearFilterTemplateResource { get; set; } = WordListFilterManager.TemplateResource;

    /// <summary>The code of the backend start-up step that failed, or null.</summary>
    public static int? FailedStepCode { get; private set; }

    /// <summary>The crash reporter that gets the player id as its user id; none until one is set.</summary>
    public static ICrashReporter? CrashReporter { get; set; }

    /// <summary>
    /// Builds and registers the connectivity monitor, the trusted clock and the backend client on the backend's
    /// address, waits for the clock's first check and connects, offline when asked or when there is no connection.
    /// </summary>
    public static async Task<ResponseType> InitGameManager(IGMConfigProvider provider, bool forceOfflineMode)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var connectivity = new ConnectivityMonitor(new Uri(Routes.HttpDomain));
        Connectivity = connectivity;
        ServiceManager.Add(connectivity);
        await connectivity.CompleteInitialisation();

        var time = new TimeServiceType(connectivity, provider.GameCode, Routes.HttpDomain);
        TimeService = time;
        ServiceManager.Add(time);
        await time.CompleteInitialisation();

        var gameManager = new GameManagerService(provider, connectivity, time);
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
        await InitInventory(gameManager);
        await InitServerProfile(gameManager);
        await RunStep(k_initSwearFilteringErrorCode, () => InitSwearFiltering(SwearFilterTemplateResource));
        await RunStep(k_initLeaderboardsErrorCode, () => InitLeaderboards(gameManager));

        return result;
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

        if (!service.HasProfile())
        {
            var profile = new ServerPlayerProfile
            {
                Id = gameManager.Id ?? string.Empty,
                Picture = PlayerProfileDataStore.DefaultAvatar,
                Nickname = RandomisedNamesData.Instance.GetNameWithSeed(DateTime.UtcNow.Ticks),
            };
            service.ReconcilePlayerProfile(ref profile);
        }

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
    /// The inventory step: the backend client's inventory service builds and loads the item manager; a failure is
    /// logged and the game goes on with the local inventory.
    /// </summary>
    private static async Task InitInventory(GameManagerService gameManager)
    {
        try
        {
            await Kelvane.Inventory.Offline.InventoryStartup.InitInventory(gameManager.InventoryService);
        }
        catch (Exception exception)
        {
            Debug.Error(InventoryFailedMessage, exception);
        }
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
    /// The season leaderboards step: the seasonal service is built over the backend client's leaderboard service and
    /// registered; it starts its first update itself, beside the game.
    /// </summary>
    public static Task InitLeaderboards(GameManagerService gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        if (ServiceManager.Get<QMGLeaderboardService>() == null)
        {
            ServiceManager.Add(new QMGLeaderboardService(gameManager.LeaderboardService));
        }

        return Task.CompletedTask;
    }

    // A failed step is recorded and logged with its code, and start-up goes on with the next step.
    private static async Task RunStep(int code, Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception exception)
        {
            FailedStepCode ??= code;
            Debug.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, StepFailedFormat, code, exception.Message), exception);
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

    /// <summary>Connects again unless the client is connected or an attempt is under way, then calls back.</summary>
    public static async Task TryConnect(Action? callback)
    {
        GameManagerService? gameManager = GameManager;
        if (gameManager is null || connecting || gameManager.AuthenticatedAndOnline())
        {
            return;
        }

        connecting = true;
        try
        {
            PlayerContextTracker.GetInstance().AddLog(ReconnectBreadcrumb);
            await gameManager.Connect(false);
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
        FailedStepCode = null;
        SwearFilterTemplateResource = WordListFilterManager.TemplateResource;
        WordListFilterManager.Template = null;
        Connectivity = null;
        TimeService = null;
        GameManager = null;
        CrashReporter = null;
        Kelvane.PlayerImpl.PlayerID = Kelvane.PlayerImpl.DefaultPlayerID;
    }
}
