/*
 * Tests the cloud save over HTTP: which If-Match values let a write through, how large a body may
 * be, and whether data comes back character for character. PlayerAsync logs a new player in and
 * gives its path and token, WriteAsync sends a PUT and hands back a Written, and the tag in that
 * record feeds the next conditional write. Most checks of a refusal are followed by a read,
 * because the stored state must be unchanged as well as the status right. The durability test
 * differs: it runs the backend as a separate process, kills it, and opens the same folder with an
 * in-process backend.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests.PlayerState;

/// <summary>The cloud save: conditional writes by entity tag, the size cap, verbatim data and durability.</summary>
public sealed class PlayerStateTests
{
    private const string MediaType = "application/vnd.kelvane.player-state.state.v1+json";
    /// <summary>
    /// The spaces after colons and commas and the trailing zero in 1.50 are deliberate detail: a
    /// server that parsed the data and wrote it out again in compact form would lose the spaces,
    /// and the Contains checks would fail.
    /// </summary>
    private const string FirstData = "{\"coins\": 12, \"ratio\": 1.50, \"levels\": [1, 2]}";

    [Fact]
    public async Task WritesWithTheCurrentTagSucceedAndWithAnOldOneAreRefused()
    {
        await using var backend = await TestBackend.StartAsync();
        var (path, token) = await PlayerAsync(backend);
        // A player who has never written gets 404 rather than an empty state. The block disposes
        // the answer before the writes begin.
        using (var missing = await SendAsync(backend, HttpMethod.Get, path, token))
        {
            Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        }

        // Without If-Match the write is unconditional, which is how a first state gets created.
        var first = await WriteAsync(backend, path, token, FirstData, ifMatch: null);
        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Contains("\"data\":" + FirstData, first.Text, StringComparison.Ordinal);
        var second = await WriteAsync(backend, path, token, "\"second\"", first.ETag);
        Assert.Equal(HttpStatusCode.OK, second.Status);
        Assert.NotEqual(first.ETag, second.ETag);

        // The first tag was valid until the second write replaced it, so this is the case of a
        // client saving over a state it has not seen.
        var stale = await WriteAsync(backend, path, token, "\"stale\"", first.ETag);
        Assert.Equal(HttpStatusCode.PreconditionFailed, stale.Status);

        using var read = await SendAsync(backend, HttpMethod.Get, path, token);
        Assert.Equal(HttpStatusCode.OK, read.StatusCode);
        Assert.Equal(MediaType, Assert.Single(read.Content.Headers.GetValues("Content-Type")));
        Assert.Equal(second.ETag, Assert.Single(read.Headers.GetValues("ETag")));
        // The read has to show the second write's data, tag and time, which proves that the
        // refused write changed none of them.
        var document = JsonNode.Parse(await read.Content.ReadAsStringAsync())!;
        Assert.Equal("second", (string)document["data"]!);
        Assert.Equal(second.LastModified, (string)document["last_modified"]!);
    }

    /// <summary>
    /// {tag} stands for the current tag with its quotes and {bare} for the same without them. If
    /// the tag were "abc" in quotes, the first form would send W/"abc" and the second abc. A weak
    /// tag, an unquoted one, a list, a foreign tag and an empty tag are all refused, even where the
    /// current tag is contained in them.
    /// </summary>
    [Theory]
    [InlineData("W/{tag}", HttpStatusCode.PreconditionFailed)]
    [InlineData("{bare}", HttpStatusCode.PreconditionFailed)]
    [InlineData("{tag}, {tag}", HttpStatusCode.PreconditionFailed)]
    [InlineData("\"someone-else\"", HttpStatusCode.PreconditionFailed)]
    [InlineData("\"\"", HttpStatusCode.PreconditionFailed)]
    [InlineData("*", HttpStatusCode.OK)]
    [InlineData("{tag}", HttpStatusCode.OK)]
    public async Task OnlyTheCurrentStrongTagOrAnyMatches(string form, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var (path, token) = await PlayerAsync(backend);
        var first = await WriteAsync(backend, path, token, FirstData, ifMatch: null);
        var ifMatch = form.Replace("{tag}", first.ETag).Replace("{bare}", first.ETag.Trim('"'));

        var answer = await WriteAsync(backend, path, token, "\"changed\"", ifMatch);
        Assert.Equal(expected, answer.Status);
        using var read = await SendAsync(backend, HttpMethod.Get, path, token);
        var text = await read.Content.ReadAsStringAsync();
        // The stored text must be the new value after a success and the untouched first data after
        // a refusal.
        Assert.Contains(expected == HttpStatusCode.OK ? "\"data\":\"changed\"" : "\"data\":" + FirstData, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// With no stored state there is nothing for a condition to match, so even the asterisk is
    /// refused, and the 404 at the end shows that neither attempt created a state.
    /// </summary>
    [Fact]
    public async Task ATagNamedBeforeTheFirstWriteNeverMatches()
    {
        await using var backend = await TestBackend.StartAsync();
        var (path, token) = await PlayerAsync(backend);
        Assert.Equal(HttpStatusCode.PreconditionFailed, (await WriteAsync(backend, path, token, "1", "*")).Status);
        Assert.Equal(HttpStatusCode.PreconditionFailed, (await WriteAsync(backend, path, token, "1", "\"invented\"")).Status);
        using var read = await SendAsync(backend, HttpMethod.Get, path, token);
        Assert.Equal(HttpStatusCode.NotFound, read.StatusCode);
    }

    [Fact]
    public async Task TwoWritesRacingWithOneTagGiveOneSuccess()
    {
        await using var backend = await TestBackend.StartAsync();
        var (path, token) = await PlayerAsync(backend);
        // The race needs an existing state, since a tag can match nothing before the first write.
        var tag = (await WriteAsync(backend, path, token, "0", ifMatch: null)).ETag;
        for (var round = 1; round <= 5; round++)
        {
            // Both requests are started before either is awaited, and both carry the same tag.
            // Five rounds give the two writes several chances to overlap.
            var race = await Task.WhenAll(
                WriteAsync(backend, path, token, "{\"round\":" + round + ",\"by\":\"a\"}", tag),
                WriteAsync(backend, path, token, "{\"round\":" + round + ",\"by\":\"b\"}", tag));
            // Order sorts by the numeric status, 200 before 412, so the check holds whichever of
            // the two writes wins.
            Assert.Equal([HttpStatusCode.OK, HttpStatusCode.PreconditionFailed], race.Select(w => w.Status).Order());
            var winner = race.Single(w => w.Status == HttpStatusCode.OK);
            using var read = await SendAsync(backend, HttpMethod.Get, path, token);
            Assert.Equal(winner.ETag, Assert.Single(read.Headers.GetValues("ETag")));
            // The next round must start from the winner's tag. With the old one both writes would
            // be refused and the race would test nothing.
            tag = winner.ETag;
        }
    }

    [Theory]
    [InlineData(0, HttpStatusCode.OK)]
    [InlineData(1, HttpStatusCode.RequestEntityTooLarge)]
    public async Task TheBodyCapIsOneMebibyte(int over, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var (path, token) = await PlayerAsync(backend);
        // Gives the refused case something to keep: the read at the end looks for this data.
        await WriteAsync(backend, path, token, FirstData, ifMatch: null);
        const string frame = "{\"data\":\"\"}";
        // The frame is the 11 characters around the letters, so the body is exactly the limit plus
        // over. With over 0 it just fits and with 1 it is a single byte too long, as each
        // character here takes one byte in UTF-8.
        var body = "{\"data\":\"" + new string('x', LocalBackendOptions.DefaultPlayerStateLimitBytes - frame.Length + over) + "\"}";

        using var request = TestBackend.Request(HttpMethod.Put, path, bearer: token, body: body);
        using var answer = await backend.Client.SendAsync(request);
        Assert.Equal(expected, answer.StatusCode);
        using var read = await SendAsync(backend, HttpMethod.Get, path, token);
        var text = await read.Content.ReadAsStringAsync();
        // A write that succeeded has replaced the first data and a refused one has left it, so the
        // presence of that text must be the opposite of success.
        Assert.Equal(expected == HttpStatusCode.OK, !text.Contains(FirstData, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers text that is not JSON, an array, an object without data and an empty body. The two
    /// profile routes show that a repeated data member and an empty object are refused there too.
    /// </summary>
    [Theory]
    [InlineData("/player-state/{player}", "not json")]
    [InlineData("/player-state/{player}", "[1]")]
    [InlineData("/player-state/{player}", "{\"state\":1}")]
    [InlineData("/player-state/{player}", "")]
    [InlineData("/player-profiles/profiles/{player}", "{\"data\":1,\"data\":2}")]
    [InlineData("/player-profiles/profiles/{player}", "{}")]
    public async Task AWriteThatIsNotItsObjectGets400(string route, string body)
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var path = route.Replace("{player}", (string)me["playerId"]!);
        var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Put, path, bearer: (string)me["sessionToken"]!, body: body));
        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    /// <summary>
    /// An answered write has to be on disk already, because the process is killed without a chance
    /// to flush or shut down in order.
    /// </summary>
    [Fact]
    public async Task TheLastAnsweredWriteSurvivesAKilledProcess()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system choose a free port, which the test then learns from the first
        // output line.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Backend.Local.dll"), "--port", "0", "--data", folder }) start.ArgumentList.Add(arg);
        JsonObject me;
        Written last;
        using (var process = Process.Start(start)!)
        {
            try
            {
                // One minute covers both output lines together. Should the process print nothing,
                // the read is cancelled instead of hanging the test run.
                using var ready = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                var line = await process.StandardOutput.ReadLineAsync(ready.Token) ?? string.Empty;
                // The line supplies the chosen port and the certificate pin, and the client is
                // built from both. On a mismatch the line itself becomes the failure message.
                var match = System.Text.RegularExpressions.Regex.Match(line, @"^backend listening https://api\.localhost:(\d+) pin (sha256//\S+)$");
                Assert.True(match.Success, line);
                var termsLine = await process.StandardOutput.ReadLineAsync(ready.Token) ?? string.Empty;
                Assert.Matches(@"^terms listening http://terms\.localhost:\d+$", termsLine);
                using var client = TestBackend.ClientFor(int.Parse(match.Groups[1].Value), match.Groups[2].Value);
                using var login = await client.SendAsync(TestBackend.Request(HttpMethod.Post, "/players/login", gameCode: null, body: TestBackend.LoginBody()));
                me = JsonNode.Parse(await login.Content.ReadAsStringAsync())!.AsObject();
                var path = "/player-state/" + me["playerId"];
                var first = await WriteAsync(client, path, (string)me["sessionToken"]!, "1", ifMatch: null);
                // The second write is conditional on the first, so the state that must survive is
                // an update and not merely the first insert.
                last = await WriteAsync(client, path, (string)me["sessionToken"]!, FirstData, first.ETag);
                Assert.Equal(HttpStatusCode.OK, last.Status);
            }
            finally
            {
                // Being in the finally block, the kill also runs when an assertion fails, so no
                // stray process stays behind. Waiting for the exit matters, because the next
                // backend opens the same folder.
                process.Kill();
                await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token);
            }
        }

        await using var backend = await TestBackend.StartAsync(folder: folder);
        // Logging in with the same device id and secret gives a fresh session for the same player,
        // which the read of the old player's path depends on.
        var again = await backend.LoginAsync((string)me["deviceId"]!, (string)me["deviceSecret"]!);
        using var read = await SendAsync(backend, HttpMethod.Get, "/player-state/" + me["playerId"], (string)again["sessionToken"]!);
        Assert.Equal(last.ETag, Assert.Single(read.Headers.GetValues("ETag")));
        Assert.Contains("\"data\":" + FirstData, await read.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    private static async Task<(string Path, string Token)> PlayerAsync(TestBackend backend)
    {
        var me = await backend.LoginAsync();
        return ("/player-state/" + me["playerId"], (string)me["sessionToken"]!);
    }

    private static Task<HttpResponseMessage> SendAsync(TestBackend backend, HttpMethod method, string path, string token) =>
        backend.Client.SendAsync(TestBackend.Request(method, path, bearer: token));

    /// <summary>
    /// Passes the in-process backend's client on to the overload below, which the killed-process
    /// test calls with a client of its own.
    /// </summary>
    private static Task<Written> WriteAsync(TestBackend backend, string path, string token, string dataJson, string? ifMatch) =>
        WriteAsync(backend.Client, path, token, dataJson, ifMatch);

    /// <summary>A write; on success its tag must read as a JSON string and its LastModified header must be its last_modified.</summary>
    private static async Task<Written> WriteAsync(HttpClient client, string path, string token, string dataJson, string? ifMatch)
    {
        // The data goes into the body as raw JSON text, not through a serializer, so its spacing
        // reaches the server exactly as the test wrote it.
        using var request = TestBackend.Request(HttpMethod.Put, path, bearer: token, body: "{\"data\": " + dataJson + "}");
        // The typed header parser would reject malformed values such as a tag without quotes, and
        // those are the very values some cases must send.
        if (ifMatch != null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        using var answer = await client.SendAsync(request);
        var text = await answer.Content.ReadAsStringAsync();
        // A refused write returns here with an empty tag and time, so the caller can check the
        // status without the success-only assertions getting in the way.
        if (answer.StatusCode != HttpStatusCode.OK) return new Written(answer.StatusCode, string.Empty, string.Empty, text);
        Assert.True(MediaType == Assert.Single(answer.Content.Headers.GetValues("Content-Type")), text);
        var tag = Assert.Single(answer.Headers.GetValues("ETag"));
        // Reading the tag as JSON requires its surrounding double quotes, so an unquoted or weak
        // tag throws here.
        Assert.False(string.IsNullOrEmpty(JsonSerializer.Deserialize<string>(tag)));
        var lastModified = (string)JsonNode.Parse(text)!["last_modified"]!;
        Assert.Equal(lastModified, Assert.Single(answer.Headers.GetValues("LastModified")));
        return new Written(answer.StatusCode, tag, lastModified, text);
    }

    /// <summary>
    /// What one write was answered. ETag keeps its quotes so that it can be sent back unchanged,
    /// and both it and LastModified are empty unless the status is OK.
    /// </summary>
    private sealed record Written(HttpStatusCode Status, string ETag, string LastModified, string Text);
}
