using System.Collections;
using Kelvane;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Core.VexkitIntegration;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

/// <summary>
/// The first start-up steps: logging, and the per-frame tick of the service registry through the
/// lifecycle component and the update controller.
/// </summary>
public static partial class AppFoundation
{
    public const string ConsoleAppenderName = "ConsoleLogAppender";

    private static bool baseInitDone;

    /// <summary>The update controller built by <see cref="BaseInit"/>.</summary>
    public static UpdateController? UpdateController { get; private set; }

    /// <summary>The integration object over <see cref="UpdateController"/>, kept for the content system.</summary>
    public static VexkitIntegratedServices? VexkitIntegratedServices { get; private set; }

    /// <summary>The game's one remote-settings facade, built right after the remote-settings service; none before.</summary>
    public static GlobalRemoteSettingsProvider? GlobalRemoteSettingsProvider { get; set; }

    /// <summary>The crash-report set-up, built once the player is loaded; none before.</summary>
    public static CrashSetupHelper? CrashSetup { get; private set; }

    /// <summary>The content system created at start-up; the level loader reads its virtual file system.</summary>
    public static TfbContentSystem? ContentSystem { get; set; }

    /// <summary>
    /// The start-up content step: builds the content system from the foundation's own services (with the run's
    /// choices in <paramref name="configure"/>), stores it in <see cref="ContentSystem"/>, builds its components (one
    /// frame) and waits until its catalogue is ready. Exceptions reach the caller, which reports the step's code.
    /// </summary>
    public static IEnumerator InitContentSystem(Func<VexkitIntegratedServices?, UpdateController?, GlobalRemoteSettingsProvider?, TfbContentSystem>? configure = null)
    {
        TfbContentSystem content = configure?.Invoke(VexkitIntegratedServices, UpdateController, GlobalRemoteSettingsProvider)
                                   ?? new TfbContentSystem(VexkitIntegratedServices, UpdateController, GlobalRemoteSettingsProvider);
        ContentSystem = content;
        yield return content.InitialiseAsync();
        yield return content.WaitForSystemsReady();
    }

    /// <summary>
    /// Builds the crash-report set-up over the crash reporting service start-up has, if any: every report then carries
    /// the last session's breadcrumbs, the backend id and the save as it is now. Once a run; the player must be loaded.
    /// </summary>
    public static void InitCrashSetup()
    {
        if (CrashSetup is not null)
        {
            return;
        }

        CrashSetup = new CrashSetupHelper();
        CrashSetup.Initialise();
    }

    /// <summary>
    /// Whether the shop may be offered: only a shop model that came from the backend and is switched off closes it;
    /// without the remote settings the shop is available.
    /// </summary>
    public static bool IsShopAvailable() =>
        GlobalRemoteSettingsProvider is not { } provider
        || !provider.TryGetDataModelCopy(out GameShopItemsModel? model)
        || model is not { IsValid: true, DataSource: Kelvane.Core.RemoteSettingsService.GameSettingsDataModel.Source.Remote }
        || model.Enabled;

    /// <summary>
    /// The first step (102; again under 309, where it does nothing): the HTTP layer's debug answers in development
    /// builds, the loggers, the per-frame tick of the services on both paths, the standalone services with the quality
    /// tier's frame rate, and the tween engine. A host that has set up its own logging passes false; <paramref name="run"/>
    /// gives the host's dialogue choices.
    /// </summary>
    public static void BaseInit(bool createDebugLogger = true, LaunchOptions? run = null)
    {
        if (baseInitDone)
        {
            return;
        }

        baseInitDone = true;
        if (Application.IsDevelopmentBuild)
        {
            Kelvane.Core.CommunicationServices.Http.HttpRequestService.EnableDebugResponse = true;
        }

        if (createDebugLogger)
        {
            CreateDebugLogger();
        }
        else
        {
            // The host's loggers stay; only the engine's notices are pointed at them.
            EngineLog.Sink = WriteEngineNotice;
        }

        Lifecycle.GetInstance().OnApplicationUpdated += ServiceManager.Update;
        Application.TargetFrameRate = 60;

        UpdateController = UpdateController.Create();
        UpdateController.IsUpdateCycleEnabled = true;
        VexkitIntegratedServices = new VexkitIntegratedServices(UpdateController);
        AddStandaloneServices(run ?? new LaunchOptions());
        TweenInitialiser.Init();
    }

    /// <summary>Set by <see cref="Init"/>; start-up itself does not call it.</summary>
    public static bool InitComplete { get; private set; }

    /// <summary>The base initialisation outside the start-up sequence.</summary>
    public static void Init()
    {
        BaseInit();
        InitComplete = true;
    }

    /// <summary>
    /// Configures the framework loggers: one console appender, root level Verbose in development
    /// builds and Fatal otherwise. The engine's own notices go to the same console.
    /// </summary>
    public static void CreateDebugLogger()
    {
        EngineLog.Sink = WriteEngineNotice;
        var builder = new ConfigurationBuilder()
            .AddAppender(ConsoleAppenderName, new ConsoleAppenderDefinition())
            .SetRootLogLevel(Application.IsDevelopmentBuild ? LogLevel.Verbose : LogLevel.Fatal)
            .AttachAppenderToRoot(ConsoleAppenderName);
        DebugManager.Initialise(builder.BuildXml());
    }

    /// <summary>Lets <see cref="BaseInit"/> run again on a new engine; a real run initialises once.</summary>
    internal static void ResetForTests()
    {
        baseInitDone = false;
        InitComplete = false;
        ResetStepsForTests();
        BootFlowController.ResetForTests();
        EconomyStartup.ResetForTests();
        NotificationAssetConfig.ResetForTests();
        RateGameConfig.ResetForTests();
        XPromoConfig.Unload();
        ContentSystem = null;
        CrashSetup = null;
        GlobalRemoteSettingsProvider = null;
        UpdateController = null;
        VexkitIntegratedServices = null;
    }

    private static void WriteEngineNotice(EngineLog.Level level, string message)
    {
        switch (level)
        {
            case EngineLog.Level.Error:
                EngineConsole.LogError(message);
                break;
            case EngineLog.Level.Warning:
                EngineConsole.LogWarning(message);
                break;
            default:
                EngineConsole.Log(message);
                break;
        }
    }
}
