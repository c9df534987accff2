namespace Kelvane.Core.CommunicationServices.Utils;

/// <summary>
/// Per handle, how many attempts failed in a row and when the next one is allowed. It only answers:
/// callers decide when to retry. Used from one thread.
/// </summary>
public class BackOffTracker<T>
    where T : notnull
{
    private readonly Dictionary<T, AttemptInfo> m_failedAttempts = new();
    private readonly Func<DateTimeOffset, uint, DateTimeOffset> m_backOffFunction;

    /// <param name="backOffFunction">Given the time of the failure and the failure count, the next allowed attempt time.</param>
    public BackOffTracker(Func<DateTimeOffset, uint, DateTimeOffset> backOffFunction)
    {
        ArgumentNullException.ThrowIfNull(backOffFunction);
        m_backOffFunction = backOffFunction;
    }

    /// <summary>A tracker over full-jitter back-off with the given base delay and maximum, in seconds.</summary>
    public static BackOffTracker<T> CreateBackOffTrackerFullJitter(long minTimeInSeconds, long maxTimeInSeconds)
    {
        return new BackOffTracker<T>((time, attempt) =>
            BackOffFunctions.FullJitterBackOff(time, attempt, minTimeInSeconds, maxTimeInSeconds));
    }

    /// <summary>As above, drawing the jitter from <paramref name="random"/>.</summary>
    public static BackOffTracker<T> CreateBackOffTrackerFullJitter(long minTimeInSeconds, long maxTimeInSeconds, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return new BackOffTracker<T>((time, attempt) =>
            BackOffFunctions.FullJitterBackOff(time, attempt, minTimeInSeconds, maxTimeInSeconds, random));
    }

    public void TrackAttemptFailed(T? attemptHandle, DateTimeOffset timeOfFailure)
    {
        if (attemptHandle is null)
        {
            return;
        }

        if (!m_failedAttempts.TryGetValue(attemptHandle, out AttemptInfo? info))
        {
            info = new AttemptInfo();
            m_failedAttempts.Add(attemptHandle, info);
        }

        // The count stops at its largest value rather than wrapping back to a short wait.
        if (info.AttemptNumber < uint.MaxValue)
        {
            info.AttemptNumber++;
        }

        info.NextAttemptTime = m_backOffFunction(timeOfFailure, info.AttemptNumber);
    }

    public void TrackAttemptSuccessful(T? attemptHandle) => RemoveTracker(attemptHandle);

    public void RemoveTracker(T? attemptHandle)
    {
        if (attemptHandle is not null)
        {
            m_failedAttempts.Remove(attemptHandle);
        }
    }

    public bool HasAttempted(T? attemptHandle) => attemptHandle is not null && m_failedAttempts.ContainsKey(attemptHandle);

    /// <summary>True without a recorded failure; else only when the next allowed time lies strictly before <paramref name="time"/>.</summary>
    public bool CanMakeAttempt(T? attemptHandle, DateTimeOffset time)
    {
        if (attemptHandle is null || !m_failedAttempts.TryGetValue(attemptHandle, out AttemptInfo? info))
        {
            return true;
        }

        return info.NextAttemptTime < time;
    }

    public uint GetAttemptsCount(T? attemptHandle)
    {
        return attemptHandle is not null && m_failedAttempts.TryGetValue(attemptHandle, out AttemptInfo? info) ? info.AttemptNumber : 0;
    }

    /// <summary>One handle's failures since its last success or removal.</summary>
    public class AttemptInfo
    {
        public DateTimeOffset NextAttemptTime { get; set; } = DateTimeOffset.MinValue;

        public uint AttemptNumber { get; set; }
    }
}
