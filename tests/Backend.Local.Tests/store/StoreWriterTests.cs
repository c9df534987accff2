/*
 * Tests the store's single writer, both through HTTP requests and by queueing jobs on the store
 * directly. Jobs given to WriteAsync run one after another, so a test can park the writer inside a
 * job with two events: started tells that the job is running, and hold keeps it there until
 * released. What is queued meanwhile either fills the queue or is committed as one group.
 * StateWrite and InventoryWrite build the requests, with the round number as the value that is
 * later read back.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Store;

namespace Tumbletap.Backend.Local.Tests.Store;

/// <summary>Every write goes through the store's one writer: many at once all land, and a full queue is answered 503 with Retry-After, never 500.</summary>
public sealed class StoreWriterTests
{
    [Fact]
    public async Task ManyWritersAtOnceAllLandAndEachKeepsItsLastWrite()
    {
        await using var backend = await TestBackend.StartAsync();
        var players = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => backend.LoginAsync()));

        // Players run side by side, but each sends its own writes in turn, so its last write is
        // known to be round 12. That makes 16 x 12 x 2 = 384 writes through one writer.
        var statuses = await Task.WhenAll(players.Select(async player =>
        {
            var seen = new List<HttpStatusCode>();
            for (var round = 1; round <= 12; round++)
            {
                seen.Add((await backend.SendAsync(StateWrite(player, round))).Status);
                seen.Add((await backend.SendAsync(InventoryWrite(player, round))).Status);

                // Each read after an acknowledged write sees it, though the server remembers inventories it read.
                var (_, inventory) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/inventory/items", bearer: (string)player["sessionToken"]!));
                // A stale or missing version is recorded as a Conflict status, so the one check
                // over the statuses below reports it too.
                if ((int?)inventory?["version"] != round) seen.Add(HttpStatusCode.Conflict);
            }

            return seen;
        }));

        Assert.All(statuses.SelectMany(list => list), status => Assert.Equal(HttpStatusCode.OK, status));
        foreach (var player in players)
        {
            var (_, state) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/player-state/" + player["playerId"], bearer: (string)player["sessionToken"]!));
            Assert.Equal(12, (int)state!["data"]!["round"]!);
            var (_, inventory) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/inventory/items", bearer: (string)player["sessionToken"]!));
            Assert.Equal(12, (int)inventory!["version"]!);
        }

        // A write may be answered properly and still leave a failure in the log, so the log is
        // checked separately.
        Assert.DoesNotContain(backend.Log, line => line.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFullQueueIsAnswered503WithRetryAfterAndTheWriteLandsWhenSentAgain()
    {
        await using var backend = await TestBackend.StartAsync(writeQueueLimit: 2);
        var player = await backend.LoginAsync();
        using var hold = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        // Blocks the writer's turn until hold is set. After 30 seconds it gives up and returns 1,
        // so a test that never released it fails on the result instead of hanging.
        int Held()
        {
            started.Set();
            return hold.Wait(TimeSpan.FromSeconds(30)) ? 0 : 1;
        }

        // The writer takes the first job and waits in it; the others fill the queue behind it.
        var held = new List<Task<int>> { backend.Server.Store.WriteAsync(_ => Held()) };
        // The writer must have taken the first job before the queue is filled. Otherwise it could
        // take that job later, free a place, and the request below would be queued instead of
        // refused.
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
        // WriteAsync throws at the call itself when the queue is full, before Add runs, so the
        // list holds only jobs that were accepted and will finish.
        try
        {
            while (true) held.Add(backend.Server.Store.WriteAsync(_ => Held()));
        }
        catch (StoreBusyException)
        {
        }

        // Sent through the plain client because the Retry-After header is needed, not just the
        // status and body. The header must be given as a delay of one second.
        using (var refused = await backend.Client.SendAsync(StateWrite(player, 1)))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
            Assert.Equal("1", refused.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.False(string.IsNullOrEmpty((string?)JsonNode.Parse(await refused.Content.ReadAsStringAsync())?["error"]));
        }

        // Reads do not wait for the writer, so one is answered even while the writer is held and
        // its queue is full.
        var (readWhileFull, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/inventory/items", bearer: (string)player["sessionToken"]!));
        Assert.Equal(HttpStatusCode.OK, readWhileFull);

        // The event stays set once set, so this one call releases the running job and the queued
        // ones. Awaiting them empties the queue before the write is sent again.
        hold.Set();
        Assert.All(await Task.WhenAll(held), result => Assert.Equal(0, result));
        // Round 2 differs from the refused round 1, so the value read back shows which write
        // landed.
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(StateWrite(player, 2))).Status);
        var (_, state) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/player-state/" + player["playerId"], bearer: (string)player["sessionToken"]!));
        Assert.Equal(2, (int)state!["data"]!["round"]!);
        Assert.DoesNotContain(backend.Log, line => line.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AWriteThatFailsLeavesTheWriterWorking()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        // The exception reaches the caller through the returned task with its own type, and the
        // next write shows that the writer outlived it.
        await Assert.ThrowsAsync<InvalidOperationException>(() => backend.Server.Store.WriteAsync<int>(_ => throw new InvalidOperationException("refused")));

        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(StateWrite(player, 1))).Status);
    }

    [Fact]
    public async Task ChangesCommittedTogetherKeepAllButTheOneThatFailed()
    {
        await using var backend = await TestBackend.StartAsync();
        var store = backend.Server.Store;
        using var hold = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        // This job occupies the writer so that the next three gather in the queue. It returns
        // false if hold was not set within 30 seconds.
        var first = store.WriteAsync(_ =>
        {
            started.Set();
            return hold.Wait(TimeSpan.FromSeconds(30));
        });
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));

        // Queued behind the first, these three are committed together.
        static int Insert(Microsoft.Data.Sqlite.SqliteConnection connection, string id)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO client_settings (id, version, data, published) VALUES ($id, 1, '{}', '2026-03-01T12:00:00.000Z')";
            command.Parameters.AddWithValue("$id", id);
            return command.ExecuteNonQuery();
        }

        var kept = store.WriteAsync(connection => Insert(connection, "kept"));
        // The row goes in before the exception is thrown, so there is something to undo. Undoing
        // it must not take the rows of its neighbours in the same commit with it.
        var failed = store.WriteAsync<int>(connection =>
        {
            Insert(connection, "undone");
            throw new InvalidOperationException("refused");
        });
        var alsoKept = store.WriteAsync(connection => Insert(connection, "also-kept"));
        hold.Set();

        Assert.True(await first);
        Assert.Equal(1, await kept);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failed);
        Assert.Equal(1, await alsoKept);
        // Sorting by id makes the joined text fixed: "also-kept" comes before "kept", and "undone"
        // must be missing.
        var stored = store.Read("SELECT group_concat(id, ',') FROM (SELECT id FROM client_settings ORDER BY id)", [], reader => reader.Read() ? reader.GetString(0) : null);
        Assert.Equal("also-kept,kept", stored);
    }

    [Fact]
    public async Task EveryConnectionKeepsTheStoresSettings()
    {
        await using var backend = await TestBackend.StartAsync();
        var store = backend.Server.Store;
        // Joins three SQLite settings in a fixed order. "1,2,5000" means foreign keys enforced,
        // synchronous at FULL and a busy timeout of 5000 ms.
        static string Settings(Microsoft.Data.Sqlite.SqliteConnection connection)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT (SELECT foreign_keys FROM pragma_foreign_keys) || ',' || (SELECT synchronous FROM pragma_synchronous) || ',' || (SELECT timeout FROM pragma_busy_timeout)";
            return (string)command.ExecuteScalar()!;
        }

        // Connections come back from the pool; each must still have what it was set to when first opened.
        for (var i = 0; i < 3; i++)
        {
            // Disposing at the end of each pass gives the connection back, so the second and third
            // pass can meet a reused one.
            using var connection = store.Open();
            Assert.Equal("1,2,5000", Settings(connection));
        }

        // The writer's connection and the one behind Read are reached by other paths than Open, so
        // each is asked separately.
        Assert.Equal("1,2,5000", await store.WriteAsync(Settings));
        Assert.Equal("1", store.Read("SELECT foreign_keys FROM pragma_foreign_keys", [], reader => reader.Read() ? reader.GetInt64(0).ToString(System.Globalization.CultureInfo.InvariantCulture) : null));
    }

    /// <summary>
    /// A request message can be sent only once, so a new one is built for each write. The doubled
    /// braces are literal ones: round 3 gives {"data":{"round":3}}.
    /// </summary>
    private static HttpRequestMessage StateWrite(JsonObject player, int round) =>
        TestBackend.Request(HttpMethod.Put, "/player-state/" + player["playerId"], bearer: (string)player["sessionToken"]!, body: $"{{\"data\":{{\"round\":{round}}}}}");

    /// <summary>
    /// The version sent is the one the next read must show, so callers raise it by one each round.
    /// The item list stays empty because only the version is compared.
    /// </summary>
    private static HttpRequestMessage InventoryWrite(JsonObject player, int version) =>
        TestBackend.Request(new HttpMethod("PATCH"), "/inventory/items", bearer: (string)player["sessionToken"]!, body: $"{{\"version\":{version},\"items\":[]}}");
}
