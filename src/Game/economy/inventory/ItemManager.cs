using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Inventory.CatalogModules.AccumulateModule;
using Kelvane.Inventory.Exceptions;
using Kelvane.Inventory.StateClasses;

namespace Kelvane.Inventory;

/// <summary>
/// The front of the inventory: holds the catalog and the player's inventory that its provider loads, changes
/// quantities only through all-or-nothing transactions and tells of every change, one event per item. Once a
/// state failed to load, every lookup raises <see cref="InventoryTamperedException"/>.
/// </summary>
public class ItemManager : IService
{
    public const string ReloadCatalogFailedMessage = "Exception on ReloadCatalog()";
    public const string ReloadInventoryFailedMessage = "Exception on ReloadInventory()";
    public const string InventoryNotLoadedMessage = "Inventory is not loaded";

    /// <summary>An item after a change, with its quantity before it.</summary>
    public delegate void OnInventoryChanged(ItemInstance item, int oldQuantity);

    private InventoryState? inventoryState;
    private CatalogState? catalogState;
    private Exception? criticalTamper;
    private readonly IDebug debug = DebugManager.GetDebug(typeof(ItemManager));
    private readonly bool ignoresTampering;
    private IInventoryProvider inventoryProvider;
    private readonly AccumulativeIncrementsTracker accumulativeIncrementsTracker;

    public ItemManager(IInventoryProvider provider, bool ignoreTampering)
    {
        ArgumentNullException.ThrowIfNull(provider);
        inventoryProvider = provider;
        ignoresTampering = ignoreTampering;
        accumulativeIncrementsTracker = new AccumulativeIncrementsTracker(this);
        accumulativeIncrementsTracker.AccumulativeInventoryChanged += (item, oldQuantity) => InventoryChanged(item, oldQuantity);
    }

    /// <summary>Raised once per entry of an applied transaction, an entry of 0 included, and once per unit accumulated.</summary>
    public event OnInventoryChanged InventoryChanged = delegate { };

    /// <summary>Raised after the inventory state was placed or replaced.</summary>
    public event Action InventoryLoaded = delegate { };

    /// <summary>Raised after the catalog was placed or replaced.</summary>
    public event Action CatalogLoaded = delegate { };

    public bool IsReady => inventoryState is not null && catalogState is not null;

    /// <summary>True once a load failed; also, unless tampering is ignored, while a state carries a tamper mark.</summary>
    public bool UnrecoverableTamperDetected =>
        criticalTamper is not null || (!ignoresTampering && (inventoryState?.WasTampered == true || catalogState?.WasTampered == true));

    public bool TamperDetected =>
        inventoryState?.WasTampered == true || catalogState?.WasTampered == true || criticalTamper is not null;

    public void HandleUpdate(float dt)
    {
    }

    /// <summary>The catalog's definition of the id, or none.</summary>
    /// <exception cref="InventoryTamperedException">A state failed to load earlier.</exception>
    public ItemDefinition? FetchDefinition(string definitionId)
    {
        TamperingTest();
        if (catalogState is null)
        {
            return null;
        }

        foreach (ItemDefinition definition in catalogState.DefinitionList)
        {
            if (string.Equals(definition.ID, definitionId, StringComparison.Ordinal))
            {
                return definition;
            }
        }

        return null;
    }

    /// <summary>The player's instance of the item, or none.</summary>
    /// <exception cref="InventoryTamperedException">A state failed to load earlier.</exception>
    public ItemInstance? FetchInstanceMatchingDefinition(string definitionId)
    {
        TamperingTest();
        if (inventoryState is null)
        {
            return null;
        }

        foreach (ItemInstance instance in inventoryState.ItemList)
        {
            if (string.Equals(instance.DefinitionID, definitionId, StringComparison.Ordinal))
            {
                return instance;
            }
        }

        return null;
    }

    public InventoryTransactionBuilder NewTransaction() => new(this);

    /// <summary>Gives one item in a transaction of its own; <paramref name="merge"/> has no effect.</summary>
    public bool TryAddItem(string itemId, int quantity, out string[]? errors, bool merge = false) =>
        NewTransaction().Give(itemId, quantity).TryPerform(out errors, merge);

    /// <summary>Takes one item in a transaction of its own; <paramref name="merge"/> has no effect.</summary>
    public bool TryRemoveItem(string itemId, int quantity, out string[]? errors, bool merge = false) =>
        NewTransaction().Take(itemId, quantity).TryPerform(out errors, merge);

    /// <summary>
    /// Validates every entry, takes first, and applies the builder only when nothing refused it: trimmed to the
    /// floor of zero, applied, recorded, handed to the provider to save, then told, all takes before all gives.
    /// </summary>
    /// <returns>Every refusal's message, or none on success.</returns>
    internal string[]? PerformTransaction(InventoryTransactionBuilder builder)
    {
        var errors = new List<string>();
        foreach (KeyValuePair<string, int> take in builder.TakeTable)
        {
            ItemDefinition? definition = FetchDefinition(take.Key);
            ItemInstance? instance = FetchInstanceMatchingDefinition(take.Key);
            if (definition is null)
            {
                errors.Add(UndefinedItem(take.Key));
            }
            else if (instance is null)
            {
                errors.Add("Player does not have item " + take.Key);
            }
            else if (!definition.ValidateAmountChange(instance.Quantity, -take.Value, out string[]? refusals))
            {
                errors.AddRange(refusals!);
            }
        }

        foreach (KeyValuePair<string, int> give in builder.GiveTable)
        {
            ItemDefinition? definition = FetchDefinition(give.Key);
            if (definition is null)
            {
                errors.Add(UndefinedItem(give.Key));
                continue;
            }

            int held = FetchInstanceMatchingDefinition(give.Key)?.Quantity ?? 0;
            if (!definition.ValidateAmountChange(held, give.Value, out string[]? refusals))
            {
                errors.AddRange(refusals!);
            }
        }

        if (errors.Count > 0)
        {
            return errors.ToArray();
        }

        if (!ApplyImplicitLimits(builder))
        {
            return null;
        }

        // Callers wait until the manager is ready; without an inventory there is nowhere to apply or record it.
        InventoryState? state = inventoryState;
        if (state is null)
        {
            return new[] { InventoryNotLoadedMessage };
        }

        var changed = new List<(ItemInstance Item, int Before)>();
        foreach (KeyValuePair<string, int> take in builder.TakeTable)
        {
            ItemInstance instance = FetchInstanceMatchingDefinition(take.Key)!;
            int before = instance.Quantity;
            instance.Quantity = before - take.Value;
            changed.Add((instance, before));
        }

        foreach (KeyValuePair<string, int> give in builder.GiveTable)
        {
            ItemInstance? instance = FetchInstanceMatchingDefinition(give.Key);
            if (instance is null)
            {
                instance = new ItemInstance(null) { DefinitionID = give.Key };
                instance.Quantity = give.Value;
                state.ItemList.Add(instance);
                changed.Add((instance, 0));
                continue;
            }

            int before = instance.Quantity;
            instance.Quantity = before + give.Value;
            changed.Add((instance, before));
        }

        state.Transactions.Add(builder);
        inventoryProvider.SaveInventory(state);
        foreach ((ItemInstance item, int before) in changed)
        {
            InventoryChanged(item, before);
        }

        return null;
    }

    /// <summary>Loads the catalog, then the inventory; failures are recorded, never raised.</summary>
    public async Task ReloadData()
    {
        await ReloadCatalog();
        await ReloadInventory();
    }

    internal async Task ReloadCatalog()
    {
        try
        {
            catalogState = await inventoryProvider.LoadCatalog() ?? throw new InvalidDataException("The provider gave no catalog");
            CatalogLoaded();
        }
        catch (Exception e)
        {
            RecordFailure(e);
            debug.Error(ReloadCatalogFailedMessage, e);
        }
    }

    internal async Task ReloadInventory()
    {
        try
        {
            inventoryState = await inventoryProvider.LoadInventory() ?? throw new InvalidDataException("The provider gave no inventory");
            InventoryLoaded();
        }
        catch (Exception e)
        {
            RecordFailure(e);
            debug.Error(ReloadInventoryFailedMessage, e);
        }
    }

    public async Task ResetCatalogToDefault()
    {
        inventoryProvider.DeleteCatalog();
        await ReloadCatalog();
    }

    public async Task ResetInventoryToDefault()
    {
        inventoryProvider.DeleteInventory();
        await ReloadInventory();
    }

    public InventoryState? GetInventoryState() => inventoryState;

    /// <summary>Puts another inventory state in place of the held one, as after adopting a merged or remote state.</summary>
    public void SetInventoryState(InventoryState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        inventoryState = state;
        InventoryLoaded();
    }

    public CatalogState? GetCatalogState() => catalogState;

    public IInventoryProvider GetInventoryProvider() => inventoryProvider;

    /// <summary>
    /// Hands the manager to another provider, as when the backend's synchronising provider takes over the manager
    /// start-up made before the backend client existed; nothing is loaded.
    /// </summary>
    internal void ReplaceProvider(IInventoryProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        inventoryProvider = provider;
    }

    public Task WaitForPendingTransactionsCompleteAsync() => inventoryProvider.WaitForPendingTransactionsCompleteAsync();

    // The floor of zero: a give that would leave the item below 0 becomes one that ends it at 0, a take of more
    // than is held takes what is held, and entries trimmed to 0 are dropped. True when any entry is left to apply.
    private bool ApplyImplicitLimits(InventoryTransactionBuilder builder)
    {
        bool workLeft = Trim(builder.GiveTable, sign: 1);
        workLeft |= Trim(builder.TakeTable, sign: -1);
        return workLeft;
    }

    private bool Trim(OrderedDictionary<string, int> table, int sign)
    {
        bool workLeft = false;
        List<(string Id, int Value)>? marked = null;
        foreach (KeyValuePair<string, int> entry in table)
        {
            int held = FetchInstanceMatchingDefinition(entry.Key)?.Quantity ?? 0;
            if (held + ((long)sign * entry.Value) < 0)
            {
                (marked ??= new List<(string, int)>()).Add((entry.Key, sign > 0 ? -held : held));
            }
            else
            {
                workLeft = true;
            }
        }

        if (marked is null)
        {
            return workLeft;
        }

        foreach ((string id, int value) in marked)
        {
            if (value != 0)
            {
                table[id] = value;
                workLeft = true;
            }
            else
            {
                table.Remove(id);
            }
        }

        return workLeft;
    }

    private static string UndefinedItem(string id) => "Item " + id + " is undefined";

    private void TamperingTest()
    {
        if (UnrecoverableTamperDetected)
        {
            throw new InventoryTamperedException(criticalTamper is not null, criticalTamper);
        }
    }

    // A tamper exception from the provider wraps the real failure; one without a cause records nothing new.
    private void RecordFailure(Exception failure)
    {
        Exception? cause = failure is InventoryTamperedException tampered ? tampered.InnerException : failure;
        if (cause is not null)
        {
            criticalTamper = cause;
        }
    }
}
