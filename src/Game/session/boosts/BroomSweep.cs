using System.Numerics;
using Tumbletap.Engine;

/// <summary>Swings its object from side to side, tilting with the stroke, as a broom sweeps.</summary>
public class BroomSweep : Behaviour
{
    /// <summary>Half the width of a stroke, in world units.</summary>
    public float _reach = 2.2f;

    /// <summary>Strokes per second, there and back counting as one.</summary>
    public float _strokesPerSecond = 0.9f;

    /// <summary>Greatest tilt, in degrees, at the middle of a stroke.</summary>
    public float _tilt = 28f;

    [NonSerialized] private float _elapsed;

    protected override void OnEnable() => _elapsed = 0f;

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        float phase = MathF.Tau * _strokesPerSecond * _elapsed;
        Transform.LocalPosition = new Vector3(MathF.Sin(phase) * _reach, 0f, 0f);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -MathF.Cos(phase) * _tilt);
    }
}
