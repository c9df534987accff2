using System.Numerics;
using Tumbletap.Engine;

/// <summary>Holds a rigid body's object at its parent's origin every frame, whatever the physics does to it.</summary>
public class ClampToLocalPositionZero : Behaviour
{
    [NonSerialized] private RigidBody2D? _rb;

    protected override void Start() => _rb = GetComponent<RigidBody2D>() ?? GetComponentInChildren<RigidBody2D>();

    protected override void Update()
    {
        if (_rb is not null && _rb.IsAlive)
        {
            _rb.Transform.LocalPosition = Vector3.Zero;
        }
    }
}
