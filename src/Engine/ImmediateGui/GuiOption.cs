namespace Tumbletap.Engine;

/// <summary>A size given to one layout call, over what its style and content would choose.</summary>
public readonly record struct GuiOption(GuiOptionKind Kind, float Value)
{
    /// <summary>Exactly this wide.</summary>
    public static GuiOption Width(float pixels) => new(GuiOptionKind.Width, pixels);

    /// <summary>Exactly this high.</summary>
    public static GuiOption Height(float pixels) => new(GuiOptionKind.Height, pixels);

    public static GuiOption MinWidth(float pixels) => new(GuiOptionKind.MinWidth, pixels);

    public static GuiOption MaxWidth(float pixels) => new(GuiOptionKind.MaxWidth, pixels);

    public static GuiOption MinHeight(float pixels) => new(GuiOptionKind.MinHeight, pixels);

    public static GuiOption MaxHeight(float pixels) => new(GuiOptionKind.MaxHeight, pixels);

    /// <summary>Whether it takes the spare width its group has.</summary>
    public static GuiOption ExpandWidth(bool expand) => new(GuiOptionKind.ExpandWidth, expand ? 1f : 0f);

    /// <summary>Whether it takes the spare height its group has.</summary>
    public static GuiOption ExpandHeight(bool expand) => new(GuiOptionKind.ExpandHeight, expand ? 1f : 0f);
}
