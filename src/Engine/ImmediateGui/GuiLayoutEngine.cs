using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Gives every recorded call of a pass its rectangle: widths first (content, fixed sizes and options, spare width to
/// flexible space or else to stretching controls), then heights at those widths (wrapped text grows downwards), then
/// positions. Calls given their own rectangle sit relative to the group around them and take no part in the flow.
/// </summary>
internal static class GuiLayoutEngine
{
    /// <summary>Between a toggle's box and its caption.</summary>
    public const float ToggleGap = 8f;

    /// <summary>A slider's width when nothing else sets it.</summary>
    public const float SliderWidth = 160f;

    /// <summary>Room a scroll view keeps at its right for its bar when the content is taller than the view.</summary>
    public const float ScrollBarGutter = 12f;

    /// <summary>How many characters of the font size an empty text field is wide.</summary>
    private const float FieldEms = 6f;

    /// <summary>Lays out a container (an area or a scroll view) over a rectangle in screen pixels.</summary>
    public static void Layout(GuiNode container, Rect rect)
    {
        CalcWidth(container, inRow: false);
        SetX(container, rect.X, rect.Width);
        CalcHeight(container, inRow: false);
        SetY(container, rect.Y, rect.Height);
    }

    private static IEnumerable<GuiNode> Flow(GuiNode n) => n.Children.Where(static c => c.Placed == null);

    private static bool InRowAxis(GuiNode n) => n.Kind == GuiNodeKind.Horizontal;

    private static float FixedW(GuiNode n) => n.FixedWidth ?? (n.Style is { FixedWidth: > 0f } s && !n.IsGroup ? s.FixedWidth : -1f);

    private static float FixedH(GuiNode n) => n.FixedHeight ?? (n.Style is { FixedHeight: > 0f } s && !n.IsGroup ? s.FixedHeight : -1f);

    // ---------- widths ----------

    private static void CalcWidth(GuiNode n, bool inRow)
    {
        var pad = n.Padding;
        float pref, min;
        bool stretch;
        switch (n.Kind)
        {
            case GuiNodeKind.Space:
                pref = min = inRow ? n.Amount : 0f;
                stretch = false;
                break;
            case GuiNodeKind.FlexibleSpace:
                pref = min = 0f;
                stretch = inRow;
                break;
            case GuiNodeKind.Horizontal:
                foreach (var c in Flow(n)) CalcWidth(c, inRow: true);
                pref = pad.Horizontal + Sum(n, static c => c.PrefW, row: true);
                min = pad.Horizontal + Sum(n, static c => c.MinW, row: true);
                stretch = true;
                break;
            case GuiNodeKind.Vertical or GuiNodeKind.Area or GuiNodeKind.ScrollView:
                foreach (var c in Flow(n)) CalcWidth(c, inRow: false);
                pref = pad.Horizontal + Flow(n).Select(static c => c.PrefW).DefaultIfEmpty(0f).Max();
                min = pad.Horizontal + Flow(n).Select(static c => c.MinW).DefaultIfEmpty(0f).Max();
                if (n.Kind == GuiNodeKind.ScrollView)
                {
                    if (n.ContentRect is { } content) pref = pad.Horizontal + content.Width;
                    min = 0f;
                }
                stretch = true;
                break;
            case GuiNodeKind.Slider:
                pref = SliderWidth;
                min = 40f;
                stretch = n.Style!.StretchWidth;
                break;
            case GuiNodeKind.Texture:
                pref = min = n.Texture?.Width ?? 0f;
                stretch = false;
                break;
            default:
                var style = n.Style!;
                var text = GuiText.Measure(style, n.Text).X;
                if (n.Kind == GuiNodeKind.Toggle) text += GuiText.LineHeight(style) + ToggleGap;
                if (n.Kind == GuiNodeKind.TextField) text = MathF.Max(text, style.FontSize * FieldEms);
                pref = MathF.Ceiling(text + pad.Horizontal);
                min = n.Kind == GuiNodeKind.Label && style.WordWrap ? pad.Horizontal + style.FontSize * 2f
                    : n.Kind == GuiNodeKind.TextField ? pad.Horizontal + style.FontSize * 2f : pref;
                min = MathF.Min(min, pref);
                stretch = style.StretchWidth;
                break;
        }
        (n.PrefW, n.MinW, n.StretchW) = Resolve(pref, min, stretch, FixedW(n), n.ExpandWidth, n.MinWidthOption, n.MaxWidthOption);
    }

    /// <summary>
    /// A size along one axis after the call's own settings: a fixed size (from the options or the style) stops
    /// stretching unless the options ask for it, and the smallest and largest options bound both sizes.
    /// </summary>
    private static (float Pref, float Min, bool Stretch) Resolve(float pref, float min, bool stretch, float fixedSize, bool? expand, float minOption, float maxOption)
    {
        if (fixedSize >= 0f)
        {
            pref = min = fixedSize;
            stretch = false;
        }
        if (expand is { } e) stretch = e;
        var upper = MathF.Max(minOption, maxOption);
        pref = Math.Clamp(pref, minOption, upper);
        return (pref, MathF.Min(pref, Math.Clamp(min, minOption, upper)), stretch);
    }

    /// <summary>Sizes of the flow children along the group's axis plus the margins shared between neighbours.</summary>
    private static float Sum(GuiNode n, Func<GuiNode, float> size, bool row)
    {
        var total = 0f;
        GuiNode? previous = null;
        foreach (var c in Flow(n))
        {
            if (previous != null) total += Gap(previous, c, row);
            total += size(c);
            previous = c;
        }
        return total;
    }

    private static float Gap(GuiNode a, GuiNode b, bool row) =>
        row ? MathF.Max(a.Margin.Right, b.Margin.Left) : MathF.Max(a.Margin.Bottom, b.Margin.Top);

    private static void SetX(GuiNode n, float x, float width)
    {
        n.Rect = n.Rect with { X = x, Width = MathF.Max(0f, width) };
        var inner = n.Padding.Shrink(n.Rect);
        switch (n.Kind)
        {
            case GuiNodeKind.Horizontal:
                Distribute(n, inner.X, inner.Width, row: true);
                break;
            case GuiNodeKind.Vertical or GuiNodeKind.Area:
                Column(n, inner.X, inner.Width);
                break;
            case GuiNodeKind.ScrollView:
                // Content that runs past the view's height leaves room for the scroll bar at the right.
                if (n.ContentRect == null && n.HasScrollBar) inner = inner with { Width = MathF.Max(0f, inner.Width - ScrollBarGutter) };
                var contentW = n.ContentRect?.Width ?? MathF.Max(inner.Width, n.PrefW - n.Padding.Horizontal);
                var scrollX = Math.Clamp(n.Scroll.X, 0f, MathF.Max(0f, contentW - inner.Width));
                n.Scroll = n.Scroll with { X = scrollX };
                n.ContentSize = n.ContentSize with { X = contentW };
                Column(n, inner.X - scrollX, contentW);
                break;
        }
    }

    /// <summary>Places children across a column: stretching ones take the column's width, others their own.</summary>
    private static void Column(GuiNode n, float x, float width)
    {
        foreach (var c in Flow(n))
        {
            var w = c.StretchW ? MathF.Min(width, c.MaxWidthOption) : MathF.Min(c.PrefW, width);
            SetX(c, x, MathF.Max(w, c.MinW));
        }
    }

    /// <summary>
    /// Shares a group's length among its flow children along its axis: spare length goes to flexible spaces, or
    /// with none to the children that stretch; a shortfall shrinks children towards their smallest sizes.
    /// </summary>
    private static void Distribute(GuiNode n, float start, float length, bool row)
    {
        var children = Flow(n).ToList();
        if (children.Count == 0) return;
        var sizes = children.Select(c => row ? c.PrefW : c.PrefH).ToArray();
        var total = (row ? Sum(n, static c => c.PrefW, true) : Sum(n, static c => c.PrefH, false));
        var extra = length - total;
        if (extra > 0f)
        {
            var takers = Enumerable.Range(0, children.Count).Where(i => children[i].Kind == GuiNodeKind.FlexibleSpace && (row ? children[i].StretchW : children[i].StretchH)).ToList();
            if (takers.Count == 0) takers = Enumerable.Range(0, children.Count).Where(i => row ? children[i].StretchW : children[i].StretchH).ToList();
            foreach (var i in takers)
            {
                var max = row ? children[i].MaxWidthOption : children[i].MaxHeightOption;
                sizes[i] = MathF.Min(max, sizes[i] + extra / takers.Count);
            }
        }
        else if (extra < 0f)
        {
            var room = 0f;
            for (var i = 0; i < children.Count; i++) room += sizes[i] - (row ? children[i].MinW : children[i].MinH);
            if (room > 0f)
            {
                var share = MathF.Min(1f, -extra / room);
                for (var i = 0; i < children.Count; i++) sizes[i] -= (sizes[i] - (row ? children[i].MinW : children[i].MinH)) * share;
            }
        }
        var at = start;
        for (var i = 0; i < children.Count; i++)
        {
            if (i > 0) at += Gap(children[i - 1], children[i], row);
            if (row) SetX(children[i], at, sizes[i]);
            else SetY(children[i], at, sizes[i]);
            at += sizes[i];
        }
    }

    // ---------- heights ----------

    private static void CalcHeight(GuiNode n, bool inRow)
    {
        var pad = n.Padding;
        float pref, min;
        var stretch = false;
        switch (n.Kind)
        {
            case GuiNodeKind.Space:
                pref = min = inRow ? 0f : n.Amount;
                break;
            case GuiNodeKind.FlexibleSpace:
                pref = min = 0f;
                stretch = !inRow;
                break;
            case GuiNodeKind.Horizontal:
                foreach (var c in Flow(n)) CalcHeight(c, inRow: true);
                pref = pad.Vertical + Flow(n).Select(static c => c.PrefH).DefaultIfEmpty(0f).Max();
                min = pad.Vertical + Flow(n).Select(static c => c.MinH).DefaultIfEmpty(0f).Max();
                break;
            case GuiNodeKind.Vertical or GuiNodeKind.Area or GuiNodeKind.ScrollView:
                foreach (var c in Flow(n)) CalcHeight(c, inRow: false);
                pref = pad.Vertical + Sum(n, static c => c.PrefH, row: false);
                min = pad.Vertical + Sum(n, static c => c.MinH, row: false);
                if (n.Kind == GuiNodeKind.ScrollView)
                {
                    if (n.ContentRect is { } content) pref = pad.Vertical + content.Height;
                    n.ContentSize = n.ContentSize with { Y = pref - pad.Vertical };
                    min = 0f;
                    stretch = true;
                }
                break;
            case GuiNodeKind.Slider:
                pref = min = MathF.Max(16f, n.Style!.FontSize) + pad.Vertical;
                break;
            case GuiNodeKind.Texture:
                var t = n.Texture;
                pref = min = t == null || t.Width == 0 ? 0f : FixedW(n) >= 0f ? n.Rect.Width * t.Height / t.Width : t.Height;
                break;
            default:
                var style = n.Style!;
                var inner = MathF.Max(0f, n.Rect.Width - pad.Horizontal);
                if (n.Kind == GuiNodeKind.Toggle) inner = MathF.Max(0f, inner - GuiText.LineHeight(style) - ToggleGap);
                var text = n.Kind == GuiNodeKind.TextField ? GuiText.LineHeight(style) : GuiText.Measure(style, n.Text, inner).Y;
                pref = min = MathF.Ceiling(text + pad.Vertical);
                break;
        }
        (n.PrefH, n.MinH, n.StretchH) = Resolve(pref, min, stretch, FixedH(n), n.ExpandHeight, n.MinHeightOption, n.MaxHeightOption);
    }

    private static void SetY(GuiNode n, float y, float height)
    {
        n.Rect = n.Rect with { Y = y, Height = MathF.Max(0f, height) };
        var inner = n.Padding.Shrink(n.Rect);
        switch (n.Kind)
        {
            case GuiNodeKind.Vertical or GuiNodeKind.Area:
                Distribute(n, inner.Y, inner.Height, row: false);
                break;
            case GuiNodeKind.Horizontal:
                foreach (var c in Flow(n))
                {
                    // Controls without a height of their own fill the row, so a row's texts line up with its tallest control.
                    var h = FixedH(c) >= 0f && !c.StretchH ? MathF.Min(c.PrefH, inner.Height) : MathF.Min(inner.Height, c.MaxHeightOption);
                    SetY(c, inner.Y + (inner.Height - h) / 2f, h);
                }
                break;
            case GuiNodeKind.ScrollView:
                if (n.ContentRect == null && !n.HasScrollBar && n.ContentSize.Y > inner.Height + 0.5f)
                {
                    // Narrower content may wrap into more lines, so its heights are worked out again.
                    n.HasScrollBar = true;
                    SetX(n, n.Rect.X, n.Rect.Width);
                    foreach (var c in Flow(n)) CalcHeight(c, inRow: false);
                    n.ContentSize = n.ContentSize with { Y = Sum(n, static c => c.PrefH, row: false) };
                }
                var contentH = n.ContentRect?.Height ?? MathF.Max(inner.Height, n.ContentSize.Y);
                var scrollY = Math.Clamp(n.Scroll.Y, 0f, MathF.Max(0f, contentH - inner.Height));
                n.Scroll = n.Scroll with { Y = scrollY };
                n.ContentSize = n.ContentSize with { Y = contentH };
                Distribute(n, inner.Y - scrollY, contentH, row: false);
                break;
        }
        if (!n.IsGroup) return;
        var origin = n.Kind == GuiNodeKind.ScrollView ? new Vector2(inner.X - n.Scroll.X, inner.Y - n.Scroll.Y) : n.Rect.Min;
        foreach (var c in n.Children)
        {
            if (c.Placed is not { } placed) continue;
            var rect = placed with { X = placed.X + origin.X, Y = placed.Y + origin.Y };
            if (c.IsGroup) Layout(c, rect);
            else c.Rect = rect;
        }
    }
}
