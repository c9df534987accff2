using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Figure: the time from loading a level with large terrain shapes to the end of its first second of play (60
/// frames): reading and building the file, meshing the shapes, building their colliders and culling copies.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[MemoryDiagnoser]
public class LevelGeometryBenchmark
{
    private string _file = string.Empty;

    /// <summary>Points of each extra terrain shape, "x" between shapes.</summary>
    [Params("0", "1900x1900x1900", "600x600x600x600x600x600x600x600x600x600")]
    public string Shapes { get; set; } = "0";

    [GlobalSetup]
    public void Write() => _file = BenchLevels.Shapes(Shapes == "0" ? [] : Shapes.Split('x').Select(int.Parse).ToArray());

    [Benchmark]
    public int FirstSecond()
    {
        using var session = new BoardSession(_file);
        for (int i = 0; i < 60; i++) session.Frame();
        return BoardSession.Pieces;
    }
}
