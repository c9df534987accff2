/*
 * Checks shapes, paints and the pixel canvas by painting small textures and reading single pixels
 * back, or by asking shapes and paints directly. Nothing here needs a host or a graphics backend.
 * Blank supplies a square texture with a canvas over all of it, while the last test builds a
 * canvas over only part of one.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class PaintingTests
{
    private static (Texture Texture, PixelCanvas Canvas) Blank(int size = 64)
    {
        var t = new Texture(size, size);
        return (t, new PixelCanvas(t));
    }

    [Fact]
    public void FilledEdgesAreAntiAliased()
    {
        var (t, c) = Blank();
        // The radius of 20.3 puts the right edge at x = 52.3, inside pixel 52, so that pixel gets
        // partial alpha.
        c.Fill(Shape.Circle(new Vector2(32, 32), 20.3f), Color.White);

        Assert.Equal(1f, t.GetPixel(32, 32).A, 2);
        Assert.Equal(0f, t.GetPixel(2, 2).A);
        // A pixel straddling the edge is partly covered.
        var edge = t.GetPixel(52, 32).A;
        Assert.InRange(edge, 0.2f, 0.8f);
    }

    /// <summary>
    /// Each row holds a name for failure messages, a shape, a point inside it and a point outside.
    /// The outside points sit where a wrong shape would show: the hole of the ring, the notch of
    /// the heart, or the long side of a box that was not turned.
    /// </summary>
    public static TheoryData<string, Shape, Vector2, Vector2> Shapes => new()
    {
        { "box", Shape.RoundedBox(new Vector2(32, 32), new Vector2(40, 20), 6), new Vector2(32, 32), new Vector2(32, 48) },
        { "turned box", Shape.Box(new Vector2(32, 32), new Vector2(40, 10), 90), new Vector2(32, 48), new Vector2(48, 32) },
        { "ellipse", Shape.Ellipse(new Vector2(32, 32), new Vector2(25, 10)), new Vector2(52, 32), new Vector2(32, 45) },
        { "star", Shape.Star(new Vector2(32, 32), 28, 12), new Vector2(32, 8), new Vector2(32, 58) },
        { "heart", Shape.Heart(new Vector2(32, 32), 44), new Vector2(22, 24), new Vector2(32, 14) },
        { "ring", Shape.Ring(new Vector2(32, 32), 20, 6), new Vector2(52, 32), new Vector2(32, 32) },
        { "capsule", Shape.Capsule(new Vector2(12, 32), new Vector2(52, 32), 6), new Vector2(55, 32), new Vector2(32, 42) },
        { "subtract", Shape.Circle(new Vector2(32, 32), 24).Subtract(Shape.Circle(new Vector2(32, 32), 10)), new Vector2(32, 14), new Vector2(32, 32) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesCoverWhatTheyDescribe(string name, Shape shape, Vector2 inside, Vector2 outside)
    {
        Assert.True(shape.Contains(inside), $"{name} should hold {inside}");
        Assert.False(shape.Contains(outside), $"{name} should not hold {outside}");
        Assert.True(shape.Bounds.Contains(inside));
    }

    [Fact]
    public void ShadowsFadeWithDistanceAndLitSurfacesAreBrighterTowardsTheLight()
    {
        var (t, c) = Blank();
        var disc = Shape.Circle(new Vector2(32, 32), 16);
        c.Shadow(disc, Vector2.Zero, 8, Color.Black);
        // The samples lie at the centre and at 20 and 30 pixels from it, against a disc radius of
        // 16, so alpha must keep falling beyond the edge.
        Assert.True(t.GetPixel(32, 32).A > t.GetPixel(32, 52).A);
        Assert.True(t.GetPixel(32, 52).A > t.GetPixel(32, 62).A);

        var (lit, lc) = Blank();
        lc.Fill(disc, Paint.Lit(disc, Color.FromBytes(200, 40, 60), 10));
        static float Luma(Color k) => k.R + k.G + k.B;
        // The light comes from the side of smaller x and y, so the first sample must be brighter.
        Assert.True(Luma(lit.GetPixel(24, 24)) > Luma(lit.GetPixel(40, 40)));
    }

    [Fact]
    public void GradientsRunBetweenTheirStops()
    {
        var p = Paint.Linear(new Vector2(0, 0), new Vector2(0, 10), Color.Black, Color.White);
        // Points beyond either end take the colour of the nearest stop, and x plays no part in a
        // vertical gradient.
        Assert.Equal(Color.Black, p.Sample(new Vector2(5, -3)));
        Assert.Equal(0.5f, p.Sample(new Vector2(5, 5)).R, 3);
        Assert.Equal(Color.White, p.Sample(new Vector2(5, 30)));
        var r = Paint.Radial(Vector2.Zero, 10, (0f, Color.Red), (0.5f, Color.Green), (1f, Color.Blue));
        Assert.Equal(Color.Green, r.Sample(new Vector2(5, 0)));
    }

    [Fact]
    public void PaintingStaysInsideTheCanvasRegion()
    {
        var t = new Texture(32, 32);
        var c = new PixelCanvas(t, 8, 8, 16, 16);
        // Canvas coordinates start at the region's corner, so (8, 8) is texture pixel (16, 16).
        // The circle is larger than the region, which spans pixels 8 to 23; 7 and 24 must stay
        // clear.
        c.Fill(Shape.Circle(new Vector2(8, 8), 40), Color.White);
        Assert.Equal(0f, t.GetPixel(7, 7).A);
        Assert.Equal(0f, t.GetPixel(24, 24).A);
        Assert.Equal(1f, t.GetPixel(8, 8).A);
        Assert.Equal(1f, t.GetPixel(23, 23).A);
        Assert.Throws<ArgumentException>(() => new PixelCanvas(new RenderTexture(8, 8)));
    }
}
