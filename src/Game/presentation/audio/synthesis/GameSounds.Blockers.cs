/*
 * Fills the table r with recipes for blocker hits and breaks, each stored under its sound name. A
 * recipe receives a name as n, starts a builder with New, layers notes, noise and effects on it
 * and ends with Build, so a directly stored recipe synthesises nothing until it is called. Family
 * takes a prefix, a count and a recipe with an extra number k, which shifts pitch or noise between
 * the variants. Storing a second recipe under the same key replaces the first without an error.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Audio;

internal static partial class GameSounds
{
    /// <summary>Obstacles taking hits and breaking: glass, crystal, gum, paper, fruit and jelly.</summary>
    private static void AddBlockerSounds(Dictionary<string, Func<string, AudioClip>> r)
    {
        r["Gobstopper_Damaged"] = n => New(n, 0.5f)
            .Note(0f, Hz(86), 0.35f, 0.6f, Timbre.Glass)
            .Note(0f, Hz(62), 0.12f, 0.5f, Timbre.Wood)
            .Reverb(0.15f).Build(n, 0.6f);

        // Shatter takes the new builder and returns one the chain can go on with; the thump also
        // starts at 0, so it lands with the break.
        r["Gobstopper_Destroyed"] = n => Shatter(New(n, 1.1f), 0f, 0.7f).Thump(0f, 180f, 80f, 0.15f, 0.4f).Reverb(0.25f).Build(n, 0.75f);

        r["Gemstone_Damaged"] = n => New(n, 0.7f)
            .Note(0f, Hz(93), 0.55f, 0.6f, Timbre.Glass)
            .Note(0.02f, Hz(100), 0.45f, 0.3f, Timbre.Glass)
            .Reverb(0.25f).Build(n, 0.55f);

        // Notes 93 and 100 are the two of Gemstone_Damaged, with 97 added between them, so hit and
        // final break share their pitches; retune both recipes together.
        r["Gemstone_Exhausted"] = n => Shatter(New(n, 1.3f), 0f, 0.6f)
            .Chord(0.05f, [93, 97, 100], 0.8f, 0.4f, Timbre.Glass, strum: 0.03f)
            .Reverb(0.3f).Build(n, 0.7f);

        r["Chain_Break"] = n => New(n, 0.8f)
            .Note(0f, 420f, 0.45f, 0.6f, Timbre.Bell)
            .Note(0f, 640f, 0.35f, 0.4f, Timbre.Bell)
            .Noise(0f, 0.05f, 0.5f, 2000f, 9000f)
            .Crackle(0.05f, 0.35f, 60f, 0.35f, 2200f, 0.4f)
            .Reverb(0.2f).Build(n, 0.7f);

        r["ExtraAdChainBreak"] = n => New(n, 1.0f)
            .Note(0f, 380f, 0.5f, 0.6f, Timbre.Bell)
            .Note(0.08f, 560f, 0.45f, 0.5f, Timbre.Bell)
            .Crackle(0.05f, 0.45f, 70f, 0.4f, 2000f, 0.4f)
            .Glissando(0.25f, 84, 6, 0.05f, 0.3f)
            .Reverb(0.25f).Build(n, 0.7f);

        // Both ends of the glide move by 4 per k, so it spans 7 notes in each variant: 59 to 66 at
        // k = 1, 63 to 70 at k = 2.
        Family(r, "Bubblegum_Grow_", 3, (n, k) => New(n, 0.45f)
            .Note(0f, Hz(55 + 4 * k), 0.35f, 0.8f, Timbre.Sine, glideTo: Hz(62 + 4 * k), vibratoDepth: 0.4f, vibratoRate: 9f)
            .Reverb(0.1f).Build(n, 0.5f));

        r["Bubblegum_Pop"] = n => New(n, 0.5f)
            .Pop(0f, Hz(62), 1f, 0.14f, bend: 1.2f)
            .Noise(0f, 0.05f, 0.5f, 800f, 6000f)
            .Reverb(0.15f).Build(n, 0.7f);

        // The thump's start drops by 30 per k, to 160 at k = 2, and must stay above the 90 it
        // falls to; at k = 5 it would be 70 and the pitch would rise instead.
        Family(r, "Pinata_Hit", 2, (n, k) => New(n, 0.35f)
            .Thump(0f, 220f - 30f * k, 90f, 0.18f, 0.7f)
            .Crackle(0f, 0.12f, 300f, 0.35f, 1800f, 0.7f)
            .Build(n, 0.6f));

        r["Pinata_Destroy"] = n => New(n, 1.3f)
            .Thump(0f, 200f, 60f, 0.3f, 0.8f)
            .Crackle(0f, 0.4f, 250f, 0.4f, 2000f, 0.8f)
            .Arpeggio(0.12f, [79, 84, 88, 91, 96], 0.05f, 0.4f, 0.4f, Timbre.Bell)
            .Sparkle(0.15f, 0.8f, 16, 0.12f)
            .Reverb(0.25f).Build(n, 0.75f);

        r["Popcorn_Pop"] = n => New(n, 0.35f)
            .Pop(0f, Hz(74), 0.9f, 0.07f, bend: 1.3f)
            .Crackle(0.01f, 0.12f, 150f, 0.35f, 3000f, 0.8f)
            .Build(n, 0.6f);

        r["Unwrapped"] = n => New(n, 0.5f)
            .Crackle(0f, 0.3f, 220f, 0.4f, 2600f, 0.7f)
            .Noise(0f, 0.3f, 0.2f, 1500f, 7000f, shape: 1f)
            .Pop(0.22f, Hz(76), 0.4f, 0.08f)
            .Build(n, 0.55f);

        r["Candy_Jar_Match"] = n => New(n, 0.7f)
            .Note(0f, Hz(88), 0.45f, 0.6f, Timbre.Glass)
            .Note(0.07f, Hz(93), 0.4f, 0.45f, Timbre.Glass)
            .Sparkle(0.05f, 0.3f, 6, 0.12f)
            .Reverb(0.2f).Build(n, 0.6f);

        r["Soda_Collect"] = n => New(n, 0.7f)
            .Crackle(0f, 0.5f, 300f, 0.25f, 5000f, 0.6f)
            .Pop(0f, Hz(72), 0.6f, 0.1f)
            .Note(0.05f, Hz(88), 0.35f, 0.3f, Timbre.Bell)
            .Reverb(0.15f).Build(n, 0.55f);

        // The noise's upper limit is 1200 at k = 1, 1500 at k = 2 and 1800 at k = 3, while the pop
        // climbs through notes 53, 58 and 63.
        Family(r, "Watermelon_Hit", 3, (n, k) => New(n, 0.5f)
            .Noise(0f, 0.25f, 0.7f, 150f, 1800f - 300f * (3 - k), 100f, 600f)
            .Pop(0.01f, Hz(48 + 5 * k), 0.7f, 0.15f, bend: -0.5f)
            .Crackle(0.02f, 0.15f, 90f, 0.2f, 900f, 0.5f)
            .Build(n, 0.6f));

        Family(r, "JelloBlock_Pop", 4, (n, k) => New(n, 0.28f)
            .Pop(0f, Hz(60 + 3 * k), 0.8f, 0.12f, bend: 1.1f)
            .Noise(0f, 0.08f, 0.2f, 200f, 1500f)
            .Build(n, 0.45f));

        Family(r, "JelloBlock_Squelch", 4, (n, k) => New(n, 0.35f)
            .Note(0f, Hz(50 + 2 * k), 0.3f, 0.6f, Timbre.Sine, glideTo: Hz(57 + 2 * k), vibratoDepth: 1.2f, vibratoRate: 18f)
            .Noise(0f, 0.25f, 0.35f, 200f, 1200f, 300f, 700f)
            .Build(n, 0.4f));

        Family(r, "JelloBlock_Chunks", 4, (n, k) =>
        {
            var b = New(n, 0.35f);
            // The value Pop returns is dropped in this loop, so the code relies on b being changed
            // in place before Build.
            for (var i = 0; i < 4; i++)
            {
                // Starts are 0.05 apart and the random delay stays within 0.02, so the pops keep
                // their order; at k = 1 they use notes 66, 67, 68 and 69.
                b.Pop(i * 0.05f + (float)b.Random.NextDouble() * 0.02f, Hz(64 + 2 * k + i), 0.4f, 0.06f);
            }

            return b.Build(n, 0.35f);
        });

        Family(r, "JelloBlock_Splat", 4, (n, k) => New(n, 0.4f)
            .Noise(0f, 0.3f, 0.8f, 80f, 1600f + 200f * k, 60f, 400f)
            .Thump(0f, 160f, 70f, 0.15f, 0.4f)
            .Build(n, 0.45f));

        Family(r, "JelloBlock_Destroy", 4, (n, k) => New(n, 0.7f)
            .Note(0f, Hz(48 + 2 * k), 0.6f, 0.7f, Timbre.Sine, vibratoDepth: 2f, vibratoRate: 11f)
            .Noise(0.05f, 0.3f, 0.5f, 80f, 1400f, 60f, 500f)
            .Reverb(0.12f).Build(n, 0.5f));

        Family(r, "CandyflossMatch", 4, (n, k) => New(n, 0.45f)
            .Noise(0f, 0.35f, 0.6f, 400f, 2000f + 250f * k, 700f, 1200f, shape: 1f)
            .Pop(0.08f, Hz(72 + 2 * k), 0.3f, 0.09f)
            .Reverb(0.15f).Build(n, 0.4f));

        // The sweep starts higher with k, at 1150 for k = 3, which is still below its 2400 end, so
        // it rises in each variant.
        Family(r, "CandyflossFly", 3, (n, k) => New(n, 0.6f)
            .Whoosh(0f, 0.5f, 0.5f, 700f + 150f * k, 2400f)
            .Reverb(0.15f).Build(n, 0.4f));

        Family(r, "CandyflossClump", 4, (n, k) => New(n, 0.35f)
            .Noise(0f, 0.2f, 0.55f, 300f, 1500f + 200f * k, 500f, 900f, shape: 1f)
            .Thump(0f, 140f + 10f * k, 60f, 0.1f, 0.3f)
            .Build(n, 0.35f));

        r["sfx_honeyJar_break"] = n => Shatter(New(n, 0.9f), 0f, 0.5f)
            .Pop(0.1f, Hz(48), 0.7f, 0.25f, bend: -0.4f)
            .Reverb(0.2f).Build(n, 0.65f);

        // The glide sinks 7 notes, from 52 to 45, the same span by which Bubblegum_Grow_ rises.
        r["sfx_honeyJar_coating"] = n => New(n, 0.7f)
            .Note(0f, Hz(52), 0.6f, 0.5f, Timbre.Sine, glideTo: Hz(45), vibratoDepth: 0.8f, vibratoRate: 4f)
            .Noise(0f, 0.6f, 0.45f, 100f, 900f, 80f, 500f, shape: 1f)
            .Build(n, 0.45f);
    }
}
