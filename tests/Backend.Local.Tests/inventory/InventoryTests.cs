/*
 * Drives the inventory routes over HTTP against a backend started anew in each test. A test takes
 * a session token from TokenAsync, writes with PatchAsync and reads back with ReadAsync, so what
 * it asserts is the state the server kept as well as the answer it gave. Requests carry no player
 * id; the bearer token alone picks the inventory. A patch holds a version and an item list, and
 * three kinds of refusal are told apart: 409 for a version not above the stored one, 422 for items
 * that break the definitions, 400 for a body of the wrong shape.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests.Inventory;

/// <summary>The inventory: definitions, whole-inventory patches accepted only above the stored version, and the token alone naming the player.</summary>
public sealed class InventoryTests
{
    private const string InventoryType = "application/vnd.kelvane.inventory.v1+json";

    /// <summary>
    /// The label picks the items in the test's switch, so a renamed label silently falls to the
    /// valid default there. The four bad-item cases send version 8, which is above the stored 7, so
    /// the items alone can cause the 422. The jump from 7 to 12 shows that versions may leave gaps.
    /// </summary>
    public static TheoryData<string, int, HttpStatusCode> PatchesOverVersionSeven => new()
    {
        { "higher by one", 8, HttpStatusCode.OK },
        { "far higher", 12, HttpStatusCode.OK },
        { "same version", 7, HttpStatusCode.Conflict },
        { "lower version", 3, HttpStatusCode.Conflict },
        { "unknown item", 8, HttpStatusCode.UnprocessableEntity },
        { "item twice", 8, HttpStatusCode.UnprocessableEntity },
        { "above max-value", 8, HttpStatusCode.UnprocessableEntity },
        { "below min-value", 8, HttpStatusCode.UnprocessableEntity },
    };

    [Fact]
    public async Task DefinitionsCarryTheAuthoredItemsAndTheirLinks()
    {
        await using var backend = await TestBackend.StartAsync();
        var token = await TokenAsync(backend);
        using var answer = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/inventory/definitions", bearer: token));
        // Reading the raw header compares the whole value, parameters included, and Single fails
        // if the header came twice.
        Assert.Equal("application/vnd.kelvane.inventory.definitions.v1+json", Assert.Single(answer.Content.Headers.GetValues("Content-Type")));
        var document = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        var ids = document["items"]!.AsArray().Select(item => (string)item!["item-id"]!).ToArray();
        Assert.Equal(["Coins", "RemoveToken", "AreaBomb", "ShuffleBoardBoost"], ids);
        // A JSON null parses to a null node, so this demands that a member without a value is left
        // out rather than written as null.
        Assert.All(document["items"]!.AsArray(), item => Assert.DoesNotContain(item!.AsObject(), member => member.Value == null));
        var links = document["links"]!.AsArray().ToDictionary(link => (string)link!["rel"]!, link => (string)link!["href"]!);
        Assert.Equal(backend.Server.BaseAddress + "/inventory/items", links["items"]);
        Assert.Equal(backend.Server.BaseAddress + "/inventory/version", links["version"]);
    }

    [Fact]
    public async Task ANewPlayersFirstAllocationLandsOnce()
    {
        await using var backend = await TestBackend.StartAsync();
        var token = await TokenAsync(backend);
        // A player who never wrote anything reads version 0 and an empty list, not a 404, so the
        // first patch needs version 1 or more.
        Assert.Equal("{\"version\":0,\"items\":[]}", (await ReadAsync(backend, token, "/inventory/items")).ToJsonString());
        Assert.Equal(0, (int)(await ReadAsync(backend, token, "/inventory/version"))["version"]!);

        var first = await PatchAsync(backend, token, 1, Items(("Coins", 500), ("RemoveToken", 3)));
        Assert.Equal(HttpStatusCode.OK, first.Status);

        var items = (await ReadAsync(backend, token, "/inventory/items"))["items"]!.AsArray();
        Assert.Equal([("Coins", 500), ("RemoveToken", 3)], items.Select(item => ((string)item!["item-id"]!, (int)item["quantity"]!)));
        // Version 0 lies below the stored 1, so even an empty item list is a conflict and cannot
        // wipe the inventory.
        Assert.Equal(HttpStatusCode.Conflict, (await PatchAsync(backend, token, 0, Items())).Status);
    }

    [Theory]
    [MemberData(nameof(PatchesOverVersionSeven))]
    public async Task APatchIsAcceptedOnlyAboveTheStoredVersionAndWithinTheDefinitions(string change, int version, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var token = await TokenAsync(backend);
        var stored = Items(("Coins", 100), ("AreaBomb", 2));
        // The first patch goes straight from version 0 to 7, which sets the stored version the
        // cases are measured against.
        Assert.Equal(HttpStatusCode.OK, (await PatchAsync(backend, token, 7, stored)).Status);
        var before = await ReadAsync(backend, token, "/inventory/items");

        // Each refused list breaks one rule: an id missing from the definitions, one id in two
        // rows, a quantity of 1000 for RemoveToken, a quantity of -1 for Coins. The version cases
        // share the valid default, so only their version number decides.
        var sent = change switch
        {
            "unknown item" => Items(("Coins", 10), ("Diamonds", 1)),
            "item twice" => Items(("Coins", 10), ("Coins", 11)),
            "above max-value" => Items(("RemoveToken", 1000)),
            "below min-value" => Items(("Coins", -1)),
            _ => Items(("Coins", 90), ("AreaBomb", 1)),
        };
        // Set on the first item in all cases; the accepted ones then prove that this optional
        // member is stored and read back.
        sent[0]!["accumulation-timer-start"] = 1_700_000_000;
        var answer = await PatchAsync(backend, token, version, sent);

        Assert.Equal(expected, answer.Status);
        var after = await ReadAsync(backend, token, "/inventory/items");
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal(InventoryType, answer.MediaType);
            Assert.Equal(version, (int)answer.Body!["version"]!);
            // The strings are compared whole, so the patch answer and a later read must agree in
            // member order too.
            Assert.Equal(answer.Body.ToJsonString(), after.ToJsonString());
            Assert.Equal(1_700_000_000, (long)after["items"]![0]!["accumulation-timer-start"]!);
        }
        else
        {
            // A refusal must leave nothing behind: the items document and the version both stay as
            // the first patch left them.
            Assert.Equal(before.ToJsonString(), after.ToJsonString());
            Assert.Equal(7, (int)(await ReadAsync(backend, token, "/inventory/version"))["version"]!);
            Assert.Contains(backend.Log, line => line.Contains("PATCH /inventory/items " + (int)expected, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task AnotherPlayersTokenOnTheSameAddressesReadsItsOwnInventory()
    {
        await using var backend = await TestBackend.StartAsync();
        var first = await TokenAsync(backend);
        var second = await TokenAsync(backend);
        Assert.Equal(HttpStatusCode.OK, (await PatchAsync(backend, first, 5, Items(("Coins", 1)))).Status);
        // Version 2 would be a conflict if both tokens shared one inventory, since 5 is already
        // stored; the OK shows that versions are kept per player.
        Assert.Equal(HttpStatusCode.OK, (await PatchAsync(backend, second, 2, Items(("Coins", 2)))).Status);

        Assert.Equal(2, (int)(await ReadAsync(backend, second, "/inventory/version"))["version"]!);
        Assert.Equal(2, (int)(await ReadAsync(backend, second, "/inventory/items"))["items"]![0]!["quantity"]!);
        Assert.Equal(5, (int)(await ReadAsync(backend, first, "/inventory/version"))["version"]!);
    }

    /// <summary>
    /// The bodies are an array at the root, a version given as a string, a missing item list, an
    /// item without a quantity and a fractional quantity. They fail on shape, hence 400, while
    /// well-formed items that break a definition get 422.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"version\": \"8\", \"items\": []}")]
    [InlineData("{\"version\": 8}")]
    [InlineData("{\"version\": 8, \"items\": [{\"item-id\": \"Coins\"}]}")]
    [InlineData("{\"version\": 8, \"items\": [{\"item-id\": \"Coins\", \"quantity\": 1.5}]}")]
    public async Task APatchThatIsNotAnInventoryIsABadRequest(string body)
    {
        await using var backend = await TestBackend.StartAsync();
        var token = await TokenAsync(backend);
        var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Patch, "/inventory/items", bearer: token, body: body));
        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    /// <summary>
    /// Does no checking and keeps duplicates and order, which the refused cases depend on.
    /// </summary>
    private static JsonArray Items(params (string Id, int Quantity)[] items) =>
        new(items.Select(item => (JsonNode)new JsonObject { ["item-id"] = item.Id, ["quantity"] = item.Quantity }).ToArray());

    /// <summary>
    /// Logs in without device credentials, so two calls on one backend give tokens of two different
    /// players.
    /// </summary>
    private static async Task<string> TokenAsync(TestBackend backend) => (string)(await backend.LoginAsync())["sessionToken"]!;

    private static async Task<JsonObject> ReadAsync(TestBackend backend, string token, string path)
    {
        var (status, body) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, path, bearer: token));
        Assert.Equal(HttpStatusCode.OK, status);
        return body!;
    }

    private static async Task<(HttpStatusCode Status, string? MediaType, JsonObject? Body)> PatchAsync(TestBackend backend, string token, int version, JsonArray items)
    {
        // A JSON node can have only one parent. Without the clone, the caller's array would be
        // tied to this body, and putting it into a second one would throw.
        var body = new JsonObject { ["version"] = version, ["items"] = items.DeepClone() }.ToJsonString();
        using var answer = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Patch, "/inventory/items", bearer: token, body: body));
        // The body is read before the answer is disposed. A JSON body that is not an object gives
        // null, while an empty body makes the parse throw.
        return (answer.StatusCode, answer.Content.Headers.ContentType?.ToString(), JsonNode.Parse(await answer.Content.ReadAsStringAsync()) as JsonObject);
    }
}
