/*
 * Sets the transform to the first key's angles, then appends one linear rotation tween per later
 * key to the base class's sequence.
 */
using Tumbletap.Engine;

/// <summary>Plays a transform's local Euler angles through its keys.</summary>
public class TweenRotationAnimation : TweenAnimation
{
    public RotationKey[] _keys = Array.Empty<RotationKey>();
    public Transform? _transform;

    public override bool Play()
    {
        Transform target = _transform ?? Transform;
        if (!base.Play())
        {
            return false;
        }

        if (_keys.Length > 0)
        {
            target.LocalEulerAngles = _keys[0].rotation;
        }

        for (int i = 1; i < _keys.Length; i++)
        {
            // Key times are absolute, so neighbours are subtracted: keys at 0.5 and 2 with speed 2
            // last 3 seconds.
            float duration = (_keys[i].time - _keys[i - 1].time) * _speed;
            _tween!.Append(target.TweenLocalRotate(_keys[i].rotation, duration, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        }

        Finish();
        return true;
    }
}
