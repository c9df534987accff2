/*
 * Exercises the path of a request from HttpRequestBuilder through HttpRequestService and its
 * middleware to a loopback server and back into an HttpResponse. Most tests build a request, block
 * on Send, then check one or more of three places: the response, the request the server queued,
 * and the text captured by the engine console. The server is shared by the whole class while the
 * engine scope belongs to one test, so the constructor empties the queue and the console before
 * each test. A few tests check builder text, response rules or redaction without any network.
 */
using System.Text;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Middleware;
using Kelvane.Core.Debug.Platform.Engine;

namespace Tumbletap.Game.Tests.Framework.Http;

public sealed class HttpRequestTests : IClassFixture<HttpTestServer>, IDisposable
{
    private static readonly string NL = Environment.NewLine;

    private readonly HttpTestServer server;
    private readonly EngineTestScope scope = new();

    public HttpRequestTests(HttpTestServer server)
    {
        this.server = server;
        // The class fixture outlives a single test, so requests queued by an earlier one would
        // otherwise be dequeued here first.
        server.Requests.Clear();
        AppFoundation.CreateDebugLogger();
        // Clearing after the logger is created keeps anything written during setup out of the log
        // assertions.
        scope.Console.Clear();
    }

    public void Dispose()
    {
        // The flag is static, so it would stay on for later tests once the secrets test has set
        // it.
        HttpRequestService.EnableDebugResponse = false;
        scope.Dispose();
    }

    /// <summary>
    /// Blocks until the send finishes, letting tests stay synchronous. An exception from the send
    /// surfaces here.
    /// </summary>
    private HttpResponse Send(HttpRequestBuilder builder) => scope.Host.Await(HttpRequestService.SendAsync(builder));

    private IEnumerable<string> Logged => scope.Console.Entries.Select(e => e.Text);

    /// <summary>Adds a header to the copy being sent and records the order of its hooks.</summary>
    private sealed class RecordingMiddleware(string name, List<string> calls) : IHttpMiddleware
    {
        public int Sends { get; private set; }

        public IHttpResponse? LastResponse { get; private set; }

        public void PrepareRequest<T>(HttpRequestBuilderBase<T> request)
            where T : HttpRequestBuilderBase<T>
        {
            Sends++;
            calls.Add("request " + name);
            // The header value is the running send count, so the server can tell the sends apart:
            // the first carries 1, the second 2.
            request.AddHeader("X-" + name, Sends.ToString());
        }

        public void PrepareResponse(IHttpResponse response)
        {
            calls.Add("response " + name);
            LastResponse = response;
        }
    }

    /// <summary>
    /// Fails while the request is still being prepared, which is why the test using it can expect
    /// an empty server queue.
    /// </summary>
    private sealed class ThrowingMiddleware : IHttpMiddleware
    {
        public void PrepareRequest<T>(HttpRequestBuilderBase<T> request)
            where T : HttpRequestBuilderBase<T> => throw new InvalidOperationException("middleware broke");

        public void PrepareResponse(IHttpResponse response)
        {
        }
    }

    [Fact]
    public void DuplicateMethodIsLoggedAndTheLastOneWinsWithTheEarlierBody()
    {
        // Get after Post replaces the method but leaves the body in place, so a GET carrying
        // "payload" goes out.
        var builder = new HttpRequestBuilder(server.Url("/echo")).Post(Encoding.UTF8.GetBytes("payload")).Get();

        Assert.Contains("Duplicate Method call, tried to make request GET, when it is already POST", scope.Console.Texts(ConsoleEntryKind.Error));
        Assert.Equal("GET", builder.Template.Method);

        HttpResponse response = Send(builder);
        Assert.True(response.Success);
        Assert.True(server.Requests.TryDequeue(out var received));
        Assert.Equal("GET", received.Method);
        Assert.Equal("payload", Encoding.UTF8.GetString(received.Body));
    }

    [Fact]
    public void HeaderOverwriteWarnsAndSendsOnlyTheNewValueWhileCaseDistinctNamesStaySeparate()
    {
        var builder = new HttpRequestBuilder(server.Url("/echo")).Get()
            .AddHeader("Accept", "text/a")
            .AddHeader("X-Mode", "one")
            .AddHeader("Accept", "text/b")
            .AddHeader("x-mode", "two");

        // Builder names are case-sensitive: the second Accept replaces the first and keeps its
        // position, with one warning, whereas x-mode is a new entry beside X-Mode and causes none.
        Assert.Equal(new[] { "Header Accept has been overwritten\nOld Value: text/a\nNew Value: text/b" }, scope.Console.Texts(ConsoleEntryKind.Warning));
        Assert.Equal(
            new[] { new KeyValuePair<string, string>("Accept", "text/b"), new("X-Mode", "one"), new("x-mode", "two") },
            builder.Template.Headers.ToArray());

        Send(builder);
        Assert.True(server.Requests.TryDequeue(out var received));
        Assert.Equal("text/b", received.Header("Accept"));
        // HTTP header names ignore case, so the server sees both spellings as one header holding
        // both values. Contains avoids depending on how they are joined.
        Assert.Contains("one", received.Header("X-Mode"));
        Assert.Contains("two", received.Header("X-Mode"));
    }

    [Fact]
    public void MiddlewareWorksOnEachSendsCopyAndHooksRunInAttachmentOrder()
    {
        var calls = new List<string>();
        var first = new RecordingMiddleware("First", calls);
        var second = new RecordingMiddleware("Second", calls);
        var builder = new HttpRequestBuilder(server.Url("/echo")).Get().AttachMiddleware(first).AttachMiddleware(second);

        HttpResponse firstResponse = Send(builder);
        HttpResponse secondResponse = Send(builder);

        Assert.Equal(
            new[] { "request First", "request Second", "response First", "response Second", "request First", "request Second", "response First", "response Second" },
            calls);
        // Middleware adds its headers to a per-send copy. If they reached the template, headers
        // from one send would leak into the next, and this list would not be empty.
        Assert.Empty(builder.Template.Headers);
        Assert.Same(secondResponse, second.LastResponse);
        Assert.NotSame(firstResponse, secondResponse);
        // Reads the queue without removing anything, in arrival order, so the two values line up
        // with the two sends.
        string?[] firstHeaders = server.Requests.Select(r => r.Header("X-First")).ToArray();
        Assert.Equal(new[] { "1", "2" }, firstHeaders);
    }

    [Fact]
    public void AnEmptyBodyIsSentAsNoBody()
    {
        Send(new HttpRequestBuilder(server.Url("/echo")).Post(Array.Empty<byte>()));

        Assert.True(server.Requests.TryDequeue(out var received));
        Assert.Equal("POST", received.Method);
        Assert.Empty(received.Body);
        // A zero-length array counts as no body, so no content type is attached either, though the
        // method stays POST.
        Assert.Null(received.Header("Content-Type"));
    }

    [Fact]
    public void BodyHeadersAreSentWithTheBody()
    {
        Send(new HttpRequestBuilder(server.Url("/echo"))
            .Put(Encoding.UTF8.GetBytes("{\"a\":1}"))
            .AddHeader("Content-Type", "application/vnd.example.v1+json"));

        Assert.True(server.Requests.TryDequeue(out var received));
        Assert.Equal("PUT", received.Method);
        // The content type is set after the body through the ordinary AddHeader, and it must reach
        // the wire exactly as given, with no default in its place.
        Assert.Equal("application/vnd.example.v1+json", received.Header("Content-Type"));
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(received.Body));
    }

    [Fact]
    public void DescriptiveStringLayout()
    {
        string url = server.Url("/echo");
        // With no headers, middleware or body, three line breaks remain: one ends the request
        // line, and the other two are the separators that would surround the missing sections.
        Assert.Equal("GET " + url + NL + NL + NL, new HttpRequestBuilder(url).Get().ToDescriptiveString());

        var calls = new List<string>();
        string full = new HttpRequestBuilder(url)
            .Post(Encoding.UTF8.GetBytes("plain body"))
            .AddHeader("Accept", "x")
            .AttachMiddleware(new RecordingMiddleware("M", calls))
            .ToDescriptiveString();
        // Each header has its own line, a blank line follows the headers, middleware is listed by
        // full type name, and the body comes last after another blank line.
        Assert.Equal(
            "POST " + url + NL + "Accept: x" + NL + NL + "Middleware:" + NL + typeof(RecordingMiddleware).FullName + NL + NL + "plain body",
            full);
    }

    /// <summary>
    /// Success needs both flags and a status from 200 to 299. So 304 fails although its HTTP flag
    /// is set, and 200 fails when that flag is not. A network failure turns the result code into 0
    /// whatever the status was, as in the row with 503.
    /// </summary>
    public static TheoryData<int, bool, bool, int, bool> ResponseCases => new()
    {
        // status, network ok, http ok -> result code, success
        { 200, true, true, 200, true },
        { 204, true, true, 204, true },
        { 299, true, true, 299, true },
        { 304, true, true, 304, false },
        { 101, true, true, 101, false },
        { 404, true, false, 404, false },
        { 200, true, false, 200, false },
        { 200, false, true, 0, false },
        { 503, false, false, 0, false },
    };

    [Theory]
    [MemberData(nameof(ResponseCases))]
    public void ResponseRecord(int status, bool networkSuccess, bool httpSuccess, int resultCode, bool success)
    {
        var response = new HttpResponse(status, networkSuccess, httpSuccess, null, null);

        Assert.Equal(resultCode, response.ResultCode);
        // The status as received survives even in the rows where ResultCode is forced to 0.
        Assert.Equal(status, response.OriginalResultCode);
        Assert.Equal(success, response.Success);
    }

    /// <summary>
    /// The 304 row separates the two flags: HttpSuccess is true because it is no error status, yet
    /// Success is false because it lies outside the 2xx range.
    /// </summary>
    [Theory]
    [InlineData("/status/204", 204, true, true)]
    [InlineData("/status/304", 304, false, true)]
    [InlineData("/status/404", 404, false, false)]
    [InlineData("/status/500", 500, false, false)]
    public void StatusesOverTheWire(string path, int code, bool success, bool httpSuccess)
    {
        HttpResponse response = Send(new HttpRequestBuilder(server.Url(path)).Get());

        Assert.Equal(code, response.ResultCode);
        Assert.Equal(success, response.Success);
        Assert.Equal(httpSuccess, response.HttpSuccess);
        Assert.True(response.NetworkSuccess);
        // The logged word follows Success and not HttpSuccess, so 304 is logged as FAIL.
        Assert.Contains(string.Format("Response code: {0} - {1}", code, success ? "SUCCESS" : "FAIL"), Logged);
    }

    [Fact]
    public void NoAnswerGivesCodeZero()
    {
        // Nothing answers on this port, so the send ends without a status. It returns a failed
        // response and does not throw.
        HttpResponse response = Send(new HttpRequestBuilder("http://127.0.0.1:" + LoopbackHttpServer.ClosedPort() + "/x").Get());

        Assert.False(response.NetworkSuccess);
        Assert.Equal(0, response.ResultCode);
        Assert.False(response.Success);
        Assert.Contains("Response code: 0 - FAIL", Logged);
    }

    [Fact]
    public void ABrokenTransferIsANetworkFailureThatKeepsTheOriginalCode()
    {
        // A raw peer that promises 100 bytes, sends 10 and ends the connection cleanly, so the answer's
        // status line always arrives before the transfer breaks.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        Task peer = Task.Run(async () =>
        {
            using System.Net.Sockets.Socket socket = await listener.AcceptSocketAsync();
            var buffer = new byte[4096];
            int read = 0;
            // TCP may deliver the request in pieces, so bytes accumulate until the blank line that
            // ends the headers. A GET without a body has nothing after it.
            while (!Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n"))
            {
                read += await socket.ReceiveAsync(buffer.AsMemory(read));
            }

            await socket.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n0123456789"));
            socket.Shutdown(System.Net.Sockets.SocketShutdown.Both);
        });

        HttpResponse response = Send(new HttpRequestBuilder("http://127.0.0.1:" + port + "/broken").Get());
        // Awaiting the peer brings any exception it threw into the test, and lets it finish before
        // the listener stops.
        scope.Host.Await(peer);
        listener.Stop();

        Assert.False(response.NetworkSuccess);
        Assert.Equal(0, response.ResultCode);
        // The status line did arrive, so 200 is kept here while ResultCode reports 0 for the
        // broken transfer.
        Assert.Equal(200, response.OriginalResultCode);
        Assert.False(response.Success);
    }

    [Fact]
    public void ABodyAndHeadersArrive()
    {
        HttpResponse response = Send(new HttpRequestBuilder(server.Url("/echo")).Get());

        Assert.True(response.Success);
        Assert.StartsWith("{\"ok\":true", Encoding.UTF8.GetString(response.Body!));
        // The server sends X-Echo, and the lower-case lookup shows that response header names are
        // matched without regard to case, unlike the builder's.
        Assert.Equal("yes", response.Headers!["x-echo"]);
        Assert.Equal("application/json", response.Headers["Content-Type"]);
    }

    [Fact]
    public void CallbacksFollowSuccess()
    {
        var seen = new List<string>();
        scope.Host.Await(HttpRequestService.Send(new HttpRequestBuilder(server.Url("/status/204")).Get(), r => seen.Add("ok " + r.ResultCode), r => seen.Add("fail " + r.ResultCode)));
        scope.Host.Await(HttpRequestService.Send(new HttpRequestBuilder(server.Url("/status/404")).Get(), r => seen.Add("ok " + r.ResultCode), r => seen.Add("fail " + r.ResultCode)));
        // Leaving out the failure callback is allowed: this 404 adds nothing, so the list ends
        // with two entries after three sends.
        scope.Host.Await(HttpRequestService.Send(new HttpRequestBuilder(server.Url("/status/404")).Get(), r => seen.Add("ok " + r.ResultCode)));

        Assert.Equal(new[] { "ok 204", "fail 404" }, seen);
    }

    [Fact]
    public void ExceptionsReachTheAwaiterAndNoCallbackRuns()
    {
        var seen = new List<string>();
        var builder = new HttpRequestBuilder(server.Url("/echo")).Get().AttachMiddleware(new ThrowingMiddleware());

        // The exception is held in the returned task and appears when that is awaited. It counts
        // as neither outcome, so both callbacks stay silent.
        Task sending = HttpRequestService.Send(builder, _ => seen.Add("ok"), _ => seen.Add("fail"));
        Assert.Throws<InvalidOperationException>(() => scope.Host.Await(sending));
        Assert.Empty(seen);
        Assert.Empty(server.Requests);

        Assert.Throws<UriFormatException>(() => new HttpRequestBuilder("not a url"));
        // A bad address fails at once in the constructor, but a missing method is reported through
        // the task, so this call itself must not throw.
        Task<HttpResponse> noMethod = HttpRequestService.SendAsync(new HttpRequestBuilder(server.Url("/echo")));
        Assert.Throws<ArgumentException>(() => scope.Host.Await(noMethod));
    }

    [Fact]
    public void LoggedRequestsAndDumpsCarryNoSecretValue()
    {
        // Response headers and body are part of the logged text with this on, which brings the
        // server's own secrets into the check.
        HttpRequestService.EnableDebugResponse = true;
        var builder = new HttpRequestBuilder(server.Url("/echo"))
            .Post(Encoding.UTF8.GetBytes("{\"user\":\"ada\",\"password\":\"pw-secret\",\"device\":{\"refresh_token\":\"refresh-secret\"}}"))
            .AddHeader("Authorization", "Bearer first-secret")
            .AddHeader("Authorization", "Bearer auth-secret")
            .AddHeader("X-Session-Token", "session-secret")
            .AddHeader("Accept", "application/json");

        HttpResponse response = Send(builder);
        Assert.True(response.Success);

        string all = string.Join("\n", Logged);
        // The last two values come from the /echo route, one in its JSON body and one in its
        // cookie. The others come from the request above.
        foreach (string secret in new[] { "first-secret", "auth-secret", "session-secret", "pw-secret", "refresh-secret", "server-token-secret", "server-cookie-secret" })
        {
            Assert.DoesNotContain(secret, all);
        }

        Assert.Contains("----- Request -----", all);
        Assert.Contains("Authorization: [REDACTED]", all);
        Assert.Contains("\"user\":\"ada\"", all);
        Assert.Contains("Accept: application/json", all);
        Assert.Contains("X-Echo : yes", all);

        // The request itself still carries the real values.
        Assert.True(server.Requests.TryDequeue(out var received));
        Assert.Equal("Bearer auth-secret", received.Header("Authorization"));
    }

    /// <summary>
    /// Sensitive fields are masked by key at any depth, and form bodies get the marker
    /// percent-encoded. Text with nothing to hide comes back unchanged, including its spacing. A
    /// body that starts like JSON but can't be parsed is replaced whole, because its fields can't
    /// be told apart.
    /// </summary>
    [Theory]
    [InlineData("user=ada&password=hunter2&code=7", "user=ada&password=%5BREDACTED%5D&code=7")]
    [InlineData("{\"items\":[{\"accessToken\":\"x\"}],\"n\":1}", "{\"items\":[{\"accessToken\":\"[REDACTED]\"}],\"n\":1}")]
    [InlineData("{\"n\":1, \"name\":\"plain\"}", "{\"n\":1, \"name\":\"plain\"}")]
    [InlineData("{\"productId\":\"p\",\"receipt\":\"eyJh.eyJw\"}", "{\"productId\":\"p\",\"receipt\":\"[REDACTED]\"}")]
    [InlineData("{\"password\":\"broken", "[REDACTED]")]
    [InlineData("just some text", "just some text")]
    public void BodyRedaction(string body, string logged)
    {
        Assert.Equal(logged, HttpLogRedaction.TextForLog(body));
    }
}
