using Kelvane.Core.Debug;
using Kelvane.Core.DLCService;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Kelvane.Core.VexkitIntegration;
using Kelvane.GameManager;

namespace Tumbletap.Desktop;

/// <summary>
/// The content service's part of start-up: once the backend client is registered it is built and registered over the
/// built-in content folder (step 208), then tuned from the remote settings and started where the content system will
/// start it.
/// </summary>
public static class DlcStartup
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(DlcStartup));

    /// <summary>The content version the run names in place of the settings' one, or null.</summary>
    public static string? ContentVersion { get; set; }

    /// <summary>The service's starter once it runs, or null.</summary>
    public static DLCServiceStarter? Starter { get; private set; }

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

    /// <summary>Pushes the settings into the service once and starts it, ticked by the registry from now on.</summary>
    public static DLCServiceStarter Start(DLCService service, string? contentVersion, bool initialise = true)
    {
        var starter = new DLCServiceStarter(service);
        starter.Start(ServiceManager.Get<RemoteSettingsService>(), contentVersion, initialise);
        ServiceManager.Add(starter);
        return starter;
    }

    /// <summary>After the backend step: the service is integrated and started; a failure is logged and the game goes on without downloads.</summary>
    public static async Task Begin(Task<ResponseType> backendStep)
    {
        try
        {
            await backendStep;
            if (Starter != null) return;
            DLCService? service = ServiceManager.Get<DLCService>() ?? Integrate();
            if (service != null) Starter = Start(service, ContentVersion);
        }
        catch (Exception exception)
        {
            Debug.Error("[DlcStartup] The content service could not start; the game goes on without downloads", exception);
        }
    }
}
