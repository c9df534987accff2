/*
 * Runs the pre-launch step for one player who sits in one test group, with a generosity config
 * whose overrides name that group. The constructor loads the config, swaps in its own entry,
 * listens for the two launch events and registers the test service, so each test only varies the
 * player's progress or balances. The second theory calls SetBalance directly, to show how granted
 * time for infinite life is stored.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Economy.Config;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The pre-launch step: first-launch moments and the generosity tests' balances.</summary>
public sealed class PreLaunchABTestsTests : IDisposable
{
    private const string TestId = "0";
    private const string Group = "3";
    private readonly EconomyTestScope scope = new();
    private readonly List<string> moments = new();

    public PreLaunchABTestsTests()
    {
        EconomyConfig.Load();
        EconomyConfig.Init();
        EconomyConfig.Instance._generosityConfig =
        [
            new GenerosityConfig
            {
                // Test and group carry the same values as TestId and Group, which hold them as
                // strings. If the two pairs differ, the overrides no longer belong to this player.
                testID = (ALLTests)0,
                group = (AllGroups)3,
                overrides = [new CurrencyOverride { id = CurrencyIds.AllCurrencies.InfiniteLife, quantity = 900 }, new CurrencyOverride { id = (CurrencyIds.AllCurrencies)99, quantity = 5 }],
            },
        ];
        var events = new EventService();
        ServiceManager.Add(events);
        events.Core.OnFirstLaunch.Add(_ => moments.Add("first"));
        events.Core.OnPostFirstLaunch.Add(_ => moments.Add("post"));
        // Puts the player in the group that the config entry names.
        PlayerImpl.CurrentPlayer().Get<ABTestDataStore>()!.SetGroupForTest(TestId, Group, true);
        ServiceManager.Add(new ABTestService([new ABTest(TestId, [new ABGroupData(Group)], false)]));
    }

    public void Dispose() => scope.Dispose();

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static long Balance(string currency) => PlayerImpl.CurrentPlayer().Get<TransactionBank>()!.GetBalance(currency);

    /// <summary>
    /// Being new decides which event is raised, and the level decides only the balances: a new
    /// player at level 5 still raises "first" but gets nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "post", false)]
    [InlineData(false, 5, "first", false)]
    [InlineData(false, 1, "first", true)]
    public void OnlyANewPlayerAtTheFirstLevelGetsTheTestsBalances(bool returning, int level, string moment, bool balances)
    {
        Progress.FirstLaunchStarted = returning;
        Progress.LevelCounter = level;

        AppFoundation.ProcessPreLaunchABTests();

        Assert.Equal([moment], moments);
        Assert.True(Progress.FirstLaunchStarted);
        // The override's quantity is 900, yet the balance is 1: this currency only says whether
        // infinite life is on, and its time is kept under kInfiniteLifeDeduction.
        Assert.Equal(balances ? 1 : 0, Balance(CurrencyIds.kInfiniteLife));
        // An override naming no currency is skipped with a warning.
        Assert.Equal(balances, scope.Warnings.Any(line => line.Contains("unknown currency 99", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInfiniteLifeOverrideExtendsARunningOneOrStartsOneNow(bool running)
    {
        var bank = PlayerImpl.CurrentPlayer().Get<TransactionBank>()!;
        bank.SetBalance(CurrencyIds.kInfiniteLife, running ? 1 : 0);
        // The stored time is an end point in Unix seconds. Although 1000 is long past by the
        // clock, it counts as running, and the new time is added to it: 1000 + 600 = 1600.
        bank.SetBalance(CurrencyIds.kInfiniteLifeDeduction, running ? 1000 : 0);
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        AppFoundation.SetBalance(CurrencyIds.AllCurrencies.InfiniteLife, 600);

        Assert.Equal(1, Balance(CurrencyIds.kInfiniteLife));
        if (running)
        {
            Assert.Equal(1600, Balance(CurrencyIds.kInfiniteLifeDeduction));
        }
        else
        {
            // The clock is read again for the upper bound, so a second that ticks over during the
            // call does not fail the test.
            Assert.InRange(Balance(CurrencyIds.kInfiniteLifeDeduction), before + 600, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 600);
        }
    }
}
