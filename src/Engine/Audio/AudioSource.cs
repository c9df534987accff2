namespace Tumbletap.Engine;

/// <summary>
/// Plays clips on its object: one main clip with volume, pitch, loop and mute, played now or after a delay,
/// paused, resumed and stopped, plus one-shots on top. Playback time is kept by the engine (unscaled time),
/// so whether a source is playing is the same with and without a sound card.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private enum State { Stopped, Scheduled, Playing }

    private sealed class Shot
    {
        public required AudioClip Clip;
        public IAudioVoice? Voice;
        public float Scale;
        public double Time;
        public int StartFrame;
    }

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    [NonSerialized] private State _state;
    [NonSerialized] private bool _paused;
    [NonSerialized] private double _time;
    [NonSerialized] private double _delayLeft;
    [NonSerialized] private int _startFrame = -1;
    [NonSerialized] private IAudioVoice? _voice;
    [NonSerialized] private List<Shot>? _shots;
    [NonSerialized] private float _appliedVolume = -1f;
    [NonSerialized] private float _appliedPitch = -1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together; 1 is normal, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.05f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Muted sources keep playing silently.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The volume group this source belongs to; its volume comes from <see cref="AudioSystem.GetGroupVolume"/>.</summary>
    public string? Group { get; set; }

    /// <summary>True while the main clip plays or waits for its delay, or a one-shot plays; false while paused.</summary>
    public bool IsPlaying => !_paused && (_state != State.Stopped || (_shots?.Count ?? 0) > 0);

    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => (float)_time;

    /// <summary>Length of the main clip in seconds; 0 without a clip.</summary>
    public float ClipLength => Clip?.Length ?? 0f;

    private static AudioSystem Audio => EngineLoop.Current.GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        Audio.Add(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        if (EngineLoop.IsRunning) Audio.Remove(this);
    }

    /// <summary>Plays the clip from its start, replacing what the main clip was doing.</summary>
    public void Play()
    {
        StopMain();
        _paused = false;
        if (Clip == null || !IsActiveAndEnabled) return;
        Audio.Add(this);
        _state = State.Playing;
        _time = 0;
        _startFrame = Engine.Time.FrameCount;
        _voice = Audio.StartVoice(Clip, EffectiveVolume(1f), _pitch, Loop);
        _appliedVolume = EffectiveVolume(1f);
        _appliedPitch = _pitch;
    }

    /// <summary>Plays the clip after a delay in real seconds; the source counts as playing while it waits.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Play();
            return;
        }
        StopMain();
        _paused = false;
        if (Clip == null || !IsActiveAndEnabled) return;
        Audio.Add(this);
        _state = State.Scheduled;
        _delayLeft = delaySeconds;
        _startFrame = Engine.Time.FrameCount;
    }

    /// <summary>Plays a clip once over whatever the source plays; it doesn't change the main clip.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Audio.Add(this);
        _shots ??= new List<Shot>();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        _shots.Add(new Shot
        {
            Clip = clip, Scale = scale, StartFrame = Engine.Time.FrameCount,
            Voice = Audio.StartVoice(clip, EffectiveVolume(scale), _pitch, false),
        });
    }

    public void Pause()
    {
        if (_paused || (_state == State.Stopped && (_shots?.Count ?? 0) == 0)) return;
        _paused = true;
        _voice?.Pause();
        if (_shots != null)
            foreach (var s in _shots) s.Voice?.Pause();
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        _voice?.Resume();
        if (_shots != null)
            foreach (var s in _shots) s.Voice?.Resume();
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        _paused = false;
        if (_shots == null) return;
        foreach (var s in _shots) s.Voice?.Stop();
        _shots.Clear();
    }

    private void StopMain()
    {
        _voice?.Stop();
        _voice = null;
        _state = State.Stopped;
        _time = 0;
        _delayLeft = 0;
    }

    internal void DropVoices()
    {
        _voice = null;
        if (_shots != null)
            foreach (var s in _shots) s.Voice = null;
    }

    private float EffectiveVolume(float scale) => Audio.VolumeOf(this) * scale;

    /// <summary>Moves playback on by real seconds and keeps the device's voices in step with the settings.</summary>
    internal void Advance(float dt)
    {
        if (_paused) return;
        var frame = Engine.Time.FrameCount;
        if (_state == State.Scheduled && _startFrame != frame)
        {
            _delayLeft -= dt;
            if (_delayLeft <= Tween.Epsilon)
            {
                _state = State.Playing;
                _time = 0;
                _startFrame = frame;
                _voice = Clip == null ? null : Audio.StartVoice(Clip, EffectiveVolume(1f), _pitch, Loop);
                _appliedVolume = EffectiveVolume(1f);
                _appliedPitch = _pitch;
            }
        }
        else if (_state == State.Playing && _startFrame != frame && Clip != null)
        {
            _time += dt * _pitch;
            var length = Clip.Length;
            if (_time >= length - Tween.Epsilon)
            {
                if (Loop && length > 0) _time %= length;
                else StopMain();
            }
        }

        if (_voice != null)
        {
            var v = EffectiveVolume(1f);
            if (v != _appliedVolume) _voice.SetVolume(_appliedVolume = v);
            if (_pitch != _appliedPitch) _voice.SetPitch(_appliedPitch = _pitch);
        }

        if (_shots is { Count: > 0 })
        {
            for (var i = _shots.Count - 1; i >= 0; i--)
            {
                var s = _shots[i];
                if (s.StartFrame == frame) continue;
                s.Time += dt * _pitch;
                if (s.Time >= s.Clip.Length - Tween.Epsilon)
                {
                    s.Voice?.Stop();
                    _shots.RemoveAt(i);
                    continue;
                }
                s.Voice?.SetVolume(EffectiveVolume(s.Scale));
            }
        }
    }
}
