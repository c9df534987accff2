/*
 * Plays audio clips through raylib and hands the caller a voice for each playback. Play takes the
 * clip's cached sound, makes an alias with its own volume and pitch, starts it and lists the
 * voice. Stopping a voice only silences and marks it; its alias is freed by the next Update, which
 * must therefore run regularly, also for loops to repeat. Dispose frees what is left and closes
 * the device.
 */
using Raylib_cs;

namespace Tumbletap.Engine.Raylib;

/// <summary>
/// The sound card through raylib: each clip is loaded once as a sound, and every voice plays an alias of it,
/// so one clip can sound several times at once. Loops are restarted here as they end.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Keyed by clip instance, so two clips with equal content load separately; a sound stays
    /// loaded until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public string Name => "raylib";

    /// <summary>Opens the default output; null (with the reason logged once by the caller) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // A missing native library or entry point gives null, just as a device that is not ready
        // does.
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
        }
        return null;
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var alias = Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib_cs.Raylib.SetSoundVolume(alias, volume);
        Raylib_cs.Raylib.SetSoundPitch(alias, pitch);
        Raylib_cs.Raylib.PlaySound(alias);
        var v = new Voice(clip, alias, loop);
        _voices.Add(v);
        return v;
    }

    public void Update()
    {
        // Runs backwards so that RemoveAt does not make the loop skip a voice.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // Raylib reports a paused sound as not playing, so without the Paused check a paused
            // loop would restart and a paused single sound would end.
            if (!v.Stopped && !v.Paused && !Raylib_cs.Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop) Raylib_cs.Raylib.PlaySound(v.Sound);
                else v.Stop();
            }
            if (!v.Stopped) continue;
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
            _voices.RemoveAt(i);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        s = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can go at once.
        Raylib_cs.Raylib.UnloadWave(wave);
        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Aliases share their source sound's samples, so they are unloaded before the sounds.
        foreach (var v in _voices)
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib_cs.Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private sealed class Voice(AudioClip clip, Sound sound, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        public bool Loop { get; } = loop;

        public bool Paused { get; private set; }

        /// <summary>
        /// Never goes back to false; once set, the voice's methods do nothing, which keeps a held
        /// voice from touching an alias Update has unloaded.
        /// </summary>
        public bool Stopped { get; private set; }

        public void SetVolume(float volume)
        {
            if (!Stopped) Raylib_cs.Raylib.SetSoundVolume(Sound, volume);
        }

        public void SetPitch(float pitch)
        {
            if (!Stopped) Raylib_cs.Raylib.SetSoundPitch(Sound, pitch);
        }

        public void Pause()
        {
            if (Stopped || Paused) return;
            Paused = true;
            Raylib_cs.Raylib.PauseSound(Sound);
        }

        public void Resume()
        {
            if (Stopped || !Paused) return;
            Paused = false;
            Raylib_cs.Raylib.ResumeSound(Sound);
        }

        public void Stop()
        {
            if (Stopped) return;
            Stopped = true;
            Raylib_cs.Raylib.StopSound(Sound);
        }
    }
}
