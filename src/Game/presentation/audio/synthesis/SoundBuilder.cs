using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Audio;

/// <summary>
/// Renders one sound by code: notes of several instrument voices, pitch glides, filtered noise, pops, thumps and
/// crackles are mixed into a buffer, given a short room reverb and normalised. A looping sound wraps everything that
/// runs past its end back to its start, so it repeats without a seam. Noise comes from a seeded source, so a sound
/// is the same on every run.
/// </summary>
internal sealed class SoundBuilder
{
    public const int Rate = AudioClip.DefaultSampleRate;

    private const int SineTableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    private readonly float[] _data;
    private readonly bool _loop;
    private float _reverbMix;
    private float _reverbRoom = 0.78f;

    public SoundBuilder(float seconds, int seed, bool loop = false)
    {
        _data = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        _loop = loop;
        Random = new Random(seed);
    }

    public Random Random { get; }

    public float Seconds => (float)_data.Length / Rate;

    /// <summary>The frequency of a MIDI note number (69 is A 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    // ---------- notes ----------

    /// <summary>A note of an instrument, optionally gliding to another pitch and with vibrato (depth in semitones).</summary>
    public SoundBuilder Note(float at, float frequency, float duration, float gain, Timbre timbre,
        float glideTo = 0f, float vibratoDepth = 0f, float vibratoRate = 5.5f)
    {
        var (ratios, amps, decays) = Partials(timbre);
        var sustained = timbre is Timbre.Pad or Timbre.Lead or Timbre.Brass;
        var attack = timbre switch
        {
            Timbre.Pad => MathF.Min(0.35f, duration * 0.3f),
            Timbre.Lead => 0.025f,
            Timbre.Brass => 0.04f,
            Timbre.Sine or Timbre.Bass => 0.006f,
            _ => 0.002f,
        };
        var release = sustained ? MathF.Min(0.3f, duration * 0.35f) : 0.012f;
        // Percussive voices fade to about -50 dB over the note; sustained ones hold until their release.
        var baseDecay = sustained ? 0.4f : 5.8f / MathF.Max(duration, 0.02f);
        var start = (int)(at * Rate);
        var count = (int)(duration * Rate);
        var phases = new double[ratios.Length];
        var detune = timbre == Timbre.Pad ? 0.0035 : 0.0;
        var phases2 = new double[ratios.Length];
        var levels = new float[ratios.Length];
        var fades = new float[ratios.Length];
        for (var p = 0; p < ratios.Length; p++)
        {
            levels[p] = amps[p];
            fades[p] = MathF.Exp(-baseDecay * decays[p] / Rate);
        }

        for (var i = 0; i < count; i++)
        {
            var t = (float)i / Rate;
            var f = glideTo > 0f ? frequency * MathF.Pow(glideTo / frequency, Math.Min(1f, t / duration)) : frequency;
            if (vibratoDepth > 0f)
            {
                // Vibrato fades in, as a singer's does.
                var depth = vibratoDepth * Math.Min(1f, t / 0.25f);
                f *= MathF.Pow(2f, depth * SinCycles(t * vibratoRate) / 12f);
            }

            var env = Envelope(t, duration, attack, release);
            var sum = 0f;
            for (var p = 0; p < ratios.Length; p++)
            {
                var pf = f * ratios[p];
                levels[p] *= fades[p];
                if (pf >= Rate * 0.45f) continue;
                phases[p] += pf / Rate;
                var partial = SinCycles(phases[p]);
                if (detune > 0)
                {
                    phases2[p] += pf * (1.0 + detune) / Rate;
                    partial = (partial + SinCycles(phases2[p])) * 0.5f;
                }

                sum += partial * levels[p];
            }

            if (timbre == Timbre.Brass)
            {
                // A horn brightens as it speaks: the upper partials swell in over the attack.
                sum *= 0.7f + 0.3f * Math.Min(1f, t / 0.08f);
            }

            Add(start + i, sum * env * gain);
        }

        return this;
    }

    /// <summary>Several notes at once, each a little after the one before (a strum).</summary>
    public SoundBuilder Chord(float at, float[] midiNotes, float duration, float gain, Timbre timbre, float strum = 0f)
    {
        for (var i = 0; i < midiNotes.Length; i++)
        {
            Note(at + i * strum, Hz(midiNotes[i]), duration, gain / MathF.Sqrt(midiNotes.Length), timbre);
        }

        return this;
    }

    /// <summary>Notes one after another, <paramref name="step"/> seconds apart.</summary>
    public SoundBuilder Arpeggio(float at, float[] midiNotes, float step, float noteLength, float gain, Timbre timbre, float gainStep = 0f)
    {
        for (var i = 0; i < midiNotes.Length; i++)
        {
            Note(at + i * step, Hz(midiNotes[i]), noteLength, gain + gainStep * i, timbre);
        }

        return this;
    }

    // ---------- percussive sounds ----------

    /// <summary>A bubble pop: a round tone that bends upwards as it sounds, with a tiny click on its front.</summary>
    public SoundBuilder Pop(float at, float frequency, float gain, float duration = 0.11f, float bend = 0.8f)
    {
        var start = (int)(at * Rate);
        var count = (int)(duration * Rate);
        double phase = 0;
        var decay = 5.5f / duration;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / Rate;
            var f = frequency * (1f - bend * 0.5f + bend * (1f - MathF.Exp(-t * 55f)));
            phase += f / Rate;
            var env = Math.Min(1f, t / 0.0015f) * MathF.Exp(-t * decay);
            var v = SinCycles(phase) * 0.85f + SinCycles(phase * 2) * 0.12f;
            var click = t < 0.002f ? (float)(Random.NextDouble() * 2 - 1) * (1f - t / 0.002f) * 0.25f : 0f;
            Add(start + i, (v * env + click) * gain);
        }

        return this;
    }

    /// <summary>A drum-like thump: a sine that falls quickly from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public SoundBuilder Thump(float at, float from, float to, float duration, float gain)
    {
        var start = (int)(at * Rate);
        var count = (int)(duration * Rate);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / Rate;
            var f = to + (from - to) * MathF.Exp(-t * 18f / duration);
            phase += f / Rate;
            var env = Math.Min(1f, t / 0.002f) * MathF.Exp(-t * 4.5f / duration);
            Add(start + i, SinCycles(phase) * env * gain);
        }

        return this;
    }

    /// <summary>
    /// Noise through a band from <paramref name="low"/> to <paramref name="high"/> Hz, each edge gliding to its end value
    /// over the sound; <paramref name="shape"/> 0 is a quick hit that fades, 1 a swell that rises and falls.
    /// </summary>
    public SoundBuilder Noise(float at, float duration, float gain, float low, float high, float lowEnd = -1f, float highEnd = -1f, float shape = 0f)
    {
        lowEnd = lowEnd < 0f ? low : lowEnd;
        highEnd = highEnd < 0f ? high : highEnd;
        var start = (int)(at * Rate);
        var count = (int)(duration * Rate);
        float lp1 = 0f, lp2 = 0f, hp = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / Rate;
            var x = t / duration;
            var lo = low + (lowEnd - low) * x;
            var hi = high + (highEnd - high) * x;
            var n = (float)(Random.NextDouble() * 2 - 1);
            var a = OnePole(hi);
            lp1 += a * (n - lp1);
            lp2 += a * (lp1 - lp2);
            var b = OnePole(lo);
            hp += b * (lp2 - hp);
            var band = lp2 - hp;
            float env;
            if (shape <= 0f)
            {
                env = Math.Min(1f, t / 0.003f) * MathF.Exp(-t * 6f / duration);
            }
            else
            {
                var s = MathF.Sin(MathF.PI * x);
                env = s * s;
            }

            Add(start + i, band * env * gain * 2.2f);
        }

        return this;
    }

    /// <summary>Scattered tiny ticks (fizz, crunch, rattle), <paramref name="perSecond"/> of them around a pitch.</summary>
    public SoundBuilder Crackle(float at, float duration, float perSecond, float gain, float pitch = 3000f, float spread = 0.5f, bool fade = true)
    {
        var ticks = (int)(duration * perSecond);
        for (var k = 0; k < ticks; k++)
        {
            var t = (float)Random.NextDouble() * duration;
            var level = fade ? MathF.Exp(-t * 2.5f / duration) : 1f;
            var f = pitch * (1f + spread * ((float)Random.NextDouble() * 2f - 1f));
            Tick(at + t, f, gain * level * (0.5f + 0.5f * (float)Random.NextDouble()));
        }

        return this;
    }

    /// <summary>One tiny tick: a few milliseconds of tone and noise.</summary>
    public SoundBuilder Tick(float at, float frequency, float gain, float length = 0.012f)
    {
        var start = (int)(at * Rate);
        var count = (int)(length * Rate);
        double phase = Random.NextDouble();
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / Rate;
            phase += frequency / Rate;
            var env = MathF.Exp(-t * 5f / length);
            var v = SinCycles(phase) * 0.7f + (float)(Random.NextDouble() * 2 - 1) * 0.3f;
            Add(start + i, v * env * gain);
        }

        return this;
    }

    /// <summary>A rush of air: band noise whose band sweeps from one centre to another while it swells and fades.</summary>
    public SoundBuilder Whoosh(float at, float duration, float gain, float fromHz, float toHz) =>
        Noise(at, duration, gain, fromHz * 0.5f, fromHz * 1.6f, toHz * 0.5f, toHz * 1.6f, shape: 1f);

    /// <summary>A quick run of bell notes over a pentatonic scale, rising or falling: the sound of magic.</summary>
    public SoundBuilder Glissando(float at, float fromMidi, int notes, float step, float gain, bool rising = true, Timbre timbre = Timbre.Bell)
    {
        int[] pentatonic = [0, 2, 4, 7, 9];
        for (var i = 0; i < notes; i++)
        {
            var k = rising ? i : notes - 1 - i;
            var midi = fromMidi + (k / 5) * 12 + pentatonic[k % 5];
            Note(at + i * step, Hz(midi), 0.35f, gain * (0.6f + 0.4f * (i + 1) / notes), timbre);
        }

        return this;
    }

    /// <summary>A soft shimmer: many quiet high bell notes at random times.</summary>
    public SoundBuilder Sparkle(float at, float duration, int count, float gain, float lowMidi = 88f, float highMidi = 100f)
    {
        for (var i = 0; i < count; i++)
        {
            var t = at + (float)Random.NextDouble() * duration;
            var midi = lowMidi + (float)Random.NextDouble() * (highMidi - lowMidi);
            Note(t, Hz(midi), 0.25f, gain * (0.5f + 0.5f * (float)Random.NextDouble()), Timbre.Glass);
        }

        return this;
    }

    // ---------- finishing ----------

    /// <summary>Adds a room reverb of the given wet level (0 dry, 1 very wet) when the sound is finished.</summary>
    public SoundBuilder Reverb(float mix, float room = 0.78f)
    {
        _reverbMix = mix;
        _reverbRoom = room;
        return this;
    }

    /// <summary>Finishes the sound: reverb, then scaled so its loudest sample reaches <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        if (_reverbMix > 0f)
        {
            ApplyReverb();
        }

        var max = 0f;
        foreach (var v in _data)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max > 1e-6f)
        {
            var k = peak / max;
            for (var i = 0; i < _data.Length; i++)
            {
                _data[i] *= k;
            }
        }

        if (!_loop)
        {
            // The last milliseconds fade out, so no sound ends in a click.
            var fade = Math.Min(_data.Length / 4, Rate / 100);
            for (var i = 0; i < fade; i++)
            {
                _data[_data.Length - 1 - i] *= (float)i / fade;
            }
        }

        return AudioClip.Create(name, _data, Rate);
    }

    private void ApplyReverb()
    {
        int[] combLengths = [1116, 1188, 1277, 1356];
        int[] allpassLengths = [556, 441];
        var combs = combLengths.Select(n => new float[n]).ToArray();
        var combIndex = new int[combs.Length];
        var combLow = new float[combs.Length];
        var allpasses = allpassLengths.Select(n => new float[n]).ToArray();
        var allpassIndex = new int[allpasses.Length];
        const float damp = 0.35f;
        var dry = (float[])_data.Clone();
        // A loop runs through the reverb twice, so the tail of its end carries over into its start.
        var passes = _loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var input = dry[i] * 0.2f;
                var wet = 0f;
                for (var c = 0; c < combs.Length; c++)
                {
                    var buffer = combs[c];
                    var output = buffer[combIndex[c]];
                    combLow[c] = output * (1f - damp) + combLow[c] * damp;
                    buffer[combIndex[c]] = input + combLow[c] * _reverbRoom;
                    combIndex[c] = (combIndex[c] + 1) % buffer.Length;
                    wet += output;
                }

                for (var a = 0; a < allpasses.Length; a++)
                {
                    var buffer = allpasses[a];
                    var delayed = buffer[allpassIndex[a]];
                    buffer[allpassIndex[a]] = wet + delayed * 0.5f;
                    allpassIndex[a] = (allpassIndex[a] + 1) % buffer.Length;
                    wet = delayed - wet;
                }

                if (pass == passes - 1)
                {
                    _data[i] = dry[i] + wet * _reverbMix * 1.6f;
                }
            }
        }
    }

    private void Add(int index, float value)
    {
        if (_loop)
        {
            index %= _data.Length;
            if (index < 0)
            {
                index += _data.Length;
            }
        }
        else if (index < 0 || index >= _data.Length)
        {
            return;
        }

        _data[index] += value;
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        var a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        a = a * a * (3f - 2f * a);
        var r = Math.Clamp((duration - t) / MathF.Max(release, 1e-4f), 0f, 1f);
        return a * r;
    }

    private static (float[] Ratios, float[] Amps, float[] Decays) Partials(Timbre timbre) => timbre switch
    {
        Timbre.Sine => ([1f, 2f], [1f, 0.06f], [1f, 1.5f]),
        Timbre.Pluck => ([1f, 2f, 3f, 4f, 5f], [1f, 0.5f, 0.25f, 0.12f, 0.06f], [1f, 1.6f, 2.4f, 3.4f, 4.5f]),
        Timbre.Marimba => ([1f, 3.93f, 9.2f], [1f, 0.28f, 0.07f], [1f, 3.5f, 8f]),
        Timbre.Bell => ([1f, 2.76f, 5.4f, 8.93f], [1f, 0.42f, 0.2f, 0.08f], [0.6f, 1.2f, 2f, 3.2f]),
        Timbre.MusicBox => ([1f, 2f, 3f, 4.2f], [1f, 0.22f, 0.1f, 0.06f], [0.8f, 1.8f, 3f, 4.5f]),
        Timbre.Glass => ([1f, 2.32f, 4.25f, 6.63f], [1f, 0.5f, 0.3f, 0.15f], [0.9f, 1.4f, 2.2f, 3f]),
        Timbre.Wood => ([1f, 2.45f, 5.1f], [1f, 0.35f, 0.12f], [1.4f, 3f, 6f]),
        Timbre.Pad => ([1f, 2f, 3f, 4f], [1f, 0.42f, 0.2f, 0.1f], [0.2f, 0.3f, 0.45f, 0.6f]),
        Timbre.Bass => ([1f, 2f, 3f], [1f, 0.32f, 0.1f], [1f, 1.4f, 2f]),
        Timbre.Lead => ([1f, 2f, 3f], [1f, 0.28f, 0.12f], [0.3f, 0.5f, 0.8f]),
        Timbre.Brass => ([1f, 2f, 3f, 4f, 5f, 6f], [1f, 0.7f, 0.5f, 0.32f, 0.2f, 0.12f], [0.2f, 0.3f, 0.4f, 0.55f, 0.7f, 0.9f]),
        _ => ([1f], [1f], [1f]),
    };

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoff, 10f, Rate * 0.45f) / Rate);

    private static float SinCycles(double cycles)
    {
        var pos = (cycles - Math.Floor(cycles)) * SineTableSize;
        var i = Math.Min((int)pos, SineTableSize - 1);
        var frac = (float)(pos - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[SineTableSize + 1];
        for (var i = 0; i <= SineTableSize; i++)
        {
            table[i] = MathF.Sin(MathF.Tau * i / SineTableSize);
        }

        return table;
    }
}
