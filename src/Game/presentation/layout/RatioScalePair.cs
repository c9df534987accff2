using System.Numerics;

/// <summary>A screen ratio (height divided by width) and the scale to use at it.</summary>
public class RatioScalePair
{
    public float ratio = 1f;

    public Vector3 scale = Vector3.One;
}
