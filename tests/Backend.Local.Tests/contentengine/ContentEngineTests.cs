/*
 * Publishes timed content items straight through the backend's server object and reads them back
 * over HTTP the way a game client would: log in, fetch the listing, follow a content link. The
 * tests check who may see an item and when, what the item's JSON holds, which payloads are
 * refused, and that an item's address survives republishing. Each test starts its own TestBackend,
 * so row counts begin at zero and nothing carries over. Json builds a valid item that tests vary
 * with a with expression, and ListingAsync checks the envelope of the listing before handing over
 * its ota array.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.ContentEngine;
using Tumbletap.Backend.Local.Publications;

namespace Tumbletap.Backend.Local.Tests.ContentEngine;

/// <summary>The content engine: a listing of only the items in force for the caller, and each item behind its link.</summary>
public sealed class ContentEngineTests
{
    /// <summary>
    /// The windows are laid out around this instant, so the backend's clock has to agree with it to
    /// within a minute: a start of 0 must already have begun, while a start of 1 minute must not.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    // Start and end relative to now in minutes, and whether the item is in force.
    public static TheoryData<int, int, bool> Windows => new()
    {
        { -60, 60, true },
        { 0, 60, true },
        { -60, 0, false },
        { -120, -60, false },
        { 1, 60, false },
    };

    /// <summary>
    /// An item is in force from its start up to, but not including, its end. At 12:00 the window
    /// 12:00 to 13:00 counts, while 11:00 to 12:00 has just closed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public async Task OnlyItemsInForceAreListedAndAnswered(int startMinutes, int endMinutes, bool inForce)
    {
        await using var backend = await TestBackend.StartAsync();
        // No user ids are given, so the time window alone decides what the caller sees.
        var item = backend.Server.PublishOtaItem(Json("window", Now.AddMinutes(startMinutes), Now.AddMinutes(endMinutes)));
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;

        var listed = await ListingAsync(backend, token);
        Assert.Equal(inForce ? 1 : 0, listed.Count);
        // The item is also asked for by its id, because leaving it out of the listing does not by
        // itself close the direct address. Outside its window it must answer 404 there too.
        var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/contentengine/ota/" + item.Id, bearer: token));
        Assert.Equal(inForce ? HttpStatusCode.OK : HttpStatusCode.NotFound, status);
    }

    [Fact]
    public async Task ListingHoldsOnlyThisPlayersItemsAndNoOtherPlayersId()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var otherId = (string)(await backend.LoginAsync())["playerId"]!;
        var meId = (string)me["playerId"]!;
        var token = (string)me["sessionToken"]!;
        var zipBytes = TestBackend.Bytes(500, 7);
        var server = backend.Server;
        // Having no user ids makes this item visible to any player. The extra fields are set so
        // that their JSON form can be compared exactly further down.
        var everyone = server.PublishOtaItem(Json("everyone", Now.AddHours(-1), Now.AddHours(1)) with
        {
            VendorIds = [1, 3],
            ClientVersion = new VersionCondition(5, "2.5"),
            Analytics = new OtaAnalytics("exp", "2", "pkg", "seg"),
        });
        // Of the next four items, only this one may reach the caller. The second is aimed at the
        // other player alone, and the last two are open to everyone but have already ended or not
        // yet begun.
        var both = server.PublishOtaItem(Json("both", Now.AddHours(-1), Now.AddHours(1), meId, otherId));
        var othersOnly = server.PublishOtaItem(Json("others", Now.AddHours(-1), Now.AddHours(1), otherId));
        server.PublishOtaItem(Json("past", Now.AddHours(-2), Now.AddHours(-1)));
        server.PublishOtaItem(Json("future", Now.AddHours(1), Now.AddHours(2)));
        var zip = server.PublishOtaItem(new OtaItemSource
        {
            OtaName = "art",
            Type = OtaItemSource.ZipType,
            StartAt = Now.AddHours(-1),
            EndAt = Now.AddHours(1),
            SourcePath = backend.WriteSource("spring_art.zip", zipBytes),
        });

        var listing = await ListingAsync(backend, token);
        var hrefs = listing.Select(entry => (string)entry!["links"]!.AsArray().Single(link => (string)link!["rel"]! == "content")!["href"]!).ToList();
        // The comparison is ordered as well as complete. The expected order, art, both, everyone,
        // is the reverse of publishing and also alphabetical by name, so this data fits either
        // rule.
        Assert.Equal(new[] { zip, both, everyone }.Select(item => server.BaseAddress + "/contentengine/ota/" + item.Id), hrefs);
        // Times are written in UTC with three decimals and a Z: 12:00 less one hour gives
        // 11:00:00.000Z.
        Assert.All(listing, entry => Assert.Equal("2026-03-01T11:00:00.000Z", (string)entry!["startAt"]!));

        // Links carry only ids, so the answers are keyed by the otaName inside each body to let
        // the checks below pick an item by name.
        var answers = new Dictionary<string, JsonObject>();
        foreach (var href in hrefs)
        {
            using var response = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, href, bearer: token));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("application/vnd.kelvane.ota.ota.v1+json", Assert.Single(response.Content.Headers.GetValues("Content-Type")));
            var text = await response.Content.ReadAsStringAsync();
            // Searching the raw text covers any field the id could turn up in. The item named both
            // is the telling case, since it was published with the other player's id.
            Assert.DoesNotContain(otherId, text);
            var item = JsonNode.Parse(text)!.AsObject();
            answers[(string)item["contentAnalyticsId"]!["otaName"]!] = item;
        }

        Assert.DoesNotContain(otherId, listing.ToJsonString());
        var json = answers["everyone"];
        Assert.Equal("json", (string)json["type"]!);
        // ToJsonString keeps the order of properties, so this pins their order and spelling,
        // including package_id with its underscore beside camel-case names.
        Assert.Equal("""{"experimentId":"exp","iteration":"2","otaName":"everyone","package_id":"pkg","segmentId":"seg"}""", json["contentAnalyticsId"]!.ToJsonString());
        Assert.Equal(
            """{"type":"tf.game-settings-model.v1","payload":{"Priority":10},"segmentationConditions":{"clientVersion":{"comparisonOperator":5,"targetVersion":"2.5"},"userIds":[],"vendorIds":[1,3]}}""",
            json["data"]!.ToJsonString());
        // The item was published with two user ids, yet the list is sent empty: even the caller's
        // own id is withheld.
        Assert.Empty(answers["both"]["data"]!["segmentationConditions"]!["userIds"]!.AsArray());

        var data = answers["art"]["data"]!;
        Assert.Equal("zip", (string)answers["art"]["type"]!);
        Assert.Equal("spring_art.zip", (string)data["name"]!);
        Assert.Equal(500, (long)data["size"]!);
        Assert.Equal(server.BaseAddress + "/dlc/files/spring_art.zip", (string)data["link"]!);
        // The file link is fetched without a token, and the hash is taken from the downloaded
        // bytes, which ties the advertised md5 to what is really served.
        using (var download = await backend.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, (string)data["link"]!)))
        {
            Assert.Equal((string)data["md5"]!, Convert.ToHexStringLower(MD5.HashData(await download.Content.ReadAsByteArrayAsync())));
        }

        // An item meant for someone else answers exactly like an id that does not exist, so the
        // caller cannot tell the two apart. Without a token the answer is 401, even for an item
        // open to everyone.
        Assert.Equal(HttpStatusCode.NotFound, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/contentengine/ota/" + othersOnly.Id, bearer: token))).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/contentengine/ota/no-such-item", bearer: token))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/contentengine/ota/" + everyone.Id))).Status);
    }

    /// <summary>
    /// The first four payloads are valid JSON of the wrong kind, including a literal null; the last
    /// two do not parse at all. All must fail at publishing, with the item's name in the message,
    /// and leave no row behind.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("3")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{broken")]
    [InlineData("")]
    public async Task JsonItemsWhosePayloadIsNotAnObjectAreRefused(string payload)
    {
        await using var backend = await TestBackend.StartAsync();
        var refused = Assert.Throws<PublicationException>(() => backend.Server.PublishOtaItem(Json("bad", Now.AddHours(-1), Now.AddHours(1)) with { PayloadJson = payload }));
        Assert.Contains("bad", refused.Message);
        Assert.Equal(0, backend.Count("ota_items"));
    }

    [Fact]
    public async Task RepublishingAnItemKeepsItsAddress()
    {
        await using var backend = await TestBackend.StartAsync();
        var first = backend.Server.PublishOtaItem(Json("settings", Now.AddHours(-1), Now.AddHours(1)));
        // Only the end and the payload differ from the first call. The same name must lead to the
        // same id, so a link handed out earlier now serves Priority 11 instead of 10.
        var second = backend.Server.PublishOtaItem(Json("settings", Now.AddHours(-1), Now.AddHours(2)) with { PayloadJson = "{\"Priority\":11}" });
        Assert.Equal(first.Id, second.Id);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;
        var (_, item) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/contentengine/ota/" + first.Id, bearer: token));
        Assert.Equal(11, (int)item!["data"]!["payload"]!["Priority"]!);
    }

    /// <summary>
    /// Leaving out userIds gives an empty array, which means the item is for everyone.
    /// </summary>
    private static OtaItemSource Json(string name, DateTimeOffset start, DateTimeOffset end, params string[] userIds) => new()
    {
        OtaName = name,
        Type = OtaItemSource.JsonType,
        StartAt = start,
        EndAt = end,
        UserIds = userIds,
        ModelType = "tf.game-settings-model.v1",
        PayloadJson = "{\"Priority\":10}",
    };

    /// <summary>
    /// The gameEvents list must be present and empty, since these tests publish nothing but ota
    /// items.
    /// </summary>
    private static async Task<JsonArray> ListingAsync(TestBackend backend, string token)
    {
        using var response = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/contentengine", bearer: token));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/vnd.kelvane.content.v3+json", Assert.Single(response.Content.Headers.GetValues("Content-Type")));
        var liveOps = JsonNode.Parse(await response.Content.ReadAsStringAsync())!["liveOps"]!;
        Assert.Empty(liveOps["gameEvents"]!.AsArray());
        return liveOps["ota"]!.AsArray();
    }
}
