namespace Tumbletap.Engine;

/// <summary>Poses its bound object (or the object of a bound animator) with clips placed on the timeline.</summary>
public sealed class AnimationTrack(string name) : TimelineTrack(name)
{
    private readonly List<TimelineClip<AnimationClip>> _clips = new();

    public IReadOnlyList<TimelineClip<AnimationClip>> Clips => _clips;

    public override float End => _clips.Count == 0 ? 0f : (float)_clips.Max(static c => c.End);

    /// <summary>Places a clip; its length on the timeline is the clip's own unless given.</summary>
    public AnimationTrack AddClip(AnimationClip clip, double start, double? duration = null, double clipIn = 0, float speed = 1f)
    {
        var length = duration ?? Math.Max(0, clip.Length - clipIn) / Math.Max(speed, 1e-4f);
        _clips.Add(new TimelineClip<AnimationClip>(Math.Max(0, start), length, clip, clipIn, speed));
        return this;
    }

    internal override void Evaluate(TimelinePlayer player, object? binding, double previous, double time, bool playing)
    {
        if (ObjectOf(binding) is not { IsDestroyed: false } o) return;
        TimelineClip<AnimationClip>? active = null;
        foreach (var c in _clips)
        {
            if (c.Contains(time)) { active = c; break; }
            // Past a clip's end its last pose holds until another clip takes over.
            if (time >= c.End - Tween.Epsilon && (active == null || c.End > active.End)) active = c;
        }
        if (active == null) return;
        var local = Math.Min(time, active.End) - active.Start;
        active.Content.SampleAnimation(o, (float)(active.ClipIn + local * active.Speed));
    }
}
