using Tumbletap.Engine;

/// <summary>The moon of the level-out transition: plays its in or out state once per change, and can be hurried.</summary>
public class Moon : Behaviour
{
    public Animator? _animator;
    public string _moonIn = "MoonIn";
    public string _moonOut = "MoonOut";

    [NonSerialized] private bool _isMoonIn;

    public bool IsMoonIn => _isMoonIn;

    public void ShowMoon(bool moonIn)
    {
        if (moonIn == _isMoonIn)
        {
            return;
        }

        _isMoonIn = moonIn;
        if (_animator is null)
        {
            return;
        }

        _animator.Speed = 1f;
        _animator.Play(moonIn ? _moonIn : _moonOut, -1, 0f);
    }

    /// <summary>Plays the moon ten times as fast (the transition was skipped).</summary>
    public void SpeedUp()
    {
        if (_animator is not null)
        {
            _animator.Speed = 10f;
        }
    }
}
