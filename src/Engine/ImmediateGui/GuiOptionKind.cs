namespace Tumbletap.Engine;

/// <summary>What a per-call layout option sets.</summary>
public enum GuiOptionKind
{
    Width,
    Height,
    MinWidth,
    MaxWidth,
    MinHeight,
    MaxHeight,
    ExpandWidth,
    ExpandHeight,
}
