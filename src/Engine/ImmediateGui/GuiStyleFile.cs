/*
 * Carries raw skin values with no parsing or checks of its own; every member is nullable, so a
 * written 0 or false stays distinct from a value left out.
 */
namespace Tumbletap.Engine;

/// <summary>One style as a skin file writes it; members left out keep the plain skin's value.</summary>
internal sealed class GuiStyleFile
{
    public int? FontSize { get; set; }
    public float? FixedWidth { get; set; }
    public float? FixedHeight { get; set; }
    /// <summary>
    /// Plain text rather than a GuiAlignment value, so this type accepts any name.
    /// </summary>
    public string? Alignment { get; set; }
    public bool? RichText { get; set; }
    public bool? WordWrap { get; set; }
    public bool? StretchWidth { get; set; }
    public float[]? Padding { get; set; }
    public float[]? Margin { get; set; }
    public float? CornerRadius { get; set; }
    public float? BorderWidth { get; set; }
    public string? TextColor { get; set; }
    public string? Background { get; set; }
    public string? HoverBackground { get; set; }
    public string? ActiveBackground { get; set; }
    public string? Border { get; set; }
    public string? Accent { get; set; }
}
