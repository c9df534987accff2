/*
 * Snaps the image to the first key's colour, then chains one linear colour tween per later key
 * onto the sequence the base class makes.
 */
using Tumbletap.Engine;

/// <summary>Plays an image's colour through its keys.</summary>
public class TweenImageColorAnimation : TweenAnimation
{
    public ColorKey[] _keys = Array.Empty<ColorKey>();
    public Image? _image;

    public override bool Play()
    {
        // A found image is kept in _image for later plays; with none, no new sequence is made.
        Image? target = _image ??= GetComponent<Image>();
        if (target is null || !base.Play())
        {
            return false;
        }

        if (_keys.Length > 0)
        {
            target.Color = _keys[0].color;
        }

        for (int i = 1; i < _keys.Length; i++)
        {
            float duration = (_keys[i].time - _keys[i - 1].time) * _speed;
            _tween!.Append(target.TweenColor(_keys[i].color, duration).SetEase(Ease.Linear));
        }

        Finish();
        return true;
    }
}
