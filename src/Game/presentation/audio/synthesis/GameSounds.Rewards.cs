/*
 * Adds the reward recipes to the shared table: coin cascades, gift and piggy bank sounds, and the
 * stages of a prize wheel. Coins and Shatter mix a ready-made texture into the builder they are
 * given and return it, so they can wrap New at the head of a chain, while Then fits one into the
 * middle. The wheel recipes place their ticks in loops whose gaps shrink, stay even or grow. Both
 * textures draw from the builder's seeded source, so moving them among other random layers alters
 * the result.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Audio;

internal static partial class GameSounds
{
    /// <summary>Coins, gifts, the piggy bank and the prize wheel.</summary>
    private static void AddRewardSounds(Dictionary<string, Func<string, AudioClip>> r)
    {
        r["Gold_Purchased"] = n => Coins(New(n, 1.4f), 0f, 9, 0.7f).Sparkle(0.2f, 0.8f, 10, 0.1f).Reverb(0.25f).Build(n, 0.7f);

        r["Gift_Opened"] = n => New(n, 1.5f)
            .Crackle(0f, 0.25f, 120f, 0.3f, 2500f, 0.6f)
            .Whoosh(0f, 0.25f, 0.25f, 1200f, 3500f)
            .Arpeggio(0.18f, [84, 88, 91, 96], 0.07f, 0.8f, 0.5f, Timbre.Bell)
            .Chord(0.4f, [72, 76, 79], 0.9f, 0.45f, Timbre.Pad)
            .Sparkle(0.3f, 0.9f, 14, 0.12f)
            .Reverb(0.3f).Build(n, 0.7f);

        r["PiggyBank_Full"] = n => Coins(New(n, 1.2f), 0f, 6, 0.45f)
            .Chord(0.15f, [79, 83, 86], 0.8f, 0.5f, Timbre.Bell, strum: 0.04f)
            .Reverb(0.25f).Build(n, 0.65f);

        r["PiggyBank_Collection"] = n => Coins(New(n, 1.1f), 0f, 7, 0.55f).Reverb(0.2f).Build(n, 0.65f);

        // Later cracks are higher and louder: the glass note goes 89, 92, 95 and the peak 0.65,
        // 0.7, 0.75.
        Family(r, "PiggyBank_Break_Crack", 3, (n, k) => New(n, 0.5f)
            .Noise(0f, 0.09f, 0.6f, 1500f, 9000f)
            .Note(0f, Hz(86 + 3 * k), 0.3f, 0.35f, Timbre.Glass)
            .Note(0.005f, Hz(74 + 3 * k), 0.2f, 0.3f, Timbre.Wood)
            .Reverb(0.15f).Build(n, 0.6f + 0.05f * k));

        // The coins start 0.2 s after the crash, so the break is heard before the money spills.
        r["PiggyBank_Break_Open"] = n => Shatter(New(n, 1.5f), 0f, 0.5f)
            .Thump(0f, 160f, 60f, 0.25f, 0.5f)
            .Then(b => Coins(b, 0.2f, 10, 0.55f))
            .Reverb(0.25f).Build(n, 0.8f);

        r["WOW_Opening"] = n => New(n, 1.8f)
            .Arpeggio(0f, [67, 71, 74], 0.1f, 0.3f, 0.5f, Timbre.Brass)
            .Note(0.3f, Hz(79), 1.1f, 0.6f, Timbre.Brass)
            .Chord(0.3f, [55, 59, 62, 67], 1.2f, 0.5f, Timbre.Pad)
            .Sparkle(0.3f, 1.1f, 18, 0.12f)
            .Reverb(0.3f).Build(n, 0.75f);

        r["WOW_Reward"] = n => Coins(New(n, 1.4f), 0.1f, 6, 0.4f)
            .Chord(0f, [79, 83, 86, 91], 1.0f, 0.55f, Timbre.Bell, strum: 0.05f)
            .Sparkle(0.1f, 0.9f, 12, 0.12f)
            .Reverb(0.3f).Build(n, 0.7f);

        r["WOW_SpinStart"] = n =>
        {
            var b = New(n, 0.8f).Whoosh(0f, 0.6f, 0.35f, 500f, 1800f);
            var t = 0f;
            // Ticks speed up: gaps run 0.12, 0.098, 0.081 s and so on down to 0.035 s. That floor
            // also ends the loop, because gaps shrinking by 0.82 without it would add up to only
            // about 0.67 s and t would never reach 0.7.
            for (var gap = 0.12f; t < 0.7f; gap = MathF.Max(0.035f, gap * 0.82f))
            {
                b.Note(t, Hz(93), 0.05f, 0.5f, Timbre.Wood);
                t += gap;
            }

            return b.Reverb(0.12f).Build(n, 0.6f);
        };

        r["WOW_SpinLoop"] = n =>
        {
            // Eight even ticks in half a second: the wheel's ratchet at full speed, seamless when looped.
            var b = New(n, 0.5f, loop: true);
            for (var i = 0; i < 8; i++)
            {
                // The spacing is the 0.5 s length divided by 8, so the gap across the seam equals
                // the others. An even count keeps the two pitches alternating when the loop
                // restarts.
                b.Note(i * 0.0625f, Hz(i % 2 == 0 ? 93 : 91), 0.05f, 0.5f, Timbre.Wood);
            }

            // Equal start and end pitches keep the band still, and the swell is silent at both
            // ends, so it meets itself at the seam.
            return b.Whoosh(0f, 0.5f, 0.08f, 1200f, 1200f).Reverb(0.1f).Build(n, 0.5f);
        };

        r["WOW_SpinEnd"] = n =>
        {
            var b = New(n, 1.3f);
            var t = 0f;
            // Gaps grow by 1.3 from 0.06 s, giving seven ticks, the last gap being about 0.29 s. t
            // is then about 1.05 s, one gap after the last tick, and the first bell sounds there.
            for (var gap = 0.06f; gap < 0.3f; gap *= 1.3f)
            {
                b.Note(t, Hz(93), 0.05f, 0.5f, Timbre.Wood);
                t += gap;
            }

            return b.Note(t, Hz(88), 0.6f, 0.6f, Timbre.Bell).Note(t + 0.08f, Hz(95), 0.5f, 0.5f, Timbre.Bell)
                .Reverb(0.25f).Build(n, 0.6f);
        };

        // The sine slides up two octaves while the run climbs over it; the run's last note starts
        // at about 0.5 s, just ahead of the chord.
        r["WOW_Upgrade"] = n => New(n, 1.5f)
            .Note(0f, Hz(60), 0.6f, 0.35f, Timbre.Sine, glideTo: Hz(84))
            .Glissando(0.1f, 79, 10, 0.045f, 0.45f)
            .Chord(0.55f, [79, 83, 86, 91], 0.8f, 0.5f, Timbre.Bell, strum: 0.03f)
            .Sparkle(0.5f, 0.8f, 12, 0.12f)
            .Reverb(0.3f).Build(n, 0.7f);
    }

    /// <summary>A cascade of coin pickups: two bright partials, the second a fourth above, each coin a little higher.</summary>
    private static SoundBuilder Coins(SoundBuilder b, float at, int count, float gain)
    {
        for (var i = 0; i < count; i++)
        {
            // The random shift stays below the 0.07 s spacing, so coins keep their order.
            var t = at + i * 0.07f + (float)b.Random.NextDouble() * 0.03f;
            // The pitch climbs a semitone per coin and restarts after four: 83, 84, 85, 86, 83.
            var midi = 83 + (i % 4);
            b.Note(t, Hz(midi), 0.08f, gain * 0.8f, Timbre.Bell);
            b.Note(t + 0.05f, Hz(midi + 5), 0.35f, gain, Timbre.Bell);
        }

        return b;
    }

    /// <summary>Glass breaking: a noisy crash and a scatter of glassy tinks.</summary>
    private static SoundBuilder Shatter(SoundBuilder b, float at, float gain)
    {
        b.Noise(at, 0.25f, gain, 2000f, 12000f);
        for (var i = 0; i < 12; i++)
        {
            var t = at + (float)b.Random.NextDouble() * 0.35f;
            // Tinks start within 0.35 s of the crash, at pitches from 90 to 104 and half its gain.
            b.Note(t, Hz(90 + (float)b.Random.NextDouble() * 14), 0.18f, gain * 0.5f, Timbre.Glass);
        }

        return b;
    }

    /// <summary>
    /// Runs more at once on the builder and hands back its result, so more must return the builder
    /// for the chain to go on.
    /// </summary>
    private static SoundBuilder Then(this SoundBuilder b, Func<SoundBuilder, SoundBuilder> more) => more(b);
}
