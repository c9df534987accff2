namespace Tumbletap.Engine;

/// <summary>A GUI skin as its JSON resource writes it: an optional font and one entry per style.</summary>
internal sealed class GuiSkinFile
{
    /// <summary>The name of an installed font for every style; the default font when none is installed by that name.</summary>
    public string? Font { get; set; }
    public GuiStyleFile? Label { get; set; }
    public GuiStyleFile? Button { get; set; }
    public GuiStyleFile? Box { get; set; }
    public GuiStyleFile? TextField { get; set; }
    public GuiStyleFile? Slider { get; set; }
}
