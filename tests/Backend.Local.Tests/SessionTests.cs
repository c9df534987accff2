/*
 * Exercises the login, session and device endpoints over HTTPS against a backend started on a
 * folder of its own. A test logs in, keeps the returned JSON as the player's credentials, and
 * presents them again after moving the clock, restarting the server or spoiling one part. Where a
 * refusal must leave nothing behind, row counts read from the database before and after are
 * compared. The kill test instead runs the server as a separate process, ends it without a
 * shutdown and reopens its folder in this process. Expected times count from the test clock's
 * start, 12:00 UTC on 1 March 2026.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests;

/// <summary>Device logins and session refreshes, and that they last through restarts and a killed process.</summary>
public sealed class SessionTests
{
    [Fact]
    public async Task RefreshGivesANewTokenWhileOlderOnesLiveToTheirExpiry()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var playerId = (string)me["playerId"]!;
        var firstToken = (string)me["sessionToken"]!;
        // The clock starts at 12:00 and has not moved, so an expiry of 13:00 means a token lives
        // one hour from its issue.
        Assert.Equal("2026-03-01T13:00:00.000Z", (string)me["sessionExpires"]!);

        backend.Clock.Advance(TimeSpan.FromMinutes(30));
        // The refresh happens at 12:30. It keeps the session's id and secret and adds a token that
        // runs to 13:30, one hour from the refresh and not from the login.
        var (status, session) = await backend.RefreshAsync(playerId, (string)me["sessionId"]!, (string)me["sessionSecret"]!);
        Assert.Equal(HttpStatusCode.OK, status);
        var secondToken = (string)session!["sessionToken"]!;
        Assert.NotEqual(firstToken, secondToken);
        Assert.Equal(me["sessionId"]!.ToString(), session["sessionId"]!.ToString());
        Assert.Equal(me["sessionSecret"]!.ToString(), session["sessionSecret"]!.ToString());
        Assert.Equal("2026-03-01T13:30:00.000Z", (string)session["sessionExpires"]!);
        Assert.Equal(backend.Server.BaseAddress + "/players/" + playerId, (string)session["links"]![0]!["href"]!);
        Assert.Equal("player", (string)session["links"]![0]!["rel"]!);

        // Reads the player with the given token and returns only the status, so the same request
        // can be repeated at different clock times.
        async Task<HttpStatusCode> PlayerWith(string token) =>
            (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/players/" + playerId, bearer: token))).Status;

        Assert.Equal(HttpStatusCode.OK, await PlayerWith(firstToken));
        Assert.Equal(HttpStatusCode.OK, await PlayerWith(secondToken));
        // The clock now stands at exactly 13:00. The first token is already refused at its expiry
        // instant, so the end of its life is exclusive, while the second has 30 minutes left.
        backend.Clock.Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(HttpStatusCode.Unauthorized, await PlayerWith(firstToken));
        Assert.Equal(HttpStatusCode.OK, await PlayerWith(secondToken));
        backend.Clock.Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(HttpStatusCode.Unauthorized, await PlayerWith(secondToken));

        // Only tokens expire: the id and secret still make a new one.
        backend.Clock.Advance(TimeSpan.FromDays(90));
        Assert.Equal(HttpStatusCode.OK, (await backend.RefreshAsync(playerId, (string)me["sessionId"]!, (string)me["sessionSecret"]!)).Status);
    }

    [Theory]
    [InlineData("wrong secret", HttpStatusCode.Unauthorized)]
    [InlineData("unknown session", HttpStatusCode.Unauthorized)]
    [InlineData("no credentials", HttpStatusCode.Unauthorized)]
    [InlineData("bearer instead", HttpStatusCode.Unauthorized)]
    [InlineData("broken basic", HttpStatusCode.Unauthorized)]
    [InlineData("other player", HttpStatusCode.Forbidden)]
    public async Task RefreshRefusesWrongCredentialsAndOtherPlayers(string mistake, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var other = await backend.LoginAsync();
        // Only the "other player" case changes the path. Its credentials stay valid and belong to
        // the first player, which is why it expects 403 where the broken credentials expect 401.
        var request = TestBackend.Request(HttpMethod.Put, "/session/" + (mistake == "other player" ? other["playerId"] : me["playerId"]));
        var id = (string)me["sessionId"]!;
        var secret = (string)me["sessionSecret"]!;
        // Each arm spoils one thing: the secret, the session id, the header's presence, its scheme
        // or its Base64 text. "other player" takes the default arm, because its mistake is in the
        // path.
        request.Headers.Authorization = mistake switch
        {
            "wrong secret" => TestBackend.Basic(id, secret + "x"),
            "unknown session" => TestBackend.Basic("nobody", secret),
            "no credentials" => null,
            "bearer instead" => new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", (string)me["sessionToken"]!),
            "broken basic" => new System.Net.Http.Headers.AuthenticationHeaderValue("Basic", "%%%"),
            _ => TestBackend.Basic(id, secret),
        };
        // Counted after both logins, which add tokens themselves, so a difference at the end could
        // only come from the refused request.
        var tokens = backend.Count("session_tokens");
        Assert.Equal(expected, (await backend.SendAsync(request)).Status);
        Assert.Equal(tokens, backend.Count("session_tokens"));
    }

    [Fact]
    public async Task DeviceLoginReachesTheSamePlayerAndWrongPairsCreateNothing()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        // Sending the device pair back makes this a login to an existing player. The player and
        // device stay the same, but the session id differs, so a login opens a new session and
        // does not reuse the earlier one.
        var again = await backend.LoginAsync((string)me["deviceId"]!, (string)me["deviceSecret"]!);
        Assert.Equal((string)me["playerId"]!, (string)again["playerId"]!);
        Assert.Equal((string)me["deviceId"]!, (string)again["deviceId"]!);
        Assert.Equal((string)me["deviceSecret"]!, (string)again["deviceSecret"]!);
        Assert.NotEqual((string)me["sessionId"]!, (string)again["sessionId"]!);
        // This is the offset that TestBackend.LoginBody sends with the login.
        Assert.Equal("+01:00", (string)again["utcOffset"]!);

        // The counts are taken as one tuple, which compares by value, so a new row in any of the
        // four tables fails the final check.
        var counts = (backend.Count("players"), backend.Count("devices"), backend.Count("sessions"), backend.Count("session_tokens"));
        // Each pair has one correct half: a known device with a wrong secret, then an unknown
        // device with a real secret. Both get the same 403, so the status does not tell which half
        // was wrong.
        foreach (var (deviceId, secret) in new[] { ((string)me["deviceId"]!, "wrong"), ("unknown-device", (string)me["deviceSecret"]!) })
        {
            var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Post, "/players/login", gameCode: null, body: TestBackend.LoginBody(deviceId, secret)));
            Assert.Equal(HttpStatusCode.Forbidden, status);
        }

        Assert.Equal(counts, (backend.Count("players"), backend.Count("devices"), backend.Count("sessions"), backend.Count("session_tokens")));
    }

    [Fact]
    public async Task SessionsAndDevicesSurviveARestart()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        // Read before the restart, because RestartAsync replaces Server. The new server has a
        // different pin, and RestartAsync builds a new client for it; a client made for the old
        // pin would reject the connection.
        var oldPin = backend.Server.Pin;
        await backend.RestartAsync();
        Assert.NotEqual(oldPin, backend.Server.Pin);

        // The restarted server gets the same clock object, which has not moved, so the old token
        // is still within its hour and must be found in the stored data.
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/players/" + me["playerId"], bearer: (string)me["sessionToken"]!))).Status);
        Assert.Equal(HttpStatusCode.OK, (await backend.RefreshAsync((string)me["playerId"]!, (string)me["sessionId"]!, (string)me["sessionSecret"]!)).Status);
        var again = await backend.LoginAsync((string)me["deviceId"]!, (string)me["deviceSecret"]!);
        Assert.Equal((string)me["playerId"]!, (string)again["playerId"]!);
    }

    [Fact]
    public async Task WhatWasAnsweredSurvivesAKilledProcess()
    {
        // The folder is chosen here and not by TestBackend, because two servers use it in turn:
        // first the child process, then the in-process backend.
        var folder = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        var server = Path.Combine(AppContext.BaseDirectory, "Backend.Local.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so the real number must be read from the line
        // the server prints.
        foreach (var arg in new[] { server, "--port", "0", "--data", folder }) start.ArgumentList.Add(arg);
        // Declared outside the process block because the answers are compared after the process is
        // gone.
        JsonObject me, device;
        using (var process = Process.Start(start)!)
        {
            try
            {
                using var ready = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                // Waits up to 60 seconds for the first output line. If the process ends without
                // printing, the null becomes an empty string, the match fails and the assertion
                // reports the line it got.
                var line = await process.StandardOutput.ReadLineAsync(ready.Token) ?? string.Empty;
                var match = System.Text.RegularExpressions.Regex.Match(line, @"^backend listening https://api\.localhost:(\d+) pin (sha256//\S+)$");
                Assert.True(match.Success, line);
                using var client = TestBackend.ClientFor(int.Parse(match.Groups[1].Value), match.Groups[2].Value);
                using var login = await client.SendAsync(TestBackend.Request(HttpMethod.Post, "/players/login", gameCode: null, body: TestBackend.LoginBody()));
                me = JsonNode.Parse(await login.Content.ReadAsStringAsync())!.AsObject();
                var put = TestBackend.Request(HttpMethod.Put, "/devices/" + me["deviceId"], bearer: (string)me["sessionToken"]!,
                    body: $"{{\"token\":\"push-1\",\"deviceSecret\":\"{me["deviceSecret"]}\",\"utcOffset\":\"-05:00\"}}");
                using var answer = await client.SendAsync(put);
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
                device = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsObject();
            }
            finally
            {
                // Kill gives the server no chance to shut down in order, so only what it had
                // stored by the time it answered can be found later. It stands in the finally
                // block so that a failed assertion leaves no process running, and the wait ensures
                // the process has ended before the folder is opened again.
                process.Kill();
                await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token);
            }
        }

        Assert.Equal("push-1", (string)device["token"]!);
        // Disposing this backend also deletes the shared folder. The checks use the session secret
        // and the device pair, not the token, whose expiry was set by the other process's clock.
        await using var backend = await TestBackend.StartAsync(folder: folder);
        Assert.Equal(HttpStatusCode.OK, (await backend.RefreshAsync((string)me["playerId"]!, (string)me["sessionId"]!, (string)me["sessionSecret"]!)).Status);
        var again = await backend.LoginAsync((string)me["deviceId"]!, (string)me["deviceSecret"]!);
        Assert.Equal((string)me["playerId"]!, (string)again["playerId"]!);
    }

    [Fact]
    public async Task DeviceRegistrationStoresTheTokenWhenTheSecretMatches()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        string Body(string secret) => $"{{\"token\":\"push-2\",\"deviceSecret\":\"{secret}\",\"utcOffset\":\"+05:30\"}}";
        var path = "/devices/" + me["deviceId"];
        var token = (string)me["sessionToken"]!;

        // The bearer token is valid here, so the 403 comes from the device secret alone: a
        // registration needs both.
        var (wrong, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Put, path, bearer: token, body: Body("wrong")));
        Assert.Equal(HttpStatusCode.Forbidden, wrong);
        var (status, answer) = await backend.SendAsync(TestBackend.Request(HttpMethod.Put, path, bearer: token, body: Body((string)me["deviceSecret"]!)));
        Assert.Equal(HttpStatusCode.OK, status);
        // The request carries no platform, so this value comes from the login body. The offset
        // does change, from the login's +01:00 to the +05:30 sent here.
        Assert.Equal("android", (string)answer!["platform"]!);
        Assert.Equal("+05:30", (string)answer["utcOffset"]!);
        Assert.Equal("push-2", (string)answer["token"]!);
    }
}
