/*
 * Moves its rectangle across a mask in an endless routine that starts on enable and stops on
 * disable. The routine first derives the anchors, pivot and two end points from the direction and
 * both sizes, then alternates random pauses with timed sweeps. Sizes and direction are read once
 * per enable, so later changes show only after the object is enabled again.
 */
using System.Collections;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>A sheen that sweeps across the mask it sits in, in one direction, with a random pause between sweeps.</summary>
public class SheenFX : Behaviour
{
    public enum Direction
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    public RectMask? _mask;
    public float _duration = 1f;
    public float _delayMin = 1f;
    public float _delayMax = 2f;
    public Direction _animationDirection;

    [NonSerialized] private RectTransform? _transform;
    [NonSerialized] private Vector3 _start;
    [NonSerialized] private Vector3 _end;

    public Vector3 StartPosition => _start;

    public Vector3 EndPosition => _end;

    protected override void OnEnable()
    {
        _transform = Transform as RectTransform;
        StartRoutine(Sweep());
    }

    /// <summary>
    /// Without this stop, enabling again would leave two sweeps moving the same transform.
    /// </summary>
    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Sweep()
    {
        if (_transform is null || _mask?.Transform is not RectTransform maskRect)
        {
            yield break;
        }

        bool vertical = _animationDirection is Direction.Up or Direction.Down;
        float m = vertical ? maskRect.Size.Y : maskRect.Size.X;
        float s = vertical ? _transform.Size.Y : _transform.Size.X;
        // Half the mask plus the whole sheen: a mask 200 wide and a sheen 50 wide give 150, so
        // Right runs from -150 to 150. The pivot is on the leading edge, so the trailing edge ends
        // at 100.
        float far = m / 2f + s;
        (Vector2 anchor, Vector2 pivot, float from, float to) = _animationDirection switch
        {
            Direction.Up => (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), -far, far),
            Direction.Down => (new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), far, -far),
            Direction.Left => (new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), far, -far),
            _ => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), -far, far),
        };
        _transform.AnchorMin = anchor;
        _transform.AnchorMax = anchor;
        _transform.Pivot = pivot;
        float z = _transform.LocalPosition.Z;
        _start = vertical ? new Vector3(0f, from, z) : new Vector3(from, 0f, z);
        _end = vertical ? new Vector3(0f, to, z) : new Vector3(to, 0f, z);

        _transform.LocalPosition = _start;
        yield return new WaitForSeconds(EngineRandom.Range(_delayMin, _delayMax));
        while (true)
        {
            float t = 0f;
            _transform.LocalPosition = _start;
            while (t < 1f)
            {
                yield return null;
                // A duration of zero or less completes the sweep in one frame.
                t += _duration > 0f ? Time.DeltaTime / _duration : 1f;
                _transform.LocalPosition = Vector3.Lerp(_start, _end, Math.Min(t, 1f));
            }

            // The pause is spent past the far edge, out of sight behind the mask.
            _transform.LocalPosition = _end;
            yield return new WaitForSeconds(EngineRandom.Range(_delayMin, _delayMax));
        }
    }
}
