/*
 * Checks how AudioSource drives voices, using a headless engine whose audio device lists the
 * voices it was asked to play. A typical test builds a source on the half-second clip, acts on it,
 * steps the host by frames of 1/60 s, and compares the source's own state with that of the voice.
 * No real time passes, so the moment a sound ends can be pinned to a frame. The host has to exist
 * before AudioSystem.Current is read, and disposing it ends the engine after the test.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = new();
    private readonly NullAudioDevice _device;
    /// <summary>
    /// Half a second of zero samples, which is 30 frames of 1/60 s at pitch 1; the frame counts in
    /// the tests are worked out from this.
    /// </summary>
    private readonly AudioClip _half = AudioClip.Create("half", new float[AudioClip.DefaultSampleRate / 2]);

    public AudioSourceTests()
    {
        // Field initialisers run before this body, so the host is already up. The cast throws if
        // the engine started with another kind of device.
        _device = (NullAudioDevice)AudioSystem.Current.Device;
    }

    public void Dispose() => _host.Dispose();

    private AudioSource Source()
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = _half;
        return s;
    }

    [Fact]
    public void PlayedClipCountsAsPlayingForExactlyItsLength()
    {
        var s = Source();
        s.Volume = 0.5f;
        s.Pitch = 1.5f;
        s.Play();
        var voice = Assert.Single(_device.Voices);
        Assert.Equal(("half", 0.5f, 1.5f, false), (voice.Clip.Name, voice.Volume, voice.Pitch, voice.Loop));
        Assert.Equal(0.5f, s.ClipLength);
        // 19 frames at pitch 1.5 cover 19 / 60 * 1.5 = 0.475 s of the clip, just short of its 0.5
        // s.
        _host.Step(19, Dt);
        Assert.True(s.IsPlaying);
        _host.Step(1, Dt); // 20 frames at pitch 1.5 cover the half second
        Assert.False(s.IsPlaying);
        Assert.True(voice.Stopped);
    }

    [Fact]
    public void LoopingClipWrapsAndPlaysUntilStopped()
    {
        var s = Source();
        s.Loop = true;
        s.Play();
        // 45 frames are 0.75 s, so the clip has wrapped once and stands at 0.75 - 0.5 = 0.25 s.
        _host.Step(45, Dt);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.Time, 3);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.True(_device.Voices[0].Stopped);
    }

    [Fact]
    public void DelayedPlayCountsAsPlayingWhileItWaitsAndStartsAfterTheDelay()
    {
        var s = Source();
        s.PlayDelayed(0.25f);
        Assert.True(s.IsPlaying);
        // 14 frames are about 0.233 s, still inside the 0.25 s delay; the fifteenth reaches it,
        // and only then does the device get a voice.
        _host.Step(14, Dt);
        Assert.Empty(_device.Voices);
        _host.Step(1, Dt);
        var voice = Assert.Single(_device.Voices);
        Assert.Equal(15, voice.StartFrame);
    }

    [Fact]
    public void MuteSilencesWithoutStoppingAndPauseFreezesTime()
    {
        var s = Source();
        s.Loop = true;
        s.Play();
        s.Mute = true;
        _host.Step(6, Dt);
        var voice = _device.Voices[0];
        Assert.Equal(0f, voice.Volume);
        Assert.True(s.IsPlaying);
        s.Mute = false;
        s.Pause();
        // Read after Pause and compared without tolerance, so even a single frame of progress
        // during the ten paused ones would fail.
        var t = s.Time;
        _host.Step(10, Dt);
        Assert.False(s.IsPlaying);
        Assert.True(voice.Paused);
        Assert.Equal(t, s.Time);
        s.Resume();
        // The voice is checked only after a further frame; its volume of 1 shows that the unmute
        // done before the pause took effect as well.
        _host.Step(1, Dt);
        Assert.True(s.IsPlaying);
        Assert.False(voice.Paused);
        Assert.Equal(1f, voice.Volume);
    }

    [Fact]
    public void OneShotPlaysOverTheMainClipAndKeepsTheSourceBusy()
    {
        var s = Source();
        var blip = AudioClip.Create("blip", new float[AudioClip.DefaultSampleRate / 10]);
        // Play is never called here, so IsPlaying can come only from the one-shot, which lasts 0.1
        // s or 6 frames.
        s.PlayOneShot(blip, 0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(("blip", 0.5f), (_device.Voices[0].Clip.Name, _device.Voices[0].Volume));
        _host.Step(6, Dt);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void MasterAndGroupVolumesReachPlayingVoices()
    {
        var s = Source();
        s.Group = "Music";
        s.Loop = true;
        s.Volume = 0.8f;
        AudioSystem.Current.MasterVolume = 0.5f;
        s.Play();
        // Source and master volume multiply: 0.8 * 0.5 = 0.4. The group volume set below halves
        // that to 0.2 on the voice already playing.
        Assert.Equal(0.4f, _device.Voices[0].Volume, 4);
        AudioSystem.Current.SetGroupVolume("Music", 0.5f);
        _host.Step(2, Dt);
        Assert.Equal(0.2f, _device.Voices[0].Volume, 4);
    }

    [Fact]
    public void SoundKeepsPlayingWhileGameTimeIsStopped()
    {
        var s = Source();
        Time.TimeScale = 0f;
        s.Play();
        // 31 frames are about 0.517 s, enough to finish the clip only if audio advances by
        // unscaled time.
        _host.Step(31, Dt);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void DisablingTheObjectStopsItsSound()
    {
        var s = Source();
        s.Loop = true;
        s.Play();
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.True(_device.Voices[0].Stopped);
        // Playing on an inactive object must not reach the device, so the list still holds just
        // the first, stopped voice.
        s.Play();
        Assert.Single(_device.Voices);
    }

    [Fact]
    public void FailingDeviceFallsBackToSilenceAndTheGameGoesOn()
    {
        var lines = new List<string>();
        // The sink is static and outlives the test, so it is kept here and put back in the finally
        // block.
        var sink = EngineLog.Sink;
        EngineLog.Sink = (_, m) => lines.Add(m);
        try
        {
            AudioSystem.Current.UseDevice(new BrokenDevice());
            var s = Source();
            s.Play();
            // The second call finds the silent device already in place, which is why the failure
            // is logged once and not twice.
            s.Play();
            Assert.True(s.IsPlaying);
            Assert.IsType<NullAudioDevice>(AudioSystem.Current.Device);
            Assert.Single(lines, l => l.Contains("audio device failed"));
        }
        finally
        {
            EngineLog.Sink = sink;
        }
    }

    private sealed class BrokenDevice : IAudioDevice
    {
        public string Name => "broken";

        public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop) => throw new InvalidOperationException("no card");

        public void Update() { }

        public void Dispose() { }
    }
}
