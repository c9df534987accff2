using System.Text.Json.Serialization;
using Kelvane.Core.Services;
using Kelvane.Inventory.CatalogModules.MetaData;

namespace Kelvane.Inventory.StateClasses;

/// <summary>
/// What the player holds of one item: the raw quantity as last set and the modules' per-instance data. Its
/// definition, and so its effective quantity, comes from the registered item manager.
/// </summary>
[JsonConverter(typeof(ItemInstanceJsonConverter))]
public sealed class ItemInstance
{
    private int quantity;
    private List<IModuleMetaData> modulesMeta;

    public ItemInstance(IEnumerable<IModuleMetaData>? modulesMeta)
    {
        ID = (long)(InventoryClock.Current.UtcNow - DateTime.UnixEpoch).TotalMilliseconds / 100;
        this.modulesMeta = modulesMeta is null ? new List<IModuleMetaData>() : new List<IModuleMetaData>(modulesMeta);
    }

    /// <summary>The creation time in tenths of a second since the Unix epoch; read from storage, never written to it.</summary>
    public long ID { internal get; set; }

    public string DefinitionID { get; set; } = string.Empty;

    /// <summary>
    /// The effective quantity: the raw one as the definition's modules see it now. Setting it stores the raw
    /// quantity and lets the modules keep their data in step.
    /// </summary>
    public int Quantity
    {
        get
        {
            ItemDefinition? definition = ItemDefinition;
            return definition is null ? quantity : definition.GetModifiedQuantity(this);
        }

        set
        {
            int old = quantity;
            quantity = value;
            ItemDefinition?.OnRawQuantitySet(this, old);
        }
    }

    /// <summary>The raw quantity itself, read and written without the modules.</summary>
    public int RawQuantity
    {
        get => quantity;
        set => quantity = value;
    }

    /// <summary>The definition of the registered item manager's catalog, or none without a manager or entry.</summary>
    public ItemDefinition? ItemDefinition => ServiceManager.Get<ItemManager>()?.FetchDefinition(DefinitionID);

    public AccumulationMetaData? AccumulationMeta =>
        ItemDefinition?.Accumulation is null ? null : GetModuleMeta<AccumulationMetaData>(true);

    internal IReadOnlyList<IModuleMetaData> ModulesMeta => modulesMeta;

    public IEnumerable<T> GetModuleMetas<T>() => modulesMeta.OfType<T>();

    /// <summary>The first entry of type <typeparamref name="T"/>; when there is none, a new one is added if asked.</summary>
    public T? GetModuleMeta<T>(bool createIfNotExists)
        where T : class, IModuleMetaData, new()
    {
        foreach (IModuleMetaData meta in modulesMeta)
        {
            if (meta is T match)
            {
                return match;
            }
        }

        if (!createIfNotExists)
        {
            return null;
        }

        var created = new T();
        modulesMeta.Add(created);
        return created;
    }

    /// <summary>
    /// Replaces the metadata by one list of both instances' entries: the winning side's entries first, then the
    /// other side's entries of kinds the winner lacks. The source wins with <paramref name="fullOverride"/>.
    /// </summary>
    internal void MergeMetaData(ItemInstance source, bool fullOverride)
    {
        List<IModuleMetaData> first = fullOverride ? source.modulesMeta : modulesMeta;
        List<IModuleMetaData> second = fullOverride ? modulesMeta : source.modulesMeta;
        var merged = new List<IModuleMetaData>(first);
        foreach (IModuleMetaData meta in second)
        {
            if (!first.Any(m => m.GetType() == meta.GetType()))
            {
                merged.Add(meta);
            }
        }

        modulesMeta = merged;
    }
}
