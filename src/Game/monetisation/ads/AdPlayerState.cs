using Kelvane;

/// <summary>What the rewarded-ad filters read of the player, read once per lookup.</summary>
public readonly record struct AdPlayerState(int Coins, int DaysSincePurchase, bool HasMadePurchase, int LevelCounter, PlayerCategory.Category Category)
{
    /// <summary>The coins of the transaction bank, the purchase history, the level counter and the spender category.</summary>
    public static AdPlayerState Read()
    {
        Player? player = Player.CurrentPlayer();
        double coins = player?.Get<TransactionBank>()?.GetBalance(CurrencyIds.kCoins) ?? 0;
        return new AdPlayerState(
            (int)Math.Clamp(coins, int.MinValue, int.MaxValue),
            StandardAnalytics.GetDaysSinceLastPurchase(),
            StandardAnalytics.HasEverMadePurchase(),
            player?.Get<ProgressDataStore>()?.LevelCounter ?? 0,
            PlayerCategory.GetCategory());
    }
}
