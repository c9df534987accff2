using System.Collections;
using Kelvane;
using Kelvane.Content;
using Kelvane.Core.Debug;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Kelvane.Core.VexkitIntegration;
using Kelvane.GameManager;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The content part of start-up: once the backend client is registered the content service is built and registered
/// (step 208), then the content system is built over it (310) and the content root entered through its gate (306),
/// with the downloading screen up while the gate waits. Keeps how it went for the run's content report.
/// </summary>
public static class DlcStartup
{
    public const string FailedText = "start-up failed: {0} {1}";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(DlcStartup));

    private static int downloads;

    /// <summary>The content version the run names in place of the settings' one, or null.</summary>
    public static string? ContentVersion { get; set; }

    /// <summary>A one-level pack folder added before any installed pack; the root is then entered without its gate.</summary>
    public static string? LevelFilePackFolder { get; set; }

    /// <summary>The content step of this run, once it began.</summary>
    public static BootFlowController? Flow { get; private set; }

    /// <summary>The failure line, once start-up failed.</summary>
    public static string? FailureLine { get; private set; }

    /// <summary>
    /// Builds and registers the service, with the start-up code and its error on the console and in the log when that
    /// fails; gives the service, or null.
    /// </summary>
    public static DLCService? Integrate(TextWriter? errors = null, GameManagerService? backendClient = null)
    {
        try
        {
            var integrator = new DLCServiceIntegrator();
            return backendClient == null ? integrator.Integrate() : integrator.Integrate(backendClient);
        }
        catch (Exception exception)
        {
            string line = $"{DLCServiceIntegrator.k_startupErrorCode}: the content service could not start: {exception.Message}";
            (errors ?? Console.Error).WriteLine(line);
            Debug.Error("[DlcStartup] " + line, exception);
            return null;
        }
    }

    /// <summary>
    /// After the backend step: integrates the service and runs the content step on the engine's main thread. When it
    /// ends, <paramref name="onEnded"/> hears it there: the play scene follows a passed root, a failure stops start-up.
    /// </summary>
    public static async Task Begin(EngineLoop loop, Task<ResponseType> backendStep, Action<BootFlowController> onEnded)
    {
        var flow = new BootFlowController();
        Flow = flow;
        FailureLine = null;
        downloads = 0;
        try
        {
            await backendStep;
        }
        catch (Exception exception)
        {
            // The backend step reports its own failure; the content service then works from what is on disk.
            Debug.Warn("[DlcStartup] The backend step failed: " + exception.Message);
        }

        loop.MainThread.Post(_ => Start(loop, flow, onEnded), null);
    }

    /// <summary>
    /// Steps frames until the content step has ended (and its end been handled), for at most <paramref name="limit"/>:
    /// installs and downloads run on worker tasks and the network, so a headless run gives them time between frames.
    /// </summary>
    public static void WaitUntilEnded(EngineLoop loop, TimeSpan limit, Func<bool> handled)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!handled() && clock.Elapsed < limit && !loop.QuitRequested)
        {
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Prints the failure line of a failed start-up, once; null while start-up hasn't failed.</summary>
    public static string? ReportFailure(BootFlowController flow, TextWriter output)
    {
        if (flow.ErrorCode is not { } code)
        {
            return null;
        }

        FailureLine ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, FailedText, code, flow.Error);
        output.WriteLine(FailureLine);
        return FailureLine;
    }

    /// <summary>
    /// The content report: the content service's file lines and its totals line, then how the content root stands:
    /// entered after some frames, waiting with its gate's screen state, or failed with its code. False when the root
    /// was left waiting at its gate's error, which fails the run as a failed start does.
    /// </summary>
    public static bool Report(TextWriter output)
    {
        if (ServiceManager.Get<DLCService>() is { } service)
        {
            GameContentManifestProvider provider = service.GameContentManifestProvider;
            DlcManifestRunCommand.Report(service, output, downloads, provider.ManifestSource, provider.LoadedManifest.version_name ?? string.Empty);
        }

        BootFlowController? flow = Flow;
        if (flow is { ErrorCode: { } code })
        {
            output.WriteLine($"content root: failed {code} {flow.Error}");
        }
        else if (flow is { ContentRootEntered: true })
        {
            output.WriteLine($"content root: entered after {flow.FramesToEnter} frames");
        }
        else
        {
            ContentGateUIState state = AppFoundation.ContentSystem?.ContentGatingSystem is { ActiveGate: { } gate } ? ContentGatingSystem.GetUIStateForGate(gate) : ContentGateUIState.None;
            output.WriteLine($"content root: waiting {state}");
            return state != ContentGateUIState.Error;
        }

        return true;
    }

    private static void Start(EngineLoop loop, BootFlowController flow, Action<BootFlowController> onEnded)
    {
        DLCService? service = ServiceManager.Get<DLCService>() ?? Integrate();
        if (service == null)
        {
            flow.Fail(TFBErrorCodes.Init_DLC, "the content service could not start");
            onEnded(flow);
            return;
        }

        service.OnDLCFileStateChange += (_, state, type) =>
        {
            if (state == DLCFile.FSMState.Downloading && type == ManifestType.GameContent) downloads++;
        };
        loop.Routines.StartDetached(Run(flow, service, onEnded));
    }

    private static IEnumerator Run(BootFlowController flow, DLCService service, Action<BootFlowController> onEnded)
    {
        string? levelFilePack = LevelFilePackFolder;
        TfbContentSystem Build(VexkitIntegratedServices? services, UpdateController? updates, GlobalRemoteSettingsProvider? settings) =>
            new(services, updates, settings ?? new GlobalRemoteSettingsProvider(ServiceManager.Get<RemoteSettingsService>()))
            {
                DLCService = service,
                VersionOverride = ContentVersion,
                LocalPackFolders = levelFilePack == null ? [] : [levelFilePack],
            };

        yield return flow.DownloadRequiredContent(Build, bypassRootGate: levelFilePack != null);
        onEnded(flow);
    }
}
