namespace Kelvane;

/// <summary>The ids under which the bank keeps every balance, and the lists of them that callers walk.</summary>
public static class CurrencyIds
{
    public const string kRemoveAdsKey = "RemoveAdsKey";
    public const string kLives = "Lives";
    public const string kBonusLives = "BonusLives";
    public const string kInfiniteLife = "InfiniteLife";
    public const string kInfiniteLifeDeduction = "InfiniteLifeDeduction";
    public const string kLifeDeduction = "LifeDeduction";
    public const string kLifePersistentDeduction = "LifePersistentDeduction";
    public const string kLifeDeductionExpiration = "LifeDeductionExpiration";
    public const string kLastLifeCollectionTime = "LifeCollection";
    public const string kCanRestoreLife = "RestoreLife";
    public const string kCoins = "Coins";
    public const string kBlockingCoins = "CoinsBlock";
    public const string kRemoveTokenBoost = "RemoveToken";
    public const string kAreaBombBoost = "AreaBomb";
    public const string kShuffleBoardBoost = "ShuffleBoardBoost";
    public const string kGrandKey = "GrandKey";
    public const string kAvatar = "Avatar";

    public static readonly string[] kCurrencies = { kLives, kBonusLives, kCoins };

    public static readonly string[] kBoosts = { kRemoveTokenBoost, kAreaBombBoost, kShuffleBoardBoost };

    /// <summary>The ids whose balances live in the inventory rather than in the bank's own list.</summary>
    public static readonly string[] TransactionalCurrencies = { kCoins, kRemoveTokenBoost, kAreaBombBoost, kShuffleBoardBoost };

    public static readonly string[] kAllCurrencies = { kLives, kBonusLives, kCoins, kRemoveTokenBoost, kAreaBombBoost, kShuffleBoardBoost };

    /// <summary>What a payout can grant; the first four are named exactly as their currency ids.</summary>
    public enum AllCurrencies
    {
        Coins = 0,
        RemoveToken = 1,
        AreaBomb = 2,
        ShuffleBoardBoost = 3,
        InfiniteLife = 4,
    }
}
