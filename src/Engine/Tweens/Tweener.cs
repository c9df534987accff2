namespace Tumbletap.Engine;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private readonly float _duration;
    private T _end;
    private T _start = default!;
    private bool _relative;
    private bool _from;

    /// <summary>Adjusts the end value once the start is known (rotations take the short way round).</summary>
    internal Func<T, T, T>? AdjustEnd;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _duration = Math.Max(0f, duration);
        _math = math;
    }

    public override float Duration => _duration;

    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (!HasStarted) _relative = relative;
        return this;
    }

    /// <summary>Plays from the given value to the current one; the value jumps to <paramref name="from"/> at once.</summary>
    public Tweener<T> From(T from)
    {
        if (HasStarted) return this;
        _from = true;
        _end = _getter();
        _start = from;
        _setter(from);
        return this;
    }

    /// <summary>Plays from the end value given at creation to the current one.</summary>
    public Tweener<T> From() => From(_end);

    /// <summary>Sets a new end value; from the next frame on the tween heads there.</summary>
    public void ChangeEndValue(T end)
    {
        _end = end;
        _relative = false;
    }

    internal override void Startup()
    {
        if (_from) return;
        _start = _getter();
        if (_relative) _end = _math.Add(_start, _end);
        if (AdjustEnd != null) _end = AdjustEnd(_start, _end);
    }

    internal override void ApplyTime(int loop, double time, double from, bool callbacks)
    {
        var fraction = _duration <= 0 ? 1f : (float)Math.Clamp(time / _duration, 0, 1);
        var eased = EaseFraction(fraction);
        var a = _start;
        var b = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var change = _math.Subtract(_end, _start);
            var offset = change;
            for (var i = 1; i < loop; i++) offset = _math.Add(offset, change);
            a = _math.Add(a, offset);
            b = _math.Add(b, offset);
        }
        _setter(_math.Lerp(a, b, eased));
    }

    internal override void RewindValues() => _setter(_start);
}
