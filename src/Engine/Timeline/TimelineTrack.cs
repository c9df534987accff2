namespace Tumbletap.Engine;

/// <summary>One track of a timeline; what it acts on is bound per player with <see cref="TimelinePlayer.SetBinding"/>.</summary>
public abstract class TimelineTrack
{
    protected TimelineTrack(string name) => Name = name;

    public string Name { get; }

    /// <summary>A muted track does nothing.</summary>
    public bool Muted { get; set; }

    /// <summary>The time its last clip or signal ends.</summary>
    public abstract float End { get; }

    /// <summary>Applies the track at <paramref name="time"/>; <paramref name="previous"/> is where playback was (negative at the start) and <paramref name="playing"/> tells play from scrubbing.</summary>
    internal abstract void Evaluate(TimelinePlayer player, object? binding, double previous, double time, bool playing);

    /// <summary>Playback paused, resumed or stopped.</summary>
    internal virtual void OnPause(TimelinePlayer player, object? binding) { }

    internal virtual void OnResume(TimelinePlayer player, object? binding) { }

    internal virtual void OnStop(TimelinePlayer player, object? binding) { }

    /// <summary>Playback is about to start from stopped; the track notes what it must put back on stop.</summary>
    internal virtual void OnStart(TimelinePlayer player, object? binding) { }

    internal static SceneObject? ObjectOf(object? binding) => binding switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        _ => null,
    };

    internal static bool Crossed(double at, double previous, double time) =>
        at <= time + Tween.Epsilon && (previous < 0 || at > previous + Tween.Epsilon);
}
