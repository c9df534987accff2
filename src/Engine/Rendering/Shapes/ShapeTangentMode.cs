namespace Tumbletap.Engine;

/// <summary>How a spline point's tangents shape the curve through it (numbers as stored in level files).</summary>
public enum ShapeTangentMode
{
    /// <summary>Straight lines meet at the point; tangents are ignored.</summary>
    Linear = 0,

    /// <summary>A smooth curve: the left tangent mirrors the right one.</summary>
    Continuous = 1,

    /// <summary>A curve with independent left and right tangents.</summary>
    Broken = 2,
}
