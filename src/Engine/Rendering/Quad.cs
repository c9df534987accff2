using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Four corners in graphics pixels: the top-left, top-right, bottom-right and bottom-left of a picture.</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    /// <summary>An upright quad over a pixel rectangle whose X, Y is its top-left corner.</summary>
    public static Quad FromRect(Rect r) =>
        new(new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax));

    /// <summary>A rectangle of a size turned by degrees clockwise about a point given as a fraction of its size from its top-left.</summary>
    public static Quad FromRect(Rect r, float rotationDegrees, Vector2 origin)
    {
        if (rotationDegrees == 0f) return FromRect(r);
        var pivot = new Vector2(r.X + r.Width * origin.X, r.Y + r.Height * origin.Y);
        var (sin, cos) = MathF.SinCos(rotationDegrees * MathF.PI / 180f);
        Vector2 Turn(Vector2 p)
        {
            var d = p - pivot;
            return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        var q = FromRect(r);
        return new Quad(Turn(q.TopLeft), Turn(q.TopRight), Turn(q.BottomRight), Turn(q.BottomLeft));
    }

    public Quad FlipHorizontally() => new(TopRight, TopLeft, BottomLeft, BottomRight);

    public Quad FlipVertically() => new(BottomLeft, BottomRight, TopRight, TopLeft);

    /// <summary>The smallest upright pixel rectangle holding the quad.</summary>
    public Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomRight, BottomLeft));
            var max = Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomRight, BottomLeft));
            return Rect.FromMinMax(min, max);
        }
    }
}
