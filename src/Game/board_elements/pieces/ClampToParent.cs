using System.Numerics;
using Tumbletap.Engine;

/// <summary>Holds a piece on its parent's origin, for mechanisms that carry a piece along.</summary>
public class ClampToParent : Behaviour
{
    protected override void LateUpdate() => Transform.LocalPosition = Vector3.Zero;
}
