using Kelvane.Core.CommunicationServices.Utils;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.ContentEngine;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService;

/// <summary>
/// Keeps the over-the-air catalogue on the archives the content engine offers the current player: it starts from the
/// cached manifest of the same player, then fetches the listing and its zip items, caches and loads the manifest, and
/// repeats after a randomised delay for the rest of the run.
/// </summary>
public class OTAContentManifestProvider : IDisposable
{
    public const string k_assetManifestFileName = DLCService.OtaContentManifestCacheName;
    public const string k_otaContentLinkRel = "content";
    public const string k_otaContentZipType = "zip";
    public const long k_minMinSecondsForRefresh = 1;
    public const long k_minMaxSecondsForRefresh = 1;
    public const long k_maxMinSecondsForRefresh = 3600;
    public const long k_maxMaxSecondsForRefresh = 3600;
    public const long k_defaultMinSecondsForRefresh = 300;
    public const long k_defaultMaxSecondsForRefresh = 1200;
    public const long k_gmAuthSecondsForRefresh = 5;

    public const string FailedToLoadText = DLCService.LogPrefix + "Failed to load OTA models. Keeping the old OTA manifest";
    public const string FetchedAgainText = DLCService.LogPrefix + "The OTA models load again";

    // The refresh loop asks every few seconds while offline: the failure is a warning once, not at every attempt.
    private readonly FailureWarning m_fetchWarning = new(Debug);

    private const string ChangingStateText = DLCService.LogPrefix + "OTAContentManifestProvider is changing state from '{0}' to '{1}'";
    private const string LoadingText = DLCService.LogPrefix + "Loading a new OTA content manifest! UserId: ";
    private const string MismatchText = DLCService.LogPrefix + "OTA content manifest UserId mismatch. Fallback to blank manifest. Cached manifest UserId: ";
    private const string CachingText = DLCService.LogPrefix + "Caching a new OTA manifest!";
    private const string NextAttemptText = DLCService.LogPrefix + "OTA Manifest next request attempt: {0} - Delay: {1}";

    private readonly Dictionary<FSMState, Func<Task>> m_stateEnterFunctionsMap;
    private readonly IGameManagerService? m_gameManagerService;
    private readonly DLCService m_dlcService;
    private readonly TimeProvider m_clock;
    private readonly Random m_random;
    private readonly Func<TimeSpan, CancellationToken, Task> m_wait;
    private readonly CancellationTokenSource m_stop = new();
    private long m_minSecondsForRefresh;
    private long m_maxSecondsForRefresh;
    private uint m_attemptsCount;

    /// <summary>The provider over the service's over-the-air catalogue and the registered backend client.</summary>
    public OTAContentManifestProvider(DLCService dlcService)
        : this(dlcService, ServiceManager.Get<GameManagerService>())
    {
    }

    public OTAContentManifestProvider(DLCService dlcService, IGameManagerService? gameManagerService)
        : this(dlcService, gameManagerService, null, null, null)
    {
    }

    /// <summary>A provider over any clock, random source and wait; null keeps the system clock, the engine's random source and a timer.</summary>
    internal OTAContentManifestProvider(
        DLCService dlcService,
        IGameManagerService? gameManagerService,
        TimeProvider? clock,
        Random? random,
        Func<TimeSpan, CancellationToken, Task>? wait)
    {
        Debug.Assert.IsNotNull(dlcService, DLCService.LogPrefix + "The DLCService reference is null!");
        Debug.Assert.IsNotNull(gameManagerService, DLCService.LogPrefix + "The GameManagerService reference is null!");
        ArgumentNullException.ThrowIfNull(dlcService);
        m_dlcService = dlcService;
        m_gameManagerService = gameManagerService;
        m_clock = clock ?? TimeProvider.System;
        m_random = random ?? EngineRandom.Source;
        m_wait = wait ?? ((delay, token) => Task.Delay(delay, m_clock, token));
        m_stateEnterFunctionsMap = new Dictionary<FSMState, Func<Task>>
        {
            [FSMState.Initialise] = EnterInitialise,
            [FSMState.FetchOtaAndBuildManifest] = EnterFetchOtaAndBuildManifestAsync,
            [FSMState.DelayBeforeRefresh] = EnterDelayBeforeRefreshAsync,
        };
        MinSecondsForManifestRefresh = k_defaultMinSecondsForRefresh;
        MaxSecondsForManifestRefresh = k_defaultMaxSecondsForRefresh;
        m_attemptsCount = 0;
        State = FSMState.None;
    }

    public enum FSMState
    {
        None = -1,
        Initialise = 0,
        FetchOtaAndBuildManifest = 1,
        DelayBeforeRefresh = 2,
    }

    public FSMState State { get; private set; }

    /// <summary>Refresh delays computed so far.</summary>
    public uint AttemptsCount => m_attemptsCount;

    /// <summary>Completed fetches, with a listing or without.</summary>
    public int Fetches { get; private set; }

    /// <summary>The manifest last loaded into the catalogue; null before the first.</summary>
    public OTAContentManifest? LoadedManifest { get; private set; }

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

    private static IDebug Debug => DLCService.Debug;

    private static bool Verbose => DLCService.Verbose;

    private string CurrentUserId => m_gameManagerService?.Id ?? string.Empty;

    /// <summary>Loads the cached manifest of the current player and starts the fetch-and-wait loop.</summary>
    public void Initialise() => _ = Guarded(() => NextState(FSMState.Initialise));

    /// <summary>Ends the loop; the loaded manifest stays in the catalogue.</summary>
    public void Dispose()
    {
        m_stop.Cancel();
        GC.SuppressFinalize(this);
    }

    private Task NextState(FSMState next)
    {
        if (next == FSMState.None || next == State)
        {
            return Task.CompletedTask;
        }

        if (Verbose)
        {
            Debug.InfoFormat(ChangingStateText, State, next);
        }

        State = next;
        return m_stateEnterFunctionsMap[next]();
    }

    // The fetch and the wait take turns in one loop, so a chain of steps that complete at once never deepens the stack.
    private async Task EnterInitialise()
    {
        OTAContentManifest? cached = OTAContentManifest.TryLoadFromDisk(k_assetManifestFileName);
        if (cached is not null && string.Equals(cached.userId, CurrentUserId, StringComparison.Ordinal))
        {
            if (Verbose)
            {
                Debug.Info(LoadingText + CurrentUserId);
            }

            Load(cached);
        }
        else
        {
            if (Verbose)
            {
                Debug.Info(MismatchText + (cached?.userId ?? string.Empty) + " GM UserId: " + CurrentUserId);
            }

            Load(new OTAContentManifest());
        }

        while (!m_stop.IsCancellationRequested)
        {
            await NextState(FSMState.FetchOtaAndBuildManifest);
            await NextState(FSMState.DelayBeforeRefresh);
        }
    }

    private async Task EnterFetchOtaAndBuildManifestAsync()
    {
        try
        {
            await FetchAndBuildAsync();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // One failed fetch keeps the manifest in force; the loop asks again after its wait.
            m_fetchWarning.Failed(FailedToLoadText + ": " + e.Message);
        }
        finally
        {
            Fetches++;
        }
    }

    private async Task FetchAndBuildAsync()
    {
        IGMContentEngineService? engine = m_gameManagerService?.ContentEngineService;
        ContentModel? content = engine is null ? null : await engine.GetContent();
        List<OTAModel>? listed = content?.liveOps?.ota;
        if (engine is null || listed is null)
        {
            m_fetchWarning.Failed(FailedToLoadText);
            return;
        }

        m_fetchWarning.Succeeded(FetchedAgainText);

        var kept = new List<OTAContentModel?>();
        foreach (OTAModel? entry in listed)
        {
            string? href = entry?.GetLink(k_otaContentLinkRel);
            if (string.IsNullOrEmpty(href))
            {
                continue;
            }

            OTAContentModel? item = await engine.GetOTAContent(href);
            if (item is not null && item.type == k_otaContentZipType)
            {
                kept.Add(item);
            }
        }

        var manifest = new OTAContentManifest(kept, CurrentUserId);
        if (Verbose)
        {
            Debug.Info(CachingText);
        }

        manifest.SaveInPermanentStorage(k_assetManifestFileName);
        Load(manifest);
    }

    private async Task EnterDelayBeforeRefreshAsync()
    {
        DateTimeOffset now = m_clock.GetUtcNow();
        DateTimeOffset next = now.AddSeconds(k_gmAuthSecondsForRefresh);
        if (m_gameManagerService?.Authenticated() == true)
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
    }

    private void Load(OTAContentManifest manifest)
    {
        m_dlcService.LoadDLCManifest(manifest);
        LoadedManifest = manifest;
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
            Debug.Error(DLCService.LogPrefix + "The OTA content manifest provider stopped: " + e);
        }
    }
}
