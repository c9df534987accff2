/*
 * Fills the shared recipe table with a function per interface sound, keyed by clip name; nothing
 * is rendered while the table is built. When Get needs a clip that the cache lacks, its function
 * opens a builder seeded from the name, mixes layers in at times given in seconds, stores a reverb
 * setting and ends in Build. Build applies the reverb and scales the loudest sample to the given
 * peak, so gains within a recipe only balance its layers. Samples past the length given to New are
 * dropped, so that length must leave room for the tail.
 */
namespace Tumbletap.Game.Presentation.Audio;

internal static partial class GameSounds
{
    /// <summary>Buttons, tabs, popups and menus: short, soft and bright.</summary>
    private static void AddInterfaceSounds(Dictionary<string, Func<string, Tumbletap.Engine.AudioClip>> r)
    {
        // Rises a fifth, 84 to 91, with a faint glass note an octave above the second. The notes
        // end by 0.41 s, leaving 0.09 s for the reverb.
        r["Button_Positive"] = n => New(n, 0.5f)
            .Note(0f, Hz(84), 0.3f, 0.8f, Timbre.Pluck)
            .Note(0.06f, Hz(91), 0.35f, 0.7f, Timbre.Pluck)
            .Note(0.06f, Hz(103), 0.2f, 0.12f, Timbre.Glass)
            .Reverb(0.18f).Build(n, 0.6f);

        r["Button_Negative"] = n => New(n, 0.45f)
            .Note(0f, Hz(76), 0.22f, 0.7f, Timbre.Marimba)
            .Note(0.08f, Hz(71), 0.3f, 0.75f, Timbre.Marimba)
            .Thump(0f, 220f, 110f, 0.12f, 0.25f)
            .Reverb(0.12f).Build(n, 0.55f);

        r["Button_Options"] = n => New(n, 0.28f)
            .Note(0f, Hz(86), 0.12f, 0.6f, Timbre.Wood)
            .Note(0.01f, Hz(93), 0.18f, 0.25f, Timbre.MusicBox)
            .Reverb(0.12f).Build(n, 0.5f);

        r["Menu_Tab_Swap"] = n => New(n, 0.4f)
            .Whoosh(0f, 0.2f, 0.35f, 900f, 3200f)
            .Note(0.09f, Hz(88), 0.25f, 0.45f, Timbre.MusicBox)
            .Reverb(0.15f).Build(n, 0.5f);

        r["MenuFlyIn"] = n => New(n, 0.75f)
            .Whoosh(0f, 0.42f, 0.5f, 500f, 2600f)
            .Note(0.36f, Hz(88), 0.35f, 0.45f, Timbre.Bell)
            .Note(0.41f, Hz(95), 0.3f, 0.3f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.55f);

        // The sine glides up an octave, 67 to 79; PopUp_Out runs the same glide backwards, so
        // change the two together.
        r["PopUp_In"] = n => New(n, 0.45f)
            .Note(0f, Hz(67), 0.16f, 0.8f, Timbre.Sine, glideTo: Hz(79))
            .Note(0.1f, Hz(91), 0.3f, 0.35f, Timbre.Bell)
            .Reverb(0.18f).Build(n, 0.5f);

        r["PopUp_Out"] = n => New(n, 0.4f)
            .Note(0f, Hz(79), 0.18f, 0.8f, Timbre.Sine, glideTo: Hz(67))
            .Whoosh(0f, 0.2f, 0.2f, 2500f, 700f)
            .Reverb(0.15f).Build(n, 0.45f);

        // The run plays 79, 81, 83, 86, 88, 91, 93, 95, its last note starting at 0.4 s; the glass
        // note follows one step later.
        r["Witch_Switch"] = n => New(n, 1.0f)
            .Whoosh(0f, 0.5f, 0.45f, 600f, 3000f)
            .Glissando(0.05f, 79, 8, 0.05f, 0.45f)
            .Note(0.45f, Hz(91), 0.45f, 0.3f, Timbre.Glass)
            .Reverb(0.3f).Build(n, 0.6f);

        r["cookieJumpAlt"] = n => New(n, 0.45f)
            .Note(0f, Hz(60), 0.35f, 0.9f, Timbre.Sine, glideTo: Hz(76), vibratoDepth: 0.6f, vibratoRate: 14f)
            .Tick(0f, 900f, 0.25f)
            .Reverb(0.1f).Build(n, 0.55f);

        r["UI_Collection_Begin"] = n => New(n, 0.6f)
            .Whoosh(0f, 0.3f, 0.35f, 700f, 3000f)
            .Arpeggio(0.04f, [84, 88, 91], 0.05f, 0.25f, 0.45f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.55f);

        r["UI_Collection_End"] = n => New(n, 0.6f)
            .Note(0f, Hz(83), 0.12f, 0.6f, Timbre.Bell)
            .Note(0.07f, Hz(88), 0.45f, 0.75f, Timbre.Bell)
            .Reverb(0.2f).Build(n, 0.55f);

        r["Objective_Reminder"] = n => New(n, 0.9f)
            .Note(0f, Hz(79), 0.5f, 0.6f, Timbre.Bell)
            .Note(0.16f, Hz(84), 0.6f, 0.65f, Timbre.Bell)
            .Reverb(0.3f).Build(n, 0.55f);

        r["Objective_Complete"] = n => New(n, 1.3f)
            .Arpeggio(0f, [84, 88, 91, 96], 0.07f, 0.7f, 0.55f, Timbre.Bell)
            .Chord(0.28f, [72, 76, 79], 0.8f, 0.5f, Timbre.Pad)
            .Sparkle(0.25f, 0.6f, 10, 0.12f)
            .Reverb(0.3f).Build(n, 0.65f);

        // Three brass notes 0.11 s apart put the next step at 0.33 s, where the held note, pad and
        // falling bells enter together. A new step length means moving those three starts as well.
        r["Level_Complete"] = n => New(n, 1.9f)
            .Arpeggio(0f, [72, 76, 79], 0.11f, 0.3f, 0.5f, Timbre.Brass)
            .Note(0.33f, Hz(84), 1.1f, 0.6f, Timbre.Brass)
            .Chord(0.33f, [60, 64, 67, 72], 1.2f, 0.55f, Timbre.Pad)
            .Arpeggio(0.33f, [96, 91, 88, 84], 0.06f, 0.5f, 0.25f, Timbre.Bell)
            .Sparkle(0.4f, 1.0f, 16, 0.1f)
            .Reverb(0.3f).Build(n, 0.75f);

        r["Level_Up"] = n => New(n, 1.6f)
            .Arpeggio(0f, [72, 74, 76, 79, 81, 84], 0.06f, 0.35f, 0.45f, Timbre.Bell)
            .Chord(0.38f, [72, 76, 79, 84], 1.0f, 0.55f, Timbre.Pad)
            .Note(0.38f, Hz(96), 0.9f, 0.3f, Timbre.Bell)
            .Sparkle(0.35f, 0.9f, 14, 0.12f)
            .Reverb(0.3f).Build(n, 0.7f);

        // Notes start 0.3 s apart but last 0.35 s, so each of the first two fades out under the
        // start of the next.
        r["Life_Lost"] = n => New(n, 1.2f)
            .Note(0f, Hz(76), 0.35f, 0.6f, Timbre.Lead)
            .Note(0.3f, Hz(72), 0.35f, 0.6f, Timbre.Lead)
            .Note(0.6f, Hz(69), 0.55f, 0.6f, Timbre.Lead, vibratoDepth: 0.25f)
            .Noise(0.6f, 0.12f, 0.2f, 1500f, 5000f)
            .Reverb(0.25f).Build(n, 0.55f);
    }
}
