namespace Tumbletap.Engine;

/// <summary>
/// A number that changes over a normalised time (0 to 1, or seconds for delays) through keys joined by straight
/// lines and held flat beyond the first and last key. Used for sizes, widths and speeds over a lifetime.
/// </summary>
[Serializable]
public sealed class ValueCurve
{
    private (float Time, float Value)[] _keys;

    public ValueCurve(params (float Time, float Value)[] keys) =>
        _keys = keys.Length == 0 ? [(0f, 1f)] : keys.OrderBy(k => k.Time).ToArray();

    public static ValueCurve Constant(float value) => new((0f, value));

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static ValueCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var span = k[i].Time - k[i - 1].Time;
            return span <= 0f ? k[i].Value : k[i - 1].Value + (k[i].Value - k[i - 1].Value) * (t - k[i - 1].Time) / span;
        }
        return k[^1].Value;
    }
}
