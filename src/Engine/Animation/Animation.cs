namespace Tumbletap.Engine;

/// <summary>
/// Plays clips by name on its object, one at a time, without a state machine: the simple animation component for
/// props and effects. The default clip plays when the object is switched on, unless told otherwise.
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    private readonly List<AnimationClip> _clips = new();
    private readonly List<string> _names = new();
    [NonSerialized] private Dictionary<string, AnimationClipState>? _states;
    [NonSerialized] private AnimationClipState? _playing;
    [NonSerialized] private ClipBinder? _binder;

    /// <summary>The default clip: played when the object is switched on and by <see cref="Play()"/>.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int ClipCount => _clips.Count;

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlaying => _playing is { IsPlaying: true };

    public bool IsPlayingClip(string name) => _playing is { IsPlaying: true } p && p.Name == name;

    public AnimationClipState? this[string name] => States.TryGetValue(name, out var s) ? s : null;

    private Dictionary<string, AnimationClipState> States
    {
        get
        {
            if (_states != null) return _states;
            _states = new Dictionary<string, AnimationClipState>(StringComparer.Ordinal);
            for (var i = 0; i < _clips.Count; i++) _states[_names[i]] = new AnimationClipState(_names[i], _clips[i]);
            return _states;
        }
    }

    /// <summary>Adds a clip under its own name or another; a clip set as <see cref="Clip"/> is added by itself.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        var i = _names.IndexOf(name);
        if (i >= 0)
        {
            _clips[i] = clip;
            States[name] = new AnimationClipState(name, clip);
            return;
        }
        _clips.Add(clip);
        _names.Add(name);
        if (_states != null) _states[name] = new AnimationClipState(name, clip);
    }

    public void RemoveClip(string name)
    {
        var i = _names.IndexOf(name);
        if (i < 0) return;
        if (_playing?.Name == name) Stop();
        _clips.RemoveAt(i);
        _names.RemoveAt(i);
        _states?.Remove(name);
    }

    public AnimationClip? GetClip(string name)
    {
        var i = _names.IndexOf(name);
        return i >= 0 ? _clips[i] : null;
    }

    protected internal override void OnEnable()
    {
        EngineLoop.Current.GetSystem<AnimationSystem>().Add(this);
        if (PlayAutomatically && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        if (EngineLoop.IsRunning) EngineLoop.Current.GetSystem<AnimationSystem>().Remove(this);
        Stop();
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>Plays the named clip from its start, stopping whichever was playing; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (Clip != null && !_names.Contains(Clip.Name)) AddClip(Clip);
        if (!States.TryGetValue(name, out var state))
        {
            EngineLog.Warning($"The animation of {SceneObject.Name} has no clip named '{name}'");
            return false;
        }
        if (_playing != null && _playing != state) _playing.IsPlaying = false;
        _playing = state;
        state.Time = 0;
        state.Previous = -1;
        state.IsPlaying = true;
        return true;
    }

    /// <summary>Stops playing; the object keeps the pose it has.</summary>
    public void Stop()
    {
        if (_playing == null) return;
        _playing.IsPlaying = false;
        _playing.Time = 0;
        _playing = null;
    }

    public void Stop(string name)
    {
        if (_playing?.Name == name) Stop();
    }

    /// <summary>Applies the playing clip's pose at its current time now.</summary>
    public void Sample()
    {
        if (_playing == null) return;
        _binder ??= new ClipBinder(SceneObject);
        _playing.Clip.Apply(_binder, ClipTime(_playing, _playing.Time));
    }

    void IAnimated.Advance(float scaledDelta, float unscaledDelta)
    {
        var p = _playing;
        if (p is not { IsPlaying: true }) return;
        var dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta;
        var from = p.Previous < 0 ? p.Time - 2 * Tween.Epsilon : p.Time;
        p.Previous = p.Time;
        p.Time += dt * Math.Max(0f, p.Speed);
        var ends = !p.Loop && p.Time >= p.Length - Tween.Epsilon;
        if (ends) p.Time = p.Length;
        Sample();
        RaiseEvents(p, from, p.Time);
        if (ends && _playing == p)
        {
            p.IsPlaying = false;
            _playing = null;
        }
    }

    private static float ClipTime(AnimationClipState p, double time)
    {
        var len = p.Length;
        if (len <= 0) return 0f;
        if (!p.Loop) return (float)Math.Clamp(time, 0, len);
        var t = time % len;
        return t == 0 && time > 0 ? len : (float)t;
    }

    private void RaiseEvents(AnimationClipState p, double from, double to) =>
        p.Clip.RaiseEvents(from, to, p.Loop, e => AnimationEvents.Send(SceneObject, e));
}
