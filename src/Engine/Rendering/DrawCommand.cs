namespace Tumbletap.Engine;

/// <summary>One draw call as the headless graphics saw it: its kind, texture, pixel bounds, colour and text.</summary>
public readonly record struct DrawCommand(DrawCommandKind Kind, Rect Bounds, Color Color, Texture? Texture = null, Rect Source = default, string? Text = null);
