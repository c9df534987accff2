using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Figure: one full headless frame (board logic, matching, physics, hints, camera; effects off) of a board the main
/// spawner keeps at 100, 300 or 600 pieces while the automatic tapper plays it: mean, p99 and bytes allocated per
/// frame. Each iteration is one frame, so the percentiles are those of single frames. A minute of play (3600 frames) is
/// left unmeasured first: the runtime takes several seconds of play to replace its quick first compilation of the hot
/// paths (the solver's loops among them) with optimised code, and slower frames from before that would fill the tail.
/// Nor is the heap collected in full after each frame, as the runner does by default: the game never does, and a frame
/// played right after a full collection finds its data out of the processor's caches and runs slower than in play.
/// The fewest, most and mean pieces on the board over the frames played (warm-up and measured) are printed at the end
/// of each case, and the mean bytes allocated per frame over the same frames fill the Bytes/frame column.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3600, iterationCount: 3000, invocationCount: 1)]
[GcForce(false)]
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class BoardFrameBenchmark
{
    private BoardSession? _session;
    private PieceCount _count;
    private long _allocated;

    [Params(100, 300, 600)]
    public int Pieces { get; set; } = 300;

    [GlobalSetup]
    public void FillBoard()
    {
        _session = new BoardSession(BenchLevels.Crowded(Pieces));
        _session.FillTo(Pieces * 95 / 100, 60 * 60);
        _count = default;
        _allocated = 0;
    }

    [Benchmark]
    public void Frame()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _session!.Frame();
        _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        _count.Add(BoardSession.Pieces);
    }

    [GlobalCleanup]
    public void Close()
    {
        double bytesPerFrame = _count.Frames == 0 ? 0 : (double)_allocated / _count.Frames;
        Console.WriteLine($"// pieces {Pieces}: {_count}; {bytesPerFrame:F0} bytes allocated per frame");
        FrameAllocationColumn.Write(Pieces, bytesPerFrame);
        _session?.Dispose();
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.P95, new PercentileColumn(99), BenchmarkDotNet.Columns.StatisticColumn.Max, new FrameAllocationColumn());
        }
    }
}
