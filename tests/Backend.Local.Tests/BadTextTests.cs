/*
 * Checks how write routes refuse bodies they cannot read, at three levels: broken text inside
 * valid JSON, well-formed JSON with members of the wrong type, and broken chunk framing beneath
 * the body. The first two run from tables whose {placeholders} are filled from fresh logins, and
 * compare StoredRows before and after. Broken bytes cannot travel in a C# string, so Splice builds
 * those bodies as bytes. The framing test writes its request by hand over a TLS socket.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests;

/// <summary>Bodies whose text is broken (bytes that are no UTF-8, escapes that are no character) or whose members have the wrong types get 400 and the error document on every write route.</summary>
public sealed class BadTextTests
{
    /// <summary>
    /// Marks the place in a WriteRoutes body where the text under test goes. Each of those bodies
    /// must contain it exactly once, in capitals, because Splice replaces only the first one.
    /// </summary>
    private const string Text = "TEXT";

    // Method, path and body with one text member written as TEXT; the status the body gets with a good text.
    public static TheoryData<string, string, string, HttpStatusCode> WriteRoutes => new()
    {
        { "POST", "/players/login", "{\"gameCode\":\"tf\",\"version\":\"TEXT\"}", HttpStatusCode.OK },
        { "POST", "/players/login", "{\"gameCode\":\"tf\",\"socialPlatform\":\"facebook\",\"jwtToken\":\"TEXT\"}", HttpStatusCode.Forbidden },
        { "PUT", "/devices/{device}", "{\"token\":\"TEXT\",\"deviceSecret\":\"{secret}\",\"utcOffset\":\"+00:00\"}", HttpStatusCode.OK },
        { "PATCH", "/inventory/items", "{\"version\":1,\"items\":[{\"item-id\":\"TEXT\",\"quantity\":1}]}", HttpStatusCode.UnprocessableEntity },
        { "PUT", "/player-state/{player}", "{\"data\":{\"name\":\"TEXT\"}}", HttpStatusCode.OK },
        { "PUT", "/player-state/{player}", "{\"data\":{\"TEXT\":1}}", HttpStatusCode.OK },
        { "PUT", "/player-profiles/profiles/{player}", "{\"data\":{\"name\":\"TEXT\"}}", HttpStatusCode.OK },
        { "PUT", "/player-summary/{player}/consent/targeted-ads", "{\"consentVersion\":\"TEXT\",\"consentTimestamp\":1772366400,\"consentGiven\":true}", HttpStatusCode.OK },
        { "PUT", "/player-scores/{player}", "{\"scores\":[],\"clan\":\"TEXT\"}", HttpStatusCode.OK },
        { "POST", "/moderation/reports", "{\"resource_id\":\"{other}\",\"resource_type\":\"player\",\"resource_data\":{\"name\":\"TEXT\"},\"resource_data_filtered\":{}}", HttpStatusCode.OK },
        { "PUT", "/players/{player}/social-link/facebook", "{\"userId\":\"TEXT\"}", HttpStatusCode.Forbidden },
    };

    // Method, path and a body whose members are all there but of the wrong type.
    public static TheoryData<string, string, string> WrongTypes => new()
    {
        { "POST", "/players/login", "{\"gameCode\":\"tf\",\"platform\":[\"android\"]}" },
        { "POST", "/players/login", "{\"gameCode\":\"tf\",\"socialPlatform\":7}" },
        { "PUT", "/devices/{device}", "{\"token\":1,\"deviceSecret\":\"{secret}\",\"utcOffset\":\"+00:00\"}" },
        { "PATCH", "/inventory/items", "{\"version\":\"1\",\"items\":[]}" },
        { "PATCH", "/inventory/items", "{\"version\":1,\"items\":{}}" },
        { "PATCH", "/inventory/items", "{\"version\":1,\"items\":[{\"item-id\":\"coins\",\"quantity\":\"5\"}]}" },
        { "PATCH", "/inventory/items", "{\"version\":1,\"items\":[7]}" },
        { "PUT", "/player-state/{player}", "{\"state\":{}}" },
        { "PUT", "/player-profiles/profiles/{player}", "[{\"data\":{}}]" },
        { "PUT", "/player-summary/{player}/consent/targeted-ads", "{\"consentVersion\":1,\"consentTimestamp\":1772366400,\"consentGiven\":true}" },
        { "PUT", "/player-summary/{player}/consent/targeted-ads", "{\"consentVersion\":\"v1\",\"consentTimestamp\":{},\"consentGiven\":1}" },
        { "PUT", "/player-scores/{player}", "{\"scores\":{\"trophies\":4}}" },
        { "PUT", "/player-scores/{player}", "{\"scores\":[{\"type\":\"trophies\",\"value\":\"4\"}]}" },
        { "PUT", "/player-scores/{player}", "{\"scores\":[\"trophies\"]}" },
        { "POST", "/moderation/reports", "{\"resource_id\":5,\"resource_type\":\"player\",\"resource_data\":{},\"resource_data_filtered\":{}}" },
        { "PUT", "/players/{player}/social-link/facebook", "{\"userId\":false}" },
    };

    /// <summary>Broken texts: a byte no UTF-8 has, a stray continuation byte, an overlong form, a cut sequence, an encoded surrogate, a lone escaped surrogate.</summary>
    private static readonly byte[][] BrokenTexts =
    [
        [(byte)'a', 0xFF, (byte)'b'],
        [0x80],
        [0xC0, 0xAF],
        [(byte)'x', 0xE2, 0x82],
        [0xED, 0xA0, 0x80],
        Encoding.ASCII.GetBytes("\\ud800"),
        Encoding.ASCII.GetBytes("a\\udc00b"),
    ];

    /// <summary>
    /// Sends each broken text to one route on the same backend, then the same body with a good
    /// text. That last request is the control: it shows that the route and the other members are
    /// right, so the 400 came from the text alone. For the facebook login the good text gives 403
    /// and the broken ones 400, so the text is judged before the platform.
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteRoutes))]
    public async Task BrokenTextGets400AndChangesNothing(string method, string path, string body, HttpStatusCode withGoodText)
    {
        await using var backend = await TestBackend.StartAsync();
        // The second player is there for the report row, whose {other} must name a player who
        // exists and is not the sender.
        var (me, other) = (await backend.LoginAsync(), await backend.LoginAsync());
        string Fill(string text) => text.Replace("{device}", (string)me["deviceId"]!).Replace("{player}", (string)me["playerId"]!)
            .Replace("{secret}", (string)me["deviceSecret"]!).Replace("{other}", (string)other["playerId"]!);
        // Filled in while it is still a string; after splicing, the body is bytes and can no
        // longer go through Replace.
        var template = Fill(body);
        // Taken after both logins, so their rows are part of the starting state.
        var before = StoredRows(backend);

        foreach (var broken in BrokenTexts)
        {
            var bytes = Splice(template, broken);
            // The body goes out as raw bytes, since a string would be encoded afresh and lose the
            // broken ones. That is why the game code and the bearer token are set by hand here.
            using var request = new HttpRequestMessage(new HttpMethod(method), Fill(path)) { Content = new ByteArrayContent(bytes) };
            request.Headers.TryAddWithoutValidation("X-Game-Code", TestBackend.GameCode);
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", (string)me["sessionToken"]!);
            using var response = await backend.Client.SendAsync(request);
            var answer = await response.Content.ReadAsStringAsync();
            // One test covers several texts, so the message gives the bytes in hex with the status
            // and the answer; a plain comparison would not tell which text failed.
            Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{Convert.ToHexString(broken)}: {(int)response.StatusCode} {answer}");
            Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
            // An answer that is JSON but not an object turns into null here and fails the
            // assertion; one that is not JSON makes Parse throw, which fails the test as well.
            Assert.False(string.IsNullOrEmpty((string?)(JsonNode.Parse(answer) as JsonObject)?["error"]));
        }

        // Has to come before the good request below, which may store something.
        Assert.Equal(before, StoredRows(backend));
        // The right status is not enough: a request that also left a " failed: " line in the log
        // fails the test.
        Assert.DoesNotContain(backend.Log, line => line.Contains(" failed: ", StringComparison.Ordinal));
        var good = TestBackend.Request(new HttpMethod(method), Fill(path), bearer: (string)me["sessionToken"]!, body: template.Replace(Text, "fine", StringComparison.Ordinal));
        Assert.Equal(withGoodText, (await backend.SendAsync(good)).Status);
    }

    /// <summary>
    /// These bodies are valid JSON, so they can be sent as strings through the shared helper. One
    /// request per case is enough, as the fault is already in the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongTypes))]
    public async Task WrongTypesGet400(string method, string path, string body)
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        // {other} is not filled in here, because only one player logs in; a row that used it would
        // be sent with the placeholder in it.
        string Fill(string text) => text.Replace("{device}", (string)me["deviceId"]!).Replace("{player}", (string)me["playerId"]!).Replace("{secret}", (string)me["deviceSecret"]!);
        var before = StoredRows(backend);

        var (status, answer) = await backend.SendAsync(TestBackend.Request(new HttpMethod(method), Fill(path), bearer: (string)me["sessionToken"]!, body: Fill(body)));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // A missing answer or a missing "error" member both become null and fail here.
        Assert.False(string.IsNullOrEmpty((string?)answer?["error"]));
        Assert.Equal(before, StoredRows(backend));
    }

    /// <summary>
    /// HttpClient writes the chunk framing itself and cannot be made to send a bad chunk size, so
    /// this test speaks HTTP directly over a TLS connection.
    /// </summary>
    [Fact]
    public async Task ABrokenChunkedBodyGets400()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        using var socket = new System.Net.Sockets.TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, backend.Server.Port);
        // Accepts the certificate only when its pin equals the server's. The chain and the policy
        // errors are ignored, so the pin alone decides.
        using var tls = new System.Net.Security.SslStream(socket.GetStream(), false, (_, certificate, _, _) =>
            certificate is System.Security.Cryptography.X509Certificates.X509Certificate2 presented && TestBackend.PinOf(presented) == backend.Server.Pin);
        await tls.AuthenticateAsClientAsync("api.localhost");
        // The request head is complete and well formed, with a real session token. The fault comes
        // after the blank line, where "not-a-size" stands in place of the first chunk's
        // hexadecimal length. "Connection: close" asks the server to end the connection after its
        // answer.
        var head = $"PUT /player-state/{me["playerId"]} HTTP/1.1\r\nHost: api.localhost\r\nX-Game-Code: tf\r\nAuthorization: Bearer {me["sessionToken"]}\r\n"
            + "Transfer-Encoding: chunked\r\nConnection: close\r\n\r\nnot-a-size\r\n{}\r\n0\r\n\r\n";
        await tls.WriteAsync(Encoding.ASCII.GetBytes(head));

        using var reader = new StreamReader(tls, Encoding.UTF8);
        // Returns only when the server closes the stream, so it depends on the "Connection: close"
        // header above.
        var answer = await reader.ReadToEndAsync();

        // The raw answer starts with its status line, so the prefix is enough to check the status.
        Assert.StartsWith("HTTP/1.1 400 ", answer, StringComparison.Ordinal);
        Assert.DoesNotContain(backend.Log, line => line.Contains(" failed: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Encodes the template on each side of the marker as UTF-8 and puts the given bytes between
    /// them untouched. For {"name":"TEXT"} and the single byte 0x80, the result is {"name":" then
    /// 0x80 then "}. A template without the marker gives an index of -1, and the slice throws.
    /// </summary>
    private static byte[] Splice(string template, byte[] text)
    {
        var at = template.IndexOf(Text, StringComparison.Ordinal);
        return [.. Encoding.UTF8.GetBytes(template[..at]), .. text, .. Encoding.UTF8.GetBytes(template[(at + Text.Length)..])];
    }

    /// <summary>
    /// Joins the row counts of ten tables in a fixed order, so a failed comparison shows both lists
    /// and the position that differs. A write route that stores into another table needs that
    /// table's name added here to be covered.
    /// </summary>
    private static string StoredRows(TestBackend backend) => string.Join(
        ",",
        new[] { "players", "devices", "sessions", "inventories", "player_states", "player_profiles", "player_consents", "season_scores", "reports", "social_identities" }.Select(backend.Count));
}
