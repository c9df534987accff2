using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Tests;

/// <summary>
/// A backend started in this process on a fresh folder, with a hand-moved clock, a captured log and a plain
/// HttpClient that trusts exactly its pin and reaches "api.localhost" on 127.0.0.1.
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    public const string GameCode = "tf";

    private TestBackend(string folder, TestClock clock, FaultPlan? faults, string? contentFolder)
    {
        Folder = folder;
        ContentFolder = contentFolder ?? Path.Combine(folder, "no-content");
        Clock = clock;
        Faults = faults;
    }

    public string Folder { get; }

    /// <summary>The content folder the server publishes from; by default one that does not exist.</summary>
    public string ContentFolder { get; }

    public TestClock Clock { get; }

    public FaultPlan? Faults { get; }

    public LocalBackend Server { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public ConcurrentQueue<string> Log { get; } = new();

    /// <summary>How many writes may wait for the store's writer; a restart takes the current value.</summary>
    public int WriteQueueLimit { get; set; } = LocalBackendOptions.DefaultWriteQueueLimit;

    /// <summary>The sign-in keys (a JWK set) the server is started with; a restart takes the current value.</summary>
    public string? SocialKeys { get; set; }

    /// <summary>The store's receipt keys (a JWK set) the server is started with; a restart takes the current value.</summary>
    public string? StoreKeys { get; set; }

    public static async Task<TestBackend> StartAsync(
        FaultPlan? faults = null, string? folder = null, string? contentFolder = null, string? socialKeys = null, int writeQueueLimit = LocalBackendOptions.DefaultWriteQueueLimit)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        var backend = new TestBackend(folder, new TestClock(), faults, contentFolder) { SocialKeys = socialKeys, WriteQueueLimit = writeQueueLimit };
        await backend.OpenAsync();
        return backend;
    }

    /// <summary>Stops the server and starts a new one on the same folder.</summary>
    public async Task RestartAsync()
    {
        await CloseAsync();
        await OpenAsync();
    }

    public static HttpClient ClientFor(int port, string pin) =>
        new(HandlerFor(port, pin)) { BaseAddress = new Uri("https://api.localhost:" + port), Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>A handler that reaches the server on 127.0.0.1 whatever the host name, trusting only its pinned key.</summary>
    public static SocketsHttpHandler HandlerFor(int port, string pin) =>
        new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellation) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), cancellation);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) => certificate is X509Certificate2 presented && PinOf(presented) == pin,
            },
            PooledConnectionLifetime = TimeSpan.FromMinutes(1),
        };

    public static string PinOf(X509Certificate2 certificate) =>
        "sha256//" + Convert.ToBase64String(SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()));

    public static HttpRequestMessage Request(HttpMethod method, string path, string? gameCode = GameCode, string? bearer = null, string? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (gameCode != null) request.Headers.TryAddWithoutValidation("X-Game-Code", gameCode);
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        if (body != null) request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        return request;
    }

    public static AuthenticationHeaderValue Basic(string id, string secret) =>
        new("Basic", Convert.ToBase64String(Encoding.ASCII.GetBytes(id + ":" + secret)));

    public static string LoginBody(string? deviceId = null, string? deviceSecret = null, string gameCode = GameCode)
    {
        var body = new JsonObject
        {
            ["gameCode"] = gameCode,
            ["version"] = "1.0.0",
            ["platform"] = "android",
            ["deviceToken"] = "",
            ["utcOffset"] = "+01:00",
            ["sessionExpires"] = "0001-01-01T00:00:00",
        };
        if (deviceId != null) body["deviceId"] = deviceId;
        if (deviceSecret != null) body["deviceSecret"] = deviceSecret;
        return body.ToJsonString();
    }

    /// <summary>A new file of the given bytes in a fresh folder under the test's folder, for publishing.</summary>
    public string WriteSource(string name, byte[] bytes)
    {
        var folder = Path.Combine(Folder, "sources", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Deterministic bytes of a given length for a seed.</summary>
    public static byte[] Bytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public async Task<(HttpStatusCode Status, JsonObject? Body)> SendAsync(HttpRequestMessage request)
    {
        using (request)
        {
            using var response = await Client.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            JsonObject? body = null;
            try
            {
                body = JsonNode.Parse(text) as JsonObject;
            }
            catch (System.Text.Json.JsonException)
            {
            }

            return (response.StatusCode, body);
        }
    }

    /// <summary>A fresh device login; fails the test unless it answers 200.</summary>
    public async Task<JsonObject> LoginAsync(string? deviceId = null, string? deviceSecret = null)
    {
        var (status, body) = await SendAsync(Request(HttpMethod.Post, "/players/login", gameCode: null, body: LoginBody(deviceId, deviceSecret)));
        Assert.Equal(HttpStatusCode.OK, status);
        return body!;
    }

    public async Task<(HttpStatusCode Status, JsonObject? Body)> RefreshAsync(string playerId, string sessionId, string secret)
    {
        var request = Request(HttpMethod.Put, "/session/" + playerId);
        request.Headers.Authorization = Basic(sessionId, secret);
        return await SendAsync(request);
    }

    /// <summary>The number of rows in a table of the store.</summary>
    public long Count(string table)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(Folder, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM " + table;
        return (long)command.ExecuteScalar()!;
    }

    public async ValueTask DisposeAsync()
    {
        await CloseAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    private async Task OpenAsync()
    {
        Server = await LocalBackend.StartAsync(new LocalBackendOptions
        {
            DataFolder = Folder,
            ContentFolder = ContentFolder,
            Clock = Clock,
            Faults = Faults,
            Logging = new LineLoggerProvider((level, line) => Log.Enqueue(level + " " + line)),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Trace,
            SocialSigningKeys = SocialKeys,
            StoreReceiptKeys = StoreKeys,
            WriteQueueLimit = WriteQueueLimit,
        });
        Client = ClientFor(Server.Port, Server.Pin);
    }

    private async Task CloseAsync()
    {
        Client?.Dispose();
        if (Server != null) await Server.StopAsync();
    }
}
