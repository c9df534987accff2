namespace Tumbletap.Engine;

/// <summary>
/// Owns the audio device, the master and per-group volumes and the playing sources, which it moves on by
/// unscaled time after the late updates. Without a sound card the device is a silent recorder.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioSource> _buffer = new();
    private readonly Dictionary<string, float> _groupVolumes = new(StringComparer.Ordinal);
    private IAudioDevice _device = new NullAudioDevice();
    private float _master = 1f;
    private bool _failureLogged;

    /// <summary>The audio system of the running engine.</summary>
    public static AudioSystem Current => EngineLoop.Current.GetSystem<AudioSystem>();

    public IAudioDevice Device => _device;

    /// <summary>Replaces the device; the window host sets the sound card's, tests keep the silent one.</summary>
    public void UseDevice(IAudioDevice device)
    {
        if (ReferenceEquals(device, _device)) return;
        foreach (var s in _sources) s.DropVoices();
        _device.Dispose();
        _device = device;
    }

    /// <summary>The volume every source is multiplied by, from 0 to 1.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The volume of a named group of sources ("Music", "Sound", ...), 1 until set.</summary>
    public float GetGroupVolume(string group) => _groupVolumes.TryGetValue(group, out var v) ? v : 1f;

    public void SetGroupVolume(string group, float volume) => _groupVolumes[group] = Math.Clamp(volume, 0f, 1f);

    public int PlayingSourceCount => _sources.Count(static s => s.IsPlaying);

    internal float VolumeOf(AudioSource source) =>
        source.Mute ? 0f : source.Volume * _master * (source.Group is { Length: > 0 } g ? GetGroupVolume(g) : 1f);

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <summary>Starts a voice, falling back to silence (with one log line) if the device fails.</summary>
    internal IAudioVoice? StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        try
        {
            return _device.Play(clip, volume, pitch, loop);
        }
        catch (Exception e)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                EngineLog.Warning($"The audio device failed ({e.Message}); sound is off from now on.");
            }
            UseDevice(new NullAudioDevice());
            return _device.Play(clip, volume, pitch, loop);
        }
    }

    void IEngineSystem.PostLateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        _buffer.Clear();
        _buffer.AddRange(_sources);
        foreach (var s in _buffer)
            if (s.IsAlive) s.Advance(dt);
        _buffer.Clear();
        _sources.RemoveAll(static s => !s.IsAlive);
        try
        {
            _device.Update();
        }
        catch (Exception e)
        {
            EngineLog.Warning($"The audio device failed ({e.Message}); sound is off from now on.");
            UseDevice(new NullAudioDevice());
        }
    }

    void IEngineSystem.Shutdown()
    {
        foreach (var s in _sources) s.DropVoices();
        _sources.Clear();
        _device.Dispose();
    }
}
