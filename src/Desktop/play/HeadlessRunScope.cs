using Kelvane;
using Kelvane.Core.Services;

namespace Tumbletap.Desktop;

/// <summary>
/// What a headless level run sets up around each level beside its engine: the game clock pinned to the run's instant
/// from the level's first frame, and the live events of the embedded defaults with a fresh event manager over the
/// level's fresh player, so a level sees the same events in the same slots alone as after other levels, on every day.
/// Disposing it puts back the clock, the pool of events and the manager it found.
/// </summary>
public sealed class HeadlessRunScope : IDisposable
{
    /// <summary>The instant a headless run's clock starts at unless the command line names another.</summary>
    public static readonly DateTime DefaultClock = new(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    private readonly Action _restoreClock = TimeUtils.SaveClock();
    private readonly Func<long> _progressClock = ProgressDataStore.UtcNowSeconds;
    private readonly EventDefinition[] _eventPool = LocalEventConfig.LocalEventPool;

    /// <summary>
    /// Call once the level's engine exists and the previous level's player is gone: the clock reads the instant plus
    /// the game time of the frames this level steps, the level's player is loaded from its data folder, and the event
    /// manager is built afresh over it from the embedded events model, as start-up applies a delivered one.
    /// </summary>
    public static void StartLevel(DateTime instant)
    {
        long first = Tumbletap.Engine.Time.FramesRun;
        TimeUtils.PinClock(instant, () => (Tumbletap.Engine.Time.FramesRun - first) / 60.0);
        ProgressDataStore.UtcNowSeconds = static () => TimeUtils.GetUtcNow();
        PlayerImpl.CurrentPlayer();
        // The events' components take their handlers to the bus as they are made, so the bus comes first, as in
        // start-up; without it the first level of a process would play with events that never hear a thing.
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        EventManager.ReleaseInstance();
        EconomyStartup.ApplyEmbeddedEventsModel();
    }

    public void Dispose()
    {
        EventManager.ReleaseInstance();
        LocalEventConfig.LocalEventPool = _eventPool;
        ProgressDataStore.UtcNowSeconds = _progressClock;
        _restoreClock();
    }
}
