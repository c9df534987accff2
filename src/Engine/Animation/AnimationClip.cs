namespace Tumbletap.Engine;

/// <summary>
/// Keyframed changes to an object and its children over time: float curves of members (position, scale,
/// rotation, colour, alpha, active flags, any float of a component), reference curves (sprites) and named
/// events. Clips are shared data: animators and timelines play them without changing them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(CurveBinding Binding, AnimationCurve Curve)> _curves = new();
    private readonly List<(CurveBinding Binding, ObjectKeyframe[] Keys)> _objectCurves = new();
    private readonly Dictionary<CurveBinding, int> _curveIndex = new();
    private readonly Dictionary<CurveBinding, int> _objectIndex = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    public float FrameRate { get; set; } = 60f;

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var max = 0f;
            foreach (var (_, c) in _curves) max = MathF.Max(max, c.EndTime);
            foreach (var (_, keys) in _objectCurves)
                if (keys.Length > 0) max = MathF.Max(max, keys[^1].Time);
            foreach (var e in _events) max = MathF.Max(max, e.Time);
            return max;
        }
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<AnimationEvent> Events => _events;

    public IEnumerable<CurveBinding> FloatBindings => _curves.Select(static c => c.Binding);

    public IEnumerable<CurveBinding> ObjectBindings => _objectCurves.Select(static c => c.Binding);

    public AnimationClip SetCurve(string path, Type componentType, string property, AnimationCurve curve)
    {
        var b = new CurveBinding(path, componentType, property);
        if (_curveIndex.TryGetValue(b, out var i)) _curves[i] = (b, curve);
        else
        {
            _curveIndex[b] = _curves.Count;
            _curves.Add((b, curve));
        }
        return this;
    }

    public AnimationClip SetCurve<TComponent>(string path, string property, AnimationCurve curve) where TComponent : class =>
        SetCurve(path, typeof(TComponent), property, curve);

    /// <summary>Animates a reference member (a sprite) that holds each key's value until the next key.</summary>
    public AnimationClip SetObjectCurve(string path, Type componentType, string property, params ObjectKeyframe[] keys)
    {
        var b = new CurveBinding(path, componentType, property);
        var sorted = keys.OrderBy(static k => k.Time).ToArray();
        if (_objectIndex.TryGetValue(b, out var i)) _objectCurves[i] = (b, sorted);
        else
        {
            _objectIndex[b] = _objectCurves.Count;
            _objectCurves.Add((b, sorted));
        }
        return this;
    }

    /// <summary>Switches the object at <paramref name="path"/> on and off at the keyed times.</summary>
    public AnimationClip SetActiveCurve(string path, params (float Time, bool Active)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (t, on) in keys) curve.AddStepKey(t, on ? 1f : 0f);
        return SetCurve(path, typeof(SceneObject), AnimatedProperty.Active, curve);
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        var i = 0;
        while (i < _events.Count && _events[i].Time <= e.Time) i++;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public bool HasFloatCurve(CurveBinding b) => _curveIndex.ContainsKey(b);

    public bool HasObjectCurve(CurveBinding b) => _objectIndex.ContainsKey(b);

    /// <summary>The clip's own time for a playing time: wrapped when looping, else held at the ends.</summary>
    public float ClipTime(double time)
    {
        var len = Length;
        if (len <= 0f) return 0f;
        if (Loop)
        {
            var t = time % len;
            if (t < 0) t += len;
            // The exact end of a loop shows the last frame, not the first, so a finished loop looks finished.
            return t == 0 && time > 0 ? len : (float)t;
        }
        return (float)Math.Clamp(time, 0, len);
    }

    internal bool TryEvaluate(CurveBinding b, float clipTime, out float value)
    {
        if (_curveIndex.TryGetValue(b, out var i))
        {
            value = _curves[i].Curve.Evaluate(clipTime);
            return true;
        }
        value = 0f;
        return false;
    }

    internal bool TryEvaluateObject(CurveBinding b, float clipTime, out object? value)
    {
        value = null;
        if (!_objectIndex.TryGetValue(b, out var i)) return false;
        var keys = _objectCurves[i].Keys;
        if (keys.Length == 0) return false;
        value = keys[0].Value;
        foreach (var k in keys)
        {
            if (k.Time > clipTime + Tween.Epsilon) break;
            value = k.Value;
        }
        return true;
    }

    /// <summary>Puts the object and its children in the pose of the given time, without events.</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        var binder = new ClipBinder(root);
        Apply(binder, ClipTime(time));
    }

    internal void Apply(ClipBinder binder, float clipTime)
    {
        foreach (var (b, c) in _curves) binder.SetFloat(b, c.Evaluate(clipTime));
        foreach (var (b, _) in _objectCurves)
            if (TryEvaluateObject(b, clipTime, out var v)) binder.SetObject(b, v);
    }

    /// <summary>
    /// Raises the events passed when playback moved from <paramref name="from"/> to <paramref name="to"/>
    /// (seconds of playing time; a negative <paramref name="from"/> means the very start, so events at 0 fire).
    /// A looping clip raises each event once per loop.
    /// </summary>
    internal void RaiseEvents(double from, double to, bool loop, Action<AnimationEvent> raise)
    {
        if (_events.Count == 0 || to < from) return;
        var len = (double)Length;
        if (!loop || len <= 0)
        {
            foreach (var e in _events)
                if (Crossed(e.Time, from, to)) raise(e);
            return;
        }
        var firstLoop = (int)Math.Floor(Math.Max(0, from) / len);
        var lastLoop = (int)Math.Floor(to / len);
        for (var k = firstLoop; k <= lastLoop; k++)
            foreach (var e in _events)
                if (Crossed(k * len + e.Time, from, to)) raise(e);
    }

    private static bool Crossed(double at, double from, double to) =>
        at <= to + Tween.Epsilon && (from < 0 || at > from + Tween.Epsilon);
}
