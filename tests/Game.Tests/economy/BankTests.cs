/*
 * Checks that TransactionBank keeps transactional currencies such as Coins in the inventory and
 * others such as Lives in its own balances, which are what ToJSON writes. The constructor defines
 * the items; a test then calls scope.Hold for quantities owned beforehand, scope.Load, and the
 * bank. Results are read from three sides: the inventory through Held, the bank's text, and the
 * breadcrumbs left by credits and debits.
 */
using Kelvane;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Inventory;

namespace Tumbletap.Game.Tests.Economy;

public sealed class BankTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly InventoryTestScope scope = new();
    /// <summary>
    /// The reset hands back a fresh tracker, so Crumbs starts empty for each test; Dispose resets
    /// it again to leave no entries to later tests.
    /// </summary>
    private readonly PlayerContextTracker breadcrumbs = PlayerContextTracker.ResetForTests(null);
    private readonly TransactionBank bank;

    public BankTests()
    {
        // The limits drive the refusals below: Coins may not go under 0 and RemoveToken may not go
        // over 5, while the other two have no modules.
        scope.Define(
            new ItemDefinition(CurrencyIds.kCoins, new IModule[] { new MinValueModule(0) }),
            new ItemDefinition(CurrencyIds.kRemoveTokenBoost, new IModule[] { new MaxValueModule(5) }),
            new ItemDefinition(CurrencyIds.kAreaBombBoost, null),
            new ItemDefinition(CurrencyIds.kShuffleBoardBoost, null));
        bank = new TransactionBank(CurrencyIds.TransactionalCurrencies, scope.Manager);
    }

    public void Dispose()
    {
        PlayerContextTracker.ResetForTests(null);
        scope.Dispose();
        host.Dispose();
    }

    private string[] Crumbs => breadcrumbs.GetLogs().Select(entry => entry.Text).ToArray();

    /// <summary>
    /// Null means the inventory has no such item, which differs from an item held at quantity 0.
    /// </summary>
    private int? Held(string id) => scope.Manager.FetchInstanceMatchingDefinition(id)?.Quantity;

    [Fact]
    public void BalancesAreRoutedByCurrency()
    {
        scope.Load();
        Assert.True(bank.IsTransactionalCurrency("Coins"));
        Assert.False(bank.IsTransactionalCurrency("Lives"));

        Assert.Equal(0, bank.GetBalance("Lives"));
        Assert.False(bank.HasEverHeldBalance("Lives"));
        // Setting 0 is enough to count as ever held: the entry matters, not its amount. It leaves
        // no breadcrumb either, as the list checked below shows.
        bank.SetBalance("Lives", 0);
        Assert.True(bank.HasEverHeldBalance("Lives"));

        Assert.True(bank.Credit("Coins", 5));
        Assert.True(bank.Credit("Lives", 3));
        Assert.Equal(5, Held("Coins"));
        Assert.Equal(5, bank.GetBalance("Coins"));
        Assert.Equal(3, bank.GetBalance("Lives"));
        // Coins stand at 5 but live in the inventory, so the bank's own record has no entry for
        // them.
        Assert.False(bank.HasEverHeldBalance("Coins"));
        Assert.Equal("{\"Lives\":3}", bank.ToJSON());
        Assert.Equal(new[] { "Credit 5 Coins", "Credit 3 Lives" }, Crumbs);

        Assert.True(bank.HasMinimumBalanceOfAny(new[] { "AreaBomb", "Coins" }, 5));
        Assert.False(bank.HasMinimumBalanceOfAny(new[] { "AreaBomb", "Lives" }, 4));
        // With no currencies to look at the answer is false, even for a minimum of 0.
        Assert.False(bank.HasMinimumBalanceOfAny(Array.Empty<string>(), 0));
    }

    [Fact]
    public void EdgeCases()
    {
        scope.Load();
        var plain = new Bank();
        // A currency without an entry refuses even a debit of 0, whereas a minimum of 0 is met by
        // Coins that were not credited yet.
        Assert.False(plain.TryDebit("Lives", 0));
        Assert.True(bank.HasMinimumBalance("Coins", 0));
        Assert.False(bank.HasMinimumBalance("Coins", 1));

        bank.Credit("Coins", 4);
        int transactions = scope.Manager.GetInventoryState()!.Transactions.Count;
        int crumbs = Crumbs.Length;
        // Setting the balance it already has makes neither a transaction nor a breadcrumb.
        bank.SetBalance("Coins", 4);
        Assert.Equal(crumbs, Crumbs.Length);
        Assert.Equal(transactions, scope.Manager.GetInventoryState()!.Transactions.Count);

        Assert.False(bank.TryDebit("Coins", 10));
        Assert.Equal(4, Held("Coins"));
        Assert.Equal(transactions, scope.Manager.GetInventoryState()!.Transactions.Count);

        bank.SetBalance("Lives", 2);
        Assert.False(bank.TryDebit("Lives", 3));
        Assert.True(bank.TryDebit("Lives", 2));
        Assert.Equal(0, bank.GetBalance("Lives"));
    }

    /// <summary>
    /// The bank takes long amounts but the inventory counts in int, so one step past either end,
    /// such as 2147483648, must raise and not wrap round. Quantity and saves stay as they were.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue + 1L)]
    [InlineData(int.MinValue - 1L)]
    public void AnAmountBeyondTheInventoryRangeRaisesBeforeAnythingChanges(long amount)
    {
        scope.Load();
        bank.Credit("AreaBomb", 2);
        int saves = scope.Provider.Saves.Count;
        Assert.Throws<OverflowException>(() => bank.Credit("AreaBomb", amount));
        Assert.Throws<OverflowException>(() => bank.TryDebit("AreaBomb", amount));
        Assert.Equal(2, Held("AreaBomb"));
        Assert.Equal(saves, scope.Provider.Saves.Count);
        // The breadcrumb is written before the amount is checked, so both failed calls leave one:
        // the debit is last and the credit second to last.
        Assert.Equal("Credit " + amount + " AreaBomb", Crumbs[^2]);
    }

    [Fact]
    public void ARefusedCreditAnswersFalseWithAnErrorLine()
    {
        scope.Load();
        // 9 is over the limit of 5, and the credit is refused whole: nothing is added up to the
        // limit and no item is created.
        Assert.False(bank.Credit("RemoveToken", 9));
        Assert.Null(Held("RemoveToken"));
        Assert.Contains(scope.Errors, line => line.StartsWith("[TransactionBank] ", StringComparison.Ordinal));

        var noInventory = new TransactionBank(CurrencyIds.TransactionalCurrencies, null);
        Assert.False(noInventory.Credit("Coins", 1));
        Assert.False(noInventory.TryDebit("Coins", 1));
        Assert.Equal(0, noInventory.GetBalance("Coins"));
    }

    /// <summary>
    /// The 7 Coins go out through one inventory transaction with its breadcrumb, and the item stays
    /// at 0. Lives are dropped from the bank's text without a breadcrumb.
    /// </summary>
    [Fact]
    public void ResetDebitsTransactionalBalancesToZero()
    {
        scope.Hold("Coins", 7);
        scope.Load();
        bank.SetBalance("Lives", 5);
        bank.Reset();
        Assert.Equal(0, Held("Coins"));
        Assert.Equal("{}", bank.ToJSON());
        Assert.Equal(new[] { "Debit 7 Coins" }, Crumbs);
        Assert.Single(scope.Manager.GetInventoryState()!.Transactions);
    }

    /// <summary>
    /// The saved balance replaces the held one, and the difference is booked: 250 over 200 credits
    /// 50, 150 under 200 debits 50.
    /// </summary>
    public static TheoryData<int, long, string, int> Migrations => new()
    {
        { 200, 250, "Credit 50 Coins", 250 },
        { 200, 150, "Debit 50 Coins", 150 },
    };

    [Theory]
    [MemberData(nameof(Migrations))]
    public void ALegacyBalanceMovesIntoTheInventory(int held, long legacy, string crumb, int after)
    {
        scope.Hold("Coins", held);
        scope.Load();
        bank.FromJSON("{\"Lives\":5,\"Coins\":" + legacy + ",\"RestoreLife\":0}");
        Assert.Equal(after, Held("Coins"));
        Assert.Equal(new[] { crumb }, Crumbs);
        // Coins have left the text once moved, while RestoreLife stays although it is 0.
        Assert.Equal("{\"Lives\":5,\"RestoreLife\":0}", bank.ToJSON());
        Assert.False(bank.HasEverHeldBalance("Coins"));
    }

    /// <summary>
    /// Without an inventory the move fails, and keeping the 250 Coins in the text means the
    /// player's balance is not lost.
    /// </summary>
    [Fact]
    public void ALegacyBalanceTheInventoryRefusesStaysInTheBank()
    {
        var noInventory = new TransactionBank(CurrencyIds.TransactionalCurrencies, null);
        noInventory.FromJSON("{\"Coins\":250}");
        Assert.Equal("{\"Coins\":250}", noInventory.ToJSON());
    }

    /// <summary>
    /// Covers a fraction, a string, a boolean, a root that is not an object and a text that breaks
    /// off. All raise FormatException before the balance of 4 is touched.
    /// </summary>
    [Theory]
    [InlineData("{\"Lives\":1.5}")]
    [InlineData("{\"Lives\":\"five\"}")]
    [InlineData("{\"Lives\":true}")]
    [InlineData("[1]")]
    [InlineData("{\"Lives\":")]
    public void ATextWithANonIntegerMemberFailsTheLoadAndKeepsTheBalances(string text)
    {
        scope.Load();
        bank.SetBalance("Lives", 4);
        Assert.Throws<FormatException>(() => bank.FromJSON(text));
        Assert.Equal(4, bank.GetBalance("Lives"));
    }

    [Fact]
    public void TheTextRoundTripsInListOrder()
    {
        scope.Load();
        // Negative amounts are kept, and members come back in the order they were read, not sorted
        // by name.
        bank.FromJSON("{\"Lives\":5,\"LifeCollection\":1767225600,\"BonusLives\":-2}");
        Assert.Equal("{\"Lives\":5,\"LifeCollection\":1767225600,\"BonusLives\":-2}", bank.ToJSON());
        bank.FromJSON(string.Empty);
        Assert.Equal("{}", bank.ToJSON());
    }
}
