namespace Tumbletap.Engine;

/// <summary>How a rotation tween travels to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round on each axis.</summary>
    Fast,

    /// <summary>Exactly the difference of the angles, so 360 turns once.</summary>
    FastBeyond360,
}
