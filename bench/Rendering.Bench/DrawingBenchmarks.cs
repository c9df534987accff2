using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tumbletap.Engine;
using Tumbletap.Engine.Raylib;

namespace Tumbletap.Rendering.Bench;

/// <summary>
/// One frame of 1,000 sprites and 5 particle systems (about 600 particles) drawn into a 540 x 960 off-screen render
/// texture through raylib, and the same frame headless, which measures the engine's own share (update, cull, sort).
/// </summary>
[MemoryDiagnoser]
public class DrawingBenchmarks
{
    private EngineLoop? _loop;
    private bool _window;

    [Params(true, false)]
    public bool Window { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tt-bench-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions
        {
            PersistentDataPath = Path.Combine(folder, "data"), TemporaryCachePath = Path.Combine(folder, "cache"), RandomSeed = 1,
        };
        IEngineBackend backend;
        if (Window)
        {
            if (WindowHost.NoDisplayReason() is { } reason) throw new InvalidOperationException(reason);
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib_cs.Raylib.InitWindow(540, 960, "bench");
            _window = true;
            backend = new RaylibBackend();
        }
        else
        {
            var headless = new HeadlessBackend(540, 960);
            headless.NullGraphics.Record = false;
            backend = headless;
        }
        backend.UpdateScreen();
        _loop = new EngineLoop(backend, options);
        _loop.Scenes.Register("Bench", _ => BenchScene.Build(new RenderTexture(540, 960, "bench target")));
        _loop.Scenes.Load("Bench");
        // Warm up: load the scene, upload the atlas and fill the particle systems to their steady count.
        for (var i = 0; i < 150; i++) _loop.Frame(1f / 60f);
    }

    [Benchmark(Description = "1,000 sprites + 5 particle systems into a render texture, one frame")]
    public void Frame() => _loop!.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_loop?.Backend is RaylibBackend rb) rb.RaylibGraphics.Dispose();
        _loop?.Dispose();
        if (_window) Raylib_cs.Raylib.CloseWindow();
    }
}
