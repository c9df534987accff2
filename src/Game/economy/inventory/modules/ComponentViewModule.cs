using System.Text.Json.Nodes;

namespace Kelvane.Inventory.CatalogModules;

/// <summary>A free-form JSON object carried with a definition; it has no effect on quantities.</summary>
public sealed class ComponentViewModule : BaseModule
{
    public JsonObject? Value;

    public ComponentViewModule(JsonObject? value)
    {
        Value = value;
    }

    public override ModuleType Type => ModuleType.ComponentView;
}
