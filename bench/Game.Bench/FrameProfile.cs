using System.Diagnostics;

namespace Tumbletap.Game.Bench;

/// <summary>Plays the crowded board of a given count for a number of frames and prints the frame times, collections and allocations.</summary>
public static class FrameProfile
{
    /// <summary>
    /// Plays the board <paramref name="plays"/> times over. Play is seeded, so every play holds the same frames, and
    /// each frame's median time over the plays is what the frame costs without the moments the machine was slow for
    /// other reasons (on a shared machine those come at random and fill a single play's tail).
    /// </summary>
    public static void Run(int pieces, int frames, int plays)
    {
        var times = new List<double[]>();
        var counts = new List<int[]>();
        for (int play = 0; play < plays; play++)
        {
            var (t, c) = Run(pieces, frames);
            times.Add(t);
            counts.Add(c);
        }

        if (plays < 2) return;
        bool same = counts.All(c => c.AsSpan().SequenceEqual(counts[0]));
        double[] medians = Enumerable.Range(0, frames).Select(i => times.Select(t => t[i]).Order().ElementAt(plays / 2)).Order().ToArray();
        Console.WriteLine($"{pieces} pieces, {plays} plays{(same ? "" : " (their piece counts differed: not the same frames)")}, each frame's median: " +
            $"mean {medians.Average():F3} ms, p50 {medians[frames / 2]:F3}, p95 {medians[(int)(frames * 0.95)]:F3}, p99 {medians[(int)(frames * 0.99)]:F3}, max {medians[^1]:F3} ms");
    }

    public static (double[] Times, int[] Pieces) Run(int pieces, int frames)
    {
        using var session = new BoardSession(BenchLevels.Crowded(pieces));
        session.FillTo(pieces * 95 / 100, 60 * 60);
        Console.WriteLine($"{pieces} pieces: filled to {BoardSession.Pieces} by frame {Tumbletap.Engine.Time.FrameCount}");
        // A minute of play first, as the benchmark does, so the runtime has optimised the hot paths.
        for (int i = 0; i < 3600; i++) session.Frame();
        using var sampler = new AllocationSampler { Recording = true };
        var times = new double[frames];
        var cpu = new double[frames];
        var count = new PieceCount();
        var perFrame = new int[frames];
        var awake = new PieceCount();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            double used = ThreadClock.Milliseconds;
            clock.Restart();
            session.Frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
            cpu[i] = ThreadClock.Milliseconds - used;
            count.Add(BoardSession.Pieces);
            perFrame[i] = BoardSession.Pieces;
            awake.Add(BoardSession.AwakeTokens);
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        sampler.Recording = false;
        foreach (var (type, samples) in sampler.Samples.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"  {samples,5} samples: {type}");
        double[] sorted = times.Order().ToArray();
        Console.WriteLine($"frames {frames}, pieces {count}, awake tokens {awake}");
        Console.WriteLine($"mean {times.Average():F3} ms, p50 {sorted[frames / 2]:F3}, p99 {sorted[(int)(frames * 0.99)]:F3}, max {sorted[^1]:F3} ms");
        if (ThreadClock.Available)
        {
            double[] cpuSorted = cpu.Order().ToArray();
            Console.WriteLine($"thread time: mean {cpu.Average():F3} ms, p50 {cpuSorted[frames / 2]:F3}, p99 {cpuSorted[(int)(frames * 0.99)]:F3}, max {cpuSorted[^1]:F3} ms");
        }
        Console.WriteLine($"allocated {allocated / frames} B/frame; collections gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
        int[] slow = Enumerable.Range(0, frames).Where(i => times[i] > sorted[(int)(frames * 0.99)]).ToArray();
        Console.WriteLine("slowest frames: " + string.Join(", ", slow.Take(30).Select(i => $"{i}:{times[i]:F1}")));
        return (times, perFrame);
    }
}
