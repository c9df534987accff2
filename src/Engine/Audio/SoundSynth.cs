namespace Tumbletap.Engine;

/// <summary>
/// Makes the game's sounds by code, since it ships no sound files: short clicks, pops, chimes and whooshes and a
/// looping tune, built from sine, triangle and noise voices under simple envelopes. Noise takes its random
/// source from a seed, so a clip is the same on every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>A short bright tick, for buttons and toggles.</summary>
    public static AudioClip Click(string name = "Click", float frequency = 1800f, float duration = 0.035f, int seed = 1)
    {
        var rng = new Random(seed);
        return Render(name, duration, (t, i) =>
        {
            var env = MathF.Exp(-t * 160f);
            var tone = MathF.Sin(Tau * frequency * t) * 0.6f + MathF.Sin(Tau * frequency * 2.7f * t) * 0.2f;
            var noise = ((float)rng.NextDouble() * 2f - 1f) * MathF.Exp(-t * 600f) * 0.5f;
            return (tone + noise) * env * 0.8f;
        });
    }

    /// <summary>A round bubble pop whose pitch drops quickly, for matches and collecting.</summary>
    public static AudioClip Pop(string name = "Pop", float frequency = 620f, float duration = 0.14f)
    {
        var phase = 0f;
        return Render(name, duration, (t, i) =>
        {
            var f = frequency * (1f + 1.6f * MathF.Exp(-t * 45f));
            phase += Tau * f / SampleRate;
            var attack = Math.Min(1f, t * 900f);
            return MathF.Sin(phase) * attack * MathF.Exp(-t * 28f) * 0.9f;
        });
    }

    /// <summary>A bell-like chime of inharmonic partials with a long tail, for rewards and objectives.</summary>
    public static AudioClip Chime(string name = "Chime", float frequency = 1046.5f, float duration = 1.1f)
    {
        float[] ratios = [1f, 2.0f, 2.76f, 4.07f, 5.4f];
        float[] gains = [1f, 0.5f, 0.35f, 0.2f, 0.1f];
        float[] decays = [3.2f, 4.5f, 6f, 8f, 11f];
        return Render(name, duration, (t, i) =>
        {
            var sum = 0f;
            for (var p = 0; p < ratios.Length; p++)
                sum += MathF.Sin(Tau * frequency * ratios[p] * t) * gains[p] * MathF.Exp(-t * decays[p]);
            var attack = Math.Min(1f, t * 400f);
            return sum * attack * 0.45f;
        });
    }

    /// <summary>A rush of filtered noise that swells and fades, for flights and screen changes.</summary>
    public static AudioClip Whoosh(string name = "Whoosh", float duration = 0.5f, int seed = 2)
    {
        var rng = new Random(seed);
        var low = 0f;
        var band = 0f;
        return Render(name, duration, (t, i) =>
        {
            var x = t / duration;
            var cutoff = 300f + 2800f * MathF.Sin(MathF.PI * x);
            var k = Math.Clamp(Tau * cutoff / SampleRate, 0f, 1f);
            var noise = (float)rng.NextDouble() * 2f - 1f;
            low += k * (noise - low);
            band += k * (low - band);
            var env = MathF.Sin(MathF.PI * x);
            return (low - band) * env * env * 2.2f;
        });
    }

    /// <summary>
    /// A cheerful looping tune (bass, chord arpeggio and a soft hat) over a I–V–vi–IV progression; its length is
    /// a whole number of bars, so it loops without a seam.
    /// </summary>
    public static AudioClip MusicLoop(string name = "MusicLoop", float beatsPerMinute = 112f, int bars = 4, int seed = 3)
    {
        var beat = 60f / beatsPerMinute;
        var length = bars * 4 * beat;
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        var rng = new Random(seed);
        var hatNoise = new float[SampleRate / 10];
        for (var i = 0; i < hatNoise.Length; i++) hatNoise[i] = (float)rng.NextDouble() * 2f - 1f;
        return Render(name, length, (t, i) =>
        {
            var bar = (int)(t / (4 * beat)) % bars;
            var chord = chords[bar % chords.Length];
            var inBeat = t % beat;
            var eighth = beat / 2f;
            var inEighth = t % eighth;
            var eighthIndex = (int)(t / eighth);

            var bassNote = chord[0] - 12;
            var bass = Triangle(Midi(bassNote) * t) * MathF.Exp(-inBeat * 3f) * Math.Min(1f, inBeat * 200f) * 0.35f;

            var arpNote = chord[eighthIndex % 3] + (eighthIndex % 6 >= 3 ? 12 : 0);
            var arpEnv = MathF.Exp(-inEighth * 9f) * Math.Min(1f, inEighth * 300f);
            var arp = (MathF.Sin(Tau * Midi(arpNote) * t) * 0.7f + Triangle(Midi(arpNote) * 2f * t) * 0.15f) * arpEnv * 0.3f;

            var hatIndex = (int)(inEighth * SampleRate);
            var hat = eighthIndex % 2 == 1 && hatIndex < hatNoise.Length ? hatNoise[hatIndex] * MathF.Exp(-inEighth * 60f) * 0.08f : 0f;

            // Every voice dies out inside its own beat or eighth, so the last sample runs smoothly into the first.
            return bass + arp + hat;
        });
    }

    /// <summary>A plain tone with a quick attack and an exponential fade.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, float decayPerSecond = 6f) =>
        Render(name, duration, (t, i) => MathF.Sin(Tau * frequency * t) * Math.Min(1f, t * 500f) * MathF.Exp(-t * decayPerSecond) * 0.8f);

    /// <summary>Samples a function of time (and sample index) into a clip, softly limited so it never clips.</summary>
    public static AudioClip Render(string name, float duration, Func<float, int, float> sample)
    {
        var count = Math.Max(1, (int)MathF.Round(duration * SampleRate));
        var data = new float[count];
        for (var i = 0; i < count; i++) data[i] = MathF.Tanh(sample((float)i / SampleRate, i));
        // A few samples of fade at the very end keep short sounds from ending in a click.
        var fade = Math.Min(64, count / 4);
        for (var i = 0; i < fade; i++) data[count - 1 - i] *= (float)i / fade;
        return AudioClip.Create(name, data, SampleRate);
    }

    private const float Tau = MathF.PI * 2f;

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Triangle(float cycles)
    {
        var x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }
}
