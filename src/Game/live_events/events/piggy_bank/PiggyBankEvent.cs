using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The piggy bank live event: the tier chosen by the player's recent spending, the coins in the bank (its progress),
/// the bank as a shop entry, the advance to a larger tier after a purchase and the bank kept for a last chance after
/// the end. All its state lives in the player's piggy store.
/// </summary>
public partial class PiggyBankEvent : GameEvent
{
    public const string PiggyBankMetaKey = "PIGGY_BANK";
    public const string TierKey = "tier";
    public const string LastTierKey = "lastTier";
    public const string CachedTierKey = "cachedTier";
    public const string CachedProgressKey = "cachedProgress";
    public const string CachedPurchaseKey = "cachedPurchase";
    public const string ShowLastChancePopupOnEndKey = PiggyBankDataStore.ShowLastChancePopupOnEndKey;
    public const string SaleIdTierSeparator = "_tier_";
    public const string HeaderText = "T[EVENT_PIGGY]";
    public const string FullHeaderText = "T[EVENT_PIGGY_FULL]";
    public const string NoTierWarningFormat = "[PiggyBankEvent] {0} names the piggy bank \"{1}\", which the economy configuration doesn't hold with any tier; the bank stays empty";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PiggyBankEvent));

    public PiggyBankDataStore? _piggyDS;
    public PiggyBankTier? PiggyBankTier;
    public PiggyBankDefinition? PiggyBankDefinition;
    public int _lastTierNumber = -1;
    public int _tierNumber = -1;
    public string _piggyBankReference = string.Empty;
    public EventPiggyBankProgressComponent? _progressComponentReference;
    public string kFullPopupReminderEnabledKey = "fullpopupSeen";
    public string kIntroPopupSeenKey = "introPopupSeen";

    public PiggyBankEvent(EventDefinition definition, EventComponent[] components)
        : base(definition, components)
    {
        // The components are bound again now that this event's own construction is complete.
        InitComponents();
        SetNextEventStart();
    }

    /// <summary>Whether the event has a tier to fill; without one it adds no coins and offers nothing.</summary>
    public bool HasTier => PiggyBankTier is not null;

    private EventPiggyBankProgressComponent? ProgressComponent =>
        _progressComponentReference ??= Components.FirstOrDefault(static c => c.GetType() == typeof(EventPiggyBankProgressComponent)) as EventPiggyBankProgressComponent;

    private int RoundedProgress => (int)Math.Round(_progress, MidpointRounding.ToEven);

    public override void Init()
    {
        _piggyDS = Player.CurrentPlayer()?.Get<PiggyBankDataStore>();
        _visible = true;
        if (GetEventOverride(CooldownEndKey, out string value) && TryReadInt(value, out int number)) _cooldownEndTime = number;
        if (GetEventOverride(ActiveKey, out value) && bool.TryParse(value, out bool flag)) _active = flag;
        if (GetEventOverride(SlotKey, out value) && TryReadInt(value, out number)) _slot = number;
        if (GetEventOverride(ProgressKey, out value) && TryReadFloat(value, out float coins)) _progress = coins;
        if (GetEventOverride(TierKey, out value) && TryReadInt(value, out number)) _tierNumber = number;
        if (GetEventOverride(LastTierKey, out value) && TryReadInt(value, out number)) _lastTierNumber = number;

        TakeUiAndMeta();
        _piggyBankReference = GetMeta(PiggyBankMetaKey);
        if (!IsActive())
        {
            _active = false;
        }

        FetchPiggyBankTier();
        if (PiggyBankTier is null)
        {
            Debug.WarnFormat(NoTierWarningFormat, Id, _piggyBankReference);
        }
    }

    public override bool GetEventOverride(string key, out string value)
    {
        value = string.Empty;
        return _piggyDS?.GetEventOverride(key, out value) == true;
    }

    protected override void WriteOverride(string key, string value) => _piggyDS?.SetEventOverride(key, value);

    /// <summary>Sets the coins in the bank, keeps the component's count in step and saves.</summary>
    public override void SetProgress(float progress)
    {
        if (ProgressComponent is { } component && ReferenceEquals(component.Event, this))
        {
            component._piggyBankTotal = (int)progress;
        }

        base.SetProgress(progress);
    }

    public override void ForceActivate()
    {
        base.ForceActivate();
        WriteOverride(StartKey, Text(Definition.startTime));
        SetEventOverride(EndKey, Text(Definition.endTime));
    }

    /// <summary>Starts an occurrence with a fresh tier chosen by spending, its bank at the tier's starting capacity.</summary>
    public override void Activate()
    {
        Breadcrumb(ActivatedFormat);
        _active = true;
        WriteOverride(ActiveKey, bool.TrueString);
        WriteOverride(RewardSetKey, Text(EventManager.Random(0, (Definition.rewardSets ?? []).Length)));
        WriteOverride(ShopSetKey, Text(EventManager.Random(0, (Definition.shopSets ?? []).Length)));
        WriteOverride(ShowLastChancePopupOnEndKey, bool.FalseString);
        WriteOverride(CachedTierKey, Text(_tierNumber));
        WriteOverride(kIntroPopupSeenKey, bool.FalseString);
        Save();
        _tierNumber = -1;
        EventUI = UiOf(GetActiveState());
        FetchPiggyBankTier();
        foreach (EventComponent component in Components) component.OnActivate();
        Announce(static bus => bus.Event.OnEventStarted);
    }

    /// <summary>
    /// Ends the occurrence and keeps its tier and coins for the last-chance offer; with
    /// <paramref name="updateCooldownAndRepeat"/> it counts the repeat down and starts the cooldown.
    /// </summary>
    public override void End(bool updateCooldownAndRepeat)
    {
        Breadcrumb(EndedFormat);
        _active = false;
        WriteOverride(ActiveKey, bool.FalseString);
        WriteOverride(CachedTierKey, Text(_tierNumber));
        WriteOverride(CachedProgressKey, CoinText(_progress));
        WriteOverride(kFullPopupReminderEnabledKey, bool.TrueString);
        WriteOverride(ShowLastChancePopupOnEndKey, bool.TrueString);
        _tierNumber = -1;
        WriteOverride(TierKey, Text(_tierNumber));
        if (updateCooldownAndRepeat)
        {
            if (Definition.repeatCount == 0)
            {
                Save();
                RefreshShop();
                Announce(static bus => bus.Event.OnEventEnded);
                return;
            }

            CountDownRepeatAndStartCooldown();
        }

        Save();
        foreach (EventComponent component in Components) component.Update();
        RefreshShop();
        Announce(static bus => bus.Event.OnEventRefreshed);
    }

    /// <summary>
    /// Finds the definition the meta value names and takes the current tier: a fresh one by spending when none is
    /// chosen (the bank starts at its starting capacity), else the stored one, raising a bank below its start.
    /// </summary>
    public void FetchPiggyBankTier()
    {
        if (FindDefinition() is not { } definition)
        {
            return;
        }

        PiggyBankDefinition = definition;
        PiggyBankTier[] tiers = definition.PiggyBankTiers;
        if (_tierNumber < 0)
        {
            // A tier left from an earlier occurrence is not the current one once none is chosen.
            PiggyBankTier = null;
            for (int i = tiers.Length - 1; i >= 0; i--)
            {
                if (tiers[i] is { } tier && IsChosenBySpending(tier.segmentationCriteria))
                {
                    ChooseTier(i, tier);
                    break;
                }
            }
        }
        else
        {
            PiggyBankTier = TierAt(definition, _tierNumber);
            if (PiggyBankTier is not null && _progress < PiggyBankTier.startingCapacity)
            {
                SetProgress(PiggyBankTier.startingCapacity);
            }
        }

        if (PiggyBankTier is null && tiers.Length > 0 && tiers[0] is { } first)
        {
            ChooseTier(0, first);
        }
    }

    /// <summary>The tier of the index: beyond the top tier, a copy of the top tier whose capacity grows per step.</summary>
    public static PiggyBankTier? TierAt(PiggyBankDefinition definition, int index)
    {
        PiggyBankTier[] tiers = definition.PiggyBankTiers;
        if (index < 0 || tiers.Length == 0)
        {
            return null;
        }

        if (index < tiers.Length)
        {
            return tiers[index];
        }

        if (tiers[^1] is not { } top)
        {
            return null;
        }

        long capacity = top.maximumCapacity + (long)definition.CapacityIncreaseAtTopTier * ((long)index - tiers.Length + 1);
        return top.WithMaximumCapacity((int)Math.Clamp(capacity, int.MinValue, int.MaxValue));
    }

    public int GetTotalCollected() => ProgressComponent?.PiggyBankTotal ?? 0;

    public bool IsFull() => PiggyBankTier is { } tier && GetTotalCollected() >= tier.maximumCapacity;

    public int GetCapcity() => PiggyBankTier?.maximumCapacity ?? 0;

    public int GetStartingCapacity() => PiggyBankTier?.startingCapacity ?? 0;

    public float GetProgressAsPercentage() => GetCapcity() > 0 ? GetProgress() / GetCapcity() : 0f;

    public PiggyBankTypes GetVisualType() => PiggyBankTier?.visuals ?? PiggyBankTypes.ePink;

    public string GetSpriteForType(PiggyBankTypes type, bool animationSprite) =>
        PiggyBankDefinition?.GetSpriteForType(type, animationSprite) ?? string.Empty;

    public int GetCoinsAddedOnLevelWon() => ProgressComponent?.GetCoinsAddedOnLevelWon() ?? 0;

    public int GetCoinsAddedOnLevelLost() => ProgressComponent?.GetCoinsAddedOnLevelLost() ?? 0;

    public int GetTierNumber() => _tierNumber;

    public int GetPiggyBankTier() => _tierNumber;

    /// <summary>Takes the tier of the index, as the developer page asks.</summary>
    public void SetTier(int tier)
    {
        _tierNumber = tier;
        FetchPiggyBankTier();
    }

    public void SetPiggyBankTier(int tier)
    {
        _tierNumber = tier;
        SetEventOverride(TierKey, Text(tier));
    }

    /// <summary>The index of the last tier of the named definition; -1 when the configuration has none by that name.</summary>
    public int TiersInEvent() => FindDefinition() is { } definition ? definition.PiggyBankTiers.Length - 1 : -1;

    public PiggyBankTier? GetLastPiggyBankTier() =>
        _lastTierNumber < 0 || FindDefinition() is not { } definition ? null : TierAt(definition, _lastTierNumber);

    /// <summary>Moves to the next tier after a bought bank; a bank already above the new start keeps its coins.</summary>
    public void AdvanceTier()
    {
        if (PiggyBankTier is null)
        {
            return;
        }

        _lastTierNumber = _tierNumber;
        SetEventOverride(LastTierKey, Text(_lastTierNumber));
        SetPiggyBankTier(_tierNumber + 1);
        FetchPiggyBankTier();
        SetEventOverride(CachedTierKey, Text(_tierNumber));
        RefreshShop();
        SetEventOverride(kFullPopupReminderEnabledKey, bool.TrueString);
    }

    /// <summary>Keeps a bought bank until its break presentation has credited it.</summary>
    public void CachePurchaseDetails(int coinCount, PiggyBankTypes type) =>
        SetEventOverride(CachedPurchaseKey, Text(coinCount) + "=" + type + "=" + (PiggyBankDefinition?.id ?? string.Empty));

    /// <summary>The bought bank still to be presented: its coins, its look read by name and its definition id; false when none is kept or the text doesn't read.</summary>
    public bool GetCachedPurchase(out int coinCount, out PiggyBankTypes type, out string definitionId)
    {
        (coinCount, type, definitionId) = (0, PiggyBankTypes.ePink, string.Empty);
        if (!GetEventOverride(CachedPurchaseKey, out string text) || text.Split('=') is not [string coins, string look, string id]
            || !TryReadInt(coins, out coinCount) || !Enum.GetNames<PiggyBankTypes>().Contains(look) || !Enum.TryParse(look, out type))
        {
            coinCount = 0;
            type = PiggyBankTypes.ePink;
            return false;
        }

        definitionId = id;
        return true;
    }

    /// <summary>The bank as a shop entry; none while the event has no tier.</summary>
    public Shop.PurchaseItem? GetPiggyBankAsPurchaseItem()
    {
        if (PiggyBankTier is not { } tier || PiggyBankDefinition is not { } definition)
        {
            return null;
        }

        int coins = RoundedProgress;
        SceneObject? banner = SaleManager.LoadShopVisual(definition.ShopItemTemplate, false);
        banner?.GetComponent<PiggyBankShopBanner>()?.SetImage(GetSpriteForType(GetVisualType(), false));
        return new Shop.PurchaseItem
        {
            purchaseID = tier.purchaseID,
            saleId = _piggyBankReference + SaleIdTierSeparator + Text(Math.Min(_tierNumber, TiersInEvent())),
            packType = Shop.PurchasePackType.ePiggyBank,
            payouts = [new RewardPayout(RewardPayoutType.eCoin, coins, string.Empty)],
            header = coins < tier.maximumCapacity ? HeaderText : FullHeaderText,
            purchasePromotionItem = banner,
            visibleByDefault = true,
            permanent = true,
            purchasedIaps = [],
            notPurchasedIaps = [],
            playerCategories = (PlayerCategory.Category)~0,
            sortingOrder = 0,
            minPlayerLevel = 0,
            maxPlayerLevel = 0,
            purchaseGroupID = string.Empty,
            purchaseItemSprite = null,
        };
    }

    public void SetIntroPopupSeen() => SetEventOverride(kIntroPopupSeenKey, bool.TrueString);

    public bool GetIntroPopupSeen() => ReadFlag(kIntroPopupSeenKey);

    public void SetFullPopupReminderShown() => SetEventOverride(kFullPopupReminderEnabledKey, bool.FalseString);

    public bool CanShowFullPopupReminder() => ReadFlag(kFullPopupReminderEnabledKey);

    public bool CanShowLastChance() => ReadFlag(ShowLastChancePopupOnEndKey);

    /// <summary>Puts back the tier and coins kept at the end, once, and clears the last-chance flag.</summary>
    public void OnLastChanceShown()
    {
        if (GetEventOverride(CachedTierKey, out string tierText) && GetEventOverride(CachedProgressKey, out string coinText)
            && TryReadInt(tierText, out int tier) && TryReadFloat(coinText, out float coins))
        {
            _tierNumber = tier;
            SetProgress(coins);
            SetEventOverride(CachedTierKey, string.Empty);
            SetEventOverride(CachedProgressKey, string.Empty);
            FetchPiggyBankTier();
            UpdateProgressManually();
        }

        SetEventOverride(ShowLastChancePopupOnEndKey, bool.FalseString);
        SetEventOverride(kFullPopupReminderEnabledKey, bool.TrueString);
    }

    public void UpdateProgressManually()
    {
        if (ProgressComponent is { } component)
        {
            component._piggyBankTotal = RoundedProgress;
        }
    }

    private PiggyBankDefinition? FindDefinition() =>
        EconomyConfig.PiggyBank.LocalPiggyBanks.FirstOrDefault(d => d is not null && string.Equals(d.id, _piggyBankReference, StringComparison.Ordinal));

    private void ChooseTier(int index, PiggyBankTier tier)
    {
        SetPiggyBankTier(index);
        PiggyBankTier = tier;
        SetProgress(tier.startingCapacity);
        SetEventOverride(kFullPopupReminderEnabledKey, bool.TrueString);
    }

    /// <summary>A band takes part when it sets bounds and counts purchases; spending inside it, bounds included, chooses it.</summary>
    private static bool IsChosenBySpending(SaleItemDefinition.SegmentationCriteriaSet? band)
    {
        if (band is null || band.transactionsToConsider <= 0
            || (Math.Round(band.averagePurchaseMinimum) == -1 && Math.Round(band.averagePurchaseMaximum) == -1))
        {
            return false;
        }

        OverrideAveragePurchasesHelper helper = OverrideAveragePurchasesHelper.GetInstance();
        float spending = helper.OverrideAveragePurchases
            ? helper.OverrideValue
            : StandardAnalytics.GetAverageUserRevenueInTransactions(band.transactionsToConsider);
        return spending >= band.averagePurchaseMinimum && spending <= band.averagePurchaseMaximum;
    }

    private bool ReadFlag(string key) => GetEventOverride(key, out string value) && bool.TryParse(value, out bool flag) && flag;

    private static void RefreshShop() => ServiceManager.Get<EventService>()?.Utility.OnRefreshShop.Call(null);

    private static string CoinText(float coins) => ((long)Math.Round(coins, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    private static bool TryReadInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryReadFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
