/*
 * Checks what an ItemManager does when its states load, fail to load, carry a tamper mark, or are
 * reset and replaced. An InventoryTestScope supplies the manager, its in-memory provider and the
 * captured error log; a test sets a failure or mark on the provider, calls Load and then looks at
 * the manager's flags, states and lookups. Load failures end up in the flags and the log rather
 * than in the returned task, so a completed reload doesn't mean a good one. The scope changes
 * static services, so it must be disposed after a test.
 */
using Kelvane.Inventory;
using Kelvane.Inventory.Exceptions;
using Kelvane.Inventory.StateClasses;

namespace Tumbletap.Game.Tests.Economy.Inventory;

public sealed class ItemManagerLoadTests : IDisposable
{
    private readonly InventoryTestScope scope = new();

    public ItemManagerLoadTests()
    {
        scope.Define(new ItemDefinition("coin", null));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Pairs the exception the provider fails with and the one that lookups must later carry as
    /// InnerException. Both rows expect the same broken object: a tamper exception is unwrapped
    /// first, so it never ends up nested in another.
    /// </summary>
    public static TheoryData<string, Exception, Exception> Failures()
    {
        var broken = new InvalidDataException("broken catalog");
        return new TheoryData<string, Exception, Exception>
        {
            { "a plain failure is recorded itself", broken, broken },
            { "a tamper exception records what it wraps", new InventoryTamperedException(true, broken), broken },
        };
    }

    /// <summary>
    /// The scope's manager ignores tamper marks, yet a failed catalog load still counts as
    /// unrecoverable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedCatalogLoadBlocksEveryLookupForGood(string name, Exception thrown, Exception recorded)
    {
        Assert.NotNull(name);
        ItemInstance held = scope.Hold("coin", 3);
        scope.Provider.CatalogFailure = thrown;
        scope.Load();

        Assert.True(scope.Manager.TamperDetected);
        Assert.True(scope.Manager.UnrecoverableTamperDetected);
        Assert.False(scope.Manager.IsReady);
        Assert.Null(scope.Manager.GetCatalogState());
        // The two loads are independent: the inventory arrives although the catalog didn't.
        Assert.NotNull(scope.Manager.GetInventoryState());
        Assert.Contains(ItemManager.ReloadCatalogFailedMessage, scope.Errors);

        // A later good load doesn't lift the block.
        scope.Provider.CatalogFailure = null;
        scope.Load();
        Assert.True(scope.Manager.IsReady);
        // IsReady is true again by now, so it can't be used to tell whether lookups work. Even
        // reading Quantity on an instance obtained before the failure throws.
        foreach (Func<object?> lookup in new Func<object?>[]
        {
            () => scope.Manager.FetchDefinition("coin"),
            () => scope.Manager.FetchInstanceMatchingDefinition("coin"),
            () => held.Quantity,
            () => scope.Manager.TryAddItem("coin", 1, out _),
        })
        {
            var e = Assert.Throws<InventoryTamperedException>(lookup);
            Assert.Equal("Inventory Tampering detected", e.Message);
            Assert.Same(recorded, e.InnerException);
        }
    }

    [Fact]
    public void AFailedInventoryLoadKeepsThePreviousState()
    {
        scope.Hold("coin", 3);
        scope.Load();
        InventoryState before = scope.Manager.GetInventoryState()!;
        int loads = 0;
        // Subscribed after the good load, so the count covers the failing reload alone.
        scope.Manager.InventoryLoaded += () => loads++;

        scope.Provider.InventoryFailure = new IOException("disk");
        Task reload = scope.Manager.ReloadData();

        Assert.True(reload.IsCompletedSuccessfully);
        Assert.Same(before, scope.Manager.GetInventoryState());
        Assert.Equal(0, loads);
        Assert.Contains(ItemManager.ReloadInventoryFailedMessage, scope.Errors);
        Assert.True(scope.Manager.TamperDetected);
    }

    /// <summary>
    /// The state is stored before CatalogLoaded is raised, so it stays readable after the handler
    /// throws. The exception is still recorded as the load's failure and blocks lookups, which
    /// means a careless subscriber can shut down the whole inventory.
    /// </summary>
    [Fact]
    public void AFailingLoadHandlerCountsAsAFailedLoad()
    {
        var boom = new InvalidOperationException("handler");
        scope.Manager.CatalogLoaded += () => throw boom;
        scope.Load();

        Assert.NotNull(scope.Manager.GetCatalogState());
        Assert.Same(boom, Assert.Throws<InventoryTamperedException>(() => scope.Manager.FetchDefinition("coin")).InnerException);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TamperMarksBlockOnlyAManagerThatHeedsThem(bool ignoreTampering)
    {
        // A second scope inside the class's own one, needed for a different ignoreTampering. Its
        // constructor resets the static services and registers its own manager, and the using
        // disposes it before the outer scope.
        using var own = new InventoryTestScope(ignoreTampering);
        own.Define(new ItemDefinition("coin", null));
        own.Provider.Catalog!.WasTampered = true;
        own.Load();

        Assert.True(own.Manager.TamperDetected);
        Assert.Equal(!ignoreTampering, own.Manager.UnrecoverableTamperDetected);
        if (ignoreTampering)
        {
            Assert.NotNull(own.Manager.FetchDefinition("coin"));
        }
        else
        {
            var e = Assert.Throws<InventoryTamperedException>(() => own.Manager.FetchDefinition("coin"));
            // A mark has its own message and no inner exception, unlike a failed load, because
            // nothing was thrown.
            Assert.Equal("Critical Inventory Tampering detected", e.Message);
            Assert.Null(e.InnerException);
        }
    }

    /// <summary>
    /// Each reset asks the provider for one delete and then reloads that state alone.
    /// SetInventoryState deletes nothing but raises InventoryLoaded too, which accounts for the
    /// second "inventory" event.
    /// </summary>
    [Fact]
    public void ResetsDeleteThenReloadAndSetStateReplacesTheInventory()
    {
        scope.Load();
        var events = new List<string>();
        scope.Manager.CatalogLoaded += () => events.Add("catalog");
        scope.Manager.InventoryLoaded += () => events.Add("inventory");

        var fresh = new InventoryState();
        scope.Provider.Inventory = fresh;
        Assert.True(scope.Manager.ResetCatalogToDefault().IsCompletedSuccessfully);
        Assert.True(scope.Manager.ResetInventoryToDefault().IsCompletedSuccessfully);
        var adopted = new InventoryState();
        scope.Manager.SetInventoryState(adopted);

        Assert.Equal((1, 1), (scope.Provider.CatalogDeletes, scope.Provider.InventoryDeletes));
        Assert.Equal(new[] { "catalog", "inventory", "inventory" }, events);
        Assert.Same(adopted, scope.Manager.GetInventoryState());
        Assert.Same(scope.Provider, scope.Manager.GetInventoryProvider());
        Assert.True(scope.Manager.WaitForPendingTransactionsCompleteAsync().IsCompletedSuccessfully);
    }

    /// <summary>
    /// Loading the catalog alone leaves the manager not ready. The give then reports its reason
    /// through errors instead of throwing, and raises no change event.
    /// </summary>
    [Fact]
    public void WithoutALoadedInventoryAGiveIsRefused()
    {
        Assert.True(scope.Manager.ReloadCatalog().IsCompletedSuccessfully);

        Assert.False(scope.Manager.IsReady);
        Assert.False(scope.Manager.TryAddItem("coin", 1, out string[]? errors));
        Assert.Equal(new[] { ItemManager.InventoryNotLoadedMessage }, errors);
        Assert.Empty(scope.Changes);
    }
}
