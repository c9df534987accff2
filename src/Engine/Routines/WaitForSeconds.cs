namespace Tumbletap.Engine;

/// <summary>Resumes a routine after the given game-time (scaled) seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
