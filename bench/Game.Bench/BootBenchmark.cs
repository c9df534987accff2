using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Figure: the wall time from the game's process start to its boot line ("boot: …", printed by <c>--report-boot</c>
/// when the main scene first shows its first screen), in a window under Xvfb with the local backend in process and
/// the terms confirmed unattended (the game quits after each measurement). Cold: five starts on fresh data folders with <c>--level 2</c>, so the map opens as
/// for every player past level 1; warm: five more on the same folders; new player: one start on a fresh folder without
/// <c>--level</c>, which lands on level 1. Each start's boot and step lines are printed and collected in
/// <see cref="BootLines.File"/> for the medians and ranges of the game's own figures.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 5, invocationCount: 1)]
public class BootBenchmark
{
    private int _cold;
    private int _warm;
    private BootRun? _running;

    [IterationSetup(Target = nameof(Cold))]
    public void FreshFolder() => BootLines.Fresh(++_cold);

    [IterationSetup(Target = nameof(Warm))]
    public void SameFolder() => ++_warm;

    // The game quits after the measurement, outside it.
    [IterationCleanup]
    public void QuitGame()
    {
        _running?.Dispose();
        _running = null;
    }

    [Benchmark]
    public void Cold() => _running = BootLines.Record("cold", BootLines.Start(_cold, "--level", "2"));

    [Benchmark]
    public void Warm() => _running = BootLines.Record("warm", BootLines.Start(_warm, "--level", "2"));
}
