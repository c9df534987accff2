/*
 * Starts the in-process backend against a temporary folder and checks what it reports, what it
 * leaves on disk and what happens when a start fails or a port is taken. A test calls
 * EmbeddedBackend.Start, awaits Ready for at most 60 seconds, reads the ports or the endpoint and
 * disposes the backend before the folder goes. The pin and the route environment are static,
 * shared with the rest of the test process, so Dispose resets both after each case.
 */
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;

namespace Tumbletap.Desktop.Tests;

/// <summary>The game's in-process backend: it starts off the caller's thread, hands start-up its address and pin and stops at exit.</summary>
public sealed class EmbeddedBackendTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives each one its own folder.
    /// Nothing creates it here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-embedded-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("https://api.localhost:5123", "localhost:5123")]
    [InlineData("https://api.localhost", "localhost")]
    [InlineData("https://api.localhost:443/", "localhost")]
    public void AnAddressGivenOnTheCommandLineBecomesTheRouteEnvironment(string address, string environment)
    {
        Assert.Equal(environment, Routes.EnvironmentOf(new Uri(address)));
        Routes.BaseEnvironment = Routes.EnvironmentOf(new Uri(address));
        Assert.Equal(new Uri(address).GetLeftPart(UriPartial.Authority), Routes.HttpDomain);
    }

    [Fact]
    public async Task StartsUnderTheSavedDataAndStopsAtExit()
    {
        var embedded = EmbeddedBackend.Start(folder, Path.Combine(folder, "content"));
        // The limit turns a start that never finishes into a TimeoutException instead of a hanging
        // run.
        var backend = await embedded.Ready.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.NotNull(backend);
        // The routes and the pin are start-up's to set; the backend only says where it answers.
        Assert.Equal((string.Empty, "https://api.localhost"), (BackendCertificatePin.Pin, Routes.HttpDomain));
        Assert.Equal(new BackendEndpoint(backend.BaseAddress, backend.TermsBase, backend.Pin), await embedded.Endpoint);
        Assert.True(File.Exists(Path.Combine(folder, EmbeddedBackend.FolderName, "backend.db")));

        embedded.Dispose();
        using var probe = new System.Net.Sockets.TcpClient();
        // The connection is tried straight after Dispose, so the listener has to be closed by the
        // time Dispose returns.
        await Assert.ThrowsAnyAsync<System.Net.Sockets.SocketException>(() => probe.ConnectAsync(System.Net.IPAddress.Loopback, backend.Port));
    }

    [Fact]
    public async Task AFailedStartLeavesTheGameOffline()
    {
        Directory.CreateDirectory(folder);
        // A file with the backend folder's name keeps that folder from being created. The start
        // must then complete Ready with null rather than throw.
        File.WriteAllText(Path.Combine(folder, EmbeddedBackend.FolderName), "a file where the folder should be");
        var embedded = EmbeddedBackend.Start(folder, folder);
        Assert.Null(await embedded.Ready.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.Equal(string.Empty, BackendCertificatePin.Pin);
        Assert.Equal("https://api.localhost", Routes.HttpDomain);
        embedded.Dispose();
    }

    [Fact]
    public async Task AsksForThePortsOfItsLastRunAndTakesAnotherWhenOneIsTaken()
    {
        var first = EmbeddedBackend.Start(folder, folder);
        var firstBackend = (await first.Ready.WaitAsync(TimeSpan.FromSeconds(60)))!;
        var (port, termsPort) = (firstBackend.Port, firstBackend.TermsPort);
        first.Dispose();
        var portsFile = Path.Combine(folder, EmbeddedBackend.FolderName, EmbeddedBackend.PortsFileName);
        // The whole text is compared, spaces included, so a change to how the ports are written
        // shows up here.
        Assert.Equal("{\"port\": " + port + ", \"termsPort\": " + termsPort + "}", File.ReadAllText(portsFile).Trim());

        var again = EmbeddedBackend.Start(folder, folder);
        var againBackend = (await again.Ready.WaitAsync(TimeSpan.FromSeconds(60)))!;
        Assert.Equal((port, termsPort), (againBackend.Port, againBackend.TermsPort));
        Assert.Equal("http://terms.localhost:" + termsPort, againBackend.TermsBase);
        again.Dispose();

        // Only the terms port is occupied in this block, which shows that each port falls back
        // separately: the API port is kept while the terms port moves.
        using (var termsSquatter = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, termsPort))
        {
            termsSquatter.Start();
            var keptApi = EmbeddedBackend.Start(folder, folder);
            var keptBackend = (await keptApi.Ready.WaitAsync(TimeSpan.FromSeconds(60)))!;
            keptApi.Dispose();
            Assert.Equal(port, keptBackend.Port);
            Assert.NotEqual(termsPort, keptBackend.TermsPort);
        }

        using var squatter = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
        squatter.Start();
        var moved = EmbeddedBackend.Start(folder, folder);
        var other = (await moved.Ready.WaitAsync(TimeSpan.FromSeconds(60)))!.Port;
        moved.Dispose();
        Assert.NotEqual(port, other);
        // The newly taken port has replaced the old one in the file. Only the beginning is
        // compared, as this step makes no demand on the terms port.
        Assert.StartsWith("{\"port\": " + other + ", ", File.ReadAllText(portsFile).Trim(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"port\": 70000}")]
    [InlineData("[1]")]
    public async Task AnUnreadablePortsFileTakesAnyFreePort(string text)
    {
        // WriteAllText doesn't create missing folders. The three texts are one that doesn't parse,
        // one with a port above 65535 and one whose root is an array instead of an object.
        Directory.CreateDirectory(Path.Combine(folder, EmbeddedBackend.FolderName));
        File.WriteAllText(Path.Combine(folder, EmbeddedBackend.FolderName, EmbeddedBackend.PortsFileName), text);
        var embedded = EmbeddedBackend.Start(folder, folder);
        Assert.NotNull(await embedded.Ready.WaitAsync(TimeSpan.FromSeconds(60)));
        embedded.Dispose();
    }
}
