using System.Net;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests;

/// <summary>The rules every route keeps: exact media types, who may call it, and the game code header.</summary>
public sealed class RouteRulesTests
{
    public enum Credential
    {
        Own,
        None,
        Unknown,
    }

    // Method, path ("{player}", "{other}", "{device}", "{otherDevice}" filled in), body, media type of a success.
    public static TheoryData<string, string, string?, string> Routes => new()
    {
        { "GET", "/players/{player}", null, "application/vnd.kelvane.players.player.v2+json" },
        { "GET", "/players/{player}/social-networks", null, "application/vnd.kelvane.players.social-list.v2+json" },
        { "PUT", "/devices/{device}", "{\"token\":\"push\",\"deviceSecret\":\"{deviceSecret}\",\"utcOffset\":\"+02:00\"}", "application/vnd.kelvane.devices.device.v2+json" },
        { "GET", "/client-settings/hints", null, "application/vnd.kelvane.settings.setting.v1+json" },
        { "GET", "/client-settings/hints?version=1", null, "application/vnd.kelvane.settings.setting.v1+json" },
        { "GET", "/contentengine", null, "application/vnd.kelvane.content.v3+json" },
        { "GET", "/dlc/versions?filter[version_name]=1.0", null, "application/vnd.kelvane.versioned.manifest-list.v1+json" },
        { "PUT", "/player-state/{player}", "{\"data\":{\"level\":3}}", "application/vnd.kelvane.player-state.state.v1+json" },
        { "PUT", "/player-profiles/profiles/{player}", "{\"data\":{\"name\":\"Ann\"}}", "application/json" },
        { "DELETE", "/player-profiles/profiles/{player}", null, "application/json" },
        { "PUT", "/player-summary/{player}/consent/targeted-ads", "{\"consentVersion\":\"v1\",\"consentTimestamp\":1772366400,\"consentGiven\":true}", "application/json" },
        { "GET", "/player-summary/{player}/secret", null, "application/vnd.kelvane.player-summary.secret.v1+json" },
        { "GET", "/inventory/definitions", null, "application/vnd.kelvane.inventory.definitions.v1+json" },
        { "GET", "/inventory/items", null, "application/vnd.kelvane.inventory.v1+json" },
        { "GET", "/inventory/version", null, "application/vnd.kelvane.inventory.version.v1+json" },
        { "PUT", "/player-scores/{player}", "{\"scores\":[{\"type\":\"trophies\",\"value\":4}],\"clan\":null}", "application/vnd.kelvane.player-scores.player-scores.v2+json" },
        { "GET", "/player-scores/{player}", null, "application/vnd.kelvane.player-scores.player-scores.v2+json" },
        { "GET", "/player-scores/leaderboards", null, "application/vnd.kelvane.player-scores.leaderboard-list.v1+json" },
        { "GET", "/player-scores/leaderboards/flushing/GB", null, "application/vnd.kelvane.player-scores.flushing.leaderboard-rank.v1+json" },
        { "GET", "/moderation/banned-words", null, "application/vnd.kelvane.moderation.profanity-filter-settings.v1+json" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task BearerRoutesAnswerTheirMediaTypeAndRefuseOthers(string method, string path, string? body, string mediaType)
    {
        await using var backend = await TestBackend.StartAsync();
        backend.Server.PublishClientSettings("hints", 1, "{\"delay\":3}");
        var me = await backend.LoginAsync();
        var other = await backend.LoginAsync();
        string Fill(string text, JsonObject who) => text
            .Replace("{player}", (string)who["playerId"]!).Replace("{device}", (string)who["deviceId"]!)
            .Replace("{deviceSecret}", (string)who["deviceSecret"]!);
        var token = (string)me["sessionToken"]!;

        async Task<HttpResponseMessage> Send(string forPath, string? bearer, string? gameCode, params string[] extraGameCodes)
        {
            var request = TestBackend.Request(new HttpMethod(method), forPath, gameCode, bearer, body == null ? null : Fill(body, me));
            foreach (var code in extraGameCodes) request.Headers.TryAddWithoutValidation("X-Game-Code", code);
            return await backend.Client.SendAsync(request);
        }

        using (var success = await Send(Fill(path, me), token, "tf"))
        {
            Assert.Equal(HttpStatusCode.OK, success.StatusCode);
            Assert.Equal(mediaType, Assert.Single(success.Content.Headers.GetValues("Content-Type")));
        }

        using (var twice = await Send(Fill(path, me), token, "tf", "tf"))
        {
            Assert.Equal(HttpStatusCode.OK, twice.StatusCode);
        }

        using (var joined = await Send(Fill(path, me), token, "tf, tf"))
        {
            Assert.Equal(HttpStatusCode.OK, joined.StatusCode);
        }

        if (path.Contains('{'))
        {
            using var others = await Send(Fill(path, other), token, "tf");
            Assert.Equal(HttpStatusCode.Forbidden, others.StatusCode);
            using var malformed = await Send(path.Replace("{player}", "%20..%2F").Replace("{device}", "%20..%2F"), token, "tf");
            Assert.Equal(HttpStatusCode.Forbidden, malformed.StatusCode);
        }

        using (var missing = await Send(Fill(path, me), null, "tf"))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, missing.StatusCode);
        }

        using (var unknown = await Send(Fill(path, me), "not-a-token", "tf"))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, unknown.StatusCode);
        }

        using (var wrongGame = await Send(Fill(path, me), token, "xx"))
        {
            Assert.Equal(HttpStatusCode.Forbidden, wrongGame.StatusCode);
        }

        using (var noGame = await Send(Fill(path, me), token, null))
        {
            Assert.Equal(HttpStatusCode.Forbidden, noGame.StatusCode);
        }

        using (var mixed = await Send(Fill(path, me), token, "tf", "xx"))
        {
            Assert.Equal(HttpStatusCode.Forbidden, mixed.StatusCode);
        }
    }

    [Fact]
    public async Task LoginRefreshAndTimeAnswerTheirMediaTypes()
    {
        await using var backend = await TestBackend.StartAsync();
        using var login = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Post, "/players/login", gameCode: null, body: TestBackend.LoginBody()));
        Assert.Equal("application/vnd.kelvane.players.login.v1+json", Assert.Single(login.Content.Headers.GetValues("Content-Type")));
        var me = JsonNode.Parse(await login.Content.ReadAsStringAsync())!.AsObject();

        var refresh = TestBackend.Request(HttpMethod.Put, "/session/" + me["playerId"]);
        refresh.Headers.Authorization = TestBackend.Basic((string)me["sessionId"]!, (string)me["sessionSecret"]!);
        using var session = await backend.Client.SendAsync(refresh);
        Assert.Equal("application/vnd.kelvane.players.session.v1+json", Assert.Single(session.Content.Headers.GetValues("Content-Type")));

        using var time = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/time/now/utc"));
        Assert.Equal("application/vnd.kelvane.time.now-utc.v1+json", Assert.Single(time.Content.Headers.GetValues("Content-Type")));
        var body = JsonNode.Parse(await time.Content.ReadAsStringAsync())!;
        Assert.Equal("2026-03-01T12:00:00.000Z", (string)body["data"]!["time"]!);

        using var wrongGame = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/time/now/utc", gameCode: "xx"));
        Assert.Equal(HttpStatusCode.Forbidden, wrongGame.StatusCode);
        var (wrongLogin, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Post, "/players/login", gameCode: null, body: TestBackend.LoginBody(gameCode: "xx")));
        Assert.Equal(HttpStatusCode.Forbidden, wrongLogin);
        Assert.Equal(1, backend.Count("players"));
    }

    [Fact]
    public async Task DocumentsCarryLinksFromTheServersOwnAddress()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var playerId = (string)me["playerId"]!;
        var self = backend.Server.BaseAddress + "/players/" + playerId;
        Assert.Equal(self, (string)me["links"]![0]!["href"]!);

        var request = TestBackend.Request(HttpMethod.Get, "/players/" + playerId, bearer: (string)me["sessionToken"]!);
        request.Headers.Host = "evil.example:444";
        var (status, player) = await backend.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("tf", (string)player!["gameCode"]!);
        var links = player["links"]!.AsArray().ToDictionary(link => (string)link!["rel"]!, link => (string)link!["href"]!);
        Assert.Equal(self, links["self"]);
        Assert.Equal(backend.Server.BaseAddress + "/inventory/definitions", links["inventory"]);
        Assert.Equal(self + "/social-networks", links["social-networks"]);

        var (_, social) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/players/" + playerId + "/social-networks", bearer: (string)me["sessionToken"]!));
        var networks = social!["networks"]!.AsArray();
        Assert.Equal(["facebook", "apple", "facebook-limited"], networks.Select(n => (string)n!["name"]!));
        Assert.All(networks, n => Assert.False((bool)n!["isLinked"]!));
        Assert.Equal(3, networks.Select(n => (string)n!["id"]!).Distinct().Count());
    }

    [Fact]
    public async Task UnknownRoutesAndSettingsAnswer404()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var token = (string)me["sessionToken"]!;
        backend.Server.PublishClientSettings("hints", 1, "{\"delay\":3}");
        backend.Server.PublishClientSettings("hints", 2, "{\"delay\":5}");

        var (latest, latestBody) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/client-settings/hints", bearer: token));
        Assert.Equal(HttpStatusCode.OK, latest);
        Assert.Equal(5, (int)latestBody!["data"]!["delay"]!);
        var (first, firstBody) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/client-settings/hints?version=1", bearer: token));
        Assert.Equal(HttpStatusCode.OK, first);
        Assert.Equal(3, (int)firstBody!["data"]!["delay"]!);

        Assert.Equal(HttpStatusCode.NotFound, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/client-settings/hints?version=3", bearer: token))).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/client-settings/none", bearer: token))).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/no/such/route", bearer: token))).Status);
    }
}
