/*
 * Checks the coin side of the economy: how a reward splits into flying coins, how hidden coins
 * affect the balance, how a spend is reported and where prices come from. Tests drive the shared
 * CoinManager.Instance and read or write stored amounts through a LivesTestScope. xUnit builds a
 * new instance of the class for each test case, so the scope is set up and disposed around each
 * one.
 */
using Kelvane;

namespace Tumbletap.Game.Tests.Economy.Lives;

public sealed class CoinManagerTests : IDisposable
{
    private readonly LivesTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The count is the amount divided by the coin value, rounded up, so the coins can be worth
    /// more than the amount: 100 at 6 a coin gives 17 coins, or 102. Zero gives no coins of no
    /// value.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(10, 4, 3)]
    [InlineData(50, 6, 9)]
    [InlineData(100, 6, 17)]
    [InlineData(250, 8, 32)]
    [InlineData(1000, 10, 100)]
    [InlineData(0, 0, 0)]
    public void AnAmountSplitsIntoFlyingCoins(int amount, int value, int count) =>
        Assert.Equal((value, count), CoinManager.GetBlockCoinValueAndQuantity(amount));

    [Fact]
    public void HiddenCoinsAreLeftOutOfTheVisibleBalance()
    {
        CoinManager coins = CoinManager.Instance;
        Assert.True(coins.Credit(500, false));
        // Hiding 120 of 500 leaves 380 visible. The 400 asked for below lies between the two
        // balances, so only the flag decides the answer.
        scope.Set(CurrencyIds.kBlockingCoins, 120);

        Assert.Equal(380, coins.GetBalance(false));
        Assert.Equal(500, coins.GetBalance(true));
        Assert.False(coins.HasMinimumBalance(400, false));
        Assert.True(coins.HasMinimumBalance(400, true));

        // The instance is fetched again after the reset. The 500 credited survives, while the 120
        // hidden no longer counts against the visible balance.
        CoinManager.ResetForTests();
        Assert.Equal(500, CoinManager.Instance.GetBalance(false));
    }

    [Fact]
    public void CoinsCreditedToTheBlockAppearAsTheyAreReleased()
    {
        CoinManager coins = CoinManager.Instance;
        int increases = 0;
        coins.OnCoinBalanceIncreased += () => increases++;
        // A credit of zero is refused and raises no event, so the counter still starts from
        // nothing for the releases below.
        Assert.False(coins.Credit(0, false));
        Assert.Equal(0, increases);

        Assert.True(coins.Credit(100, true));
        Assert.Equal((0, 0), (coins.GetBalance(false), increases));
        var released = new List<int>();
        for (int i = 0; i < 17; i++)
        {
            int before = coins.GetBalance(false);
            // Seventeen releases of 6 ask for 102, but only 100 is hidden. Sixteen release 96 and
            // the last is cut to the remaining 4, so the hidden amount ends at zero and not below
            // it.
            coins.RemoveBlock(6);
            released.Add(coins.GetBalance(false) - before);
        }

        Assert.Equal(0, scope.Get(CurrencyIds.kBlockingCoins));
        Assert.Equal(4, released[^1]);
        // The event comes once for each release, including the short one, and not for the credit
        // that went into hiding.
        Assert.Equal(17, increases);
        Assert.Equal(100, coins.GetBalance(false));
    }

    [Fact]
    public void ASpendIsReportedOnceAndASpendNotCoveredChangesNothing()
    {
        CoinManager coins = CoinManager.Instance;
        coins.Credit(120, false);
        // With 30 of 120 hidden, 90 can be spent. The debit of 100 fails although the full balance
        // would cover it, and the debit of 50 leaves 70 in the full balance.
        scope.Set(CurrencyIds.kBlockingCoins, 30);

        using var facade = new Tumbletap.Game.Tests.Analytics.FacadeTestSetup();
        Assert.False(coins.TryDebit(100, "shop", "eLife", 5, false));
        Assert.Empty(facade.Sent("currency_spent"));
        Assert.True(coins.TryDebit(50, "out_of_lives", "eLife", 5, false));

        Assert.Equal(70, coins.GetBalance(true));
        IReadOnlyDictionary<string, object?> properties = Assert.Single(facade.Sent("currency_spent")).Properties;
        // The whole key set is compared, so adding or dropping a property fails here. Sorting by
        // ordinal makes the order of insertion irrelevant.
        Assert.Equal(
            new[] { "coin_spent", "context", "in_app_time", "level_id", "level_prefab", "player_in_sidemap", "player_in_sidemap_level", "purchase",
                "quantity_purchased", "session_time" },
            properties.Keys.Order(StringComparer.Ordinal));
        Assert.Equal((50, "out_of_lives", "eLife", 5, false), ((int)properties["coin_spent"]!, (string)properties["context"]!, (string)properties["purchase"]!,
            (int)properties["quantity_purchased"]!, (bool)properties["player_in_sidemap_level"]!));
    }

    [Fact]
    public void CoinPricesComeFromTheConfiguration()
    {
        Assert.True(CoinManager.GetCoinPurchase(CoinManager.CoinPurchasesType.eLife, out CoinManager.CoinPurchaseItem life));
        Assert.Equal((50, 5), (life.cost, life.quantity));
        // The price list is looked up at the time of the call, so emptying it affects the very
        // next lookup. A missing entry returns false with a zero cost and quantity.
        EconomyConfig.Coins.CoinPurchases = [];
        Assert.False(CoinManager.GetCoinPurchase(CoinManager.CoinPurchasesType.eLife, out CoinManager.CoinPurchaseItem none));
        Assert.Equal((0, 0), (none.cost, none.quantity));
    }
}
