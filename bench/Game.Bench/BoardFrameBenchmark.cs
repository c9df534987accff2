using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Figure: one full headless frame (board logic, matching, physics, hints, camera; effects off) of a board the main
/// spawner keeps at about 300 pieces while the automatic tapper plays it: mean, p99 and bytes allocated per frame.
/// Each iteration is one frame, so the percentiles are those of single frames.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 600, iterationCount: 3000, invocationCount: 1)]
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class BoardFrameBenchmark
{
    public const int Pieces = 300;

    /// <summary>What the spawner fills to: the tapper clears groups while it refills, which keeps 275 to 300 on the board.</summary>
    public const int Fill = 340;

    private BoardSession? _session;

    [GlobalSetup]
    public void FillBoard()
    {
        _session = new BoardSession(BenchLevels.Crowded(Fill));
        _session.FillTo(Pieces - 20, 60 * 60);
    }

    [Benchmark]
    public void Frame() => _session!.Frame();

    [GlobalCleanup]
    public void Close() => _session?.Dispose();

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.P95, new PercentileColumn(99), BenchmarkDotNet.Columns.StatisticColumn.Max);
        }
    }
}
