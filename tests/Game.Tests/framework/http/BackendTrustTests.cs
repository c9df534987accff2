/*
 * Runs real connections against a local backend, an echo server and a bare TCP listener in this
 * process, and checks which of them are accepted. The pin and the device network source are static
 * and read by the code under test, so each test sets what it needs and Dispose clears both.
 * Network work finishes off the test's own call, so scope.Host steps the engine loop through Await
 * or StepUntilSlowly until a result is there.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.CommunicationServices.WebsocketClient;
using Kelvane.Core.ConnectivityService.Platform;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework.Websocket;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Framework.Http;

/// <summary>
/// The HTTP layer, the websocket client and the probe reach "*.localhost" on 127.0.0.1 and trust a certificate
/// that fails validation only by the configured backend pin.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class BackendTrustTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    /// <summary>
    /// The GUID gives each test case its own backend data, as xUnit creates a new instance per
    /// case.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-trust-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        BackendCertificatePin.Pin = string.Empty;
        DeviceNetwork.SetSourceForTests(null);
        scope.Dispose();
        try
        {
            // Only the test that starts a backend uses the folder. For the others Delete throws
            // DirectoryNotFoundException, which is an IOException and so is ignored here.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("localhost", true)]
    [InlineData("LOCALHOST", true)]
    [InlineData("api.localhost", true)]
    [InlineData("ws.localhost.", true)]
    [InlineData("a.b.localhost", true)]
    [InlineData("localhost.example.com", false)]
    [InlineData("notlocalhost", false)]
    [InlineData("example.com", false)]
    [InlineData("127.0.0.1", false)]
    [InlineData("", false)]
    public void LoopbackNamesAreLocalhostAndItsSubdomains(string host, bool loopback)
    {
        Assert.Equal(loopback, LoopbackNames.IsLoopbackName(host));
    }

    /// <summary>
    /// The pin is consulted only when validation has failed: with no errors even another key's pin
    /// passes. An empty pin rescues nothing, and the matching one can't help when no certificate
    /// was presented. "own" and "other" are placeholders, since attributes take only constants and
    /// the certificates are created at run time.
    /// </summary>
    [Theory]
    [InlineData(SslPolicyErrors.None, "", true)]
    [InlineData(SslPolicyErrors.None, "other", true)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors, "", false)]
    [InlineData(SslPolicyErrors.RemoteCertificateNameMismatch, "", false)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors, "other", false)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors, "own", true)]
    [InlineData(SslPolicyErrors.RemoteCertificateNotAvailable, "own", false)]
    public void OnlyThePinnedKeyPassesWhatValidationRefuses(SslPolicyErrors errors, string pin, bool trusted)
    {
        using var certificate = BackendCertificate.Create(DateTimeOffset.UtcNow);
        using var stranger = BackendCertificate.Create(DateTimeOffset.UtcNow);
        BackendCertificatePin.Pin = pin switch
        {
            "own" => BackendCertificate.PinOf(certificate),
            "other" => BackendCertificate.PinOf(stranger),
            _ => pin,
        };
        var presented = errors == SslPolicyErrors.RemoteCertificateNotAvailable ? null : certificate;
        Assert.Equal(trusted, BackendCertificatePin.IsTrusted(presented, errors));
    }

    [Fact]
    public void TheHttpLayerReachesTheBackendOnlyWithItsPin()
    {
        using LocalBackend backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder });
        {
            HttpResponse Time() => scope.Host.Await(HttpRequestService.SendAsync(
                new HttpRequestBuilder(backend.BaseAddress + "/time/now/utc").Get().AddHeader("X-Game-Code", "tf")));

            // Refused first: a connection that passed its check is kept and reused by the shared client.
            using var stranger = BackendCertificate.Create(DateTimeOffset.UtcNow);
            // Both a wrong pin and no pin must refuse. The refusal comes back as a response with
            // result code 0, since no HTTP answer was received, and not as an exception.
            foreach (string pin in new[] { BackendCertificate.PinOf(stranger), string.Empty })
            {
                BackendCertificatePin.Pin = pin;
                HttpResponse refused = Time();
                Assert.False(refused.NetworkSuccess);
                Assert.Equal(0, refused.ResultCode);
            }

            // Refused for its key, the request says why, and the refusal is logged once with the key it presented.
            BackendCertificatePin.Pin = BackendCertificate.PinOf(stranger);
            // Uses the lower-level request directly, because the response checked above doesn't
            // show the reason, while this one carries it in Error.
            using (var request = new Kelvane.Core.CommunicationServices.Http.Platform.WebRequest { Method = "GET", Uri = new Uri(backend.BaseAddress + "/time/now/utc"), Timeout = 5 })
            {
                WebRequestAsyncOperation sent = request.SendWebRequest();
                Assert.True(scope.Host.StepUntilSlowly(() => sent.IsDone), "The request did not end");
                Assert.Equal((true, BackendCertificatePin.MismatchText), (request.IsNetworkError, request.Error));
            }

            // Three requests have been refused by now, two under the stranger's pin and one with
            // none, yet a single line is allowed. It names both the presented key and the expected
            // one, so a wrong setting can be told from the log.
            string refusal = Assert.Single(scope.Errors, e => e.StartsWith("[BackendCertificatePin] ", StringComparison.Ordinal));
            Assert.Equal("[BackendCertificatePin] the backend's key doesn't match the pinned key: " + new Uri(backend.BaseAddress).Host + " presented " + backend.Pin + ", the pin is " + BackendCertificate.PinOf(stranger), refusal);

            // The same call succeeds once the pin matches, which shows that the pin alone caused
            // the refusals.
            BackendCertificatePin.Pin = backend.Pin;
            HttpResponse pinned = Time();
            Assert.True(pinned.Success);
            Assert.Equal("application/vnd.kelvane.time.now-utc.v1+json", pinned.Headers!["Content-Type"]);
        }
    }

    [Fact]
    public void TheWebsocketClientReachesALocalhostPeerOnlyWithItsPin()
    {
        using var certificate = BackendCertificate.Create(DateTimeOffset.UtcNow);
        using var server = EchoSocketServer.WithCertificate(certificate);
        var address = new Uri("wss://ws.localhost:" + server.Server.BaseAddress.Port + "/echo");

        // A refused certificate makes ConnectAsync return false instead of throwing. The second
        // attempt uses a new handler, created after the pin is set.
        using (var refused = new ClientWebsocketHandler(address, 5000, 10))
        {
            Assert.False(scope.Host.Await(refused.ConnectAsync()));
        }

        BackendCertificatePin.Pin = BackendCertificate.PinOf(certificate);
        using var handler = new ClientWebsocketHandler(address, 5000, 10);
        Assert.True(scope.Host.Await(handler.ConnectAsync()));
        handler.Send("over tls");
        string text = string.Empty;
        // The echo arrives some time after Send, so the queue is polled while the loop is stepped.
        Assert.True(scope.Host.StepUntilSlowly(() => handler.TryDequeueString(out text)), "No message arrived");
        Assert.Equal("over tls", text);
        Assert.True(scope.Host.Await(handler.CloseAsync()));
    }

    [Fact]
    public void ALoopbackProbeTargetIsReachableWithoutAnyNetwork()
    {
        // Port 0 lets the system choose a free port, which can be read only after Start. The
        // listener never accepts or speaks TLS; the system completes the TCP connect by itself,
        // and that is all the probe needs.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            // Makes the device report no network, so whatever succeeds below does so because the
            // name is a loopback one.
            DeviceNetwork.SetSourceForTests(() => NetworkReachability.NotReachable);

            PingOperation ping = new TcpConnectProbe().Start("api.localhost", port, 3000);
            Assert.True(scope.Host.StepUntilSlowly(() => ping.IsDone));
            // A loopback connect can be almost instant, but Time must still be at least 1.
            Assert.True(ping.Time >= 1);

            var local = new Monitor(new Uri("https://api.localhost:" + port));
            local.PingTimeoutInMilliseconds = 3000;
            scope.Host.Await(local.CompleteInitialisation());
            // The connection status follows the probe, while NetworkType goes on reporting the
            // device's own state.
            Assert.True(local.ConnectionStatus);
            Assert.Equal(NetworkReachability.NotReachable, local.NetworkType);

            // The counterpart on the same port: with a host that isn't a loopback name, the
            // missing network leaves the status false.
            var remote = new Monitor(new Uri("https://backend.example:" + port));
            scope.Host.Await(remote.CompleteInitialisation());
            Assert.False(remote.ConnectionStatus);
        }
        finally
        {
            listener.Stop();
        }
    }
}
