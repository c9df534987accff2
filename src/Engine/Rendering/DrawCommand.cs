namespace Tumbletap.Engine;

/// <summary>
/// One draw call as the headless graphics saw it: its kind, texture, pixel bounds, colour and text, with the
/// material, mask interaction and target in force, and whether it was drawn into a mask.
/// </summary>
public readonly record struct DrawCommand(DrawCommandKind Kind, Rect Bounds, Color Color, Texture? Texture = null, Rect Source = default, string? Text = null)
{
    public Material? Material { get; init; }

    public SpriteMaskInteraction Mask { get; init; }

    public RenderTexture? Target { get; init; }

    public bool IntoMask { get; init; }

    /// <summary>For text: degrees clockwise the text is turned about the top-left corner of its bounds, which are its unturned box.</summary>
    public float Rotation { get; init; }
}
