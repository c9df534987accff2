namespace Tumbletap.Engine;

/// <summary>Where particles are born and which way they go.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside the radius, outwards from the centre.</summary>
    Circle,

    /// <summary>From a base of the radius, upwards (local y) within the cone's angle.</summary>
    Cone,
}
