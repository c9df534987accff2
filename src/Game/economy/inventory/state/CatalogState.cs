using System.Text.Json.Serialization;

namespace Kelvane.Inventory.StateClasses;

/// <summary>The catalog: every item definition with its modules.</summary>
[JsonConverter(typeof(CatalogStateJsonConverter))]
public sealed class CatalogState
{
    public List<ItemDefinition> DefinitionList { get; } = new();

    /// <summary>A tamper mark for providers that check their stored state.</summary>
    public bool WasTampered { get; internal set; }
}
