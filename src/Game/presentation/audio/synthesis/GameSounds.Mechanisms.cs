/*
 * Adds the recipes for level mechanisms to the shared table, as single sounds, numbered families
 * and seamless loops. Family calls its function with k from 1, and the recipes turn k into pitch
 * so that variants differ. Where a sound needs a loop of its own, the recipe keeps the builder in
 * a local and adds to it before Build. Random times and pitches come from the builder's own seeded
 * source, which its noise also uses, so adding or reordering random layers changes the ones drawn
 * after them.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Audio;

internal static partial class GameSounds
{
    /// <summary>The level mechanisms: cauldrons, soda, spawners, the gumball machine, candy necklaces and sugar.</summary>
    private static void AddMechanismSounds(Dictionary<string, Func<string, AudioClip>> r)
    {
        // Bubbles returns the builder it was given, so the chain goes on with the same sound. The
        // strum starts the bells at 0.35, 0.4, 0.45 and 0.5 s, and the last ends at 1.4 s, the
        // full length.
        r["Cauldron_Full"] = n => Bubbles(New(n, 1.4f), 0f, 0.8f, 10, 0.45f)
            .Chord(0.35f, [72, 76, 79, 84], 0.9f, 0.5f, Timbre.Bell, strum: 0.05f)
            .Sparkle(0.4f, 0.7f, 10, 0.12f)
            .Reverb(0.3f).Build(n, 0.7f);

        // A negative bend makes the pop fall, from 1.15 to about 0.85 times its pitch, while the
        // noise band sinks and narrows.
        Family(r, "Cauldron_Land_", 3, (n, k) => New(n, 0.45f)
            .Pop(0f, Hz(55 + 3 * k), 0.9f, 0.16f, bend: -0.3f)
            .Noise(0f, 0.18f, 0.3f, 300f, 2500f, 200f, 900f)
            .Reverb(0.15f).Build(n, 0.55f));

        r["Drop_Soda_Token_SFX"] = n => New(n, 0.7f)
            .Noise(0f, 0.3f, 0.7f, 300f, 5000f, 200f, 1500f)
            .Pop(0.03f, Hz(67), 0.5f, 0.1f)
            .Pop(0.1f, Hz(74), 0.35f, 0.08f)
            .Crackle(0.05f, 0.4f, 160f, 0.2f, 5000f, 0.5f)
            .Reverb(0.15f).Build(n, 0.6f);

        Family(r, "Soda_Filling_", 3, (n, k) =>
        {
            var b = New(n, 0.6f);
            for (var i = 0; i < 3; i++)
            {
                // Pitch climbs within a clip and from clip to clip: k = 1 gives 57, 60, 63 and k =
                // 3 gives 61, 64, 67.
                b.Pop(i * 0.11f, Hz(55 + 2 * k + 3 * i), 0.7f, 0.12f, bend: 0.6f);
            }

            return b.Reverb(0.15f).Build(n, 0.5f);
        });

        // The two noise swells are half a length apart and the second wraps round to the start, so
        // their envelopes add up to 1 throughout. Keep the offset at half the duration. With fade
        // off, the crackle does not drop in level towards the seam.
        r["Soda_Filling_lp"] = n => New(n, 1.2f, loop: true)
            .Crackle(0f, 1.2f, 420f, 0.3f, 5500f, 0.6f, fade: false)
            .Noise(0f, 1.2f, 0.18f, 2000f, 9000f, shape: 1f)
            .Noise(0.6f, 1.2f, 0.18f, 2000f, 9000f, shape: 1f)
            .Reverb(0.1f).Build(n, 0.4f);

        r["sodaTap_activate"] = n => New(n, 0.4f)
            .Note(0f, Hz(72), 0.12f, 0.5f, Timbre.Sine, glideTo: Hz(84))
            .Note(0.1f, Hz(62), 0.1f, 0.7f, Timbre.Wood)
            .Reverb(0.1f).Build(n, 0.5f);

        r["sodaTap_pour_lp"] = n =>
        {
            // Two overlapping swells of soft noise with bubbles scattered evenly, so no seam is heard.
            var b = New(n, 1.0f, loop: true)
                .Noise(0f, 1.0f, 0.5f, 200f, 2200f, shape: 1f)
                .Noise(0.5f, 1.0f, 0.5f, 200f, 2200f, shape: 1f);
            for (var i = 0; i < 8; i++)
            {
                // A pop starts at most 0.04 s into its 0.125 s slot and lasts 0.06 s, so pops
                // never overlap and the last ends before the seam.
                b.Pop(i * 0.125f + (float)b.Random.NextDouble() * 0.04f, Hz(70 + (float)b.Random.NextDouble() * 8), 0.2f, 0.06f);
            }

            return b.Build(n, 0.4f);
        };

        Family(r, "SpawnerTrigger_", 4, (n, k) => New(n, 0.5f)
            .Note(0f, Hz(74 + 2 * k), 0.15f, 0.4f, Timbre.Sine, glideTo: Hz(81 + 2 * k))
            .Note(0.08f, Hz(86 + 2 * k), 0.35f, 0.5f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.5f));

        // With rising off the run starts at the top, 96, 93, 91, 88, 86, and lands on 84, still
        // growing louder note by note.
        r["SpawnerDisappear"] = n => New(n, 0.7f)
            .Noise(0f, 0.35f, 0.5f, 300f, 3000f, shape: 1f)
            .Glissando(0.05f, 84, 6, 0.045f, 0.35f, rising: false)
            .Reverb(0.2f).Build(n, 0.5f);

        r["sfx_gumball_twist"] = n =>
        {
            var b = New(n, 0.7f);
            for (var i = 0; i < 6; i++)
            {
                b.Note(i * 0.09f, Hz(i % 2 == 0 ? 79 : 76), 0.06f, 0.55f, Timbre.Wood);
            }

            return b.Noise(0f, 0.55f, 0.12f, 400f, 2500f, shape: 1f).Build(n, 0.5f);
        };

        // The three knocks come closer together and softer, 0.12 s then 0.08 s apart, like a ball
        // settling. Without a Reverb call the sound stays dry.
        r["sfx_gumball_eject"] = n => New(n, 0.8f)
            .Pop(0f, Hz(67), 0.8f, 0.1f)
            .Noise(0.05f, 0.35f, 0.3f, 150f, 900f, shape: 1f)
            .Note(0.38f, Hz(74), 0.08f, 0.5f, Timbre.Wood)
            .Note(0.5f, Hz(74), 0.06f, 0.3f, Timbre.Wood)
            .Note(0.58f, Hz(74), 0.05f, 0.18f, Timbre.Wood)
            .Build(n, 0.55f);

        // Glows climb a pentatonic scale, so a chain reaction plays a rising tune.
        float[] glow = [84, 86, 88, 91, 93, 96, 98, 100];
        // k starts at 1, hence k - 1, and the count must not exceed the length of glow. An index
        // past its end would fail only when that clip is made, not when the table is built.
        Family(r, "CandyNecklace_Glow", 8, (n, k) => New(n, 0.8f)
            .Note(0f, Hz(glow[k - 1]), 0.6f, 0.6f, Timbre.Bell)
            .Note(0.01f, Hz(glow[k - 1] + 12), 0.4f, 0.15f, Timbre.Glass)
            .Reverb(0.3f).Build(n, 0.5f));

        Family(r, "CandyNecklace_LinkBreak", 3, (n, k) => New(n, 0.4f)
            .Note(0f, Hz(89 + 2 * k), 0.25f, 0.6f, Timbre.Glass)
            .Tick(0f, 5000f, 0.2f, 0.006f)
            .Reverb(0.15f).Build(n, 0.5f));

        r["CandyNecklace_StringVanish"] = n => New(n, 1.0f)
            .Whoosh(0f, 0.5f, 0.3f, 3000f, 800f)
            .Glissando(0f, 86, 8, 0.05f, 0.35f, rising: false)
            .Sparkle(0f, 0.6f, 10, 0.12f)
            .Reverb(0.3f).Build(n, 0.5f);

        r["Sugar_Cube"] = n => New(n, 0.35f)
            .Crackle(0f, 0.1f, 300f, 0.6f, 4500f, 0.5f)
            .Noise(0f, 0.08f, 0.4f, 2000f, 10000f)
            .Note(0.01f, Hz(96), 0.2f, 0.2f, Timbre.Glass)
            .Build(n, 0.5f);
    }

    /// <summary>Bubbling: round pops at random times and pitches.</summary>
    private static SoundBuilder Bubbles(SoundBuilder b, float at, float duration, int count, float gain)
    {
        for (var i = 0; i < count; i++)
        {
            // Pops start anywhere in the given span and last 0.1 s, so bubbling can run that much
            // past at + duration. Pitch falls between 60 and 74, level between half and full gain.
            var t = at + (float)b.Random.NextDouble() * duration;
            b.Pop(t, Hz(60 + (float)b.Random.NextDouble() * 14), gain * (0.5f + 0.5f * (float)b.Random.NextDouble()), 0.1f);
        }

        return b;
    }
}
