using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Sprite drawing in graphics pixels on top of <see cref="IGraphics"/>: whole, flipped, turned or nine-sliced.</summary>
public static class SpriteDrawing
{
    /// <summary>Draws the sprite stretched over a pixel rectangle (X, Y its top-left), turned about its centre.</summary>
    public static void DrawSprite(this IGraphics g, Sprite sprite, Rect destination, Color tint,
        float rotationDegrees = 0f, bool flipX = false, bool flipY = false)
    {
        var quad = Quad.FromRect(destination, rotationDegrees, new Vector2(0.5f));
        if (flipX) quad = quad.FlipHorizontally();
        if (flipY) quad = quad.FlipVertically();
        g.DrawTexture(sprite.Texture, sprite.Rect, quad, tint);
    }

    /// <summary>
    /// Draws a nine-slice sprite over a pixel rectangle: corners keep their size (scaled by
    /// <paramref name="borderScale"/>), edges stretch along one axis and the centre along both.
    /// Corners shrink evenly when the rectangle is smaller than the borders.
    /// </summary>
    public static void DrawSpriteSliced(this IGraphics g, Sprite sprite, Rect destination, Color tint, float borderScale = 1f, bool fillCenter = true)
    {
        if (!sprite.HasBorder)
        {
            g.DrawSprite(sprite, destination, tint);
            return;
        }
        var b = sprite.Border; // left, bottom, right, top
        var left = b.X * borderScale;
        var right = b.Z * borderScale;
        var top = b.W * borderScale;
        var bottom = b.Y * borderScale;
        var fitX = left + right > destination.Width && left + right > 0 ? destination.Width / (left + right) : 1f;
        var fitY = top + bottom > destination.Height && top + bottom > 0 ? destination.Height / (top + bottom) : 1f;
        left *= fitX; right *= fitX; top *= fitY; bottom *= fitY;

        var r = sprite.Rect;
        ReadOnlySpan<float> sx = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
        ReadOnlySpan<float> sy = [r.Y, r.Y + b.W, r.YMax - b.Y, r.YMax];
        ReadOnlySpan<float> dx = [destination.X, destination.X + left, destination.XMax - right, destination.XMax];
        ReadOnlySpan<float> dy = [destination.Y, destination.Y + top, destination.YMax - bottom, destination.YMax];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (!fillCenter && row == 1 && col == 1) continue;
                var src = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var dst = new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (src.Width <= 0 || src.Height <= 0 || dst.Width <= 0 || dst.Height <= 0) continue;
                g.DrawTexture(sprite.Texture, src, Quad.FromRect(dst), tint);
            }
    }
}
