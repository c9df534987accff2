/*
 * Serves the inventory endpoints, each of which first turns the token into a caller and stops when
 * RouteGuards has already answered 401. Reads take the caller's player id to InventoryStore and
 * send back what it holds. A change is checked item by item against InventoryDefinitions, rebuilt
 * from the checked values and then handed over whole to the store, which alone decides whether the
 * version is high enough. The class keeps no state: the handlers share what Map receives through
 * its lambdas.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Inventory;

/// <summary>
/// The inventory area: the item definitions, the caller's inventory and its version. No address names a player:
/// whose inventory it is comes from the token alone.
/// </summary>
public static class InventoryRoutes
{
    public const string DefinitionsMediaType = "application/vnd.kelvane.inventory.definitions.v1+json";
    public const string InventoryMediaType = "application/vnd.kelvane.inventory.v1+json";
    public const string VersionMediaType = "application/vnd.kelvane.inventory.version.v1+json";

    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts, InventoryDefinitions definitions, InventoryStore inventories)
    {
        var group = app.MapGroup("/inventory");
        group.MapGet("/definitions", context => Definitions(context, backend, accounts, definitions));
        group.MapGet("/items", context => Items(context, accounts, inventories));
        // The list sent here replaces the stored one whole, so an item the client leaves out is
        // gone afterwards.
        group.MapMethods("/items", ["PATCH"], context => Patch(context, backend, accounts, definitions, inventories));
        group.MapGet("/version", context => Version(context, accounts, inventories));
    }

    private static async Task Definitions(HttpContext context, BackendContext backend, PlayerAccounts accounts, InventoryDefinitions definitions)
    {
        // Only the presence of a session matters here; the definitions are the same for every
        // caller.
        if (await RouteGuards.RequireCaller(context, accounts) == null) return;
        var items = new JsonArray();
        // A JSON node can have only one parent, so adding the shared Wire itself would throw on
        // the second request. The clone leaves the definitions free to be used again.
        foreach (var item in definitions.Items) items.Add(item.Wire.DeepClone());
        await Answers.Document(context, DefinitionsMediaType, new JsonObject
        {
            ["items"] = items,
            ["links"] = new JsonArray(Answers.Link("items", backend.Link("/inventory/items")), Answers.Link("version", backend.Link("/inventory/version"))),
        });
    }

    private static async Task Items(HttpContext context, PlayerAccounts accounts, InventoryStore inventories)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        // A player with nothing stored gets version 0 and "[]", so the answer is still 200 with an
        // empty list, not 404.
        var (version, itemsJson) = inventories.Find(caller.PlayerId);
        await Answers.Write(context, StatusCodes.Status200OK, InventoryMediaType, InventoryDocument(version, itemsJson));
    }

    private static async Task Version(HttpContext context, PlayerAccounts accounts, InventoryStore inventories)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        await Answers.Document(context, VersionMediaType, new JsonObject { ["version"] = inventories.Find(caller.PlayerId).Version });
    }

    /// <summary>{"version": N, "items": the stored items as they are}: the one read every client repeats most, so it is written without a detour through a document tree.</summary>
    private static byte[] InventoryDocument(int version, string itemsJson)
    {
        // The 32 spare bytes cover the wrapper: 21 for the braces, names and punctuation plus up
        // to 10 digits of version make 31. It is a starting size, not a limit, as the buffer grows
        // when needed.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(itemsJson.Length + 32);
        // The writer holds bytes back until it is flushed, which its disposal does, so this block
        // must end before the buffer is read.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", version);
            writer.WritePropertyName("items");
            // The text is either "[]" or what ReplaceAsync serialized, so it is not parsed again.
            // Malformed text would reach the client unnoticed.
            writer.WriteRawValue(itemsJson, skipInputValidation: true);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The checks run from caller to body to items, and the store is called only after the last
    /// item has passed, so a refusal at any point leaves the stored inventory as it was.
    /// </summary>
    private static async Task Patch(HttpContext context, BackendContext backend, PlayerAccounts accounts, InventoryDefinitions definitions, InventoryStore inventories)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var read = await RequestBodies.ReadObjectAsync(context, backend.Options.BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;
        var body = read.Body!;
        // A version that is missing, sent as text or beyond the range of an int fails TryInt and
        // ends here with 400.
        if (!WireValues.TryInt(body["version"], out var version) || body["items"] is not JsonArray sent)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "An inventory needs a version number and a list of items");
            return;
        }

        var items = new JsonArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in sent)
        {
            if (node is not JsonObject item || !WireValues.TryText(item["item-id"], out var id) || !WireValues.TryInt(item["quantity"], out var quantity))
            {
                await Answers.Error(context, StatusCodes.Status400BadRequest, "Each item needs an item-id and a quantity");
                return;
            }

            long timer = 0;
            // An explicit null counts as absent. The flag is needed because timer is 0 both when
            // no start was sent and when the client sent 0, and only the latter is stored.
            var timed = item["accumulation-timer-start"] != null;
            if (timed && (!WireValues.TryLong(item["accumulation-timer-start"], out timer) || timer < 0))
            {
                await Answers.Error(context, StatusCodes.Status400BadRequest, "An accumulation-timer-start is whole seconds since the epoch");
                return;
            }

            var definition = definitions.Find(id);
            // The first problem found is the one reported, and an id enters the seen set only once
            // it is known to be defined. With limits of 0 and 5, a quantity of 5 passes and 6 is
            // refused. These items are well formed but break the definitions, hence 422 where the
            // shape checks above give 400.
            var problem = definition == null ? $"No item is defined as {id}"
                : !seen.Add(id) ? $"The item {id} is named twice"
                : !definition.Allows(quantity) ? $"The quantity of {id} is outside its limits"
                : null;
            if (problem != null)
            {
                await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, problem);
                return;
            }

            // Built anew from the checked values, so any other member the client put on the item
            // is dropped and never stored.
            var stored = new JsonObject { ["item-id"] = id, ["quantity"] = quantity };
            if (timed) stored["accumulation-timer-start"] = timer;
            items.Add(stored);
        }

        // The version must be strictly higher: against a stored 5, sending 5 is refused and 6 is
        // accepted. A first inventory needs at least version 1.
        if (!await inventories.ReplaceAsync(caller.PlayerId, version, items))
        {
            // The answer tells the client the server is ahead; it reads the newer version next.
            await Answers.Error(context, StatusCodes.Status409Conflict, "The inventory version must be above the stored one");
            return;
        }

        // The store has kept the items as text, not as this array, so the array still has no
        // parent and can go into the answer without a clone.
        await Answers.Document(context, InventoryMediaType, new JsonObject { ["version"] = version, ["items"] = items });
    }
}
