/*
 * Checks how items with an AccumulationModule gain units over time. The effective quantity is
 * worked out on reading from the raw quantity and the timer, and a change through the manager
 * first folds the earned units into the raw quantity. Tests define and hold items, call Load, and
 * then move the scope's clock, so no real time passes.
 */
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.CatalogModules.MetaData;
using Kelvane.Inventory.StateClasses;

namespace Tumbletap.Game.Tests.Economy.Inventory;

public sealed class AccumulationTests : IDisposable
{
    private const string Life = "life";

    private readonly InventoryTestScope scope = new();

    public void Dispose() => scope.Dispose();

    // Each case: a life of the given rate (maximum 5) held raw 2 with its timer started that many minutes ago
    // (negative: the clock was set back before it), an optional change, and then the raw and effective
    // quantities, how long ago the timer started and the minutes to the next unit.
    public static TheoryData<string, int, double, string, int, int, double, double?> Cases => new()
    {
        { "units earned so far count", 10, 25, "", 2, 4, 25, 5 },
        { "a take folds them in and keeps the progress", 10, 25, "-1", 3, 3, 5, 5 },
        { "the maximum caps them", 10, 60, "", 2, 5, 60, null },
        { "a take at the maximum restarts the timer", 10, 60, "-1", 4, 4, 0, 10 },
        { "a rate of 0 accumulates nothing", 0, 60, "", 2, 2, 60, null },
        { "a rate of 0 leaves the timer alone", 0, 60, "-1", 1, 1, 60, null },
        { "a clock set back counts as no time", 10, -30, "", 2, 2, -30, 10 },
        { "a take after the clock was set back", 10, -30, "-1", 1, 1, 0, 10 },
        { "a give of 0 with units pending folds them in once", 10, 25, "+0", 4, 4, 5, 5 },
        { "a give of 0 with nothing pending leaves the timer", 10, 5, "+0", 2, 2, 5, 5 },
    };

    /// <summary>
    /// At 10 minutes a unit, 25 minutes earn two units with 5 minutes over. A take of 1 then leaves
    /// raw 2 + 2 - 1 = 3, and the timer start moves forward by 20 minutes to keep that remainder.
    /// At the maximum there is no remainder to keep: 60 minutes cap at 5, a take leaves 4, and the
    /// timer restarts now.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EffectiveQuantityAndTimer(string name, int rate, double startedAgo, string change, int raw, int effective, double timerAgo, double? nextMinutes)
    {
        Assert.NotNull(name);
        var module = new AccumulationModule(rate);
        scope.Define(new ItemDefinition(Life, new IModule[] { new MaxValueModule(5), module }));
        ItemInstance life = scope.Hold(Life, 2, startedAgo);
        scope.Load();

        // An empty change makes no call, whereas "+0" does call TryAddItem, and a give of 0 still
        // folds in pending units.
        if (change.Length > 0)
        {
            int quantity = int.Parse(change[1..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(change[0] == '+'
                ? scope.Manager.TryAddItem(Life, quantity, out _)
                : scope.Manager.TryRemoveItem(Life, quantity, out _));
        }

        Assert.Equal(raw, life.RawQuantity);
        Assert.Equal(effective, life.Quantity);
        Assert.Equal(InventoryTestScope.SecondsAgo(timerAgo), life.AccumulationMeta!.TimerStartTimestamp);
        // Null means that no next unit is due, because the item is at its maximum or its rate is
        // 0.
        Assert.Equal(nextMinutes, module.TimeToNextIncrement(life)?.TotalMinutes);
    }

    [Fact]
    public void AfterAFoldTheNextUnitComesOnTime()
    {
        scope.Define(new ItemDefinition(Life, new IModule[] { new MaxValueModule(5), new AccumulationModule(10) }));
        ItemInstance life = scope.Hold(Life, 2, 25);
        scope.Load();
        // The fold makes the raw quantity 4 and leaves the timer 5 minutes in, so the next unit is
        // due in 5 minutes, not 10.
        Assert.True(scope.Manager.TryAddItem(Life, 0, out _));

        scope.Clock.Advance(TimeSpan.FromMinutes(4));
        Assert.Equal(4, life.Quantity);
        scope.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(5, life.Quantity);
        // Events carry effective quantities, so the give of 0 reports 4->4 although the raw
        // quantity rose from 2.
        Assert.Equal(new[] { "life 4->4", "life 4->5" }, scope.Changes);
    }

    [Fact]
    public void InitialisingAnItemStartsItsTimerOnce()
    {
        var definition = new ItemDefinition(Life, new IModule[] { new AccumulationModule(15) });
        var instance = new ItemInstance(Array.Empty<IModuleMetaData>()) { DefinitionID = Life };

        Assert.True(definition.InitializeItem(instance));
        // The second call finds the timer data in place, returns false and adds no second entry.
        Assert.False(definition.InitializeItem(instance));
        AccumulationMetaData meta = Assert.Single(instance.GetModuleMetas<AccumulationMetaData>());
        Assert.Equal(InventoryTestScope.SecondsAgo(0), meta.TimerStartTimestamp);
    }

    [Fact]
    public void ReadingAnUnstartedTimerStartsItAtNowOnTheLocalClock()
    {
        scope.Clock.LocalOffset = TimeSpan.FromHours(2);
        var meta = new AccumulationMetaData();

        // This read has a side effect: it starts the timer. The stored timestamp ignores the local
        // offset, which affects only the returned time.
        DateTime local = meta.TimerStartLocal;

        Assert.Equal(InventoryTestScope.Start.AddHours(2), DateTime.SpecifyKind(local, DateTimeKind.Utc));
        Assert.Equal(InventoryTestScope.SecondsAgo(0), meta.TimerStartTimestamp);
    }

    [Fact]
    public void AnItemWithoutADefinitionKeepsItsRawQuantity()
    {
        // Without a definition there is no rate or timer, so even 600 minutes add nothing.
        ItemInstance stray = scope.Hold("unknown", 7, 600);
        scope.Load();

        Assert.Null(stray.ItemDefinition);
        Assert.Null(stray.AccumulationMeta);
        Assert.Equal(7, stray.Quantity);
    }
}
