namespace Tumbletap.Engine;

/// <summary>Where sounds are played: the sound card in the window, a silent recorder in tests and without hardware.</summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>Starts a voice of the clip; looping voices run until stopped.</summary>
    IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Called once a frame on the main thread (restarts loops, frees finished voices).</summary>
    void Update();
}
