using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A value animated over time: a <see cref="Tweener{T}"/> of one property or a <see cref="TweenSequence"/> of
/// several. A tween plays from the frame after it is made, owns its delay, loops, easing and callbacks, and is
/// killed when it completes (unless auto-kill is off) or when its target is destroyed. The static members make
/// tweens and control them by target.
/// </summary>
public abstract class Tween
{
    /// <summary>Positions closer than this to an end count as the end, so float frame times land exactly.</summary>
    internal const double Epsilon = 1e-5;

    internal TweenSystem? System;
    internal int CreatedFrame;
    internal TweenSequence? Parent;
    internal bool Killed;
    internal bool DelayComplete;
    internal double ElapsedDelay;
    internal double Position;
    internal float Overshoot = Easing.DefaultOvershoot;
    internal float Period = Easing.DefaultPeriod;
    internal Func<float, float>? CustomEase;

    internal Action? StartCallback;
    internal Action? PlayCallback;
    internal Action? PauseCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;
    internal Action? RewindCallback;

    /// <summary>The object the tween animates; tweens of a destroyed component or object die with it.</summary>
    public object? Target { get; internal set; }

    /// <summary>A scene object the tween lives and dies with, whatever its target.</summary>
    public SceneObject? LinkedObject { get; internal set; }

    public object? Id { get; set; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Whether the tween runs on unscaled time, so it plays on while the game's time scale is 0.</summary>
    public bool IsIndependentUpdate { get; internal set; }

    /// <summary>Multiplies this tween's own time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Whether the tween is killed as soon as it completes.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Length of one loop in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Length of all loops; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>False once the tween has been killed.</summary>
    public bool IsActive => !Killed;

    public bool IsPlaying { get; internal set; } = true;

    public bool IsComplete { get; internal set; }

    /// <summary>True once the delay has passed and the first values were taken.</summary>
    public bool HasStarted { get; internal set; }

    public bool IsSequenced => Parent != null;

    public int CompletedLoops { get; internal set; }

    /// <summary>Seconds played over all loops, not counting the delay.</summary>
    public float Elapsed => (float)Position;

    // ---------- control ----------

    public void Play()
    {
        if (Killed || IsPlaying || IsComplete) return;
        IsPlaying = true;
        PlayCallback?.Invoke();
    }

    public void Pause()
    {
        if (Killed || !IsPlaying) return;
        IsPlaying = false;
        PauseCallback?.Invoke();
    }

    public void TogglePause()
    {
        if (IsPlaying) Pause();
        else Play();
    }

    /// <summary>Puts every value back at its start and pauses; the delay plays again when <paramref name="includeDelay"/> is set.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (Killed) return;
        if (HasStarted)
        {
            Position = 0;
            RewindValues();
        }
        CompletedLoops = 0;
        IsComplete = false;
        IsPlaying = false;
        if (includeDelay)
        {
            ElapsedDelay = 0;
            DelayComplete = Delay <= 0f;
        }
        RewindCallback?.Invoke();
    }

    public void Restart(bool includeDelay = true)
    {
        if (Killed) return;
        Rewind(includeDelay);
        IsPlaying = true;
        PlayCallback?.Invoke();
    }

    /// <summary>
    /// Jumps to the end and raises the completion callback; endless tweens can't complete. Callbacks placed
    /// inside a sequence fire on the way only when <paramref name="withCallbacks"/> is set.
    /// </summary>
    public void Complete(bool withCallbacks = false)
    {
        if (Killed || Loops < 0 || IsComplete) return;
        DelayComplete = true;
        GotoPosition(Duration * (double)Loops, withCallbacks, forceOwnCallbacks: true);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete) Complete();
        if (Killed) return;
        Killed = true;
        IsPlaying = false;
        KillChildren();
        KillCallback?.Invoke();
    }

    /// <summary>Jumps to a position in seconds over all loops without callbacks, then plays or stays paused.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (Killed) return;
        DelayComplete = true;
        GotoPosition(Math.Max(0f, position), callbacks: false);
        if (!Killed) IsPlaying = andPlay && !IsComplete;
    }

    /// <summary>A routine wait that ends when the tween completes or is killed.</summary>
    public WaitUntil WaitForCompletion() => new(() => Killed || IsComplete);

    /// <summary>A routine wait that ends when the tween is killed.</summary>
    public WaitUntil WaitForKill() => new(() => Killed);

    // ---------- playback ----------

    internal virtual bool IsTargetGone()
    {
        if (LinkedObject is { IsDestroyed: true }) return true;
        return Target switch
        {
            Component c => !c.IsAlive,
            SceneObject o => o.IsDestroyed,
            _ => false,
        };
    }

    /// <summary>Moves the tween on by a frame's time: the delay first, then the loops.</summary>
    internal void Advance(double dt)
    {
        if (!DelayComplete)
        {
            ElapsedDelay += dt;
            if (ElapsedDelay < Delay - Epsilon) return;
            dt = Math.Max(0, ElapsedDelay - Delay);
            DelayComplete = true;
        }
        GotoPosition(Position + dt, callbacks: true);
    }

    /// <summary>
    /// Moves to an absolute position over all loops and applies the values there. Crossed loop ends raise the
    /// step callback; reaching the end completes the tween.
    /// </summary>
    internal void GotoPosition(double target, bool callbacks, bool forceOwnCallbacks = false)
    {
        var ownCallbacks = callbacks || forceOwnCallbacks;
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            if (ownCallbacks)
            {
                StartCallback?.Invoke();
                PlayCallback?.Invoke();
            }
            if (Killed) return;
        }

        double d = Duration;
        if (d <= 0)
        {
            // A tween without length does all its work in one step and completes at once.
            var first = Position <= 0 && !IsComplete;
            Position = 0;
            if (first) ApplyTime(Loops < 0 ? 0 : Math.Max(0, Loops - 1), 0, -1, callbacks);
            if (Killed) return;
            if (ownCallbacks) UpdateCallback?.Invoke();
            if (!IsComplete)
            {
                CompletedLoops = Math.Max(1, Loops);
                if (ownCallbacks) StepCompleteCallback?.Invoke();
                Finish(ownCallbacks);
            }
            return;
        }

        var full = Loops < 0 ? double.PositiveInfinity : d * Loops;
        var pos = Math.Clamp(target, 0, full);
        var completes = Loops >= 0 && pos >= full - Epsilon;
        if (completes) pos = full;

        var prev = Position;
        var prevLoop = LoopOf(prev, d, full);
        var newLoop = LoopOf(pos, d, full);
        var prevLocal = prev - prevLoop * d;
        var newLocal = pos - newLoop * d;
        Position = pos;

        if (newLoop == prevLoop)
        {
            RenderLoop(newLoop, newLocal, prevLocal <= 0 && prev <= 0 ? -1 : prevLocal, callbacks);
        }
        else if (newLoop > prevLoop)
        {
            RenderLoop(prevLoop, d, prevLocal <= 0 && prev <= 0 ? -1 : prevLocal, callbacks);
            if (Killed) return;
            BeginLoop(newLoop);
            RenderLoop(newLoop, newLocal, -1, callbacks);
        }
        else
        {
            BeginLoop(newLoop);
            RenderLoop(newLoop, newLocal, newLocal, false);
        }
        if (Killed) return;

        var ended = LoopsEnded(pos, d, full);
        var endedBefore = LoopsEnded(prev, d, full);
        CompletedLoops = ended;
        if (ownCallbacks) UpdateCallback?.Invoke();
        if (ownCallbacks)
            for (var i = endedBefore; i < ended && !Killed; i++) StepCompleteCallback?.Invoke();
        if (Killed) return;

        if (completes) Finish(ownCallbacks);
        else IsComplete = false;
    }

    private void Finish(bool callbacks)
    {
        if (IsComplete) return;
        IsComplete = true;
        IsPlaying = false;
        if (callbacks) CompleteCallback?.Invoke();
        if (AutoKill && Parent == null && !Killed) Kill();
    }

    private static int LoopOf(double pos, double d, double full) =>
        pos >= full ? (int)Math.Round(full / d) - 1 : (int)Math.Floor(pos / d + Epsilon / d);

    private static int LoopsEnded(double pos, double d, double full) =>
        pos >= full ? (int)Math.Round(full / d) : (int)Math.Floor(pos / d + Epsilon / d);

    /// <summary>Applies one loop's local time, turned round for the backward loops of a yoyo.</summary>
    private void RenderLoop(int loop, double local, double fromLocal, bool callbacks)
    {
        double d = Duration;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            ApplyTime(loop, d - local, fromLocal < 0 ? d + 1 : d - fromLocal, callbacks);
        else
            ApplyTime(loop, local, fromLocal, callbacks);
    }

    internal float EaseFraction(float t)
    {
        if (CustomEase != null) return CustomEase(t);
        return Easing.Evaluate(Ease, t, Overshoot, Period);
    }

    /// <summary>Takes the start values; runs once, when the tween first plays after its delay.</summary>
    internal abstract void Startup();

    /// <summary>Applies a time inside one loop; <paramref name="from"/> is the previous time (-1 before the start).</summary>
    internal abstract void ApplyTime(int loop, double time, double from, bool callbacks);

    /// <summary>Called when a new loop begins, before its first time is applied.</summary>
    internal virtual void BeginLoop(int loop) { }

    internal abstract void RewindValues();

    internal virtual void KillChildren() { }

    // ---------- making tweens ----------

    private static TweenSystem Engine => EngineLoop.Current.GetSystem<TweenSystem>();

    /// <summary>The tween engine's settings and defaults for new tweens.</summary>
    public static TweenSettings Settings => Engine.Settings;

    /// <summary>Applies start-up settings: capacity, safe mode, logging, recycling and the defaults.</summary>
    public static void Init(TweenSettings settings) => Engine.Init(settings);

    public static int ActiveCount => Engine.ActiveCount;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Engine.Register(new Tweener<float>(getter, setter, end, duration, TweenMath.Float));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Engine.Register(new Tweener<Vector2>(getter, setter, end, duration, TweenMath.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Engine.Register(new Tweener<Vector3>(getter, setter, end, duration, TweenMath.Vector3));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Engine.Register(new Tweener<Color>(getter, setter, end, duration, TweenMath.Color));

    /// <summary>A float that runs from one value to another and hands each value to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        var value = from;
        return To(() => value, v => { value = v; onValue(v); }, to, duration);
    }

    public static TweenSequence Sequence() => Engine.Register(new TweenSequence());

    /// <summary>Calls <paramref name="callback"/> after a delay, as a tween that can be killed or made independent of time scale.</summary>
    public static TweenSequence DelayedCall(float delay, Action callback)
    {
        var s = Sequence();
        s.AppendInterval(Math.Max(0f, delay)).AppendCallback(callback);
        return s;
    }

    // ---------- control by target ----------

    /// <summary>Kills every playing tween whose target or id is <paramref name="targetOrId"/>; the number killed.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Engine.ForEach(targetOrId, t => t.Kill(complete));

    public static int KillAll(bool complete = false) => Engine.ForEach(null, t => t.Kill(complete));

    public static int Complete(object targetOrId) => Engine.ForEach(targetOrId, static t => t.Complete());

    public static int Pause(object targetOrId) => Engine.ForEach(targetOrId, static t => t.Pause());

    public static int Play(object targetOrId) => Engine.ForEach(targetOrId, static t => t.Play());

    public static int TogglePause(object targetOrId) => Engine.ForEach(targetOrId, static t => t.TogglePause());

    public static int Rewind(object targetOrId) => Engine.ForEach(targetOrId, static t => t.Rewind());

    public static int Restart(object targetOrId) => Engine.ForEach(targetOrId, static t => t.Restart());

    public static bool IsTweening(object targetOrId) => Engine.Any(targetOrId);
}
