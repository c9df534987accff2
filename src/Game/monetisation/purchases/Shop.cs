using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The shop's list of store products wherever it is shown: the entries (the local ones of its template, the remote
/// ones of the shop model, the running starter bundle, sale and piggy bank), which of them the player is offered,
/// one row per offered entry, the purchase of a tapped row, the row's presentation once the product is bought and
/// the store-interaction analytics.
/// </summary>
public partial class Shop : Behaviour
{
    public const string TabContext = "ShopTab";
    public const string MakePurchaseFormat = "[Shop || MakePurchase] Make purchase of {0} for {1}";
    public const string PurchaseSuccessOutcome = "purchase_success";
    public const string PurchaseFailureOutcome = "purchase_failure ";
    public const string MoreOffersOutcome = "more_offers_shown";

    /// <summary>How long the shop waits before it checks again whether purchases are available.</summary>
    public const float SetupRetrySeconds = 0.5f;

    /// <summary>The least time between two rebuilds on enable.</summary>
    public static readonly TimeSpan SetupInterval = TimeSpan.FromSeconds(30);

    /// <summary>Remote entries read from one model; far more than a shop shows.</summary>
    public const int MaxRemoteItems = 64;

    /// <summary>The vertical speed of the extended list above which a held pointer counts as a fling.</summary>
    public const float FlingSpeed = 0.2f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(Shop));

    /// <summary>The local entries, copied when a shop starts; analytics looks bought products up in them.</summary>
    public static PurchaseItem[] kPurchaseItems = [];

    public int _maxNumSpecialPacks = 2;
    public PackTemplate[] _packTemplates = [];
    public List<PurchaseItem> _itemList = new();
    public VerticalLayoutGroup? _shopItemRoot;
    public RectTransform? _scrollMask;
    public RectTransform? _spriteMask;
    public SceneObject? _shopActiveView;
    public SceneObject? _shopInactiveView;
    public SceneObject? _showMoreButton;
    public ScrollRect? _scroller;
    public Vector2 _referenceResolution = new(1080f, 1920f);
    public Vector2 _minimumResolution = new(1080f, 1440f);
    public float _minimumScale = 0.85f;
    public Vector2 _paddingRange = new(10f, 70f);
    public float _moreOffersPadding = 50f;
    public Vector2 _spacingRange = new(5f, 14f);
    public SceneObject? _loadingRoot;

    [NonSerialized] private bool _extended;
    [NonSerialized] private readonly List<ShopItem> _items = new();
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private bool _locked;
    [NonSerialized] private bool _inputLocked;
    [NonSerialized] private bool _correctSpriteMask;
    [NonSerialized] private bool _forceSetup = true;
    [NonSerialized] private GlobalRemoteSettingsProvider? _globalRemoteSettingsProvider;
    [NonSerialized] private long _nextUpdateDue;
    [NonSerialized] private bool _lockedByState;
    [NonSerialized] private long _interactionStartTime;
    [NonSerialized] private bool _registered;
    [NonSerialized] private bool _completingPurchase;

    /// <summary>The purchase context of the shop's next sale; other screens set it before they open the shop, and the shop never resets it.</summary>
    public static string Context { get; set; } = string.Empty;

    /// <summary>Whether the backend has finished its start and is connected; tests put their own answer here.</summary>
    public static Func<bool> BackendReady { get; set; } = static () => GMCSystems.InitComplete && GMCSystems.IsConnected();

    /// <summary>Starts a connection attempt to the backend that calls back when it ends; tests put their own here.</summary>
    public static Func<Action, Task> ConnectBackend { get; set; } = static callback => GMCSystems.TryConnect(callback);

    /// <summary>Where the store interactions are sent: the analytics facade, or a test's recorder.</summary>
    internal Action<string, Dictionary<string, object>> Track { get; set; } = StandardAnalytics.TrackEvent;

    /// <summary>Raised after every rebuild of the list.</summary>
    [field: NonSerialized] public event Action<Shop>? Refreshed;

    public bool InputLocked => _inputLocked;

    /// <summary>Whether the player has asked for more offers.</summary>
    public bool Extended => _extended;

    /// <summary>The rows created so far, shown or hidden.</summary>
    public IReadOnlyList<ShopItem> Items => _items;

    /// <summary>The rows shown now, in list order.</summary>
    public IEnumerable<ShopItem> ShownItems => _items.Where(static row => !row.IsDestroyed && row.SceneObject.ActiveSelf).OrderBy(static row => row.Transform.SiblingIndex);

    private static long Now => TimeSpan.FromSeconds(Time.RealtimeSinceStartup).Ticks;

    /// <summary>Puts the shop's process-wide values back as a run starts them, so that each test starts afresh.</summary>
    internal static void ResetForTests()
    {
        Context = string.Empty;
        kPurchaseItems = [];
        BackendReady = static () => GMCSystems.InitComplete && GMCSystems.IsConnected();
        ConnectBackend = static callback => GMCSystems.TryConnect(callback);
    }

    protected override void Start()
    {
        // The permanent entries are the local ones: remote entries, joined on enable, are never permanent.
        kPurchaseItems = _itemList.Where(static item => item.permanent).ToArray();
        Register();
        UpdateOnlineStatus();
    }

    protected override void OnEnable()
    {
        Register();
        _lockedByState = false;
        SetupShop();
        UpdateOnlineStatus();
    }

    protected override void OnDisable()
    {
        _lockedByState = true;
        _forceSetup = true;
        CancelInvoke(nameof(SetupShop));
        CancelInvoke(nameof(ResetScroller));
        CancelInvoke(nameof(RefreshSpinAnimReference));
        Unregister();
    }

    protected override void OnDestroy()
    {
        if (_eventService is not null) Unregister();
    }

    protected override void Update()
    {
        if (_correctSpriteMask)
        {
            CorrectSpriteMask();
            _correctSpriteMask = false;
        }

        if (!_extended) return;
        if (_scroller is not null && GetComponentInParent<Tab>() is { } tab) _scroller.Enabled = !IsOwnerScrolling(tab);
        if (!Input.GetMouseButton(0)) _locked = false;
        else if (_scroller is not null && MathF.Abs(_scroller.Velocity.Y) > FlingSpeed) _locked = true;
    }

    public void SetLockState(bool lockstate) => _lockedByState = lockstate;

    public bool IsBusy() => (_extended && _locked) || _inputLocked || _lockedByState;

    /// <summary>Shows the list once purchases are available, rebuilding it at most once per <see cref="SetupInterval"/>; until then the inactive view, checked again every half second.</summary>
    public void SetupShop()
    {
        CancelInvoke(nameof(SetupShop));
        if (IAPManager.Instance is not { } manager || !manager.IsReady() || manager.IsBusy() || !BackendReady() || !NetworkUtils.IsOnline())
        {
            _shopInactiveView?.SetActive(true);
            _shopActiveView?.SetActive(false);
            Invoke(nameof(SetupShop), SetupRetrySeconds);
            return;
        }

        if (_nextUpdateDue != 0 && Now < _nextUpdateDue) return;
        _nextUpdateDue = Now + SetupInterval.Ticks;
        _shopInactiveView?.SetActive(false);
        _shopActiveView?.SetActive(true);
        _correctSpriteMask = true;
        RefreshShop(false, true);
    }

    /// <summary>The retry control of the inactive view: asks the backend to connect unless it is.</summary>
    public void TryConnect()
    {
        if (BackendReady()) return;
        _loadingRoot?.SetActive(true);
        _ = ConnectBackend(UpdateOnlineStatus);
    }

    /// <summary>
    /// Shows the list while the backend is connected and the inactive view otherwise; a set-up still waiting for
    /// purchases to become available keeps the inactive view, so an empty list never shows in its place.
    /// </summary>
    public void UpdateOnlineStatus()
    {
        bool connected = BackendReady() && !IsInvoking(nameof(SetupShop));
        _shopActiveView?.SetActive(connected);
        _shopInactiveView?.SetActive(!connected);
        _loadingRoot?.SetActive(false);
    }

    /// <summary>Starts a store interaction; the shop popup and the shop tab call it when they show the shop.</summary>
    public void OnShown() => _interactionStartTime = Now;

    /// <summary>Whether a popup other than the shop's own is current.</summary>
    public static bool PopupShown() => PopupController.GetInstance().GetCurrentPopup() is { } popup && popup is not ShopPopup;

    /// <summary>Whether a completed purchase may be presented here: the shop is on no tab, on a tab without a menu, or on the active tab.</summary>
    public bool PurchaseRedemptionAllowed() => GetComponentInParent<Tab>(true) is not { } tab || tab.Owner is null || tab.IsActiveTab();

    /// <summary>
    /// Builds the list: the starter bundle, the sale and the piggy bank first, then the entries in order; each
    /// offered entry reuses its row or gets a new one, the others hide theirs. A hard reset destroys every row first.
    /// </summary>
    public void RefreshShop(bool extended, bool hardReset)
    {
        if (hardReset || _forceSetup)
        {
            _forceSetup = false;
            foreach (ShopItem row in _items) SceneObject.Destroy(row.SceneObject);
            _items.Clear();
            PlayerCategory.ClearCache();
        }

        _showMoreButton?.SetActive(!_extended);
        if (_scroller is not null) _scroller.Enabled = true;
        var groups = new HashSet<string>(StringComparer.Ordinal);
        int specialPacks = 0;
        int position = 0;
        PiggyBankEvent? piggyBank = ActivePiggyBank();
        int level = PurchaseItem.LevelCounter();
        foreach (PurchaseItem entry in WorkingList(piggyBank))
        {
            if (!entry.InLevelWindow(level)) continue;
            ShopItem? row = _items.FirstOrDefault(r => !r.IsDestroyed && r.DoesPurchaseItemMatch(entry));
            bool grouped = !string.IsNullOrEmpty(entry.purchaseGroupID);
            if (!entry.IsEligible() || (grouped && groups.Contains(entry.purchaseGroupID))
                || (!_extended && (!entry.visibleByDefault || (entry.IsSpecialPack() && specialPacks >= _maxNumSpecialPacks))))
            {
                row?.SceneObject.SetActive(false);
                continue;
            }

            if (grouped) groups.Add(entry.purchaseGroupID);
            if (row is null)
            {
                if (CreateRow(entry, piggyBank) is not { } created) continue;
                row = created;
            }
            else
            {
                row.SceneObject.SetActive(true);
            }

            row.Transform.SiblingIndex = position++;
            if (entry.IsSpecialPack()) specialPacks++;
        }

        _showMoreButton?.Transform.SetAsLastSibling();
        ResetScroller();
        Invoke(nameof(ResetScroller), 0.1f);
        Invoke(nameof(RefreshSpinAnimReference), Time.DeltaTime);
        ScaleToScreen();
        Refreshed?.Invoke(this);
    }

    /// <summary>
    /// A row's purchase action: buys the entry's product under <see cref="Context"/> through the purchase manager,
    /// which keeps the entry's payouts and sale until the purchase ends. Ignored while the shop can't take a tap; a
    /// sale at its purchase limit rebuilds the list instead.
    /// </summary>
    public void MakePurchase(PurchaseItem item)
    {
        // A tap while the extended list is flung is ignored too, so a fling's release buys nothing.
        if (IAPManager.Instance is not { } manager || manager.IsBusy() || IsBusy() || PopupShown() || TabScrolling()) return;
        if (!string.IsNullOrEmpty(item.saleId) && SaleManager.GetInstance().HasReachedSalePurchaseLimit(item.saleId))
        {
            RefreshShop(false, true);
            return;
        }

        Debug.InfoFormat(MakePurchaseFormat, item.purchaseID, item.GetPriceString());
        manager.PurchaseItem(item.purchaseID, string.IsNullOrEmpty(Context) ? string.Empty : Context, item.payouts ?? [], item.saleId);
    }

    /// <summary>The more-offers control: shows every eligible entry, keeping the rows already made.</summary>
    public void ShowMore()
    {
        if (_extended || _inputLocked || PopupShown() || IAPManager.Instance is not { } manager || manager.IsBusy() || TabScrolling()) return;
        _extended = true;
        RefreshShop(false, false);
        LogInteractionEvent(MoreOffersOutcome);
    }

    /// <summary>
    /// Sends the analytics event of the store interaction that ends with <paramref name="outcome"/> and starts the next one.
    /// </summary>
    public void LogInteractionEvent(string outcome)
    {
        Track(AmplitudeDefines.EventNames.storeInteraction, InteractionProperties(outcome));
        _interactionStartTime = Now;
    }

    /// <summary>The store interaction's properties; the session time is left out when no session is tracked.</summary>
    internal Dictionary<string, object> InteractionProperties(string outcome)
    {
        SideMapDataStore? sideMap = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["context"] = Context ?? string.Empty,
            ["in_app_time"] = Time.RealtimeSinceStartup,
            ["outcome"] = outcome,
            ["time_spent"] = TimeSpan.FromTicks(Math.Max(0, Now - _interactionStartTime)).TotalSeconds,
            ["player_in_sidemap_level"] = sideMap?.GetSideMapStage() == SideMapStage.eEnteringSideMapLevel,
            ["player_in_sidemap"] = sideMap?.GetInSideMapStatus() == true,
        };
        if (ServiceManager.Get<PlaySessionTrackingService>() is { } sessions) properties["session_time"] = sessions.GetCurrentSessionDuration();
        return properties;
    }

    /// <summary>The shop's entries after a remote-settings update: the local ones, then the new ids of the model, by sorting order.</summary>
    internal void OnRemoteSettingsUpdated()
    {
        if (_globalRemoteSettingsProvider?.TryGetDataModelCopy(out GameShopItemsModel? model) != true || model is null || _itemList is null) return;
        _itemList.RemoveAll(static item => !item.permanent);
        // A model that is not in force adds nothing, so the entries of an earlier one go with it.
        List<OTAShopItem> remote = model.IsValid ? model.ShopItems ?? [] : [];
        if (remote.Count > MaxRemoteItems) Debug.Warn("[Shop] The shop model holds " + remote.Count + " entries; only the first " + MaxRemoteItems + " are read");
        foreach (OTAShopItem? item in remote.Take(MaxRemoteItems))
        {
            if (item is null || string.IsNullOrEmpty(item.PurchaseID) || !Enum.IsDefined(item.PackType))
            {
                Debug.Warn("[Shop] A shop model entry names no product or an unknown pack type; it is skipped");
                continue;
            }

            if (_itemList.Any(existing => existing.purchaseID == item.PurchaseID)) continue;
            _itemList.Add(item.GetAsPurchaseItem());
        }

        // A stable sort, so entries of one sorting order keep their order.
        List<PurchaseItem> sorted = _itemList.OrderBy(static item => item.sortingOrder).ToList();
        _itemList.Clear();
        _itemList.AddRange(sorted);
    }

    private void Register()
    {
        _eventService ??= ServiceManager.Get<EventService>();
        _globalRemoteSettingsProvider ??= AppFoundation.GlobalRemoteSettingsProvider;
        if (_registered) return;
        _registered = true;
        if (_eventService is { } bus)
        {
            bus.Purchasing.OnPurchaseComplete.Add(OnPurchaseComplete);
            bus.Purchasing.OnPurchaseFailure.Add(TrackPurchaseFailure);
            bus.Utility.OnRefreshShop.Add(OnRefreshShop);
            bus.PiggyBank.OnPiggyBankUpgraded.Add(OnRefreshShop);
            bus.Popup.OnShowPiggyBankEnd.Add(OnShowPiggyBankEnd);
        }

        if (_globalRemoteSettingsProvider is { } provider) provider.OnRemoteSettingsUpdated += OnRemoteSettingsUpdated;
        OnRemoteSettingsUpdated();
    }

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        if (_eventService is { } bus)
        {
            bus.Purchasing.OnPurchaseComplete.Remove(OnPurchaseComplete);
            bus.Purchasing.OnPurchaseFailure.Remove(TrackPurchaseFailure);
            bus.Utility.OnRefreshShop.Remove(OnRefreshShop);
            bus.PiggyBank.OnPiggyBankUpgraded.Remove(OnRefreshShop);
            bus.Popup.OnShowPiggyBankEnd.Remove(OnShowPiggyBankEnd);
        }

        if (_globalRemoteSettingsProvider is { } provider) provider.OnRemoteSettingsUpdated -= OnRemoteSettingsUpdated;
    }

    private void OnRefreshShop(CallbackData? data) => RefreshShop(false, true);

    private void OnShowPiggyBankEnd(CallbackData<(PiggyBankEvent, Action)>? data) => RefreshShop(false, true);

    /// <summary>A bought product: the first row selling it presents the payouts with the shop's input locked, and the shop claims the presentation.</summary>
    private void OnPurchaseComplete(StringCallbackData? data)
    {
        if (!PurchaseRedemptionAllowed()) return;
        _inputLocked = true;
        if (!SceneObject.ActiveInHierarchy)
        {
            _inputLocked = false;
            return;
        }

        string productId = data?.Value ?? string.Empty;
        ShopItem? row = _items.FirstOrDefault(r => !r.IsDestroyed && r.CachedItem.purchaseID == productId);
        if (row is null)
        {
            _inputLocked = false;
        }
        else
        {
            // The row grants the goods, so the purchase manager must not grant its kept copy of them as well.
            IAPManager.Instance?.ClaimPresentation(productId);
            _completingPurchase = true;
            try
            {
                row.Purchased(OnPurchasePresentationComplete);
            }
            finally
            {
                _completingPurchase = false;
            }
        }

        LogInteractionEvent(PurchaseSuccessOutcome);
    }

    private void OnPurchasePresentationComplete()
    {
        // A presentation with nothing to fly ends inside the completion event, before the purchase manager has
        // finished with the product (the remove-ads key comes after the event), so the list is rebuilt a frame later.
        if (_completingPurchase)
        {
            Invoke(OnPurchasePresentationComplete, 0f);
            return;
        }

        _inputLocked = false;
        RefreshShop(false, true);
        _eventService?.Purchasing.OnPurchasePresentationActive.Call(new BoolCallbackData(false));
        GetComponentInParent<ShopPopup>(true)?.TryDismiss();
    }

    private void TrackPurchaseFailure(StringCallbackData? data) => LogInteractionEvent(PurchaseFailureOutcome + (data?.Value ?? string.Empty));

    private IEnumerable<PurchaseItem> WorkingList(PiggyBankEvent? piggyBank)
    {
        var working = new List<PurchaseItem>(_itemList);
        if (piggyBank?.GetPiggyBankAsPurchaseItem() is { } piggyItem) working.Insert(0, piggyItem);
        SaleManager sales = SaleManager.GetInstance();
        if (sales.HasActiveSale()) working.Insert(0, sales.GetSaleAsPurchaseItem());
        if (sales.HasActiveStarterBundle()) working.Insert(0, sales.GetStarterBundleAsPurchaseItem());
        return working;
    }

    private static PiggyBankEvent? ActivePiggyBank() =>
        EventManager.GetInstance().GetActiveEventOfType<PiggyBankEvent>() is { } piggy && piggy.IsActive() && !piggy.HasExpired() ? piggy : null;

    private ShopItem? CreateRow(PurchaseItem entry, PiggyBankEvent? piggyBank)
    {
        ShopItem? template = _packTemplates.FirstOrDefault(t => t.packType == entry.packType).item;
        if (template is null || _shopItemRoot is null) return null;
        ShopItem row = SceneObject.Instantiate(template, _shopItemRoot.Transform);
        row.SceneObject.SetActive(true);
        row.Init(entry, MakePurchase);
        if (row is ShopPiggyBankItem piggyRow && piggyBank is not null) piggyRow.SetPiggyBankEvent(piggyBank);
        if (row is ShopSaleItem saleRow && SaleOf(entry) is { } sale) saleRow.SetSale(sale);
        _items.Add(row);
        return row;
    }

    /// <summary>The running sale or starter bundle an entry sells, or null.</summary>
    private static GameSale? SaleOf(PurchaseItem entry)
    {
        if (string.IsNullOrEmpty(entry.saleId)) return null;
        SaleManager sales = SaleManager.GetInstance();
        return new[] { sales.GetCurrentStarterBundle(), sales.GetCurrentSale() }.FirstOrDefault(sale => sale?.SaleId == entry.saleId) ?? sales.GetSaleByID(entry.saleId);
    }

    private bool TabScrolling() => GetComponentInParent<Tab>() is { } tab && IsOwnerScrolling(tab);

    private static bool IsOwnerScrolling(Tab tab) => tab.Owner is { } menu && menu.ScrollActive;
}
