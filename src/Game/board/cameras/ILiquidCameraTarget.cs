using Tumbletap.Engine;

/// <summary>
/// What the board camera reads of a soda level's liquid: where the liquid's run ends and the box of its animated
/// surface, whose top is the liquid's level. A liquid that answers neither leaves the camera where it is.
/// </summary>
public interface ILiquidCameraTarget
{
    /// <summary>The placement whose height is where the liquid's run ends, or none.</summary>
    Transform? EndPoint { get; }

    /// <summary>The box of the liquid's animated surface mesh, or none without a mesh or renderer.</summary>
    Bounds? SurfaceBounds { get; }
}
