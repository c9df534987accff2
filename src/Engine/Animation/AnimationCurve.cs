namespace Tumbletap.Engine;

/// <summary>
/// A float curve through keyframes, blended between keys by cubic Hermite segments from the keys' slopes.
/// Used by animation clips, as a tween's ease and on its own by any component that needs a shaped value.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private List<Keyframe> _keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;

    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    public float StartTime => _keys.Count == 0 ? 0f : _keys[0].Time;

    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from one point to another.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>A smooth S from one point to another, flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A smooth curve through the points in time order, flat at each of them.</summary>
    public static AnimationCurve Through(params (float Time, float Value)[] points)
    {
        var curve = new AnimationCurve();
        foreach (var (time, value) in points) curve.AddKey(time, value);
        return curve;
    }

    /// <summary>Straight lines from point to point in time order.</summary>
    public static AnimationCurve Polyline(params (float Time, float Value)[] points)
    {
        var curve = new AnimationCurve();
        foreach (var (time, value) in points) curve.AddLinearKey(time, value);
        return curve;
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key in time order (a key at an existing time replaces it); its index.</summary>
    public int AddKey(Keyframe key)
    {
        var i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time)
        {
            _keys[i] = key;
            return i;
        }
        _keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key whose slopes point straight at its neighbours, so consecutive keys join by lines.</summary>
    public int AddLinearKey(float time, float value)
    {
        var i = AddKey(time, value);
        for (var j = Math.Max(0, i - 1); j <= Math.Min(_keys.Count - 1, i + 1); j++) SetLinearTangents(j);
        return i;
    }

    /// <summary>Adds a key that holds its value until the next key.</summary>
    public int AddStepKey(float time, float value) => AddKey(new Keyframe(time, value, float.PositiveInfinity, float.PositiveInfinity));

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    private void SetLinearTangents(int i)
    {
        var k = _keys[i];
        var inT = i > 0 ? Slope(_keys[i - 1], k) : (i + 1 < _keys.Count ? Slope(k, _keys[i + 1]) : 0f);
        var outT = i + 1 < _keys.Count ? Slope(k, _keys[i + 1]) : inT;
        _keys[i] = k with { InTangent = inT, OutTangent = outT };
    }

    private static float Slope(Keyframe a, Keyframe b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return _keys[0].Value;
        var start = _keys[0].Time;
        var end = _keys[^1].Time;
        var span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrapMode);
        else if (time > end) time = Wrap(time, start, span, PostWrapMode);
        if (time <= start) return _keys[0].Value;
        if (time >= end) return _keys[^1].Value;

        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Segment(_keys[lo], _keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, CurveWrapMode mode)
    {
        if (span <= 0f) return start;
        switch (mode)
        {
            case CurveWrapMode.Loop:
            {
                var t = (time - start) % span;
                if (t < 0) t += span;
                return start + t;
            }
            case CurveWrapMode.PingPong:
            {
                var t = (time - start) % (2f * span);
                if (t < 0) t += 2f * span;
                return start + (t <= span ? t : 2f * span - t);
            }
            default:
                return time;
        }
    }

    private static float Segment(Keyframe a, Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
