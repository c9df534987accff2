/*
 * Hands an outline to polygon and edge colliders through IShapeColliderTarget and checks the
 * points each one stores.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Physics;

public sealed class ShapeColliderTargetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly Vector2[] Square = [new(0, 0), new(4, 0), new(4, 2), new(0, 2)];

    [Fact]
    public void SpriteShapeOutlineBecomesThePolygonOrTheEdgeChain()
    {
        var polygon = new SceneObject("terrain").AddComponent<PolygonCollider2D>();
        ((IShapeColliderTarget)polygon).SetShapePath(Square, closed: true);
        // The polygon closes itself and keeps the four corners as one path.
        Assert.Equal(1, polygon.PathCount);
        Assert.Equal(Square, polygon.Points);
        Assert.True(polygon.OverlapPoint(new Vector2(2, 1)));

        var edge = new SceneObject("rim").AddComponent<EdgeCollider2D>();
        ((IShapeColliderTarget)edge).SetShapePath(Square, closed: true);
        // An edge chain closes only by repeating its first point, hence five points for four
        // corners. The second call replaces the chain, leaving four.
        Assert.Equal(5, edge.PointCount);
        ((IShapeColliderTarget)edge).SetShapePath(Square, closed: false);
        Assert.Equal(4, edge.PointCount);
    }
}
