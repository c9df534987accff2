namespace Tumbletap.Engine;

/// <summary>What a bone curve animates: rotation and translation are offsets from the setup pose, scales multiply it.</summary>
public enum BoneProperty
{
    Rotation,
    X,
    Y,
    ScaleX,
    ScaleY,
}
