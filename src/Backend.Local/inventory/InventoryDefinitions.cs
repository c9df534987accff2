using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Tumbletap.Backend.Local.Inventory;

/// <summary>
/// The item definitions the server checks inventories against, read from "Backend/inventory-definitions.json"
/// of the content folder, or the copy built into the server when that file is missing or broken.
/// </summary>
public sealed class InventoryDefinitions
{
    public const string FileName = "inventory-definitions.json";
    private const string BuiltIn = "Tumbletap.Backend.Local.Inventory." + FileName;

    private readonly Dictionary<string, InventoryDefinition> byId;

    private InventoryDefinitions(IReadOnlyList<InventoryDefinition> items)
    {
        Items = items;
        byId = items.ToDictionary(item => item.ItemId, StringComparer.Ordinal);
    }

    public IReadOnlyList<InventoryDefinition> Items { get; }

    public InventoryDefinition? Find(string itemId) => byId.GetValueOrDefault(itemId);

    public static InventoryDefinitions Load(string contentFolder, ILogger log) =>
        ContentDocuments.Load(contentFolder, FileName, BuiltIn, Parse, "a list of item definitions", "definitions", log);

    /// <summary>The definitions of a document in wire form, or null when it is not one (ids must be unique).</summary>
    public static InventoryDefinitions? Parse(string json)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }

        if (root?["items"] is not JsonArray array) return null;
        var items = new List<InventoryDefinition>();
        foreach (var node in array)
        {
            if (node is not JsonObject item
                || !WireValues.TryText(item["item-id"], out var id)
                || !WireValues.TryInt(item["initial"], out var initial)
                || !WireValues.TryOptionalInt(item["min-value"], out var min)
                || !WireValues.TryOptionalInt(item["max-value"], out var max)
                || items.Any(other => other.ItemId == id))
            {
                return null;
            }

            var wire = new JsonObject();
            foreach (var (name, value) in item)
            {
                if (value != null) wire[name] = value.DeepClone();
            }

            items.Add(new InventoryDefinition(id, initial, min, max, wire));
        }

        return new InventoryDefinitions(items);
    }
}
