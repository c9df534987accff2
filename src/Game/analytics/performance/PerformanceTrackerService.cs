using System.Diagnostics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Measures how the game runs: the time from start-up to the first playable game, each level's load time and frame
/// rates, and each play session's frame rates, which it keeps in the performance store for the session analytics.
/// </summary>
public class PerformanceTrackerService : Service
{
    public const int LevelSeconds = 300;
    public const int SessionSeconds = 1200;

    private static PerformanceTrackerService? _instance;

    private readonly Stopwatch _watch = new();
    private double _loadTime;
    private FrameRateRingBuffer _sessionBuffer = new(SessionSeconds, null);
    private FrameRateRingBuffer _levelBuffer = new(LevelSeconds, null);
    private PerformanceDataStore? _performanceDataStore;

    public PerformanceTrackerService()
    {
        _instance = this;
        _watch.Start();
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            bus.Flow.OnGameLoaded.Add(OnGameReady);
            bus.Core.OnStartGame.Add(OnLevelStarted);
            bus.Core.OnGameLost.Add(OnLevelLost);
            bus.Core.OnGameWon.Add(OnLevelFinished);
            bus.Flow.OnPreLevelCreation.Add(OnLevelLoadStarted);
            bus.Flow.OnPostLevelCreation.Add(OnLevelLoadEnded);
        }

        Initialise();
    }

    /// <summary>The running service, for the session analytics and the developer overlay.</summary>
    public static PerformanceTrackerService? Instance => _instance;

    /// <summary>Seconds from start-up to the first playable game, once it was reached.</summary>
    public double LoadTime => _loadTime;

    /// <summary>The session figures in the form the session analytics take; none without a running service.</summary>
    public static SessionPerformanceFigures? SessionFigures() => _instance?.GetSessionPerformance() is { } d
        ? new SessionPerformanceFigures(d.loadTime, d.meanFPS, d.percentile1FPS, d.percentile5FPS, d.percentile50FPS)
        : null;

    public void OnSessionEnd()
    {
        _sessionBuffer.Stop();
        if (_sessionBuffer.GetDiagnostics() is { } diagnostic && _performanceDataStore is { } store)
        {
            store.LastMeanFPS = diagnostic.meanFPS;
            store.LastPercentile1FPS = diagnostic.percentile1FPS;
            store.LastPercentile5FPS = diagnostic.percentile5FPS;
            store.LastPercentile50FPS = diagnostic.percentile50FPS;
            Player.CurrentPlayer()?.Save(false);
        }

        _sessionBuffer.Start(true);
        if (_performanceDataStore is { } performance)
        {
            performance.CurrentFrames = _sessionBuffer.Buffer;
            Player.CurrentPlayer()?.Save(false);
        }
    }

    public PerformanceDiagnostic? GetLevelPerformance() => _levelBuffer.GetDiagnostics();

    public PerformanceDiagnostic? GetSessionPerformance()
    {
        PerformanceDataStore? store = _performanceDataStore;
        return store is null
            ? null
            : new PerformanceDiagnostic(store.LastLoadTime, store.LastMeanFPS, store.LastPercentile1FPS, store.LastPercentile5FPS, store.LastPercentile50FPS, 0f);
    }

    public void StartLoadTimer() => _watch.Restart();

    /// <summary>Each real frame counts once in both buffers, over the engine's unscaled time.</summary>
    public override void HandleUpdate(float deltaTime)
    {
        _levelBuffer.Update(Time.UnscaledDeltaTime);
        _sessionBuffer.Update(Time.UnscaledDeltaTime);
    }

    private void Initialise()
    {
        _performanceDataStore = Player.CurrentPlayer()?.Get<PerformanceDataStore>();
        _levelBuffer = new FrameRateRingBuffer(LevelSeconds, null);
        _sessionBuffer = new FrameRateRingBuffer(SessionSeconds, _performanceDataStore?.CurrentFrames);
        _sessionBuffer.Start(true);
    }

    private void OnGameReady(CallbackData? data)
    {
        if (!_watch.IsRunning)
        {
            return;
        }

        _watch.Stop();
        _loadTime = _watch.Elapsed.TotalSeconds;
        if (_performanceDataStore is { } store)
        {
            store.LastLoadTime = (float)_loadTime;
            Player.CurrentPlayer()?.Save(false);
        }
    }

    private void OnLevelStarted(CallbackData? data) => _levelBuffer.Start(true);

    private void OnLevelLost(CallbackData<EventService.LoseReason>? data) => _levelBuffer.Stop();

    private void OnLevelFinished(CallbackData? data) => _levelBuffer.Stop();

    private void OnLevelLoadStarted(CallbackData? data) => _levelBuffer.LoadStart();

    private void OnLevelLoadEnded(CallbackData? data) => _levelBuffer.LoadStop();
}
