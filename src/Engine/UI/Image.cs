/*
 * Draws a sprite, or a flat colour without one, into its rectangle and reports the sprite's size
 * to layout. OnDraw runs the whole path: it drops empty rectangles, shrinks the rectangle to the
 * sprite's proportions when asked, then picks a sliced, linear, radial or whole drawing from the
 * image type and fill amount. Linear fills cut the rectangle and the texture source by the same
 * fraction, while radial fills build a triangle fan in a 0..1 square and map it to the rectangle
 * last. Drawing uses the active sprite, so an override changes the picture, but the layout sizes
 * are measured from the sprite itself.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A UI graphic showing a sprite (or a flat colour without one): stretched, nine-sliced, or filled part way
/// horizontally, vertically or radially from an origin, for bars, timers and dials.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (widgets swap their looks with it).</summary>
    [field: NonSerialized] public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite drawn: the override when set, else the sprite.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="Engine.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        // Clamping here lets the fill code use the amount directly as a fraction: 1.4 is kept as
        // 1, -0.2 as 0.
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills run clockwise unless cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Divides a sliced image's border size; 2 draws borders half as big.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Canvas units per sprite pixel: the canvas's reference density over the sprite's.</summary>
    private float UnitsPerSpritePixel =>
        Sprite == null ? 1f : (Canvas?.ReferencePixelsPerUnit ?? 100f) / Sprite.PixelsPerUnit;

    /// <summary>
    /// A sliced image asks for no more than its borders, since its centre can stretch from nothing.
    /// Other types ask for the sprite's full width: 64 sprite pixels at 0.5 units each give 32.
    /// </summary>
    public override float PreferredWidth => Sprite == null ? 0f : Type == ImageType.Sliced ? MinWidth : Sprite.Rect.Width * UnitsPerSpritePixel;

    public override float PreferredHeight => Sprite == null ? 0f : Type == ImageType.Sliced ? MinHeight : Sprite.Rect.Height * UnitsPerSpritePixel;

    /// <summary>
    /// The left and right borders must fit side by side. Borders of 12 and 12 at one unit per pixel
    /// need 24 units, or 12 with a multiplier of 2.
    /// </summary>
    public override float MinWidth => Type == ImageType.Sliced && Sprite != null ? (Sprite.Border.X + Sprite.Border.Z) * UnitsPerSpritePixel / PixelsPerUnitMultiplier : 0f;

    public override float MinHeight => Type == ImageType.Sliced && Sprite != null ? (Sprite.Border.Y + Sprite.Border.W) * UnitsPerSpritePixel / PixelsPerUnitMultiplier : 0f;

    public override void SetNativeSize()
    {
        if (Sprite == null || Transform is not RectTransform rt) return;
        var u = UnitsPerSpritePixel;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Rect.Width * u, Sprite.Rect.Height * u);
    }

    protected override void OnDraw(UIDrawContext context, Color color)
    {
        var rt = RectTransform;
        var rect = rt.Rect;
        // Leaving here also keeps Fit from dividing by a zero width or height.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var sprite = ActiveSprite;
        // Fitting comes before the fill is cut, so a fill amount is a share of the visible picture
        // and not of the empty margin beside it.
        if (PreserveAspect && sprite != null && Type != ImageType.Sliced) rect = Fit(rect, sprite.Rect.Width / sprite.Rect.Height, rt.Pivot);
        switch (Type)
        {
            // A sliced image whose sprite is missing or has no border fails this test and is drawn
            // whole by the default case.
            case ImageType.Sliced when ActiveSprite is { HasBorder: true } sliced:
            {
                var q = context.ToPixels(rt, rect);
                // Screen pixels per sprite pixel for the borders; the floor of 0.01 keeps a zero
                // multiplier from dividing by zero.
                var scale = context.PixelsPerUnit(rt) * UnitsPerSpritePixel / Math.Max(0.01f, PixelsPerUnitMultiplier);
                context.Graphics.DrawSpriteSliced(sliced, q.Bounds, color, scale, FillCenter);
                break;
            }
            // A full fill skips the cutting and falls to the default case, which draws a plain
            // quad.
            case ImageType.Filled when FillAmount < 1f:
                if (FillAmount <= 0f) return;
                if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical) DrawLinearFill(context, rt, rect, color);
                else DrawRadialFill(context, rt, rect, color);
                break;
            default:
                DrawWhole(context, rt, rect, color);
                break;
        }
    }

    private void DrawWhole(UIDrawContext context, RectTransform rt, Rect rect, Color color)
    {
        var q = context.ToPixels(rt, rect);
        var sprite = ActiveSprite;
        if (sprite == null) context.FillQuad(q, color);
        else context.Graphics.DrawTexture(sprite.Texture, sprite.Rect, q, color);
    }

    private void DrawLinearFill(UIDrawContext context, RectTransform rt, Rect rect, Color color)
    {
        var f = FillAmount;
        var horizontal = FillMethod == FillMethod.Horizontal;
        // Origin 1 fills from the right or the top; any other value fills from the left or the
        // bottom.
        var fromEnd = FillOrigin == 1;
        Rect part;
        if (horizontal)
            part = fromEnd ? new Rect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height) : rect with { Width = rect.Width * f };
        else
            part = fromEnd ? new Rect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f) : rect with { Height = rect.Height * f };
        var q = context.ToPixels(rt, part);
        var sprite = ActiveSprite;
        if (sprite == null)
        {
            context.FillQuad(q, color);
            return;
        }
        // Texture rows run top-down, so the bottom of the picture is the end of its source rectangle.
        var s = sprite.Rect;
        // The source is cut by the same fraction as the rectangle, so the picture is uncovered
        // rather than squashed. At 0.25 from the bottom, a source 100 rows high gives its rows 75
        // to 100.
        Rect src;
        if (horizontal)
            src = fromEnd ? new Rect(s.XMax - s.Width * f, s.Y, s.Width * f, s.Height) : s with { Width = s.Width * f };
        else
            src = fromEnd ? s with { Height = s.Height * f } : new Rect(s.X, s.YMax - s.Height * f, s.Width, s.Height * f);
        context.Graphics.DrawTexture(sprite.Texture, src, q, color);
    }

    private void DrawRadialFill(UIDrawContext context, RectTransform rt, Rect rect, Color color)
    {
        // The mask keeps the origin within 0..3, the length of the tables in RadialShape; 5
        // becomes 1.
        var (center, start, range) = RadialShape(FillMethod, FillOrigin & 3, FillClockwise);
        var sweep = range * FillAmount;
        var dir = FillClockwise ? -1f : 1f;

        var points = new List<Vector2> { RayToEdge(center, start) };
        var corners = new List<(float At, Vector2 P)>();
        // The outline must pass through each corner the sweep crosses, or the fan would cut
        // straight across it.
        foreach (var c in new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY })
        {
            var d = c - center;
            // A quarter fill has its centre on a corner, and that corner has no direction from the
            // centre.
            if (d.LengthSquared() < 1e-8f) continue;
            var a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // Degrees travelled from the start in the fill's direction. For a clockwise full
            // circle starting at -90, the bottom-left corner lies at -135 and so comes after 45
            // degrees.
            var along = Wrap360((a - start) * dir);
            // Corners at either end of the sweep are left out because RayToEdge already supplies
            // those points.
            if (along > 1e-3f && along < sweep - 1e-3f) corners.Add((along, c));
        }
        // Corners were gathered in the square's order; the fan needs them in sweep order or its
        // triangles would overlap.
        corners.Sort(static (a, b) => a.At.CompareTo(b.At));
        foreach (var (_, p) in corners) points.Add(p);
        points.Add(RayToEdge(center, start + dir * sweep));

        var sprite = ActiveSprite;
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        // Points have y upwards while texture rows run downwards, hence the flipped v.
        MeshVertex Vertex(Vector2 n) => new(
            context.ToPixels(rt, new Vector2(rect.X + n.X * rect.Width, rect.Y + n.Y * rect.Height)),
            new Vector2(uv.X + n.X * uv.Width, uv.Y + (1f - n.Y) * uv.Height), color);

        var vertices = new MeshVertex[points.Count + 1];
        vertices[0] = Vertex(center);
        for (var i = 0; i < points.Count; i++) vertices[i + 1] = Vertex(points[i]);
        // Neighbouring outline points share a triangle with the centre, so 4 points make 3
        // triangles and 9 indices.
        var indices = new int[(points.Count - 1) * 3];
        for (var i = 0; i < points.Count - 1; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            indices[i * 3 + 2] = i + 2;
        }
        context.Graphics.DrawMesh(sprite?.Texture, vertices, indices);
    }

    /// <summary>The centre (in 0..1 of the rectangle), the start angle (degrees, counter-clockwise from +x) and the full sweep of a radial fill.</summary>
    internal static (Vector2 Center, float Start, float Range) RadialShape(FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
            {
                Vector2[] centers = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
                float[] cwStart = [90f, 0f, -90f, 180f];
                var s = cwStart[origin];
                // The counter-clockwise fill starts where the clockwise one ends: origin 0 runs
                // from 90 down to 0, or from 0 up to 90.
                return (centers[origin], clockwise ? s : s - 90f, 90f);
            }
            case FillMethod.Radial180:
            {
                Vector2[] centers = [new(0.5f, 0), new(0, 0.5f), new(0.5f, 1), new(1, 0.5f)];
                float[] cwStart = [180f, 90f, 0f, -90f];
                var s = cwStart[origin];
                return (centers[origin], clockwise ? s : s - 180f, 180f);
            }
            default:
            {
                // A full circle starts at the same side in both directions: bottom, right, top,
                // left for origins 0 to 3.
                float[] starts = [-90f, 0f, 90f, 180f];
                return (new Vector2(0.5f), starts[origin], 360f);
            }
        }
    }

    private static Vector2 RayToEdge(Vector2 c, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // Distance along the ray to the side it faces. A nearly level or upright ray counts as
        // parallel, because rounding in the sine or cosine could otherwise give distance 0 when
        // the centre lies on a side.
        var tx = d.X > 1e-6f ? (1f - c.X) / d.X : d.X < -1e-6f ? -c.X / d.X : float.PositiveInfinity;
        var ty = d.Y > 1e-6f ? (1f - c.Y) / d.Y : d.Y < -1e-6f ? -c.Y / d.Y : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        return Vector2.Clamp(c + d * t, Vector2.Zero, Vector2.One);
    }

    private static float Wrap360(float a)
    {
        // The remainder keeps the sign of its input, so -45 needs the added turn to become 315.
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    private static Rect Fit(Rect r, float aspect, Vector2 pivot)
    {
        if (aspect <= 0f || float.IsNaN(aspect)) return r;
        var w = r.Width;
        var h = r.Height;
        if (w / h > aspect)
        {
            var nw = h * aspect;
            // The pivot shares out the spare space: a square sprite in a 200 by 100 rectangle with
            // pivot 0.5 is 100 wide and moves right by 50.
            return new Rect(r.X + (w - nw) * pivot.X, r.Y, nw, h);
        }
        var nh = w / aspect;
        return new Rect(r.X, r.Y + (h - nh) * pivot.Y, w, nh);
    }
}
