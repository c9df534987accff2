using System.Runtime.InteropServices;
using Kelvane.Core.Debug.Logging;
using Tumbletap.Engine;
using Tumbletap.Engine.Raylib;

namespace Tumbletap.Desktop;

/// <summary>
/// The executable, the composition root: reads the command line into the run's options, starts the loggers and the
/// in-process backend, and runs the start in the window or headless host, or hands over to a developer command.
/// </summary>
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

        if (options.ContentInfoFolders != null) return ContentInfoCommand.Run(options, Console.Out);

        // Vudezo's gallery plays a level made for it, as a level file.
        if (options.Scene == WitchGalleryScene.Vudezo && options.LevelFile == null)
        {
            options = options with { LevelFile = WitchGalleryScene.VudezoLevelFile(Application.FindContentFolder()) };
        }

        if (options.LevelFile != null && UnreadableReason(options.LevelFile) is { } unreadable)
        {
            Console.Error.WriteLine($"The level file '{options.LevelFile}' can't be read: {unreadable}");
            return 2;
        }

        // The runs below have no start-up of their own, so they set the run's game clock themselves.
        if (options.PlaysLevelsHeadless || options.DlcInstallPath != null || (options.DlcVersion != null && options.Scene != DlcGalleryScene.Name)
            || options.DlcManifests != null)
            ClockOf(options)?.Apply();

        if (options.PlaysLevelsHeadless)
        {
            // The run's output is its result lines: the console shows warnings and errors only.
            GameLogging.Configure(null, LogLevel.Warn);
            int frameLimit = options.Frames ?? (options.UnlimitedMoves ? HeadlessLevelRunner.MeasuringFrameLimit : HeadlessLevelRunner.DefaultFrameLimit);
            if (options.LevelWorker) return LevelWorkerPool.Serve(frameLimit, options.Seed, options.UnlimitedMoves, Console.In, options.Clock);
            // The shipped levels are played in worker processes at once; a level file, or a machine of one core, in this one.
            int workers = options.LevelFile == null ? LevelWorkerPool.WorkerCount() : 1;
            var outcomes = workers > 1
                ? LevelWorkerPool.Run(options.Level, frameLimit, Console.Out, options.LastLevel, options.Seed, options.UnlimitedMoves, options.NoPrepacked, workers, options.Clock)
                : HeadlessLevelRunner.Run(options.Level, options.LevelFile, frameLimit, Console.Out, options.LastLevel,
                    seed: options.Seed, unlimitedMoves: options.UnlimitedMoves, clock: options.Clock);
            return HeadlessLevelRunner.AllEnded(outcomes) ? 0 : 1;
        }

        if (options.DlcInstallPath != null) return DlcInstallCommand.Run(options.DlcInstallPath, options.DlcMd5!, Console.Out);
        if (options.DlcVersion != null && options.Scene != DlcGalleryScene.Name)
            return DlcManifestRunCommand.RunVersion(options.DlcVersion, options.Seconds ?? DlcManifestRunCommand.DefaultSeconds, Console.Out,
                options.NoBackend, RunningBackend(options), options.BackendFaults, contentRequest: options.ContentRequest,
                contentEnter: options.ContentEnter, contentLevel: options.ContentLevel, useBuiltInContent: !options.NoPrepacked);
        if (options.DlcManifests != null)
            return DlcManifestRunCommand.Run(options.DlcManifests, options.Seconds ?? DlcManifestRunCommand.DefaultSeconds, Console.Out);

        // The sounds, the first screen's atlases and the logging set-up are made meanwhile the window opens, the first
        // two from the cache folder when an earlier run left them there; the engine waits for the logging before it
        // builds anything.
        // A Debug build is a development build already; --development makes any build one.
        var engine = new EngineOptions();
        if (options.Development) engine.IsDevelopmentBuild = true;
        // The leaderboard gallery's demo players go into a backend of its own, never the player's saved one.
        if (options.Scene == LeaderboardTabGalleryScene.Name) engine.PersistentDataPath = LeaderboardTabGalleryScene.TemporaryDataFolder();
        // Galleries that change their player (stocking boosts, playing a level, spending coins and lives, drawing a
        // league's bots, recording a reminder) run on a player of their own, never the player's saved one.
        if (ChangesItsPlayer(options.Scene)) engine.PersistentDataPath = BoostsGalleryScene.TemporaryDataFolder();
        GeneratedCache.Folder = GeneratedCache.FolderIn(Application.CacheFolderFor(engine));
        PresentationAssets.WarmUp();
        _logging = Task.Run(() => GameLogging.Configure(Application.DataFolderFor(engine), GameLogging.GameConsoleThreshold));
        if (options.Headless) return RunHeadless(options, engine);

        var noDisplay = WindowHost.NoDisplayReason();
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        var window = new WindowOptions { FrameLimit = options.Frames, ScreenshotPath = options.ScreenshotPath, SafeAreaInsets = options.SafeArea };
        EmbeddedBackend? backend = null;
        BootFlowController? runner = null;
        // The game's frames count from the window's first; a gallery's from its own first frame, and a stopped start's
        // from its error panel, so either ends after its frames with its screenshot.
        int? countFrom = IsGallery(options.Scene) ? null : 0;
        window.FrameCounter = () => countFrom is { } from ? Time.FrameCount - from + 1 : 0;
        using var signals = new QuitSignals();
        var code = 1;
        try
        {
            code = WindowHost.Run(window, engine, loop =>
            {
                signals.Loop = loop;
                // The loggers first, so the backend's first lines are kept; then the backend, and the start from this first frame.
                if (_logging is { } logging) logging.Wait();
                backend = StartBackend(options);
                var launch = RegisterScenes(loop, LaunchFor(options, backend));
                runner = StartGame(loop, launch);
                if (options.ReportBoot) BootReport.Start(loop, runner, Console.Out);
                runner.Ended += () =>
                {
                    if (runner.FailureLine != null || countFrom is null) countFrom = Time.FrameCount;
                };
            });
        }
        finally
        {
            signals.Loop = null;
            if (options.ReportContent && !ContentReport.Write(runner, Console.Out)) code = 1;
            if (options.ReportEvents) EventPoolReport.Write(Console.Out);
            backend?.Dispose();
        }

        return code;
    }

    /// <summary>The in-process backend, unless the run has none or names one that runs on its own.</summary>
    private static EmbeddedBackend? StartBackend(DesktopOptions options) =>
        LeaderboardTabGalleryScene.Backend = options.NoBackend || options.BackendAddress != null ? null : EmbeddedBackend.Start(Application.PersistentDataPath, Application.ContentPath, options.BackendFaults);

    /// <summary>The backend that runs on its own the command line names, or null.</summary>
    private static LaunchBackend? RunningBackend(DesktopOptions options) =>
        options.BackendAddress is { } address ? LaunchBackend.RunningAt(address, options.BackendPin) : null;

    /// <summary>The game clock the command line sets: a run without a window follows its frames.</summary>
    private static LaunchClock? ClockOf(DesktopOptions options) => options.Clock is { } instant ? new LaunchClock(instant, FollowsFrames: options.Headless) : null;

    /// <summary>
    /// The run's options, built once from the command line once the engine runs: the backend, the content choice and
    /// version, the play options with the level file's one-level pack (prepared here), the first scene, the clock, and
    /// the desktop's own pieces the steps build over.
    /// </summary>
    private static LaunchOptions LaunchFor(DesktopOptions options, EmbeddedBackend? backend)
    {
        string? levelFileId = null;
        string? levelFilePack = null;
        if (options.LevelFile is { } levelFile)
        {
            // The level file reaches the game as a one-level pack, ahead of the installed packs.
            levelFileId = LevelFileFolder.Prepare(levelFile, out var folder);
            levelFilePack = levelFileId == null ? null : folder;
        }

        bool autoplay = options.Autoplay;
        return new LaunchOptions
        {
            Backend = RunningBackend(options) ?? LaunchBackend.StartedOrNone(backend?.Endpoint),
            UseBuiltInContent = !options.NoPrepacked,
            ContentVersion = options.DlcVersion,
            LevelFilePackFolder = levelFilePack,
            Play = new PlaySettings(options.Level, options.LevelFile, autoplay)
            {
                Season = options.Season, StartsOnGameScreen = options.LevelFile != null, LevelFileId = levelFileId,
            },
            FirstScene = options.Scene,
            Clock = ClockOf(options),
            AsksForTerms = AsksForTerms(options.Scene),
            AutomaticPlayer = options.Autobot,
            Host = new StartupHost
            {
                PrepareScene = static () => SocialSignInStart.Open(Application.PersistentDataPath),
                InstallAdNetwork = () => AdMediationStart.InstallNetwork(unattended: autoplay),
                InitSocialPlugins = static () => SocialLoginStart.Start(),
                OpenStore = StoreStart.OpenForPurchases,
                WrapReceiptCheck = StoreGalleryScene.ReceiptCheckFor(options.Scene),
            },
        };
    }

    /// <summary>
    /// Opens the first scene, whose boot runs every step and loads the main scene (or the gallery the run names) in
    /// its place; a stopped start prints its line under its error panel.
    /// </summary>
    private static BootFlowController StartGame(EngineLoop loop, LaunchOptions launch)
    {
        var runner = new BootFlowController(launch);
        InitScene.Register(loop.Scenes, runner);
        runner.Ended += () =>
        {
            if (runner.FailureLine is { } line) Console.WriteLine(line);
        };
        loop.Scenes.Load(InitScene.Name);
        return runner;
    }

    /// <summary>A game start asks for the terms; a gallery (any other scene) is a developer view and leaves them for the next start.</summary>
    private static bool AsksForTerms(string? scene) => !IsGallery(scene);

    /// <summary>Whether the run opens a developer gallery in the main scene's place.</summary>
    private static bool IsGallery(string? scene) => scene != null && scene != PlayScene.Name;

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

    private static bool ChangesItsPlayer(string? scene) =>
        scene is not null
        && (scene == BoostsGalleryScene.Armed || scene == BoostReminderGallery.Scene || WitchGalleryScene.Names.Contains(scene)
            || BoostBehavioursGalleryScene.Names.Contains(scene) || MovesOfferGallery.SpendsCoins(scene)
            || ShortagePopupsGallery.SpendsCoins(scene) || ChallengeLeaderboardGallery.DrawsPool(scene));

    private static int RunHeadless(DesktopOptions options, EngineOptions engine)
    {
        AppFoundation.MarkCurrentThreadAsMainThread();
        using var loop = new EngineLoop(new HeadlessBackend(), engine);
        Screen.SafeAreaInsets = options.SafeArea;
        if (_logging is { } logging) logging.Wait();
        if (options.SaveLoop is { } turns) return SaveLoopCommand.Run(LaunchFor(options, null), turns, Console.Out);
        using var backend = StartBackend(options);
        var launch = LaunchFor(options, backend);
        if (options.SocialRelink is { } network) return SocialRelinkCommand.Run(loop, launch, network, Console.Out);
        var runner = StartGame(loop, RegisterScenes(loop, launch));
        if (options.ReportBoot) BootReport.Start(loop, runner, Console.Out);
        WaitForStart(loop, runner);
        var frames = options.Frames ?? 600;
        var first = Time.FrameCount;
        // The store's scenes wait on the backend's answers, which come in real time: their frames keep to 60 a second.
        var pace = StoreGalleryScene.Owns(options.Scene) || ShopGalleryScene.Owns(options.Scene) || ShopScreensGallery.Owns(options.Scene) || SignInGalleryScene.Owns(options.Scene)
            ? System.Diagnostics.Stopwatch.StartNew()
            : null;
        for (var i = 0; i < frames && !loop.QuitRequested; i++)
        {
            // A content report ends the run once start-up has opened the play scene or failed.
            if (options.ReportContent && runner.IsEnded) break;
            while (pace != null && pace.Elapsed.TotalSeconds < i / 60.0) Thread.Sleep(1);
            loop.Frame(1f / 60f);
        }
        var ran = Time.FrameCount - first;
        // The game's quit sends the last save, inventory update and profile, or keeps them on the device, before the backend stops.
        GMCSystems.FlushServerProfile(loop);
        loop.NotifyQuit();
        Console.WriteLine($"Ran {ran} frames headless.");
        var contentStands = !options.ReportContent || ContentReport.Write(runner, Console.Out);
        if (options.ReportEvents) EventPoolReport.Write(Console.Out);
        return runner.FailureLine == null && contentStands ? 0 : 1;
    }

    /// <summary>How long a headless run waits for one step of the start before it goes on without it.</summary>
    public static readonly TimeSpan HeadlessWait = TimeSpan.FromSeconds(10);

    public const string TermsWaitMessage = "[BootFlowController] The terms dialogue waits for an answer; the game opens once it is confirmed";

    /// <summary>
    /// Steps frames of 1/60 s while the start runs, each of its waits bounded by <see cref="HeadlessWait"/>; prints the
    /// backend line once step 202 has ended, and stops waiting at a terms dialogue nobody answers.
    /// </summary>
    private static void WaitForStart(EngineLoop loop, BootFlowController runner)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var progress = runner.Progress;
        var printed = false;
        while (!runner.IsEnded && !loop.QuitRequested && clock.Elapsed < HeadlessWait)
        {
            if (!printed && GMCSystems.ConnectResult != null)
            {
                Console.WriteLine(GMCSystems.Summary());
                printed = true;
            }
            if (runner.IsPrepared && !runner.ConsentGiven && AppFoundation.PlatformLibrary is { AutoAnswer: null, AwaitsAnswer: true })
            {
                Kelvane.Core.Debug.DebugManager.GetDebug(typeof(Program)).Warn(TermsWaitMessage);
                break;
            }
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
            if (runner.Progress != progress)
            {
                progress = runner.Progress;
                clock.Restart();
            }
        }
        if (!printed) Console.WriteLine(GMCSystems.Summary());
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

    /// <summary>Registers the main scene and the galleries, and gives the run's options with a first scene that is registered.</summary>
    private static LaunchOptions RegisterScenes(EngineLoop loop, LaunchOptions launch)
    {
        PlayScene.Register(loop.Scenes, launch.Play);
        GalleryScenes.Register(loop.Scenes, launch.Play);
        if (launch.FirstScene is { } first && !loop.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"unknown scene '{first}'; the game opens");
            return launch with { FirstScene = null };
        }
        return launch;
    }
}
