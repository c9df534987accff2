/*
 * Sets the transform to the first key's scale, then appends one linear scale tween per later key
 * to the base class's sequence.
 */
using Tumbletap.Engine;

/// <summary>Plays a transform's local scale through its keys.</summary>
public class TweenScaleAnimation : TweenAnimation
{
    public ScaleKey[] _keys = Array.Empty<ScaleKey>();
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
            target.LocalScale = _keys[0].scale;
        }

        // Starts at 1 because key 0 is already applied; a single key appends no tween.
        for (int i = 1; i < _keys.Length; i++)
        {
            float duration = (_keys[i].time - _keys[i - 1].time) * _speed;
            _tween!.Append(target.TweenScale(_keys[i].scale, duration).SetEase(Ease.Linear));
        }

        Finish();
        return true;
    }
}
