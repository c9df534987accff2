using System.Text.Json;
using Kelvane.Core.CommunicationServices.Utils;
using Kelvane.Core.Debug;
using Kelvane.Core.FileManagement;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.ServiceProviders;
using Kelvane.Inventory;
using Kelvane.Inventory.Offline;
using Kelvane.Inventory.StateClasses;

namespace Kelvane.GameManager.Extensions;

/// <summary>
/// The item manager's provider while a backend client runs: the local files of the offline provider, brought in
/// line with the backend's inventory at every load, and a queue that sends each burst of saves to the backend as
/// one update, adopting the accepted state and recovering from a refused version by loading again.
/// </summary>
public class GMInventoryProvider : OfflineInventoryProvider
{
    public const string CatalogFetchFailedMessage = "Could not load backend catalog";
    public const string InventoryFetchFailedMessage = "Could not load backend inventory; the local inventory is used";
    public const string WorkerFailedMessage = "Generic exception saving inventory to GM";
    public const string DrainFailedMessage = "The inventory update queue stopped; its entries wait for the next save";
    public const string EarlierLayoutDeletedMessage = "The inventory file of the layout without player folders was merged into the player's and deleted";

    /// <summary>The longest wait between two sends after repeated version conflicts.</summary>
    public static readonly TimeSpan LongestConflictWait = TimeSpan.FromSeconds(60);

    private const string ConflictHandle = "PatchInventory";

    private readonly IDebug debug = DebugManager.GetDebug(typeof(GMInventoryProvider));
    private readonly GMInventoryService inventoryService;
    private readonly Queue<InventoryState> updateQueue = new();
    private readonly BackOffTracker<string> conflicts;
    private bool queueIsBeingProcessed;
    private bool sending;
    private DateTime lastEnqueueTime = DateTime.MinValue;
    private TimeSpan queueBatchingDelay = TimeSpan.FromMilliseconds(300);
    private DateTime nextConflictRetry = DateTime.MinValue;

    public GMInventoryProvider(string playerId, GMInventoryService inventoryService)
        : base(playerId)
    {
        ArgumentNullException.ThrowIfNull(inventoryService);
        this.inventoryService = inventoryService;
        conflicts = new BackOffTracker<string>((time, attempt) => time + ConflictWait(attempt));
    }

    /// <summary>How long the queue must have stayed unchanged before its oldest entry is sent.</summary>
    public TimeSpan QueueBatchingDelay
    {
        get => queueBatchingDelay;
        set => queueBatchingDelay = value < TimeSpan.Zero ? TimeSpan.Zero : value;
    }

    /// <summary>True while an update is being sent or states wait to be.</summary>
    public bool HasPendingUpdates => queueIsBeingProcessed || updateQueue.Count > 0;

    /// <summary>True while an update is on its way to the backend.</summary>
    public bool IsSending => sending;

    /// <summary>How many states wait in the queue.</summary>
    public int QueuedCount => updateQueue.Count;

    /// <summary>How many version conflicts in a row the backend answered.</summary>
    public uint ConflictsInARow => conflicts.GetAttemptsCount(ConflictHandle);

    /// <summary>The wait before the retry after <paramref name="attempt"/> conflicts in a row: none, then doubling up to a minute.</summary>
    public static TimeSpan ConflictWait(uint attempt)
    {
        if (attempt <= 1)
        {
            return TimeSpan.Zero;
        }

        double seconds = Math.Pow(2, Math.Min(attempt - 2, 16));
        return TimeSpan.FromSeconds(Math.Min(seconds, LongestConflictWait.TotalSeconds));
    }

    /// <summary>The catalog from the local file, which a due and successful fetch of the backend's replaces first.</summary>
    public override async Task<CatalogState> LoadCatalog()
    {
        if (inventoryService.ShouldRefreshCatalog)
        {
            try
            {
                CatalogState? catalog = await inventoryService.RefreshCatalog();
                if (catalog is not null)
                {
                    base.SaveCatalog(catalog);
                }
            }
            catch (GMAPIException exception)
            {
                debug.Warn(CatalogFetchFailedMessage, exception);
            }
        }

        return await base.LoadCatalog();
    }

    /// <summary>
    /// The inventory from the local file, after laying the backend's state under the local pending transactions
    /// when the backend is ahead or the account's inventory was never fetched here.
    /// </summary>
    public override async Task<InventoryState> LoadInventory()
    {
        if (inventoryService.ShouldRefreshInventory && inventoryService.performMerge)
        {
            GMInventoryService.RefreshInventoryResult? result = null;
            try
            {
                result = await inventoryService.RefreshInventory(putLocalData: true, skipVersionCheck: false);
            }
            catch (GMAPIException exception)
            {
                debug.Warn(InventoryFetchFailedMessage, exception);
            }

            if (result?.state is { } remote)
            {
                bool mergesEarlierLayout = MergesEarlierLayoutFile();
                (InventoryState merged, bool changed) = await base.MergeState(remote, result.isLocalVersionOutdated);
                bool fixedUp = await ValidateAndFixState(merged);
                if (changed || fixedUp)
                {
                    SaveInventory(merged);
                }
                else
                {
                    base.SaveInventory(merged);
                }

                // The merged state is the player's now: replaying the earlier file again would count its gives twice.
                if (mergesEarlierLayout && FileSystem.FileExists(StorageType.Permanent, GetInventoryFilename()))
                {
                    FileSystem.DeleteFile(StorageType.Permanent, InventoryFileName);
                    debug.Info(EarlierLayoutDeletedMessage);
                }
            }
        }

        return await base.LoadInventory();
    }

    /// <summary>Writes the local file at once and queues the state for the backend; the sending goes on by itself.</summary>
    public override void SaveInventory(InventoryState newState)
    {
        base.SaveInventory(newState);
        EnqueueStateIfDiffersFromTheLast(newState);
        _ = DrainAndReport();
    }

    /// <summary>Writes the local file alone, queueing nothing.</summary>
    public void SaveLocalInventory(InventoryState newState) => base.SaveInventory(newState);

    /// <summary>
    /// Sends the newest queued state at once, without the batching delay, for a game that is closing and whose main
    /// thread runs nothing more; true when the backend accepted it and the local file holds it without pending
    /// transactions. An update already on its way is left to itself: what it misses stays pending in the local file.
    /// </summary>
    public async Task<bool> SendQueuedNow()
    {
        if (sending || updateQueue.Count == 0)
        {
            return false;
        }

        InventoryState copy = DeepCopy(updateQueue.Last());
        updateQueue.Clear();
        try
        {
            GMInventoryService.UpdateInventoryResult result = await inventoryService.UpdateInventory(copy, this, forceOffline: false);
            if (!result.Updated)
            {
                return false;
            }

            result.state.Transactions.Clear();
            base.SaveInventory(result.state);
            return true;
        }
        catch (Exception exception)
        {
            debug.Error(WorkerFailedMessage, exception);
            return false;
        }
    }

    /// <summary>Completes once no drain runs, a conflict's recovery included.</summary>
    public override async Task WaitForPendingTransactionsCompleteAsync()
    {
        while (queueIsBeingProcessed)
        {
            await Task.Yield();
        }
    }

    /// <summary>Equal when both hold the same items at the same effective quantities; transactions and metadata don't count.</summary>
    internal static bool AreStatesEqual(InventoryState? a, InventoryState? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a is null || b is null || a.ItemList.Count != b.ItemList.Count)
        {
            return false;
        }

        foreach (ItemInstance item in a.ItemList)
        {
            ItemInstance? other = b.ItemList.Find(i => string.Equals(i.DefinitionID, item.DefinitionID, StringComparison.Ordinal));
            if (other is null || other.Quantity != item.Quantity)
            {
                return false;
            }
        }

        return true;
    }

    private void EnqueueStateIfDiffersFromTheLast(InventoryState state)
    {
        InventoryState? last = updateQueue.Count == 0 ? null : updateQueue.Last();
        if (!AreStatesEqual(state, last))
        {
            updateQueue.Enqueue(state);
            lastEnqueueTime = InventoryClock.LocalNow;
        }
    }

    private async Task DrainAndReport()
    {
        try
        {
            await ProcessQueue();
        }
        catch (Exception exception)
        {
            debug.Error(DrainFailedMessage, exception);
        }
    }

    private async Task ProcessQueue()
    {
        if (queueIsBeingProcessed || updateQueue.Count == 0)
        {
            return;
        }

        queueIsBeingProcessed = true;
        try
        {
            while (updateQueue.Count > 0)
            {
                await WaitUntil(() => lastEnqueueTime + queueBatchingDelay);
                await WaitUntil(() => nextConflictRetry);
                if (updateQueue.Count == 0)
                {
                    break;
                }

                InventoryState copy = DeepCopy(updateQueue.Dequeue());
                sending = true;
                try
                {
                    await ProcessQueueWorker(copy);
                }
                finally
                {
                    sending = false;
                }
            }
        }
        finally
        {
            queueIsBeingProcessed = false;
        }
    }

    private static async Task WaitUntil(Func<DateTime> due)
    {
        while (true)
        {
            TimeSpan left = due() - InventoryClock.LocalNow;
            if (left <= TimeSpan.Zero)
            {
                return;
            }

            await InventoryClock.Current.Delay(left, CancellationToken.None);
        }
    }

    private async Task ProcessQueueWorker(InventoryState queuedState)
    {
        bool conflict = false;
        try
        {
            GMInventoryService.UpdateInventoryResult result = await inventoryService.UpdateInventory(queuedState, this, forceOffline: false);
            if (result.Updated)
            {
                conflicts.TrackAttemptSuccessful(ConflictHandle);
                nextConflictRetry = DateTime.MinValue;
                if (updateQueue.Count == 0)
                {
                    result.state.Transactions.Clear();
                    base.SaveInventory(result.state);
                    inventoryService.ItemManager?.SetInventoryState(result.state);
                }
            }
        }
        catch (GMVersionConflictException)
        {
            conflict = true;
        }
        catch (Exception exception)
        {
            debug.Error(WorkerFailedMessage, exception);
        }

        if (conflict)
        {
            conflicts.TrackAttemptFailed(ConflictHandle, DateTimeOffset.MinValue);
            nextConflictRetry = InventoryClock.LocalNow + ConflictWait(conflicts.GetAttemptsCount(ConflictHandle));
            InventoryState reloaded = await LoadInventory();
            SaveInventory(reloaded);
        }
    }

    /// <summary>True when the player's own file is missing and the merge will take the earlier layout's top-level file.</summary>
    private bool MergesEarlierLayoutFile() =>
        PlayerId.Length > 0
        && !FileSystem.FileExists(StorageType.Permanent, GetInventoryFilename())
        && FileSystem.FileExists(StorageType.Permanent, InventoryFileName);

    private static InventoryState DeepCopy(InventoryState state) =>
        JsonSerializer.Deserialize<InventoryState>(JsonSerializer.Serialize(state)) ?? new InventoryState();
}
