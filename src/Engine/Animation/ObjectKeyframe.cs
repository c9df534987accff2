namespace Tumbletap.Engine;

/// <summary>A key of a reference curve (a sprite, for one): the value holds from its time until the next key.</summary>
public readonly record struct ObjectKeyframe(float Time, object? Value);
