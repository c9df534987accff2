using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>What fills a painted shape at each canvas point: a colour, a gradient or a lit, bevelled surface.</summary>
public sealed class Paint
{
    private readonly Func<Vector2, Color> _sample;

    public Paint(Func<Vector2, Color> sample) => _sample = sample;

    public Color Sample(Vector2 p) => _sample(p);

    public static implicit operator Paint(Color c) => Solid(c);

    public static Paint Solid(Color c) => new(_ => c);

    /// <summary>A gradient along the line from <paramref name="from"/> (stop 0) to <paramref name="to"/> (stop 1).</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params (float At, Color Color)[] stops)
    {
        var axis = to - from;
        var len2 = MathF.Max(axis.LengthSquared(), 1e-6f);
        var sorted = Sort(stops);
        return new Paint(p => Evaluate(sorted, Vector2.Dot(p - from, axis) / len2));
    }

    public static Paint Linear(Vector2 from, Vector2 to, Color start, Color end) => Linear(from, to, (0f, start), (1f, end));

    /// <summary>A gradient from the centre (stop 0) out to the radius (stop 1).</summary>
    public static Paint Radial(Vector2 center, float radius, params (float At, Color Color)[] stops)
    {
        var sorted = Sort(stops);
        return new Paint(p => Evaluate(sorted, Vector2.Distance(p, center) / MathF.Max(radius, 1e-6f)));
    }

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => Radial(center, radius, (0f, inner), (1f, outer));

    /// <summary>
    /// A raised surface of the given colour lit from the top-left: the shape's edge rounds over within
    /// <paramref name="bevel"/> pixels, its lit side lightened and the far side darkened, with a soft specular spot.
    /// </summary>
    public static Paint Lit(Shape shape, Color baseColor, float bevel, float shine = 0.35f, Vector2? lightFrom = null)
    {
        // Canvas y grows downwards, so "from the top-left" is negative x and y, towards the viewer in z.
        var l2 = Vector2.Normalize(lightFrom ?? new Vector2(-0.55f, -0.8f));
        var light = Vector3.Normalize(new Vector3(l2, 1.1f));
        var flat = light.Z;
        var highlight = Color.Lerp(baseColor, Color.White, 0.5f);
        var shadow = new Color(baseColor.R * 0.5f, baseColor.G * 0.45f, baseColor.B * 0.58f, baseColor.A);
        const float h = 0.75f;
        return new Paint(p =>
        {
            var d = shape.Distance(p);
            var g = new Vector2(
                shape.Distance(p + new Vector2(h, 0)) - shape.Distance(p - new Vector2(h, 0)),
                shape.Distance(p + new Vector2(0, h)) - shape.Distance(p - new Vector2(0, h)));
            g = g.LengthSquared() > 1e-8f ? Vector2.Normalize(g) : Vector2.Zero;
            // 0 at the edge to 1 where the bevel reaches the flat top, along a quarter circle.
            var e = Math.Clamp(-d / MathF.Max(bevel, 0.5f), 0f, 1f);
            var up = MathF.Sqrt(1f - (1f - e) * (1f - e));
            var n = new Vector3(g * MathF.Sqrt(MathF.Max(0f, 1f - up * up)), up);
            var lambert = Vector3.Dot(n, light);
            var c = lambert >= flat
                ? Color.Lerp(baseColor, highlight, (lambert - flat) / MathF.Max(1f - flat, 1e-3f))
                : Color.Lerp(shadow, baseColor, Math.Clamp((lambert + 0.3f) / (flat + 0.3f), 0f, 1f));
            var r = 2f * lambert * n - light;
            var spec = MathF.Pow(Math.Clamp(r.Z, 0f, 1f), 40f) * shine;
            return Color.Lerp(c, Color.White, spec).WithAlpha(baseColor.A);
        });
    }

    private static (float At, Color Color)[] Sort((float At, Color Color)[] stops)
    {
        if (stops.Length == 0) return [(0f, Color.White)];
        return stops.OrderBy(s => s.At).ToArray();
    }

    private static Color Evaluate((float At, Color Color)[] stops, float t)
    {
        if (t <= stops[0].At) return stops[0].Color;
        for (var i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].At) continue;
            var a = stops[i - 1];
            var b = stops[i];
            return Color.Lerp(a.Color, b.Color, (t - a.At) / MathF.Max(b.At - a.At, 1e-6f));
        }
        return stops[^1].Color;
    }
}
