using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Figure: the wall time to the boot line of one new player's start (a fresh data folder, no <c>--level</c>), which
/// asks for the terms once and lands on level 1; measured as <see cref="BootBenchmark"/> measures its starts.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class NewPlayerBootBenchmark
{
    private const int Folder = 100;
    private BootRun? _running;

    [IterationSetup]
    public void FreshFolder() => BootLines.Fresh(Folder);

    [IterationCleanup]
    public void QuitGame()
    {
        _running?.Dispose();
        _running = null;
    }

    [Benchmark]
    public void NewPlayer() => _running = BootLines.Record("new player", BootLines.Start(Folder));
}
