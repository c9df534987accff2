using Tumbletap.Engine;

/// <summary>The event shop's button on the map, also the wheel's: an alert while something can be bought, and its sparkle while no popup covers it.</summary>
public class EventShopHUDUI : EventHUDUI
{
    public SceneObject? _canPurchaseAlert;
    public SceneObject? _canPurchaseVFX;
    [NonSerialized] public bool _lastSeen = true;
    [NonSerialized] public bool _lastPopupShown = true;

    public void UpdatePurchaseState(bool canPurchase, bool popupShown) =>
        PurchaseAlert.Update(_canPurchaseAlert, _canPurchaseVFX, ref _lastSeen, ref _lastPopupShown, canPurchase, popupShown);
}
