/*
 * Composes two looping tunes and two short stings as recipes in the shared table. The stings are
 * single builder chains; the loops walk their bars, turning beats into seconds and adding
 * accompaniment, melody and percussion for bar i from row i of the chord and melody tables. A
 * loop's buffer is exactly as long as its bars, and notes still ringing at the end wrap into the
 * start, as does the reverb. The layers of a bar are simply summed, so the order in which they are
 * added does not affect the timing.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Audio;

internal static partial class GameSounds
{
    /// <summary>The two background loops and the win and lose stings.</summary>
    private static void AddMusic(Dictionary<string, Func<string, AudioClip>> r)
    {
        // These two keys must match the names in StreamedMusic, which Register also files under
        // their own address and looks up through Get.
        r["MenuMusic"] = MenuMusic;
        r["GameMusic"] = GameMusic;

        // The fanfare leads to 0.81 s, where the held brass note, pad and bass enter together;
        // move them as one. The room value of 0.82 gives a longer tail than the default 0.78.
        r["Win"] = n => New(n, 3.2f)
            .Arpeggio(0f, [72, 76, 79], 0.12f, 0.35f, 0.5f, Timbre.Brass)
            .Note(0.36f, Hz(84), 0.3f, 0.55f, Timbre.Brass)
            .Note(0.66f, Hz(79), 0.15f, 0.45f, Timbre.Brass)
            .Note(0.81f, Hz(84), 1.4f, 0.65f, Timbre.Brass, vibratoDepth: 0.15f)
            .Chord(0.81f, [60, 64, 67, 72, 76], 1.9f, 0.6f, Timbre.Pad)
            .Note(0.81f, Hz(48), 1.6f, 0.5f, Timbre.Bass)
            .Arpeggio(0.85f, [96, 91, 88, 84, 88, 91, 96, 100], 0.08f, 0.6f, 0.22f, Timbre.Bell)
            .Sparkle(0.9f, 1.6f, 24, 0.09f)
            .Reverb(0.32f, 0.82f).Build(n, 0.8f);

        // The lead sinks by semitones, 67, 66, 65, 64, every 0.4 s, and the last note sags a
        // further 0.6 of a semitone. The second pad chord enters with that last note.
        r["Lose"] = n => New(n, 2.8f)
            .Note(0f, Hz(67), 0.38f, 0.55f, Timbre.Lead)
            .Note(0.4f, Hz(66), 0.38f, 0.55f, Timbre.Lead)
            .Note(0.8f, Hz(65), 0.38f, 0.55f, Timbre.Lead)
            .Note(1.2f, Hz(64), 1.3f, 0.6f, Timbre.Lead, glideTo: Hz(63.4f), vibratoDepth: 0.35f, vibratoRate: 5f)
            .Chord(0f, [48, 55, 63], 1.2f, 0.4f, Timbre.Pad)
            .Chord(1.2f, [48, 55, 60, 64], 1.5f, 0.4f, Timbre.Pad)
            .Reverb(0.3f, 0.8f).Build(n, 0.7f);
    }

    /// <summary>A gentle music-box tune in F major over soft pads, bass and a quiet shaker: eight bars that loop.</summary>
    private static AudioClip MenuMusic(string name)
    {
        const float bpm = 88f;
        // Chords list their root first and need three notes, because the bass below reads entries
        // 0 and 2. The melody needs a row for each chord, as both are read with the same index.
        float[][] chords = [[53, 57, 60], [50, 53, 57], [46, 50, 53], [48, 52, 55], [53, 57, 60], [45, 48, 52], [43, 46, 50], [48, 52, 55]];
        (float Beat, float Midi, float Length)[][] melody =
        [
            [(0, 72, 1), (1, 77, 1), (2, 76, 0.5f), (2.5f, 77, 0.5f), (3, 81, 1)],
            [(0, 81, 1.5f), (1.5f, 79, 0.5f), (2, 77, 1), (3, 74, 1)],
            [(0, 74, 1), (1, 77, 1), (2, 79, 0.5f), (2.5f, 77, 0.5f), (3, 74, 1)],
            [(0, 76, 2), (2, 79, 1), (3, 72, 1)],
            [(0, 72, 1), (1, 77, 1), (2, 81, 1), (3, 84, 1)],
            [(0, 84, 1.5f), (1.5f, 81, 0.5f), (2, 76, 1), (3, 81, 1)],
            [(0, 79, 1), (1, 82, 1), (2, 81, 0.5f), (2.5f, 79, 0.5f), (3, 74, 1)],
            [(0, 76, 1), (1, 79, 1), (2, 76, 1), (3, 72, 1)],
        ];
        // At 88 beats a minute a beat lasts about 0.68 s, a bar 2.73 s and the loop 21.8 s.
        var beat = 60f / bpm;
        var bar = beat * 4f;
        var b = new SoundBuilder(bar * chords.Length, Seed(name), loop: true);
        for (var i = 0; i < chords.Length; i++)
        {
            var at = i * bar;
            var chord = chords[i];
            // The pad sounds an octave above the table, 53 becoming 65. It lasts 2% longer than
            // the bar, so neighbouring chords overlap, and the last one overlaps the first through
            // the wrap.
            b.Chord(at, chord.Select(c => c + 12f).ToArray(), bar * 1.02f, 0.32f, Timbre.Pad);
            b.Note(at, Hz(chord[0] - 12), beat * 1.6f, 0.42f, Timbre.Bass);
            b.Note(at + 2 * beat, Hz(chord[0] - 12), beat * 1.2f, 0.34f, Timbre.Bass);
            // The fifth of the chord on the last eighth leads into the next bar.
            b.Note(at + 3.5f * beat, Hz(chord[2] - 12), beat * 0.5f, 0.22f, Timbre.Bass);
            foreach (var (noteBeat, midi, length) in melody[i])
            {
                // Notes ring 1.6 times their written length, so a half-beat note lasts about 0.55
                // s and overlaps the next.
                b.Note(at + noteBeat * beat, Hz(midi), MathF.Max(0.5f, length * beat * 1.6f), 0.34f, Timbre.MusicBox);
            }

            for (var e = 0; e < 8; e++)
            {
                // A soft shaker on the eighths, a little louder off the beat.
                b.Noise(at + e * beat / 2f, 0.06f, e % 2 == 1 ? 0.07f : 0.04f, 5000f, 12000f);
            }
        }

        return b.Reverb(0.28f, 0.8f).Build(name, 0.75f);
    }

    /// <summary>A bouncy marimba tune in C major with bass, kick, clap and hats: eight bars that loop.</summary>
    private static AudioClip GameMusic(string name)
    {
        const float bpm = 112f;
        float[][] chords = [[48, 52, 55], [43, 47, 50], [45, 48, 52], [41, 45, 48], [48, 52, 55], [43, 47, 50], [41, 45, 48], [43, 47, 50]];
        (float Beat, float Midi, float Length)[][] melody =
        [
            [(0, 76, 0.5f), (0.5f, 79, 0.5f), (1, 84, 1), (2, 83, 0.5f), (2.5f, 81, 0.5f), (3, 79, 1)],
            [(0, 79, 0.5f), (0.5f, 81, 0.5f), (1, 83, 1), (2, 79, 1), (3, 74, 1)],
            [(0, 76, 0.5f), (0.5f, 81, 0.5f), (1, 84, 1), (2, 83, 0.5f), (2.5f, 84, 0.5f), (3, 88, 1)],
            [(0, 86, 1), (1, 84, 1), (2, 81, 1), (3, 77, 1)],
            [(0, 76, 0.5f), (0.5f, 79, 0.5f), (1, 84, 1.5f), (2.5f, 79, 0.5f), (3, 81, 1)],
            [(0, 83, 1), (1, 86, 1), (2, 83, 0.5f), (2.5f, 81, 0.5f), (3, 79, 1)],
            [(0, 81, 1), (1, 77, 1), (2, 81, 0.5f), (2.5f, 84, 0.5f), (3, 86, 1)],
            [(0, 83, 1.5f), (1.5f, 81, 0.5f), (2, 79, 1), (3, 74, 1)],
        ];
        var beat = 60f / bpm;
        var bar = beat * 4f;
        var b = new SoundBuilder(bar * chords.Length, Seed(name), loop: true);
        for (var i = 0; i < chords.Length; i++)
        {
            var at = i * bar;
            var chord = chords[i];
            // The bass is built from the root alone: for 48 it plays 36, 48, 43, 36, 48. The added
            // 7 is a fifth, which fits these chords because they are all plain major or minor.
            var root = chord[0] - 12;
            (float Beat, float Midi)[] bass = [(0, root), (1.5f, root + 12), (2, root + 7), (3, root), (3.5f, root + 12)];
            foreach (var (bassBeat, midi) in bass)
            {
                b.Note(at + bassBeat * beat, Hz(midi), beat * 0.7f, 0.42f, Timbre.Bass);
            }

            // Marimba eighths over the chord, up then down.
            int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
            for (var e = 0; e < 8; e++)
            {
                // The middle four eighths sit an octave higher than the others. The chord 48, 52,
                // 55 gives 60, 64, 79, 76, 72, 76, 67, 64.
                var midi = chord[order[e]] + (e >= 2 && e <= 5 ? 24 : 12);
                b.Note(at + e * beat / 2f, Hz(midi), beat * 0.9f, e % 2 == 0 ? 0.22f : 0.16f, Timbre.Marimba);
            }

            foreach (var (noteBeat, midi, length) in melody[i])
            {
                // A half-beat note would last 0.348 s at this tempo, so the floor lifts it to 0.35
                // s; longer notes keep their scaled length.
                b.Note(at + noteBeat * beat, Hz(midi), MathF.Max(0.35f, length * beat * 1.3f), 0.3f, Timbre.Pluck);
            }

            for (var q = 0; q < 4; q++)
            {
                var t = at + q * beat;
                // Beats 0 and 2 get the kick, 1 and 3 the clap.
                if (q % 2 == 0)
                {
                    b.Thump(t, 120f, 45f, 0.22f, 0.5f);
                }
                else
                {
                    b.Noise(t, 0.14f, 0.22f, 900f, 3500f);
                }

                // The hat between beats is louder than the one on the beat, which gives the
                // bounce.
                b.Noise(t + beat / 2f, 0.04f, 0.07f, 6000f, 14000f);
                b.Noise(t, 0.03f, 0.04f, 6000f, 14000f);
            }
        }

        return b.Reverb(0.2f, 0.75f).Build(name, 0.75f);
    }
}
