using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>On a popup whose player lacks coins: sends the player to the shop, or closes the popup when there is no shop.</summary>
public class NoCoinsHelper : Behaviour
{
    public Popup? _caller;

    public void SetCaller(Popup caller) => _caller = caller;

    public void RedirectToShop()
    {
        if (AppFoundation.IsShopAvailable())
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowShopPopup.Call(new IntCallbackData(0));
        }
        else if (_caller is { IsAlive: true } caller)
        {
            // Dismissed, not destroyed: the popup answers its caller as it goes and can be shown again.
            caller.Dismiss();
        }
    }
}
