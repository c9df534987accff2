using Kelvane.Content;
using Kelvane.Core.DLCService;
using Kelvane.Core.Services;
using Kelvane.GameManager;

namespace Kelvane.Core.VexkitIntegration;

/// <summary>Builds the content service over the built-in content folder and registers it; start-up runs it once the backend client is registered.</summary>
public class DLCServiceIntegrator
{
    /// <summary>The start-up error code of this step.</summary>
    public const int k_startupErrorCode = (int)TFBErrorCodes.Init_DLC;

    /// <summary>Whether the service built uses the build's copies of the packs and its built-in manifest.</summary>
    public bool UseBuiltInContent { get; init; } = true;

    /// <summary>
    /// Builds the service over "PrePackedContent" for both kinds of content, without verbose logging, and adds it to the
    /// registry; gives the service built, which is the registered one unless a service was registered before.
    /// </summary>
    public DLCService.DLCService Integrate()
    {
        var service = new DLCService.DLCService(CatalogUtils.PrePackedContentResourcesPath, verbose: false) { UseBuiltInContent = UseBuiltInContent };
        ServiceManager.Add(service);
        return service;
    }

    /// <summary>
    /// The same over a given backend client in place of the registered one, for developer runs: a process that runs
    /// several of them keeps the first client in the registry.
    /// </summary>
    public DLCService.DLCService Integrate(GameManagerService? backendClient)
    {
        string folder = CatalogUtils.PrePackedContentResourcesPath;
        var service = new DLCService.DLCService(folder, folder, verbose: false,
            s => new GameContentManifestProvider(s, backendClient), s => new OTAContentManifestProvider(s, backendClient))
        {
            UseBuiltInContent = UseBuiltInContent,
        };
        ServiceManager.Add(service);
        return service;
    }
}
