using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using CollectionType = CollectionManager.CollectionType;

/// <summary>
/// The payout granter of the main scene: credits payouts to the economy or the treasure hunt, flies their icons from
/// the granting screen to the counters that hold them, reports each finished flight on the bus, supplies each payout
/// type's icon and turns payouts into analytics properties. Callers find it through the object cache.
/// </summary>
public partial class PurchasingManager : Behaviour
{
    public const string RewardCollectedProperty = "event_reward_collected";

    /// <summary>Where the flight of a payout type starts, in world space.</summary>
    public delegate Vector3 GetStartPos(RewardPayoutType type);

    /// <summary>One row per payout type; lookups take the first row of a type.</summary>
    public RewardDefinition[] _rewards = [];

    /// <summary>Raised as each payout's flight is asked for, with the payout and the number of icons.</summary>
    public event Action<RewardPayout, int>? FlightRequested;

    public RewardDefinition? GetRewardDefinitionForType(RewardPayoutType type)
    {
        foreach (RewardDefinition row in _rewards ?? [])
        {
            if (row.payoutType == type)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Gives the assigner the payout type's icon; without a row the assigner keeps its own.</summary>
    public void UpdateSprite(RewardPayoutType type, AtlasSpriteAssigner comp)
    {
        if (GetRewardDefinitionForType(type) is not { } row || comp is null)
        {
            return;
        }

        comp.AtlasName = row.AtlasName;
        comp.SpriteName = row.SpriteName;
        comp.UpdateSeasonsImmediately = true;
        comp.UpdateSprite();
    }

    /// <summary>The flight type of a payout; coins for a type without a row.</summary>
    public CollectionType GetCollectionType(RewardPayout payout, bool usingLargeCollection) =>
        GetRewardDefinitionForType(payout.type) is { } row
            ? usingLargeCollection ? row.largeCollectionType : row.collectionType
            : CollectionType.eCoins;

    /// <summary>Boost icons to fly for a number of boosts: fewer than one per boost as the number grows.</summary>
    public static int GetBoostVfxQuantity(int numberOfBoosts)
    {
        if (numberOfBoosts <= 1)
        {
            return 1;
        }

        float n = numberOfBoosts;
        float divisor = MathF.Max(1f, MathF.Log(n, 4f));
        return Math.Max(1, (int)MathF.Round(n / divisor, MidpointRounding.ToEven));
    }

    /// <summary>Credits each payout at once, with no flight; a life payout credits one life, its presentation the rest.</summary>
    public void CreditRewardsWithoutAnimations(RewardPayout[] payouts)
    {
        foreach (RewardPayout payout in payouts ?? [])
        {
            CreditRewardWithoutAnimations(payout);
        }
    }

    /// <summary>Credits each payout at once and in its full quantity, lives one by one: for goods no screen presents.</summary>
    public static void CreditInFull(RewardPayout[] payouts)
    {
        foreach (RewardPayout payout in payouts ?? [])
        {
            int times = payout.type == RewardPayoutType.eLife ? Math.Max(0, payout.quantity) : 1;
            for (int i = 0; i < times; i++)
            {
                CreditRewardWithoutAnimations(payout);
            }
        }
    }

    private static void CreditRewardWithoutAnimations(RewardPayout payout)
    {
        switch (payout.type)
        {
            case RewardPayoutType.eLife:
                LifeManager.GetInstance().Credit(canExceedCap: true, executeRestoreCheck: false);
                break;
            case RewardPayoutType.eCoin:
                CoinManager.Instance.Credit(payout.quantity, addToBlock: true);
                break;
            case RewardPayoutType.eRemoveTokenBoost:
            case RewardPayoutType.eAreaBombBoost:
            case RewardPayoutType.eShuffleBoost:
                BoostManager.Instance.CreditBoostReward(payout.type, payout.quantity);
                break;
            case RewardPayoutType.eInfiniteLife:
                LifeManager.GetInstance().TriggerInfiniteLives(payout.quantity);
                break;
            case RewardPayoutType.eGrandKey:
                EventManager.GetInstance().GetActiveEventOfType<TreasureHuntEvent>()?.CreditGrandKey(payout.quantity);
                break;
        }
    }

    /// <summary>Credits and presents each payout in order; the last one completes the presentation.</summary>
    public void ProcessRewards(RewardPayout[] payouts, GetStartPos getStartPos, Transform? parent, Action? OnPresentationComplete,
        bool useLargeCollection, bool previouslyCredited)
    {
        payouts ??= [];
        for (int i = 0; i < payouts.Length; i++)
        {
            ProcessReward(payouts[i], getStartPos, parent, i == payouts.Length - 1, OnPresentationComplete, useLargeCollection, previouslyCredited);
        }
    }

    /// <summary>
    /// Credits one payout (unless <paramref name="previouslyCredited"/>) and flies it to its counter. A payout that
    /// flies nothing completes at once when it is the last, so the caller's presentation always ends.
    /// </summary>
    public void ProcessReward(RewardPayout payout, GetStartPos getStartPos, Transform? parent, bool isLastPayout, Action? OnPresentationComplete,
        bool useLargeCollection, bool previouslyCredited)
    {
        Vector3 boostEnd = ObjectCache.GetObject<BoostVfxEndPosition>(CacheBindings.ActiveAndEnabled) is { } boostTarget
            ? boostTarget.Transform.Position
            : Vector3.Zero;
        void Complete()
        {
            if (isLastPayout)
            {
                OnPresentationComplete?.Invoke();
            }
        }

        CollectionType collection = GetCollectionType(payout, useLargeCollection);
        int quantity = payout.quantity;
        switch (payout.type)
        {
            case RewardPayoutType.eLife when quantity > 0:
                Fly(payout, collection, parent, getStartPos(payout.type), LifeTarget(), quantity,
                    any: () => LifeManager.GetInstance().Credit(canExceedCap: true, executeRestoreCheck: false),
                    last: () =>
                    {
                        if (!previouslyCredited)
                        {
                            LifeManager.GetInstance().Credit(canExceedCap: true, executeRestoreCheck: false);
                        }

                        Report(CollectionType.eHearts);
                        Complete();
                    });
                break;
            case RewardPayoutType.eCoin when quantity > 0:
                if (!previouslyCredited)
                {
                    CoinManager.Instance.Credit(quantity, addToBlock: true);
                }

                FlyBlockedCoins(payout, collection, parent, getStartPos(payout.type), CoinTarget(), () =>
                {
                    Report(CollectionType.eCoins);
                    Complete();
                });
                break;
            case RewardPayoutType.eRemoveTokenBoost or RewardPayoutType.eAreaBombBoost or RewardPayoutType.eShuffleBoost when quantity > 0:
                if (!previouslyCredited)
                {
                    BoostManager.Instance.CreditBoostReward(payout.type, quantity);
                }

                Fly(payout, collection, parent, getStartPos(payout.type), boostEnd, GetBoostVfxQuantity(quantity), any: null, last: () =>
                {
                    Report(collection);
                    Complete();
                });
                break;
            case RewardPayoutType.eInfiniteLife when quantity > 0:
                Fly(payout, collection, parent, getStartPos(payout.type), LifeTarget(), 1, any: null, last: () =>
                {
                    if (!previouslyCredited)
                    {
                        LifeManager.GetInstance().TriggerInfiniteLives(quantity);
                    }

                    Report(collection);
                    Complete();
                });
                break;
            case RewardPayoutType.eAvatarUnlock:
                ServiceManager.Get<EventService>()?.Popup.OnShowNewAvatarUnlockedPopup.Call(
                    new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((null!, payout.id ?? string.Empty)));
                Complete();
                break;
            case RewardPayoutType.eGrandKey:
                if (quantity > 0 && EventManager.GetInstance().GetActiveEventOfType<TreasureHuntEvent>() is { } hunt)
                {
                    Vector3 keyEnd = ObjectCache.GetObject<GrandKeyEndPosition>(CacheBindings.ActiveAndEnabled) is { } keyTarget
                        ? keyTarget.Transform.Position
                        : Vector3.Zero;
                    Fly(payout, collection, parent, getStartPos(payout.type), keyEnd, quantity, any: null, last: () =>
                    {
                        if (!previouslyCredited)
                        {
                            hunt.CreditGrandKey(quantity);
                        }

                        Report(CollectionType.eGrandKey);
                        Complete();
                    });
                }
                else
                {
                    Complete();
                }

                ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
                break;
            default:
                // A quantity of 0 or less flies nothing.
                Complete();
                break;
        }
    }

    /// <summary>Adds one payout's analytics properties; see the array form.</summary>
    public static void AddAnalyticsFromPayouts(Dictionary<string, object> data, RewardPayout payout) => AddAnalyticsFromPayouts(data, [payout]);

    /// <summary>
    /// Sets each payout's property (a later payout of a type overwrites an earlier one; an avatar gives its id) and,
    /// under "event_reward_collected", the totals per currency id.
    /// </summary>
    public static void AddAnalyticsFromPayouts(Dictionary<string, object> data, RewardPayout[] payouts)
    {
        var totals = new Dictionary<string, int>();
        foreach (RewardPayout payout in payouts ?? [])
        {
            if (AnalyticsNames(payout.type) is not var (currency, property))
            {
                // A type this build doesn't know is no currency of the player's.
                continue;
            }

            bool avatar = payout.type == RewardPayoutType.eAvatarUnlock;
            totals[currency] = totals.GetValueOrDefault(currency) + (avatar ? 1 : payout.quantity);
            data[property] = avatar ? payout.id ?? string.Empty : payout.quantity;
        }

        data[RewardCollectedProperty] = totals;
    }

    private static (string Currency, string Property)? AnalyticsNames(RewardPayoutType type) => type switch
    {
        RewardPayoutType.eLife => (CurrencyIds.kLives, AmplitudeDefines.Properties.livesAdded),
        RewardPayoutType.eCoin => (CurrencyIds.kCoins, AmplitudeDefines.Properties.coinsAdded),
        RewardPayoutType.eRemoveTokenBoost => (CurrencyIds.kRemoveTokenBoost, AmplitudeDefines.Properties.removeTokenAdded),
        RewardPayoutType.eAreaBombBoost => (CurrencyIds.kAreaBombBoost, AmplitudeDefines.Properties.areaBombAdded),
        RewardPayoutType.eShuffleBoost => (CurrencyIds.kShuffleBoardBoost, AmplitudeDefines.Properties.shuffleAdded),
        RewardPayoutType.eInfiniteLife => (CurrencyIds.kInfiniteLife, AmplitudeDefines.Properties.infinitelivesAdded),
        RewardPayoutType.eAvatarUnlock => (CurrencyIds.kAvatar, AmplitudeDefines.Properties.avatarUnlocked),
        RewardPayoutType.eGrandKey => (CurrencyIds.kGrandKey, AmplitudeDefines.Properties.grandKeyAdded),
        _ => null,
    };

    private static Vector3 LifeTarget() =>
        ObjectCache.GetObject<LifeCounterUI>(CacheBindings.ActiveAndEnabled)?.LifeTarget is { } target ? target.Position : Vector3.Zero;

    private static void Report(CollectionType type) =>
        ServiceManager.Get<EventService>()?.Flow.OnCollectionOfTypeComplete.Call(new CallbackData<CollectionType>(type));

    private void Fly(RewardPayout payout, CollectionType type, Transform? parent, Vector3 start, Vector3 end, int icons, Action? any, Action last)
    {
        FlightRequested?.Invoke(payout, icons);
        Fly(type, parent, start, end, icons, any, last);
    }

    private void FlyBlockedCoins(RewardPayout payout, CollectionType type, Transform? parent, Vector3 start, Vector3 end, Action last)
    {
        FlightRequested?.Invoke(payout, CoinManager.GetBlockCoinValueAndQuantity(payout.quantity).quantity);
        FlyBlockedCoins(payout.quantity, type, parent, start, end, last);
    }

    /// <summary>
    /// Flies coins that were credited hidden, by the coin split: each landing shows its share and the last what is
    /// still hidden, so the counter climbs as they land and ends exactly <paramref name="quantity"/> higher.
    /// </summary>
    public static void FlyBlockedCoins(int quantity, CollectionType type, Transform? parent, Vector3 start, Vector3 end, Action? last)
    {
        (int value, int icons) = CoinManager.GetBlockCoinValueAndQuantity(quantity);
        int hidden = quantity;
        void Reveal()
        {
            int shown = Math.Min(value, hidden);
            hidden -= shown;
            CoinManager.Instance.RemoveBlock(shown);
        }

        Fly(type, parent, start, end, icons, Reveal, () =>
        {
            Reveal();
            last?.Invoke();
        });
    }

    /// <summary>The landing point of coin flights: the coin counter that is active and enabled, else the origin.</summary>
    public static Vector3 CoinTarget() =>
        ObjectCache.GetObject<CoinCounterUI>(CacheBindings.ActiveAndEnabled)?.CoinVfxTarget is { } target ? target.Position : Vector3.Zero;

    private static void Fly(CollectionType type, Transform? parent, Vector3 start, Vector3 end, int icons, Action? any, Action last)
    {
        var info = new CollectionManager.CollectionInfo
        {
            type = type,
            parent = parent,
            startPos = start,
            endPos = end,
            vfxSpacing = 0f,
            vfxQuantity = icons,
            OnAnyComplete = any,
            OnLastComplete = last,
        };
        if (CollectionManager.GetInstance() is { } flights)
        {
            flights.CollectItem(info);
            return;
        }

        // Without a flight manager every icon lands at once, so credits and completion still happen.
        for (int i = 0; i < icons - 1; i++)
        {
            any?.Invoke();
        }

        last();
    }
}
