namespace Tumbletap.Engine;

/// <summary>
/// An audio device that plays nothing but remembers every voice it was asked for, so tests and machines
/// without sound hardware run the same game silently.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<Voice> _voices = new();

    public string Name => "silent";

    /// <summary>Every voice started, in order, with its current settings.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>Voices that have not been stopped.</summary>
    public IEnumerable<Voice> Live => _voices.Where(static v => !v.Stopped);

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice(clip, volume, pitch, loop, Time.FrameCount);
        _voices.Add(v);
        return v;
    }

    public void Update() { }

    public void Clear() => _voices.Clear();

    public void Dispose() => _voices.Clear();

    public sealed class Voice(AudioClip clip, float volume, float pitch, bool loop, int frame) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;

        public float Volume { get; private set; } = volume;

        public float Pitch { get; private set; } = pitch;

        public bool Loop { get; } = loop;

        /// <summary>The frame in which the voice was started.</summary>
        public int StartFrame { get; } = frame;

        public bool Paused { get; private set; }

        public bool Stopped { get; private set; }

        public void SetVolume(float volume) => Volume = volume;

        public void SetPitch(float pitch) => Pitch = pitch;

        public void Pause() => Paused = true;

        public void Resume() => Paused = false;

        public void Stop() => Stopped = true;
    }
}
