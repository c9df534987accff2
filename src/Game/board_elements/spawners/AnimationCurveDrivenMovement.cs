using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Places its object along a flight line between two points by two curves: one for the progress along the line,
/// one for the sideways bend, bent to the side its strategy chooses. Callers fall back to their own path when the
/// curves are switched off.
/// </summary>
public class AnimationCurveDrivenMovement : Behaviour
{
    /// <summary>Which side of the flight line the bend goes to.</summary>
    public enum UpwardStrategy
    {
        CW = 0,
        CCW = 1,
        FORCE_UP = 2,
        FORCE_DOWN = 3,
    }

    public UpwardStrategy _upwardStrategy;
    public bool _useAnimationCurves;

    /// <summary>Progress along the line, 0..1 over time 0..1.</summary>
    public AnimationCurve _forwardMovement = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Sideways offset over time 0..1.</summary>
    public AnimationCurve _upwardMovement = AnimationCurve.Constant(0f, 1f, 0f);

    /// <summary>The sideways offset is in world units; otherwise it is a fraction of the flight's length.</summary>
    public bool _isUpwardMovementAbsolute;

    [NonSerialized] protected Vector3 _start;
    [NonSerialized] protected float _distance;
    [NonSerialized] protected Vector3 _forwardVector;
    [NonSerialized] protected Vector3 _upwardVector;

    public Vector3 UpwardVector => _upwardVector;

    /// <summary>Lays the flight line from start to end and picks the bend's side; false when the curves are off.</summary>
    public bool Setup(Vector3 start, Vector3 end)
    {
        if (!_useAnimationCurves)
        {
            return false;
        }

        _start = start;
        Vector3 forward = end - start;
        forward.Z = 0f;
        _distance = forward.Length();
        _forwardVector = _distance > 0f ? forward / _distance : Vector3.Zero;
        _upwardVector = Perpendicular(_forwardVector, _upwardStrategy);
        return true;
    }

    /// <summary>Moves the object to its place at time <paramref name="t"/> of the flight; false when the curves are off.</summary>
    public bool Move(float t)
    {
        if (!_useAnimationCurves)
        {
            return false;
        }

        float sideways = _upwardMovement.Evaluate(t) * (_isUpwardMovementAbsolute ? 1f : _distance);
        Transform.Position = _start + _forwardVector * (_forwardMovement.Evaluate(t) * _distance) + _upwardVector * sideways;
        return true;
    }

    /// <summary>The unit perpendicular of a flat direction on the strategy's side; the forced ones always bend up, or down.</summary>
    public static Vector3 Perpendicular(Vector3 forward, UpwardStrategy strategy)
    {
        var left = new Vector3(-forward.Y, forward.X, 0f);
        var right = new Vector3(forward.Y, -forward.X, 0f);
        return strategy switch
        {
            UpwardStrategy.CW => left,
            UpwardStrategy.CCW => right,
            UpwardStrategy.FORCE_UP => forward.X > 0f ? left : right,
            _ => forward.X < 0f ? left : right,
        };
    }
}
