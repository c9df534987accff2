using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.Components;

/// <summary>Turns its object at a constant rate, in degrees per second about x, y and z.</summary>
public class ConstantRotation : Behaviour
{
    public Vector3 rotationPerSecond;

    public void Setup(Vector3 rotation) => rotationPerSecond = rotation;

    protected override void Update() => Transform.Rotate(rotationPerSecond * Time.DeltaTime);
}
