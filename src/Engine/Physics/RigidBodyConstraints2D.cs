namespace Tumbletap.Engine;

/// <summary>The axes along which a dynamic body may not move, and whether it may turn.</summary>
[Flags]
public enum RigidBodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}
