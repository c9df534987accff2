/*
 * Checks how the server starts, at three levels: BackendCommandLine.Parse for reading options,
 * Program.Main for exit codes, and a running backend for ports, keys and data. Failed starts are
 * provoked with bad arguments, an occupied port, a broken fault plan or an unusable database, and
 * must end with exit code 2 or a BackendStartException. Successful starts are inspected from
 * outside, through a raw TLS connection, the pinned client or the captured log. Files placed
 * outside a TestBackend's own folder are removed by the test that made them.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Tests;

/// <summary>Starting and stopping: the command line, the certificate, ports, side-by-side servers and the schema check.</summary>
public sealed class StartTests
{
    /// <summary>
    /// The rows cover both "--name value" and "--name=value". A null content means the option was
    /// left out and the "content" folder under the current directory is expected; a terms port left
    /// out is expected as 0.
    /// </summary>
    [Theory]
    [InlineData("--port 5000 --data d", 5000, "d", null, null)]
    [InlineData("--port=0 --data=d --content c --faults f.json", 0, "d", "c", "f.json")]
    [InlineData("--urls http://0.0.0.0:80 --port 1 --data d", 1, "d", null, null)]
    [InlineData("--port 1 --terms-port 7001 --data d", 1, "d", null, null, 7001)]
    public void CommandLineReadsItsOptions(string line, int port, string data, string? content, string? faults, int termsPort = 0)
    {
        var parsed = BackendCommandLine.Parse(line.Split(' '), out var error);
        Assert.NotNull(parsed);
        Assert.Equal(string.Empty, error);
        Assert.Equal(port, parsed.Port);
        Assert.Equal(data, parsed.DataFolder);
        Assert.Equal(content ?? Path.Combine(Directory.GetCurrentDirectory(), "content"), parsed.ContentFolder);
        Assert.Equal(faults, parsed.FaultsFile);
        Assert.Equal(termsPort, parsed.TermsPort);
        Assert.Equal(line.StartsWith("--urls") ? ["--urls"] : Array.Empty<string>(), parsed.Ignored);
    }

    /// <summary>
    /// In order: no data folder, no port, an unknown option, a port above 65535, a negative port,
    /// an option without its value, and a terms port out of range.
    /// </summary>
    [Theory]
    [InlineData("--port 5000")]
    [InlineData("--data d")]
    [InlineData("--port 5000 --data d --verbose yes")]
    [InlineData("--port 70000 --data d")]
    [InlineData("--port -1 --data d")]
    [InlineData("--port 5000 --data")]
    [InlineData("--port 5000 --data d --terms-port 70000")]
    public async Task BadCommandLinesExitWith2(string line)
    {
        Assert.Null(BackendCommandLine.Parse(line.Split(' '), out var error));
        Assert.NotEmpty(error);
        Assert.Equal(2, await Program.Main(line.Split(' ')));
    }

    [Fact]
    public async Task PortInUseAndBrokenPlanExitWith2()
    {
        await using var backend = await TestBackend.StartAsync();
        // The running backend holds the port. The second server gets a folder of its own, so the
        // port is the only thing the two would share.
        Assert.Equal(2, await Program.Main(["--port", backend.Server.Port.ToString(), "--data", backend.Folder + "-second"]));
        var plan = backend.Folder + "-plan.json";
        // The plan is valid JSON, but its single rule is empty, which is enough to refuse the
        // start. The file lies beside the backend's folder, so disposing the backend would not
        // remove it.
        File.WriteAllText(plan, "{\"rules\": [{}]}");
        Assert.Equal(2, await Program.Main(["--port", "0", "--data", backend.Folder + "-third", "--faults", plan]));
        File.Delete(plan);
    }

    [Fact]
    public async Task CertificateNamesTheLocalHostsAndThePinIsItsKey()
    {
        await using var backend = await TestBackend.StartAsync();
        Assert.Equal("https://api.localhost:" + backend.Server.Port, backend.Server.BaseAddress);
        Assert.Equal("localhost:" + backend.Server.Port, backend.Server.BaseEnvironment);

        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, backend.Server.Port);
        X509Certificate2? presented = null;
        // The callback accepts whatever certificate arrives, because this connection exists to
        // inspect it. It runs during the handshake, so presented is set only once
        // AuthenticateAsClientAsync has run.
        using var tls = new System.Net.Security.SslStream(client.GetStream(), false, (_, certificate, _, _) =>
        {
            presented = new X509Certificate2(certificate!);
            return true;
        });
        await tls.AuthenticateAsClientAsync("api.localhost");
        Assert.NotNull(presented);
        // PinOf hashes the certificate's public key information with SHA-256, so this ties the
        // announced pin to the key really used on the wire.
        Assert.Equal(backend.Server.Pin, TestBackend.PinOf(presented));
        Assert.IsAssignableFrom<ECDsa>(presented.GetECDsaPublicKey());
        Assert.Equal(256, presented.GetECDsaPublicKey()!.KeySize);
        var names = presented.Extensions.OfType<X509SubjectAlternativeNameExtension>().Single();
        Assert.Equal(["api.localhost", "ws.localhost", "terms.localhost"], names.EnumerateDnsNames());
        Assert.Equal([IPAddress.Loopback], names.EnumerateIPAddresses());
        Assert.Equal(TimeSpan.FromDays(30), presented.NotAfter - presented.NotBefore);
        // The certificate starts about an hour before the present, which tolerates clients whose
        // clocks run slightly behind. NotBefore is in local time, hence DateTime.Now, and it
        // follows the system's clock, not the test clock.
        Assert.InRange(DateTime.Now - presented.NotBefore, TimeSpan.FromMinutes(59), TimeSpan.FromMinutes(65));
        Assert.Empty(Directory.EnumerateFiles(backend.Folder, "*.pfx", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task TwoServersSideBySideKeepTheirOwnPortsAndData()
    {
        await using var first = await TestBackend.StartAsync();
        await using var second = await TestBackend.StartAsync();
        Assert.NotEqual(first.Server.Port, second.Server.Port);
        Assert.NotEqual(first.Server.Pin, second.Server.Pin);
        var me = await first.LoginAsync();
        Assert.Equal(1, first.Count("players"));
        Assert.Equal(0, second.Count("players"));
        var (status, _) = await second.SendAsync(TestBackend.Request(HttpMethod.Get, "/players/" + me["playerId"], bearer: (string)me["sessionToken"]!));
        // The first server issued this token and the second has no record of it, so it is unknown
        // there and not merely forbidden.
        Assert.Equal(HttpStatusCode.Unauthorized, status);

        // Each client trusts only its own server's key.
        using var crossed = TestBackend.ClientFor(second.Server.Port, first.Server.Pin);
        // The client reaches the second server, but its certificate callback compares with the
        // first server's pin and returns false, so the handshake fails before a request is sent.
        await Assert.ThrowsAsync<HttpRequestException>(() => crossed.GetAsync("/time/now/utc"));
    }

    [Theory]
    [InlineData("newer", "schema version 99")]
    [InlineData("not a database", "cannot be used")]
    public async Task ADatabaseTheServerCannotUseStopsTheStartUntouched(string kind, string problem)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "backend.db");
        if (kind == "newer")
        {
            // Pooling is off so that disposing the connection really closes the file. A pooled
            // connection could keep it open while the test reads, starts on and deletes it.
            using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE future (x); PRAGMA user_version = 99;";
            command.ExecuteNonQuery();
        }
        else
        {
            // The text lacks the header that SQLite expects at the start of a database file.
            File.WriteAllText(file, new string('x', 4096));
        }

        // The bytes are compared after the failed start, so even a small write, such as a changed
        // version number, would fail the test.
        var before = File.ReadAllBytes(file);
        var error = await Assert.ThrowsAsync<BackendStartException>(() => LocalBackend.StartAsync(new LocalBackendOptions { DataFolder = folder }));
        Assert.Contains(problem, error.Message);
        Assert.Equal(before, File.ReadAllBytes(file));
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task ListenAddressSettingsAreIgnoredWithAWarning()
    {
        // The variable belongs to the whole test process, so it is set just before the start and
        // removed in the finally block even if an assertion fails.
        Environment.SetEnvironmentVariable("ASPNETCORE_URLS", "http://0.0.0.0:0");
        try
        {
            await using var backend = await TestBackend.StartAsync();
            // Captured lines begin with their log level, so the prefix test checks the severity as
            // well as the text.
            Assert.Contains(backend.Log, line => line.StartsWith("Warning") && line.Contains("ASPNETCORE_URLS is ignored"));
            var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/time/now/utc"));
            Assert.Equal(HttpStatusCode.OK, status);
        }
        finally
        {
            Environment.SetEnvironmentVariable("ASPNETCORE_URLS", null);
        }

        // Plain HTTP on the port gets no answer.
        await using var other = await TestBackend.StartAsync();
        using var plain = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        // The kind of failure is left open: a dropped connection and the 10 second timeout raise
        // different exceptions, and either one means no answer.
        await Assert.ThrowsAnyAsync<Exception>(() => plain.GetAsync($"http://127.0.0.1:{other.Server.Port}/time/now/utc"));
    }
}
