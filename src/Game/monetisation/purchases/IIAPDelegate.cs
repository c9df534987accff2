using Kelvane.IAP;

namespace Kelvane;

/// <summary>How the game's purchase service reports the store's outcomes to whoever listens for them.</summary>
public interface IIAPDelegate
{
    void OnInitialize();

    void OnPurchaseComplete(IapProductCallbackData data);

    void OnPurchaseFailure(IapProductWithReasonCallbackData data);

    void OnRestoreComplete(bool success);
}
