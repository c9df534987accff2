using Tumbletap.Engine;

/// <summary>
/// The base of the key-frame animations played through the tween engine: plays when enabled, rewinds when
/// disabled, and kills its sequence (without completing it) when destroyed.
/// </summary>
public class TweenAnimation : Behaviour
{
    public bool _playOnAwake = true;
    public bool _resetOnDisable = true;

    /// <summary>How many times the sequence plays; -1 for ever.</summary>
    public int _loops = -1;

    /// <summary>Seconds before the first key moves, scaled by the speed.</summary>
    public float _initialDelay;

    public Ease _ease = Ease.Linear;

    /// <summary>Multiplies every duration: 2 plays at half speed.</summary>
    public float _speed = 1f;

    [NonSerialized] protected TweenSequence? _tween;

    /// <summary>The sequence playing now, or null.</summary>
    public TweenSequence? Sequence => _tween;

    /// <summary>Makes a new, empty sequence; true when there is one.</summary>
    public virtual bool Play()
    {
        _tween = Tween.Sequence().SetTarget(this);
        return _tween is not null;
    }

    /// <summary>Pauses a playing sequence.</summary>
    public virtual void Pause()
    {
        if (_tween is { IsActive: true, IsPlaying: true })
        {
            _tween.TogglePause();
        }
    }

    /// <summary>Resumes a paused sequence.</summary>
    public virtual void Resume()
    {
        if (_tween is { IsActive: true, IsPlaying: false })
        {
            _tween.TogglePause();
        }
    }

    public virtual void Stop() => _tween?.Pause();

    /// <summary>Rewinds the sequence to its start (delay included), kills it and forgets it.</summary>
    public virtual void Reset()
    {
        if (_tween is null)
        {
            return;
        }

        _tween.Rewind(includeDelay: true);
        _tween.Kill();
        _tween = null;
    }

    protected override void OnEnable()
    {
        if (_playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        if (_resetOnDisable)
        {
            Reset();
        }
    }

    protected override void OnDestroy()
    {
        _tween?.Kill(complete: false);
        _tween = null;
    }

    /// <summary>Puts the delay in front and sets the loops and easing on the whole sequence, then plays it.</summary>
    protected void Finish()
    {
        if (_tween is null)
        {
            return;
        }

        _tween.PrependInterval(_initialDelay * _speed);
        _tween.SetLoops(_loops).SetEase(_ease);
        _tween.Play();
    }
}
