/*
 * Runs a table of malformed requests, each against a backend of its own with one player logged in.
 * The test counts the stored rows, sends the bad request, and checks the status and that the
 * counts are the same. It then sends two good requests to show that the server still answers and
 * that the player's session and device still work.
 */
using System.Net;

namespace Tumbletap.Backend.Local.Tests;

/// <summary>Malformed requests get their status, change nothing, and leave the server answering.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Each row holds a label, the method and path, the body and the expected status. The method
    /// and path are split at the space, so a space inside a path has to be written as %20.
    /// {device}, {player} and {secret} are filled in from the login, and an empty body means that
    /// none is sent. The bodies meant to be too large carry a filler of at least 64 * 1024
    /// characters, so with the JSON around it they exceed 65536 bytes.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode> Cases => new()
    {
        { "login with broken JSON", "POST /players/login", "{\"gameCode\":", HttpStatusCode.BadRequest },
        { "login with an array", "POST /players/login", "[1,2]", HttpStatusCode.BadRequest },
        { "login with a text", "POST /players/login", "\"tf\"", HttpStatusCode.BadRequest },
        { "login without a body", "POST /players/login", "", HttpStatusCode.BadRequest },
        { "login without gameCode", "POST /players/login", "{\"version\":\"1\"}", HttpStatusCode.BadRequest },
        { "login with a number for gameCode", "POST /players/login", "{\"gameCode\":7}", HttpStatusCode.BadRequest },
        { "login with a repeated member", "POST /players/login", "{\"gameCode\":\"tf\",\"gameCode\":\"tf\"}", HttpStatusCode.BadRequest },
        { "login with only a device id", "POST /players/login", "{\"gameCode\":\"tf\",\"deviceId\":\"{device}\"}", HttpStatusCode.BadRequest },
        { "login with only a device secret", "POST /players/login", "{\"gameCode\":\"tf\",\"deviceSecret\":\"{secret}\"}", HttpStatusCode.BadRequest },
        { "login with a social platform", "POST /players/login", "{\"gameCode\":\"tf\",\"socialPlatform\":\"facebook\"}", HttpStatusCode.Forbidden },
        { "login above the cap", "POST /players/login", "{\"gameCode\":\"tf\",\"pad\":\"" + new string('a', 64 * 1024) + "\"}", HttpStatusCode.RequestEntityTooLarge },
        { "device with broken JSON", "PUT /devices/{device}", "{token", HttpStatusCode.BadRequest },
        { "device with an array", "PUT /devices/{device}", "[]", HttpStatusCode.BadRequest },
        { "device without its secret", "PUT /devices/{device}", "{\"token\":\"t\",\"utcOffset\":\"+00:00\"}", HttpStatusCode.BadRequest },
        { "device above the cap", "PUT /devices/{device}", "{\"token\":\"" + new string('t', 70 * 1024) + "\",\"deviceSecret\":\"{secret}\",\"utcOffset\":\"+00:00\"}", HttpStatusCode.RequestEntityTooLarge },
        { "settings id with a slash", "GET /client-settings/a%2Fb", "", HttpStatusCode.UnprocessableEntity },
        { "settings id with a space", "GET /client-settings/a%20b", "", HttpStatusCode.UnprocessableEntity },
        { "settings id too long", "GET /client-settings/" + new string('a', 65), "", HttpStatusCode.UnprocessableEntity },
        { "settings version zero", "GET /client-settings/hints?version=0", "", HttpStatusCode.UnprocessableEntity },
        { "settings version negative", "GET /client-settings/hints?version=-1", "", HttpStatusCode.UnprocessableEntity },
        { "settings version a word", "GET /client-settings/hints?version=two", "", HttpStatusCode.UnprocessableEntity },
        { "settings version too big", "GET /client-settings/hints?version=99999999999", "", HttpStatusCode.UnprocessableEntity },
        { "settings version twice", "GET /client-settings/hints?version=1&version=1", "", HttpStatusCode.UnprocessableEntity },
        { "settings version empty", "GET /client-settings/hints?version=", "", HttpStatusCode.UnprocessableEntity },
        { "inventory above the cap", "PATCH /inventory/items", "{\"version\":1,\"items\":[],\"pad\":\"" + new string('a', 64 * 1024) + "\"}", HttpStatusCode.RequestEntityTooLarge },
        { "inventory with an array", "PATCH /inventory/items", "[]", HttpStatusCode.BadRequest },
        { "scores above the cap", "PUT /player-scores/{player}", "{\"scores\":[],\"pad\":\"" + new string('a', 64 * 1024) + "\"}", HttpStatusCode.RequestEntityTooLarge },
        { "report with broken JSON", "POST /moderation/reports", "{\"resource_id\":", HttpStatusCode.BadRequest },
        { "report above the cap", "POST /moderation/reports", "{\"resource_id\":\"" + new string('a', 64 * 1024) + "\"}", HttpStatusCode.RequestEntityTooLarge },
        { "ranks of a board that is no id", "GET /player-scores/leaderboards/nowhere/ranks", "", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task BadRequestsChangeNothing(string name, string route, string body, HttpStatusCode expected)
    {
        // The label only tells the cases apart in the test results; the discard marks it as
        // deliberately unused.
        _ = name;
        await using var backend = await TestBackend.StartAsync();
        // The version cases ask for "hints", so it has to exist: their refusal is then about the
        // version and not about missing settings.
        backend.Server.PublishClientSettings("hints", 1, "{}");
        var me = await backend.LoginAsync();
        // Real values go into the requests, so a login with only a device id names a device that
        // exists and is refused for the missing secret. It reads the login's answer, so it can be
        // used only after the login.
        string Fill(string text) => text.Replace("{device}", (string)me["deviceId"]!).Replace("{player}", (string)me["playerId"]!).Replace("{secret}", (string)me["deviceSecret"]!);
        var parts = route.Split(' ');
        // Taken after the login, so whatever the login stored is in both counts and only the bad
        // request can make a difference.
        var before = (backend.Count("players"), backend.Count("devices"), backend.Count("sessions"), backend.Count("session_tokens"));

        // Every case carries a good session token, the login cases too, so no refusal can come
        // from a missing session.
        var request = TestBackend.Request(new HttpMethod(parts[0]), Fill(parts[1]), bearer: (string)me["sessionToken"]!, body: body.Length == 0 ? null : Fill(body));
        Assert.Equal(expected, (await backend.SendAsync(request)).Status);

        // Compared before the requests below, so that nothing they store can blur the result.
        // Tuples compare by value, so one differing table is enough to fail.
        Assert.Equal(before, (backend.Count("players"), backend.Count("devices"), backend.Count("sessions"), backend.Count("session_tokens")));
        // Sent without a token: it asks only whether the server still answers.
        var (next, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/time/now/utc"));
        Assert.Equal(HttpStatusCode.OK, next);
        // Uses the token and the device secret from the first login. An OK shows that the bad
        // request ended neither the session nor the device's registration.
        var registered = TestBackend.Request(HttpMethod.Put, "/devices/" + me["deviceId"], bearer: (string)me["sessionToken"]!,
            body: $"{{\"token\":\"kept\",\"deviceSecret\":\"{me["deviceSecret"]}\",\"utcOffset\":\"+00:00\"}}");
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(registered)).Status);
    }
}
