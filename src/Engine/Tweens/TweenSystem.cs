/*
 * Keeps the list of registered tweens and advances it once a frame in PostUpdate. Tweens that are
 * killed or joined to a sequence stay listed until the sweep at the end of Update, so readers of
 * the list filter them out by Killed and Parent. A tween with a parent is driven by its sequence,
 * never from here.
 */
namespace Tumbletap.Engine;

/// <summary>
/// The tween engine: owns the playing tweens and moves them on after the behaviours' updates. A tween made
/// during a frame first moves in the next frame, so its value after n frames is that of n frame times.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private List<Tween> _active = new(200);
    private readonly List<Tween> _buffer = new(200);

    public TweenSettings Settings { get; private set; } = new();

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
                if (!t.Killed && t.Parent == null) n++;
            return n;
        }
    }

    public void Init(TweenSettings settings)
    {
        Settings = settings;
        var capacity = Math.Max(0, settings.TweenCapacity) + Math.Max(0, settings.SequenceCapacity);
        // The list only grows; tweens registered before Init are carried over in order.
        if (_active.Capacity < capacity)
        {
            var grown = new List<Tween>(capacity);
            grown.AddRange(_active);
            _active = grown;
        }
        Log(TweenLogLevel.Verbose, $"Tweens ready: capacity {settings.TweenCapacity} tweens and {settings.SequenceCapacity} sequences, safe mode {(settings.SafeMode ? "on" : "off")}");
    }

    internal T Register<T>(T tween) where T : Tween
    {
        tween.System = this;
        tween.CreatedFrame = Time.FrameCount;
        tween.AutoKill = Settings.DefaultAutoKill;
        tween.LoopType = Settings.DefaultLoopType;
        // A sequence keeps the linear ease from its constructor, since its ease would bend the
        // whole time line and not just one value.
        if (tween is not TweenSequence) tween.Ease = Settings.DefaultEase;
        // There is no delay to wait for until SetDelay clears this again.
        tween.DelayComplete = true;
        _active.Add(tween);
        return tween;
    }

    void IEngineSystem.PostUpdate() => Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    void IEngineSystem.Shutdown()
    {
        foreach (var t in _active) t.Killed = true;
        _active.Clear();
    }

    /// <summary>Moves every playing tween on by the frame's scaled or unscaled time.</summary>
    internal void Update(float scaled, float unscaled)
    {
        if (_active.Count == 0) return;
        // Callbacks may register tweens while others advance, which would break a loop over
        // _active itself, so the loop runs over a copy.
        _buffer.Clear();
        _buffer.AddRange(_active);
        var frame = Time.FrameCount;
        foreach (var t in _buffer)
        {
            // Checked per tween because one advanced earlier in this pass may have killed this one
            // or put it in a sequence.
            if (t.Killed || t.Parent != null) continue;
            if (t.IsTargetGone())
            {
                Log(TweenLogLevel.Verbose, $"Tween killed because its target is gone ({t.Target ?? t.LinkedObject})");
                t.Kill();
                continue;
            }
            // This comes after the target check, so a paused tween is still killed once its target
            // is gone.
            if (!t.IsPlaying || t.CreatedFrame == frame) continue;
            // The factors multiply: a frame of 0.02 s at tween scale 0.5 and global scale 2
            // advances 0.02 s.
            var dt = (double)(t.IsIndependentUpdate ? unscaled : scaled) * t.TimeScale * Settings.TimeScale;
            if (Settings.SafeMode)
            {
                try
                {
                    t.Advance(dt);
                }
                catch (Exception e)
                {
                    Log(TweenLogLevel.Warnings, $"Tween of {t.Target ?? "no target"} failed and was killed: {e.Message}");
                    t.Kill();
                }
            }
            else
            {
                // Without safe mode an exception leaves Update at once, so later tweens don't move
                // this frame and the sweep below is skipped.
                t.Advance(dt);
            }
        }
        _buffer.Clear();
        _active.RemoveAll(static t => t.Killed || t.Parent != null);
    }

    /// <summary>
    /// A null key matches every tween that is neither killed nor inside a sequence. The array copy
    /// lets the action change the list; the result is the number of tweens it was called on.
    /// </summary>
    internal int ForEach(object? targetOrId, Action<Tween> action)
    {
        var n = 0;
        foreach (var t in _active.ToArray())
        {
            if (t.Killed || t.Parent != null) continue;
            if (targetOrId != null && !Equals(t.Target, targetOrId) && !Equals(t.Id, targetOrId)) continue;
            action(t);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Unlike ForEach, this passes over paused tweens.
    /// </summary>
    internal bool Any(object targetOrId)
    {
        foreach (var t in _active)
            if (!t.Killed && t.Parent == null && t.IsPlaying && (Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId))) return true;
        return false;
    }

    internal void Log(TweenLogLevel level, string message)
    {
        // Levels rise from Verbose to ErrorsOnly, so a setting of Warnings drops only Verbose
        // lines.
        if (level < Settings.LogLevel) return;
        var text = "[Tween] " + message;
        if (level == TweenLogLevel.Verbose) EngineLog.Info(text);
        else if (level == TweenLogLevel.Warnings) EngineLog.Warning(text);
        else EngineLog.Error(text);
    }
}
