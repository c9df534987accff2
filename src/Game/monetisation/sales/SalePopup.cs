using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The offer of a running sale, coins or a bundle: its banner, discount, contents, price, purchases left and time
/// left, and the buy button that sells it through the purchase manager. A completed purchase of its product grants the
/// sale's payouts with their flights; in the sale's last chance, closing asks first whether the player leaves the offer.
/// </summary>
public partial class SalePopup : TFBPopup
{
    public const string CoinsObjectName = "SaleCoinsPopup";
    public const string BundleObjectName = "SaleBundlePopup";
    public const string PercentKey = "L[PERCENT]";
    public const string LimitKey = "L[PURCHASE LIMIT]";
    public const string EmptyPrice = ShopItem.EmptyPrice;
    public const string PurchasedSound = ShopItem.PurchasedSound;
    public const string StarterContext = "Starter Bundle Popup";
    public const string SaleContext = "Sale Popup";

    public LocalisedRichText? _saleNameLabel;
    public Label? _purchaseLimitLabel;
    public Label? _priceLabel;
    public Label? _discountValueLabel;
    public EventTimer? _timer;
    public ItemEntry _coinsDisplay = new();
    public ItemEntry[] _bundleDisplays = [];
    public SceneObject? _purchaseButton;
    public SaleBannerOverride[] _bannerOverrides = [];
    public Image? _banner;
    public Sprite? _standardSaleBanner;

    [NonSerialized] public int _cachedPurchases = -1;
    [NonSerialized] public string _cachedPurchaseString = string.Empty;
    [NonSerialized] public bool _inputLocked;
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private SaleDataStore? _saleDS;
    [NonSerialized] public GameSale? _sale;
    [NonSerialized] private RewardPayout[] _payouts = [];
    [NonSerialized] private PurchasingManager? _purchasingManager;
    [NonSerialized] public bool _productBought;
    [NonSerialized] public float _timeDisplayed;
    [NonSerialized] public bool _wasClicked;

    public GameSale? Sale => _sale;

    /// <summary>Where the offer's analytics go; tests record them.</summary>
    internal Action<string, Dictionary<string, object>> Track { get; set; } = StandardAnalytics.TrackEvent;

    public void SetInfo(GameSale? gameSale, bool wasClicked)
    {
        _sale = gameSale;
        _wasClicked = wasClicked;
        if (gameSale is not null)
        {
            _payouts = gameSale.GetPayouts();
        }
    }

    public override void Show()
    {
        base.Show();
        _purchasingManager = ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default);
        foreach (ItemEntry entry in _bundleDisplays)
        {
            entry.image?.Transform.Parent?.SceneObject.SetActive(false);
        }

        _saleDS = Player.CurrentPlayer()?.Get<SaleDataStore>();
        _inputLocked = false;
        _cachedPurchases = -1;
        _cachedPurchaseString = string.Empty;
        if (_sale is { } sale)
        {
            ShowBanner(sale);
            SetPurchaseLimit();
            ShowOffer(sale);
        }

        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Purchasing.OnPurchaseComplete.Add(OnPurchaseComplete);
        _timeDisplayed = 0f;
        _productBought = false;
    }

    private void ShowBanner(GameSale sale)
    {
        AtlasSpriteAssigner? assigner = _banner?.GetComponent<AtlasSpriteAssigner>();
        if (_bannerOverrides.FirstOrDefault(o => o is not null && o.saleID == sale.Definition.PurchaseId) is { } found)
        {
            if (assigner is not null)
            {
                assigner.Enabled = false;
            }

            if (_banner is not null)
            {
                _banner.Sprite = found.bannerSprite;
                _banner.Enabled = true;
            }

            return;
        }

        if (assigner is not null)
        {
            assigner.Enabled = true;
        }

        if (_banner is not null)
        {
            _banner.Sprite = _standardSaleBanner;
        }

        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
    }

    private void ShowOffer(GameSale sale)
    {
        if (_discountValueLabel is not null)
        {
            _discountValueLabel.Text = "+" + Localised(PercentKey, ("Percent", sale.Definition.Discount?.valueString ?? string.Empty));
        }

        foreach (RewardPayout payout in _payouts)
        {
            if (payout.type == RewardPayoutType.eCoin)
            {
                _coinsDisplay.quantityText?.SetTextDirect("x" + payout.quantity.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (sale.Definition.SaleContentType != SaleItemDefinition.SaleContentTypes.eCoins && _bundleDisplays.Length > 0)
        {
            int next = 0;
            foreach (RewardPayout payout in _payouts)
            {
                if (payout.type == RewardPayoutType.eCoin)
                {
                    continue;
                }

                if (next >= _bundleDisplays.Length)
                {
                    break;
                }

                ItemEntry entry = _bundleDisplays[next++];
                entry.image?.Transform.Parent?.SceneObject.SetActive(true);
                entry.quantityText?.SetTextDirect(FreeRewardItem.QuantityText(payout));
                if (entry._assigner is not null)
                {
                    _purchasingManager?.UpdateSprite(payout.type, entry._assigner);
                }
            }
        }

        if (_priceLabel is not null)
        {
            string price = ServiceManager.Get<GameIapService>()?.GetProductPriceString(sale.Definition.PurchaseId) ?? string.Empty;
            _priceLabel.Text = string.IsNullOrEmpty(price) ? EmptyPrice : price;
        }

        _saleNameLabel?.SetTextKey(sale.SaleUI.saleNameLoc);
        _timer?.Init(sale.GetTimeToFinish, 0);
    }

    /// <summary>Draws the purchases left; none left ends the last chance and closes the popup.</summary>
    public void SetPurchaseLimit()
    {
        if (_purchaseLimitLabel is null || _sale is not { } sale)
        {
            return;
        }

        int limit = sale.Definition.PurchaseLimit;
        if (limit <= 0)
        {
            _purchaseLimitLabel.SceneObject.SetActive(false);
            return;
        }

        _purchaseLimitLabel.SceneObject.SetActive(true);
        int remaining = limit - (_saleDS is not null && _saleDS.GetSalePurchases(sale.SaleId, out int count) ? count : 0);
        if (remaining <= 0)
        {
            sale.LastChance = false;
            TryDismiss();
            return;
        }

        if (remaining != _cachedPurchases)
        {
            _cachedPurchases = remaining;
            _cachedPurchaseString = Localised(LimitKey, ("Limit", remaining.ToString(CultureInfo.InvariantCulture)));
            _purchaseLimitLabel.Text = _cachedPurchaseString;
        }
    }

    protected override void Update()
    {
        _timeDisplayed += Time.DeltaTime;
        if (_sale is not { } sale || !sale.IsActive() || !NetworkUtils.IsOnline())
        {
            TryDismiss();
        }

        SetPurchaseLimit();
        if (Autobot.sEnabled)
        {
            TryDismiss();
        }
    }

    /// <summary>The close button: closes an idle, shown popup, asking first while the sale's last chance holds after its run.</summary>
    public void TryDismiss()
    {
        if (_runState != RunState.Active || _inputLocked || IAPManager.PurchaseInFlight())
        {
            return;
        }

        if (_sale is { LastChance: true } sale && !sale.IsSaleOn())
        {
            // The popup tries to close itself every frame while offline, so the question is asked once while it is up or waiting.
            if (!QuestionAsked())
            {
                ServiceManager.Get<EventService>()?.Popup.OnShowSaleAreYouSurePopup.Call(new CallbackData<Action>(RemoveLastChance));
            }

            return;
        }

        Dismiss();
    }

    private static bool QuestionAsked() =>
        PopupController.GetInstance().GetCurrentPopup() is SaleAreYouSurePopup { } question && question.IsShown() || PopupController.HasQueuedType(typeof(SaleAreYouSurePopup));

    /// <summary>The player leaves the offer for good: its last chance ends, and the sale manager ends the sale on its next tick.</summary>
    public void RemoveLastChance()
    {
        if (_sale is not null)
        {
            _sale.LastChance = false;
        }

        Dismiss();
    }

    /// <summary>The buy button: buys the sale's product, the purchase manager keeping its payouts until the purchase ends.</summary>
    public void MakePurchase()
    {
        if (IAPManager.Instance is not { } manager || manager.IsBusy() || _inputLocked || _sale is not { } sale)
        {
            return;
        }

        manager.PurchaseItem(sale.Definition.PurchaseId, sale.Definition.IsStarterBundle ? StarterContext : SaleContext, _payouts, sale.SaleId);
    }

    private void OnPurchaseComplete(StringCallbackData? data)
    {
        _inputLocked = true;
        if (SceneObject.ActiveInHierarchy && _sale is { } sale && data?.Value == sale.Definition.PurchaseId)
        {
            // The popup grants the goods, so the purchase manager must not grant its kept copy of them as well.
            IAPManager.Instance?.ClaimPresentation(sale.Definition.PurchaseId);
            Purchased(() => _inputLocked = false);
            ServiceManager.Get<EventService>()?.Sale.OnSalePurchaseMade.Call(new StringCallbackData(sale.SaleId));
            return;
        }

        _inputLocked = false;
    }

    /// <summary>Credits the sale's payouts and flies them from the buy button to their counters, then saves the player.</summary>
    public void Purchased(Action OnPresentationComplete)
    {
        _productBought = true;
        AudioManager.PlaySoundEffect(PurchasedSound);
        // The granter ends a presentation with its last payout, so without payouts or a granter it ends here.
        if (_payouts.Length > 0 && _purchasingManager is { IsAlive: true } granter)
        {
            granter.ProcessRewards(_payouts, GetVfxStartPosition, GetComponentInParent<Canvas>()?.Transform, OnPresentationComplete, useLargeCollection: true,
                previouslyCredited: false);
        }
        else
        {
            PurchasingManager.CreditInFull(_payouts);
            OnPresentationComplete?.Invoke();
        }

        PlayerImpl.CurrentPlayer().Save(false);
    }

    /// <summary>Where the payout flights start: the buy button.</summary>
    public Vector3 GetVfxStartPosition(RewardPayoutType type) => _purchaseButton is { IsDestroyed: false } button ? button.Transform.Position : Vector3.Zero;

    public override void Dismissed()
    {
        _eventService?.Purchasing.OnPurchaseComplete.Remove(OnPurchaseComplete);
        if (_sale is { } sale)
        {
            Track(AmplitudeDefines.EventNames.offerPopupShown, AnalyticsProperties(sale));
        }

        base.Dismissed();
    }

    /// <summary>The properties of the showing that ends.</summary>
    internal Dictionary<string, object> AnalyticsProperties(GameSale sale) => new(StringComparer.Ordinal)
    {
        ["context"] = "session_start",
        ["popup_context"] = !sale.IsSaleOn() ? "last_chance" : _wasClicked ? "hud_clicked" : "intro_popup",
        ["outcome"] = _productBought ? "clicked" : "closed",
        ["offer_name"] = sale.SaleId,
        ["offer_timer"] = sale.Definition.Duration,
        ["product_id"] = sale.Definition.PurchaseId,
        ["time_taken"] = (int)Math.Round(_timeDisplayed),
    };

    private static string Localised(string key, (string Name, string? Value) pair) =>
        ServiceManager.Get<LocalisationService>() is { } service && service.HasKey(key)
            ? service.GetLocalisedString(key, pair)
            : key.Replace("{{" + pair.Name + "}}", pair.Value, StringComparison.Ordinal);
}
