namespace Tumbletap.Platform.MilestoneAnalytics;

/// <summary>The milestone-analytics SDK: a dependency check before first use, the default app, collection switch and events.</summary>
public interface IMilestoneAnalyticsSdk
{
    void SetLogLevel(MilestoneLogLevel level);

    /// <summary>Checks and repairs what the SDK needs; the answer may arrive on any thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The default app, once the dependency check answered <see cref="DependencyStatus.Available"/>; else null.</summary>
    MilestoneApp? DefaultInstance { get; }

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
}
