namespace Tumbletap.Engine;

/// <summary>A named moment of a skeleton animation, with optional values, raised as playback passes it.</summary>
public sealed record SkeletonEvent(float Time, string Name, int IntValue = 0, float FloatValue = 0f, string? StringValue = null);
