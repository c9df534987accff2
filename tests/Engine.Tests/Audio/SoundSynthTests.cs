/*
 * Checks the generated sounds by their sample data alone, with no engine host. The presets are
 * tested for length, peak and a silent last sample, the music loop for whole bars and repeatable
 * output, and the WAV form by reading bytes at fixed offsets.
 */
using System.Buffers.Binary;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string, float, float> Presets() => new()
    {
        { "click", SoundSynth.Click().Length, 0.035f },
        { "pop", SoundSynth.Pop().Length, 0.14f },
        { "chime", SoundSynth.Chime().Length, 1.1f },
        { "whoosh", SoundSynth.Whoosh().Length, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void PresetsHaveTheirLength(string name, float length, float expected)
    {
        Assert.NotEmpty(name);
        Assert.Equal(expected, length, 3);
    }

    [Fact]
    public void SoundsAreAudibleInRangeAndEndSilently()
    {
        foreach (var clip in new[] { SoundSynth.Click(), SoundSynth.Pop(), SoundSynth.Chime(), SoundSynth.Whoosh(), SoundSynth.MusicLoop(bars: 1) })
        {
            var peak = 0f;
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.InRange(peak, 0.05f, 1f);
            // A last sample of exactly zero means the sound doesn't end on a jump, which would be
            // heard as a click.
            Assert.Equal(0f, clip.Samples[^1]);
        }
    }

    [Fact]
    public void MusicLoopIsWholeBarsLongAndTheSameEveryTime()
    {
        var a = SoundSynth.MusicLoop(beatsPerMinute: 120f, bars: 2);
        var b = SoundSynth.MusicLoop(beatsPerMinute: 120f, bars: 2);
        // At 120 beats a minute a beat lasts 0.5 s, so two bars of four beats make 4 s.
        Assert.Equal(4f, a.Length, 3);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(SoundSynth.Whoosh(seed: 1).Samples.SequenceEqual(SoundSynth.Whoosh(seed: 9).Samples));
    }

    [Fact]
    public void WavFormHasAStandardHeaderAndTheSamples()
    {
        // The last sample is out of range on purpose: it must be clamped to the same value as 1,
        // not wrap around.
        var clip = AudioClip.Create("c", [0f, 1f, -1f, 2f], 8000);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Four samples of two bytes each. They start at byte 44, so sample 1 is at 46 and sample 3
        // at 50.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(50)));
        Assert.Equal(44 + 8, wav.Length);
    }
}
