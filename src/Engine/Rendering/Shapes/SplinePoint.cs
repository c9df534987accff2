using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>One control point of a sprite-shape spline, in the shape object's local space.</summary>
[Serializable]
public sealed class SplinePoint
{
    public Vector3 Position;

    /// <summary>Whether the edge makes a sharp corner here instead of bending round.</summary>
    public bool IsCorner = true;

    /// <summary>Multiplies the edge's thickness at this point.</summary>
    public float Height = 1f;

    /// <summary>Offsets from the position to the incoming and outgoing Bezier handles.</summary>
    public Vector3 LeftTangent;

    public Vector3 RightTangent;

    public ShapeTangentMode TangentMode = ShapeTangentMode.Linear;

    /// <summary>Which of the profile's edge textures the edge leaving this point uses.</summary>
    public int SpriteIndex;

    public SplinePoint Clone() => (SplinePoint)MemberwiseClone();
}
