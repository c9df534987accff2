using System.Runtime.InteropServices;
using Kelvane.Core.Debug.Logging;
using Tumbletap.Engine;
using Tumbletap.Engine.Raylib;

namespace Tumbletap.Desktop;

/// <summary>The executable: reads the command line, builds the engine with its host and starts the game.</summary>
public static class Program
{
    private static Task? _logging;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"{error}\n{DesktopOptions.Usage}");
            return 2;
        }

        // Pinned before any start-up step reads the time: a window runs on from the instant with the device clock, a
        // run without one reads the instant plus the game time of its frames. The backend's trusted clock is not moved.
        if (options.Clock is { } pinned)
        {
            if (options.Headless) Kelvane.TimeUtils.PinClock(pinned, static () => Time.FramesRun / 60.0);
            else Kelvane.TimeUtils.StartAt(pinned);
            ProgressDataStore.UtcNowSeconds = static () => Kelvane.TimeUtils.GetUtcNow();
        }

        // A backend that already runs is trusted by the pin its listening line gave, in place of the embedded one's.
        if (options.BackendPin != null) Kelvane.Core.CommunicationServices.Http.Platform.BackendCertificatePin.Pin = options.BackendPin;
        if (options.BackendAddress != null) Kelvane.GameManager.Routes.BaseEnvironment = EmbeddedBackend.EnvironmentOf(new Uri(options.BackendAddress));
        CurrencyConversionStart.ExternalBackend = options.BackendAddress;

        if (options.ContentInfoFolders != null) return WriteContentInfo(options);
        // A start as though the build shipped no copies of the packs and no manifest of them.
        Kelvane.Core.DLCService.DLCService.UseBuiltInContent = !options.NoPrepacked;

        if (options.LevelFile != null && UnreadableReason(options.LevelFile) is { } unreadable)
        {
            Console.Error.WriteLine($"The level file '{options.LevelFile}' can't be read: {unreadable}");
            return 2;
        }

        if (options.PlaysLevelsHeadless)
        {
            // The run's output is its result lines: the console shows warnings and errors only.
            GameLogging.Configure(null, LogLevel.Warn);
            int frameLimit = options.Frames ?? (options.UnlimitedMoves ? HeadlessLevelRunner.MeasuringFrameLimit : HeadlessLevelRunner.DefaultFrameLimit);
            if (options.LevelWorker) return LevelWorkerPool.Serve(frameLimit, options.Seed, options.UnlimitedMoves, Console.In);
            // The shipped levels are played in worker processes at once; a level file, or a machine of one core, in this one.
            int workers = options.LevelFile == null ? LevelWorkerPool.WorkerCount() : 1;
            var outcomes = workers > 1
                ? LevelWorkerPool.Run(options.Level, frameLimit, Console.Out, options.LastLevel, options.Seed, options.UnlimitedMoves, options.NoPrepacked, workers, options.Clock)
                : HeadlessLevelRunner.Run(options.Level, options.LevelFile, frameLimit, Console.Out, options.LastLevel,
                    seed: options.Seed, unlimitedMoves: options.UnlimitedMoves);
            return HeadlessLevelRunner.AllEnded(outcomes) ? 0 : 1;
        }

        if (options.DlcInstallPath != null) return DlcInstallCommand.Run(options.DlcInstallPath, options.DlcMd5!, Console.Out);
        // The content gallery takes the version for the service it shows, as a game start would.
        DlcStartup.ContentVersion = options.DlcVersion;
        if (options.DlcVersion != null && options.Scene != DlcGalleryScene.Name)
            return DlcManifestRunCommand.RunVersion(options.DlcVersion, options.Seconds ?? DlcManifestRunCommand.DefaultSeconds, Console.Out,
                options.NoBackend, options.BackendAddress != null, options.BackendFaults, contentRequest: options.ContentRequest,
                contentEnter: options.ContentEnter, contentLevel: options.ContentLevel);
        if (options.DlcManifests != null)
            return DlcManifestRunCommand.Run(options.DlcManifests, options.Seconds ?? DlcManifestRunCommand.DefaultSeconds, Console.Out);

        // The sounds, the first screen's atlases and the logging set-up are made meanwhile the window opens, the first
        // two from the cache folder when an earlier run left them there; the engine waits for the logging before it
        // builds anything.
        // A Debug build is a development build already; --development makes any build one.
        var engine = new EngineOptions();
        if (options.Development) engine.IsDevelopmentBuild = true;
        GeneratedCache.Folder = GeneratedCache.FolderIn(Application.CacheFolderFor(engine));
        PresentationAssets.WarmUp();
        _logging = Task.Run(() => GameLogging.Configure(Application.DataFolderFor(engine), GameLogging.GameConsoleThreshold));
        PlayScene.Settings = new PlaySettings(options.Level, options.LevelFile, options.Autoplay) { Season = options.Season, StartsOnGameScreen = options.LevelFile != null };
        if (options.Headless) return RunHeadless(options, engine);

        var noDisplay = WindowHost.NoDisplayReason();
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        var window = new WindowOptions { FrameLimit = options.Frames, ScreenshotPath = options.ScreenshotPath, SafeAreaInsets = options.SafeArea };
        EmbeddedBackend? backend = null;
        using var signals = new QuitSignals();
        var code = 1;
        try
        {
            code = WindowHost.Run(window, engine, loop =>
            {
                signals.Loop = loop;
                // After the logging is set up (Boot waits for it), so the backend's first lines are kept.
                var first = Boot(loop, options.Scene);
                // The developer menu's corner opener and F1; it removes itself outside development builds.
                Kelvane.DebugMenu.DebugMenuButton.Install();
                backend = options.NoBackend || options.BackendAddress != null ? null : EmbeddedBackend.Start(Application.PersistentDataPath, Application.ContentPath, options.BackendFaults);
                CurrencyConversionStart.Backend = backend;
                var connected = BackendStartup.Connect(backend, options.BackendAddress != null);
                _ = AnalyticsStart.StartMilestonesAfter(connected);
                _ = CloudSaveStartup.Begin(connected);
                // The remote settings come first, so the content service is tuned by them when they are there.
                _ = StartRemoteSettingsAfter(connected);
                _ = DlcStartup.Begin(loop, connected, flow => OnContentEnded(flow, loop, first));
                _ = ConsentStartup.Begin(connected, backend, PostConsent, AsksForTerms(options.Scene));
            });
        }
        finally
        {
            signals.Loop = null;
            if (options.ReportContent && !DlcStartup.Report(Console.Out)) code = 1;
            if (options.ReportEvents) EventPoolReport.Write(Console.Out);
            backend?.Dispose();
        }

        return code;
    }

    /// <summary>Whether start-up has opened the play scene (or the scene asked for) after entering the content root.</summary>
    private static bool _playSceneOpened;

    /// <summary>
    /// The end of the content step: a failure is printed and shown, and start-up stops there; otherwise the progress
    /// store's start-up step runs over the level content, and only then does the play scene open.
    /// </summary>
    private static void OnContentEnded(BootFlowController flow, EngineLoop loop, string first)
    {
        if (DlcStartup.ReportFailure(flow, Console.Out) is { } line)
        {
            if (loop.Scenes.ActiveScene.Name == StartupScene.Name) StartupScene.ShowFailure(line);
            return;
        }

        PlayScene.OnPostGameInit();
        if (NeedsContent(first)) loop.Scenes.Load(first);
        _playSceneOpened = true;
        AppFoundation.OnFirstScreenOpened();
    }

    /// <summary>A game start asks for the terms; a gallery (any other scene) is a developer view and leaves them for the next start.</summary>
    private static bool AsksForTerms(string? scene) => scene == null || scene == PlayScene.Name;

    /// <summary>Scenes that play levels open only once the content root is entered; the galleries open at once.</summary>
    private static bool NeedsContent(string scene) => scene == PlayScene.Name || scene == PerformanceOverlayScene.Name || DebugMenuGalleryScene.Owns(scene) || scene.StartsWith(LevelPreviewScene.Prefix, StringComparison.Ordinal);

    /// <summary>
    /// Ctrl+C and a stop request close the window as its close button does, so the game saves and stops the local
    /// backend on its way out. Left alone, the backend's web host takes these signals and stops only itself.
    /// </summary>
    private sealed class QuitSignals : IDisposable
    {
        private readonly PosixSignalRegistration[] _registrations;

        public QuitSignals()
        {
            _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal)];
        }

        /// <summary>The window's engine while it runs; before and after it a signal ends the process as usual.</summary>
        public EngineLoop? Loop { get; set; }

        private void OnSignal(PosixSignalContext context)
        {
            if (Loop is not { } loop) return;
            context.Cancel = true;
            loop.MainThread.Post(_ => Application.Quit(), null);
        }

        public void Dispose()
        {
            foreach (var registration in _registrations) registration.Dispose();
        }
    }

    private static int RunHeadless(DesktopOptions options, EngineOptions engine)
    {
        AppFoundation.MarkCurrentThreadAsMainThread();
        using var loop = new EngineLoop(new HeadlessBackend(), engine);
        Screen.SafeAreaInsets = options.SafeArea;
        if (_logging is { } logging) logging.Wait();
        StartFoundation();
        if (options.SaveLoop is { } turns)
        {
            StartInventory(null);
            PlayerSaveLoop.Run(turns, Console.Out);
            return 0;
        }
        using var backend = options.NoBackend || options.BackendAddress != null ? null : EmbeddedBackend.Start(Application.PersistentDataPath, Application.ContentPath, options.BackendFaults);
        CurrencyConversionStart.Backend = backend;
        var step = WaitForBackendStep(loop, backend, options.BackendAddress != null);
        AnalyticsStart.StartMilestones();
        if (options.SocialRelink is { } network)
        {
            StartInventory(GMCSystems.GameManager?.Id);
            var relinked = SocialRelinkCommand.Run(loop, network, Console.Out);
            FlushInventory(loop);
            return relinked;
        }
        var firstScene = Boot(loop, options.Scene);
        _ = CloudSaveStartup.Begin(step);
        _ = ConsentStartup.Begin(step, backend, PostConsent, AsksForTerms(options.Scene));
        _ = DlcStartup.Begin(loop, step, flow => OnContentEnded(flow, loop, firstScene));
        CloudSaveStartup.WaitUntilReady(loop, BackendStartup.HeadlessWait);
        ConsentStartup.WaitUntilReady(loop, BackendStartup.HeadlessWait, () => DeviceServicesStart.PlatformLibrary is { AutoAnswer: null, AwaitsAnswer: true });
        DlcStartup.WaitUntilEnded(loop, BackendStartup.HeadlessWait, () => _playSceneOpened || DlcStartup.FailureLine != null);
        var frames = options.Frames ?? 600;
        var first = Time.FrameCount;
        // The store's scenes wait on the backend's answers, which come in real time: their frames keep to 60 a second.
        var pace = StoreGalleryScene.Owns(options.Scene) ? System.Diagnostics.Stopwatch.StartNew() : null;
        for (var i = 0; i < frames && !loop.QuitRequested; i++)
        {
            // A content report ends the run once start-up has opened the play scene or failed.
            if (options.ReportContent && (_playSceneOpened || DlcStartup.FailureLine != null)) break;
            while (pace != null && pace.Elapsed.TotalSeconds < i / 60.0) Thread.Sleep(1);
            loop.Frame(1f / 60f);
        }
        var ran = Time.FrameCount - first;
        // The last save reaches the backend, or the device copy, before the backend stops.
        CloudSaveStartup.Flush(loop);
        FlushInventory(loop);
        GMCSystems.FlushServerProfile(loop);
        loop.NotifyQuit();
        Console.WriteLine($"Ran {ran} frames headless.");
        var contentStands = !options.ReportContent || DlcStartup.Report(Console.Out);
        if (options.ReportEvents) EventPoolReport.Write(Console.Out);
        return DlcStartup.FailureLine == null && contentStands ? 0 : 1;
    }

    /// <summary>Steps frames while an inventory update is queued or on its way, for at most the inventory's quit wait.</summary>
    private static void FlushInventory(EngineLoop loop)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Kelvane.Inventory.Offline.InventoryStartup.HasPendingUpdates && clock.Elapsed < Kelvane.Inventory.Offline.InventoryStartup.QuitWait)
        {
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Runs the backend step before any scene is loaded, stepping empty frames so its awaits resume, for at most
    /// <see cref="BackendStartup.HeadlessWait"/>; then prints its line.
    /// </summary>
    private static Task<Kelvane.GameManager.ResponseType> WaitForBackendStep(EngineLoop loop, EmbeddedBackend? backend, bool externalBackend)
    {
        var step = BackendStartup.Connect(backend, externalBackend);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!step.IsCompleted && clock.Elapsed < BackendStartup.HeadlessWait)
        {
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }
        Console.WriteLine(BackendStartup.Summary(step));
        return step;
    }

    /// <summary>Prints the content report on a headless engine without a scene, so the data folder and preferences are the real ones.</summary>
    private static int WriteContentInfo(DesktopOptions options)
    {
        using var loop = new EngineLoop(new HeadlessBackend(), new EngineOptions());
        Kelvane.Content.Tfb.ContentInfoReport.Write(options.ContentInfoFolders ?? [], Console.Out);
        if (options.ContentMountFolders != null || options.ContentReadPaths != null || options.ContentList)
            Kelvane.Content.Tfb.ContentInfoReport.WriteMounted(options.ContentMountFolders ?? [], options.ContentReadPaths ?? [], options.ContentList, Console.Out);
        return 0;
    }


    /// <summary>Why the file can't be read, or null when it can.</summary>
    private static string? UnreadableReason(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The per-frame tick of the services; the logging is the host's own, already set up.</summary>
    private static void StartFoundation() => AppFoundation.BaseInit(createDebugLogger: false);

    /// <summary>
    /// The item manager over the saved inventory; the offline provider's loads finish at once, so the player
    /// object built next finds it ready, or failed with its error line logged.
    /// </summary>
    private static void StartInventory(string? playerId)
    {
        // Once the backend client has run its inventory step, the manager is its own; before, the stored login names the folder.
        if (Kelvane.Core.Services.ServiceManager.Get<Kelvane.Inventory.ItemManager>() != null) return;
        var start = Kelvane.Inventory.Offline.InventoryStartup.Start(playerId ?? Kelvane.Inventory.Offline.InventoryStartup.StoredPlayerId());
        if (!start.IsCompleted) Console.Error.WriteLine("The inventory is still loading; coins and boosts follow when it ends");
    }

    /// <summary>The services built once the terms are accepted: the purchase service and the exchange rates for revenue in dollars (once in-app purchases are on), the game platform and the achievements, then the analytics and last the milestone tracker.</summary>
    private static void PostConsent()
    {
        StoreStart.Register();
        CurrencyConversionStart.Register();
        DeviceServicesStart.StartPostConsentServices();
        NotificationsStart.Register();
        AnalyticsStart.Register();
        AppFoundation.InitMilestoneTracker();
    }

    /// <summary>The remote settings and their facade once the backend step has ended, on the main thread.</summary>
    private static async Task StartRemoteSettingsAfter(Task<Kelvane.GameManager.ResponseType> backendStep)
    {
        await backendStep;
        EconomyStartup.StartRemoteSettings(GMCSystems.GameManager);
    }

    /// <summary>
    /// Configures logging, registers the scenes and loads the first one (the play scene unless another is named); a scene
    /// that plays levels waits behind the start-up scene until the content root is entered. Gives the first scene's name.
    /// </summary>
    private static string Boot(EngineLoop loop, string? scene)
    {
        AppFoundation.MarkCurrentThreadAsMainThread();
        if (_logging is { } logging) logging.Wait();
        else GameLogging.Configure(Application.PersistentDataPath, GameLogging.GameConsoleThreshold);
        SocialSignInStart.Open(Application.PersistentDataPath);
        StartFoundation();
        // The code-made atlases are filed before anything draws: the terms dialogue can come before the first scene.
        PresentationAssets.Register();
        DeviceServicesStart.StartPlatform(PlayScene.Settings.Autoplay);
        SocialLoginStart.Start();
        // The bank lives in the inventory, so the item manager is ready (or has failed) before the player is built;
        // a window run knows no player id yet and rebinds once the backend gives one.
        StartInventory(GMCSystems.GameManager?.Id);
        EconomyStartup.LoadConfiguration();
        // The player's stores are loaded before any scene reads them.
        Kelvane.PlayerImpl.CurrentPlayer();
        AppFoundation.InitCrashSetup();
        // A headless run has its profile by now and fills in what the progress adds to it; a window run does so after its backend step.
        Kelvane.Player.CurrentPlayer()?.Get<ProgressDataStore>()?.InitServerData();
        AppFoundation.InitTrackers();
        CloudSaveStartup.Register();
        DeviceServicesStart.StartHaptics();
        // The ad service with the advertising consent; the terms step follows the backend step.
        ConsentStartup.InitPlugins();
        EconomyStartup.StartABTestsAndInit();
        // The texts of the current language, which the life countdown reads.
        if (Kelvane.Core.Services.ServiceManager.Get<LocalisationService>() == null)
            Kelvane.Core.Services.ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        // The help desk the feedback popup opens; the desktop has none, so its stand-in logs each request.
        if (Kelvane.Core.Services.ServiceManager.Get<CustomerSupportService>() == null)
            Kelvane.Core.Services.ServiceManager.Add(new CustomerSupportService());
        // A headless run has its backend client by now; a window run builds the remote settings once it connected.
        if (GMCSystems.GameManager != null) EconomyStartup.StartRemoteSettings(GMCSystems.GameManager);
        loop.Scenes.Register(PlayScene.Name, PlayScene.Build);
        loop.Scenes.Register(StartupScene.Name, StartupScene.Build);
        loop.Scenes.Register(SplashScene.Name, SplashScene.Build);
        loop.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        loop.Scenes.Register(BoardPiecesScene.Name, BoardPiecesScene.Build);
        loop.Scenes.Register(MatchingScene.Name, MatchingScene.Build);
        loop.Scenes.Register(WitchesScene.Name, WitchesScene.Build);
        loop.Scenes.Register(DialogueGalleryScene.Name, DialogueGalleryScene.Build);
        loop.Scenes.Register(CountersGalleryScene.Name, CountersGalleryScene.Build);
        PayoutsGalleryScene.Register(loop.Scenes);
        AtlasGalleryScene.RegisterAll(loop.Scenes);
        EffectsGalleryScene.Register(loop.Scenes);
        LevelPreviewScene.Register(loop.Scenes);
        ConsentGalleryScene.Register(loop.Scenes);
        MessagePopupsGallery.Register();
        SettingsPopupsGallery.Register();
        AvatarPopupGallery.AddKinds();
        ProfilePopupGallery.AddKinds();
        RewardPopupGallery.AddKinds();
        XPromoPopupGallery.AddKinds();
        PopupGalleryScene.Register(loop.Scenes);
        RateUsGalleryScene.Register(loop.Scenes);
        StoreGalleryScene.Register(loop.Scenes);
        ContentGateGalleryScene.Register(loop.Scenes);
        ScreensGalleryScene.Register(loop.Scenes);
        TabMenuGalleryScene.Register(loop.Scenes);
        ImmediateGuiGalleryScene.Register(loop.Scenes);
        SignInGalleryScene.Register(loop.Scenes);
        AdServiceGalleryScene.Register(loop.Scenes);
        AdsGalleryScene.Register(loop.Scenes);
        loop.Scenes.Register(DlcGalleryScene.Name, DlcGalleryScene.Build);
        loop.Scenes.Register(PerformanceOverlayScene.Name, PerformanceOverlayScene.Build);
        LoadingGalleryScene.Register(loop.Scenes);
        MenuFlowGalleryScene.Register(loop.Scenes);
        DebugMenuGalleryScene.Register(loop.Scenes);
        DlcDebugPanelToggle.Install();
        var first = scene ?? PlayScene.Name;
        if (!loop.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"unknown scene '{first}'; the game opens");
            first = PlayScene.Name;
        }
        if (PlayScene.Settings.LevelFile is { } levelFile)
        {
            // The level file reaches the game as a one-level pack, ahead of the installed packs.
            PlayScene.LevelFileId = LevelFileFolder.Prepare(levelFile, out var folder);
            DlcStartup.LevelFilePackFolder = PlayScene.LevelFileId == null ? null : folder;
        }
        loop.Scenes.Load(NeedsContent(first) ? StartupScene.Name : first);
        return first;
    }
}
