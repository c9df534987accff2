/*
 * Sends gifts between players over HTTP and checks who receives, sees and may collect them.
 * Creating a gift answers with the stored gifts and the recipients that were not found; the
 * recipient then lists the gift and removes it by collecting. xUnit makes a new instance of the
 * class for each test, so InitializeAsync gives each one a fresh backend and the row counts start
 * at zero. Players come from BoardPlayers, while requests and the clan go through ClanCalls.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Gifts;
using Tumbletap.Backend.Local.Tests.Clans;
using Tumbletap.Backend.Local.Tests.Leaderboards;

namespace Tumbletap.Backend.Local.Tests.Gifts;

/// <summary>Gifts between players: creation for known and unknown recipients, the recipient's list and who may collect.</summary>
public sealed class GiftRoutesTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private TestBackend backend = null!;

    public async Task InitializeAsync() => backend = await TestBackend.StartAsync();

    public async Task DisposeAsync() => await backend.DisposeAsync();

    private Task<(HttpStatusCode Status, JsonObject? Body)> Send(HttpMethod method, string path, string token, JsonNode? body = null) =>
        ClanCalls.SendAsync(backend, method, path, token, body?.ToJsonString());

    /// <summary>
    /// A null payload is still written as "payload": null, because assigning null to a JsonObject
    /// key keeps the key. A JsonNode can have only one parent, so each call needs a payload node of
    /// its own.
    /// </summary>
    private static JsonObject Gift(JsonNode? payload, params string[] recipients) => new()
    {
        ["recipients"] = new JsonArray(recipients.Select(id => (JsonNode)JsonValue.Create(id)!).ToArray()),
        ["platform"] = "android",
        ["payload"] = payload,
    };

    [Fact]
    public async Task AGiftReachesItsKnownRecipientWithTheSendersPublicProfileAndOnlyTheRecipientCollectsIt()
    {
        var sender = await BoardPlayers.NewAsync(backend);
        var recipient = await BoardPlayers.NewAsync(backend);
        var clan = await ClanCalls.CreateAsync(backend, sender.Token, "Givers");

        // One known and one unknown recipient are mixed on purpose: the unknown id does not fail
        // the request but is returned under not-found, and the known player still gets the gift.
        var (status, created) = await Send(HttpMethod.Post, "/gifts/assignments", sender.Token, Gift(new JsonObject { ["coins"] = 50 }, recipient.Id, "nobody"));

        Assert.Equal(HttpStatusCode.Created, status);
        Assert.Equal(new[] { "nobody" }, created!["not-found"]!.AsArray().Select(id => (string?)id));
        var gift = Assert.Single(created["gifts"]!.AsArray())!;
        Assert.Equal((recipient.Id, false), ((string?)gift["player-id"], (bool)gift["collected"]!));
        var id = (string)gift["id"]!;

        var (_, list) = await Send(HttpMethod.Get, "/gifts/assignments", recipient.Token);
        var listed = Assert.Single(list!["assigned"]!.AsArray())!;
        Assert.Equal((id, sender.Id, 50), ((string?)listed["id"], (string?)listed["sender"]!["id"], (int)listed["gift_data"]!["coins"]!));
        var profile = listed["sender"]!["profile"]!;
        Assert.Equal((sender.Id, clan, "Givers"), ((string?)profile["player_id"], (string?)profile["clan_id"], (string?)profile["clan_name"]));
        // The profile must have a data object without a flagged value. The indexer gives null for
        // a missing key as well as for a stored null, so either passes.
        Assert.Null(profile["data"]!["flagged"]);
        // The sender's own list stays empty, as it shows gifts received, not gifts sent.
        Assert.Empty((await Send(HttpMethod.Get, "/gifts/assignments", sender.Token)).Body!["assigned"]!.AsArray());

        // The sender has to try before the recipient collects, while the gift still exists, to get
        // 403 instead of 404. Collecting removes the gift, so a second attempt by the recipient
        // finds nothing and cannot collect twice.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(HttpMethod.Delete, "/gifts/assignment/" + id, sender.Token)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await Send(HttpMethod.Delete, "/gifts/assignment/no-such-gift", recipient.Token)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Delete, "/gifts/assignment/" + id, recipient.Token)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await Send(HttpMethod.Delete, "/gifts/assignment/" + id, recipient.Token)).Status);
        Assert.Empty((await Send(HttpMethod.Get, "/gifts/assignments", recipient.Token)).Body!["assigned"]!.AsArray());
    }

    [Fact]
    public async Task ANullPayloadIsKeptAsNull()
    {
        var sender = await BoardPlayers.NewAsync(backend);
        var recipient = await BoardPlayers.NewAsync(backend);

        Assert.Equal(HttpStatusCode.Created, (await Send(HttpMethod.Post, "/gifts/assignments", sender.Token, Gift(null, recipient.Id))).Status);

        var listed = Assert.Single((await Send(HttpMethod.Get, "/gifts/assignments", recipient.Token)).Body!["assigned"]!.AsArray())!;
        // The key is checked separately because reading a missing key also gives null, and the
        // null check alone would pass if gift_data were left out.
        Assert.True(listed.AsObject().ContainsKey("gift_data"));
        Assert.Null(listed["gift_data"]);
    }

    /// <summary>
    /// The texts are keys, not just labels: the test uses them to choose the body and the token.
    /// One that the switch does not know gets a valid body.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> BadCreations => new()
    {
        { "payload above the limit", HttpStatusCode.RequestEntityTooLarge },
        { "recipients not a list", HttpStatusCode.BadRequest },
        { "too many recipients", HttpStatusCode.BadRequest },
        { "payload not an object", HttpStatusCode.BadRequest },
        { "no token", HttpStatusCode.Unauthorized },
    };

    [Theory]
    [MemberData(nameof(BadCreations))]
    public async Task ABadCreationIsRefusedAndStoresNothing(string kind, HttpStatusCode expected)
    {
        var sender = await BoardPlayers.NewAsync(backend);
        // The text alone fills the limit, and the JSON around it, {"text":""}, adds 11 bytes and
        // pushes it over. One recipient too many gives 400 even though those ids are unknown, so
        // the count is judged before unknown ids could be reported. Elsewhere the sender is a
        // known recipient, so a gift could be stored if the check did not stop it.
        JsonObject body = kind switch
        {
            "payload above the limit" => Gift(new JsonObject { ["text"] = new string('x', LocalBackendOptions.DefaultGiftPayloadLimitBytes) }, sender.Id),
            "recipients not a list" => new JsonObject { ["recipients"] = "p1", ["payload"] = null },
            "too many recipients" => Gift(null, Enumerable.Range(0, GiftRoutes.MaxRecipients + 1).Select(i => "p" + i).ToArray()),
            "payload not an object" => Gift("a text", sender.Id),
            _ => Gift(null, sender.Id),
        };

        // The "no token" case sends a token the backend does not know, with a valid body, so that
        // only the login can be the cause of the refusal.
        var (status, _) = await Send(HttpMethod.Post, "/gifts/assignments", kind == "no token" ? "no-such-token" : sender.Token, body);

        Assert.Equal(expected, status);
        Assert.Equal(0, backend.Count("gift_assignments"));
    }
}
