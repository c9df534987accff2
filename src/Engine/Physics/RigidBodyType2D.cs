namespace Tumbletap.Engine;

/// <summary>How a rigid body takes part in the simulation.</summary>
public enum RigidBodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies but is not pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}
