/*
 * Checks that a unit gained by waiting is announced on the main thread, even if the wait ends on
 * another one. The test loads a manager under a stepped clock, advances that clock from a worker
 * thread and then runs engine frames until the event arrives.
 */
using Kelvane.Core.Services;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Economy.Inventory;

public sealed class TrackerThreadTests : IDisposable
{
    private readonly EngineTestScope engine = new();
    private readonly SteppedInventoryClock clock = new(InventoryTestScope.Start);

    public TrackerThreadTests()
    {
        // Has to be in place before a test loads its manager, so that the waits begun there are
        // held by this clock.
        InventoryClock.Current = clock;
    }

    public void Dispose()
    {
        InventoryClock.ResetForTests();
        engine.Dispose();
    }

    [Fact]
    public void AUnitGainedOnAWorkerIsToldOnTheMainThread()
    {
        var provider = new MemoryInventoryProvider();
        provider.Catalog!.DefinitionList.Add(new ItemDefinition("life", new IModule[] { new MaxValueModule(5), new AccumulationModule(10) }));
        provider.Inventory!.ItemList.Add(new ItemInstance(null) { DefinitionID = "life", RawQuantity = 1 });
        var manager = new ItemManager(provider, ignoreTampering: true);
        ServiceManager.Add(manager);
        int mainThread = Environment.CurrentManagedThreadId;
        var told = new List<int>();
        manager.InventoryChanged += (_, _) => told.Add(Environment.CurrentManagedThreadId);
        engine.Host.Await(manager.ReloadData());

        // Ten minutes at a Rate of 10 give one unit. Advance ends the wait on the worker, so
        // whatever continues from it starts there.
        var worker = new Thread(() => clock.Advance(TimeSpan.FromMinutes(10)));
        worker.Start();
        worker.Join();
        // After Join the clock has finished moving, so an event raised directly on the worker
        // would already be in the list.
        Assert.Empty(told);
        Assert.True(engine.Host.StepUntil(() => told.Count > 0, maxFrames: 10));

        Assert.Equal(new[] { mainThread }, told);
    }
}
