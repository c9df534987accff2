using System.Numerics;

/// <summary>Local Euler angles at a time of a rotation animation.</summary>
public class RotationKey
{
    public float time;

    public Vector3 rotation;
}
