using Tumbletap.Engine;

/// <summary>The treasure hunt's button on the map: its key alert while a key waits, and the key's sparkle while no popup covers it.</summary>
public class TreasureHuntHUDUI : EventHUDUI
{
    public SceneObject? _keyAlert;
    public SceneObject? _keyVFX;
    [NonSerialized] public bool _lastSeen = true;
    [NonSerialized] public bool _lastPopupShown = true;

    public void UpdatePurchaseState(bool hasKey, bool popupShown) =>
        PurchaseAlert.Update(_keyAlert, _keyVFX, ref _lastSeen, ref _lastPopupShown, hasKey, popupShown);
}
