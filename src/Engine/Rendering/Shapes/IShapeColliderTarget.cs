using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A collider that takes its outline from a sprite shape: a polygon collider for closed shapes, an edge chain for
/// open ones. The shape's controller hands it the path whenever it bakes its collider.
/// </summary>
public interface IShapeColliderTarget
{
    /// <summary>The outline in the object's local space; <paramref name="closed"/> joins the last point to the first.</summary>
    void SetShapePath(IReadOnlyList<Vector2> points, bool closed);
}
