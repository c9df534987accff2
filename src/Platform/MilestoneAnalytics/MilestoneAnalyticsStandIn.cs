using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Platform.MilestoneAnalytics;

/// <summary>
/// Our stand-in for the milestone-analytics SDK: answers its dependency check on a worker with a configurable
/// status and records everything it is given. Events are kept only while collection is enabled, as the real SDK
/// sends nothing before. Every call is also recorded in its sink ("milestones.jsonl"): the log level and the dependency
/// check's answer as "start" lines, the collection switch as "enabled", events as "event" or, while collection is off,
/// "dropped". Safe to call from any thread.
/// </summary>
public sealed class MilestoneAnalyticsStandIn : IMilestoneAnalyticsSdk
{
    public const string FileName = "milestones.jsonl";

    private readonly object recordLock = new();
    private readonly List<MilestoneEvent> events = new();
    private MilestoneApp? defaultInstance;
    private MilestoneLogLevel? logLevel;
    private bool collectionEnabled;
    private int dependencyChecks;
    private int droppedEvents;

    /// <param name="sink">Where the calls are recorded; none keeps them in memory only.</param>
    public MilestoneAnalyticsStandIn(AnalyticsSink? sink = null)
    {
        Sink = sink ?? AnalyticsSink.InMemory();
    }

    public AnalyticsSink Sink { get; }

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

        Sink.Append(SinkKind.Start, null, new Dictionary<string, object?> { ["log_level"] = level.ToString() });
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

            Sink.Append(SinkKind.Start, null, new Dictionary<string, object?> { ["dependency_status"] = status.ToString() });
            return status;
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (recordLock)
        {
            collectionEnabled = enabled;
        }

        Sink.Append(SinkKind.Enabled, null, new Dictionary<string, object?> { ["value"] = enabled });
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (recordLock)
        {
            if (!collectionEnabled)
            {
                droppedEvents++;
                Sink.Append(SinkKind.Dropped, name, null);
                return;
            }

            events.Add(new MilestoneEvent(name, parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters)));
            Sink.Append(SinkKind.Event, name, AnalyticsSink.Values(parameters));
        }
    }
}
