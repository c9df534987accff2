/*
 * Plays two roles, chosen by the first argument: with "serve" it hosts one server until its
 * standard input ends, otherwise it parses options and runs the comparison. RunAsync starts both
 * servers through ServerProcess, which launches this same program with "serve" and reads the line
 * that ServeAsync prints. LoadScenario sends the requests, and its RoundResult values are reduced
 * here to medians over the rounds. The order matters: players are prepared, warm-up follows, then
 * the timed rounds, and the check for lost writes comes last.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Bench;

/// <summary>
/// The local backend under load beside a bare ASP.NET Core minimal API, each in its own process on a free port of
/// 127.0.0.1: read throughput and latency of GET /inventory/items on both, measured in alternating rounds so
/// both see the same machine, then cloud-save writes on the backend with their statuses and a check that every
/// acknowledged write is stored. "serve backend|bare [DATA]" runs one server for it.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Backend.Bench [--clients 32,128] [--rounds 8] [--seconds 2] [--max-requests 400000] [--only reads|writes] [--data DIR] | serve backend|bare [DATA]";

    public static async Task<int> Main(string[] args)
    {
        // Tested before the options are parsed, because the serve arguments are positional and
        // would not pass as name and value pairs.
        if (args.Length >= 2 && args[0] == "serve") return await ServeAsync(args[1], args.Length > 2 ? args[2] : null);
        var clients = new[] { 32, 128 };
        var rounds = 8;
        var seconds = 2.0;
        var maxRequests = 400_000L;
        string? data = null;
        var only = string.Empty;
        // Options are read in pairs. A last argument without a partner is not looked at here; the
        // odd-length check below rejects it, so "--rounds 4 --data" sets the rounds and then ends
        // with the usage text.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--clients": clients = value.Split(',').Select(text => int.Parse(text, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--rounds": rounds = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--max-requests": maxRequests = long.Parse(value, CultureInfo.InvariantCulture); break;
                case "--data": data = value; break;
                // Any other value fails the when clause and falls through to default, which prints
                // the usage.
                case "--only" when value is "reads" or "writes": only = value; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // At least one round is required because Median cannot work on an empty list.
        if (args.Length % 2 != 0 || clients.Any(count => count is < 1 or > 1024) || rounds < 1 || seconds is <= 0 or > 60)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // Without --only the variable is empty, differs from both names, and both halves run.
        await RunAsync(clients, rounds, TimeSpan.FromSeconds(seconds), maxRequests, data, reads: only != "writes", writes: only != "reads");
        return 0;
    }

    private static async Task RunAsync(int[] clientCounts, int rounds, TimeSpan length, long maxRequests, string? data, bool reads, bool writes)
    {
        // Enough players for the largest count; smaller rounds reuse the first of them. With 32
        // and 128 clients, 128 players are prepared and the 32-client rounds use players 0 to 31.
        var players = clientCounts.Max();
        // The using declarations are disposed in reverse order, so both scenarios close their
        // connections before the servers are told to stop.
        using var backendServer = ServerProcess.Start("backend", data);
        using var bareServer = ServerProcess.Start("bare", null);
        using var backend = await LoadScenario.PrepareAsync(backendServer, isBackend: true, players);
        using var bare = await LoadScenario.PrepareAsync(bareServer, isBackend: false, players);
        Console.WriteLine($"{Environment.ProcessorCount} processors, load average {LoadAverage()}; {rounds} rounds of {length.TotalSeconds:0.#} s (at most {maxRequests} requests) per figure");

        // Connections, TLS sessions and the JIT (to its last tier) warm up before anything counts.
        var warmUp = TimeSpan.FromSeconds(3);
        // Warming up with the largest client count opens as many connections as any later round
        // uses at once.
        if (reads) await backend.ReadAsync(players, warmUp, maxRequests);
        if (reads) await bare.ReadAsync(players, warmUp, maxRequests);
        // These results are dropped, but the writes still count in the acknowledged total and in
        // the check for lost writes.
        if (writes) await backend.WriteAsync(players, warmUp, maxRequests);

        foreach (var clients in reads ? clientCounts : [])
        {
            // Both lists grow by one in each round, whoever goes first, so equal positions hold
            // the same round and Zip below pairs them correctly.
            var ours = new List<RoundResult>();
            var theirs = new List<RoundResult>();
            for (var round = 0; round < rounds; round++)
            {
                // Alternating who goes first, so a change of the machine's load falls on both alike.
                if (round % 2 == 0)
                {
                    ours.Add(await backend.ReadAsync(clients, length, maxRequests));
                    theirs.Add(await bare.ReadAsync(clients, length, maxRequests));
                }
                else
                {
                    theirs.Add(await bare.ReadAsync(clients, length, maxRequests));
                    ours.Add(await backend.ReadAsync(clients, length, maxRequests));
                }
            }

            Report($"read  backend {clients,3} clients", ours);
            Report($"read  bare    {clients,3} clients", theirs);
            // The ratio is taken within each round before the median, so a slow spell that hits
            // both servers cancels out. Backend 100, 50, 90 against bare 200, 100, 100 gives 0.50,
            // 0.50, 0.90 and a median of 0.50.
            var paired = ours.Zip(theirs, (a, b) => a.Throughput / b.Throughput).ToArray();
            Console.WriteLine($"read  ratio   {clients,3} clients: backend/bare {Median(paired):0.00} (median of rounds; rounds {string.Join(" ", paired.Select(value => value.ToString("0.00", CultureInfo.InvariantCulture)))})");
            // Turned the other way round from the throughput ratio, so that a higher figure
            // favours the backend in both: 50 us for bare against 100 us for the backend gives
            // 0.50.
            var cost = ours.Zip(theirs, (a, b) => b.ServerMicrosecondsPerRequest / a.ServerMicrosecondsPerRequest).ToArray();
            Console.WriteLine($"read  cost    {clients,3} clients: bare/backend server CPU per request {Median(cost):0.00}");
        }

        foreach (var clients in writes ? clientCounts : [])
        {
            var results = new List<RoundResult>();
            for (var round = 0; round < rounds; round++) results.Add(await backend.WriteAsync(clients, length, maxRequests));
            Report($"write backend {clients,3} clients", results);
        }

        // This also runs after reads alone; no counter has moved then, so it sends no request and
        // reports zeros.
        var (lost, acknowledged) = await backend.LostWritesAsync();
        Console.WriteLine($"writes acknowledged {acknowledged}, players whose stored save is older than their last acknowledged write: {lost}");
        Console.WriteLine($"load average {LoadAverage()}");
    }

    private static void Report(string name, List<RoundResult> results)
    {
        var total = results.Sum(result => result.Requests);
        string Count(int status) => results.Sum(result => result.CountOf(status)).ToString(CultureInfo.InvariantCulture);
        // Includes status 0, so requests that got no answer show up under "other non-200".
        var others = results.Sum(result => result.Statuses.Where(pair => pair.Key is not (200 or 500 or 503)).Sum(pair => pair.Value));
        // Rates and latencies are medians of the per-round figures, while the request and status
        // counts are sums over the rounds. The p99 shown is therefore the middle of the rounds'
        // p99 values, not the p99 of all requests pooled.
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name}: {Median(results.Select(result => result.Throughput)),8:0} req/s  p50 {Median(results.Select(result => result.P50)),6:0.00} ms  p99 {Median(results.Select(result => result.P99)),6:0.00} ms  server CPU {Median(results.Select(result => result.ServerMicrosecondsPerRequest)),5:0} us/req  (rounds {string.Join(" ", results.Select(result => result.Throughput.ToString("0", CultureInfo.InvariantCulture)))} req/s; {total} requests, 500: {Count(500)}, 503: {Count(503)}, other non-200: {others})"));
    }

    /// <summary>
    /// Needs at least one value. An even count averages the middle two: with 8 values, those at
    /// indexes 3 and 4 after sorting.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try
        {
            // Keeps the first three fields, the averages over 1, 5 and 15 minutes. Where the file
            // does not exist, the exception is an IOException and the result is "unknown".
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>One server until this program's input closes: prints "listening PORT PIN" when it is ready.</summary>
    private static async Task<int> ServeAsync(string kind, string? dataFolder)
    {
        // Null when the caller names a data folder, which keeps the finally block from deleting a
        // folder this method did not choose. The GUID keeps runs at the same time apart.
        var temporary = dataFolder == null ? Path.Combine(Path.GetTempPath(), "tumbletap-backend-bench", Guid.NewGuid().ToString("N")) : null;
        try
        {
            Func<Task> stop;
            if (kind == "backend")
            {
                var folder = dataFolder ?? temporary!;
                var server = await LocalBackend.StartAsync(new LocalBackendOptions
                {
                    DataFolder = folder,
                    ContentFolder = Path.Combine(folder, "no-content"),

                    // Each request's line is made as the game makes it, then dropped: the host's log writing is not the server's cost.
                    Logging = new LineLoggerProvider((_, _) => { }),
                    MinimumLogLevel = LogLevel.Information,
                });
                // ServerProcess.Start reads the first line of output and splits it at spaces into
                // exactly three parts, so nothing may be printed to standard output before it.
                Console.WriteLine($"listening {server.Port} {server.Pin}");
                stop = server.StopAsync;
            }
            else if (kind == "bare")
            {
                var (app, port, pin) = await BareServer.StartAsync();
                Console.WriteLine($"listening {port} {pin}");
                stop = () => app.StopAsync();
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }

            // The parent is blocked reading that line, so it has to leave the buffer before this
            // process starts waiting.
            Console.Out.Flush();
            // Waits until ServerProcess.Dispose closes the input; whatever text arrives before
            // that is ignored.
            await Console.In.ReadToEndAsync();
            // The server stops before the finally block removes its data folder.
            await stop();
            return 0;
        }
        finally
        {
            // The bare server never creates the folder, hence the check that it exists.
            if (temporary != null && Directory.Exists(temporary)) Directory.Delete(temporary, recursive: true);
        }
    }
}
