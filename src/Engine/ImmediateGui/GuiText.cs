using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Measures and draws a GUI style's text with its font, size, rich text, wrapping and alignment.</summary>
internal static class GuiText
{
    public static Font FontOf(GuiStyle style) => style.Font ?? Font.Default;

    private static TextLayout Build(GuiStyle style, string text, float wrapWidth, Color colour) =>
        TextLayout.Build(text, new TextLayoutSettings
        {
            Font = FontOf(style),
            Size = style.FontSize,
            Color = colour,
            RichText = style.RichText,
            MaxWidth = style.WordWrap && wrapWidth > 0f ? wrapWidth : 0f,
            HorizontalAlignment = Horizontal(style.Alignment),
        });

    /// <summary>The text's size; wrapped at the width when the style wraps and a width is given.</summary>
    public static Vector2 Measure(GuiStyle style, string text, float wrapWidth = 0f)
    {
        if (text.Length == 0) return new Vector2(0f, LineHeight(style));
        return Build(style, text, wrapWidth, Color.White).ContentSize;
    }

    public static float LineHeight(GuiStyle style) => style.FontSize * FontOf(style).LineSpacing;

    /// <summary>The width of plain text (no tags) on one line, for carets.</summary>
    public static float PlainWidth(GuiStyle style, ReadOnlySpan<char> text) => FontOf(style).MeasureWidth(text, style.FontSize);

    /// <summary>Draws the text inside the rectangle where the style's alignment puts it, clipped when it overflows.</summary>
    public static void Draw(IGraphics g, GuiStyle style, string text, Rect inner, Color colour)
    {
        if (text.Length == 0 || colour.A <= 0f) return;
        var layout = Build(style, text, inner.Width, colour);
        var size = layout.ContentSize;
        var wrapped = style.WordWrap && inner.Width > 0f;
        var x = wrapped ? inner.X : inner.X + (inner.Width - size.X) * Fraction(Horizontal(style.Alignment));
        var y = inner.Y + (inner.Height - size.Y) * Fraction(Vertical(style.Alignment));
        var overflows = size.X > inner.Width + 0.5f || size.Y > inner.Height + 0.5f;
        if (overflows) g.PushClip(inner);
        layout.Draw(g, new Vector2(MathF.Round(x), MathF.Round(y)), 1f, Color.White);
        if (overflows) g.PopClip();
    }

    public static HorizontalAlignment Horizontal(GuiAlignment a) => a switch
    {
        GuiAlignment.UpperCenter or GuiAlignment.MiddleCenter or GuiAlignment.LowerCenter => HorizontalAlignment.Center,
        GuiAlignment.UpperRight or GuiAlignment.MiddleRight or GuiAlignment.LowerRight => HorizontalAlignment.Right,
        _ => HorizontalAlignment.Left,
    };

    public static VerticalAlignment Vertical(GuiAlignment a) => a switch
    {
        GuiAlignment.MiddleLeft or GuiAlignment.MiddleCenter or GuiAlignment.MiddleRight => VerticalAlignment.Middle,
        GuiAlignment.LowerLeft or GuiAlignment.LowerCenter or GuiAlignment.LowerRight => VerticalAlignment.Bottom,
        _ => VerticalAlignment.Top,
    };

    private static float Fraction(HorizontalAlignment a) => a switch { HorizontalAlignment.Center => 0.5f, HorizontalAlignment.Right => 1f, _ => 0f };

    private static float Fraction(VerticalAlignment a) => a switch { VerticalAlignment.Middle => 0.5f, VerticalAlignment.Bottom => 1f, _ => 0f };
}
