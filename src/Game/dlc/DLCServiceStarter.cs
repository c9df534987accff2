using Kelvane.Core.Debug;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;

namespace Kelvane.Core.DLCService;

/// <summary>
/// What the content system does with the content service when it starts, until it exists: pushes the three settings
/// models into the service once, starts it, and wants every file the manifests bring, since nothing else sets their
/// download priorities yet.
/// </summary>
public sealed class DLCServiceStarter : IService
{
    public const string NoVersionWarning = DLCService.LogPrefix + "Cannot determine a viable Game Content Manifest version to use...";

    private readonly DLCService m_service;

    // A file can turn ready before its catalogue holds it, so its priority is given at the next tick.
    private readonly HashSet<string> m_becameReady = new(StringComparer.Ordinal);

    public DLCServiceStarter(DLCService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        m_service = service;
        m_service.OnDLCFileStateChange += (id, state, _) =>
        {
            if (state == DLCFile.FSMState.ReadyToDownload)
            {
                m_becameReady.Add(id);
            }
        };
    }

    /// <summary>True once the settings have been pushed; they are never pushed again.</summary>
    public bool Started { get; private set; }

    /// <summary>The content version the service was started with.</summary>
    public string ContentVersion { get; private set; } = string.Empty;

    private static IDebug Debug => DLCService.Debug;

    /// <summary>
    /// Pushes the service settings, then the manifest refresh bounds and the version, from the copies the remote-settings
    /// service gives (their defaults without one), and with <paramref name="initialise"/> starts both providers.
    /// <paramref name="contentVersion"/> replaces the version of the settings when given.
    /// </summary>
    public void Start(RemoteSettingsService.RemoteSettingsService? settings, string? contentVersion = null, bool initialise = true)
    {
        if (Started)
        {
            return;
        }

        Started = true;
        DLCServiceSettingsModel dlc = Copy<DLCServiceSettingsModel>(settings);
        GameContentManifestSettingsModel gameContent = Copy<GameContentManifestSettingsModel>(settings);
        OTAContentManifestSettingsModel ota = Copy<OTAContentManifestSettingsModel>(settings);

        DLCService.Verbose = dlc.VerboseOutput;
        m_service.SetDownloadSlots(dlc.DownloadSlotsCount);
        m_service.SetInstallSlots(dlc.InstallSlotsCount);
        m_service.SetMaxDownloadAttempts(dlc.MaxDownloadAttempts);
        m_service.SetDownloadRequestTimeoutInSeconds(dlc.DownloadRequestTimeoutInSeconds);

        m_service.SetGameContentMinSecondsRefresh(gameContent.MinSecondsRefresh);
        m_service.SetGameContentMaxSecondsRefresh(gameContent.MaxSecondsRefresh);
        m_service.SetOtaContentMinSecondsRefresh(ota.MinSecondsRefresh);
        m_service.SetOtaContentMaxSecondsRefresh(ota.MaxSecondsRefresh);
        string version = string.IsNullOrEmpty(contentVersion) ? gameContent.ManifestVersion ?? string.Empty : contentVersion;
        if (version.Length == 0 && initialise)
        {
            Debug.Warn(NoVersionWarning);
        }

        ContentVersion = version;
        m_service.GameContentVersion = version;
        if (initialise)
        {
            m_service.Initialise(GameContentManifestProvider.StartupManifest.RemoteOverLocal, GameContentManifestProvider.ReloadPolicy.NextSession,
                DLCPlatform.Android, DLCLanguage.English, DLCQualityLevel.High, version);
        }
    }

    /// <summary>Gives the files that turned ready since the last tick the top priority, unless one was set meanwhile.</summary>
    public void HandleUpdate(float dt)
    {
        if (m_becameReady.Count == 0)
        {
            return;
        }

        foreach (string id in m_becameReady.ToList())
        {
            DLCFile? file = m_service.FileCatalog.GetSubCatalogForType(ManifestSources.ManifestType.GameContent)?.GetDLCFile(id)
                            ?? m_service.FileCatalog.GetSubCatalogForType(ManifestSources.ManifestType.OTAContent)?.GetDLCFile(id);
            if (file is { State: DLCFile.FSMState.ReadyToDownload, DownloadPriority: 0f })
            {
                file.DownloadPriority = 1f;
            }
        }

        m_becameReady.Clear();
    }

    private static T Copy<T>(RemoteSettingsService.RemoteSettingsService? settings)
        where T : GameSettingsDataModel, new() =>
        settings is not null && settings.TryGetDataModelCopy(out T? model) && model is not null ? model : new T();
}
