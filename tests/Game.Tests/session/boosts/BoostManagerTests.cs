/*
 * Takes BoostManager through arming, firing, disarming and rewards, and checks the player's
 * balances, the coins counted as spent, the level counts and the events raised. A boost is armed
 * with BoostSelected, fired with TryActivateBoost and settled by Update, so the tests call them in
 * that order. The constructor supplies a priced pool of two boosts with three owned of each, and
 * writes mover and icon-refresh events to one log so their order can be compared. Manager,
 * configuration and physics switch are static and are reset in Dispose.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The boost manager's arming, firing, debit and level counts, over a player with 3 of each boost.</summary>
public sealed class BoostManagerTests : IDisposable
{
    private readonly LivesTestScope scope = new();
    private readonly List<string> log = new();

    public BoostManagerTests()
    {
        BoostManager.ResetForTests();
        EconomyConfig.Instance.BoostConfig!._boostPool =
        [
            Pool(BoostType.RemoveToken, CoinManager.CoinPurchasesType.eRemoveTokenBoost, RewardPayoutType.eRemoveTokenBoost, TokenType.Red, TokenType.Green),
            Pool(BoostType.ShuffleBoard, CoinManager.CoinPurchasesType.eShuffleBoost, RewardPayoutType.eShuffleBoost, TokenType.Red),
        ];
        EconomyConfig.Instance.BoostConfig._tokensToUseOnlyOnSubLayer = [TokenType.Green];
        // The price for three sets the value of one: a used shuffle counts as 250 / 3, that is 83
        // coins.
        EconomyConfig.Coins.CoinPurchases =
        [
            new() { type = CoinManager.CoinPurchasesType.eRemoveTokenBoost, cost = 300, quantity = 3 },
            new() { type = CoinManager.CoinPurchasesType.eShuffleBoost, cost = 250, quantity = 3 },
        ];
        foreach (string currency in new[] { CurrencyIds.kRemoveTokenBoost, CurrencyIds.kShuffleBoardBoost }) Bank.SetBalance(currency, 3);
        // The coins-spent total lives in a shared instance, so it is cleared to let a test compare
        // it with an exact figure.
        CoinManager.Instance.ResetCoinsSpentInLevel();
        scope.Bus.Game.OnEnableMovables.Add(d => log.Add("movers " + d!.Value));
        Boosts.OnResetAllIcons += () => log.Add("refresh");
    }

    public void Dispose()
    {
        BoostManager.ResetForTests();
        Physics2D.AutoSimulation = true;
        EconomyConfig.ResetForTests();
        scope.Dispose();
    }

    private static BoostManager Boosts => BoostManager.Instance;

    private static Bank Bank => PlayerImpl.CurrentPlayer().Get<Bank>()!;

    private static Boost Pool(BoostType type, CoinManager.CoinPurchasesType price, RewardPayoutType payout, params TokenType[] affected) =>
        new() { type = type, _enabled = true, _coinPurchaseType = price, _rewardPayoutType = payout, _affectedTokens = affected };

    /// <summary>
    /// Reads the balance through the boost's own currency, so payment is checked in the bank and
    /// not by the manager's account of it.
    /// </summary>
    private static long Owned(BoostType type) => Bank.GetBalance(BoostTypeHelper.GetCurrencyForBoost(type));

    /// <summary>
    /// Four ways a running boost can end. The first raises nothing and leaves the work to Update;
    /// the others cut in with a game event, and the outcome must be the same.
    /// </summary>
    public static TheoryData<string, Action<LivesTestScope>> Endings => new()
    {
        { "its stages ran on time", s => { } },
        { "the level was won", s => s.Bus.Core.OnGameWon.Call(CallbackData.Empty) },
        { "the level was lost", s => s.Bus.Core.OnGameLost.Call(null) },
        { "a level started", s => s.Bus.Core.OnStartGame.Call(CallbackData.Empty) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void AFiredBoostIsPaidForOnceAndTheBoardResumes(string ending, Action<LivesTestScope> end)
    {
        var unselected = new List<string>();
        Boosts.BoostSelected(BoostType.ShuffleBoard, true, () => unselected.Add("button"));
        // Arming alone already makes the manager busy and stops automatic physics, before anything
        // is fired.
        Assert.True(Boosts.IsBusy() && !Physics2D.AutoSimulation);
        // The shuffle needs no piece to act on, so a null target starts it.
        Boosts.TryActivateBoost(null);
        Assert.True(Boosts.IsBoostSequenceActive());

        end(scope);
        Boosts.Update(0f);
        // The second update would show a boost that is paid for or counted twice.
        Boosts.Update(0f);

        Assert.True(Owned(BoostType.ShuffleBoard) == 2, ending);
        // One of three shuffles bought for 250 was used: 250 / 3 gives 83 whole coins, and the
        // balance drops from 3 to 2.
        Assert.Equal(83, CoinManager.Instance.GetCoinsSpentInLevel());
        BoostManager.LevelAccountData counts = Boosts.GetLevelAccountData();
        Assert.Equal((0, 0, 1, 1), (counts.remokeTokenCount, counts.areaBombCount, counts.shuffleCount, counts.anyCount));
        Assert.Equal(["button"], unselected);
        // The comparison is exact: movers are stopped once and enabled twice, and no "refresh"
        // entry may appear, since firing does not raise OnResetAllIcons here.
        Assert.Equal(["movers False", "movers True", "movers True"], log);
        Assert.False(Boosts.IsBusy() || Boosts.IsBoostSequenceActive());
        Assert.True(Physics2D.AutoSimulation);
        Boosts.ResetLevelAccountData();
        Assert.Equal(0, Boosts.GetLevelAccountData().anyCount);
    }

    [Fact]
    public void DisarmingIsRefusedWhileStagesRunAndADoneBoostDroppedIsStillPaid()
    {
        Boosts.BoostSelected(BoostType.ShuffleBoard, true, null);
        Boosts.TryActivateBoost(null);
        // Once the stages have started the boost cannot be taken back, so the call returns false
        // and the manager stays busy.
        Assert.False(Boosts.TryUnselectBoost());
        Assert.True(Boosts.IsBusy());

        scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        // Winning the level ends the stages, so disarming is now accepted. The boost did run,
        // though, and after the next update one has been debited and counted.
        Assert.True(Boosts.TryUnselectBoost());
        Boosts.Update(0f);

        Assert.Equal((2L, 1), (Owned(BoostType.ShuffleBoard), Boosts.GetLevelAccountData().anyCount));
    }

    [Fact]
    public void DisarmingBeforeATapCostsNothing()
    {
        Boosts.BoostSelected(BoostType.RemoveToken, true, null);
        // The remove-token boost needs a piece, so a null target starts no sequence and there is
        // nothing to pay for.
        Boosts.TryActivateBoost(null);
        Assert.False(Boosts.IsBoostSequenceActive());
        // The test never calls TryUnselectBoost; after this event the manager must be idle with
        // the balance still at 3.
        scope.Bus.Game.OnLiquidMoving.Call(new BoolCallbackData(true));

        Assert.False(Boosts.IsBusy());
        Assert.Equal((3L, 0, 0), (Owned(BoostType.RemoveToken), CoinManager.Instance.GetCoinsSpentInLevel(), Boosts.GetLevelAccountData().anyCount));
        Assert.True(Physics2D.AutoSimulation);
    }

    [Fact]
    public void ABoostWithoutAPoolEntryFreezesNothing()
    {
        // The area bomb is not in this pool. It still becomes the armed boost, but without an
        // entry physics keeps running and no mover event is raised.
        Boosts.BoostSelected(BoostType.AreaBomb, true, null);

        Assert.True(Boosts.IsBusy());
        Assert.True(Physics2D.AutoSimulation);
        Assert.Empty(log);
        // A type missing from the pool yields a boost whose type is the value 0 and not null, so a
        // null check would not reveal the miss.
        Assert.Equal((BoostType)0, Boosts.GetBoostByType(BoostType.AreaBomb).type);
    }

    /// <summary>
    /// A quantity of 0 and a payout no pool entry carries both leave the balance at 3 and refresh
    /// no icons. Two shuffles give 3 + 2 = 5 and a refresh.
    /// </summary>
    [Theory]
    [InlineData(RewardPayoutType.eShuffleBoost, 0, 3L, false)]
    [InlineData(RewardPayoutType.eAreaBombBoost, 2, 3L, false)]
    [InlineData(RewardPayoutType.eShuffleBoost, 2, 5L, true)]
    public void RewardsCreditThePoolsBoostOfTheirPayout(RewardPayoutType payout, int quantity, long owned, bool refreshed)
    {
        Boosts.CreditBoostReward(payout, quantity);

        Assert.Equal(owned, Owned(BoostType.ShuffleBoard));
        Assert.Equal(refreshed, log.Contains("refresh"));
    }

    [Theory]
    [InlineData(BoostType.RemoveToken, "remove_token_boost")]
    [InlineData(BoostType.AreaBomb, "area_bomb_boost")]
    [InlineData(BoostType.ShuffleBoard, "shuffle_board_boost")]
    [InlineData((BoostType)3, "")]
    public void EachBoostHasItsAnalyticId(BoostType type, string id) => Assert.Equal(id, BoostManager.GetBoostAnalyticId(type));
}
