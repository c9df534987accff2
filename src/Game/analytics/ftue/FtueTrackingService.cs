/*
 * Turns a new player's actions into numbered analytics events. A step is either logged at once
 * with a duration of 0, or opened by FtueEventStarted and closed by FtueEventEnded, which reports
 * the seconds between. Both ways pass the level check first and then meet in Report, which gathers
 * the context, sends the event and advances the stored step number. Going to the background and
 * coming back are logged as steps too, so they take numbers in the same sequence.
 */
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Reports the steps of a new player's first-time experience as "ftue" events with running step numbers, kept in
/// the progress store so they continue across restarts; stops for good once the level counter passes the limit.
/// </summary>
public class FtueTrackingService : Service
{
    public const string FtueEvent = "ftue";
    public const string AppSuspendedStep = "App Suspended";
    public const string AppResumedStep = "App Resumed";
    public const string StepNotStartedFormat = "[FTUETrackingService | OnFtueEventEnded] Have not tracked the start of this step ({0})";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(FtueTrackingService));

    private readonly int _maxLevelForTracking;
    /// <summary>
    /// Start times in UTC seconds by step name. They live in memory alone, so a step begun before a
    /// restart can't be ended after it.
    /// </summary>
    private readonly Dictionary<string, long> _stepStartTimes = new(StringComparer.Ordinal);
    private PlaySessionTrackingService? _psts;
    private ProgressDataStore? _pds;

    public FtueTrackingService()
    {
        _maxLevelForTracking = 25;
    }

    /// <summary>
    /// Without a player or progress store the level counts as 1, so tracking goes on. The limit is
    /// inclusive: level 25 is tracked, 26 is not.
    /// </summary>
    public bool EligibleForTracking() => (Progress()?.LevelCounter ?? 1) <= _maxLevelForTracking;

    public void FtueLogImmediate(string actionTaken)
    {
        if (EligibleForTracking())
        {
            Report(actionTaken, 0f);
        }
    }

    public void FtueEventStarted(string actionTaken)
    {
        if (EligibleForTracking())
        {
            // Starting the same step again overwrites its time, so the duration runs from the
            // latest start.
            _stepStartTimes[actionTaken] = TimeUtils.GetUtcNow();
        }
    }

    public void FtueEventEnded(string actionTaken)
    {
        if (!EligibleForTracking())
        {
            return;
        }

        if (!_stepStartTimes.TryGetValue(actionTaken, out long started))
        {
            Debug.ErrorFormat(StepNotStartedFormat, actionTaken);
            return;
        }

        Report(actionTaken, TimeUtils.GetUtcNow() - started);
    }

    public override void OnApplicationDidEnterBackground() => FtueLogImmediate(AppSuspendedStep);

    public override void OnApplicationDidEnterForeground() => FtueLogImmediate(AppResumedStep);

    private void Report(string step, float timeTaken)
    {
        ProgressDataStore? progress = Progress();
        _psts ??= ServiceManager.Get<PlaySessionTrackingService>();
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["in_app_time"] = Time.RealtimeSinceStartup,
        };
        if (progress is not null)
        {
            properties["level_id"] = progress.LevelCounter;
        }

        if (_psts is not null)
        {
            properties["session_time"] = _psts.GetCurrentSessionDuration();
        }

        if (ScreenManager.Instance.CurrentScreen is { } screen)
        {
            properties["stage"] = screen.ScreenId;
        }

        properties["step_name"] = step;
        // The number is read before the increment below: with 4 steps taken this event carries 4
        // and the next one 5. Without a store it is 0.
        properties["step_number"] = progress?.FtueStepsTaken ?? 0;
        properties["time_taken"] = timeTaken;
        StandardAnalytics.TrackEvent(FtueEvent, properties);
        if (progress is not null)
        {
            progress.FtueStepsTaken++;
            progress.Dirty = true;
        }

        Player.CurrentPlayer()?.Save(false);
    }

    /// <summary>
    /// A store that was found is kept for later calls; a missing one is looked up again on the next
    /// call.
    /// </summary>
    private ProgressDataStore? Progress() => _pds ??= Player.CurrentPlayer()?.Get<ProgressDataStore>();
}
