using Tumbletap.Engine;

/// <summary>
/// The event shop's button on the map, also the wheel's: an alert while something can be bought, its sparkle while no
/// popup covers it, and the button's active state then, its idle state otherwise. It redraws only when an input changes.
/// </summary>
public class EventShopHUDUI : EventHUDUI
{
    public SceneObject? _canPurchaseAlert;
    public SceneObject? _canPurchaseVFX;
    public Animator? _animator;
    public string _idleAnim = string.Empty;
    public string _activeAnim = string.Empty;
    [NonSerialized] public bool _lastSeen = true;
    [NonSerialized] public bool _lastPopupShown = true;

    public void UpdatePurchaseState(bool canPurchase, bool popupShown)
    {
        if (!PurchaseAlert.Update(_canPurchaseAlert, _canPurchaseVFX, ref _lastSeen, ref _lastPopupShown, canPurchase, popupShown) || _animator is null) return;
        string state = !canPurchase || popupShown ? _idleAnim : _activeAnim;
        if (state.Length > 0) _animator.Play(state);
    }

    // The first update draws the state of nothing affordable.
    protected override void Start() => UpdatePurchaseState(false, false);
}
