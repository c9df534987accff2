using System.Text.Json.Serialization;
using Kelvane.Inventory.StateClasses;

namespace Kelvane.Inventory.CatalogModules;

/// <summary>One per-item rule of the catalog: limits a change of quantity or computes the effective quantity.</summary>
[JsonConverter(typeof(ModuleJsonConverter))]
public interface IModule
{
    ModuleType Type { get; }

    /// <summary>True for a module that computes the effective quantity; a definition holds at most one.</summary>
    bool IsQuantityModifier { get; }

    /// <summary>Prepares the instance's metadata; true when something changed.</summary>
    bool Initialize(ItemInstance itemInstance);

    bool ValidateChange(int originalValue, int change, out string? errorMessage);

    int GetModifiedQuantity(ItemInstance itemInstance);

    void OnRawQuantitySet(ItemInstance itemInstance, int oldRawQuantity);

    /// <summary>The nearest quantity the module allows.</summary>
    int EnsureQuantityConstraints(int originalValue);
}
