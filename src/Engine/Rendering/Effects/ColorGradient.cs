namespace Tumbletap.Engine;

/// <summary>A colour that changes over a normalised time (0 to 1) through colour keys, blended linearly between them.</summary>
[Serializable]
public sealed class ColorGradient
{
    private (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys) =>
        _keys = keys.Length == 0 ? [(0f, Color.White)] : keys.OrderBy(k => k.Time).ToArray();

    public static ColorGradient Constant(Color c) => new((0f, c));

    public static ColorGradient Linear(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>The colour with alpha fading from <paramref name="startAlpha"/> to <paramref name="endAlpha"/>.</summary>
    public static ColorGradient Fade(Color c, float startAlpha = 1f, float endAlpha = 0f) => new((0f, c.WithAlpha(startAlpha)), (1f, c.WithAlpha(endAlpha)));

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var span = k[i].Time - k[i - 1].Time;
            return span <= 0f ? k[i].Color : Color.Lerp(k[i - 1].Color, k[i].Color, (t - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }
}
