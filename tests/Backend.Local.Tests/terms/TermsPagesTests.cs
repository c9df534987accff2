using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Tumbletap.Backend.Local.Tests.Terms;

/// <summary>The terms pages: plain HTTP on 127.0.0.1 only, the terms with their privacy section, and nothing of the API.</summary>
public sealed class TermsPagesTests
{
    [Fact]
    public async Task TheTermsPageAnswersOnPlainHttpWithItsPrivacySection()
    {
        await using var backend = await TestBackend.StartAsync();
        // The address players are given carries a host name of its own, with the port the listener
        // really got.
        Assert.Equal("http://terms.localhost:" + backend.Server.TermsPort, backend.Server.TermsBase);
        using var client = TermsClient(backend);
        using var answer = await client.GetAsync("/versioned/1.html");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("text/html; charset=utf-8", Assert.Single(answer.Content.Headers.GetValues("Content-Type")));
        var page = await answer.Content.ReadAsStringAsync();
        Assert.Contains("id=\"privacy\"", page, StringComparison.Ordinal);
        Assert.Contains("Tumbletap", page, StringComparison.Ordinal);
    }

    /// <summary>
    /// The language may be known or not, as the page must answer either way. Both queries contain
    /// "l=", so one search of the log covers them.
    /// </summary>
    [Theory]
    [InlineData("/support?l=en")]
    [InlineData("/support?l=GB")]
    public async Task TheSupportPageAnswersWhateverItsLanguageAndIsLoggedWithoutItsQuery(string path)
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = TermsClient(backend);
        using var answer = await client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Contains("Copy details", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.DoesNotContain(backend.Log, line => line.Contains("l=", StringComparison.Ordinal));
    }

    /// <summary>
    /// The queries cover a wrong parameter, an unknown player, an empty id and missing data. Each
    /// contains "abc", so the log check below works for every case; a new case needs it too.
    /// </summary>
    [Theory]
    [InlineData("/consent?p=abc")]
    [InlineData("/consent?player-id=abc&data=AAAAAAAAAAAAAAAAAAAAAA%3D%3D")]
    [InlineData("/consent?player-id=&data=abc")]
    [InlineData("/consent?player-id=abc")]
    public async Task AConsentLinkOfNoKnownPlayerIs400AndItsQueryIsNotLogged(string path)
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = TermsClient(backend);
        using var answer = await client.GetAsync(path);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.DoesNotContain("id=\"privacy\"", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.DoesNotContain(backend.Log, line => line.Contains("abc", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are unknown pages, a real page asked for with the wrong method, and two API paths
    /// that this listener must not answer.
    /// </summary>
    [Theory]
    [InlineData("GET", "/")]
    [InlineData("GET", "/versioned/2.html")]
    [InlineData("POST", "/versioned/1.html")]
    [InlineData("GET", "/time/now/utc")]
    [InlineData("POST", "/players/login")]
    public async Task EverythingElseOnTheTermsListenerIs404(string method, string path)
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = TermsClient(backend);
        // POST cases carry a full login body, so a login that did get through would create a
        // player and show up in the count below.
        using var request = TestBackend.Request(new HttpMethod(method), path, body: method == "POST" ? TestBackend.LoginBody() : null);
        using var answer = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        Assert.Equal(0, backend.Count("players"));
        Assert.DoesNotContain(backend.Log, line => line.Contains("abc", StringComparison.Ordinal));
    }

    [Fact]
    public async Task NothingListensBeyondLoopback()
    {
        await using var backend = await TestBackend.StartAsync();
        var others = NetworkInterface.GetAllNetworkInterfaces()
            .SelectMany(card => card.GetIPProperties().UnicastAddresses)
            .Select(unicast => unicast.Address)
            .Where(address => !IPAddress.IsLoopback(address) && address.AddressFamily == AddressFamily.InterNetwork)
            .Append(IPAddress.IPv6Loopback)
            .ToArray();
        foreach (var address in others)
        {
            using var probe = new TcpClient(address.AddressFamily);
            // A connection attempt that is dropped without an answer would wait long, so it is
            // cancelled after five seconds. That counts as not listening, just like a refusal,
            // hence the check for any exception.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await Assert.ThrowsAnyAsync<Exception>(async () => await probe.ConnectAsync(address, backend.Server.TermsPort, limit.Token));
        }
    }

    /// <summary>
    /// Skips the name lookup, because not every system resolves names under localhost. The Host
    /// header still comes from BaseAddress, so the server sees the terms host name.
    /// </summary>
    private static HttpClient TermsClient(TestBackend backend)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancellation) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, backend.Server.TermsPort), cancellation);
                    // From here the stream owns the socket and closes it. If connecting fails
                    // there is no stream yet, so the catch must dispose the socket.
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpClient(handler) { BaseAddress = new Uri(backend.Server.TermsBase), Timeout = TimeSpan.FromSeconds(30) };
    }
}
