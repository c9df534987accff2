namespace Tumbletap.Engine;

/// <summary>A GUI skin as its JSON resource writes it: an optional font and one entry per style.</summary>
internal sealed class GuiSkinFile
{
    /// <summary>A font file or system font name for every style.</summary>
    public string? Font { get; set; }
    public GuiStyleFile? Label { get; set; }
    public GuiStyleFile? Button { get; set; }
    public GuiStyleFile? Box { get; set; }
    public GuiStyleFile? TextField { get; set; }
    public GuiStyleFile? Slider { get; set; }
}
