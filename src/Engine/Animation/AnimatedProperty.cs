/*
 * Gives clip-building code constant strings to pass as the property of a curve. Each dotted name
 * picks one float out of a larger value, so moving an object in x and y takes two curves, one
 * under PositionX and one under PositionY.
 */
namespace Tumbletap.Engine;

/// <summary>Names of the members clips animate most, for use in <see cref="CurveBinding"/>s.</summary>
public static class AnimatedProperty
{
    public const string PositionX = "LocalPosition.x";
    public const string PositionY = "LocalPosition.y";
    public const string PositionZ = "LocalPosition.z";
    public const string ScaleX = "LocalScale.x";
    public const string ScaleY = "LocalScale.y";
    public const string ScaleZ = "LocalScale.z";
    public const string RotationX = "LocalEulerAngles.x";
    public const string RotationY = "LocalEulerAngles.y";
    public const string RotationZ = "LocalEulerAngles.z";
    public const string ColorR = "Color.r";
    public const string ColorG = "Color.g";
    public const string ColorB = "Color.b";
    public const string ColorA = "Color.a";
    public const string Alpha = "Alpha";
    /// <summary>
    /// AnimationClip.SetActiveCurve binds this on SceneObject, with step keys of 1 for on and 0 for
    /// off.
    /// </summary>
    public const string Active = "Active";
    public const string Sprite = "Sprite";
    public const string AnchoredPositionX = "AnchoredPosition.x";
    public const string AnchoredPositionY = "AnchoredPosition.y";
    public const string SizeDeltaX = "SizeDelta.x";
    public const string SizeDeltaY = "SizeDelta.y";
}
