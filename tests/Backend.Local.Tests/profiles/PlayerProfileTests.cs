/*
 * Follows a player's public profile through its life over HTTP: missing, written, read, deleted
 * and missing again. The other tests cover the largest accepted body and the refusal of another
 * player's profile. Every test starts its own backend and logs in for an id, which forms the path,
 * and a token, which proves ownership. Times are compared with the backend's own clock, which the
 * test moves by hand.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests.Profiles;

/// <summary>The public profile: written with the server's time, read back verbatim with its moderation facts, deleted.</summary>
public sealed class PlayerProfileTests
{
    /// <summary>
    /// The spaces and the 1.0 let the later prefix check notice any parsing and rewriting of the
    /// data on its way through the server.
    /// </summary>
    private const string Data = "{\"name\": \"Ann\", \"avatar\": 3, \"extra\": {\"x\": 1.0}}";

    [Fact]
    public async Task AProfileIsWrittenReadAndDeleted()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var path = "/player-profiles/profiles/" + me["playerId"];
        var token = (string)me["sessionToken"]!;
        using (var missing = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, path, bearer: token)))
        {
            Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        }

        // Moves the clock by a part of a second, so that the expected time has to be cut down to
        // whole seconds. From 10.0 seconds it would reach 10.7, and the answer must still say 10.
        backend.Clock.Advance(TimeSpan.FromMilliseconds(700));
        long updatedAt;
        using (var put = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Put, path, bearer: token, body: "{\"data\": " + Data + "}")))
        {
            Assert.Equal(HttpStatusCode.OK, put.StatusCode);
            Assert.Equal("application/json", Assert.Single(put.Content.Headers.GetValues("Content-Type")));
            updatedAt = (long)JsonNode.Parse(await put.Content.ReadAsStringAsync())!["updatedAt"]!;
            Assert.Equal(backend.Clock.GetUtcNow().ToUnixTimeSeconds(), updatedAt);
            // The Date header has to agree with the body, so both must come from the controlled
            // clock and not from the machine's time.
            Assert.Equal(updatedAt, put.Headers.Date!.Value.ToUnixTimeSeconds());
        }

        using (var read = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, path, bearer: token)))
        {
            Assert.Equal("application/vnd.kelvane.player-profiles.profile.v2+json", Assert.Single(read.Content.Headers.GetValues("Content-Type")));
            var text = await read.Content.ReadAsStringAsync();
            // Comparing the start of the raw text checks two things at once: data is the first
            // member, and it is returned exactly as it was sent.
            Assert.StartsWith("{\"data\":" + Data + ",", text, StringComparison.Ordinal);
            var profile = JsonNode.Parse(text)!.AsObject();
            Assert.Equal(updatedAt, (long)profile["updated_at"]!);
            Assert.False((bool)profile["flagged"]!);
            // The indexer gives null both for a missing member and for a JSON null, so ContainsKey
            // is needed to prove that each fact is present and empty.
            foreach (var fact in new[] { "chatBan", "customNameBan", "reportBan", "playerNameChanged", "clanNameChanged" })
            {
                Assert.True(profile.ContainsKey(fact), fact);
                Assert.Null(profile[fact]);
            }
        }

        // The second round deletes a profile that is already gone and expects the same 200 and
        // empty object, so a client may repeat a delete without harm.
        for (var delete = 0; delete < 2; delete++)
        {
            using var deleted = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Delete, path, bearer: token));
            Assert.Equal(HttpStatusCode.OK, deleted.StatusCode);
            Assert.Equal("{}", await deleted.Content.ReadAsStringAsync());
        }

        using var gone = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, path, bearer: token));
        Assert.Equal(HttpStatusCode.NotFound, gone.StatusCode);
    }

    [Theory]
    [InlineData(0, HttpStatusCode.OK)]
    [InlineData(1, HttpStatusCode.RequestEntityTooLarge)]
    public async Task TheBodyCapIs64Kibibytes(int over, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var path = "/player-profiles/profiles/" + me["playerId"];
        const string frame = "{\"data\":\"\"}";
        // The 11 frame characters are taken off the limit before over is added, so the whole body
        // is exactly at the limit or one byte beyond it.
        var body = "{\"data\":\"" + new string('n', LocalBackendOptions.DefaultProfileLimitBytes - frame.Length + over) + "\"}";
        var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Put, path, bearer: (string)me["sessionToken"]!, body: body));
        Assert.Equal(expected, status);
        var (read, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, path, bearer: (string)me["sessionToken"]!));
        // Nothing was written before, so a refused body must leave the profile missing, not stored
        // or cut short.
        Assert.Equal(expected == HttpStatusCode.OK ? HttpStatusCode.OK : HttpStatusCode.NotFound, read);
    }

    [Fact]
    public async Task AnotherPlayersProfileIsRefused()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var other = await backend.LoginAsync();
        var otherPath = "/player-profiles/profiles/" + other["playerId"];
        // The profile must exist first, so that the refusals below are about ownership and not
        // about a missing profile.
        await backend.SendAsync(TestBackend.Request(HttpMethod.Put, otherPath, bearer: (string)other["sessionToken"]!, body: "{\"data\": 1}"));
        foreach (var method in new[] { HttpMethod.Get, HttpMethod.Put, HttpMethod.Delete })
        {
            // The session is valid but belongs to another player, hence 403 for reading, writing
            // and deleting alike. Only the PUT carries a body.
            var (status, _) = await backend.SendAsync(TestBackend.Request(method, otherPath, bearer: (string)me["sessionToken"]!, body: method == HttpMethod.Put ? "{\"data\": 2}" : null));
            Assert.Equal(HttpStatusCode.Forbidden, status);
        }

        // The owner still reads the value 1, so neither the refused write of 2 nor the refused
        // delete took effect.
        var (kept, profile) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, otherPath, bearer: (string)other["sessionToken"]!));
        Assert.Equal(HttpStatusCode.OK, kept);
        Assert.Equal(1, (int)profile!["data"]!);
    }
}
