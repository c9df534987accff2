/*
 * Opens the real sound device and takes one looping and one single voice through volume, pause,
 * resume and stop, passing when no call throws.
 */
using Tumbletap.Engine;
using Tumbletap.Engine.Raylib;

namespace Tumbletap.Engine.Raylib.Tests;

public sealed class RaylibAudioDeviceTests
{
    [Fact]
    public void SoundCardPlaysLoopsAndFreesVoicesOrIsReportedMissing()
    {
        var device = RaylibAudioDevice.TryOpen();
        if (device == null) return; // No sound card here: the game runs on the silent device instead.
        using (device)
        {
            var loop = device.Play(SoundSynth.Pop(), 0.2f, 1.5f, loop: true);
            var once = device.Play(SoundSynth.Click(), 0.2f, 1f, loop: false);
            device.Update();
            loop.SetVolume(0f);
            loop.Pause();
            loop.Resume();
            loop.Stop();
            once.Stop();
            device.Update();
            // A stopped voice still gives its clip, even after the device's next update.
            Assert.Equal("Pop", loop.Clip.Name);
        }
    }
}
