using Kelvane;

/// <summary>
/// The coins: the balance "Coins" of the bank less the part "CoinsBlock" credited but not shown yet, the split of an
/// amount into flying coins, the coin prices, the coins spent in the running level, and the analytics of each spend.
/// </summary>
public partial class CoinManager
{
    public const string CurrencySpentEvent = "currency_spent";

    private static CoinManager? _instance;

    private Bank _bank = null!;
    private int _spentCoinsInLevel;

    private CoinManager()
    {
    }

    /// <summary>Raised when the visible balance grew or must be drawn again.</summary>
    public event Action? OnCoinBalanceIncreased;

    /// <summary>Raised after a spend.</summary>
    public event Action? OnCoinBalanceDecreased;

    public static CoinManager Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = new CoinManager();
                _instance.Init();
            }
            else if (Player.CurrentPlayer()?.Get<Bank>() is { } bank && !ReferenceEquals(bank, _instance._bank))
            {
                // A player object loaded in place of the one it served (an account reload) is bound afresh.
                _instance.Init();
            }

            return _instance;
        }
    }

    /// <summary>Takes the player's bank and shows coins still hidden when the game last stopped.</summary>
    public void Init()
    {
        _bank = PlayerImpl.CurrentPlayer().Get<Bank>() ?? throw new InvalidOperationException("The coins need the player's bank");
        _bank.SetBalance(CurrencyIds.kBlockingCoins, 0);
        Save();
    }

    public int GetBalance(bool ignoreBlock) =>
        (int)(_bank.GetBalance(CurrencyIds.kCoins) - (ignoreBlock ? 0 : _bank.GetBalance(CurrencyIds.kBlockingCoins)));

    public bool HasMinimumBalance(int quantity, bool ignoreBlock) => ignoreBlock
        ? _bank.HasMinimumBalance(CurrencyIds.kCoins, quantity)
        : unchecked((int)_bank.GetBalance(CurrencyIds.kCoins) - (int)_bank.GetBalance(CurrencyIds.kBlockingCoins)) >= quantity;

    /// <summary>Adds coins; to the block, they appear only as <see cref="RemoveBlock"/> releases them.</summary>
    public bool Credit(int quantity, bool addToBlock)
    {
        if (quantity <= 0)
        {
            return false;
        }

        _bank.Credit(CurrencyIds.kCoins, quantity);
        if (addToBlock)
        {
            _bank.Credit(CurrencyIds.kBlockingCoins, quantity);
        }
        else
        {
            OnCoinBalanceIncreased?.Invoke();
        }

        Save();
        return true;
    }

    /// <summary>Spends coins the balance covers, and reports the spend; false with nothing changed otherwise.</summary>
    public bool TryDebit(int quantity, string context, string purchase, int quantityPurchased, bool ignoreBlock)
    {
        if (!HasMinimumBalance(quantity, ignoreBlock) || !_bank.TryDebit(CurrencyIds.kCoins, quantity))
        {
            return false;
        }

        Save();
        OnCoinBalanceDecreased?.Invoke();
        TrackCurrencySpent(quantity, context, purchase, quantityPurchased);
        return true;
    }

    /// <summary>Shows up to <paramref name="quantity"/> hidden coins.</summary>
    public void RemoveBlock(int quantity)
    {
        long q = Math.Min(quantity, _bank.GetBalance(CurrencyIds.kBlockingCoins));
        if (q > 0 && _bank.TryDebit(CurrencyIds.kBlockingCoins, q))
        {
            Save();
            OnCoinBalanceIncreased?.Invoke();
        }
    }

    /// <summary>The coins each flying coin carries and how many fly for <paramref name="amount"/>; (0, 0) for none.</summary>
    public static (int value, int quantity) GetBlockCoinValueAndQuantity(int amount)
    {
        if (amount <= 0)
        {
            return (0, 0);
        }

        int value = 2 * (int)MathF.Round(MathF.Log(amount, 7f), MidpointRounding.ToEven) + 2;
        int count = (int)MathF.Ceiling(amount / (float)value);
        return (value, count);
    }

    /// <summary>The first coin price of the item; false, with an all-zero item, when it has none.</summary>
    public static bool GetCoinPurchase(CoinPurchasesType type, out CoinPurchaseItem item)
    {
        foreach (CoinPurchaseItem entry in EconomyConfig.Coins.CoinPurchases)
        {
            if (entry.type == type)
            {
                item = entry;
                return true;
            }
        }

        item = default;
        return false;
    }

    public void FireUpdate() => OnCoinBalanceIncreased?.Invoke();

    public void AddSpendingInLevel(int cost) => _spentCoinsInLevel += cost;

    public void ResetCoinsSpentInLevel() => _spentCoinsInLevel = 0;

    public int GetCoinsSpentInLevel() => _spentCoinsInLevel;

    public void TrackCurrencySpent(int quantity, string context, string purchase, int quantityPurchased)
    {
        Player? player = Player.CurrentPlayer();
        ProgressDataStore? progress = player?.Get<ProgressDataStore>();
        SideMapDataStore? sideMap = player?.Get<SideMapDataStore>();
        StandardAnalytics.TrackEvent(CurrencySpentEvent, new Dictionary<string, object>
        {
            ["coin_spent"] = quantity,
            ["context"] = context ?? string.Empty,
            ["level_id"] = progress?.LevelCounter ?? 0,
            ["level_prefab"] = progress?.LastLevelId ?? string.Empty,
            ["purchase"] = purchase ?? string.Empty,
            ["quantity_purchased"] = quantityPurchased,
            ["player_in_sidemap_level"] = sideMap?.GetSideMapStage() == SideMapStage.eEnteringSideMapLevel,
            ["player_in_sidemap"] = sideMap?.GetInSideMapStatus() ?? false,
        });
    }

    /// <summary>Forgets the instance so the next use builds it for the current player.</summary>
    internal static void ResetForTests() => _instance = null;

    private static void Save() => Player.CurrentPlayer()?.Save(false);
}
