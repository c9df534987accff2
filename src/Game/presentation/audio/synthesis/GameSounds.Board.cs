/*
 * Registers the recipes for board play, from matches and bombs to boosts and collected pieces, and
 * defines two layer helpers for the class. Zap and Boom take a builder, a start time and a gain,
 * add their layers from that time on and return the builder, so they can open a chain or be
 * nested; Boom also serves the character sounds. The gain scales their layers but not their
 * lengths, and the recipes using them give New a length that covers the helper's last layer.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Audio;

internal static partial class GameSounds
{
    /// <summary>Matches, landing pieces, bombs, boosts and collecting pieces for objectives.</summary>
    private static void AddBoardSounds(Dictionary<string, Func<string, AudioClip>> r)
    {
        // The bigger the group, the higher and fuller the pop.
        r["Match_Small"] = n => New(n, 0.45f)
            .Pop(0f, Hz(69), 0.9f, 0.12f)
            .Note(0.02f, Hz(88), 0.25f, 0.22f, Timbre.Bell)
            .Reverb(0.15f).Build(n, 0.6f);

        r["Match_Medium"] = n => New(n, 0.55f)
            .Pop(0f, Hz(72), 0.8f, 0.11f)
            .Pop(0.05f, Hz(76), 0.8f, 0.12f)
            .Note(0.06f, Hz(91), 0.3f, 0.28f, Timbre.Bell)
            .Reverb(0.18f).Build(n, 0.65f);

        // Three pops start 0.045 apart, at notes 76, 79 and 84, and the bell chord enters at 0.1,
        // just after the third begins; Match_Medium has two pops and Match_Small one.
        r["Match_Large"] = n => New(n, 0.8f)
            .Pop(0f, Hz(76), 0.8f, 0.1f)
            .Pop(0.045f, Hz(79), 0.8f, 0.1f)
            .Pop(0.09f, Hz(84), 0.85f, 0.12f)
            .Chord(0.1f, [91, 96, 100], 0.45f, 0.45f, Timbre.Bell, strum: 0.03f)
            .Sparkle(0.12f, 0.35f, 8, 0.1f)
            .Reverb(0.22f).Build(n, 0.7f);

        // The wooden knock is pitched directly as a frequency, 180 higher per k: 1230 at k = 1 and
        // 1590 at k = 3.
        Family(r, "Candy_Drop_", 3, (n, k) => New(n, 0.16f)
            .Note(0f, 1050f + 180f * k, 0.09f, 0.6f, Timbre.Wood)
            .Tick(0f, 3000f, 0.12f, 0.004f)
            .Build(n, 0.35f));

        // The whoosh and the rising sine lead up to the thump at 0.3 and the chord at 0.32, so
        // moving the impact means moving both.
        r["Bomb_Create"] = n => New(n, 1.1f)
            .Whoosh(0f, 0.35f, 0.35f, 600f, 3500f)
            .Note(0f, Hz(55), 0.4f, 0.3f, Timbre.Sine, glideTo: Hz(79))
            .Thump(0.3f, 180f, 60f, 0.25f, 0.55f)
            .Chord(0.32f, [84, 88, 91], 0.6f, 0.5f, Timbre.Bell, strum: 0.02f)
            .Reverb(0.25f).Build(n, 0.75f);

        r["Bomb_Line"] = n => Zap(New(n, 0.8f), 0f, 1.0f, 1600f).Thump(0f, 140f, 50f, 0.3f, 0.6f).Reverb(0.2f).Build(n, 0.8f);

        // The inner Zap starts at 0 from 1500 and the outer at 0.06 from 2000; their tones fall to
        // 12 percent of that, 180 and 240, and the later hiss ends at 0.51, inside the 0.9 given
        // to New.
        r["Bomb_Cross"] = n => Zap(Zap(New(n, 0.9f), 0f, 0.9f, 1500f), 0.06f, 0.8f, 2000f)
            .Thump(0f, 150f, 48f, 0.35f, 0.7f).Reverb(0.22f).Build(n, 0.85f);

        r["Bomb_Merge"] = n => New(n, 1.0f)
            .Note(0f, 150f, 0.3f, 0.6f, Timbre.Sine, glideTo: 600f)
            .Thump(0.22f, 200f, 70f, 0.2f, 0.5f)
            .Chord(0.24f, [86, 90, 93], 0.55f, 0.55f, Timbre.Bell, strum: 0.025f)
            .Sparkle(0.25f, 0.4f, 8, 0.12f)
            .Reverb(0.25f).Build(n, 0.75f);

        // Boom's last noise starts at 0.1 and runs for 1.3, so it ends at 1.4 of the 1.6 given to
        // New; check that sum before shortening the sound.
        r["Boost_Blast"] = n => Boom(New(n, 1.6f), 0f, 1f).Crackle(0.05f, 0.8f, 90f, 0.25f, 1800f, 0.7f).Reverb(0.3f, 0.82f).Build(n, 0.9f);

        r["Boost_Thunder"] = n => New(n, 1.9f)
            .Noise(0f, 0.12f, 0.9f, 1500f, 12000f)
            .Crackle(0f, 0.3f, 200f, 0.4f, 4000f, 0.8f)
            .Noise(0.05f, 1.6f, 0.9f, 30f, 400f, 30f, 150f)
            .Thump(0.02f, 90f, 35f, 0.9f, 0.7f)
            .Reverb(0.35f, 0.85f).Build(n, 0.9f);

        r["Boost_Shuffle"] = n =>
        {
            var b = New(n, 1.0f).Whoosh(0f, 0.8f, 0.3f, 800f, 2200f);
            // The nine pops start every 0.075, from 0.05 to 0.65, so the last begins before the
            // whoosh ends at 0.8.
            for (var i = 0; i < 9; i++)
            {
                // Even steps use note 76 and odd ones 81, and the factor adds 1 percent per step,
                // so the last, i = 8, is note 76 at 1.08 times its frequency.
                b.Pop(0.05f + i * 0.075f, Hz(i % 2 == 0 ? 76 : 81) * (1f + 0.01f * i), 0.5f, 0.07f);
            }

            return b.Reverb(0.18f).Build(n, 0.65f);
        };

        r["Boost_Select"] = n => New(n, 0.6f)
            .Note(0f, Hz(72), 0.2f, 0.45f, Timbre.Sine, glideTo: Hz(84))
            .Arpeggio(0.08f, [84, 88, 91], 0.05f, 0.3f, 0.45f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.6f);

        // Mirrors Boost_Select: the glide runs from 84 back to 72 and the arpeggio falls instead
        // of rising, so change the two as a pair.
        r["Boost_Deselect"] = n => New(n, 0.5f)
            .Note(0f, Hz(84), 0.2f, 0.45f, Timbre.Sine, glideTo: Hz(72))
            .Arpeggio(0.05f, [88, 84, 79], 0.05f, 0.25f, 0.35f, Timbre.Bell)
            .Reverb(0.15f).Build(n, 0.5f);

        r["Token_Collection"] = n => New(n, 0.45f)
            .Note(0f, Hz(88), 0.35f, 0.6f, Timbre.Pluck)
            .Note(0.04f, Hz(95), 0.25f, 0.25f, Timbre.Bell)
            .Reverb(0.15f).Build(n, 0.5f);

        r["Drop_Token_Collection"] = n => New(n, 0.55f)
            .Whoosh(0f, 0.15f, 0.2f, 1500f, 600f)
            .Note(0.05f, Hz(79), 0.4f, 0.6f, Timbre.Marimba)
            .Note(0.09f, Hz(86), 0.35f, 0.35f, Timbre.Bell)
            .Reverb(0.18f).Build(n, 0.55f);

        r["Drop_Token_Moving"] = n => New(n, 0.45f).Whoosh(0f, 0.4f, 0.5f, 500f, 1600f).Reverb(0.1f).Build(n, 0.45f);

        r["Sugar_Collection"] = n => New(n, 0.6f)
            .Sparkle(0f, 0.25f, 10, 0.3f, 92f, 104f)
            .Note(0f, Hz(91), 0.4f, 0.4f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.5f);

        r["Chocolate_Collection"] = n => New(n, 0.5f)
            .Note(0f, Hz(64), 0.2f, 0.7f, Timbre.Wood)
            .Note(0.05f, Hz(84), 0.35f, 0.4f, Timbre.Pluck)
            .Reverb(0.15f).Build(n, 0.5f);

        r["Popcorn_Crunch"] = n => New(n, 0.4f)
            .Crackle(0f, 0.18f, 260f, 0.6f, 2500f, 0.8f)
            .Noise(0f, 0.1f, 0.3f, 800f, 5000f)
            .Build(n, 0.5f);

        r["Cauldron_Collect"] = n => New(n, 0.5f)
            .Pop(0f, Hz(60), 0.8f, 0.14f)
            .Pop(0.06f, Hz(67), 0.5f, 0.1f)
            .Reverb(0.2f).Build(n, 0.55f);

        r["Candy_Floss_Removed"] = n => New(n, 0.6f)
            .Noise(0f, 0.5f, 0.5f, 300f, 2500f, 600f, 1200f, shape: 1f)
            .Note(0.1f, Hz(84), 0.35f, 0.25f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.45f);

        // Notes 88 and 95 are also the pair in Token_Collection; here both are bells, ring longer
        // and get a sparkle.
        r["EventToken_Collect"] = n => New(n, 0.7f)
            .Note(0f, Hz(88), 0.5f, 0.6f, Timbre.Bell)
            .Note(0.06f, Hz(95), 0.5f, 0.45f, Timbre.Bell)
            .Sparkle(0.05f, 0.4f, 8, 0.15f)
            .Reverb(0.25f).Build(n, 0.6f);
    }

    /// <summary>An electric zap: a bright tone diving down with a hiss that darkens.</summary>
    private static SoundBuilder Zap(SoundBuilder b, float at, float gain, float fromHz) =>
        b.Note(at, fromHz, 0.35f, 0.5f * gain, Timbre.Pluck, glideTo: fromHz * 0.12f)
            .Noise(at, 0.45f, 0.6f * gain, 400f, 9000f, 150f, 1500f);

    /// <summary>An explosion: a deep falling thump, a roaring noise that darkens, and a rumbling tail.</summary>
    private static SoundBuilder Boom(SoundBuilder b, float at, float gain) =>
        b.Thump(at, 110f, 32f, 0.9f, 1.0f * gain)
            .Noise(at, 0.5f, 0.9f * gain, 60f, 6000f, 40f, 400f)
            .Noise(at + 0.1f, 1.3f, 0.5f * gain, 25f, 250f, 25f, 120f);
}
