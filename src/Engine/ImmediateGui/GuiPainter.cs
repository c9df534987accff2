/*
 * Paints the recorded node tree depth first once layout has filled in each Rect, so children cover
 * their group's panel and later siblings cover earlier ones. PaintNode passes a narrowing clip
 * rectangle down the tree, reports visible keyed nodes to GuiSystem, and hands non-group nodes to
 * PaintControl, which chooses the drawing by kind. Rectangles are compared with the screen and
 * drawn without any scroll offset being added, so they must already be in screen position. Panel
 * and Fill do the shared background work for the controls.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Draws a laid-out GUI pass in call order, clipping areas and scroll views and skipping what lies outside the clip,
/// and records where each control showed for the next frame's input.
/// </summary>
internal static class GuiPainter
{
    private const float ScrollBarWidth = 6f;

    /// <summary>
    /// The counter is taken by reference and raised once per recorded node, so calls that share it
    /// keep numbering upward.
    /// </summary>
    public static void Paint(GuiNode root, IGraphics g, GuiSystem system, int owner, ref int order) =>
        PaintNode(root, g, system, new Rect(0f, 0f, Screen.Width, Screen.Height), ref order);

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        // Rectangles that don't meet would give max below min; raising max to min yields zero size
        // instead of a negative one, which the visibility tests rely on.
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    private static void PaintNode(GuiNode n, IGraphics g, GuiSystem system, Rect clip, ref int order)
    {
        var visible = Intersect(n.Rect, clip);
        var shows = visible.Width > 0f && visible.Height > 0f;
        // Fully clipped nodes are not recorded. A group is recorded before its children, so what
        // lies inside it gets higher order numbers.
        if (n.Key is { } key && shows)
        {
            var inner = n.Padding.Shrink(n.Rect);
            system.Record(new GuiSurface(key, n.Kind, n.Rect, visible, ++order, inner.Size, n.ContentSize));
        }
        if (!n.IsGroup)
        {
            if (shows) PaintControl(n, g, system);
            return;
        }
        if (n.Style != null && shows) Panel(g, n.Rect, n.Style, n.Style.Background, n.Color);
        // Rows and columns hand on the clip they received, so a child reaching outside its row
        // still shows, and they are walked even when their own rectangle is out of view.
        var clipsChildren = n.Kind is GuiNodeKind.Area or GuiNodeKind.ScrollView;
        // A scroll view's content stays inside its padding, so the view's own border shows round it.
        var childClip = n.Kind == GuiNodeKind.ScrollView ? Intersect(n.Padding.Shrink(n.Rect), clip) : clipsChildren ? visible : clip;
        // Nothing inside an invisible clipping group can show. Leaving here, before PushClip, also
        // keeps pushes and pops paired.
        if (clipsChildren && !shows) return;
        if (clipsChildren) g.PushClip(childClip);
        try
        {
            foreach (var c in n.Children) PaintNode(c, g, system, childClip, ref order);
        }
        finally
        {
            // Popped in a finally so that an exception from a child doesn't leave the clip stack
            // one level too deep.
            if (clipsChildren) g.PopClip();
        }
        // Drawn after the children and after the pop, so the bar lies over the content and only
        // the enclosing clips cut it.
        if (n.Kind == GuiNodeKind.ScrollView) ScrollBar(g, n);
    }

    private static void ScrollBar(IGraphics g, GuiNode n)
    {
        var view = n.Padding.Shrink(n.Rect);
        // Content within half a pixel of the view gets no bar; past this test the divisor used for
        // the bar's position is above 0.5.
        if (n.ContentSize.Y <= view.Height + 0.5f || view.Height <= 0f) return;
        // The bar takes the share of the view that the view takes of the content, but at least 24
        // pixels. A view 200 high over content 800 high gives 50, leaving 150 of travel; a scroll
        // of 300 out of 600 puts it 75 below the top.
        var length = MathF.Max(24f, view.Height * view.Height / n.ContentSize.Y);
        var travel = view.Height - length;
        var at = view.Y + travel * (n.Scroll.Y / (n.ContentSize.Y - view.Height));
        var colour = (n.Style?.TextColor ?? Color.Black).WithAlpha(0.35f) * n.Color;
        var bar = new Rect(view.XMax - (GuiLayoutEngine.ScrollBarGutter + ScrollBarWidth) / 2f, at, ScrollBarWidth, length);
        g.DrawRoundedRectangle(bar.Center, bar.Size, 1f, colour);
    }

    private static Color TextColour(GuiNode n) => n.Style!.TextColor * n.Color * n.ContentColor;

    private static void PaintControl(GuiNode n, IGraphics g, GuiSystem system)
    {
        var style = n.Style;
        switch (n.Kind)
        {
            case GuiNodeKind.Label:
                GuiText.Draw(g, style!, n.Text, style!.Padding.Shrink(n.Rect), TextColour(n));
                break;
            case GuiNodeKind.Box:
                Panel(g, n.Rect, style!, style!.Background, n.Color);
                GuiText.Draw(g, style, n.Text, style.Padding.Shrink(n.Rect), TextColour(n));
                break;
            case GuiNodeKind.Button:
                // Pressed wins over hovered when both are set.
                Panel(g, n.Rect, style!, n.Active ? style!.ActiveBackground : n.Hover ? style!.HoverBackground : style!.Background, n.Color);
                GuiText.Draw(g, style, n.Text, style.Padding.Shrink(n.Rect), TextColour(n));
                break;
            case GuiNodeKind.TextField:
                TextField(n, g, system);
                break;
            case GuiNodeKind.Slider:
                Slider(n, g);
                break;
            case GuiNodeKind.Toggle:
                Toggle(n, g);
                break;
            // A missing or released texture fails this guard and draws nothing, as do the two
            // space kinds, which have no case.
            case GuiNodeKind.Texture when n.Texture is { IsReleased: false } t:
                g.DrawTexture(t, new Rect(0f, 0f, t.Width, t.Height), Quad.FromRect(n.Rect), n.Color);
                break;
        }
    }

    /// <summary>A control's background with its border and rounded corners, tinted by the GUI colour.</summary>
    private static void Panel(IGraphics g, Rect r, GuiStyle style, Color background, Color tint, Color? borderOverride = null)
    {
        var border = (borderOverride ?? style.Border) * tint;
        var fill = background * tint;
        if (style.BorderWidth > 0f && border.A > 0f)
        {
            // The border is a full rectangle with the fill laid over it, inset by the border
            // width. The inner radius shrinks by the same amount, so corner 4 with border 1 gives
            // 3 and the edge stays even round the corner.
            Fill(g, r, style.CornerRadius, border);
            r = GuiOffset.All(style.BorderWidth).Shrink(r);
            if (fill.A > 0f) Fill(g, r, MathF.Max(0f, style.CornerRadius - style.BorderWidth), fill);
        }
        else if (fill.A > 0f) Fill(g, r, style.CornerRadius, fill);
    }

    private static void Fill(IGraphics g, Rect r, float radius, Color colour)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var shorter = MathF.Min(r.Width, r.Height);
        if (radius <= 0f) g.DrawRectangle(r.Center, r.Size, 0f, colour);
        else g.DrawRoundedRectangle(r.Center, r.Size, MathF.Min(1f, 2f * radius / shorter), colour);
    }

    private static void TextField(GuiNode n, IGraphics g, GuiSystem system)
    {
        var style = n.Style!;
        // A caret of -1, the node's default, means the field has no focus.
        var focused = n.Caret >= 0;
        Panel(g, n.Rect, style, focused ? style.ActiveBackground : n.Hover ? style.HoverBackground : style.Background, n.Color,
            focused ? style.Accent : null);
        var inner = style.Padding.Shrink(n.Rect);
        var colour = TextColour(n);
        var line = GuiText.LineHeight(style);
        var width = GuiText.PlainWidth(style, n.Text);
        // The caret is limited to the text's length because slicing past the end would throw.
        var caretX = focused ? GuiText.PlainWidth(style, n.Text.AsSpan(0, Math.Min(n.Caret, n.Text.Length))) : 0f;
        // A long text slides left so the caret stays in the field.
        var shift = focused ? MathF.Max(0f, caretX - inner.Width + 2f) : 0f;
        if (focused) system.FieldShift = shift;
        var y = inner.Y + (inner.Height - line) / 2f;
        // Clipping is needed only when text runs past the right edge or has slid out on the left.
        var clipped = width - shift > inner.Width || shift > 0f;
        if (clipped) g.PushClip(inner);
        if (n.Text.Length > 0 && colour.A > 0f) g.DrawText(GuiText.FontOf(style), n.Text, new Vector2(MathF.Round(inner.X - shift), MathF.Round(y)), style.FontSize, 0f, colour);
        // The caret shows for the first half of each unit of unscaled time and hides for the
        // second.
        if (focused && (int)(Time.UnscaledTime * 2f) % 2 == 0)
        {
            // With an inner width of 100 and the caret at 130, the shift is 32 and this centre
            // lands at 99, so the 2 pixel caret just fits inside.
            var x = inner.X + caretX - shift + 1f;
            g.DrawRectangle(new Vector2(x, y + line / 2f), new Vector2(2f, line), 0f, style.Accent * n.Color * n.ContentColor);
        }
        if (clipped) g.PopClip();
    }

    private static void Slider(GuiNode n, IGraphics g)
    {
        var style = n.Style!;
        var r = style.Padding.Shrink(n.Rect);
        var thumb = ThumbWidth(r);
        var track = new Rect(r.X, r.Y + r.Height / 2f - MathF.Max(2f, r.Height / 8f), r.Width, MathF.Max(4f, r.Height / 4f));
        Fill(g, track, style.CornerRadius, style.Background * n.Color);
        // The thumb's left edge travels the width less the thumb, keeping it inside at both ends.
        // At 200 by 24 the thumb is 24 wide, and value 0.5 puts its edge at 88 and its middle at
        // 100.
        var x = r.X + Math.Clamp(n.Value, 0f, 1f) * (r.Width - thumb);
        // The filled part ends under the thumb's middle, so its end is hidden by the knob drawn
        // afterwards.
        var filled = track with { Width = x + thumb / 2f - track.X };
        Fill(g, filled, style.CornerRadius, style.Accent.WithAlpha(style.Accent.A * 0.45f) * n.Color);
        var knob = new Rect(x, r.Y, thumb, r.Height);
        var colour = (n.Active ? Color.Lerp(style.Accent, Color.White, 0.25f) : style.Accent) * n.Color;
        Fill(g, knob, MathF.Min(thumb, r.Height) / 2f, colour);
    }

    /// <summary>The slider's thumb: as wide as the slider is high, within its width.</summary>
    public static float ThumbWidth(Rect inner) => MathF.Min(inner.Height, inner.Width / 3f);

    private static void Toggle(GuiNode n, IGraphics g)
    {
        var style = n.Style!;
        var boxStyle = n.BoxStyle ?? style;
        var inner = style.Padding.Shrink(n.Rect);
        var size = MathF.Min(GuiText.LineHeight(style), inner.Height);
        var box = new Rect(inner.X, inner.Y + (inner.Height - size) / 2f, size, size);
        // A check box stays square-looking however round the skin's buttons are.
        var corners = new GuiStyle(boxStyle) { CornerRadius = MathF.Min(boxStyle.CornerRadius, size * 0.2f) };
        // The corner cap was set on a copy, which leaves the style shared with other controls
        // unchanged.
        Panel(g, box, corners, n.Active ? boxStyle.ActiveBackground : n.Hover ? boxStyle.HoverBackground : boxStyle.Background, n.Color);
        if (n.On)
        {
            // A box of 24 insets the mark by 5.28 on each side; at 6 or less the 3 pixel minimum
            // leaves no size and Fill draws nothing.
            var mark = GuiOffset.All(MathF.Max(3f, size * 0.22f)).Shrink(box);
            Fill(g, mark, MathF.Max(0f, corners.CornerRadius - 2f), boxStyle.Accent * n.Color * n.ContentColor);
        }
        var text = inner with { X = box.XMax + GuiLayoutEngine.ToggleGap, Width = MathF.Max(0f, inner.XMax - box.XMax - GuiLayoutEngine.ToggleGap) };
        GuiText.Draw(g, style, n.Text, text, TextColour(n));
    }
}
