namespace Tumbletap.Engine;

/// <summary>Where the block of lines sits within the text box's height.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
