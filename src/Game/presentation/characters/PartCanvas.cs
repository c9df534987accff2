using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// A canvas for painting one rig part in the rig's own units: x right and y up from the part's centre, sizes in
/// rig units, scaled to the canvas's pixels.
/// </summary>
internal readonly struct PartCanvas
{
    public PartCanvas(PixelCanvas canvas, float width, float height)
    {
        Canvas = canvas;
        Width = width;
        Height = height;
        Scale = canvas.Width / width;
    }

    public PixelCanvas Canvas { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Pixels per rig unit.</summary>
    public float Scale { get; }

    public Vector2 P(float x, float y) => new((x + Width / 2f) * Scale, (Height / 2f - y) * Scale);

    public float S(float units) => units * Scale;

    public Vector2 S(float x, float y) => new(x * Scale, y * Scale);

    public Shape Circle(float x, float y, float r) => Shape.Circle(P(x, y), S(r));

    public Shape Ellipse(float x, float y, float rx, float ry) => Shape.Ellipse(P(x, y), S(rx, ry));

    public Shape Box(float x, float y, float w, float h, float corner = 0f, float degrees = 0f) => Shape.RoundedBox(P(x, y), S(w, h), S(corner), -degrees);

    public Shape Capsule(float x1, float y1, float x2, float y2, float r) => Shape.Capsule(P(x1, y1), P(x2, y2), S(r));

    public Shape Polygon(params (float X, float Y)[] points)
    {
        var pixels = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            pixels[i] = P(points[i].X, points[i].Y);
        }

        return Shape.Polygon(pixels);
    }

    /// <summary>A shape with a darker rim, a lit bevelled body and an optional soft shadow below it.</summary>
    public void Solid(Shape shape, Color colour, float rim = 2.5f, float bevel = 14f, float shine = 0.25f, bool shadow = false)
    {
        if (shadow)
        {
            Canvas.Shadow(shape, new Vector2(0, S(4f)), S(6f), Color.Black.WithAlpha(0.28f));
        }

        if (rim > 0f)
        {
            Canvas.Fill(shape.Offset(S(rim)), ArtKit.Darker(colour, 0.45f));
        }

        Canvas.Fill(shape, Paint.Lit(shape, colour, S(bevel), shine));
    }

    public void Fill(Shape shape, Paint paint, float opacity = 1f) => Canvas.Fill(shape, paint, opacity);
}
