namespace Kelvane.Inventory.CatalogModules;

/// <summary>The kinds of catalog module, stored under "Type" by name.</summary>
public enum ModuleType
{
    Undefined = 0,
    Min = 1,
    Max = 2,
    ComponentView = 3,
    Accumulation = 4,
}
