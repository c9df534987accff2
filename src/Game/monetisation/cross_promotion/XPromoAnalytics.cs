using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;

/// <summary>The cross promotion's reports: a showing and a tap, each with the context, the creative, both games and the play times.</summary>
public static class XPromoAnalytics
{
    public const string ShownEvent = "xpromo_shown";
    public const string FollowedEvent = "xpromo_followed";
    public const string IntentionPlay = "play";
    public const string IntentionInstall = "install";
    public const int SamplingRate = 100;

    /// <summary>Sends <paramref name="eventName"/> for one page, shown or tapped in <paramref name="context"/>.</summary>
    public static void Report(string eventName, XPromoPageConfig page, string context, bool installed) =>
        StandardAnalytics.TrackEvent(eventName, Properties(page, context, installed));

    /// <summary>The eight properties of a report.</summary>
    public static Dictionary<string, object> Properties(XPromoPageConfig page, string context, bool installed)
    {
        PlaySessionTrackingService? sessions = ServiceManager.Get<PlaySessionTrackingService>();
        return new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["context"] = context,
            ["creative_id"] = page._creativeId,
            ["from_game"] = page._fromGame,
            ["in_app_time"] = (sessions?.GetTotalSessionDuration() ?? 0).ToString(CultureInfo.InvariantCulture),
            ["sampling_rate"] = SamplingRate,
            ["intention"] = installed ? IntentionPlay : IntentionInstall,
            ["session_time"] = (sessions?.GetCurrentSessionDuration() ?? 0).ToString(CultureInfo.InvariantCulture),
            ["to_game"] = page._toGame,
        };
    }
}
