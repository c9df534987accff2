/*
 * Checks that the passing of time alone raises inventory change events, one for each accumulated
 * unit. Load starts the tracking of the held items, and advancing the scope's clock then releases
 * the waits that lead to the events.
 */
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.StateClasses;

namespace Tumbletap.Game.Tests.Economy.Inventory;

public sealed class AccumulativeIncrementsTrackerTests : IDisposable
{
    private readonly InventoryTestScope scope = new();

    public AccumulativeIncrementsTrackerTests()
    {
        // Only "life" can grow: "still" has a rate of 0 and "coin" has no modules.
        scope.Define(
            new ItemDefinition("life", new IModule[] { new MaxValueModule(5), new AccumulationModule(10) }),
            new ItemDefinition("still", new IModule[] { new MaxValueModule(5), new AccumulationModule(0) }),
            new ItemDefinition("coin", null));
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void OneEventPerUnitAndNoneAtTheMaximum()
    {
        scope.Hold("life", 2, 0);
        scope.Hold("still", 1, 0);
        scope.Hold("coin", 9);
        scope.Load();

        scope.Clock.Advance(TimeSpan.FromMinutes(9));
        Assert.Empty(scope.Changes);
        scope.Clock.Advance(TimeSpan.FromMinutes(120));

        // After 129 minutes twelve units would be due, but the maximum of 5 stops them at three.
        // They arrive as separate events, not as one 2->5.
        Assert.Equal(new[] { "life 2->3", "life 3->4", "life 4->5" }, scope.Changes);
        Assert.Equal(1, scope.Clock.PendingWaits);
    }

    [Fact]
    public void AReloadCancelsThePassAndTracksTheNewItems()
    {
        scope.Hold("life", 2, 0);
        scope.Load();
        // One unit came at 10 minutes and the old item's next is due at 20, which falls within the
        // final advance. A pass that survived the reload would therefore add a 3->4 event.
        scope.Clock.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(new[] { "life 2->3" }, scope.Changes);

        var fresh = new InventoryState();
        var newer = new ItemInstance(null) { DefinitionID = "life", RawQuantity = 0 };
        fresh.ItemList.Add(newer);
        scope.Provider.Inventory = fresh;
        scope.Load();
        var seen = new List<ItemInstance>();
        // Subscribed after the reload, so the list collects only later events and shows that they
        // carry the new instance.
        scope.Manager.InventoryChanged += (item, _) => seen.Add(item);
        scope.Clock.Advance(TimeSpan.FromMinutes(10));

        Assert.Equal(new[] { "life 2->3", "life 0->1" }, scope.Changes);
        Assert.Equal(new[] { newer }, seen);
        Assert.Equal(1, scope.Clock.PendingWaits);
    }
}
