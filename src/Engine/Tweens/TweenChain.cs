namespace Tumbletap.Engine;

/// <summary>Settings written in a chain after a tween is made: <c>t.SetDelay(0.2f).SetEase(Ease.OutBack).OnComplete(done)</c>.</summary>
public static class TweenChain
{
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t.HasStarted || t.Parent != null) return t;
        t.Delay = Math.Max(0f, seconds);
        t.ElapsedDelay = 0;
        t.DelayComplete = t.Delay <= 0f;
        return t;
    }

    /// <summary>Sets the number of loops (-1 for endless) and how each loop starts.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType? loopType = null) where T : Tween
    {
        if (t.HasStarted) return t;
        t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        if (t.Parent != null && t.Loops < 0) t.Loops = 1;
        if (loopType is { } type) t.LoopType = type;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease, float overshoot = Easing.DefaultOvershoot, float period = Easing.DefaultPeriod) where T : Tween
    {
        t.Ease = ease;
        t.Overshoot = overshoot;
        t.Period = period;
        t.CustomEase = null;
        return t;
    }

    /// <summary>Eases by a keyframe curve read over 0 to 1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t.CustomEase = curve.Evaluate;
        return t;
    }

    public static T SetEase<T>(this T t, Func<float, float> ease) where T : Tween
    {
        t.CustomEase = ease;
        return t;
    }

    /// <summary>With <paramref name="independentUpdate"/> the tween plays on unscaled time.</summary>
    public static T SetUpdate<T>(this T t, bool independentUpdate) where T : Tween
    {
        t.IsIndependentUpdate = independentUpdate;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    /// <summary>Ties the tween's life to a scene object: it is killed when the object is destroyed.</summary>
    public static T SetLink<T>(this T t, SceneObject? obj) where T : Tween
    {
        t.LinkedObject = obj;
        return t;
    }

    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        if (t.Parent == null) t.AutoKill = autoKill;
        return t;
    }

    public static T SetTimeScale<T>(this T t, float scale) where T : Tween
    {
        t.TimeScale = Math.Max(0f, scale);
        return t;
    }

    /// <summary>Leaves the tween paused until <see cref="Tween.Play"/>.</summary>
    public static T Paused<T>(this T t) where T : Tween
    {
        t.IsPlaying = false;
        return t;
    }

    public static T OnStart<T>(this T t, Action callback) where T : Tween { t.StartCallback = callback; return t; }

    public static T OnPlay<T>(this T t, Action callback) where T : Tween { t.PlayCallback = callback; return t; }

    public static T OnPause<T>(this T t, Action callback) where T : Tween { t.PauseCallback = callback; return t; }

    public static T OnUpdate<T>(this T t, Action callback) where T : Tween { t.UpdateCallback = callback; return t; }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween { t.StepCompleteCallback = callback; return t; }

    public static T OnComplete<T>(this T t, Action callback) where T : Tween { t.CompleteCallback = callback; return t; }

    public static T OnKill<T>(this T t, Action callback) where T : Tween { t.KillCallback = callback; return t; }

    public static T OnRewind<T>(this T t, Action callback) where T : Tween { t.RewindCallback = callback; return t; }
}
