/*
 * Checks the player-summary routes for consents and the player secret against a backend started
 * anew for each test. A test logs in first, as the path needs the playerId and the bearer the
 * sessionToken from that answer. One consent path serves two forms, a single page record and a
 * list, and the Accept header picks between them; ListAsync and ConsentAsync wrap that choice over
 * GetAsync. Decisions are written with PUT for one service and read back through both forms.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests.Consents;

/// <summary>Consent decisions in the client's list form, the consent page address, and the player secret.</summary>
public sealed class ConsentTests
{
    private const string Single = "application/vnd.kelvane.player-summary.consent.v1+json";
    private const string List = "application/vnd.kelvane.player-summary.consent-list.v2+json";

    /// <summary>
    /// The first supported type in the header wins by position: Single with q=0.5 before List still
    /// gives Single. A header that names neither type, or no header, gets 406.
    /// </summary>
    [Theory]
    [InlineData(Single, Single)]
    [InlineData(List, List)]
    [InlineData(List + ", " + Single, List)]
    [InlineData(Single + ";q=0.5, " + List, Single)]
    [InlineData("application/json", null)]
    [InlineData(null, null)]
    public async Task TheConsentPathAnswersWhatAcceptNamesFirst(string? accept, string? answered)
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        // Joining a JsonNode to a string uses its ToString, which gives a JSON text value without
        // quotes, so the id fits the path.
        using var request = TestBackend.Request(HttpMethod.Get, "/player-summary/" + me["playerId"] + "/consent", bearer: (string)me["sessionToken"]!);
        // Added without validation so that the header goes out as the row writes it. The null row
        // adds none.
        if (accept != null) request.Headers.TryAddWithoutValidation("Accept", accept);
        using var answer = await backend.Client.SendAsync(request);
        if (answered == null)
        {
            Assert.Equal(HttpStatusCode.NotAcceptable, answer.StatusCode);
            return;
        }

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(answered, Assert.Single(answer.Content.Headers.GetValues("Content-Type")));
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsObject();
        // The sequences are compared in order, so a renamed, added or moved member fails the test.
        Assert.Equal(answered == Single ? ["consent_url", "consent_timestamp"] : ["requiredConsents"], body.Select(member => member.Key));
    }

    [Fact]
    public async Task ANewPlayersConsentsAreUndecidedWithTheCurrentVersions()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var items = await ListAsync(backend, me);
        // The order of the services is part of the check.
        Assert.Equal(["targeted-sales", "terms-of-service", "targeted-ads", "push-notifications"], items.Select(i => (string)i["service"]!));
        foreach (var item in items)
        {
            // An undecided consent has no timestamp member at all, not a null or zero one.
            Assert.False(item.ContainsKey("timestamp"));
            // The answer carries the flag as the text "false" and not as a JSON boolean.
            Assert.Equal("false", (string)item["consentGiven"]!);
            // The terms are versioned by the address of their page, the other services by the
            // plain text v1.
            var expected = (string)item["service"]! == "terms-of-service" ? backend.Server.TermsBase + "/versioned/1.html" : "v1";
            Assert.Equal(expected, (string)item["consentVersion"]!);
            Assert.Equal(backend.Server.BaseAddress + "/player-summary/" + me["playerId"] + "/consent/" + item["service"], (string)item["links"]![0]!["href"]!);
        }

        var page = await ConsentAsync(backend, me);
        Assert.Equal(backend.Server.TermsBase + "/consent", (string)page["consent_url"]!);
        // The page form shows "0" where the list leaves the timestamp out.
        Assert.Equal("0", (string)page["consent_timestamp"]!);
    }

    /// <summary>
    /// The address of the terms is known only once the server runs, while attribute arguments must
    /// be constants, so {terms} stands in for it and is replaced in the test. The rows send the
    /// timestamp and flag once as number and boolean and once as text; both read back as text. The
    /// second row also shows that a version other than the current one is stored as sent.
    /// </summary>
    [Theory]
    [InlineData("{\"consentVersion\":\"{terms}\",\"consentTimestamp\":1772366400,\"consentGiven\":true}", "{terms}", "1772366400", "true")]
    [InlineData("{\"consentVersion\":\"old\",\"consentTimestamp\":\"1772366401\",\"consentGiven\":\"false\"}", "old", "1772366401", "false")]
    public async Task AStoredDecisionShowsInTheList(string body, string version, string timestamp, string given)
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var terms = backend.Server.TermsBase + "/versioned/1.html";
        using (var put = await backend.Client.SendAsync(TestBackend.Request(
            HttpMethod.Put, "/player-summary/" + me["playerId"] + "/consent/terms-of-service", bearer: (string)me["sessionToken"]!, body: body.Replace("{terms}", terms))))
        {
            Assert.Equal(HttpStatusCode.OK, put.StatusCode);
            Assert.Equal("application/json", Assert.Single(put.Content.Headers.GetValues("Content-Type")));
            Assert.Equal("{}", await put.Content.ReadAsStringAsync());
        }

        var items = await ListAsync(backend, me);
        var decided = items.Single(i => (string)i["service"]! == "terms-of-service");
        Assert.Equal(timestamp, (string)decided["timestamp"]!);
        Assert.Equal(version.Replace("{terms}", terms), (string)decided["consentVersion"]!);
        Assert.Equal(given, (string)decided["consentGiven"]!);
        // Deciding one service must leave the other three undecided.
        Assert.All(items.Where(i => i != decided), i => Assert.False(i.ContainsKey("timestamp")));
        // The page form takes its timestamp from the terms-of-service decision.
        Assert.Equal(timestamp, (string)(await ConsentAsync(backend, me))["consent_timestamp"]!);
    }

    /// <summary>
    /// Each row breaks one thing. The first two have a good body and a name that is not known,
    /// where case counts, and get 422. The rest have a known name and get 400 for a body that is
    /// not JSON, not an object, or has a version, timestamp or flag of the wrong kind: a number as
    /// version, -1, 1.5 or "yes".
    /// </summary>
    [Theory]
    [InlineData("unknown-consent", "{\"consentVersion\":\"v1\",\"consentTimestamp\":1,\"consentGiven\":true}", HttpStatusCode.UnprocessableEntity)]
    [InlineData("Targeted-Ads", "{\"consentVersion\":\"v1\",\"consentTimestamp\":1,\"consentGiven\":true}", HttpStatusCode.UnprocessableEntity)]
    [InlineData("targeted-ads", "not json", HttpStatusCode.BadRequest)]
    [InlineData("targeted-ads", "[]", HttpStatusCode.BadRequest)]
    [InlineData("targeted-ads", "{\"consentVersion\":1,\"consentTimestamp\":1,\"consentGiven\":true}", HttpStatusCode.BadRequest)]
    [InlineData("targeted-ads", "{\"consentVersion\":\"v1\",\"consentTimestamp\":-1,\"consentGiven\":true}", HttpStatusCode.BadRequest)]
    [InlineData("targeted-ads", "{\"consentVersion\":\"v1\",\"consentTimestamp\":1.5,\"consentGiven\":true}", HttpStatusCode.BadRequest)]
    [InlineData("targeted-ads", "{\"consentVersion\":\"v1\",\"consentTimestamp\":1,\"consentGiven\":\"yes\"}", HttpStatusCode.BadRequest)]
    public async Task ABadDecisionIsRefusedAndNothingStored(string name, string body, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Put, "/player-summary/" + me["playerId"] + "/consent/" + name, bearer: (string)me["sessionToken"]!, body: body));
        Assert.Equal(expected, status);
        // The status alone would not show whether a row had been written before the refusal.
        Assert.Equal(0, backend.Count("player_consents"));
    }

    [Fact]
    public async Task ThePlayerSecretIsStableAndNeverInTheClear()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var other = await backend.LoginAsync();
        // Also checks that the answer links to its own address, so each use of the helper tests
        // that as well.
        async Task<string> SecretAsync(JsonObject who)
        {
            using var answer = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/player-summary/" + who["playerId"] + "/secret", bearer: (string)who["sessionToken"]!));
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
            Assert.Equal(backend.Server.BaseAddress + "/player-summary/" + who["playerId"] + "/secret", (string)body["links"]![0]!["href"]!);
            return (string)body["secret"]!;
        }

        // Read twice for one player and once for another: the secret must stay the same for its
        // owner and differ between players.
        var secret = await SecretAsync(me);
        Assert.Matches("^[A-Za-z0-9]{32}$", secret);
        Assert.Equal(secret, await SecretAsync(me));
        Assert.NotEqual(secret, await SecretAsync(other));

        await backend.RestartAsync();
        // After the restart the same device id and secret log in to the same player, with a new
        // session token for the request below.
        me = await backend.LoginAsync((string)me["deviceId"]!, (string)me["deviceSecret"]!);
        Assert.Equal(secret, await SecretAsync(me));
        // Shows that the secret request was logged, so the next check searches a log that had the
        // chance to hold the secret. The line has the route pattern in place of the player's id.
        Assert.Contains(backend.Log, line => line.Contains("GET /player-summary/{playerId}/secret 200"));
        Assert.DoesNotContain(backend.Log, line => line.Contains(secret, StringComparison.Ordinal));

        // The server is stopped first, so the files are read once it has finished with them.
        await backend.Server.StopAsync();
        // The prefix also takes in files named after the database with an ending added, not just
        // backend.db itself.
        foreach (var file in Directory.EnumerateFiles(backend.Folder).Where(f => Path.GetFileName(f).StartsWith("backend.db")))
        {
            // Latin-1 turns each byte into one character, so the secret's letters and digits would
            // be found at any place in a binary file.
            Assert.DoesNotContain(secret, Encoding.Latin1.GetString(File.ReadAllBytes(file)), StringComparison.Ordinal);
        }
    }

    private static async Task<JsonObject[]> ListAsync(TestBackend backend, JsonObject me) =>
        (await GetAsync(backend, me, List))["requiredConsents"]!.AsArray().Select(item => item!.AsObject()).ToArray();

    private static Task<JsonObject> ConsentAsync(TestBackend backend, JsonObject me) => GetAsync(backend, me, Single);

    /// <summary>
    /// Fails the test on any status but 200, so the callers can read the body without checking it.
    /// </summary>
    private static async Task<JsonObject> GetAsync(TestBackend backend, JsonObject me, string accept)
    {
        var request = TestBackend.Request(HttpMethod.Get, "/player-summary/" + me["playerId"] + "/consent", bearer: (string)me["sessionToken"]!);
        request.Headers.TryAddWithoutValidation("Accept", accept);
        var (status, body) = await backend.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, status);
        return body!;
    }
}
