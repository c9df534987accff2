using Tumbletap.Engine;

/// <summary>
/// The gift box at the end of the mini progression track: it pops in and out with its animator's in and out states,
/// whose end events answer the caller, and rests in its idle state when it was shown without either.
/// </summary>
public class MiniProgressionGiftBox : Behaviour
{
    public Animator? _animator;
    public string _animationIn = string.Empty;
    public string _animationOut = string.Empty;
    public string _animationIdle = string.Empty;

    [NonSerialized] private Action? _animationComplete;
    [NonSerialized] private bool _animated;

    /// <summary>An in or out animation was started since the box was last enabled.</summary>
    public bool Animated => _animated;

    public void PlayIn(Action? onComplete) => PlayState(_animationIn, onComplete);

    public void PlayOut(Action? onComplete) => PlayState(_animationOut, onComplete);

    protected override void OnEnable()
    {
        if (!_animated && _animator is not null && !string.IsNullOrEmpty(_animationIdle))
        {
            _animator.Play(_animationIdle, -1, 0f);
        }
    }

    protected override void OnDisable() => _animated = false;

    /// <summary>The in and out animations' end event.</summary>
    public void OnAnimationComplete()
    {
        Action? done = _animationComplete;
        _animationComplete = null;
        done?.Invoke();
    }

    private void PlayState(string state, Action? onComplete)
    {
        _animationComplete = onComplete;
        _animated = true;

        // A box that cannot play the state would never raise its end event, and the track would wait on it for good.
        if (_animator is null || string.IsNullOrEmpty(state) || !_animator.HasState(0, state))
        {
            OnAnimationComplete();
            return;
        }

        _animator.Play(state, -1, 0f);
    }
}
