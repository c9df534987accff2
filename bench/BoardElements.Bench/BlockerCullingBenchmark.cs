using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.BoardElements.Bench;

/// <summary>
/// Figure: the time of one second of frames (60 frames of 1/60 s) on a board of 500 held blockers whose culling
/// checks run from the shared scheduler after the objective herald; divide by 60 for the cost of one frame. The
/// camera moves down, so blockers are seen, left behind and released as in a tall level. The run without the herald
/// is the same board with the checks stopping at once: the difference is the culling's own cost.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
[MemoryDiagnoser]
public class BlockerCullingBenchmark
{
    private const float Frame = 1f / 60f;

    private HeadlessHost? _host;
    private EventService? _bus;
    private Camera? _camera;

    [Params(500)]
    public int Blockers { get; set; }

    /// <summary>Without the herald every check stops at its first test, which leaves the rest of the frame to compare with.</summary>
    [Params(false, true)]
    public bool HeraldShown { get; set; }

    [IterationSetup]
    public void BuildBoard()
    {
        EngineLog.Sink = static (_, _) => { };
        _host = new HeadlessHost();
        if (ServiceManager.Get<EventService>() is not { } bus)
        {
            bus = new EventService();
            ServiceManager.Add(bus);
        }

        _bus = bus;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.OrthographicSize = 7f;
        var face = Sprite.Create(new Texture(4, 4, "Face"), "Face", pixelsPerUnit: 4f);
        for (int i = 0; i < Blockers; i++)
        {
            var root = new SceneObject("Blocker");
            root.SetActive(false);
            root.Transform.Position = new Vector3((i % 10) - 4.5f, 6f - i / 10, 0f);
            var blocker = root.AddComponent<Blocker>();
            blocker.SetTokenType(TokenType.RegularBlocker);
            root.AddComponent<RigidBody2D>().IsKinematic = true;
            root.AddComponent<CircleCollider2D>().Radius = 0.45f;
            new SceneObject("View", root).AddComponent<SpriteRenderer>().Sprite = face;
            root.SetActive(true);
        }

        _host.Step(2, Frame);
        if (HeraldShown)
        {
            _bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        }
    }

    [Benchmark]
    public void OneSecondOfFrames()
    {
        for (int i = 0; i < 60; i++)
        {
            _camera!.Transform.Position -= new Vector3(0f, 0.05f, 0f);
            _host!.Step(1, Frame);
        }
    }

    [IterationCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        _host = null;
    }
}
