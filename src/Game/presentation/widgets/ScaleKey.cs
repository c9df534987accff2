using System.Numerics;

/// <summary>A scale at a time of a scale animation.</summary>
public class ScaleKey
{
    public float time;

    public Vector3 scale = Vector3.One;
}
