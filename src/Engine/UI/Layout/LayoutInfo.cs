namespace Tumbletap.Engine;

/// <summary>An element's sizes along one axis as layout sees them.</summary>
public readonly record struct LayoutInfo(float Min, float Preferred, float Flexible);
