using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Runs the engine with no window for tests and tools: fresh temporary data folders, a seeded random source,
/// and frames stepped with a fixed delta.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    private readonly string _tempRoot;

    public HeadlessHost(EngineOptions? options = null, int width = 540, int height = 960)
    {
        options ??= new EngineOptions();
        _tempRoot = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"));
        options.PersistentDataPath ??= Path.Combine(_tempRoot, "data");
        options.TemporaryCachePath ??= Path.Combine(_tempRoot, "cache");
        options.RandomSeed ??= 12345;
        Backend = new HeadlessBackend(width, height);
        Backend.UpdateScreen();
        Loop = new EngineLoop(Backend, options);
    }

    public EngineLoop Loop { get; }

    public HeadlessBackend Backend { get; }

    public InputState Input => Backend.Input;

    /// <summary>Runs the given number of frames of <paramref name="delta"/> unscaled seconds each.</summary>
    public void Step(int frames = 1, float delta = DefaultDelta)
    {
        for (var i = 0; i < frames; i++) Loop.Frame(delta);
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float delta = DefaultDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Loop.Frame(delta);
        }
        return condition();
    }

    /// <summary>
    /// Like <see cref="StepUntil"/>, for a condition that waits on work of other threads (files opened, atlases painted):
    /// each frame leaves them a moment, so a busy machine that steps frames faster than it runs them still gets there.
    /// </summary>
    public bool StepUntilWorkDone(Func<bool> condition, int maxFrames = 20_000, float delta = DefaultDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Loop.Frame(delta);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps for the given span of unscaled seconds.</summary>
    public void StepSeconds(float seconds, float delta = DefaultDelta) => Step((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    /// <summary>Sets the pointer for the next frames: position in screen pixels (origin bottom-left) and whether the button is held.</summary>
    public void SetPointer(Vector2 screenPosition, bool held)
    {
        Input.PointerPosition = screenPosition;
        Input.SetMouseButton(0, held);
    }

    /// <summary>A whole tap: press for one frame, release the next.</summary>
    public void Tap(Vector2 screenPosition)
    {
        SetPointer(screenPosition, true);
        Step();
        SetPointer(screenPosition, false);
        Step();
    }

    /// <summary>Ends the engine as a crash would, without the quit notice and its save.</summary>
    internal void Crash()
    {
        Loop.Abandon();
        Dispose();
    }

    public void Dispose()
    {
        Loop.Dispose();
        try
        {
            if (Directory.Exists(_tempRoot)) Directory.Delete(_tempRoot, true);
        }
        catch (IOException)
        {
            // A file still held open by a test keeps its folder; the temp folder is cleared by the system later.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
