/*
 * Registers the witches' bomb sounds in two steps: AddWitch writes a common set from a prefix, a
 * scale and a root note, once per witch, and AddCharacterSounds then adds entries of Rezedor's
 * own. The recipes in AddWitch capture root, third and timbre and read them when they run, so a
 * change there reaches both witches.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Presentation.Audio;

internal static partial class GameSounds
{
    /// <summary>
    /// The two witches' bombs: Rezedor's warm major magic, Vudezo's glassy minor magic, so each witch sounds like herself.
    /// </summary>
    private static void AddCharacterSounds(Dictionary<string, Func<string, AudioClip>> r)
    {
        AddWitch(r, "RezedorBomb_", major: true, root: 72);
        AddWitch(r, "VudezoBomb_", major: false, root: 69);

        r["RezedorBomb_bombFull"] = n => New(n, 1.0f)
            .Arpeggio(0f, [72, 76, 79, 84], 0.06f, 0.6f, 0.5f, Timbre.Bell)
            .Note(0.25f, Hz(96), 0.6f, 0.25f, Timbre.Glass)
            .Reverb(0.3f).Build(n, 0.65f);

        // A gain of 0.8 scales Boom's thump, roar and tail to 0.8, 0.72 and 0.4.
        r["RezedorBomb_bombFull_explode"] = n => Boom(New(n, 1.6f), 0f, 0.8f)
            .Glissando(0.05f, 84, 10, 0.04f, 0.45f, rising: false)
            .Sparkle(0.1f, 0.9f, 16, 0.15f)
            .Reverb(0.3f, 0.82f).Build(n, 0.85f);

        r["RezedorBomb_rezedorAppear"] = n => New(n, 1.0f)
            .Noise(0f, 0.3f, 0.5f, 300f, 3000f, shape: 1f)
            .Glissando(0.1f, 72, 9, 0.045f, 0.4f)
            .Reverb(0.3f).Build(n, 0.6f);

        r["RezedorBomb_rezedorDisappear"] = n => New(n, 1.0f)
            .Noise(0f, 0.3f, 0.5f, 400f, 3000f, shape: 1f)
            .Glissando(0.05f, 72, 9, 0.045f, 0.4f, rising: false)
            .Reverb(0.3f).Build(n, 0.6f);

        r["RezedorBomb_Select"] = n => New(n, 0.5f)
            .Note(0f, Hz(76), 0.15f, 0.4f, Timbre.Sine, glideTo: Hz(84))
            .Note(0.08f, Hz(88), 0.35f, 0.5f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.55f);

        // Reverses the glide of RezedorBomb_Select, 84 down to 76, and ends on the lower bell note
        // 79 instead of 88.
        r["RezedorBomb_Deselect"] = n => New(n, 0.5f)
            .Note(0f, Hz(84), 0.15f, 0.4f, Timbre.Sine, glideTo: Hz(76))
            .Note(0.08f, Hz(79), 0.3f, 0.4f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.5f);

        r["RezedorBomb_newBomb_flyIn"] = n => New(n, 0.8f)
            .Whoosh(0f, 0.45f, 0.45f, 800f, 3000f)
            .Note(0.4f, Hz(88), 0.35f, 0.5f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.55f);
    }

    private static void AddWitch(Dictionary<string, Func<string, AudioClip>> r, string prefix, bool major, float root)
    {
        // This interval alone makes the Activate chord major or minor: root 72 gives 72, 76, 79
        // and root 69 gives 69, 72, 76.
        var third = major ? 4 : 3;
        var timbre = major ? Timbre.Bell : Timbre.Glass;

        r[prefix + "Activate"] = n => New(n, 1.2f)
            .Note(0f, Hz(root - 24), 0.8f, 0.35f, Timbre.Pad, glideTo: Hz(root - 12))
            .Whoosh(0f, 0.6f, 0.4f, 500f, 3500f)
            .Glissando(0.15f, root, 10, 0.04f, 0.4f, timbre: timbre)
            .Chord(0.55f, [root, root + third, root + 7], 0.6f, 0.4f, timbre)
            .Reverb(0.3f).Build(n, 0.7f);

        // The whoosh ends at 0.7, exactly where the thump and the note start; change the three
        // together or the landing drifts from the flight.
        r[prefix + "FlyAndLand"] = n => New(n, 1.1f)
            .Whoosh(0f, 0.7f, 0.5f, 400f, 2200f)
            .Thump(0.7f, 160f, 55f, 0.3f, 0.7f)
            .Note(0.7f, Hz(root + 12), 0.35f, 0.3f, timbre)
            .Reverb(0.2f).Build(n, 0.75f);

        r[prefix + "Projectile_Land"] = n => New(n, 0.6f)
            .Thump(0f, 180f, 60f, 0.2f, 0.7f)
            .Sparkle(0f, 0.3f, 8, 0.2f)
            .Noise(0f, 0.12f, 0.4f, 600f, 5000f)
            .Reverb(0.2f).Build(n, 0.7f);

        // The second note lies 9 and 11 above the root at k = 1 and 2; k = 3 is set apart to reach
        // 12, the octave, where 7 + 2 * k would give 13.
        Family(r, prefix + "Fill_", 3, (n, k) => New(n, 0.4f)
            .Pop(0f, Hz(root - 5 + 2 * k), 0.6f, 0.09f)
            .Note(0.04f, Hz(root + 7 + (k == 3 ? 5 : 2 * k)), 0.3f, 0.4f, timbre)
            .Reverb(0.2f).Build(n, 0.5f));

        // Only the minor set gets a Projectile entry, so this method adds VudezoBomb_Projectile
        // but no RezedorBomb_Projectile.
        if (!major)
        {
            r[prefix + "Projectile"] = n => New(n, 0.7f)
                .Note(0f, Hz(root + 12), 0.6f, 0.4f, Timbre.Glass, glideTo: Hz(root + 19), vibratoDepth: 0.5f, vibratoRate: 9f)
                .Whoosh(0f, 0.55f, 0.4f, 1500f, 4000f)
                .Reverb(0.2f).Build(n, 0.6f);
        }
    }
}
