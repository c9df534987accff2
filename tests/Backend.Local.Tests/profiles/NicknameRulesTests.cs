/*
 * Checks which nickname changes a profile write may store. Each case first saves the name Maple,
 * then perhaps sets a custom name ban, then writes the nickname under test and reads the profile
 * back. The order matters, because the rules are tried against a name already stored, and a
 * refusal must leave Maple in place.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Moderation;

namespace Tumbletap.Backend.Local.Tests.Profiles;

/// <summary>A profile write that changes the nickname is refused unless the name meets the editor's rules.</summary>
public sealed class NicknameRulesTests
{
    private static string Body(string nickname) => new JsonObject { ["data"] = new JsonObject { ["-nickname"] = nickname, ["-picture"] = "img2" } }.ToJsonString();

    /// <summary>
    /// The 24-letter name passes and the 30-character one does not. Outer spaces are stored as
    /// sent, but a name of spaces alone is refused. "CRAP" is caught as a word in any case, while
    /// "Scrapper" passes although it contains the same letters. Writing Maple again under a ban
    /// succeeds because the name does not change.
    /// </summary>
    [Theory]
    [InlineData("Sunny Pebble", "none", HttpStatusCode.OK, "Sunny Pebble")]
    [InlineData("  Sunny Pebble  ", "none", HttpStatusCode.OK, "  Sunny Pebble  ")]
    [InlineData("abcdefghijklmnopqrstuvwx", "none", HttpStatusCode.OK, "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "none", HttpStatusCode.UnprocessableEntity, "Maple")]
    [InlineData("   ", "none", HttpStatusCode.UnprocessableEntity, "Maple")]
    [InlineData("Big CRAP cat", "none", HttpStatusCode.UnprocessableEntity, "Maple")]
    [InlineData("Scrapper", "none", HttpStatusCode.OK, "Scrapper")]
    [InlineData("Sunny Pebble", "name ban", HttpStatusCode.UnprocessableEntity, "Maple")]
    [InlineData("Maple", "name ban", HttpStatusCode.OK, "Maple")]
    [InlineData("Sunny Pebble", "ended name ban", HttpStatusCode.OK, "Sunny Pebble")]
    public async Task AChangedNicknameIsStoredOnlyWhenItMeetsTheRules(string nickname, string ban, HttpStatusCode expected, string stored)
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var id = (string)me["playerId"]!;
        var token = (string)me["sessionToken"]!;
        var path = "/player-profiles/profiles/" + id;
        var (first, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Put, path, bearer: token, body: Body("Maple")));
        Assert.Equal(HttpStatusCode.OK, first);
        if (ban == "name ban") Assert.True(backend.Server.SetBan(id, BanKind.CustomName));
        // A ban whose end equals the clock's present time no longer blocks the change.
        if (ban == "ended name ban") Assert.True(backend.Server.SetBan(id, BanKind.CustomName, backend.Clock.GetUtcNow()));

        var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Put, path, bearer: token, body: Body(nickname)));

        Assert.Equal(expected, status);
        // The refused write is judged by the stored name too, since the status alone would not
        // show a partial save.
        using var read = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, path, bearer: token));
        var profile = JsonNode.Parse(await read.Content.ReadAsStringAsync())!;
        Assert.Equal(stored, (string)profile["data"]!["-nickname"]!);
    }
}
