namespace Tumbletap.Engine;

/// <summary>
/// One animation playing (or queued) on a track of a skeleton's animation state: its time, speed and loop, the
/// blend in from the animation before it, and its notices: start, interrupt, end, complete (each loop) and events.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonClip animation, bool loop)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }

    public SkeletonClip Animation { get; }

    public bool Loop { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds played on the track.</summary>
    public float TrackTime { get; set; }

    /// <summary>Seconds to wait before starting, for queued entries measured on the entry before.</summary>
    public float Delay { get; set; }

    /// <summary>Seconds this entry blends in over the one it replaced.</summary>
    public float MixDuration { get; set; }

    public float MixTime { get; internal set; }

    /// <summary>The entry this one is blending in over, until the mix is done.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>How much this entry counts over the tracks below it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The animation's own time: wrapped for loops, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0f) return 0f;
            if (!Loop) return Math.Min(TrackTime, d);
            var t = TrackTime % d;
            return t == 0f && TrackTime > 0f ? d : t;
        }
    }

    public float AnimationEnd => Animation.Duration;

    /// <summary>True once a non-looping entry has played to its end (a looping one, once its first loop ended).</summary>
    public bool IsComplete => TrackTime >= Animation.Duration - Tween.Epsilon;

    internal bool Started;
    internal bool Ended;
    internal bool Advanced;

    public event Action<TrackEntry>? Start;

    /// <summary>Another animation took over this entry's track.</summary>
    public event Action<TrackEntry>? Interrupt;

    /// <summary>The entry will never be applied again.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>The animation reached its end (every loop for looping entries).</summary>
    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseInterrupt() => Interrupt?.Invoke(this);

    internal void RaiseEnd()
    {
        if (Ended) return;
        Ended = true;
        End?.Invoke(this);
    }

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{TrackIndex}: {Animation.Name}";
}
