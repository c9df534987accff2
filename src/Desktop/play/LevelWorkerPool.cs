using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kelvane;

namespace Tumbletap.Desktop;

/// <summary>
/// Plays the shipped levels headless in several worker processes of this program at once, handing each worker the
/// next level number as it finishes one, and prints the levels' lines in level order with the totals last, exactly
/// as one process playing them in turn would. Owns the worker processes of one run.
/// </summary>
public static class LevelWorkerPool
{
    public const string WorkerOption = "--level-worker";

    /// <summary>Workers at most, whatever the cores: each holds an engine and a level's board in memory.</summary>
    public const int MaxWorkers = 16;

    /// <summary>A worker per core, so a small CI machine isn't crowded by more engines than it can step.</summary>
    public static int WorkerCount() => Math.Clamp(Environment.ProcessorCount, 1, MaxWorkers);

    /// <summary>One worker's answer for one level number, a line of JSON on its output.</summary>
    private sealed record Reply(int Level, string Line, bool PastTheEnd, bool Started, string LevelId, LevelResult Result, int MovesUsed, int Score);

    /// <summary>
    /// The worker's side: reads level numbers from <paramref name="input"/> one a line until it ends and answers
    /// each with its played level on the standard output. Anything else written to the console goes to the error stream.
    /// </summary>
    public static int Serve(int frameLimit, int seed, bool unlimitedMoves, TextReader input, DateTime? clock = null)
    {
        using var replies = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        Console.SetOut(Console.Error);
        string data = HeadlessLevelRunner.NewDataFolder();
        HeadlessLevelRunner.UseGeneratedCache(data);
        using var scope = new HeadlessRunScope();
        try
        {
            while (input.ReadLine() is { } text)
            {
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1) return 2;
                HeadlessLevelRunner.PlayedLevel played = HeadlessLevelRunner.PlayLevel(level, null, frameLimit, data, seed, unlimitedMoves, clock: clock);
                LevelOutcome? o = played.Outcome;
                replies.WriteLine(JsonSerializer.Serialize(new Reply(level, played.Line, played.PastTheEnd, o != null,
                    o?.LevelId ?? string.Empty, o?.Result ?? LevelResult.None, o?.MovesUsed ?? 0, o?.Score ?? 0)));
            }

            return 0;
        }
        finally
        {
            Player.CurrentPlayer()?.Destroy();
            HeadlessLevelRunner.DeleteDataFolder(data);
        }
    }

    /// <summary>
    /// Plays from the start level to the last (or the level library's last) in <paramref name="workers"/> worker
    /// processes; the outcomes in level order, as <see cref="HeadlessLevelRunner.Run"/> gives them.
    /// </summary>
    public static IReadOnlyList<LevelOutcome> Run(int? startLevel, int frameLimit, TextWriter output, int? lastLevel, int seed, bool unlimitedMoves,
        bool noPrepacked, int workers, DateTime? clock = null)
    {
        var run = new PoolRun(Math.Max(1, startLevel ?? 1), lastLevel ?? int.MaxValue);
        var args = new List<string> { "--headless", "--autoplay", WorkerOption, "--frames", frameLimit.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        if (unlimitedMoves) args.Add("--unlimited-moves");
        if (noPrepacked) args.Add("--no-prepacked");
        // Each worker pins its own clock to the same instant.
        if (clock is { } pinned) args.AddRange(["--clock", pinned.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture)]);

        var threads = new List<Thread>();
        for (int i = 0; i < workers; i++)
        {
            var thread = new Thread(() => Work(run, args)) { IsBackground = true, Name = "level worker " + i };
            threads.Add(thread);
            run.WorkerStarted();
            thread.Start();
        }

        var outcomes = new List<LevelOutcome>();
        for (int level = run.First; run.Next(level) is { } played; level++)
        {
            output.WriteLine(played.Line);
            output.Flush();
            if (played.Outcome == null) break;
            outcomes.Add(played.Outcome);
        }

        run.Stop();
        foreach (Thread thread in threads) thread.Join();
        HeadlessLevelRunner.WriteTotals(outcomes, output);
        return outcomes;
    }

    // Hands one worker process level after level until none is left; a worker that dies leaves its level without a
    // result (so the run fails) and a fresh worker takes the next.
    private static void Work(PoolRun run, IReadOnlyList<string> args)
    {
        try
        {
            while (run.Take() is { } first)
            {
                using Process? worker = StartWorker(args);
                if (worker == null)
                {
                    run.Give(first, null);
                    return;
                }

                int? level = first;
                try
                {
                    while (level is { } l)
                    {
                        worker.StandardInput.WriteLine(l.ToString(CultureInfo.InvariantCulture));
                        worker.StandardInput.Flush();
                        Reply? reply = ReadReply(worker.StandardOutput);
                        if (reply == null || reply.Level != l)
                        {
                            run.Give(l, null);
                            break;
                        }

                        run.Give(l, reply);
                        level = run.Take();
                    }
                }
                catch (IOException)
                {
                    if (level is { } lost) run.Give(lost, null);
                }
                finally
                {
                    EndWorker(worker);
                }
            }
        }
        finally
        {
            run.WorkerEnded();
        }
    }

    private static Process? StartWorker(IReadOnlyList<string> args)
    {
        string program = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host, the worker names this program's assembly first.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(LevelWorkerPool).Assembly.Location);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"A level worker couldn't start: {e.Message}");
            return null;
        }
    }

    private static void EndWorker(Process worker)
    {
        try
        {
            worker.StandardInput.Close();
            if (!worker.WaitForExit(10_000)) worker.Kill();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
    }

    // The worker's answer; a line of other output (a log line written to the console before the worker took it
    // over) goes to this run's error stream. Null when the worker's output ends or an answer can't be read.
    private static Reply? ReadReply(StreamReader replies)
    {
        while (replies.ReadLine() is { } text)
        {
            if (!text.StartsWith(ReplyStart, StringComparison.Ordinal))
            {
                Console.Error.WriteLine(text);
                continue;
            }

            try
            {
                return JsonSerializer.Deserialize<Reply>(text);
            }
            catch (JsonException)
            {
                return null;
            }
        }

        return null;
    }

    private const string ReplyStart = "{\"Level\":";

    /// <summary>The levels of one pool run: which number is handed out next, where the run ends, and the answers so far.</summary>
    private sealed class PoolRun(int first, int last)
    {
        private readonly object _gate = new();
        private readonly Dictionary<int, HeadlessLevelRunner.PlayedLevel> _played = [];
        private int _next = first;
        private int _last = last;
        private int _workers;

        public int First { get; } = first;

        public void WorkerStarted()
        {
            lock (_gate) _workers++;
        }

        public void WorkerEnded()
        {
            lock (_gate)
            {
                _workers--;
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>The next level number to play, or null when every level is handed out.</summary>
        public int? Take()
        {
            lock (_gate) return _next <= _last ? _next++ : null;
        }

        /// <summary>Stops handing out levels.</summary>
        public void Stop()
        {
            lock (_gate) _last = Math.Min(_last, _next - 1);
        }

        /// <summary>Keeps a worker's answer for a level; no answer when the worker ended without one.</summary>
        public void Give(int level, Reply? reply)
        {
            lock (_gate)
            {
                if (reply is { PastTheEnd: true })
                {
                    _last = Math.Min(_last, level - 1);
                }
                else
                {
                    LevelOutcome? outcome = reply is { Started: false } ? null
                        : new LevelOutcome(level, reply?.LevelId ?? string.Empty, reply?.Result ?? LevelResult.None, reply?.MovesUsed ?? 0, reply?.Score ?? 0);
                    string line = reply?.Line ?? outcome!.Line + " (the level worker ended without a result)";
                    _played[level] = new HeadlessLevelRunner.PlayedLevel(outcome, line);
                    // A level whose play scene didn't start ends the run there, as it does played in turn.
                    if (outcome == null) _last = Math.Min(_last, level);
                }

                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>Waits for the level's answer; null once the run ends before it.</summary>
        public HeadlessLevelRunner.PlayedLevel? Next(int level)
        {
            lock (_gate)
            {
                while (true)
                {
                    if (_played.TryGetValue(level, out HeadlessLevelRunner.PlayedLevel? played)) return played;
                    if (level > _last) return null;
                    if (_workers == 0)
                    {
                        // Every worker has gone (none could start): the run ends at this level, without its result.
                        _last = level;
                        return new HeadlessLevelRunner.PlayedLevel(new LevelOutcome(level, string.Empty, LevelResult.None, 0, 0),
                            $"level {level}: no level worker was left to play it");
                    }

                    Monitor.Wait(_gate);
                }
            }
        }
    }
}
