using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Tumbletap.Engine.Bench;

/// <summary>
/// Figure: the time to simulate one second (50 fixed steps of 0.02 s) of circles dropped into a walled box, from
/// the drop until they have mostly settled. Divide by 50 for the cost of one physics step.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
[MemoryDiagnoser]
public class PhysicsPileBenchmark
{
    private const float FixedStep = 0.02f;
    private const float Radius = 0.3f;
    private const float Spacing = 0.7f;

    private HeadlessHost? _host;

    [Params(100, 300, 1000)]
    public int Circles { get; set; }

    /// <summary>
    /// Simulates piles for a few seconds of wall time first, so the figures are those of a game that has been running
    /// for a while and not of code the runtime is still compiling (small piles would otherwise never warm up).
    /// </summary>
    [GlobalSetup]
    public void WarmUp()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 3)
        {
            BuildPile();
            _host!.Step(100, FixedStep);
            Dispose();
        }
    }

    [IterationSetup]
    public void BuildPile()
    {
        EngineLog.Sink = static (_, _) => { };
        _host = new HeadlessHost(new EngineOptions { FixedDeltaTime = FixedStep, MaxFixedStepsPerFrame = 1 });
        var width = Circles <= 300 ? 12f : 24f;
        Wall(new Vector2(0f, -0.5f), new Vector2(width + 2f, 1f));
        Wall(new Vector2(-width / 2f - 0.5f, 30f), new Vector2(1f, 60f));
        Wall(new Vector2(width / 2f + 0.5f, 30f), new Vector2(1f, 60f));
        var columns = (int)(width / Spacing);
        for (var i = 0; i < Circles; i++)
        {
            var row = i / columns;
            var x = -width / 2f + Spacing * 0.6f + (i % columns) * Spacing + (row % 2) * 0.15f;
            var o = new SceneObject("Circle");
            o.Transform.LocalPosition = new Vector3(x, 1f + row * Spacing, 0f);
            o.AddComponent<RigidBody2D>();
            o.AddComponent<CircleCollider2D>().Radius = Radius;
        }
    }

    [IterationCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Description = "one simulated second")]
    public void SimulateOneSecond() => _host!.Step(50, FixedStep);

    private static void Wall(Vector2 centre, Vector2 size)
    {
        var o = new SceneObject("Wall");
        o.Transform.LocalPosition = new Vector3(centre, 0f);
        o.AddComponent<BoxCollider2D>().Size = size;
    }
}
