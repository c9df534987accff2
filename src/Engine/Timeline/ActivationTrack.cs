/*
 * Keeps an object active while the timeline's time lies in at least one clip. OnStart saves the
 * object's state per player in _before, Evaluate applies the clips, and OnStop sets the state
 * PostPlaybackState asks for, then drops the saved one.
 */
namespace Tumbletap.Engine;

/// <summary>Switches its bound object on during its clips and off outside them.</summary>
public sealed class ActivationTrack(string name) : TimelineTrack(name)
{
    public enum PostPlayback
    {
        /// <summary>Put the object back as it was before playback.</summary>
        Revert,
        Active,
        Inactive,
        LeaveAsIs,
    }

    private readonly List<TimelineClip<bool>> _clips = new();
    private readonly Dictionary<TimelinePlayer, bool> _before = new();

    public PostPlayback PostPlaybackState { get; set; } = PostPlayback.Revert;

    public IReadOnlyList<TimelineClip<bool>> Clips => _clips;

    /// <summary>
    /// Max throws on an empty list, so a track without clips ends at 0.
    /// </summary>
    public override float End => _clips.Count == 0 ? 0f : (float)_clips.Max(static c => c.End);

    public ActivationTrack AddClip(double start, double duration)
    {
        // Start and duration are clamped separately: start -1 with duration 3 becomes start 0,
        // still with duration 3.
        _clips.Add(new TimelineClip<bool>(Math.Max(0, start), Math.Max(0, duration), true));
        return this;
    }

    internal override void OnStart(TimelinePlayer player, object? binding)
    {
        if (ObjectOf(binding) is { } o) _before[player] = o.ActiveSelf;
    }

    internal override void Evaluate(TimelinePlayer player, object? binding, double previous, double time, bool playing)
    {
        if (ObjectOf(binding) is not { IsDestroyed: false } o) return;
        var on = _clips.Any(c => c.Contains(time));
        if (o.ActiveSelf != on) o.SetActive(on);
    }

    internal override void OnStop(TimelinePlayer player, object? binding)
    {
        if (ObjectOf(binding) is not { IsDestroyed: false } o) return;
        // LeaveAsIs matches no case, nor does Revert without a saved state; both keep what the
        // last Evaluate set.
        switch (PostPlaybackState)
        {
            case PostPlayback.Active: o.SetActive(true); break;
            case PostPlayback.Inactive: o.SetActive(false); break;
            case PostPlayback.Revert when _before.TryGetValue(player, out var was): o.SetActive(was); break;
        }
        _before.Remove(player);
    }
}
