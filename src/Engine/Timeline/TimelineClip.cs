namespace Tumbletap.Engine;

/// <summary>A stretch of a track from <see cref="Start"/> for <see cref="Duration"/> seconds, carrying what it plays.</summary>
public sealed record TimelineClip<T>(double Start, double Duration, T Content, double ClipIn = 0, float Speed = 1f, float Volume = 1f)
{
    public double End => Start + Duration;

    public bool Contains(double time) => time >= Start - Tween.Epsilon && time < End - Tween.Epsilon;
}
