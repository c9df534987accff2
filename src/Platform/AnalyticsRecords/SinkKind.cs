/*
 * Fixes the spelling of each sink line's kind, because the texts go into the JSON unchanged and
 * AnalyticsSink.OfKind matches them by exact comparison.
 */
namespace Tumbletap.Platform.AnalyticsRecords;

/// <summary>The kinds of call a sink line records.</summary>
public static class SinkKind
{
    public const string Event = "event";
    public const string Revenue = "revenue";
    public const string UserProperties = "user-properties";
    public const string UserId = "user-id";
    public const string OptOut = "opt-out";
    public const string Start = "start";
    public const string Enabled = "enabled";
    public const string Dropped = "dropped";
}
