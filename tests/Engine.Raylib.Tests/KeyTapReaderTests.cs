using Tumbletap.Engine;
using Tumbletap.Engine.Raylib;

namespace Tumbletap.Engine.Raylib.Tests;

/// <summary>The window's key reading, fed raylib's per-frame answers by script and read back through the engine's input.</summary>
public sealed class KeyTapReaderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class EdgeRecorder : Behaviour
    {
        public readonly List<string> Frames = new();

        protected override void Update() => Frames.Add(
            (Input.GetKeyDown(KeyCode.Escape) ? "down " : string.Empty) + (Input.GetKey(KeyCode.Escape) ? "held" : "-") + (Input.GetKeyUp(KeyCode.Escape) ? " up" : string.Empty));
    }

    // Each frame as raylib reports it: 'D' down now, 'P' a press queued since the last frame; "PD" a press still held.
    public static TheoryData<string, string> Frames() => new()
    {
        // A press held over frames.
        { "PD D D . .", "down held|held|held|- up|-" },
        // Pressed and let go between two frames: a press, then a release on the next frame.
        { ". P . .", "-|down held|- up|-" },
        // Let go and pressed again between two frames: a release, then the new press.
        { "PD D PD D .", "down held|held|- up|down held|- up" },
        // Let go, pressed and let go again between two frames: the release, the press, the release.
        { "PD P . .", "down held|- up|down held|- up" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EveryPressAndReleaseRaylibSawReachesTheEngine(string raylib, string expected)
    {
        var recorder = new SceneObject("Recorder").AddComponent<EdgeRecorder>();
        var reader = new KeyTapReader();
        foreach (var frame in raylib.Split(' '))
        {
            KeyCode[] pressed = frame.Contains('P') ? [KeyCode.Escape] : [];
            reader.Read(host.Input, [KeyCode.Escape], _ => frame.Contains('D'), pressed);
            host.Step();
        }

        Assert.Equal(expected, string.Join("|", recorder.Frames.TakeLast(raylib.Split(' ').Length)));
    }
}
