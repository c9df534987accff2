using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Core.Threading;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Engine;

namespace Kelvane.Inventory.CatalogModules.AccumulateModule;

/// <summary>
/// Tells the item manager each time an accumulating item gains a unit. Each load of either state, once both are
/// there, cancels the running pass and starts one over the current items. Nothing is saved here: a unit lives
/// in the effective quantity until the next transaction writes it.
/// </summary>
internal sealed class AccumulativeIncrementsTracker : IDisposable
{
    private static readonly IDebug debug = DebugManager.GetDebug(typeof(AccumulativeIncrementsTracker));

    private readonly ItemManager itemManager;
    private CancellationTokenSource? cancellationTokenSource;

    public AccumulativeIncrementsTracker(ItemManager itemManager)
    {
        this.itemManager = itemManager;
        itemManager.InventoryLoaded += ResetTracking;
        itemManager.CatalogLoaded += ResetTracking;
        ResetTracking();
    }

    /// <summary>Raised with the item and its quantity before the unit it just gained.</summary>
    public event ItemManager.OnInventoryChanged AccumulativeInventoryChanged = delegate { };

    public void ResetTracking()
    {
        if (itemManager.IsReady)
        {
            StartTracking();
        }
    }

    public void StartTracking() => _ = StartTrackingAsync();

    /// <summary>One pass: a timer loop for each item of the inventory whose definition accumulates.</summary>
    public async Task StartTrackingAsync()
    {
        // The source is made before anything is awaited, so the next reset can always cancel this pass.
        var source = new CancellationTokenSource();
        cancellationTokenSource?.Cancel();
        cancellationTokenSource = source;
        CancellationToken token = source.Token;

        while (ServiceManager.Get<ItemManager>() is null)
        {
            if (token.IsCancellationRequested)
            {
                return;
            }

            await MainLoop.NextStep();
        }

        var tracked = new List<(ItemInstance Item, AccumulationModule Module)>();
        try
        {
            foreach (ItemInstance item in itemManager.GetInventoryState()?.ItemList.ToArray() ?? Array.Empty<ItemInstance>())
            {
                AccumulationModule? module = item.ItemDefinition?.Accumulation;
                if (module is { Accumulates: true })
                {
                    tracked.Add((item, module));
                }
            }
        }
        catch (Exception e)
        {
            debug.Error("Accumulation tracking could not start", e);
            return;
        }

        foreach ((ItemInstance item, AccumulationModule module) in tracked)
        {
            _ = TrackItem(item, module, token);
        }
    }

    /// <summary>Waits for each next unit of the item (or a whole period while it stands at its maximum) until cancelled.</summary>
    public async Task TrackItem(ItemInstance item, AccumulationModule module, CancellationToken cancellationToken)
    {
        try
        {
            while (!cancellationToken.IsCancellationRequested)
            {
                TimeSpan? next = module.TimeToNextIncrement(item);

                // Rounded up to whole seconds, the timer's own grain, so the wait never ends just short of the unit.
                TimeSpan wait = next.HasValue ? TimeSpan.FromSeconds(Math.Ceiling(next.Value.TotalSeconds)) : TimeSpan.FromMinutes(module.Rate);
                try
                {
                    await InventoryClock.Current.Delay(wait, cancellationToken);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                await ResumeOnMainThread();
                if (cancellationToken.IsCancellationRequested)
                {
                    return;
                }

                if (next.HasValue)
                {
                    AccumulativeInventoryChanged(item, item.Quantity - 1);
                }
            }
        }
        catch (Exception e)
        {
            debug.Error("Accumulation tracking of " + item.DefinitionID + " stopped", e);
        }
    }

    public void Dispose()
    {
        cancellationTokenSource?.Cancel();
        cancellationTokenSource?.Dispose();
        cancellationTokenSource = null;
    }

    private static async Task ResumeOnMainThread()
    {
        if (EngineLoop.IsRunning && !EngineLoop.Current.MainThread.IsMainThread)
        {
            await MainLoop.NextStep();
        }
    }
}
