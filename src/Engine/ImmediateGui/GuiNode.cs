using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// One recorded GUI call of the pass with what it needs to be laid out and drawn afterwards: its style as it stood
/// at the call, colours, content, options, and the sizes and rectangle the layout gives it.
/// </summary>
internal sealed class GuiNode
{
    public GuiNode(GuiNodeKind kind) => Kind = kind;

    public GuiNodeKind Kind { get; }

    public GuiControlKey? Key { get; set; }

    public GuiStyle? Style { get; set; }

    /// <summary>The toggle's box, drawn in the button style while its caption uses the label style.</summary>
    public GuiStyle? BoxStyle { get; set; }

    public string Text { get; set; } = string.Empty;

    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color ContentColor { get; set; } = Color.White;

    /// <summary>The slider's position from 0 to 1, the toggle's state, the field's caret.</summary>
    public float Value { get; set; }

    public bool On { get; set; }

    public int Caret { get; set; } = -1;

    public bool Hover { get; set; }

    public bool Active { get; set; }

    /// <summary>Pixels of a fixed space.</summary>
    public float Amount { get; set; }

    /// <summary>Set for a call given its own rectangle (relative to the enclosing area or scroll content).</summary>
    public Rect? Placed { get; set; }

    /// <summary>The content rectangle of a scroll view that was given one.</summary>
    public Rect? ContentRect { get; set; }

    public Vector2 Scroll { get; set; }

    public Vector2 ContentSize { get; set; }

    /// <summary>Whether the scroll view's content is taller than the view, so the layout keeps room for the bar.</summary>
    public bool HasScrollBar { get; set; }

    public List<GuiNode> Children { get; } = new();

    public float? FixedWidth { get; set; }
    public float? FixedHeight { get; set; }
    public float MinWidthOption { get; set; }
    public float MaxWidthOption { get; set; } = float.PositiveInfinity;
    public float MinHeightOption { get; set; }
    public float MaxHeightOption { get; set; } = float.PositiveInfinity;
    public bool? ExpandWidth { get; set; }
    public bool? ExpandHeight { get; set; }

    // Sizes the layout works out, then the rectangle it gives.
    public float MinW;
    public float PrefW;
    public bool StretchW;
    public float MinH;
    public float PrefH;
    public bool StretchH;
    public Rect Rect;

    public bool IsGroup => Kind is GuiNodeKind.Area or GuiNodeKind.Horizontal or GuiNodeKind.Vertical or GuiNodeKind.ScrollView;

    /// <summary>
    /// Room kept round it in its group: its style's margin, or for a plain row or column the largest margin of what
    /// it holds, so rows of buttons keep the buttons' spacing.
    /// </summary>
    public GuiOffset Margin
    {
        get
        {
            if (Kind is GuiNodeKind.Space or GuiNodeKind.FlexibleSpace) return default;
            if (Style != null) return Style.Margin;
            if (Kind is not (GuiNodeKind.Horizontal or GuiNodeKind.Vertical)) return default;
            float l = 0f, r = 0f, t = 0f, b = 0f;
            foreach (var c in Children)
            {
                if (c.Placed != null) continue;
                var m = c.Margin;
                l = MathF.Max(l, m.Left);
                r = MathF.Max(r, m.Right);
                t = MathF.Max(t, m.Top);
                b = MathF.Max(b, m.Bottom);
            }
            return new GuiOffset(l, r, t, b);
        }
    }

    public GuiOffset Padding => Style?.Padding ?? default;

    public void ApplyOptions(ReadOnlySpan<GuiOption> options)
    {
        foreach (var o in options)
        {
            var v = float.IsFinite(o.Value) ? Math.Clamp(o.Value, 0f, 1_000_000f) : 0f;
            switch (o.Kind)
            {
                case GuiOptionKind.Width: FixedWidth = v; break;
                case GuiOptionKind.Height: FixedHeight = v; break;
                case GuiOptionKind.MinWidth: MinWidthOption = v; break;
                case GuiOptionKind.MaxWidth: MaxWidthOption = v; break;
                case GuiOptionKind.MinHeight: MinHeightOption = v; break;
                case GuiOptionKind.MaxHeight: MaxHeightOption = v; break;
                case GuiOptionKind.ExpandWidth: ExpandWidth = v != 0f; break;
                case GuiOptionKind.ExpandHeight: ExpandHeight = v != 0f; break;
            }
        }
    }
}
