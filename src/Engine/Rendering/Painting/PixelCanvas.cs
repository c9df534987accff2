using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Paints anti-aliased shapes into a region of a texture, blending each over what is already there.
/// Coordinates are pixels from the region's top-left corner with y down.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Texture _texture;
    private readonly int _ox;
    private readonly int _oy;

    public PixelCanvas(Texture texture) : this(texture, 0, 0, texture.Width, texture.Height)
    {
    }

    public PixelCanvas(Texture texture, int x, int y, int width, int height)
    {
        if (texture.Pixels == null) throw new ArgumentException("A render texture can't be painted on the CPU", nameof(texture));
        _texture = texture;
        _ox = x;
        _oy = y;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(Width / 2f, Height / 2f);

    public Texture Texture => _texture;

    /// <summary>Sets every pixel of the region, alpha included.</summary>
    public void Clear(Color color)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) _texture.SetPixel(_ox + x, _oy + y, color);
    }

    /// <summary>Fills the shape; its edge is one pixel of smooth coverage.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f) =>
        Cover(shape.Bounds, 1f, p => Math.Clamp(0.5f - shape.Distance(p), 0f, 1f) * opacity, paint);

    /// <summary>A band of the given width centred on the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>A soft blurred copy of the shape, moved by <paramref name="offset"/>, for drop shadows and glows.</summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, Color color)
    {
        blur = MathF.Max(blur, 0.5f);
        Cover(new Rect(shape.Bounds.X + offset.X, shape.Bounds.Y + offset.Y, shape.Bounds.Width, shape.Bounds.Height), blur,
            p =>
            {
                var d = shape.Distance(p - offset);
                var t = Math.Clamp((d + blur * 0.35f) / (blur * 1.35f), 0f, 1f);
                var s = 1f - t * t * (3f - 2f * t);
                return s * s;
            }, color);
    }

    /// <summary>Paints with a coverage function: alpha 0..1 per point, blended over the pixels.</summary>
    public void Cover(Rect bounds, float margin, Func<Vector2, float> coverage, Paint paint)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.X - margin - 1));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.Y - margin - 1));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.XMax + margin + 1));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.YMax + margin + 1));
        var px = _texture.Pixels!;
        var stride = _texture.Width;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var a = coverage(p);
                if (a <= 0f) continue;
                var c = paint.Sample(p);
                Blend(px, ((_oy + y) * stride + _ox + x) * 4, c, a * c.A);
            }
        }
    }

    /// <summary>Source-over blending of straight-alpha colours.</summary>
    private static void Blend(byte[] px, int i, Color c, float alpha)
    {
        if (alpha <= 0f) return;
        alpha = MathF.Min(alpha, 1f);
        var da = px[i + 3] / 255f;
        var oa = alpha + da * (1f - alpha);
        if (oa <= 0f) return;
        var k = da * (1f - alpha);
        px[i] = Color.ToByte((c.R * alpha + px[i] / 255f * k) / oa);
        px[i + 1] = Color.ToByte((c.G * alpha + px[i + 1] / 255f * k) / oa);
        px[i + 2] = Color.ToByte((c.B * alpha + px[i + 2] / 255f * k) / oa);
        px[i + 3] = Color.ToByte(oa);
    }
}
