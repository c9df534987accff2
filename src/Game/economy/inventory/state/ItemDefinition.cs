using System.Text.Json.Serialization;
using Kelvane.Inventory.CatalogModules;

namespace Kelvane.Inventory.StateClasses;

/// <summary>One item of the catalog: its id, the quantity a player starts with and the modules that rule its quantity.</summary>
[JsonConverter(typeof(ItemDefinitionJsonConverter))]
public sealed class ItemDefinition
{
    public const string TooManyQuantityModifiersMessage = "More than 1 QuantityModifier modules simultaneously is not supported";

    internal ItemDefinition()
    {
        ID = string.Empty;
        Modules = Array.Empty<IModule>();
    }

    /// <exception cref="ArgumentException">More than one of the modules computes the effective quantity.</exception>
    public ItemDefinition(string id, IEnumerable<IModule>? modules)
    {
        IModule[] list = modules?.ToArray() ?? Array.Empty<IModule>();
        if (list.Any(m => m is null))
        {
            throw new ArgumentNullException(nameof(modules), "A module of " + id + " is missing");
        }

        if (list.Count(m => m.IsQuantityModifier) > 1)
        {
            throw new ArgumentException(TooManyQuantityModifiersMessage, nameof(modules));
        }

        ID = id;
        Modules = list;
    }

    /// <summary>The modules in catalog order.</summary>
    public IModule[] Modules { get; }

    public string ID { get; internal set; }

    /// <summary>The quantity given when the player first gets the item.</summary>
    public int InitialAllocation { get; set; }

    public int? MaxValue => GetModule<MaxValueModule>()?.Value;

    public int? MinValue => GetModule<MinValueModule>()?.Value;

    public AccumulationModule? Accumulation => GetModule<AccumulationModule>();

    public IEnumerable<T> GetModules<T>() => Modules.OfType<T>();

    public T? GetModule<T>()
        where T : class
    {
        foreach (IModule module in Modules)
        {
            if (module is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Asks every module; <paramref name="errors"/> holds each refusal's message and is absent when all agree.</summary>
    public bool ValidateAmountChange(int originalValue, int change, out string[]? errors)
    {
        List<string>? refusals = null;
        foreach (IModule module in Modules)
        {
            if (!module.ValidateChange(originalValue, change, out string? message))
            {
                (refusals ??= new List<string>()).Add("Error changing " + ID + " amount: " + message);
            }
        }

        errors = refusals?.ToArray();
        return refusals is null;
    }

    /// <summary>Brings the instance's quantity within every module's limits, in module order.</summary>
    public void EnsureQuantityConstraints(ItemInstance itemInstance)
    {
        foreach (IModule module in Modules)
        {
            int allowed = module.EnsureQuantityConstraints(itemInstance.Quantity);
            if (allowed != itemInstance.Quantity)
            {
                itemInstance.Quantity = allowed;
            }
        }
    }

    /// <summary>The effective quantity: the quantity modifier's, or the raw quantity without one.</summary>
    public int GetModifiedQuantity(ItemInstance itemInstance)
    {
        foreach (IModule module in Modules)
        {
            if (module.IsQuantityModifier)
            {
                return module.GetModifiedQuantity(itemInstance);
            }
        }

        return itemInstance.RawQuantity;
    }

    public void OnRawQuantitySet(ItemInstance itemInstance, int oldRawQuantity)
    {
        foreach (IModule module in Modules)
        {
            module.OnRawQuantitySet(itemInstance, oldRawQuantity);
        }
    }

    /// <summary>Lets every module prepare the instance; true when any of them changed it.</summary>
    internal bool InitializeItem(ItemInstance item)
    {
        bool changed = false;
        foreach (IModule module in Modules)
        {
            changed |= module.Initialize(item);
        }

        return changed;
    }
}
