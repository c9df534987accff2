using System.Diagnostics;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.Debug;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Serialisation;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The developer run of the content service without the game, to try manifests by hand: each manifest file is
/// handed to the service in turn, or the manifest of a content version comes from the backend through the manifest
/// provider; its files are downloaded and installed while frames are stepped until every file rests, and every
/// catalogue's files are listed with the count of download requests started.
/// </summary>
public static class DlcManifestRunCommand
{
    public const string BuiltInFolder = "PrePackedContent";
    public const int DefaultSeconds = 120;
    public const string GameSettingsResource = "Settings/GameSettings";

    private const float FrameSeconds = 1f / 60f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(DlcManifestRunCommand));

    /// <summary>
    /// Connects the backend client as start-up does (to the embedded backend unless <paramref name="noBackend"/> or
    /// <paramref name="externalBackend"/> names one that runs on its own), starts the manifest provider for <paramref name="version"/> and runs until
    /// its first answer is in and every file rests; 0 then, 1 when the time ran out.
    /// </summary>
    public static int RunVersion(string version, int seconds, TextWriter output, bool noBackend, LaunchBackend? externalBackend, string? backendFaults,
        EngineOptions? engine = null, Action<DLCService>? setUp = null, string? contentRequest = null, string? contentEnter = null, int? contentLevel = null,
        bool useBuiltInContent = true)
    {
        using var loop = new EngineLoop(new HeadlessBackend(), engine ?? new EngineOptions());
        // Logged as every other run is, so a tampered cache or a refused file says why in any build.
        GameLogging.Configure(Application.PersistentDataPath);
        AppFoundation.BaseInit(createDebugLogger: false);
        var clock = Stopwatch.StartNew();
        TimeSpan limit = TimeSpan.FromSeconds(seconds);
        using EmbeddedBackend? backend = noBackend || externalBackend != null ? null : EmbeddedBackend.Start(Application.PersistentDataPath, Application.ContentPath, backendFaults);
        // Connected through start-up's own first backend steps.
        var run = new LaunchOptions { Backend = externalBackend ?? LaunchBackend.StartedOrNone(backend?.Endpoint), UseBuiltInContent = useBuiltInContent };
        Task connect = GMCSystems.InitialiseAsync(run, lastStep: TFBErrorCodes.Init_GameManager);
        while (!connect.IsCompleted && clock.Elapsed < limit && !loop.QuitRequested)
        {
            loop.Frame(FrameSeconds);
            Thread.Sleep(1);
        }

        output.WriteLine(GMCSystems.Summary());

        // Built and started as a game start does, over the client of this run rather than one an earlier run in this
        // process left in the registry; the remote settings are made after the service, as at start-up.
        DLCService? built = Integrate(output, useBuiltInContent);
        if (built is null)
        {
            return 1;
        }

        using DLCService service = built;
        bool tickedByRegistry = ServiceManager.Get<DLCService>() == service;
        var counter = new DownloadCounter(service);
        var settings = new RemoteSettingsService(GMCSystems.GameManager, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(DLCService).Assembly), GameSettingsResource);
        TfbContentSystem? content = null;
        GateWatch? gate = null;
        if (contentEnter is not null)
        {
            content = new TfbContentSystem(null, NoUpdates, new Kelvane.GlobalRemoteSettingsProvider(settings)) { DLCService = service, VersionOverride = version };
            content.InitialiseAsync();
            gate = new GateWatch(content, contentEnter, contentLevel, output);
        }
        else if (contentRequest is null)
        {
            new DLCServiceStarter(service).Start(settings, version);
        }
        else
        {
            content = StartContent(service, settings, version, contentRequest);
        }

        setUp?.Invoke(service);
        GameContentManifestProvider provider = service.GameContentManifestProvider;
        OTAContentManifestProvider ota = service.OtaContentManifestProvider;
        Task refresh = settings.TryToRefreshRemoteSettingsAndSaveAsync();

        long frames = 0;
        bool Done() => provider.State != GameContentManifestProvider.FSMState.FirstRemoteRequest && ota.Fetches > 0 && refresh.IsCompleted
                       && (gate is not null ? gate.Rests(Files(service).All(f => RestsUnrequested(f.File)))
                           : content is null ? AllRest(service) : Files(service).All(f => RestsUnrequested(f.File)));
        while (!Done() && clock.Elapsed < limit && !loop.QuitRequested)
        {
            // With a content request only the download slots give priorities.
            if (content is null)
            {
                counter.GivePriority();
            }

            loop.Frame(FrameSeconds);
            gate?.Step();
            ServiceManager.Update(FrameSeconds);
            if (!tickedByRegistry)
            {
                service.HandleUpdate(FrameSeconds);
            }

            frames++;
            TimeSpan ahead = TimeSpan.FromSeconds(frames * (double)FrameSeconds) - clock.Elapsed;
            Thread.Sleep(ahead > TimeSpan.Zero ? ahead : TimeSpan.FromMilliseconds(1));
        }

        if (provider.LastRemoteRefreshResult is { WasError: true } failed)
        {
            output.WriteLine($"dlc: the manifest request failed: {failed.StatusCode} {failed.ErrorMessage}");
        }

        Report(service, output, counter.Downloads, provider.ManifestSource, provider.LoadedManifest.version_name, () =>
        {
            foreach (GameSettingsDataModel model in settings.GetSettingsDataModelProviderCopy().DataModels.Values)
            {
                output.WriteLine($"settings {model.TypeAndVersion} {model.DataSource} {model.AnalyticsId}");
            }

            if (content is not null)
            {
                ReportPacks(content, output);
            }

            gate?.Report();
        });
        return Done() ? 0 : 1;
    }

    /// <summary>
    /// Builds and registers the content service through start-up's step 208, with the step's code and its error on
    /// <paramref name="output"/> and in the log when that fails; gives the service, or null.
    /// </summary>
    public static DLCService? Integrate(TextWriter output, bool useBuiltInContent = true)
    {
        try
        {
            return GMCSystems.InitDLC(useBuiltInContent);
        }
        catch (Exception exception)
        {
            string line = $"{Kelvane.Core.VexkitIntegration.DLCServiceIntegrator.k_startupErrorCode}: the content service could not start: {exception.Message}";
            output.WriteLine(line);
            Debug.Error("[DlcManifestRunCommand] " + line, exception);
            return null;
        }
    }

    /// <summary>Runs the manifests; 0 when every file rested within the time, 1 otherwise.</summary>
    /// <param name="setUp">Changes the service's settings before the first manifest.</param>
    public static int Run(IReadOnlyList<string> manifestFiles, int seconds, TextWriter output, EngineOptions? engine = null, Action<DLCService>? setUp = null)
    {
        using var loop = new EngineLoop(new HeadlessBackend(), engine ?? new EngineOptions());
        // Logged as every other run is, so a tampered cache or a refused file says why in any build.
        GameLogging.Configure(Application.PersistentDataPath);
        AppFoundation.BaseInit(createDebugLogger: false);
        DLCService? built = Integrate(output);
        if (built is null)
        {
            return 1;
        }

        // The given manifests stand in for the game-content provider, so the service is tuned but not started.
        using DLCService service = built;
        new DLCServiceStarter(service).Start(null, initialise: false);
        setUp?.Invoke(service);
        // Another run in this process may have registered its service first; this run's service is ticked all the same.
        bool tickedByRegistry = ServiceManager.Get<DLCService>() == service;

        var counter = new DownloadCounter(service);

        var clock = Stopwatch.StartNew();
        TimeSpan limit = TimeSpan.FromSeconds(seconds);
        long frames = 0;
        bool allRested = true;
        foreach (string path in manifestFiles)
        {
            GameContentManifest? manifest = Read(path, output);
            if (manifest is null)
            {
                allRested = false;
                continue;
            }

            service.LoadDLCManifest(manifest);
            while (!AllRest(service) && clock.Elapsed < limit && !loop.QuitRequested)
            {
                counter.GivePriority();
                loop.Frame(FrameSeconds);
                ServiceManager.Update(FrameSeconds);
                if (!tickedByRegistry)
                {
                    service.HandleUpdate(FrameSeconds);
                }

                // Never faster than 60 frames a second of real time, so files on worker tasks get their time.
                frames++;
                TimeSpan ahead = TimeSpan.FromSeconds(frames * (double)FrameSeconds) - clock.Elapsed;
                Thread.Sleep(ahead > TimeSpan.Zero ? ahead : TimeSpan.FromMilliseconds(1));
            }

            allRested &= AllRest(service);
            Report(service, output, counter.Downloads, GameContentManifest.Source.None, string.Empty);
        }

        return allRested ? 0 : 1;
    }

    /// <summary>The run steps its gate itself, so the gating system is handed no update controller.</summary>
    private static readonly Kelvane.UpdateController? NoUpdates = null;

    /// <summary>
    /// Moves navigation to a node through its gate, steps the gate every frame and prints each change of what its
    /// screen would show, then whether it passed.
    /// </summary>
    private sealed class GateWatch
    {
        private readonly TfbContentSystem content;
        private readonly TextWriter output;
        private readonly string name;
        private ContentGateUIState shown = ContentGateUIState.None;
        private bool passed;

        public GateWatch(TfbContentSystem content, string path, int? level, TextWriter output)
        {
            this.content = content;
            this.output = output;
            name = path;
            IDependencyGeneratorParameters? parameters = level is { } l ? new TfbMatchGameVirtualDependencyGeneratorParameters { LevelIndex = l } : null;
            if (!content.EnterNode(path, parameters, _ => passed = true))
            {
                output.WriteLine($"gate \"{name}\" refused");
            }

            Watch();
        }

        public void Step()
        {
            content.ContentGatingSystem?.UpdateActiveGate();
            Watch();
        }

        /// <summary>Rests once the gate passed, or shows an error with every pack rested.</summary>
        public bool Rests(bool packsRest) => passed || (shown == ContentGateUIState.Error && packsRest);

        public void Report() =>
            output.WriteLine(passed ? $"gate \"{name}\" passed" : $"gate \"{name}\" waiting {shown}");

        private void Watch()
        {
            ContentGatingSystem? gating = content.ContentGatingSystem;
            ContentGateUIState state = gating?.ActiveGate is { } g ? ContentGatingSystem.GetUIStateForGate(g) : passed ? ContentGateUIState.Complete : ContentGateUIState.None;
            if (state != shown)
            {
                shown = state;
                output.WriteLine($"gate \"{name}\" {state}");
            }
        }
    }

    /// <summary>The dependency a content request of the run is given.</summary>
    public const string DevRequestName = "DevRequest";

    /// <summary>
    /// Builds the content system's download side over the service, as a game start does but without asking for all
    /// content: the request alone is given the top priority once the catalogue is ready, and the run's version wins.
    /// </summary>
    private static TfbContentSystem StartContent(DLCService service, RemoteSettingsService settings, string version, string request)
    {
        var content = new TfbContentSystem(null, AppFoundation.UpdateController, new Kelvane.GlobalRemoteSettingsProvider(settings))
        {
            DLCService = service,
            VersionOverride = version,
        };
        content.InitialiseWithoutDownloads();
        content.ContentCatalogManager.OnCatalogReady += _ =>
        {
            if (!content.PrioritizeRequest(DevRequestName, request, 1f, 1f))
            {
                Debug.Warn($"[DLC] The content request '{request}' names no pack of the catalogue");
            }
        };
        content.InitialiseAsync();
        return content;
    }

    private static void ReportPacks(TfbContentSystem content, TextWriter output)
    {
        TfbContentDownloader downloader = content.ContentDownloader!;
        TfbDownloadSlotManager slots = content.DownloadSlotManager!;
        foreach (string pack in content.ContentCatalogManager.GetAllPackNames().Order(StringComparer.Ordinal))
        {
            downloader.TryGetPackDownloadState(pack, out ContentDownloadState state);
            AvailabilityState availability = content.ContentAvailabilityManager!.GetPackAvailability(pack).State;
            int slot = Enumerable.Range(0, slots.SlotCount).FirstOrDefault(i => slots.GetIndexedSlotPackName(i) == pack, -1);
            output.WriteLine($"pack {pack} {state} {availability} slot={(slot < 0 ? "-" : slot.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
        }
    }

    /// <summary>Resting for a run with a content request: as <see cref="Rests"/>, or ready and never asked for.</summary>
    private static bool RestsUnrequested(DLCFile file) =>
        Rests(file) || (!file.IsBusy && file.State == DLCFile.FSMState.ReadyToDownload && file.DownloadPriority <= 0f);

    /// <summary>Resting: installed or failed for good, and no work of the file still running.</summary>
    public static bool Rests(DLCFile file) =>
        !file.IsBusy && file.State is DLCFile.FSMState.Installed or DLCFile.FSMState.CriticalError;

    /// <summary>
    /// Counts download requests and, until the content system sets priorities, gives every file that becomes ready the
    /// top priority, since the run wants every file it is given. A file can become ready before its catalogue holds
    /// it, so the priority is given at the next frame.
    /// </summary>
    private sealed class DownloadCounter
    {
        private readonly DLCService service;
        private readonly HashSet<string> becameReady = new(StringComparer.Ordinal);

        public DownloadCounter(DLCService service)
        {
            this.service = service;
            service.OnDLCFileStateChange += (id, state, _) =>
            {
                if (state == DLCFile.FSMState.ReadyToDownload)
                {
                    becameReady.Add(id);
                }
                else if (state == DLCFile.FSMState.Downloading)
                {
                    Downloads++;
                }
            };
        }

        public int Downloads { get; private set; }

        public void GivePriority()
        {
            foreach (string id in becameReady)
            {
                DLCFile? file = service.FileCatalog.GetSubCatalogForType(ManifestType.GameContent)?.GetDLCFile(id)
                                ?? service.FileCatalog.GetSubCatalogForType(ManifestType.OTAContent)?.GetDLCFile(id);
                if (file is { State: DLCFile.FSMState.ReadyToDownload })
                {
                    file.DownloadPriority = 1f;
                }
            }

            becameReady.Clear();
        }
    }

    private static bool AllRest(DLCService service) => Files(service).All(f => Rests(f.File));

    private static IEnumerable<(ManifestType Type, DLCFile File)> Files(DLCService service) =>
        Enum.GetValues<ManifestType>().SelectMany(type =>
            service.GetAllDLCFileIdsForManifestType(type).Select(id => (type, service.FileCatalog.GetSubCatalogForType(type)!.GetDLCFile(id)!)));

    private static GameContentManifest? Read(string path, TextWriter output)
    {
        try
        {
            return GameContentManifest.FromJson(File.ReadAllText(path), GameContentManifest.Source.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonMalformedException or JsonMismatchException)
        {
            output.WriteLine($"dlc: cannot read the manifest '{path}': {e.Message}");
            return null;
        }
    }

    public static void Report(DLCService service, TextWriter output, int downloads, GameContentManifest.Source source, string version, Action? beforeTotals = null)
    {
        var files = Files(service).ToList();
        foreach ((ManifestType type, DLCFile file) in files)
        {
            output.WriteLine($"dlc {type} {file.FileName} {file.State} {file.Error}");
        }

        beforeTotals?.Invoke();
        int installed = files.Count(f => f.File.State == DLCFile.FSMState.Installed);
        int errors = files.Count(f => f.File.State == DLCFile.FSMState.CriticalError);
        output.WriteLine($"dlc: files={files.Count} installed={installed} errors={errors} downloads={downloads} source={source} version={version}");
    }
}
