using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Decides which sale runs: one run-time sale per definition of the sale pool, at most one regular sale and one
/// starter bundle active at a time. Its tick of 0.1 s ends sales whose time is up, fetches a new one when none runs,
/// and updates the sales' components. Purchases are counted through the bus.
/// </summary>
public class SaleManager
{
    public const string StartedFormat = "Sale started: {0} of type {1}";
    public const string EndedFormat = "Sale ended: {0} of type {1}";
    public const string NoProductWarning = "[SaleManager] The sale {0} names no product; it is not offered";
    public const string BadVisualWarning = "[SaleManager] The shop visual \"{0}\" is not a plain name; it is not loaded";
    public const string QualifyRefusedWarning = "[SaleManager] Qualifying for a sale replaces the purchase history; refused outside development builds";
    public const string ForceRefusedWarning = "[SaleManager] Forcing the coin sales lifts their purchase limits; refused outside development builds";
    public const string StorePath = "UI/Store/";
    public const int HandOverDelay = 30;
    public const int DeveloperSaleDuration = 900;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SaleManager));

    private static readonly HashSet<string> WarnedVisuals = new(StringComparer.Ordinal);

    private static SaleManager? _instance;

    private readonly List<GameSale> _localSales = new();
    private readonly List<SaleComponent> _componentPool = new();
    private readonly List<SaleComponent> _disposeComponentPool = new();
    private GameSale? _activeSale;
    private GameSale? _activeStarterBundle;
    private SaleDataStore? _saleDS;
    private string[] _saleIDs = [];

    private SaleManager()
    {
    }

    public string[] SaleIDs => _saleIDs;

    private static int Now => TimeUtils.GetUtcNow();

    /// <summary>
    /// The single instance; a player object loaded in place of the one it served gets its stores bound afresh, and
    /// the sales that ran for the old player leave their slots, so the new player's own stores decide what runs.
    /// </summary>
    public static SaleManager GetInstance()
    {
        if (_instance is null)
        {
            _instance = new SaleManager();
            _instance.SetUp();
        }
        else if (Player.CurrentPlayer()?.Get<SaleDataStore>() is { } store && !ReferenceEquals(store, _instance._saleDS))
        {
            _instance.TakeNewPlayer(store);
        }

        return _instance;
    }

    /// <summary>The manager (its stores bound to the current player) once the game has made it, without making one.</summary>
    public static SaleManager? Existing => _instance is null ? null : GetInstance();

    internal static void ResetForTests()
    {
        _instance?.Unsubscribe();
        _instance = null;
        WarnedVisuals.Clear();
    }

    private EventService? _bus;

    private void SetUp()
    {
        _saleDS = Player.CurrentPlayer()?.Get<SaleDataStore>();
        _bus = ServiceManager.Get<EventService>();
        if (_bus is not null)
        {
            _bus.Sale.OnSalePurchaseMade.Add(OnSalePurchaseMade);
            _bus.Sale.OnSaleFinished.Add(OnSaleFinished);
            _bus.Sale.OnSaleStarted.Add(OnSaleStarted);
        }

        if (AppFoundation.IsShopAvailable())
        {
            RefreshLocalSales();
        }

        _saleIDs = _localSales.Select(sale => sale.SaleId).ToArray();
    }

    /// <summary>
    /// Empties both slots without ending their sales, as ending would write the old player's run into the new
    /// player's stores; their components leave with them, and every sale starts again from the new stores.
    /// </summary>
    private void TakeNewPlayer(SaleDataStore store)
    {
        if (_activeSale is not null) ReleaseComponents(_activeSale);
        if (_activeStarterBundle is not null) ReleaseComponents(_activeStarterBundle);
        _activeSale = null;
        _activeStarterBundle = null;
        _saleDS = store;
        foreach (GameSale sale in _localSales)
        {
            sale.TakeNewPlayer();
        }
    }

    private void Unsubscribe()
    {
        if (_bus is not null)
        {
            _bus.Sale.OnSalePurchaseMade.Remove(OnSalePurchaseMade);
            _bus.Sale.OnSaleFinished.Remove(OnSaleFinished);
            _bus.Sale.OnSaleStarted.Remove(OnSaleStarted);
        }
    }

    private void RefreshLocalSales()
    {
        SaleItemDefinition[] pool = EconomyConfig.Sales.SalesPool ?? [];
        var poolIds = new HashSet<string>(pool.Where(d => d is not null).Select(d => d.SaleId), StringComparer.Ordinal);
        for (int i = _localSales.Count - 1; i >= 0; i--)
        {
            if (!poolIds.Contains(_localSales[i].SaleId))
            {
                DestroySale(_localSales[i]);
                _localSales.RemoveAt(i);
            }
        }

        foreach (SaleItemDefinition? definition in pool)
        {
            if (definition is null || _localSales.Any(sale => sale.SaleId == definition.SaleId))
            {
                continue;
            }

            if (string.IsNullOrEmpty(definition.PurchaseId))
            {
                Debug.WarnFormat(NoProductWarning, definition.SaleId);
                continue;
            }

            _localSales.Add(CreateGameSale(definition));
        }
    }

    private static GameSale CreateGameSale(SaleItemDefinition definition) =>
        string.IsNullOrEmpty(definition.UIConfig?.pairedHUD)
            ? new GameSale(definition)
            : new GameSale(definition, [new SaleHUDComponent(0.25f, true, SaleComponent.kDisposeTime)]);

    public void Update()
    {
        if (_activeSale is not null)
        {
            if (!_activeSale.IsActive())
            {
                _activeSale = null;
            }
            else if (_activeSale.GetTimeToFinish() == 0 && !EndSlot(ref _activeSale))
            {
                return;
            }
        }

        if (_activeStarterBundle is not null && _activeStarterBundle.GetTimeToFinish() == 0 && !EndSlot(ref _activeStarterBundle))
        {
            return;
        }

        if (_activeSale is null || _activeStarterBundle is not null)
        {
            FetchNewSale();
        }

        UpdateComponents();
        for (int i = _disposeComponentPool.Count - 1; i >= 0; i--)
        {
            SaleComponent component = _disposeComponentPool[i];
            component.DisposeUpdate();
            if (component.Dispose)
            {
                component.OnDispose();
                _disposeComponentPool.RemoveAt(i);
            }
        }
    }

    /// <summary>Ends the slot's sale whose time is up; false, with the components updated, while its last chance holds the tick.</summary>
    private bool EndSlot(ref GameSale? slot)
    {
        if (slot!.LastChance)
        {
            UpdateComponents();
            return false;
        }

        slot.End();
        DestroySale(slot);
        slot = null;
        RefreshShop();
        return true;
    }

    private void UpdateComponents()
    {
        foreach (SaleComponent component in _componentPool.ToArray())
        {
            if (!component.Ended)
            {
                component.Update();
            }
        }
    }

    public void DestroySale(GameSale sale)
    {
        if (sale.LastChance)
        {
            return;
        }

        ReleaseComponents(sale);
        if (sale.IsActive())
        {
            sale.End();
        }
    }

    /// <summary>Ends the sale's components in the pool and hands them to the dispose pool.</summary>
    private void ReleaseComponents(GameSale sale)
    {
        for (int i = _componentPool.Count - 1; i >= 0; i--)
        {
            SaleComponent component = _componentPool[i];
            if (Array.IndexOf(sale.Components, component) >= 0)
            {
                component.OnEnd();
                _componentPool.RemoveAt(i);
                _disposeComponentPool.Add(component);
            }
        }
    }

    public void FetchNewSale()
    {
        if (!NetworkUtils.IsOnline())
        {
            return;
        }

        string cachedId = _saleDS is not null && _saleDS.GetCachedSaleId(out string stored) ? stored : string.Empty;
        GameSale? runningStarter = null;
        foreach (GameSale sale in _localSales)
        {
            if (sale.Definition.IsStarterBundle && (sale.IsSaleOn() || sale.LastChance))
            {
                runningStarter = sale;
            }
        }

        // The slot changes only when a sale is found, and a sale that holds it already is not started again.
        GameSale? found;
        GameSale? cached = cachedId.Length == 0
            ? null
            : _localSales.FirstOrDefault(sale => !sale.Definition.IsStarterBundle && sale.SaleId == cachedId && (sale.IsSaleOn() || sale.LastChance));
        if (cached is not null)
        {
            found = cached.HasReachedPurchaseLimit() ? null : cached;
        }
        else
        {
            found = _localSales.FirstOrDefault(sale => !sale.Definition.IsStarterBundle && sale.CanActivate(ignoreTime: sale.Definition.Cooldown > 0));
        }

        if (found is not null && !ReferenceEquals(found, _activeSale))
        {
            _activeSale = found;
            if (runningStarter is not null)
            {
                runningStarter.LastChance = false;
                runningStarter.End();
                DestroySale(runningStarter);
                if (ReferenceEquals(_activeStarterBundle, runningStarter))
                {
                    _activeStarterBundle = null;
                }

                runningStarter.SetSharedStart((int)Math.Clamp((long)found.Definition.EndTime + HandOverDelay, int.MinValue, int.MaxValue));
            }

            RefreshShop();
            found.Activate();
            AddComponents(found);
            return;
        }

        if (_activeSale is not null)
        {
            return;
        }

        GameSale? starter = _localSales.FirstOrDefault(sale => sale.Definition.IsStarterBundle && sale.CanActivate(ignoreTime: true));
        if (starter is not null)
        {
            RefreshShop();
            starter.Activate();
            _activeStarterBundle = starter;
            AddComponents(starter);
        }
    }

    /// <summary>
    /// Puts a started sale's components in the pool once: a sale taken up again after the device was offline kept them
    /// there, and a second entry would update and dispose it twice as fast.
    /// </summary>
    private void AddComponents(GameSale sale)
    {
        foreach (SaleComponent component in sale.Components)
        {
            if (!_componentPool.Contains(component))
            {
                _componentPool.Add(component);
            }
        }
    }

    public bool HasActiveSale() => _activeSale is not null;

    public bool HasActiveStarterBundle() => _activeStarterBundle is not null;

    public GameSale? GetCurrentSale() => _activeSale;

    public GameSale? GetCurrentStarterBundle() => _activeStarterBundle;

    public GameSale? GetSaleByID(string id) => _localSales.FirstOrDefault(sale => sale.SaleId == id);

    public bool HasReachedSalePurchaseLimit(string saleId) =>
        _activeSale is not null && _activeSale.SaleId == saleId && _activeSale.Definition.PurchaseLimit > 0
        && _saleDS is not null && _saleDS.GetSalePurchases(saleId, out int count) && count >= _activeSale.Definition.PurchaseLimit;

    public Shop.PurchaseItem GetSaleAsPurchaseItem() => AsPurchaseItem(_activeSale!, seasonal: true);

    public Shop.PurchaseItem GetStarterBundleAsPurchaseItem() => AsPurchaseItem(_activeStarterBundle!, seasonal: false);

    /// <summary>Whether a name taken from a sale definition may become part of a resource path: letters, digits, "_" and "-" only.</summary>
    public static bool IsPlainResourceName(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>The name of a shop visual's variant for a seasonal theme: "SA_" + theme id + "_" + visual.</summary>
    public static string SeasonalVisualName(string themeId, string visual) => AtlasSpriteAssigner.SeasonalPrefix + themeId + "_" + visual;

    /// <summary>
    /// The promotion template of a shop visual, from the season's variant "SA_" + theme id + "_" + visual while a
    /// seasonal theme is current; none, with one warning per name, for a name that is not plain.
    /// </summary>
    public static SceneObject? LoadShopVisual(string? visual, bool seasonal)
    {
        if (string.IsNullOrEmpty(visual))
        {
            return null;
        }

        string name = seasonal && SeasonManager.CurrentTheme != SeasonManager.SeasonalTheming.eStandard
            ? SeasonalVisualName(SeasonManager.GetInstance().GetCurrentSeasonTheme().ThemeID, visual)
            : visual;
        if (!IsPlainResourceName(name))
        {
            // The shop rebuilds its rows often; one line per name is enough to find the definition.
            if (WarnedVisuals.Add(name))
            {
                Debug.WarnFormat(BadVisualWarning, name);
            }

            return null;
        }

        return Resources.Load<SceneObject>(StorePath + name);
    }

    private static Shop.PurchaseItem AsPurchaseItem(GameSale sale, bool seasonal) => new()
    {
        purchaseID = sale.Definition.PurchaseId,
        saleId = sale.SaleId,
        packType = sale.Definition.SaleContentType == SaleItemDefinition.SaleContentTypes.eBundle
            ? Shop.PurchasePackType.eSalePackBundle
            : Shop.PurchasePackType.eSalePackCoins,
        payouts = sale.GetPayouts(),
        header = sale.SaleUI.saleNameLoc,
        purchasePromotionItem = LoadShopVisual(sale.SaleUI.shopTabVisual, seasonal),
        visibleByDefault = true,
        purchasedIaps = [],
        notPurchasedIaps = [],
        playerCategories = (PlayerCategory.Category)~0,
        sortingOrder = 0,
        permanent = true,
        minPlayerLevel = 0,
        maxPlayerLevel = 0,
        purchaseGroupID = string.Empty,
        purchaseItemSprite = null,
    };

    /// <summary>Counts a purchase of a sale or product id; reaching the slot's purchase limit ends that sale.</summary>
    private void OnSalePurchaseMade(StringCallbackData? data)
    {
        string id = data?.Value ?? string.Empty;
        if ((_activeSale is null && _activeStarterBundle is null) || _saleDS is null || id.Length == 0)
        {
            return;
        }

        // A first purchase of an id with no stored count counts as one, so it is not lost.
        int count = (_saleDS.GetSalePurchases(id, out int stored) ? stored : 0) + 1;
        _saleDS.SetSalePurchases(id, count);
        if (_activeSale is not null && _activeSale.SaleId == id)
        {
            EndAtLimit(ref _activeSale, count);
        }
        else if (_activeStarterBundle is not null && _activeStarterBundle.SaleId == id)
        {
            EndAtLimit(ref _activeStarterBundle, count);
        }
    }

    private void EndAtLimit(ref GameSale? slot, int count)
    {
        if (slot!.Definition.PurchaseLimit > 0 && count >= slot.Definition.PurchaseLimit)
        {
            slot.End();
            DestroySale(slot);
            slot = null;
            RefreshShop();
        }
    }

    private void RefreshShop() => _bus?.Utility.OnRefreshShop.Call(null);

    private void OnSaleStarted(CallbackData<(SaleItemDefinition.SaleTypes, string)>? data)
    {
        if (data is not null)
        {
            Debug.InfoFormat(StartedFormat, data.Value.Item2, data.Value.Item1);
        }
    }

    private void OnSaleFinished(CallbackData<(SaleItemDefinition.SaleTypes, string)>? data)
    {
        if (data is not null)
        {
            Debug.InfoFormat(EndedFormat, data.Value.Item2, data.Value.Item1);
        }
    }

    /// <summary>Developer menu: every single-coin-payout sale runs for the next 15 minutes without a purchase limit; development builds only.</summary>
    public void ForceCoinSaleActive()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Debug.Warn(ForceRefusedWarning);
            return;
        }

        int now = Now;
        foreach (GameSale sale in _localSales)
        {
            RewardPayout[] payouts = sale.GetPayouts();
            if (payouts.Length == 1 && payouts[0].type == RewardPayoutType.eCoin)
            {
                sale.Definition.PurchaseLimit = 0;
                OpenFor15Minutes(sale, now);
            }
        }
    }

    /// <summary>Developer menu: makes the player qualify for a sale by replacing the purchase history and the first start; development builds only.</summary>
    public void QualifyForSale(string saleID)
    {
        if (!Application.IsDevelopmentBuild)
        {
            Debug.Warn(QualifyRefusedWarning);
            return;
        }

        GameSale? sale = GetSaleByID(saleID);
        if (sale is null)
        {
            return;
        }

        if (sale.Definition.PurchaseLimit > 0)
        {
            _saleDS?.SetSalePurchases(saleID, 0);
        }

        Player? player = Player.CurrentPlayer();
        foreach (SaleItemDefinition.SegmentationCriteriaSet? set in sale.Definition.SegmentationCriteria ?? [])
        {
            if (set is null)
            {
                continue;
            }

            if (set.transactionsToConsider > 0 && ServiceManager.Get<LocalDataService>() is { } local && local.GetBucket(DataBucketType.PurchaseHistory) is { } bucket)
            {
                bucket.Data[DefaultStandardAnalyticsImpl.PurchaseHistoryKey] = new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    [TimeUtils.GetNow().ToString(CultureInfo.InvariantCulture)] = (double)set.averagePurchaseMinimum,
                };
                local.ForceSave();
            }

            if (player?.Get<ProgressDataStore>() is { } progress)
            {
                progress.TimeFirstStarted = (int)Math.Clamp((long)Now - (long)set.minDaysPlayed * TimeUtils.kDayInSeconds, int.MinValue, int.MaxValue);
                player.Save(false);
            }
        }

        Debug.Info("[SaleManager || QualityForSale] " + saleID);
        OpenFor15Minutes(sale, Now);
    }

    private static void OpenFor15Minutes(GameSale sale, int now)
    {
        sale.Definition.StartTime = now;
        sale.Definition.Duration = DeveloperSaleDuration;
        sale.Definition.EndTime = now + DeveloperSaleDuration;
    }
}
