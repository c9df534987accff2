using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The tab menu's shop page: owns the <see cref="Shop"/> on its object, rebuilds it each time the page gains focus,
/// and locks the menu's paging while the shop or the purchase manager is busy or another popup is over the menu.
/// </summary>
public class ShopTab : Tab
{
    public const string TabId = "ShopTab";

    [NonSerialized] private Shop? _shop;
    [NonSerialized] private SideMapDataStore? _sideMapDS;
    [NonSerialized] private EventService? _bus;

    public override string ID => TabId;

    public Shop? Shop => _shop ??= GetComponentInChildren<Shop>(true);

    protected override void Start()
    {
        _shop ??= GetComponentInChildren<Shop>(true);
        _sideMapDS = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
    }

    protected override void OnEnable()
    {
        _bus ??= ServiceManager.Get<EventService>();
        _bus?.Flow.OnShowShop.Call(null);
    }

    protected override void OnDisable()
    {
        // A page put away stops its fixed steps, so a lock it held would freeze the menu until it came back.
        _lockInput = false;
        _bus?.Flow.OnHideShop.Call(null);
    }

    public override void Enable() => SetAnimatorSpeed(1f);

    public override void Disable() => SetAnimatorSpeed(0f);

    /// <summary>The shop page never sends the menu into a level.</summary>
    public override bool DismissPopup() => false;

    public override bool IsValid() => AppFoundation.IsShopAvailable();

    public bool IsOwnerScrolling() => Owner is { } menu && menu.ScrollActive;

    /// <summary>Gaining focus starts a store interaction and rebuilds the list, so the page always shows the offers of now.</summary>
    public override void Focused(FocusState state, bool dictatedByPopup)
    {
        base.Focused(state, dictatedByPopup);
        if (state != FocusState.eFocus) return;
        if (Shop is { } shop)
        {
            shop.OnShown();
            shop.SetLockState(false);
        }

        (_bus ??= ServiceManager.Get<EventService>())?.Utility.OnRefreshShop.Call(null);
    }

    protected override void FixedUpdate() => _lockInput = ComputeLock();

    /// <summary>Whether the menu must take no finger input now: a busy shop or purchase, or a popup other than the shop's over the menu.</summary>
    internal bool ComputeLock()
    {
        if (Shop?.IsBusy() == true || IAPManager.PurchaseInFlight()) return true;
        if (PopupController.GetInstance().GetCurrentPopup() is { } popup && popup is not ShopPopup) return true;
        _sideMapDS ??= PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        return _sideMapDS?.GetInSideMapStatus() == true;
    }

    private void SetAnimatorSpeed(float speed)
    {
        foreach (Animator animator in GetComponentsInChildren<Animator>(true)) animator.Speed = speed;
    }
}
