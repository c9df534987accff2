namespace Tumbletap.Engine;

/// <summary>The frame loop's clock: scaled and unscaled frame times, the fixed step and the frame count.</summary>
public static class Time
{
    internal static double GameTimeExact;
    internal static double UnscaledTimeExact;
    internal static double FixedTimeExact;
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed delta during a fixed step).</summary>
    public static float DeltaTime { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start-up, as of the start of this frame.</summary>
    public static float GameTime => (float)GameTimeExact;

    public static float UnscaledTime => (float)UnscaledTimeExact;

    public static float FixedTime => (float)FixedTimeExact;

    /// <summary>Real seconds since start-up: the sum of the frames' unscaled deltas.</summary>
    public static float RealtimeSinceStartup => (float)UnscaledTimeExact;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    public static float FixedDeltaTime { get; set; } = 1f / 50f;

    /// <summary>A frame longer than this is counted as this long, so a stall doesn't fast-forward the game.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    public static int FrameCount { get; internal set; }

    /// <summary>Frames run by every loop of this process; unlike <see cref="FrameCount"/> never reset.</summary>
    public static long FramesRun { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        GameTimeExact = UnscaledTimeExact = FixedTimeExact = 0;
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0f;
        FixedDeltaTime = 1f / 50f;
        MaximumDeltaTime = 1f / 3f;
        MaxFixedStepsPerFrame = 8;
        FrameCount = 0;
        InFixedStep = false;
    }
}
