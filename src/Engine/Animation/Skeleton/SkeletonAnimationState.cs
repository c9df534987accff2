namespace Tumbletap.Engine;

/// <summary>
/// Plays animations on numbered tracks of a skeleton: setting an animation blends it in over the one before by the
/// rig's mix time, queued animations follow when the one before completes, higher tracks layer over lower ones.
/// Notices (start, interrupt, end, complete, events) go to the track entry and to this state.
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly List<TrackEntry?> _tracks = new();
    private readonly SkeletonClip _empty;

    public SkeletonAnimationState(SkeletonData data)
    {
        Data = data;
        _empty = new SkeletonData(data.Name + " (empty)").AddAnimation("<empty>");
    }

    public SkeletonData Data { get; }

    public float TimeScale { get; set; } = 1f;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>
    /// Plays an animation on a track now, blending in over what played there and dropping what was queued. An
    /// unknown name logs a warning and plays an empty animation that completes at once, so callers waiting on
    /// completion move on.
    /// </summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => SetAnimation(track, Find(name), loop);

    public TrackEntry SetAnimation(int track, SkeletonClip animation, bool loop)
    {
        var entry = new TrackEntry(track, animation, loop);
        var current = GetCurrent(track);
        if (current != null)
        {
            DropQueue(current);
            entry.MixDuration = Data.GetMix(current.Animation == _empty ? null : current.Animation.Name, animation.Name);
        }
        SetCurrent(track, entry);
        return entry;
    }

    /// <summary>Queues an animation after the track's last one: it starts when that completes (plus the delay, minus the mix).</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var animation = Find(name);
        var last = GetCurrent(track);
        if (last == null)
        {
            var first = SetAnimation(track, animation, loop);
            first.Delay = Math.Max(0f, delay);
            return first;
        }
        while (last.Next != null) last = last.Next;
        var entry = new TrackEntry(track, animation, loop)
        {
            MixDuration = Data.GetMix(last.Animation == _empty ? null : last.Animation.Name, animation.Name),
        };
        if (delay <= 0f) delay = Math.Max(0f, last.AnimationEnd + delay - entry.MixDuration);
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Blends the track out to the setup pose over <paramref name="mixDuration"/> seconds.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        var entry = SetAnimation(track, _empty, false);
        entry.MixDuration = Math.Max(0f, mixDuration);
        return entry;
    }

    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current == null) return;
        DropQueue(current);
        if (current.MixingFrom is { } from) EndEntry(from);
        EndEntry(current);
        _tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    private SkeletonClip Find(string name)
    {
        var a = Data.FindAnimation(name);
        if (a != null) return a;
        EngineLog.Warning($"Skeleton {Data.Name} has no animation named '{name}'");
        return _empty;
    }

    private void DropQueue(TrackEntry entry)
    {
        for (var next = entry.Next; next != null; next = next.Next) next.Ended = true;
        entry.Next = null;
    }

    private void SetCurrent(int track, TrackEntry entry)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        var current = _tracks[track];
        if (current != null)
        {
            current.RaiseInterrupt();
            Interrupt?.Invoke(current);
            if (current.MixingFrom is { } older) EndEntry(older);
            current.MixingFrom = null;
            if (entry.MixDuration > 0f) entry.MixingFrom = current;
            else EndEntry(current);
        }
        _tracks[track] = entry;
        if (entry.Delay <= 0f) StartEntry(entry);
    }

    private void StartEntry(TrackEntry entry)
    {
        if (entry.Started) return;
        entry.Started = true;
        entry.RaiseStart();
        Start?.Invoke(entry);
    }

    private void EndEntry(TrackEntry entry)
    {
        if (entry.Ended) return;
        entry.RaiseEnd();
        End?.Invoke(entry);
    }

    /// <summary>Moves every track on by seconds, raising events and completions on the way and starting queued entries.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry == null) continue;
            if (!entry.Started)
            {
                entry.Delay -= delta;
                if (entry.Delay > Tween.Epsilon) continue;
                var leftover = -entry.Delay;
                entry.Delay = 0f;
                StartEntry(entry);
                Advance(entry, leftover);
            }
            else
            {
                Advance(entry, delta * entry.TimeScale);
            }
            if (_tracks[i] != entry) continue;

            if (entry.Next is { } next && entry.TrackTime >= next.Delay - Tween.Epsilon)
            {
                var carry = entry.TrackTime - next.Delay;
                entry.Next = null;
                next.Delay = 0f;
                SetCurrent(i, next);
                Advance(next, carry);
            }

            var current = _tracks[i];
            if (current?.MixingFrom is { } from)
            {
                current.MixTime += delta;
                from.TrackTime += delta * from.TimeScale;
                if (current.MixTime >= current.MixDuration - Tween.Epsilon)
                {
                    current.MixingFrom = null;
                    EndEntry(from);
                }
            }
        }
    }

    private void Advance(TrackEntry entry, float dt)
    {
        var before = entry.TrackTime;
        // The first step of an entry also counts what sits at its very start (events at 0, a zero-length completion).
        var fresh = !entry.Advanced;
        entry.Advanced = true;
        entry.TrackTime = before + dt;
        var after = entry.TrackTime;
        var d = entry.Animation.Duration;

        var from = fresh ? -1.0 : before;
        foreach (var e in entry.Animation.Events)
        {
            if (!entry.Loop || d <= 0f)
            {
                if (Crossed(e.Time, from, after)) Raise(entry, e);
                continue;
            }
            var first = (int)Math.Floor(Math.Max(0, before) / d);
            var last = (int)Math.Floor(after / d);
            for (var k = first; k <= last; k++)
                if (Crossed(k * (double)d + e.Time, from, after)) Raise(entry, e);
        }

        if (d <= 0f)
        {
            if (fresh) RaiseComplete(entry);
            return;
        }
        if (entry.Loop)
        {
            var loopsBefore = fresh ? 0 : (int)Math.Floor(before / d + Tween.Epsilon);
            var loopsAfter = (int)Math.Floor(after / d + Tween.Epsilon);
            for (var k = loopsBefore; k < loopsAfter; k++) RaiseComplete(entry);
        }
        else if (after >= d - Tween.Epsilon && (fresh || before < d - Tween.Epsilon))
        {
            RaiseComplete(entry);
        }
    }

    private static bool Crossed(double at, double from, double to) =>
        at <= to + Tween.Epsilon && (from < 0 || at > from + Tween.Epsilon);

    private void Raise(TrackEntry entry, SkeletonEvent e)
    {
        entry.RaiseEvent(e);
        Event?.Invoke(entry, e);
    }

    private void RaiseComplete(TrackEntry entry)
    {
        entry.RaiseComplete();
        Complete?.Invoke(entry);
    }

    /// <summary>Poses the skeleton: setup pose, then every track in order, each blended in over the one it replaced.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        foreach (var entry in _tracks)
        {
            if (entry == null || !entry.Started) continue;
            var mix = entry.MixingFrom == null || entry.MixDuration <= 0f ? 1f : Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
            if (entry.MixingFrom is { } from && from.Animation != _empty)
                from.Animation.Apply(skeleton, from.AnimationTime, from.Alpha, attachments: mix < 0.5f);
            if (entry.Animation != _empty) entry.Animation.Apply(skeleton, entry.AnimationTime, entry.Alpha * mix, attachments: mix >= 0.5f);
        }
        skeleton.UpdateWorldTransform();
    }
}
