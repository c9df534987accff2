namespace Kelvane.Inventory.CatalogModules.MetaData;

/// <summary>The kinds of per-instance module data, stored under "Type" by name.</summary>
public enum ModuleMetaDataType
{
    Undefined = 0,
    Accumulation = 1,
}
