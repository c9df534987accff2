namespace Tumbletap.Engine;

/// <summary>
/// How one kind of GUI control looks and sizes itself: font size, fixed width and height, alignment, rich text,
/// padding and margin, and its colours. Callers may change a skin's style for a few controls and set it back.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        FontSize = other.FontSize;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        Alignment = other.Alignment;
        RichText = other.RichText;
        WordWrap = other.WordWrap;
        StretchWidth = other.StretchWidth;
        Padding = other.Padding;
        Margin = other.Margin;
        CornerRadius = other.CornerRadius;
        BorderWidth = other.BorderWidth;
        TextColor = other.TextColor;
        Background = other.Background;
        HoverBackground = other.HoverBackground;
        ActiveBackground = other.ActiveBackground;
        Border = other.Border;
        Accent = other.Accent;
        Font = other.Font;
    }

    public string Name { get; set; } = string.Empty;

    private int _fontSize = 20;

    /// <summary>Text size in pixels, from 1 to 1000.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Clamp(value, 1, 1000);
    }

    /// <summary>A width every control of this style takes; zero or less sizes it by its content and the layout.</summary>
    public float FixedWidth { get; set; }

    /// <summary>A height every control of this style takes; zero or less sizes it by its content.</summary>
    public float FixedHeight { get; set; }

    public GuiAlignment Alignment { get; set; } = GuiAlignment.MiddleLeft;

    /// <summary>Whether colour, bold and size tags in the text are read rather than shown.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Whether text wraps to the control's width; otherwise it stays on one line and is clipped.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Whether controls of this style take the whole width a layout group offers them.</summary>
    public bool StretchWidth { get; set; } = true;

    public GuiOffset Padding { get; set; } = GuiOffset.All(4f);

    /// <summary>Room kept free around the control in a layout group; neighbours share the larger of their margins.</summary>
    public GuiOffset Margin { get; set; } = GuiOffset.All(4f);

    public float CornerRadius { get; set; }

    public float BorderWidth { get; set; }

    public Color TextColor { get; set; } = Color.Black;

    public Color Background { get; set; } = Color.Clear;

    /// <summary>The background while the pointer is over the control.</summary>
    public Color HoverBackground { get; set; } = Color.Clear;

    /// <summary>The background while the control is pressed or has the keyboard.</summary>
    public Color ActiveBackground { get; set; } = Color.Clear;

    public Color Border { get; set; } = Color.Clear;

    /// <summary>The slider's thumb, the toggle's check mark and the text field's caret.</summary>
    public Color Accent { get; set; } = Color.Black;

    /// <summary>The typeface; null uses the engine's default font.</summary>
    public Font? Font { get; set; }

    public override string ToString() => Name;
}
