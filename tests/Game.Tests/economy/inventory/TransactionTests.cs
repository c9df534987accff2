/*
 * Checks item transactions from the builder to their effects: quantities, the recorded
 * transaction, the saved text, change events and error messages. The constructor defines the
 * items, then a test sets what is held, loads, and performs a builder obtained from the manager or
 * calls TryAddItem and TryRemoveItem. Holdings are added to the provider before Load, since the
 * manager works on what it loaded. The scope collects the events and saves that the assertions
 * read.
 */
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.StateClasses;

namespace Tumbletap.Game.Tests.Economy.Inventory;

public sealed class TransactionTests : IDisposable
{
    private const string Coin = "coin";

    private readonly InventoryTestScope scope = new();

    public TransactionTests()
    {
        // The minimum of "band" lies above its maximum, so no quantity satisfies both and one
        // change can draw two refusals. "gift" is defined but held by no test at the start.
        scope.Define(
            new ItemDefinition(Coin, null),
            new ItemDefinition("gem", new IModule[] { new MinValueModule(0) }),
            new ItemDefinition("capped", new IModule[] { new MaxValueModule(5) }),
            new ItemDefinition("band", new IModule[] { new MinValueModule(10), new MaxValueModule(5) }),
            new ItemDefinition("gift", null));
    }

    public void Dispose() => scope.Dispose();

    // Each case: the coins held (none: no instance), the builder's entries ("+n" gives n, "-n" takes n), then
    // the coins after, the recorded transaction (none: nothing recorded or saved) and the change events.
    public static TheoryData<string, int?, string, int?, string?, string[]> NettingAndFloor => new()
    {
        { "equal give and take leave a give of 0", 4, "+5 -5", 4, "{\"+\":{\"coin\":0},\"-\":{}}", new[] { "coin 4->4" } },
        { "a smaller give nets into the take", 4, "+3 -5", 2, "{\"+\":{},\"-\":{\"coin\":2}}", new[] { "coin 4->2" } },
        { "a take of more than is held takes what is held", 4, "-7", 0, "{\"+\":{},\"-\":{\"coin\":4}}", new[] { "coin 4->0" } },
        { "a take of what is not held does nothing", 0, "-1", 0, null, Array.Empty<string>() },
        { "a negative give stops at 0", 2, "+-3", 0, "{\"+\":{\"coin\":-2},\"-\":{}}", new[] { "coin 2->0" } },
        { "an empty builder does nothing", 4, "", 4, null, Array.Empty<string>() },
        { "a first give creates the instance", null, "+3", 3, "{\"+\":{\"coin\":3},\"-\":{}}", new[] { "coin 0->3" } },
    };

    [Theory]
    [MemberData(nameof(NettingAndFloor))]
    public void NettingAndTheFloorOfZero(string name, int? held, string entries, int? after, string? recorded, string[] changes)
    {
        Assert.NotNull(name);
        if (held is int h)
        {
            scope.Hold(Coin, h);
        }

        scope.Load();
        InventoryTransactionBuilder builder = scope.Manager.NewTransaction();
        foreach (string entry in entries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first character picks give or take and the rest is the number, so "+-3" becomes
            // a give of -3.
            int quantity = int.Parse(entry[1..], System.Globalization.CultureInfo.InvariantCulture);
            _ = entry[0] == '+' ? builder.Give(Coin, quantity) : builder.Take(Coin, quantity);
        }

        Assert.True(builder.TryPerform(out string[]? errors));
        Assert.Null(errors);
        // Stays null when there is no instance, which differs from an instance holding 0.
        Assert.Equal(after, scope.Manager.FetchInstanceMatchingDefinition(Coin)?.Quantity);
        InventoryState state = scope.Manager.GetInventoryState()!;
        // A transaction without effect still succeeds, but leaves no record and no save. A give
        // and take that cancel out don't count as such: they are recorded as a give of 0 and raise
        // "coin 4->4".
        if (recorded is null)
        {
            Assert.Empty(state.Transactions);
            Assert.Empty(scope.Provider.Saves);
        }
        else
        {
            Assert.Equal(recorded, Kelvane.Core.Serialisation.Json.Serialize(Assert.Single(state.Transactions)));
            // The saved text already contains the record, so the transaction must be added to the
            // state before the save. What is recorded is the amount really moved: a take of 7 from
            // 4 is stored as 4.
            Assert.Contains(recorded, Assert.Single(scope.Provider.Saves), StringComparison.Ordinal);
        }

        Assert.Equal(changes, scope.Changes);
    }

    /// <summary>
    /// Checking doesn't stop at the first refusal, and a single refusal holds back the whole
    /// transaction. Takes are reported before gives, then in the order they were added.
    /// </summary>
    [Fact]
    public void EveryRefusalIsReportedTakesFirstAndNothingChanges()
    {
        scope.Hold("gem", 3);
        scope.Hold("capped", 4);
        scope.Hold("band", 7);
        scope.Load();

        InventoryTransactionBuilder builder = scope.Manager.NewTransaction()
            .Take("X", 1)
            .Take("gem", 4)
            .Take("gift", 1)
            .Give("Y", 2)
            .Give("capped", 2)
            .Give("band", 0);

        // gem: 3 - 4 = -1 is under 0. capped: 4 + 2 = 6 is over 5. band: a give of 0 still gets
        // checked, and 7 breaks both its limits, minimum first. gift has a definition but no
        // instance, which is a different message from an undefined item.
        Assert.False(builder.TryPerform(out string[]? errors));
        Assert.Equal(
            new[]
            {
                "Item X is undefined",
                "Error changing gem amount: Player has 3 of this item and taking 4 would make it fall behind minimum allowed value of 0",
                "Player does not have item gift",
                "Item Y is undefined",
                "Error changing capped amount: Player has 4 of this item and adding 2 would exceed maximum allowed value of 5",
                "Error changing band amount: Player has 7 of this item and taking 0 would make it fall behind minimum allowed value of 10",
                "Error changing band amount: Player has 7 of this item and adding 0 would exceed maximum allowed value of 5",
            },
            errors);
        Assert.Equal(new[] { 3, 4, 7 }, scope.Manager.GetInventoryState()!.ItemList.Select(i => i.Quantity));
        Assert.Empty(scope.Manager.GetInventoryState()!.Transactions);
        Assert.Empty(scope.Provider.Saves);
        Assert.Empty(scope.Changes);

        // A refused attempt uses the builder up as well, so a retry needs a new one.
        Assert.False(builder.TryPerform(out errors));
        Assert.Equal(new[] { InventoryTransactionBuilder.AlreadyExecutedMessage }, errors);
    }

    [Fact]
    public void BuildersArePerformedOnceAndOnlyThroughTheirManager()
    {
        scope.Hold(Coin, 1);
        scope.Load();
        InventoryTransactionBuilder builder = scope.Manager.NewTransaction().Give(Coin, 2);
        Assert.True(builder.TryPerform(out _));
        Assert.False(builder.TryPerform(out string[]? again));
        // A builder made with new belongs to no manager and can't be performed; it reports the
        // same message as one already used.
        Assert.False(new InventoryTransactionBuilder().Give(Coin, 2).TryPerform(out string[]? unbound));

        Assert.Equal(new[] { InventoryTransactionBuilder.AlreadyExecutedMessage }, again);
        Assert.Equal(again, unbound);
        // 1 + 2 = 3; a second run of the same builder would have made it 5.
        Assert.Equal(3, scope.Manager.FetchInstanceMatchingDefinition(Coin)!.Quantity);
        Assert.Single(scope.Provider.Saves);
    }

    [Fact]
    public void SingleItemCallsGiveAndTakeAndEventsComeTakesFirst()
    {
        scope.Hold(Coin, 5);
        scope.Hold("gem", 2);
        scope.Load();

        Assert.True(scope.Manager.TryAddItem("gift", 2, out _, merge: true));
        Assert.True(scope.Manager.TryRemoveItem(Coin, 1, out _, merge: true));
        Assert.False(scope.Manager.TryRemoveItem("gem", 3, out string[]? refused));
        // The give is added first, yet its event comes last: "gem 2->0" precedes "coin 4->5".
        Assert.True(scope.Manager.NewTransaction().Give(Coin, 1).Take("gem", 2).TryPerform(out _));

        Assert.Single(refused!);
        Assert.Equal(new[] { "gift 0->2", "coin 5->4", "gem 2->0", "coin 4->5" }, scope.Changes);
        // Three successful calls make three records and three saves; the refused take adds
        // neither.
        Assert.Equal(3, scope.Manager.GetInventoryState()!.Transactions.Count);
        Assert.Equal(3, scope.Provider.Saves.Count);
    }
}
