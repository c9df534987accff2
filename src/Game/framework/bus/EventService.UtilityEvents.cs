/*
 * Holds observer lists for shared interface effects, exposed by the bus as Utility. Three are
 * mapped to numbers: OnForceUpdateLifeText, which carries no data, and the screen shake and
 * loading spinner, which CallEvent raises with null, so their handlers must not count on a
 * payload.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>Screen shake, spinners, coin and life display, shop refresh.</summary>
    public class UtilityEvents
    {
        public readonly Callback<CameraShakeCallbackData> OnExecuteScreenShake = new();
        public readonly Callback<BoolCallbackData> OnShowLoadingSpinner = new();
        public readonly Callback<BoolCallbackData> OnEnableRetryButton = new();
        public readonly Callback<BoolCallbackData> OnShowCoinUI = new();
        public readonly Callback<BoolCallbackData> OnEnableRedirectToShop = new();
        public readonly Callback<LiveGainedCallbackData> OnLifeVFXSpawned = new();
        public readonly Callback OnForceUpdateLifeText = new();
        public readonly Callback<BoolCallbackData> OnPushTopUIToFront = new();
        public readonly Callback OnRefreshShop = new();
        public readonly Callback OnPurchaseExtraMoves = new();
    }
}
