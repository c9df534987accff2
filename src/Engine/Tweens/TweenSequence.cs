namespace Tumbletap.Engine;

/// <summary>
/// A tween made of tweens and callbacks placed on one time line: appended one after another, joined to the
/// last insertion, inserted at a time, with intervals before, between and after. The sequence's ease applies to
/// its whole time line; the tweens inside take their start values when the sequence reaches them.
/// </summary>
public sealed class TweenSequence : Tween
{
    private sealed class Item
    {
        public Tween? Tween;
        public Action? Callback;
        public double Start;
        public int Order;

        public double End => Start + (Tween == null ? 0 : Tween.Duration * (double)Math.Max(1, Tween.Loops));
    }

    private readonly List<Item> _items = new();
    private double _duration;
    private double _lastInsert;
    private int _order;

    internal TweenSequence()
    {
        Ease = Ease.Linear;
    }

    public override float Duration => (float)_duration;

    public TweenSequence Append(Tween tween) => Add(tween, _duration);

    /// <summary>Plays the tween together with the one appended or inserted last.</summary>
    public TweenSequence Join(Tween tween) => Add(tween, _lastInsert);

    public TweenSequence Insert(float atPosition, Tween tween) => Add(tween, Math.Max(0f, atPosition));

    /// <summary>Puts the tween at the front; everything already placed moves back by its length.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        if (!CanChange(tween)) return this;
        var length = tween.Duration * (double)Math.Max(1, tween.Loops) + tween.Delay;
        Shift(length);
        return Add(tween, 0);
    }

    public TweenSequence AppendInterval(float seconds)
    {
        if (CanChange(null)) _duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds an empty stretch at the front; everything already placed moves back.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        if (CanChange(null)) Shift(Math.Max(0f, seconds));
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback((float)_duration, callback);

    public TweenSequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    public TweenSequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanChange(null)) return this;
        _items.Add(new Item { Callback = callback, Start = Math.Max(0f, atPosition), Order = _order++ });
        if (atPosition > _duration) _duration = atPosition;
        return this;
    }

    private void Shift(double by)
    {
        foreach (var item in _items) item.Start += by;
        _duration += by;
        _lastInsert += by;
    }

    private bool CanChange(Tween? tween)
    {
        if (Killed || HasStarted)
        {
            System?.Log(TweenLogLevel.Warnings, "A sequence can't be changed once it has started or been killed");
            return false;
        }
        if (tween == null) return true;
        if (tween == this || tween.Killed || tween.Parent != null || tween.HasStarted || tween is TweenSequence s && s.Contains(this))
        {
            System?.Log(TweenLogLevel.Warnings, "A tween can join one sequence only, before it starts playing");
            return false;
        }
        return true;
    }

    private bool Contains(Tween t)
    {
        foreach (var item in _items)
            if (item.Tween == t || item.Tween is TweenSequence s && s.Contains(t)) return true;
        return false;
    }

    private TweenSequence Add(Tween tween, double at)
    {
        if (!CanChange(tween)) return this;
        tween.Parent = this;
        at += tween.Delay;
        tween.Delay = 0;
        tween.DelayComplete = true;
        tween.AutoKill = false;
        tween.IsPlaying = true;
        if (tween.Loops < 0) tween.Loops = 1;
        var item = new Item { Tween = tween, Start = at, Order = _order++ };
        _items.Add(item);
        _lastInsert = at;
        if (item.End > _duration) _duration = item.End;
        return this;
    }

    internal override void Startup()
    {
        _items.Sort(static (a, b) =>
        {
            var c = a.Start.CompareTo(b.Start);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
    }

    internal override void ApplyTime(int loop, double time, double from, bool callbacks)
    {
        var d = _duration;
        var s = Eased(time, d);
        var s0 = from < 0 ? -1 : from > d ? d + 1 : Eased(from, d);
        if (s >= s0)
        {
            foreach (var item in _items)
            {
                if (Killed) return;
                if (item.Callback != null)
                {
                    // Crossed in this step: reached now and not already reached by the previous time.
                    if (callbacks && item.Start <= s + Epsilon && (s0 < 0 || item.Start > s0 + Epsilon))
                        item.Callback();
                    continue;
                }
                var t = item.Tween!;
                if (t.Killed) continue;
                // Not reached yet in this pass: untouched, or rewound at the start of a new loop.
                if (s < item.Start - Epsilon && (!t.HasStarted || t.Position <= 0)) continue;
                if (t.IsComplete && s >= item.End - Epsilon) continue;
                Drive(t, s - item.Start, callbacks);
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                var t = item.Tween;
                if (t == null || t.Killed || !t.HasStarted) continue;
                Drive(t, s - item.Start, callbacks);
            }
        }
    }

    private void Drive(Tween t, double local, bool callbacks)
    {
        if (t.IsTargetGone())
        {
            t.Kill();
            return;
        }
        t.GotoPosition(Math.Max(0, local), callbacks);
    }

    private double Eased(double time, double d) => d <= 0 ? 0 : EaseFraction((float)(time / d)) * d;

    internal override void BeginLoop(int loop)
    {
        if (LoopType != LoopType.Yoyo) RewindValues();
    }

    internal override void RewindValues()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].Tween;
            if (t == null || t.Killed || !t.HasStarted) continue;
            t.Position = 0;
            t.IsComplete = false;
            t.CompletedLoops = 0;
            t.RewindValues();
        }
    }

    internal override void KillChildren()
    {
        foreach (var item in _items) item.Tween?.Kill();
    }
}
