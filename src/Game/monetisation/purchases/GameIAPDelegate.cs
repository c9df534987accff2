/*
 * Stateless adapter between the purchase service's callbacks and IAPManager, which unpacks the
 * callback data into plain arguments.
 */
using Kelvane.IAP;

namespace Kelvane;

/// <summary>The purchase manager's delegate: forwards each outcome of the purchase service to its one manager.</summary>
public class GameIAPDelegate : IIAPDelegate
{
    private readonly IAPManager _iapManager;

    public GameIAPDelegate(IAPManager iapManager)
    {
        ArgumentNullException.ThrowIfNull(iapManager);
        _iapManager = iapManager;
    }

    public void OnInitialize() => _iapManager.OnInitializeSuccess();

    /// <summary>
    /// Null data arrives as a null product, for which the manager logs an error and credits
    /// nothing.
    /// </summary>
    public void OnPurchaseComplete(IapProductCallbackData data) => _iapManager.OnPurchaseComplete(data?.Value);

    /// <summary>
    /// Null data becomes reason Unknown without a product, so the manager removes no kept offer.
    /// </summary>
    public void OnPurchaseFailure(IapProductWithReasonCallbackData data) => _iapManager.OnPurchaseFailure(data?.Product, data?.Reason ?? Tumbletap.Platform.Store.PurchaseFailureReason.Unknown, data?.StaysPending == true);

    public void OnRestoreComplete(bool success) => _iapManager.OnRestore(success);
}
