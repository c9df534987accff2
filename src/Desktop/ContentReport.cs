using Kelvane.Content;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Services;

namespace Tumbletap.Desktop;

/// <summary>The run's content report: the content service's file lines and totals, then how the start's content root stands.</summary>
public static class ContentReport
{
    /// <summary>
    /// Prints the report from the start's runner: the root entered after some frames, waiting with its gate's screen
    /// state, or failed with its code. False when the root was left waiting at its gate's error, which fails the run as
    /// a failed start does.
    /// </summary>
    public static bool Write(BootFlowController? flow, TextWriter output)
    {
        if (ServiceManager.Get<DLCService>() is { } service)
        {
            GameContentManifestProvider provider = service.GameContentManifestProvider;
            DlcManifestRunCommand.Report(service, output, flow?.Downloads ?? 0, provider.ManifestSource, provider.LoadedManifest.version_name ?? string.Empty);
        }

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
}
