/*
 * Declares two advert signals without a payload type: a listener learns only that one was raised.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>Banner requests and watched adverts.</summary>
    public class AdvertisingEvents
    {
        public readonly Callback OnRequestBannerAd = new();
        public readonly Callback OnAdWatched = new();
    }
}
