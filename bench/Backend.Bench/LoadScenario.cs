/*
 * Drives load against one ServerProcess through a single HttpClient whose connections go to that
 * server's loopback port. PrepareAsync creates the players; ReadAsync and WriteAsync then hand
 * RunAsync a request factory, and RunAsync runs one loop per client and merges the loops'
 * latencies and statuses into a RoundResult. Client i uses player i, so slot i of the two counter
 * arrays is touched by one loop at a time and needs no lock, as long as rounds of one scenario do
 * not overlap. LostWritesAsync compares those counters with the stored saves, so it belongs after
 * the last write round.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Bench;

/// <summary>
/// The clients of one server: players logged in and seeded beforehand, then rounds in which N clients, each with
/// its own connection and player, send requests back to back over HTTPS until the round's time or request budget
/// is spent. Traffic goes only to 127.0.0.1.
/// </summary>
public sealed class LoadScenario : IDisposable
{
    public const string GameCode = "tf";

    /// <summary>What each player's inventory holds, and what the bare server answers.</summary>
    public static readonly (string Id, int Quantity)[] SeedItems = [("Coins", 200), ("RemoveToken", 2), ("AreaBomb", 2), ("ShuffleBoardBoost", 2)];

    private static readonly string Padding = new('p', 480);

    private readonly HttpClient client;
    private readonly ServerProcess server;
    private readonly List<(string PlayerId, string Token)> players = [];
    /// <summary>
    /// The last round number sent for each player. It keeps rising from one round to the next,
    /// warm-up included, so a later save carries a larger number.
    /// </summary>
    private long[] written = [];
    /// <summary>
    /// The last round number answered with 200 for each player; 0 means that none was.
    /// </summary>
    private long[] acknowledged = [];

    private LoadScenario(ServerProcess server)
    {
        this.server = server;
        var (port, pin) = (server.Port, server.Pin);
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancellation) =>
            {
                // NoDelay sends small requests at once instead of holding them back to be merged,
                // which would distort the latencies.
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), cancellation);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    // No stream owns the socket when connecting fails, so it is released here
                    // before the exception goes on.
                    socket.Dispose();
                    throw;
                }
            },
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) => certificate is X509Certificate2 presented && BackendCertificate.PinOf(presented) == pin,
            },
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
        };
        // The host name serves the Host header and TLS only, since ConnectCallback ignores it and
        // dials loopback. A request that passes the timeout throws TaskCanceledException, which
        // RunAsync counts as status 0.
        client = new HttpClient(handler) { BaseAddress = new Uri("https://api.localhost:" + port), Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>Logs in and seeds the players of the backend (an inventory and a cloud save each); the bare server needs none.</summary>
    public static async Task<LoadScenario> PrepareAsync(ServerProcess server, bool isBackend, int playerCount)
    {
        var scenario = new LoadScenario(server);
        if (!isBackend)
        {
            // Placeholder entries are still needed: RunAsync checks the client count against the
            // list, and ReadAsync takes a token from it.
            for (var i = 0; i < playerCount; i++) scenario.players.Add(("bare", "bare"));
        }
        else
        {
            for (var i = 0; i < playerCount; i++) scenario.players.Add(await scenario.LoginAndSeedAsync());
        }

        scenario.written = new long[playerCount];
        scenario.acknowledged = new long[playerCount];
        return scenario;
    }

    public Task<RoundResult> ReadAsync(int clients, TimeSpan length, long requestBudget) =>
        RunAsync(clients, length, requestBudget, i => Request(HttpMethod.Get, "/inventory/items", players[i].Token), null);

    /// <summary>Cloud saves of about 600 bytes, each client writing its own player's; every 200 is remembered as acknowledged.</summary>
    public Task<RoundResult> WriteAsync(int clients, TimeSpan length, long requestBudget) =>
        RunAsync(clients, length, requestBudget, i => StateWrite(i, ++written[i]), i => acknowledged[i] = written[i]);

    /// <summary>The acknowledged writes whose player's stored save is older than the last one acknowledged, and how many were acknowledged in all.</summary>
    public async Task<(int Lost, long Acknowledged)> LostWritesAsync()
    {
        // Counts players, not writes: a player whose save is behind by several rounds adds one.
        var lost = 0;
        for (var i = 0; i < players.Count; i++)
        {
            // Without an acknowledged write there is nothing to compare; after a run of reads
            // alone this skips every player.
            if (acknowledged[i] == 0) continue;
            using var response = await client.SendAsync(Request(HttpMethod.Get, "/player-state/" + players[i].PlayerId, players[i].Token));
            // A save without data or round reads as 0, which is below any acknowledged number
            // reaching this line and so counts as lost.
            var stored = (long?)JsonNode.Parse(await response.Content.ReadAsStringAsync())?["data"]?["round"] ?? 0;
            // A stored number above the acknowledged one is fine, because a write may be stored
            // although its answer never arrived: acknowledged 7, sent and stored 8, is not a loss.
            if (stored < acknowledged[i]) lost++;
        }

        return (lost, acknowledged.Sum());
    }

    /// <summary>
    /// The server process belongs to the caller, which disposes it separately.
    /// </summary>
    public void Dispose() => client.Dispose();

    private static HttpRequestMessage Request(HttpMethod method, string path, string? token, string? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.TryAddWithoutValidation("X-Game-Code", GameCode);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        return request;
    }

    /// <summary>
    /// The round number goes into the body so that LostWritesAsync can read it back as data.round.
    /// </summary>
    private HttpRequestMessage StateWrite(int player, long round) =>
        Request(HttpMethod.Put, "/player-state/" + players[player].PlayerId, players[player].Token, $"{{\"data\":{{\"round\":{round},\"level\":37,\"coins\":1234,\"pad\":\"{Padding}\"}}}}");

    /// <summary>
    /// Login comes first because its session token authorizes the seeding. A failure status in
    /// either step throws, so no round starts with a half-prepared player.
    /// </summary>
    private async Task<(string PlayerId, string Token)> LoginAndSeedAsync()
    {
        var login = new JsonObject { ["gameCode"] = GameCode, ["version"] = "1.0.0", ["platform"] = "android", ["deviceToken"] = "", ["utcOffset"] = "+00:00" };
        using var answer = await client.SendAsync(Request(HttpMethod.Post, "/players/login", null, login.ToJsonString()));
        answer.EnsureSuccessStatusCode();
        var document = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        var player = ((string)document["playerId"]!, (string)document["sessionToken"]!);
        var items = new JsonArray(SeedItems.Select(item => (JsonNode)new JsonObject { ["item-id"] = item.Id, ["quantity"] = item.Quantity }).ToArray());
        using var seeded = await client.SendAsync(Request(new HttpMethod("PATCH"), "/inventory/items", player.Item2, new JsonObject { ["version"] = 1, ["items"] = items }.ToJsonString()));
        seeded.EnsureSuccessStatusCode();
        return player;
    }

    private async Task<RoundResult> RunAsync(int clients, TimeSpan length, long requestBudget, Func<int, HttpRequestMessage> request, Action<int>? onSuccess)
    {
        if (clients > players.Count) throw new ArgumentOutOfRangeException(nameof(clients), $"At most {players.Count} clients");
        // One budget shared by all the loops, not one for each client.
        var budget = requestBudget;
        var processorBefore = server.ProcessorTime;
        var clock = Stopwatch.StartNew();
        // Task.Run puts every loop on the thread pool, so one client's synchronous work does not
        // delay the start of the next.
        var loops = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            // Each loop fills its own list and dictionary, so recording a request takes no lock;
            // they are merged after all loops have ended.
            var latencies = new List<double>(4096);
            var statuses = new Dictionary<int, long>();
            // With a budget of 3 the decrements give 2, 1 and 0, which lets three requests
            // through, and the next gives -1 and ends that loop. Time is checked only between
            // requests, so one already under way may finish after the round's length.
            while (clock.Elapsed < length && Interlocked.Decrement(ref budget) >= 0)
            {
                // A fresh message each time, since HttpClient refuses to send the same one twice.
                using var message = request(i);
                // Taken after the message is built, so the latency leaves out the client's cost of
                // making it.
                var started = Stopwatch.GetTimestamp();
                int status;
                try
                {
                    using var response = await client.SendAsync(message);
                    await response.Content.CopyToAsync(Stream.Null);
                    status = (int)response.StatusCode;
                }
                catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or IOException)
                {
                    // Failed connections, broken transfers and timeouts share status 0, and their
                    // latency is still recorded below.
                    status = 0;
                }

                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                statuses[status] = statuses.GetValueOrDefault(status) + 1;
                // The client has no other request in flight, so for writes written[i] is still the
                // number just acknowledged.
                if (status == 200) onSuccess?.Invoke(i);
            }

            return (latencies, statuses);
        })).ToArray();
        var results = await Task.WhenAll(loops);
        // The time until the last loop ended, not the nominal length, so throughput stays right
        // when requests run over or the budget ends the round early.
        var seconds = clock.Elapsed.TotalSeconds;
        var processor = server.ProcessorTime - processorBefore;
        var all = results.SelectMany(result => result.latencies).ToArray();
        // RoundResult.Percentile picks by rank and needs ascending order.
        Array.Sort(all);
        // Adds up the clients' counts by status: {200: 5} and {200: 7, 0: 1} become {200: 12, 0:
        // 1}.
        var counts = results.SelectMany(result => result.statuses).GroupBy(pair => pair.Key).ToDictionary(group => group.Key, group => group.Sum(pair => pair.Value));
        return new RoundResult(all.Length, seconds, all, counts, processor);
    }
}
