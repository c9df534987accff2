using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// One row of the shop: shows its entry's header and price, hands its entry to the shop's purchase action when its
/// buy control is tapped, and presents the entry's payouts once the shop reports the product bought.
/// </summary>
public class ShopItem : Behaviour
{
    public const string EmptyPrice = "???";
    public const string PurchasedSound = "Gold_Purchased";

    /// <summary>How long the labels wait for the purchase manager before asking again.</summary>
    public const float LabelRetrySeconds = 0.25f;

    public Label? _priceLabel;
    public LocalisedRichText? _headerLabel;
    /// <summary>The buy control, which calls <see cref="PurchaseItem()"/>.</summary>
    public Button? _buyButton;

    [NonSerialized] private Shop.PurchaseItem _purchaseItem;
    [NonSerialized] private bool _previousPurchasePresentationActive;
    [NonSerialized] private EventService? _bus;

    /// <summary>Raised with a copy of the entry when the row is tapped outside a presentation.</summary>
    [field: NonSerialized] public event Action<Shop.PurchaseItem>? OnPurchaseItem;

    /// <summary>A copy of the row's entry.</summary>
    public Shop.PurchaseItem CachedItem => _purchaseItem;

    /// <summary>Whether a purchase presentation runs somewhere in the shop, during which taps are ignored.</summary>
    public bool PresentationActive => _previousPurchasePresentationActive;

    protected override void OnEnable()
    {
        _bus ??= ServiceManager.Get<EventService>();
        _bus?.Purchasing.OnPurchasePresentationActive.Add(OnPurchasePresentationActive);
    }

    protected override void OnDisable() => _bus?.Purchasing.OnPurchasePresentationActive.Remove(OnPurchasePresentationActive);

    /// <summary>Keeps a copy of the entry, takes the purchase action in place of any earlier one and sets up the labels.</summary>
    public virtual void Init(Shop.PurchaseItem item, Action<Shop.PurchaseItem>? OnPurchaseAction)
    {
        _purchaseItem = item;
        OnPurchaseItem = OnPurchaseAction;
        CancelInvoke(nameof(SetupLabels));
        SetupLabels();
    }

    /// <summary>The buy control: the purchase action gets a copy of the entry, except while a presentation runs.</summary>
    public virtual void PurchaseItem()
    {
        if (_previousPurchasePresentationActive) return;
        OnPurchaseItem?.Invoke(_purchaseItem);
    }

    /// <summary>
    /// Presents a completed purchase of the row's product: counts a sale's purchase, holds every row's taps,
    /// credits and flies the entry's payouts and saves the player; <paramref name="OnPresentationComplete"/> runs once
    /// the presentation ends, also when there is nothing to fly.
    /// </summary>
    public virtual void Purchased(Action? OnPresentationComplete)
    {
        var bus = _bus ?? ServiceManager.Get<EventService>();
        if (!string.IsNullOrEmpty(_purchaseItem.saleId)) bus?.Sale.OnSalePurchaseMade.Call(new StringCallbackData(_purchaseItem.saleId));
        bus?.Purchasing.OnPurchasePresentationActive.Call(new BoolCallbackData(true));
        AudioManager.PlaySoundEffect(PurchasedSound);
        RewardPayout[] payouts = _purchaseItem.payouts ?? [];
        // The granter completes a presentation with its last payout, so an entry without payouts, or a scene
        // without a granter, ends it here; otherwise the shop would stay locked.
        if (payouts.Length > 0 && ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default) is { } granter)
        {
            granter.ProcessRewards(payouts, GetVfxStartPosition, GetComponentInParent<Canvas>()?.Transform, OnPresentationComplete, false, false);
        }
        else
        {
            if (payouts.Length > 0) PurchasingManager.CreditInFull(payouts);
            OnPresentationComplete?.Invoke();
        }

        PlayerImpl.CurrentPlayer().Save(false);
    }

    /// <summary>Where the payout effects of a type start; the plain row starts them at its own position.</summary>
    public virtual Vector3 GetVfxStartPosition(RewardPayoutType type) => Transform.Position;

    /// <summary>Whether the row shows the same offer: product, sale, pack type and group all equal.</summary>
    public bool DoesPurchaseItemMatch(Shop.PurchaseItem other) =>
        _purchaseItem.purchaseID == other.purchaseID && _purchaseItem.saleId == other.saleId
        && _purchaseItem.packType == other.packType && _purchaseItem.purchaseGroupID == other.purchaseGroupID;

    /// <summary>The header's text key, then the price once the purchase manager is ready ("???" while the store gives none).</summary>
    public void SetupLabels()
    {
        if (_headerLabel is not null && !string.IsNullOrEmpty(_purchaseItem.header)) _headerLabel.SetTextKey(_purchaseItem.header);
        if (IAPManager.Instance is not { } manager || !manager.IsReady())
        {
            Invoke(nameof(SetupLabels), LabelRetrySeconds);
            return;
        }

        if (_priceLabel is null) return;
        string price = _purchaseItem.GetPriceString();
        _priceLabel.Text = string.IsNullOrEmpty(price) ? EmptyPrice : price;
    }

    private void OnPurchasePresentationActive(BoolCallbackData? data) => _previousPurchasePresentationActive = data?.Value == true;
}
