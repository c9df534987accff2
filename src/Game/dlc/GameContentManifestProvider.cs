using Kelvane.Core.CommunicationServices.Utils;
using Kelvane.Core.Debug;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService;

/// <summary>
/// Decides which game-content manifest the content catalogue holds: a built-in mock, the cached copy of the last
/// remote manifest, the built-in manifest or a fresh one from the backend. It keeps asking the backend, spaced by a
/// randomised delay, caches every new manifest and loads it as the reload policy says.
/// </summary>
public class GameContentManifestProvider : IDisposable
{
    public const string k_assetManifestFileName = "GameContentManifest";
    public const string k_assetManifestExtension = ".json";
    public const string k_resourcesAssetManifestFolder = "GameContentManifest";
    public const long k_minMinSecondsForRefresh = 1;
    public const long k_minMaxSecondsForRefresh = 1;
    public const long k_maxMinSecondsForRefresh = 3600;
    public const long k_maxMaxSecondsForRefresh = 3600;
    public const long k_defaultMinSecondsForRefresh = 120;
    public const long k_defaultMaxSecondsForRefresh = 480;
    public const long k_gmAuthSecondsForRefresh = 5;

    public const string NotProcessedMessage = "The server has not finished processing all files yet, the manifest is ready but cannot be used. Please retry later.";

    private const string ChangingStateText = DLCService.LogPrefix + "GameContentManifestProvider is changing state from '{0}' to '{1}'";
    private const string LoadingWithSourceText = DLCService.LogPrefix + "Loading a new manifest! Version: {0} - Updated: {1} - Source: {2}";
    private const string LoadingText = DLCService.LogPrefix + "Loading a new manifest! Version: {0} - Updated: {1}";
    private const string CachingText = DLCService.LogPrefix + "Caching a new manifest! Versions: {0} > {1} - Updated: {2} > {3}";
    private const string NextAttemptText = DLCService.LogPrefix + "Game Content Manifest next request attempt: {0} - Delay: {1}";
    private const string ErrorResponseText = DLCService.LogPrefix + "There has been an error while getting the game content manifest from GM! Error: {0}";
    private const string RequestFailedText = DLCService.LogPrefix + "The game content manifest request failed: ";
    private const string AnsweredAgainText = DLCService.LogPrefix + "The game content manifest is answered again";

    // The refresh loop asks every few seconds while offline: the failure is a warning once, not at every attempt.
    private readonly FailureWarning m_requestWarning = new(Debug);

    private readonly Dictionary<FSMState, Action> m_stateEnterFunctionsMap;
    private readonly IGameManagerService? m_gameManagerService;
    private readonly ManifestRequest? m_request;
    private readonly DLCService m_dlcService;
    private readonly TimeProvider m_clock;
    private readonly Random m_random;
    private readonly Func<TimeSpan, CancellationToken, Task> m_wait;
    private readonly CancellationTokenSource m_stop = new();
    private long m_minSecondsForRefresh;
    private long m_maxSecondsForRefresh;
    private uint m_attemptsCount;
    private string m_currentPlatform = string.Empty;
    private string m_currentLanguage = string.Empty;
    private string m_currentAssetQuality = string.Empty;
    private GameContentManifest m_currentCachedManifest;
    private GameContentManifest m_currentLoadedManifest;

    /// <summary>The provider over the service's catalogue and the registered backend client.</summary>
    public GameContentManifestProvider(DLCService dlcService)
        : this(dlcService, ServiceManager.Get<GameManagerService>())
    {
    }

    public GameContentManifestProvider(DLCService dlcService, GameManagerService? gameManagerService)
        : this(dlcService, gameManagerService, gameManagerService is null ? null : gameManagerService.GameDLCService.GetDLCManifestDataAsync, null, null, null)
    {
    }

    /// <summary>
    /// A provider over any backend client and request, clock, random source and wait; null keeps the system clock, the
    /// engine's random source and a timer on the clock.
    /// </summary>
    internal GameContentManifestProvider(
        DLCService dlcService,
        IGameManagerService? gameManagerService,
        ManifestRequest? request,
        TimeProvider? clock,
        Random? random,
        Func<TimeSpan, CancellationToken, Task>? wait)
    {
        Debug.Assert.IsNotNull(dlcService, DLCService.LogPrefix + "The DLCService reference is null!");
        Debug.Assert.IsNotNull(gameManagerService, DLCService.LogPrefix + "The GameManagerService reference is null!");
        ArgumentNullException.ThrowIfNull(dlcService);
        m_dlcService = dlcService;
        m_gameManagerService = gameManagerService;
        m_request = request;
        m_clock = clock ?? TimeProvider.System;
        m_random = random ?? EngineRandom.Source;
        m_wait = wait ?? ((delay, token) => Task.Delay(delay, m_clock, token));
        m_stateEnterFunctionsMap = new Dictionary<FSMState, Action>
        {
            [FSMState.Initialise] = EnterInitialise,
            [FSMState.FirstRemoteRequest] = () => _ = Guarded(EnterFirstRemoteRequestAsync),
            [FSMState.RefreshRemote] = () => _ = Guarded(EnterRefreshRemoteAsync),
        };
        MinSecondsForManifestRefresh = k_defaultMinSecondsForRefresh;
        MaxSecondsForManifestRefresh = k_defaultMaxSecondsForRefresh;
        m_attemptsCount = 0;
        LastRemoteRefreshResult = new RemoteRefreshResult();
        var empty = new GameContentManifest();
        m_currentCachedManifest = empty;
        m_currentLoadedManifest = empty;
        State = FSMState.None;
    }

    /// <summary>Asks the backend for a content version's manifest with the platform, language and quality filters.</summary>
    public delegate Task<GameDLCManifestResponse> ManifestRequest(string contentVersion, string platform, string language, string assetQuality);

    public enum ReloadPolicy
    {
        /// <summary>A newer manifest that arrives while one is loaded is cached and used from the next start.</summary>
        NextSession = 0,

        /// <summary>A newer manifest is loaded at once.</summary>
        Immediately = 1,
    }

    public enum StartupManifest
    {
        /// <summary>At start wait for the backend and fall back to the local copy.</summary>
        RemoteOverLocal = 0,

        /// <summary>Load the local copy at once.</summary>
        LocalOverRemote = 1,
    }

    public enum FSMState
    {
        None = -1,
        Initialise = 0,
        FirstRemoteRequest = 1,
        RefreshRemote = 2,
    }

    public ReloadPolicy ManifestReloadPolicy { get; set; }

    public StartupManifest StartupManifestPolicy { get; set; }

    public FSMState State { get; private set; }

    /// <summary>The content version requested from the backend.</summary>
    public string CurrentContentVersion { get; set; } = string.Empty;

    public RemoteRefreshResult LastRemoteRefreshResult { get; private set; }

    /// <summary>Where the manifest the catalogue holds came from.</summary>
    public GameContentManifest.Source ManifestSource => m_currentLoadedManifest.source;

    /// <summary>The manifest the catalogue holds; empty until one is loaded.</summary>
    public GameContentManifest LoadedManifest => m_currentLoadedManifest;

    /// <summary>The newest manifest known, the one in the cache file.</summary>
    public GameContentManifest CachedManifest => m_currentCachedManifest;

    /// <summary>Refresh delays computed so far.</summary>
    public uint AttemptsCount => m_attemptsCount;

    public long MinSecondsForManifestRefresh
    {
        get => m_minSecondsForRefresh;
        set => m_minSecondsForRefresh = Math.Clamp(value, k_minMinSecondsForRefresh, k_maxMinSecondsForRefresh);
    }

    public long MaxSecondsForManifestRefresh
    {
        get => m_maxSecondsForRefresh;
        set => m_maxSecondsForRefresh = Math.Clamp(value, k_minMaxSecondsForRefresh, k_maxMaxSecondsForRefresh);
    }

    /// <summary>The platform filter: one flag gives its text, none or several leave the filter out.</summary>
    public DLCPlatform CurrentPlatform
    {
        set => m_currentPlatform = SingleFilter(DLCFileFlags.PlatformFlagsToStrings(value), "[DLCService] CurrentPlatform accept only one flag!");
    }

    public DLCLanguage CurrentLanguage
    {
        set => m_currentLanguage = SingleFilter(DLCFileFlags.LanguageFlagsToStrings(value), "[DLCService] CurrentLanguage accept only one flag!");
    }

    public DLCQualityLevel CurrentQualityLevel
    {
        set => m_currentAssetQuality = SingleFilter(DLCFileFlags.QualityLevelFlagsToStrings(value), "[DLCService] CurrentQualityLevel accept only one flag!");
    }

    /// <summary>The platform, language and quality texts sent as filters, in that order.</summary>
    public (string Platform, string Language, string AssetQuality) Filters => (m_currentPlatform, m_currentLanguage, m_currentAssetQuality);

    private static IDebug Debug => DLCService.Debug;

    private static bool Verbose => DLCService.Verbose;

    /// <summary>Sets the filters, the content version and both policies, then starts from the local manifests.</summary>
    public void Initialise(
        StartupManifest startupManifestPolicy,
        ReloadPolicy manifestReloadPolicy,
        DLCPlatform platform,
        DLCLanguage language,
        DLCQualityLevel dlcQualityLevel,
        string? gameContentVersion)
    {
        CurrentPlatform = platform;
        CurrentLanguage = language;
        CurrentQualityLevel = dlcQualityLevel;
        CurrentContentVersion = gameContentVersion ?? string.Empty;
        StartupManifestPolicy = startupManifestPolicy;
        ManifestReloadPolicy = manifestReloadPolicy;
        NextState(FSMState.Initialise);
    }

    /// <summary>Ends the refresh loop; the loaded manifest stays in the catalogue.</summary>
    public void Dispose()
    {
        m_stop.Cancel();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The outcome of a backend answer and the manifest to take from it: an error, a manifest whose files are not all
    /// ready (never used), or a processed manifest that differs from the cached one by version or is newer.
    /// </summary>
    public (RemoteRefreshResult Result, GameContentManifest Manifest) HandleManifestResponse(GameDLCManifestResponse? response)
    {
        var result = new RemoteRefreshResult();
        var manifest = new GameContentManifest();
        if (response is null)
        {
            return (result, manifest);
        }

        if (response.WasError)
        {
            result.WasError = true;
            result.StatusCode = response.StatusCode;
            result.ErrorMessage = response.ErrorMessage ?? string.Empty;
            m_requestWarning.Failed(string.Format(System.Globalization.CultureInfo.InvariantCulture, ErrorResponseText, result.ErrorMessage));
        }
        else if (response.versionedManifest is { allFilesProcessed: true })
        {
            m_requestWarning.Succeeded(AnsweredAgainText);
            var remote = new GameContentManifest(response);
            if (remote.version_name != m_currentCachedManifest.version_name || remote.updated_at > m_currentCachedManifest.updated_at)
            {
                manifest = remote;
            }
        }
        else
        {
            result.WasError = true;
            result.StatusCode = 0;
            result.ErrorMessage = NotProcessedMessage;
            Debug.Warn(DLCService.LogPrefix + NotProcessedMessage);
        }

        return (result, manifest);
    }

    private static string SingleFilter(List<string> texts, string assertion)
    {
        Debug.Assert.IsTrue(texts.Count == 1, assertion);
        return texts.Count == 1 ? texts[0] : string.Empty;
    }

    private void NextState(FSMState next)
    {
        if (next == FSMState.None || next == State)
        {
            return;
        }

        if (Verbose)
        {
            Debug.InfoFormat(ChangingStateText, State, next);
        }

        State = next;
        m_stateEnterFunctionsMap[next]();
    }

    private void EnterInitialise()
    {
        GameContentManifest local = GameContentManifest.TryLoadFromDisk(k_assetManifestFileName, k_assetManifestExtension, k_resourcesAssetManifestFolder, m_dlcService.UseBuiltInContent);
        if (local.source == GameContentManifest.Source.EmbeddedMock
            || (local.source != GameContentManifest.Source.None && StartupManifestPolicy == StartupManifest.LocalOverRemote))
        {
            m_currentCachedManifest = local;
            LoadWithSource(local);
        }

        if (m_currentLoadedManifest.source != GameContentManifest.Source.EmbeddedMock)
        {
            NextState(FSMState.FirstRemoteRequest);
        }
    }

    private async Task EnterFirstRemoteRequestAsync()
    {
        GameDLCManifestResponse? response = await RequestManifestAsync();
        (RemoteRefreshResult result, GameContentManifest manifest) = HandleManifestResponse(response);
        LastRemoteRefreshResult = result;
        if (StartupManifestPolicy == StartupManifest.LocalOverRemote || manifest.source != GameContentManifest.Source.None)
        {
            CacheAndLoadRemoteManifest(manifest);
        }
        else
        {
            GameContentManifest local = GameContentManifest.TryLoadFromDisk(k_assetManifestFileName, k_assetManifestExtension, k_resourcesAssetManifestFolder, m_dlcService.UseBuiltInContent);
            if (local.source != GameContentManifest.Source.None)
            {
                m_currentCachedManifest = local;
                LoadWithSource(local);
            }
        }

        NextState(FSMState.RefreshRemote);
    }

    private async Task EnterRefreshRemoteAsync()
    {
        while (!m_stop.IsCancellationRequested)
        {
            DateTimeOffset now = m_clock.GetUtcNow();
            DateTimeOffset next = now.AddSeconds(k_gmAuthSecondsForRefresh);
            if (m_gameManagerService?.Authenticated() == true && !string.IsNullOrEmpty(CurrentContentVersion))
            {
                next = BackOffFunctions.FullJitterBackOff(now.AddSeconds(m_minSecondsForRefresh), m_attemptsCount, m_minSecondsForRefresh, m_maxSecondsForRefresh, m_random);
                m_attemptsCount++;
            }

            TimeSpan delay = next - now;
            if (Verbose)
            {
                Debug.InfoFormat(NextAttemptText, next, delay);
            }

            await m_wait(delay, m_stop.Token);
            GameDLCManifestResponse? response = await RequestManifestAsync();
            (RemoteRefreshResult result, GameContentManifest manifest) = HandleManifestResponse(response);
            LastRemoteRefreshResult = result;
            CacheAndLoadRemoteManifest(manifest);
        }
    }

    private async Task<GameDLCManifestResponse?> RequestManifestAsync()
    {
        if (m_request is null)
        {
            return BaseResponse<GameDLCManifestResponse>.BuildErrorResponse(0, GMGameDLCService.OfflineError);
        }

        try
        {
            return await m_request(CurrentContentVersion, m_currentPlatform, m_currentLanguage, m_currentAssetQuality);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return BaseResponse<GameDLCManifestResponse>.BuildErrorResponse(0, RequestFailedText + e.Message);
        }
    }

    private void CacheAndLoadRemoteManifest(GameContentManifest? manifest)
    {
        if (manifest is null || manifest.source == GameContentManifest.Source.None)
        {
            return;
        }

        bool anyLoaded = m_currentLoadedManifest.source != GameContentManifest.Source.None;
        if (Verbose)
        {
            Debug.InfoFormat(CachingText, m_currentCachedManifest.version_name, manifest.version_name, m_currentCachedManifest.updated_at, manifest.updated_at);
        }

        m_currentCachedManifest = manifest;
        manifest.SaveInPermanentStorage(k_assetManifestFileName + k_assetManifestExtension);
        if (!anyLoaded || ManifestReloadPolicy == ReloadPolicy.Immediately)
        {
            if (State == FSMState.RefreshRemote)
            {
                if (Verbose)
                {
                    Debug.InfoFormat(LoadingText, manifest.version_name, manifest.updated_at);
                }

                Load(manifest);
            }
            else
            {
                LoadWithSource(manifest);
            }
        }
    }

    private void LoadWithSource(GameContentManifest manifest)
    {
        if (Verbose)
        {
            Debug.InfoFormat(LoadingWithSourceText, manifest.version_name, manifest.updated_at, manifest.source);
        }

        Load(manifest);
    }

    private void Load(GameContentManifest manifest)
    {
        m_dlcService.LoadDLCManifest(manifest);
        m_currentLoadedManifest = manifest;
    }

    private async Task Guarded(Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (OperationCanceledException) when (m_stop.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // The loaded manifest stays; the provider stops asking until the next start.
            Debug.Error(DLCService.LogPrefix + "The game content manifest provider stopped: " + e);
        }
    }

    /// <summary>The outcome of the last remote request.</summary>
    public class RemoteRefreshResult
    {
        public bool WasError { get; set; }

        public int StatusCode { get; set; }

        public string ErrorMessage { get; set; } = string.Empty;
    }
}
