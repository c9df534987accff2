/*
 * Exercises moderation through HTTP calls, with bans, flags and forced name changes set directly
 * on the server object. Every test starts its own backend and makes its players with
 * BoardPlayers.NewAsync, so no state passes between tests. The report theory takes a case name
 * from the data table, prepares that situation, posts through ReportAsync and then counts the
 * stored reports. The facts test sets facts on one player, reads them in that player's own
 * profile, then has both players join a leaderboard and checks what another player's view of the
 * ranks gives away.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Moderation;
using Tumbletap.Backend.Local.Tests.Leaderboards;

namespace Tumbletap.Backend.Local.Tests.Moderation;

/// <summary>Banned words, reports with their refusals, and moderation facts: shown to their player, hidden from everyone else.</summary>
public sealed class ModerationTests
{
    /// <summary>
    /// The first value does more than label the case: the test compares it in a switch and in
    /// several conditions to choose its setup. A name that matches none of them silently becomes a
    /// plain valid report about another player, so rename a case in both places.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Reports => new()
    {
        { "another player", HttpStatusCode.OK },
        { "the same again", HttpStatusCode.Conflict },
        { "an unknown player", HttpStatusCode.UnprocessableEntity },
        { "the reporter itself", HttpStatusCode.UnprocessableEntity },
        { "a clan", HttpStatusCode.UnprocessableEntity },
        { "a message", HttpStatusCode.UnprocessableEntity },
        { "an unknown type", HttpStatusCode.UnprocessableEntity },
        { "data above 4 KiB", HttpStatusCode.UnprocessableEntity },
        { "no filtered data", HttpStatusCode.BadRequest },
        { "under a report ban", HttpStatusCode.Forbidden },
        { "after a ban that ended", HttpStatusCode.OK },
    };

    [Fact]
    public async Task BannedWordsCarryTheirListsAndLinks()
    {
        await using var backend = await TestBackend.StartAsync();
        var (_, token) = await BoardPlayers.NewAsync(backend);
        using var answer = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/moderation/banned-words", bearer: token));
        // Assert.Single also fails when the header carries more than one value, so the media type
        // must match exactly and stand alone.
        Assert.Equal("application/vnd.kelvane.moderation.profanity-filter-settings.v1+json", Assert.Single(answer.Content.Headers.GetValues("Content-Type")));
        var document = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsObject();
        Assert.NotEmpty(document["data"]!["en"]!.AsArray());
        Assert.Empty(document["links"]!.AsArray());
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public async Task AReportIsFiledOnceAboutAStoredPlayerByAReporterWhoMayReport(string report, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var (me, token) = await BoardPlayers.NewAsync(backend);
        var (other, _) = await BoardPlayers.NewAsync(backend);
        // The default arm serves the five cases whose id, type and data are valid: they differ
        // only in earlier setup or in the missing filtered copy. The cast in the first arm gives
        // the third element the type JsonNode, to which the plain strings of the other arms
        // convert. The 5000 letters pass the 4 KiB limit of 4096 bytes even before JSON quoting.
        var (id, type, data) = report switch
        {
            "an unknown player" => ("nobody", "player", (JsonNode)"Ann"),
            "the reporter itself" => (me, "player", "Ann"),
            "a clan" => ("clan-1", "clan", new JsonObject { ["name"] = "x", ["description"] = "y" }),
            "a message" => ("message-1", "message", "hello"),
            "an unknown type" => (other, "profile", "Ann"),
            "data above 4 KiB" => (other, "player", new string('a', 5000)),
            _ => (other, "player", "Ann"),
        };
        // The first filing must succeed by itself, otherwise the later conflict would prove
        // nothing about duplicates.
        if (report == "the same again") Assert.Equal(HttpStatusCode.OK, (await ReportAsync(backend, token, other, "player", "Ann")).Status);
        if (report == "under a report ban") Assert.True(backend.Server.SetBan(me, BanKind.Report));
        // The ban ends at the clock's present moment, and the report is expected to pass, so a ban
        // no longer holds at the instant of its end.
        if (report == "after a ban that ended") Assert.True(backend.Server.SetBan(me, BanKind.Report, backend.Clock.GetUtcNow()));

        var (status, body) = await ReportAsync(backend, token, id, type, data, withFiltered: report != "no filtered data");

        Assert.Equal(expected, status);
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal(other, (string)body!["data"]!["attributes"]!["resource-id"]!);
            Assert.False(string.IsNullOrEmpty((string?)body["data"]!["id"]));
            Assert.Equal("report", (string)body["data"]!["type"]!);
            Assert.Empty(body["data"]!["links"]!.AsArray());
        }

        // A refusal must leave no row behind. "the same again" still counts one row, because its
        // setup filed the first report before the refused second one.
        Assert.Equal(report is "another player" or "the same again" or "after a ban that ended" ? 1 : 0, backend.Count("reports"));
    }

    [Fact]
    public async Task FactsShowInTheirOwnersProfileAndOnlyThePublicOnesInBoardRows()
    {
        await using var backend = await TestBackend.StartAsync();
        var (me, token) = await BoardPlayers.NewAsync(backend);
        var (other, otherToken) = await BoardPlayers.NewAsync(backend);
        // The nickname and picture set here come back in the board row further down, where they
        // are compared with "Bo" and "img2".
        var profile = "{\"data\": {\"-id\": \"" + other + "\", \"-nickname\": \"Bo\", \"-picture\": \"img2\"}}";
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(TestBackend.Request(HttpMethod.Put, "/player-profiles/profiles/" + other, bearer: otherToken, body: profile))).Status);
        // These three bans end a day ahead, and the clock is not advanced in this test, so the
        // same expression gives the expected end time when the profile is read.
        foreach (var kind in new[] { BanKind.Chat, BanKind.CustomName, BanKind.Report }) Assert.True(backend.Server.SetBan(other, kind, backend.Clock.GetUtcNow().AddDays(1)));
        Assert.True(backend.Server.SetFlagged(other, true));
        Assert.True(backend.Server.ForcePlayerNameChange(other));
        Assert.True(backend.Server.ForceClanNameChange(other, "clan-7"));
        // An unknown player id makes the call return false rather than throw.
        Assert.False(backend.Server.SetFlagged("nobody", true));

        var (_, own) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/player-profiles/profiles/" + other, bearer: otherToken));
        Assert.True((bool)own!["flagged"]!);
        // The profile gives the end of a ban as Unix seconds inside a JSON string, hence the
        // ToString before comparing.
        Assert.Equal(backend.Clock.GetUtcNow().AddDays(1).ToUnixTimeSeconds().ToString(), (string)own["reportBan"]!["expire-at"]!);
        Assert.Equal("clan-7", (string)own["clanNameChanged"]!["clan-id"]!);
        Assert.NotNull(own["chatBan"]);

        // Both players have to join: the banned one so that a row about it exists, the other so
        // that the ranks are read by somebody who is not the owner of the facts.
        foreach (var (id, playerToken) in new[] { (other, otherToken), (me, token) })
        {
            var board = await BoardPlayers.FlushingAsync(backend, playerToken, "global");
            Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(TestBackend.Request(HttpMethod.Post, BoardPlayers.Link(board, "leaderboard") + "/players", bearer: playerToken))).Status);
        }

        var address = BoardPlayers.Link(await BoardPlayers.FlushingAsync(backend, token, "global"), "leaderboard")!;
        var (_, ranks) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, address + "/ranks", bearer: token));
        var row = ranks!["scores"]!.AsArray().Single(row => (string)row!["player"]! == other)!["playerProfile"]!.AsObject();
        // The comparison covers names, order and number of members, so adding a member to the
        // board's profile fails here until someone decides that it may be public.
        Assert.Equal(["linked", "nickname", "picture", "id", "custom-name-ban", "player-name-changed"], row.Select(member => member.Key));
        Assert.Equal(("Bo", "img2", other, false), ((string)row["nickname"]!, (string)row["picture"]!, (string)row["id"]!, (bool)row["linked"]!));
        Assert.NotNull(row["custom-name-ban"]!["expire-at"]);
        Assert.NotNull(row["player-name-changed"]!["updated-at"]);
        // The search runs over the whole ranks answer, not just the one row, and tries both
        // spellings of the ban names without regard to case. "clan" also catches the forced clan
        // name change.
        var text = ranks.ToJsonString();
        foreach (var hidden in new[] { "reportBan", "report-ban", "chatBan", "chat-ban", "flagged", "clan" }) Assert.DoesNotContain(hidden, text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Posts one report and returns its status and parsed body. The data is cloned for each use
    /// because a JsonNode can have only one parent, and the same node goes into two members here.
    /// </summary>
    private static Task<(HttpStatusCode Status, JsonObject? Body)> ReportAsync(TestBackend backend, string token, string id, string type, JsonNode data, bool withFiltered = true)
    {
        var body = new JsonObject { ["resource_id"] = id, ["resource_type"] = type, ["resource_data"] = data.DeepClone() };
        if (withFiltered) body["resource_data_filtered"] = data.DeepClone();
        var request = TestBackend.Request(HttpMethod.Post, "/moderation/reports", bearer: token, body: body.ToJsonString());
        request.Content!.Headers.TryAddWithoutValidation("Content-Type", "application/vnd.api+json");
        return backend.SendAsync(request);
    }
}
