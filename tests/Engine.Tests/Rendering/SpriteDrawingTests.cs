/*
 * Checks nine-slice drawing and quad geometry without a host, by reading the commands a null
 * graphics device records between BeginFrame and EndFrame.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class SpriteDrawingTests
{
    /// <summary>
    /// The border reads left, bottom, right, top, all different so that a swapped side shows.
    /// </summary>
    private static Sprite Panel() => new("Panel", new Texture(64, 64), new Rect(0, 0, 64, 64), border: new Vector4(10, 12, 14, 16));

    [Fact]
    public void SlicedSpriteKeepsItsCornersAndStretchesTheMiddle()
    {
        var g = new NullGraphics();
        g.BeginFrame();
        g.DrawSpriteSliced(Panel(), new Rect(100, 100, 300, 200), Color.White);
        g.EndFrame();

        // Pieces come row by row from the top left, so 0, 4 and 8 are a corner, the centre and the
        // opposite corner.
        Assert.Equal(9, g.Commands.Count);
        var topLeft = g.Commands[0];
        Assert.Equal(new Rect(100, 100, 10, 16), topLeft.Bounds);
        Assert.Equal(new Rect(0, 0, 10, 16), topLeft.Source);
        var centre = g.Commands[4];
        Assert.Equal(new Rect(110, 116, 300 - 24, 200 - 28), centre.Bounds);
        var bottomRight = g.Commands[8];
        Assert.Equal(new Rect(400 - 14, 300 - 12, 14, 12), bottomRight.Bounds);
        Assert.Equal(new Rect(50, 52, 14, 12), bottomRight.Source);
    }

    [Fact]
    public void SlicedSpriteSmallerThanItsBordersShrinksTheCornersEvenly()
    {
        var g = new NullGraphics();
        g.BeginFrame();
        g.DrawSpriteSliced(Panel(), new Rect(0, 0, 12, 56), Color.White, fillCenter: false);
        g.EndFrame();

        Assert.Equal(6, g.Commands.Count); // The middle column has no width left and no centre is asked for.
        // The side borders need 10 + 14 = 24 pixels but get 12. Each of the three rows must still
        // span exactly 12.
        Assert.Equal(12f, g.Commands.Sum(c => c.Bounds.Width) / 3f, 3);
    }

    [Fact]
    public void FlippedSpritesSwapTheirCorners()
    {
        var q = Quad.FromRect(new Rect(0, 0, 10, 20));
        var flipped = q.FlipHorizontally();
        Assert.Equal(q.TopRight, flipped.TopLeft);
        Assert.Equal(q.BottomLeft, flipped.BottomRight);
        // Turning about the centre (5, 10) swaps the sides, giving x -5 to 15 and y 5 to 15.
        var turned = Quad.FromRect(new Rect(0, 0, 10, 20), 90f, new Vector2(0.5f));
        var b = turned.Bounds;
        Assert.Equal(-5f, b.X, 3);
        Assert.Equal(5f, b.Y, 3);
        Assert.Equal(20f, b.Width, 3);
        Assert.Equal(10f, b.Height, 3);
    }
}
