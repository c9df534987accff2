namespace Tumbletap.Engine;

/// <summary>What one recorded GUI call draws.</summary>
internal enum GuiNodeKind
{
    Area,
    Horizontal,
    Vertical,
    ScrollView,
    Space,
    FlexibleSpace,
    Label,
    Box,
    Button,
    TextField,
    Slider,
    Toggle,
    Texture,
}
