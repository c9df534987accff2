namespace Tumbletap.Engine;

/// <summary>The sprites a widget's target image shows in each state; null keeps the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? Highlighted = null, Sprite? Pressed = null, Sprite? Disabled = null);
