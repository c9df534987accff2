using Tumbletap.Engine;

/// <summary>
/// The game information panel, which slides from its normal pose to its boost pose while a boost is armed and back
/// when it is disarmed. Its clip is sampled by hand: the time along the path is the clip's normalised time.
/// </summary>
public class GameInfoUIController : Behaviour
{
    public float _maxTime = 0.4f;
    public float _speed = 1f;
    public string _animationName = string.Empty;

    /// <summary>Seconds along the path from the normal pose; 0 at rest.</summary>
    public float _currentTime;

    /// <summary>Set by the boost manager while a boost is armed.</summary>
    public bool _toBoost;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] private bool _started;

    /// <summary>The panel rests in its normal pose.</summary>
    public new bool Enabled => _currentTime <= 0f;

    public void Enable(bool toBoost) => _toBoost = toBoost;

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            _animator = GetComponent<Animator>();
        }

        float step = Time.DeltaTime * _speed;
        if (_toBoost && _currentTime < _maxTime) _currentTime = MathF.Min(_maxTime, _currentTime + step);
        else if (!_toBoost && _currentTime > 0f) _currentTime = MathF.Max(0f, _currentTime - step);
        else return;

        if (_animator is null || _animationName.Length == 0) return;
        _animator.Play(_animationName, 0, _currentTime);
        _animator.Speed = 0f;
        _animator.Update(0f);
    }
}
