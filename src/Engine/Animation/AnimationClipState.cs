namespace Tumbletap.Engine;

/// <summary>The playback of one clip of an <see cref="Animation"/>: its time, speed and whether it plays.</summary>
public sealed class AnimationClipState
{
    internal AnimationClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        Loop = clip.Loop;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds played.</summary>
    public float Time { get; set; }

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 1f;
        set => Time = value * Length;
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Starts with the clip's own setting.</summary>
    public bool Loop { get; set; }

    public bool IsPlaying { get; internal set; }

    internal double Previous = -1;
}
