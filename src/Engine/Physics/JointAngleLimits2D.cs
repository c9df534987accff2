namespace Tumbletap.Engine;

/// <summary>The range, in degrees from the angle at which a hinge was connected, within which it may turn.</summary>
public record struct JointAngleLimits2D(float Min, float Max);
