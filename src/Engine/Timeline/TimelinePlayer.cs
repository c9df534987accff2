namespace Tumbletap.Engine;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> against bindings (which object each track acts on): play, pause, resume,
/// stop and scrub by setting <see cref="Time"/>. Signals and sounds happen only during play; activation and
/// animation follow scrubbing too.
/// </summary>
public sealed class TimelinePlayer : Behaviour, IAnimated
{
    private readonly Dictionary<TimelineTrack, object> _bindings = new();
    [NonSerialized] private Dictionary<TimelineTrack, AudioSource>? _ownSources;
    [NonSerialized] private double _time;
    [NonSerialized] private double _previous = -1;
    [NonSerialized] private TimelineState _state;
    [NonSerialized] private float _speed = 1f;

    public TimelineAsset? Asset { get; set; }

    public bool PlayOnAwake { get; set; }

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.None;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public TimelineState State => _state;

    /// <summary>How fast the timeline plays: 1 is its own pace, larger runs through it faster (signals and all).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Math.Max(0f, value);
    }

    public float Duration => Asset?.Duration ?? 0f;

    /// <summary>Seconds into the timeline; setting it scrubs there and applies activation and animation at once.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = Math.Clamp(value, 0f, Duration);
            _previous = _time;
            Evaluate();
        }
    }

    public event Action<TimelinePlayer>? Played;
    public event Action<TimelinePlayer>? Paused;
    public event Action<TimelinePlayer>? Stopped;

    /// <summary>A signal was reached: the player, the signal track and the signal's name.</summary>
    public event Action<TimelinePlayer, SignalTrack, string>? SignalRaised;

    public void SetBinding(TimelineTrack track, object? binding)
    {
        if (binding == null) _bindings.Remove(track);
        else _bindings[track] = binding;
    }

    public object? GetBinding(TimelineTrack track) => _bindings.TryGetValue(track, out var b) ? b : null;

    protected internal override void OnEnable()
    {
        EngineLoop.Current.GetSystem<AnimationSystem>().Add(this);
        if (PlayOnAwake && Asset != null && _state == TimelineState.Stopped) Play();
    }

    protected internal override void OnDisable()
    {
        if (EngineLoop.IsRunning) EngineLoop.Current.GetSystem<AnimationSystem>().Remove(this);
        if (_state == TimelineState.Playing) Pause();
    }

    /// <summary>Plays from the current time (from the start when stopped), or resumes when paused.</summary>
    public void Play()
    {
        if (Asset == null) return;
        if (_state == TimelineState.Paused)
        {
            Resume();
            return;
        }
        if (_state == TimelineState.Playing) return;
        foreach (var t in Asset.Tracks) t.OnStart(this, GetBinding(t));
        _state = TimelineState.Playing;
        _previous = -1;
        Apply(playing: true);
        _previous = _time;
        Played?.Invoke(this);
    }

    public void Pause()
    {
        if (_state != TimelineState.Playing || Asset == null) return;
        _state = TimelineState.Paused;
        foreach (var t in Asset.Tracks) t.OnPause(this, GetBinding(t));
        Paused?.Invoke(this);
    }

    public void Resume()
    {
        if (_state != TimelineState.Paused || Asset == null) return;
        _state = TimelineState.Playing;
        foreach (var t in Asset.Tracks) t.OnResume(this, GetBinding(t));
    }

    /// <summary>Stops, goes back to the start and puts activation tracks' objects as their settings say.</summary>
    public void Stop()
    {
        if (_state == TimelineState.Stopped || Asset == null) return;
        _state = TimelineState.Stopped;
        foreach (var t in Asset.Tracks) t.OnStop(this, GetBinding(t));
        _time = 0;
        _previous = -1;
        Stopped?.Invoke(this);
    }

    /// <summary>Applies activation and animation at the current time without signals or sounds.</summary>
    public void Evaluate() => Apply(playing: false);

    void IAnimated.Advance(float scaledDelta, float unscaledDelta)
    {
        if (_state != TimelineState.Playing || Asset == null) return;
        var dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * (double)_speed;
        var duration = (double)Duration;
        var target = _time + dt;
        if (target < duration - Tween.Epsilon)
        {
            _time = target;
            Apply(playing: true);
            _previous = _time;
            return;
        }
        switch (WrapMode)
        {
            case TimelineWrapMode.Loop when duration > 0:
                _time = duration;
                Apply(playing: true);
                _previous = -1;
                _time = (target - duration) % duration;
                Apply(playing: true);
                _previous = _time;
                break;
            case TimelineWrapMode.Hold:
                _time = duration;
                Apply(playing: true);
                _previous = _time;
                break;
            default:
                _time = duration;
                Apply(playing: true);
                Stop();
                break;
        }
    }

    private void Apply(bool playing)
    {
        if (Asset == null) return;
        foreach (var t in Asset.Tracks)
        {
            if (t.Muted) continue;
            t.Evaluate(this, GetBinding(t), playing ? _previous : _time, _time, playing);
        }
    }

    internal void RaiseSignal(SignalTrack track, string name) => SignalRaised?.Invoke(this, track, name);

    internal AudioSource? SourceFor(AudioTrack track, object? binding, bool create = true)
    {
        if (binding is AudioSource bound) return bound;
        if (TimelineTrack.ObjectOf(binding) is { } o) return create ? o.GetOrAddComponent<AudioSource>() : o.GetComponent<AudioSource>();
        _ownSources ??= new Dictionary<TimelineTrack, AudioSource>();
        if (_ownSources.TryGetValue(track, out var s) && s.IsAlive) return s;
        if (!create) return null;
        s = SceneObject.AddComponent<AudioSource>();
        _ownSources[track] = s;
        return s;
    }
}
