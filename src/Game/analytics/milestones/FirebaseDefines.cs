/*
 * Supplies the rules that decide when a milestone may be reported. AddToConfig puts the list of
 * names and two callbacks into the configuration: CanReportEvent answers before a report, and
 * OnEventReported records it afterwards. The two meet in the player's FireBaseDatastore, whose
 * count closes a milestone once it is above zero. The conditions read the player's other stores,
 * and a missing store counts as a condition not met.
 */
using System.Globalization;
using Kelvane;

/// <summary>
/// The milestone half of the analytics configuration: which milestones the milestone provider takes, the condition
/// each must meet, and the count of reports that keeps each to one per player.
/// </summary>
public static class FirebaseDefines
{
    public const int MaxEventReportsPerType = 1;
    public const string DebugLineFormat = "{0} | Sent: {1}";

    /// <summary>Rewarded ads ever watched, as the player's ad store counts them.</summary>
    private static int RewardedAdsEverWatched() => Player.CurrentPlayer()?.Get<AdDataStore>()?.GetTotalEverWatched() ?? 0;

    public static void AddToConfig(AnalyticsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.firebase = TrackingOption.eAll;
        // A copy, so changes to the configuration's list can't reach the shared allEvents.
        config.firebaseSupportedEvents = FireBaseEvents.allEvents.ToList();
        config.FirebaseCanReportEvent = CanReportEvent;
        config.FireBaseEventReported = OnEventReported;
    }

    /// <summary>
    /// With no player or store the comparison is null &gt; 0, which is false, so the milestone
    /// reads as not reported.
    /// </summary>
    public static bool HasBeenReported(string eventToken) => Store()?.GetNumTimesEventReported(eventToken) > 0;

    public static bool CanReportEvent(string eventToken)
    {
        // Several conditions stay true once met, such as a return on day 1, so this check is what
        // stops a second report.
        if (HasBeenReported(eventToken))
        {
            return false;
        }

        RetentionDatastore? retention = Player.CurrentPlayer()?.Get<RetentionDatastore>();
        ProgressDataStore? progress = Player.CurrentPlayer()?.Get<ProgressDataStore>();
        // Retained milestones compare UTC calendar days: a first launch at 23:59 and another at
        // 00:01 meet d1. Check-ins count the days before the latest launch, so launches on days
        // 10, 11, 12 and 13 give 3. The == cases hold only while the figure has that exact value.
        // potential_spender needs a full 24 hours since the first launch and a balance of at most
        // 49.
        return eventToken switch
        {
            FireBaseEvents.iap_repeat => StandardAnalytics.GetTotalPurchases() > 0,
            FireBaseEvents.d1_retained => retention?.HasReturnedOnDaySinceFirstLaunch(1) == true,
            FireBaseEvents.d3_retained => retention?.HasReturnedOnDaySinceFirstLaunch(3) == true,
            FireBaseEvents.d7_retained => retention?.HasReturnedOnDaySinceFirstLaunch(7) == true,
            FireBaseEvents.d3_checkin => retention?.GetNumDaysCheckedInConsecutively() == 3,
            FireBaseEvents.d7_checkin => retention?.GetNumDaysCheckedInConsecutively() == 7,
            FireBaseEvents.ad_watch_3 => RewardedAdsEverWatched() == 3,
            FireBaseEvents.ad_watch_10 => RewardedAdsEverWatched() == 10,
            FireBaseEvents.completed_50_levels => progress?.LevelCounter == 50,
            FireBaseEvents.completed_140_levels => progress?.LevelCounter == 140,
            FireBaseEvents.potential_spender => retention is not null && CoinManager.Instance.GetBalance(false) < 50
                && TimeUtils.GetDateTime() >= retention.GetFirstLaunch().AddDays(1),
            _ => false,
        };
    }

    /// <summary>
    /// The count is saved at once, because a report forgotten in a restart would be sent again.
    /// </summary>
    public static void OnEventReported(string eventToken)
    {
        Store()?.OnEventReported(eventToken);
        Player.CurrentPlayer()?.Save(false);
    }

    /// <summary>One line per milestone, whether it was sent, for the developer menu's analytics page.</summary>
    public static List<string> GetDebugInformation() => FireBaseEvents.allEvents
        .Select(name => string.Format(CultureInfo.InvariantCulture, DebugLineFormat, name, HasBeenReported(name) ? "True" : "False"))
        .ToList();

    /// <summary>
    /// Looked up on each call and not cached, so the counts belong to whoever is the current
    /// player.
    /// </summary>
    private static FireBaseDatastore? Store() => Player.CurrentPlayer()?.Get<FireBaseDatastore>();
}
