using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.CoreFramework;

namespace Kelvane.Content.Tfb;

/// <summary>
/// Pushes the download settings from remote settings into the download service once, chooses the game-content
/// manifest version it asks for, and starts it with the client's platform, language and quality as flags.
/// </summary>
public sealed class TfbDLCServiceInitializer
{
    public const string NoVersionWarning = "Cannot determine a viable Game Content Manifest version to use...";

    private readonly DLCService m_dlcService;
    private readonly TfbPostBuildInfo? m_postBuildInfo;
    private readonly ClientPermutationSetManager m_clientPermutationSetManager;
    private readonly GlobalRemoteSettingsProvider? m_globalRemoteSettingsData;
    private bool m_settingsPushed;

    public TfbDLCServiceInitializer(ClientPermutationSetManager clientPermutationSetManager, TfbBuildInfoProvider buildInfoProvider,
        DLCService dlcService, GlobalRemoteSettingsProvider? globalRemoteSettingsData)
    {
        ArgumentNullException.ThrowIfNull(buildInfoProvider);
        m_clientPermutationSetManager = clientPermutationSetManager ?? throw new ArgumentNullException(nameof(clientPermutationSetManager));
        m_dlcService = dlcService ?? throw new ArgumentNullException(nameof(dlcService));
        m_globalRemoteSettingsData = globalRemoteSettingsData;
        m_postBuildInfo = buildInfoProvider.GetPostBuildInfo();
    }

    public event Action? OnDLCServiceInitialized;

    /// <summary>A version a developer names for the run; it wins over every other source.</summary>
    public string? VersionOverride { get; set; }

    /// <summary>Both steps of start-up, in order.</summary>
    public void Initialize()
    {
        OnRemoteSettingsUpdated();
        InitializeDLCService();
    }

    /// <summary>Pushes the three settings models into the service; only the first call does, later updates are not pushed.</summary>
    public void OnRemoteSettingsUpdated()
    {
        if (m_settingsPushed)
        {
            return;
        }

        m_settingsPushed = true;
        DLCServiceSettingsModel dlc = Copy<DLCServiceSettingsModel>();
        DLCService.Verbose = dlc.VerboseOutput;
        m_dlcService.SetDownloadSlots(dlc.DownloadSlotsCount);
        m_dlcService.SetInstallSlots(dlc.InstallSlotsCount);
        m_dlcService.SetMaxDownloadAttempts(dlc.MaxDownloadAttempts);
        m_dlcService.SetDownloadRequestTimeoutInSeconds(dlc.DownloadRequestTimeoutInSeconds);

        GameContentManifestSettingsModel gameContent = Copy<GameContentManifestSettingsModel>();
        m_dlcService.SetGameContentMinSecondsRefresh(gameContent.MinSecondsRefresh);
        m_dlcService.SetGameContentMaxSecondsRefresh(gameContent.MaxSecondsRefresh);
        m_dlcService.GameContentVersion = ChooseVersion(gameContent, warn: false);

        OTAContentManifestSettingsModel ota = Copy<OTAContentManifestSettingsModel>();
        m_dlcService.SetOtaContentMinSecondsRefresh(ota.MinSecondsRefresh);
        m_dlcService.SetOtaContentMaxSecondsRefresh(ota.MaxSecondsRefresh);
    }

    /// <summary>Starts the service with the client's flags and the chosen version, then tells the downloader.</summary>
    public void InitializeDLCService()
    {
        PermutationSet permutations = m_clientPermutationSetManager.ActivePermutations;
        string version = ChooseVersion(Copy<GameContentManifestSettingsModel>(), warn: true);
        m_dlcService.Initialise(GameContentManifestProvider.StartupManifest.RemoteOverLocal, GameContentManifestProvider.ReloadPolicy.NextSession,
            DownloadUtils.PlatformPermutationsToDLCPlatformFlags(permutations.Platform.Name),
            DownloadUtils.LanguagePermutationsToDLCLanguageFlags(permutations.Locale.Name),
            DownloadUtils.QualityPermutationsToDLCQualityFlags(permutations.Quality.Name),
            version);
        OnDLCServiceInitialized?.Invoke();
    }

    /// <summary>
    /// The build's manifest name unless it is only a fallback, then the remote setting, then the fallback name; empty,
    /// with a warning, when none gives a version.
    /// </summary>
    public string GetGameContentManifestVersion(GameContentManifestSettingsModel? settings) => GetGameContentManifestVersion(m_postBuildInfo, settings);

    public static string GetGameContentManifestVersion(TfbPostBuildInfo? postBuildInfo, GameContentManifestSettingsModel? settings, bool warn = true)
    {
        string version = string.Empty;
        if (postBuildInfo is { UseAsFallbackSetting: false })
        {
            version = postBuildInfo.ManifestName ?? string.Empty;
        }

        if (version.Length == 0)
        {
            version = settings?.ManifestVersion ?? string.Empty;
        }

        if (version.Length == 0 && postBuildInfo is { UseAsFallbackSetting: true })
        {
            version = postBuildInfo.ManifestName ?? string.Empty;
        }

        if (version.Length == 0 && warn)
        {
            LogUtils.WarningLog(NoVersionWarning);
        }

        return version;
    }

    private string ChooseVersion(GameContentManifestSettingsModel settings, bool warn) =>
        string.IsNullOrEmpty(VersionOverride) ? GetGameContentManifestVersion(m_postBuildInfo, settings, warn) : VersionOverride;

    private T Copy<T>()
        where T : Kelvane.Core.RemoteSettingsService.GameSettingsDataModel, new() =>
        m_globalRemoteSettingsData is not null && m_globalRemoteSettingsData.TryGetDataModelCopy(out T? model) && model is not null ? model : new T();
}
