using Kelvane.Core.Debug;

/// <summary>
/// The game's door to analytics. Until the analytics services are built, each event is written to the log and the
/// latest ones are kept, so callers and tests can see what would be sent.
/// </summary>
public static class StandardAnalytics
{
    public const int RecentCapacity = 50;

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

        Debug.InfoFormat("[AnalyticsManager] {0} {1}", eventName, string.Join(", ", copy.Select(static p => p.Key + "=" + p.Value)));
    }

    internal static void ResetForTests() => Recent.Clear();
}
