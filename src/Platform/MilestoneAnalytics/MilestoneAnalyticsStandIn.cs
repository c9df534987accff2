namespace Tumbletap.Platform.MilestoneAnalytics;

/// <summary>
/// Our stand-in for the milestone-analytics SDK: answers its dependency check on a worker with a configurable
/// status and records everything it is given. Events are kept only while collection is enabled, as the real SDK
/// sends nothing before. Safe to call from any thread.
/// </summary>
public sealed class MilestoneAnalyticsStandIn : IMilestoneAnalyticsSdk
{
    private readonly object recordLock = new();
    private readonly List<MilestoneEvent> events = new();
    private MilestoneApp? defaultInstance;
    private MilestoneLogLevel? logLevel;
    private bool collectionEnabled;
    private int dependencyChecks;
    private int droppedEvents;

    /// <summary>What the next dependency checks answer.</summary>
    public DependencyStatus StatusToReport { get; set; } = DependencyStatus.Available;

    public MilestoneLogLevel? LogLevel
    {
        get
        {
            lock (recordLock)
            {
                return logLevel;
            }
        }
    }

    public bool CollectionEnabled
    {
        get
        {
            lock (recordLock)
            {
                return collectionEnabled;
            }
        }
    }

    public int DependencyChecks => Volatile.Read(ref dependencyChecks);

    /// <summary>Events logged while collection was off.</summary>
    public int DroppedEvents => Volatile.Read(ref droppedEvents);

    public IReadOnlyList<MilestoneEvent> Events
    {
        get
        {
            lock (recordLock)
            {
                return events.ToArray();
            }
        }
    }

    public MilestoneApp? DefaultInstance
    {
        get
        {
            lock (recordLock)
            {
                return defaultInstance;
            }
        }
    }

    public void SetLogLevel(MilestoneLogLevel level)
    {
        lock (recordLock)
        {
            logLevel = level;
        }
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref dependencyChecks);
        DependencyStatus status = StatusToReport;
        return Task.Run(() =>
        {
            if (status == DependencyStatus.Available)
            {
                lock (recordLock)
                {
                    defaultInstance ??= new MilestoneApp(MilestoneApp.DefaultName);
                }
            }

            return status;
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (recordLock)
        {
            collectionEnabled = enabled;
        }
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (recordLock)
        {
            if (!collectionEnabled)
            {
                droppedEvents++;
                return;
            }

            events.Add(new MilestoneEvent(name, parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters)));
        }
    }
}
