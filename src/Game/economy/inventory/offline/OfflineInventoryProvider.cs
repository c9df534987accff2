using System.Text;
using System.Text.Json;
using Kelvane.Core.Debug;
using Kelvane.Core.FileManagement;
using Kelvane.Inventory.Exceptions;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Engine;

namespace Kelvane.Inventory.Offline;

/// <summary>
/// Keeps the catalog and the inventory as two JSON files in the player's folder of the persistent data folder,
/// falling back to the built-in catalog, moving an inventory of the layout without player folders into the
/// player's folder, repairing a loaded inventory against the catalog and laying pending transactions over a state
/// received from elsewhere. Derived providers override the loading and saving and keep this one's as their local
/// storage.
/// </summary>
public class OfflineInventoryProvider : IInventoryProvider
{
    public const string InventoryFileName = "inventory.data";
    public const string CatalogFileName = "catalog.data";
    public const string DefaultCatalogResource = "Inventory/catalog.data";
    public const string MissingDefaultsMessage =
        "Couldn't load defaults for Inventory, using blank defaults - to configure defaults add a file Resources/" + DefaultCatalogResource + ".txt";

    public const string InitialAllocationFormat = "Initial allocation performed. Updated: {0}";
    public const string ItemsInitializedFormat = "Items initialized. Updated: {0}";
    public const string ConstraintsFixedFormat = "Item quantities fixed to respect constraints. Updated: {0}";
    public const string PendingTransactionsFormat = "{0} pending transactions found. Sync is needed";
    public const string RefusedPlayerIdMessage = "The player id can't name a folder of its own, so the inventory is not kept: ";

    private static readonly IDebug Logger = DebugManager.GetDebug(typeof(OfflineInventoryProvider));
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private string playerId;

    public OfflineInventoryProvider(string? playerId)
    {
        this.playerId = playerId ?? string.Empty;
    }

    public string PlayerId => playerId;

    /// <summary>Reads the built-in text resource by name, or none when it is missing; tests replace it.</summary>
    public Func<string, string?> LoadBuiltInText { get; set; } = DefaultLoadBuiltInText;

    /// <summary>The inventory file of the player (the bound one unless given); an empty id is the top of the folder.</summary>
    /// <exception cref="InvalidDataException">The id would name anything but one folder of its own.</exception>
    public string GetInventoryFilename(string? targetPlayerId = null) => PathFor(string.IsNullOrEmpty(targetPlayerId) ? playerId : targetPlayerId, InventoryFileName);

    public string GetCatalogFilename() => PathFor(playerId, CatalogFileName);

    /// <summary>True when the id is empty (the layout without player folders) or names exactly one folder.</summary>
    public static bool IsUsablePlayerId(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return true;
        }

        foreach (char c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The player's inventory: loaded (or moved from the earlier layout, or new), repaired against the catalog,
    /// saved when the repair changed it, and read back from the stored file.
    /// </summary>
    public virtual async Task<InventoryState> LoadInventory()
    {
        LoadInventoryNoValidationResult loaded = LoadInventoryNoValidation();
        bool saved = false;
        if (loaded.FileDeleted)
        {
            SaveInventory(loaded.State);
            saved = true;
        }
        else if (await ValidateAndFixState(loaded.State))
        {
            SaveInventory(loaded.State);
            saved = true;
        }

        // Nothing stored and nothing to repair (as with an empty catalog): the state just built is the player's,
        // kept now so the read-back below has a file to read.
        if (!saved && !FileSystem.FileExists(StorageType.Permanent, GetInventoryFilename()))
        {
            SaveInventory(loaded.State);
        }

        return LoadInventoryFile(null);
    }

    /// <summary>Repairs the state in place; true when it changed something or holds pending transactions.</summary>
    protected virtual async Task<bool> ValidateAndFixState(InventoryState result)
    {
        ArgumentNullException.ThrowIfNull(result);
        CatalogState catalog = await LoadCatalog();
        bool allocated = PerformInitialAllocation(result, catalog);
        bool initialised = InitializeItems(result.ItemList, catalog);
        bool constrained = EnsureConstraints(result, catalog);
        if (result.Transactions.Count > 0)
        {
            Logger.InfoFormat(PendingTransactionsFormat, result.Transactions.Count);
            return true;
        }

        return allocated || initialised || constrained;
    }

    /// <summary>
    /// Lays this device's pending transactions over a received state: takes the received quantities, replays the
    /// local gives and takes (unless prevented), keeps the local metadata of the touched items, and applies the
    /// catalog's limits. A take of more than is held ends at 0 and keeps the rest as a debt that later gives pay
    /// first. Returns the merged state and whether it needs synchronising.
    /// </summary>
    /// <exception cref="ArgumentException">The received state holds two items of one id.</exception>
    public virtual async Task<(InventoryState State, bool NeedsSync)> MergeState(InventoryState newState, bool preventTransactions)
    {
        ArgumentNullException.ThrowIfNull(newState);
        CatalogState catalog = await LoadCatalog();
        InventoryState local = LoadLocalStateForMerge() ?? newState;
        int pending = local.Transactions.Count;

        var merged = new OrderedDictionary<string, ItemInstance>(StringComparer.Ordinal);
        foreach (ItemInstance item in newState.ItemList)
        {
            if (!merged.TryAdd(item.DefinitionID, item))
            {
                Logger.Error("The received inventory holds the item " + item.DefinitionID + " twice; it is not merged");
                throw new ArgumentException("The received inventory holds the item " + item.DefinitionID + " twice", nameof(newState));
            }
        }

        var debt = new Dictionary<string, int>(StringComparer.Ordinal);
        var touched = new HashSet<string>(StringComparer.Ordinal);
        foreach (InventoryTransactionBuilder transaction in local.Transactions)
        {
            foreach (string id in transaction.GiveTable.Keys)
            {
                touched.Add(id);
            }

            foreach (string id in transaction.TakeTable.Keys)
            {
                touched.Add(id);
            }

            foreach (KeyValuePair<string, int> take in transaction.TakeTable)
            {
                int q = preventTransactions ? 0 : take.Value;
                if (merged.TryGetValue(take.Key, out ItemInstance? item))
                {
                    int held = item.Quantity;
                    if (held >= q)
                    {
                        item.Quantity = held - q;
                    }
                    else
                    {
                        item.Quantity = 0;
                        debt[take.Key] = debt.GetValueOrDefault(take.Key) + (q - Math.Max(held, 0));
                    }
                }
                else
                {
                    debt[take.Key] = debt.GetValueOrDefault(take.Key) + q;
                }
            }

            foreach (KeyValuePair<string, int> give in transaction.GiveTable)
            {
                int g = preventTransactions ? 0 : give.Value;
                int owed = debt.GetValueOrDefault(give.Key);
                if (owed > 0)
                {
                    int paid = Math.Min(owed, g);
                    debt[give.Key] = owed - paid;
                    g -= paid;
                    if (g == 0)
                    {
                        continue;
                    }
                }

                if (merged.TryGetValue(give.Key, out ItemInstance? item))
                {
                    item.Quantity += g;
                }
                else
                {
                    var created = new ItemInstance(null) { DefinitionID = give.Key };
                    created.Quantity = g;
                    merged[give.Key] = created;
                }
            }
        }

        foreach (ItemInstance localItem in local.ItemList)
        {
            if (merged.TryGetValue(localItem.DefinitionID, out ItemInstance? item))
            {
                item.MergeMetaData(localItem, touched.Contains(localItem.DefinitionID));
            }
        }

        var result = new InventoryState();
        result.ItemList.AddRange(merged.Values);
        bool changed = EnsureConstraints(result, catalog);
        return (result, pending > 0 || changed);
    }

    public virtual void SaveInventory(InventoryState newState) => Write(GetInventoryFilename(), newState);

    /// <summary>The player's catalog, else the built-in one (or an empty one without it), then kept as the player's.</summary>
    public virtual async Task<CatalogState> LoadCatalog()
    {
        string path = GetCatalogFilename();
        if (FileSystem.FileExists(StorageType.Permanent, path))
        {
            return Parse<CatalogState>(FileSystem.LoadFile(StorageType.Permanent, path));
        }

        CatalogState catalog;
        string? text = LoadBuiltInText(DefaultCatalogResource);
        if (text is null)
        {
            Logger.Warn(MissingDefaultsMessage);
            catalog = new CatalogState();
        }
        else
        {
            // The built-in catalog is part of the game, not the player's data: a broken one is a fault of its own.
            catalog = JsonSerializer.Deserialize<CatalogState>(text) ?? throw new JsonException("The built-in catalog is empty");
        }

        SaveCatalog(catalog);
        return await Task.FromResult(catalog);
    }

    public virtual void SaveCatalog(CatalogState newState) => Write(GetCatalogFilename(), newState);

    public virtual void DeleteCatalog() => FileSystem.DeleteFile(StorageType.Permanent, GetCatalogFilename());

    public virtual void DeleteInventory() => FileSystem.DeleteFile(StorageType.Permanent, GetInventoryFilename());

    /// <summary>Already complete: every transaction is written when it is performed.</summary>
    public virtual Task WaitForPendingTransactionsCompleteAsync() => Task.CompletedTask;

    /// <summary>Binds the provider to another player's files; nothing is loaded or moved.</summary>
    public void UpdatePlayerId(string id) => playerId = id ?? string.Empty;

    /// <summary>Writes the given player's inventory file without a provider, as an account switch does.</summary>
    public static void SaveInventoryUninitialised(InventoryState newState, string playerId) =>
        Write(PathFor(playerId, InventoryFileName), newState);

    /// <summary>Deletes the given player's inventory file; true when there was one.</summary>
    public static bool DeleteInventoryStateUninitialised(string playerId)
    {
        string path = PathFor(playerId, InventoryFileName);
        if (!FileSystem.FileExists(StorageType.Permanent, path))
        {
            return false;
        }

        FileSystem.DeleteFile(StorageType.Permanent, path);
        return true;
    }

    /// <summary>Gives each catalog item the state lacks its first allocation, recorded as a give.</summary>
    internal static bool PerformInitialAllocation(InventoryState state, CatalogState catalog)
    {
        var held = new HashSet<string>(state.ItemList.Select(item => item.DefinitionID), StringComparer.Ordinal);
        bool updated = false;
        foreach (ItemDefinition definition in catalog.DefinitionList)
        {
            if (definition.InitialAllocation <= 0 || held.Contains(definition.ID))
            {
                continue;
            }

            state.Transactions.Add(new InventoryTransactionBuilder().Give(definition.ID, definition.InitialAllocation));
            var instance = new ItemInstance(null) { DefinitionID = definition.ID };
            instance.RawQuantity = definition.InitialAllocation;
            state.ItemList.Add(instance);
            updated = true;
        }

        Logger.DebugFormat(InitialAllocationFormat, updated);
        return updated;
    }

    /// <summary>Adds an instance of 0 for every catalog item the list lacks and lets each definition prepare its item.</summary>
    internal static bool InitializeItems(List<ItemInstance> items, CatalogState catalog)
    {
        var created = new List<ItemInstance>();
        bool updated = false;
        foreach (ItemDefinition definition in catalog.DefinitionList)
        {
            ItemInstance? item = items.Find(i => string.Equals(i.DefinitionID, definition.ID, StringComparison.Ordinal))
                ?? created.Find(i => string.Equals(i.DefinitionID, definition.ID, StringComparison.Ordinal));
            if (item is null)
            {
                item = new ItemInstance(null) { DefinitionID = definition.ID };
                created.Add(item);
                updated = true;
            }

            updated |= definition.InitializeItem(item);
        }

        items.AddRange(created);
        Logger.DebugFormat(ItemsInitializedFormat, updated);
        return updated;
    }

    /// <summary>Brings every defined item within its limits, recording each correction as a give or a take.</summary>
    internal static bool EnsureConstraints(InventoryState state, CatalogState catalog)
    {
        bool updated = false;
        foreach (ItemInstance item in state.ItemList)
        {
            ItemDefinition? definition = catalog.DefinitionList.Find(d => string.Equals(d.ID, item.DefinitionID, StringComparison.Ordinal));
            if (definition is null)
            {
                continue;
            }

            int before = item.Quantity;
            definition.EnsureQuantityConstraints(item);
            int after = item.Quantity;
            if (before == after)
            {
                continue;
            }

            var correction = new InventoryTransactionBuilder();
            state.Transactions.Add(after < before ? correction.Take(item.DefinitionID, before - after) : correction.Give(item.DefinitionID, after - before));
            updated = true;
        }

        Logger.DebugFormat(ConstraintsFixedFormat, updated);
        return updated;
    }

    private LoadInventoryNoValidationResult LoadInventoryNoValidation()
    {
        if (FileSystem.FileExists(StorageType.Permanent, GetInventoryFilename()))
        {
            return new LoadInventoryNoValidationResult(LoadInventoryFile(null), false);
        }

        if (playerId.Length > 0 && FileSystem.FileExists(StorageType.Permanent, InventoryFileName))
        {
            InventoryState earlier = Parse<InventoryState>(FileSystem.LoadFile(StorageType.Permanent, InventoryFileName));
            FileSystem.DeleteFile(StorageType.Permanent, InventoryFileName);
            return new LoadInventoryNoValidationResult(earlier, true);
        }

        return new LoadInventoryNoValidationResult(new InventoryState(), false);
    }

    private InventoryState? LoadLocalStateForMerge()
    {
        if (FileSystem.FileExists(StorageType.Permanent, GetInventoryFilename()))
        {
            return LoadInventoryFile(null);
        }

        if (FileSystem.FileExists(StorageType.Permanent, InventoryFileName))
        {
            return Parse<InventoryState>(FileSystem.LoadFile(StorageType.Permanent, InventoryFileName));
        }

        return null;
    }

    private InventoryState LoadInventoryFile(string? targetPlayerId) =>
        Parse<InventoryState>(FileSystem.LoadFile(StorageType.Permanent, GetInventoryFilename(targetPlayerId)));

    private static string PathFor(string? id, string fileName)
    {
        if (string.IsNullOrEmpty(id))
        {
            return fileName;
        }

        if (!IsUsablePlayerId(id))
        {
            Logger.Error(RefusedPlayerIdMessage + id);
            throw new InvalidDataException(RefusedPlayerIdMessage + id);
        }

        return id + "/" + fileName;
    }

    // A stored file that doesn't decode or parse has been damaged or changed outside the game.
    private static T Parse<T>(byte[] bytes)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(Utf8.GetString(bytes)) ?? throw new JsonException("The file holds no " + typeof(T).Name);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException or InvalidDataException or NotSupportedException)
        {
            throw new InventoryTamperedException(true, e);
        }
    }

    private static void Write<T>(string path, T state) =>
        FileSystem.SaveFile(StorageType.Permanent, path, Utf8.GetBytes(JsonSerializer.Serialize(state, WriteOptions)));

    private static string? DefaultLoadBuiltInText(string name) =>
        Resources.Exists(name) ? Resources.Load<TextAsset>(name)?.Text : null;

    private sealed record LoadInventoryNoValidationResult(InventoryState State, bool FileDeleted);
}
