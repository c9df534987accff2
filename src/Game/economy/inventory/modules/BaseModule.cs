using Kelvane.Inventory.StateClasses;

namespace Kelvane.Inventory.CatalogModules;

/// <summary>A module that accepts every change and leaves quantities as they are, for the modules to override in part.</summary>
public abstract class BaseModule : IModule
{
    public abstract ModuleType Type { get; }

    public virtual bool IsQuantityModifier => false;

    public virtual bool Initialize(ItemInstance itemInstance) => false;

    public virtual bool ValidateChange(int originalValue, int change, out string? errorMessage)
    {
        errorMessage = null;
        return true;
    }

    public virtual int GetModifiedQuantity(ItemInstance itemInstance) => itemInstance.RawQuantity;

    public virtual void OnRawQuantitySet(ItemInstance itemInstance, int oldRawQuantity)
    {
    }

    public virtual int EnsureQuantityConstraints(int originalValue) => originalValue;
}
