using System.Numerics;
using Tumbletap.Engine;

/// <summary>A child transform of the template and its local placement for the decoration's kind.</summary>
[Serializable]
public class TransformDecoration
{
    public Transform? transform;
    public Vector3 position;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;
}
