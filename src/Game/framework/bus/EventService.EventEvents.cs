/*
 * Groups the live-event channels; start, refresh and end share one payload shape, so a single
 * handler signature fits all three.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>Live events: HUDs, purchases, start, refresh and end.</summary>
    public class EventEvents
    {
        public readonly Callback<SceneObjectCallbackData> OnShowEventHUD = new();
        /// <summary>
        /// The two ints are unnamed and of the same type, so the compiler cannot catch a raiser or
        /// listener that swaps them.
        /// </summary>
        public readonly Callback<CallbackData<(int, int)>> OnEventPurchaseMade = new();
        public readonly Callback OnEventShopEndRewardClaimed = new();
        public readonly Callback<CallbackData<(EventTypes, string)>> OnEventStarted = new();
        public readonly Callback<CallbackData<(EventTypes, string)>> OnEventRefreshed = new();
        public readonly Callback<CallbackData<(EventTypes, string)>> OnEventEnded = new();
        public readonly Callback OnSideMapDebugUpdated = new();
    }
}
