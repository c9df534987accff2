namespace Tumbletap.Engine;

/// <summary>One sound playing on the audio device.</summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }

    void SetVolume(float volume);

    void SetPitch(float pitch);

    void Pause();

    void Resume();

    /// <summary>Stops the voice for good; the device frees it.</summary>
    void Stop();
}
