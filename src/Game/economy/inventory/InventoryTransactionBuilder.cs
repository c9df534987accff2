using System.Text.Json.Serialization;

namespace Kelvane.Inventory;

/// <summary>
/// Quantities to give and to take per item id, performed all together or not at all, and at most once. A
/// performed builder is kept in the inventory state as the record of what it did.
/// </summary>
[JsonConverter(typeof(InventoryTransactionBuilderJsonConverter))]
public sealed class InventoryTransactionBuilder
{
    public const string AlreadyExecutedMessage = "Transaction has already been executed or was created improperly";

    private ItemManager? manager;
    private readonly OrderedDictionary<string, int> giveTable = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, int> takeTable = new(StringComparer.Ordinal);

    /// <summary>A builder that belongs to no manager, as read back from storage.</summary>
    public InventoryTransactionBuilder()
    {
    }

    public InventoryTransactionBuilder(ItemManager manager)
    {
        this.manager = manager;
    }

    internal OrderedDictionary<string, int> GiveTable => giveTable;

    internal OrderedDictionary<string, int> TakeTable => takeTable;

    public InventoryTransactionBuilder Give(string itemID, int quantity)
    {
        Add(giveTable, itemID, quantity);
        return this;
    }

    public InventoryTransactionBuilder Take(string itemID, int quantity)
    {
        Add(takeTable, itemID, quantity);
        return this;
    }

    /// <summary>
    /// Nets gives against takes of the same item and performs the rest through the manager; true when nothing
    /// refused it. <paramref name="merge"/> has no effect.
    /// </summary>
    public bool TryPerform(out string[]? errors, bool merge = false)
    {
        ItemManager? performer = manager;
        if (performer is null)
        {
            errors = new[] { AlreadyExecutedMessage };
            return false;
        }

        Net();
        try
        {
            errors = performer.PerformTransaction(this);
        }
        finally
        {
            manager = null;
        }

        return errors is null || errors.Length == 0;
    }

    // An item both given and taken keeps only the difference, on the larger side; equal quantities leave a give of 0.
    private void Net()
    {
        foreach (string id in takeTable.Keys.ToArray())
        {
            if (!giveTable.TryGetValue(id, out int give))
            {
                continue;
            }

            int take = takeTable[id];
            if (give < take)
            {
                takeTable[id] = take - give;
                giveTable.Remove(id);
            }
            else
            {
                giveTable[id] = give - take;
                takeTable.Remove(id);
            }
        }
    }

    private static void Add(OrderedDictionary<string, int> table, string itemID, int quantity)
    {
        ArgumentNullException.ThrowIfNull(itemID);
        table[itemID] = table.TryGetValue(itemID, out int existing) ? existing + quantity : quantity;
    }
}
