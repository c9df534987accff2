using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;

/// <summary>
/// The game's door to analytics. Each event is handed to the analytics service once start-up has built it; an event
/// raised before that is written to the log instead. The latest events are kept either way, so callers and tests can
/// see what was raised.
/// </summary>
public static class StandardAnalytics
{
    public const int RecentCapacity = 50;

    /// <summary>Names never sent to product analytics, whatever its tables say.</summary>
    public static readonly IReadOnlyList<string> kGlobalEventsToSkipOnAmplitude = new[] { "adjust_attribution", "Level Finished First Time" };

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(StandardAnalytics));

    private static readonly List<(string Name, IReadOnlyDictionary<string, object> Properties)> Recent = new();

    /// <summary>The latest events, oldest first.</summary>
    public static IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Properties)> RecentEvents => Recent;

    public static void TrackEvent(string eventName, Dictionary<string, object> properties)
    {
        var copy = new Dictionary<string, object>(properties, StringComparer.Ordinal);
        Recent.Add((eventName, copy));
        if (Recent.Count > RecentCapacity)
        {
            Recent.RemoveAt(0);
        }

        if (ServiceManager.Get<AnalyticsService>() is { } service)
        {
            service.TrackEvent(eventName, new Dictionary<string, object>(copy, StringComparer.Ordinal), new Dictionary<string, object>(StringComparer.Ordinal));
            return;
        }

        Debug.InfoFormat("[AnalyticsManager] {0} {1}", eventName, string.Join(", ", copy.Select(static p => p.Key + "=" + p.Value)));
    }

    internal static void ResetForTests() => Recent.Clear();
}
