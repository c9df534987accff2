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

    /// <summary>The content system created at start-up; the level loader reads its virtual file system.</summary>
    public static TfbContentSystem? ContentSystem { get; set; }

    /// <summary>The client's pack permutations (platform, quality of this device, locale), made once with the content system.</summary>
    public static ClientPermutationSetManager? ClientPermutations { get; private set; }

    /// <summary>
    /// Creates the content system over a content folder and lets the level loader read the level content once,
    /// as a passed content gate will do when content packs arrive.
    /// </summary>
    public static TfbContentSystem InitContentSystem(string contentFolder)
    {
        ClientPermutations ??= new ClientPermutationSetManager(new TfbClientQualityResolver(), VexkitIntegratedServices);
        // A system over the same folder that already runs its downloads is kept: its gates and navigation last the run.
        if (ContentSystem is { DLCServiceInitializer: not null } running && running.FileSystem.RootFolder == new ContentFolderSource(contentFolder).RootFolder)
        {
            LevelFactory.Instance.OnLevelContentChanged();
            return running;
        }

        ContentSystem = new TfbContentSystem(new ContentFolderSource(contentFolder), ClientPermutations);
        LevelFactory.Instance.OnLevelContentChanged();
        return ContentSystem;
    }

    /// <summary>
    /// Whether the shop may be offered: only a shop model that came from the backend and is switched off closes it.
    /// No shop model exists yet, so the shop is available.
    /// </summary>
    public static bool IsShopAvailable() => true;

    /// <summary>Runs once per run; later calls do nothing. A host that has set up its own logging passes false.</summary>
    public static void BaseInit(bool createDebugLogger = true)
    {
        if (baseInitDone)
        {
            return;
        }

        baseInitDone = true;
        if (createDebugLogger)
        {
            CreateDebugLogger();
        }

        Lifecycle.GetInstance().OnApplicationUpdated += ServiceManager.Update;

        UpdateController = UpdateController.Create();
        UpdateController.IsUpdateCycleEnabled = true;
        VexkitIntegratedServices = new VexkitIntegratedServices(UpdateController);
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
        NotificationAssetConfig.ResetForTests();
        RateGameConfig.ResetForTests();
        ContentSystem = null;
        GlobalRemoteSettingsProvider = null;
        ClientPermutations = null;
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
