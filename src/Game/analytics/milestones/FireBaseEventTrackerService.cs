/*
 * Links game events to milestone names. The constructor adds one handler each for a won game, a
 * loaded game, a watched advert and a completed purchase, and each handler passes its candidate
 * names to Track, which raises them one by one. No condition is tested here; those are in
 * FirebaseDefines.CanReportEvent.
 */
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>Asks the analytics to track every milestone that could have been reached at each moment of the game that can reach one.</summary>
public class FireBaseEventTrackerService : Service
{
    public const string NoBusFormat = "Failed to initialise {0}, Event Service is missing";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(FireBaseEventTrackerService));

    public FireBaseEventTrackerService()
    {
        // The event service must be registered before this is constructed: without it the error is
        // logged, no handler is added and the lookup is not repeated.
        if (ServiceManager.Get<EventService>() is not { } bus)
        {
            Debug.ErrorFormat(NoBusFormat, nameof(FireBaseEventTrackerService));
            return;
        }

        bus.Core.OnGameWon.Add(OnGameWon);
        bus.Flow.OnGameLoaded.Add(OnGameLoaded);
        bus.Adverts.OnAdWatched.Add(OnAdWatched);
        bus.Purchasing.OnPurchaseComplete.Add(OnPurchaseComplete);
    }

    private static void OnPurchaseComplete(StringCallbackData? data) => Track(FireBaseEvents.iap_repeat);

    private static void OnAdWatched(CallbackData? data) => Track(FireBaseEvents.ad_watch_3, FireBaseEvents.ad_watch_10);

    private static void OnGameWon(CallbackData? data) => Track(FireBaseEvents.completed_50_levels, FireBaseEvents.completed_140_levels);

    /// <summary>
    /// These depend on launch days or on time since the first launch, so a load is when they can
    /// become true.
    /// </summary>
    private static void OnGameLoaded(CallbackData? data) => Track(
        FireBaseEvents.d1_retained, FireBaseEvents.d3_retained, FireBaseEvents.d7_retained, FireBaseEvents.d3_checkin, FireBaseEvents.d7_checkin,
        FireBaseEvents.potential_spender);

    private static void Track(params string[] milestones)
    {
        foreach (string milestone in milestones)
        {
            StandardAnalytics.TrackEvent(milestone);
        }
    }
}
