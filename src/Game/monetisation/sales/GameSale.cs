using Kelvane;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The run-time object of one sale definition: its activation window, the cooldown of a repeating sale (one whose
/// cooldown is above 0; all of them share the start time stored under "StarterBundle"), the purchase limit, the
/// segmentation test and the last-chance rule that keeps an ended sale alive until the player has confirmed leaving it.
/// A targeted sale that left its slot while the device was offline starts a fresh run of <c>Duration</c> seconds when
/// it is taken up again.
/// </summary>
public class GameSale
{
    public const string SharedStartKey = "StarterBundle";

    /// <summary>Whether an active play tab exists in the loaded scenes; starter bundles are offered only then.</summary>
    public static Func<bool> IsPlayTabActive { get; internal set; } = IsMapPlayTabActive;

    /// <summary>Whether the map's play tab is in the loaded scenes, active and enabled; never without a running engine.</summary>
    public static bool IsMapPlayTabActive() =>
        EngineLoop.IsRunning && ProgressTab.AnyAwake && SceneObject.FindObjectOfType<ProgressTab>() is { IsActiveAndEnabled: true };

    public SaleComponent[] Components = [];
    public SaleItemDefinition Definition;
    public SaleItemDefinition.SaleUI SaleUI = new();

    private bool _active;
    private SaleDataStore? _saleDS;
    private ProgressDataStore? _progressDS;

    public GameSale(SaleItemDefinition definition, SaleComponent[] components)
        : this(definition)
    {
        Components = components;
        foreach (SaleComponent component in components)
        {
            component.Sale = this;
            component.Init();
        }

        foreach (SaleComponent component in components)
        {
            component.PostInit();
        }
    }

    public GameSale(SaleItemDefinition definition)
    {
        Definition = definition;
        Init();
    }

    public string SaleId => Definition.SaleId;

    private static int Now => TimeUtils.GetUtcNow();

    private bool IsRepeating => Definition.Cooldown > 0;

    /// <summary>Takes the player's stores, fills the definition's live values and stores a count of 0 when none is stored.</summary>
    public void Init()
    {
        BindStores();
        Definition.Init();
        SaleUI = Definition.UIConfig ?? new SaleItemDefinition.SaleUI();
    }

    /// <summary>
    /// Takes the stores of a player loaded in place of the old one: the old player's run is forgotten, not ended,
    /// and the definition's live values are filled afresh.
    /// </summary>
    public void TakeNewPlayer()
    {
        _active = false;
        Init();
    }

    /// <summary>Takes the current player's sale and progress stores, and stores a count of 0 for the sale when none is stored.</summary>
    public void BindStores()
    {
        _saleDS = Player.CurrentPlayer()?.Get<SaleDataStore>();
        _progressDS = Player.CurrentPlayer()?.Get<ProgressDataStore>();
        if (_saleDS is not null && !_saleDS.GetSalePurchases(SaleId, out _))
        {
            _saleDS.SetSalePurchases(SaleId, 0);
        }
    }

    internal SaleDataStore? Store => _saleDS;

    public bool LastChance
    {
        get => _saleDS is not null && _saleDS.GetCanShowLastChance(SaleId, out bool flag) && flag;
        set => _saleDS?.SetCanShowLastChance(SaleId, value);
    }

    public virtual bool IsOnline() => NetworkUtils.IsOnline();

    public bool IsActive() => _active && IsOnline();

    public bool IsSaleOn()
    {
        int now = Now;
        if (IsRepeating)
        {
            int start = SharedStart();
            return start <= now && now <= (long)start + Definition.Duration;
        }

        return Definition.StartTime <= now && now <= Definition.EndTime;
    }

    public int GetTimeToFinish()
    {
        long left = IsRepeating ? (long)SharedStart() + Definition.Duration - Now : (long)Definition.EndTime - Now;
        return (int)Math.Clamp(left, 0, int.MaxValue);
    }

    public bool HasReachedPurchaseLimit() =>
        _saleDS is not null && Definition.PurchaseLimit > 0 && _saleDS.GetSalePurchases(SaleId, out int count) && count >= Definition.PurchaseLimit;

    public bool CanActivate(bool ignoreTime)
    {
        if (IsActive() || HasReachedPurchaseLimit())
        {
            return false;
        }

        if (Definition.IsStarterBundle)
        {
            string cachedId = string.Empty;
            if (_saleDS is not null && _saleDS.GetCachedStarterBundleId(out string stored))
            {
                cachedId = stored;
            }

            GameSale? cached = SaleManager.GetInstance().GetSaleByID(cachedId);
            if (cached is not null && cached.SaleId != SaleId && !cached.IsActive() && TestSegmentationCriteria())
            {
                _saleDS?.SetCachedStarterBundleId(SaleId);
                SetSharedStart(Now);
            }

            if (SaleId != cachedId && cachedId.Length > 0)
            {
                return false;
            }
        }

        if (!TestSegmentationCriteria())
        {
            return false;
        }

        if (ignoreTime)
        {
            if (Definition.Cooldown == 0)
            {
                return true;
            }

            GetRepeatingSaleValues();
        }

        int now = Now;
        return Definition.StartTime <= now && now <= Definition.EndTime;
    }

    public bool TestSegmentationCriteria()
    {
        if (Definition.IsStarterBundle && !IsPlayTabActive())
        {
            return false;
        }

        int now = Now;
        foreach (SaleItemDefinition.SegmentationCriteriaSet? set in Definition.SegmentationCriteria ?? [])
        {
            if (set is null)
            {
                continue;
            }

            if (set.transactionsToConsider > 0)
            {
                OverrideAveragePurchasesHelper helper = OverrideAveragePurchasesHelper.GetInstance();
                float average = helper.OverrideAveragePurchases
                    ? helper.OverrideValue
                    : StandardAnalytics.GetAverageUserRevenueInTransactions(set.transactionsToConsider);
                if (average < set.averagePurchaseMinimum || average > set.averagePurchaseMaximum)
                {
                    return false;
                }
            }

            long days = ((long)now - (_progressDS?.TimeFirstStarted ?? 0)) / TimeUtils.kDayInSeconds;
            if (OutOfBounds(days, set.minDaysPlayed, set.maxDaysPlayed))
            {
                return false;
            }

            if (_progressDS is not null && OutOfBounds(_progressDS.LevelCounter, set.minPlayerLevel, set.maxPlayerLevel))
            {
                return false;
            }

            long coins = Player.CurrentPlayer()?.Get<Bank>()?.GetBalance(CurrencyIds.kCoins) ?? 0;
            if (OutOfBounds(coins, set.minPlayerCoins, set.maxPlayerCoins))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Places a repeating sale's next run from the shared start, which is set to now when none is stored.</summary>
    public void GetRepeatingSaleValues()
    {
        int now = Now;
        int start = SharedStart();
        if (start != 0)
        {
            Definition.StartTime = start;
        }
        else
        {
            Definition.StartTime = now;
            SetSharedStart(now);
            Player.CurrentPlayer()?.Save(false);
        }

        Definition.EndTime = Add(now, Definition.Duration);
    }

    public void Activate()
    {
        _active = true;
        if (Definition.IsStarterBundle)
        {
            _saleDS?.SetCachedStarterBundleId(SaleId);
        }
        else
        {
            _saleDS?.SetCachedSaleId(SaleId);
        }

        LastChance = SaleUI.showLastChancePopup;
        if (Definition.SaleType == SaleItemDefinition.SaleTypes.eTargeted)
        {
            Definition.StartTime = Now;
            Definition.EndTime = Add(Definition.StartTime, Definition.Duration);
        }

        foreach (SaleComponent component in Components)
        {
            component.OnActivate();
        }

        ServiceManager.Get<EventService>()?.Sale.OnSaleStarted.Call(new CallbackData<(SaleItemDefinition.SaleTypes, string)>((Definition.SaleType, SaleId)));
    }

    /// <summary>Ends the run; a sale whose last-chance flag is set stays active until the flag is cleared.</summary>
    public void End()
    {
        if (LastChance)
        {
            return;
        }

        _active = false;
        if (!Definition.IsStarterBundle)
        {
            _saleDS?.SetCachedSaleId(string.Empty);
        }

        foreach (SaleComponent component in Components)
        {
            component.Update();
        }

        if (IsRepeating)
        {
            int next = Add(Now, Definition.Cooldown);
            SetSharedStart(next);
            Definition.StartTime = next;
            Definition.EndTime = Add(next, Definition.Duration);
        }

        ServiceManager.Get<EventService>()?.Sale.OnSaleFinished.Call(new CallbackData<(SaleItemDefinition.SaleTypes, string)>((Definition.SaleType, SaleId)));
    }

    public RewardPayout[] GetPayouts() => Definition.SaleContent?.payouts ?? [];

    internal int SharedStart() => _saleDS is not null && _saleDS.GetSaleStartTime(SharedStartKey, out int start) ? start : 0;

    internal void SetSharedStart(int start) => _saleDS?.SetSaleStartTime(SharedStartKey, start);

    private static int Add(int time, int seconds) => (int)Math.Clamp((long)time + seconds, int.MinValue, int.MaxValue);

    private static bool OutOfBounds(long value, int min, int max) => (min != 0 && value < min) || (max != 0 && value > max);
}
