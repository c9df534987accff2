namespace Tumbletap.Engine;

/// <summary>What a curve or clip does outside its keyed time range.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the first or last value.</summary>
    Clamp,
    Loop,
    PingPong,
}
