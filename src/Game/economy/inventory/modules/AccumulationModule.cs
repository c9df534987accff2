using Kelvane.Inventory.CatalogModules.MetaData;
using Kelvane.Inventory.StateClasses;

namespace Kelvane.Inventory.CatalogModules;

/// <summary>
/// A quantity that grows by one every <see cref="Rate"/> minutes up to the item's maximum. The units earned are
/// counted from the timer kept in the instance's metadata and folded into the raw quantity by the next write.
/// A rate of 0 or below means nothing accumulates.
/// </summary>
public sealed class AccumulationModule : BaseModule
{
    /// <summary>Minutes per unit.</summary>
    public int Rate;

    public AccumulationModule()
    {
    }

    public AccumulationModule(int rate)
    {
        Rate = rate;
    }

    public override ModuleType Type => ModuleType.Accumulation;

    public override bool IsQuantityModifier => true;

    internal bool Accumulates => Rate > 0;

    public override bool Initialize(ItemInstance itemInstance)
    {
        if (itemInstance.GetModuleMeta<AccumulationMetaData>(false) is not null)
        {
            return false;
        }

        itemInstance.GetModuleMeta<AccumulationMetaData>(true)!.TimerStartLocal = InventoryClock.LocalNow;
        return true;
    }

    public override int GetModifiedQuantity(ItemInstance itemInstance) => GetModifiedQuantity(itemInstance, itemInstance.RawQuantity);

    /// <summary>The effective quantity of an item whose raw quantity is <paramref name="quantity"/>, by its timer now.</summary>
    public int GetModifiedQuantity(ItemInstance itemInstance, int quantity)
    {
        if (!Accumulates)
        {
            return quantity;
        }

        long units = (long)(ElapsedMinutes(itemInstance) / Rate);
        return (int)Math.Min(quantity + units, MaxOf(itemInstance));
    }

    public override void OnRawQuantitySet(ItemInstance itemInstance, int oldRawQuantity)
    {
        if (!Accumulates)
        {
            return;
        }

        int before = GetModifiedQuantity(itemInstance, oldRawQuantity);
        double elapsed = ElapsedMinutes(itemInstance);
        AccumulationMetaData meta = Meta(itemInstance);
        DateTime now = InventoryClock.LocalNow;
        if (before == itemInstance.RawQuantity)
        {
            // The write kept the effective quantity. Without units pending the timer stays; with units pending
            // they are now in the raw quantity, so the timer moves past them or they would count twice.
            if (elapsed >= Rate)
            {
                meta.TimerStartLocal = now - TimeSpan.FromMinutes(elapsed % Rate);
            }

            return;
        }

        meta.TimerStartLocal = before == MaxOf(itemInstance) ? now : now - TimeSpan.FromMinutes(elapsed % Rate);
    }

    /// <summary>How long until the item gains its next unit; none while it stands at its maximum or nothing accumulates.</summary>
    public TimeSpan? TimeToNextIncrement(ItemInstance itemInstance)
    {
        if (!Accumulates)
        {
            return null;
        }

        int? max = itemInstance.ItemDefinition?.MaxValue;
        if (max.HasValue && itemInstance.Quantity == max.Value)
        {
            return null;
        }

        return TimeSpan.FromMinutes(Rate - (ElapsedMinutes(itemInstance) % Rate));
    }

    private static AccumulationMetaData Meta(ItemInstance itemInstance) => itemInstance.GetModuleMeta<AccumulationMetaData>(true)!;

    // A clock set back before the timer's start counts as no time passed, so an item never loses units to it.
    private static double ElapsedMinutes(ItemInstance itemInstance)
    {
        DateTime start = Meta(itemInstance).TimerStartLocal;
        double minutes = (InventoryClock.LocalNow - start).TotalMinutes;
        return minutes > 0 ? minutes : 0;
    }

    private static int MaxOf(ItemInstance itemInstance) => itemInstance.ItemDefinition?.MaxValue ?? int.MaxValue;
}
