using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The bank's purchases asked for by its popups: while one is open the event listens for its answer, so a bank paid
/// for after its popup has gone is still kept for the break presentation on the map.
/// </summary>
public partial class PiggyBankEvent
{
    public const string PurchaseKeptFormat = "[PiggyBankEvent] {0} was bought after its popup had closed; the bank of {1} coins waits for the map";

    // The product of the purchase a popup asked for, the popup that may still take its answer, and whether a
    // completion moves the bank to its next tier; none while no such purchase is open.
    private string? _watchedProduct;
    private Popup? _watchingPopup;
    private bool _watchAdvancesTier;
    private EventService? _watchBus;

    /// <summary>Whether a purchase asked for by a popup still waits for its answer.</summary>
    public bool IsWatchingPurchase => _watchedProduct is not null;

    /// <summary>
    /// Listens for the answer to the purchase of <paramref name="productId"/> that <paramref name="popup"/> asked for,
    /// until its first completion or failure. A completion the popup doesn't take (it is no longer shown) keeps the
    /// bank, and with <paramref name="advancesTier"/> moves to the next tier.
    /// </summary>
    public void WatchPurchase(string productId, Popup popup, bool advancesTier)
    {
        EndPurchaseWatch();
        if (string.IsNullOrEmpty(productId) || ServiceManager.Get<EventService>() is not { } bus)
        {
            return;
        }

        _watchedProduct = productId;
        _watchingPopup = popup;
        _watchAdvancesTier = advancesTier;
        _watchBus = bus;
        bus.Purchasing.OnPurchaseComplete.Add(OnWatchedPurchaseComplete);
        bus.Purchasing.OnPurchaseFailure.Add(OnWatchedPurchaseFailure);
    }

    /// <summary>Stops listening: the popup that asked took the answer, or the answer came.</summary>
    public void EndPurchaseWatch()
    {
        _watchBus?.Purchasing.OnPurchaseComplete.Remove(OnWatchedPurchaseComplete);
        _watchBus?.Purchasing.OnPurchaseFailure.Remove(OnWatchedPurchaseFailure);
        _watchBus = null;
        _watchedProduct = null;
        _watchingPopup = null;
    }

    /// <summary>Keeps the bought bank for its break presentation: its coins and its look.</summary>
    public void CacheBoughtBank() => CachePurchaseDetails(RoundedProgress, GetVisualType());

    /// <summary>The last-chance bank was bought: it is not offered again, and the tier and coins kept for it go.</summary>
    public void OnLastChanceBought()
    {
        SetEventOverride(ShowLastChancePopupOnEndKey, bool.FalseString);
        SetEventOverride(CachedTierKey, string.Empty);
        SetEventOverride(CachedProgressKey, string.Empty);
    }

    private void OnWatchedPurchaseComplete(StringCallbackData? data)
    {
        if (_watchedProduct is not { } product || data?.Value != product || _watchingPopup is { } popup && popup.IsShown())
        {
            // Another product's completion changes nothing; a popup still up takes its own.
            return;
        }

        bool advance = _watchAdvancesTier;
        EndPurchaseWatch();
        CacheBoughtBank();
        EngineConsole.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, PurchaseKeptFormat, product, RoundedProgress));
        if (advance)
        {
            AdvanceTier();
        }
        else
        {
            OnLastChanceBought();
        }

        Player.CurrentPlayer()?.Save(false);
    }

    private void OnWatchedPurchaseFailure(StringCallbackData? data) => EndPurchaseWatch();
}
