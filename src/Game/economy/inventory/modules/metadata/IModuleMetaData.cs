using System.Text.Json.Serialization;

namespace Kelvane.Inventory.CatalogModules.MetaData;

/// <summary>Data one module keeps on each instance of its item.</summary>
[JsonConverter(typeof(ModuleMetaDataJsonConverter))]
public interface IModuleMetaData
{
    ModuleMetaDataType Type { get; }
}
