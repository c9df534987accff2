namespace Tumbletap.Engine;

/// <summary>Resumes a routine after the given real-time (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
