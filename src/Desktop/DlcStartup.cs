using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.DLCService;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Kelvane.Core.VexkitIntegration;
using Kelvane.GameManager;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The content service's part of start-up: once the backend client is registered it is built and registered over the
/// built-in content folder (step 208), then the content system tunes it from the remote settings and starts it.
/// </summary>
public static class DlcStartup
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(DlcStartup));

    /// <summary>The content version the run names in place of the settings' one, or null.</summary>
    public static string? ContentVersion { get; set; }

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
    /// After the backend step: the service is integrated and the content system builds its download side over it and
    /// starts it; a failure is logged and the game goes on without downloads.
    /// </summary>
    public static async Task Begin(Task<ResponseType> backendStep)
    {
        try
        {
            await backendStep;
            DLCService? service = ServiceManager.Get<DLCService>() ?? Integrate();
            if (service == null) return;
            TfbContentSystem content = AppFoundation.ContentSystem ?? AppFoundation.InitContentSystem(Application.ContentPath);
            // The settings facade may not be built yet when both steps wait on the same backend answer.
            GlobalRemoteSettingsProvider settings = AppFoundation.GlobalRemoteSettingsProvider ?? new GlobalRemoteSettingsProvider(ServiceManager.Get<RemoteSettingsService>());
            content.StartDownloads(service, settings, ContentVersion);
        }
        catch (Exception exception)
        {
            Debug.Error("[DlcStartup] The content service could not start; the game goes on without downloads", exception);
        }
    }
}
