namespace Tumbletap.Engine;

/// <summary>
/// A UI graphic showing a texture through a texture rectangle (0..1, origin bottom-left); moving the rectangle
/// scrolls the picture, and a repeating texture tiles past its edges.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override float PreferredWidth => Texture == null ? 0f : Texture.Width * UvRect.Width;

    public override float PreferredHeight => Texture == null ? 0f : Texture.Height * UvRect.Height;

    public override void SetNativeSize()
    {
        if (Texture == null || Transform is not RectTransform rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(PreferredWidth, PreferredHeight);
    }

    protected override void OnDraw(UIDrawContext context, Color color)
    {
        var rt = RectTransform;
        var q = context.ToPixels(rt, rt.Rect);
        if (Texture == null)
        {
            context.FillQuad(q, color);
            return;
        }
        var uv = UvRect;
        // Texture rows run from the top, the rectangle from the bottom.
        var source = new Rect(uv.X * Texture.Width, (1f - uv.Y - uv.Height) * Texture.Height, uv.Width * Texture.Width, uv.Height * Texture.Height);
        context.Graphics.DrawTexture(Texture, source, q, color);
    }
}
