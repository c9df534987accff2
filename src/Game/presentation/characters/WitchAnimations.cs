/*
 * Builds the clips of the witch rigs and leaves them in the SkeletonData it is given; nothing is
 * returned or kept here. AddStanding fills a standing rig and AddFlying a broom rig, and neither
 * depends on the other having run. A clip is one chain: a WitchClip is made with a name and a
 * length in seconds, tracks and face changes are added as keys that start with a time, and Build
 * ends the chain. Clips are played by name through SetAnimation, so renaming one means changing
 * whatever configuration or code asks for it.
 */
using Tumbletap.Engine;

/// <summary>
/// The witches' named animations: idles that breathe, blink and look around, greetings, joy, sadness, surprise,
/// spell casting for the boosts, the swap between the two witches, and the flying idles of the broom rigs. Each
/// starts and ends in the rest pose (or holds its mood's pose), so any one can follow any other with a short blend.
/// </summary>
internal static class WitchAnimations
{
    /// <summary>
    /// The order of the clips doesn't matter, as they share nothing but d. Keep the last key of a
    /// moving track at its rest value, and no later than the clip's length, unless the clip is
    /// meant to leave the rig in another pose.
    /// </summary>
    public static void AddStanding(SkeletonData d)
    {
        // The plain idle has a single blink, late in its 3.2 seconds, and no face keys, so it
        // leaves the mouth and brows alone.
        new WitchClip(d, "Idle", 3.2f).Breathe().Blink(2.3f).Build();

        // Two blinks 0.3 seconds apart make a double blink, while the head tilts 4 degrees and is
        // back at 0 when the clip ends.
        new WitchClip(d, "Idle_Blink", 2.4f).Breathe(depth: 0.8f)
            .Rotate("head", (0f, 0f), (1.2f, 4f), (2.4f, 0f))
            .Blink(0.7f).Blink(1f)
            .Build();

        // The eyes lead the head by a tenth of a second: they arrive at 0.4 and 1.7, the head at
        // 0.5 and 1.8. The blink at 1.45 falls while the gaze crosses from one side to the other,
        // between 1.2 and 1.7.
        new WitchClip(d, "Idle_Look", 2.8f).Breathe(depth: 0.7f)
            .Rotate("head", (0f, 0f), (0.5f, 7f), (1.2f, 7f), (1.8f, -6f), (2.3f, -6f), (2.8f, 0f))
            .MoveX("eyes", (0f, 0f), (0.4f, -9f), (1.2f, -9f), (1.7f, 9f), (2.3f, 9f), (2.8f, 0f))
            .MoveY("brows", (0f, 0f), (0.5f, 5f), (1.2f, 5f), (1.6f, 0f))
            .Blink(1.45f)
            .Build();

        // Sparkle is given the same start and end, 0.5 and 1.75, as the first and last wandTip
        // scale keys. Move both together, here and in the other wand clips. The event at 0.8 meets
        // the first swell of the tip, to 1.1.
        new WitchClip(d, "Idle_Wand", 2.4f).Breathe(depth: 0.6f)
            .Rotate("armF", (0f, 0f), (0.4f, 30f), (1.6f, 30f), (2.4f, 0f))
            .Rotate("forearmF", (0f, 0f), (0.4f, 30f), (0.75f, -10f), (1.1f, 30f), (1.45f, -10f), (1.8f, 20f), (2.4f, 0f))
            .Rotate("wand", (0f, 0f), (0.5f, 30f), (0.9f, -20f), (1.3f, 30f), (1.7f, -10f), (2.4f, 0f))
            .Scale("wandTip", (0.5f, 0.3f, 0.3f), (0.8f, 1.1f, 1.1f), (1.1f, 0.7f, 0.7f), (1.4f, 1.2f, 1.2f), (1.75f, 0.2f, 0.2f))
            .Rotate("head", (0f, 0f), (0.5f, -4f), (1.6f, -4f), (2.4f, 0f))
            .Sparkle(0.5f, 1.75f)
            .Face(0.5f, mouth: "mouth_open").Face(0.9f, eyes: "eyes_happy").Face(1.6f, eyes: "eyes_open", mouth: "mouth_smile")
            .Event(0.8f, "Sparkle")
            .Build();

        // Starts small, with the root at 0.82, and overshoots in shrinking steps (1.08, 0.96,
        // 1.02) before settling at 1 by 0.95. The arms come down later, until 1.4, so the entrance
        // doesn't stop all at once.
        new WitchClip(d, "Intro", 1.4f)
            .Scale("root", (0f, 0.82f, 0.82f), (0.22f, 1.08f, 0.92f), (0.45f, 0.96f, 1.05f), (0.7f, 1.02f, 0.99f), (0.95f, 1f, 1f))
            .MoveY("hip", (0f, -10f), (0.22f, -18f), (0.45f, 14f), (0.7f, 0f))
            .Rotate("armF", (0f, 0f), (0.35f, 40f), (0.9f, 40f), (1.4f, 0f))
            .Rotate("armB", (0f, 0f), (0.35f, -40f), (0.9f, -40f), (1.4f, 0f))
            .Rotate("hatTip", (0f, 0f), (0.3f, -14f), (0.6f, 10f), (0.9f, -4f), (1.2f, 0f))
            .Face(0f, eyes: "eyes_happy", mouth: "mouth_grin").Face(0.9f, eyes: "eyes_open", mouth: "mouth_smile")
            .Build();

        // The upper arm is held at 138 degrees from 0.35 to 1.5 while the forearm alone swings
        // between 26 and about 60 every 0.2 seconds. The face goes back to normal at 1.5, as the
        // arm starts down.
        new WitchClip(d, "Wave", 1.9f).Breathe(depth: 0.5f)
            .Rotate("armF", (0f, 0f), (0.35f, 138f), (1.5f, 138f), (1.9f, 0f))
            .Rotate("forearmF", (0f, 0f), (0.35f, 56f), (0.55f, 26f), (0.75f, 60f), (0.95f, 26f), (1.15f, 60f), (1.5f, 36f), (1.9f, 0f))
            .Rotate("head", (0f, 0f), (0.4f, -5f), (1.5f, -5f), (1.9f, 0f))
            .Rotate("torso", (0f, 0f), (0.4f, -2f), (1.5f, -2f), (1.9f, 0f))
            .Face(0.3f, eyes: "eyes_happy", mouth: "mouth_open").Face(1.5f, eyes: "eyes_open", mouth: "mouth_smile")
            .Build();

        // A jump with squash and stretch: crouch at 0.18, top at 0.42, landing at 0.68. The root's
        // width and height change in opposite directions, so its area stays about the same, as in
        // 1.06 x 0.93 = 0.99. Retiming the jump means moving the MoveY and Scale keys together.
        // The locks swing with mirrored signs.
        new WitchClip(d, "Happy", 1.5f)
            .MoveY("root", (0f, 0f), (0.18f, -16f), (0.42f, 70f), (0.68f, 0f), (0.8f, -10f), (1f, 0f))
            .Scale("root", (0f, 1f, 1f), (0.18f, 1.06f, 0.93f), (0.42f, 0.96f, 1.05f), (0.68f, 1.06f, 0.94f), (0.9f, 1f, 1f))
            .Rotate("armF", (0f, 0f), (0.3f, 125f), (1.1f, 125f), (1.5f, 0f))
            .Rotate("forearmF", (0f, 0f), (0.3f, 40f), (1.1f, 40f), (1.5f, 0f))
            .Rotate("armB", (0f, 0f), (0.3f, -125f), (1.1f, -125f), (1.5f, 0f))
            .Rotate("forearmB", (0f, 0f), (0.3f, -30f), (1.1f, -30f), (1.5f, 0f))
            .Rotate("lockL", (0f, 0f), (0.42f, 18f), (0.7f, -8f), (1f, 0f))
            .Rotate("lockR", (0f, 0f), (0.42f, -18f), (0.7f, 8f), (1f, 0f))
            .Rotate("hatTip", (0f, 0f), (0.42f, -18f), (0.7f, 12f), (1.1f, 0f))
            .Face(0.15f, eyes: "eyes_happy", mouth: "mouth_grin").Face(1.3f, eyes: "eyes_open", mouth: "mouth_smile")
            .Build();

        // Two hops, both 50 high, at 0.35 and 0.9, with the event on the top of the first. The
        // wand ends at -360 rather than 0: a full turn looks the same as rest, and a key back to 0
        // would spin it backwards.
        new WitchClip(d, "Celebrate", 2f)
            .MoveY("root", (0f, 0f), (0.15f, -12f), (0.35f, 50f), (0.55f, 0f), (0.7f, -12f), (0.9f, 50f), (1.1f, 0f))
            .Rotate("armF", (0f, 0f), (0.25f, 150f), (1.6f, 150f), (2f, 0f))
            .Rotate("forearmF", (0f, 0f), (0.25f, 20f), (0.5f, -20f), (0.75f, 20f), (1f, -20f), (1.25f, 20f), (1.6f, 0f))
            .Rotate("armB", (0f, 0f), (0.25f, -150f), (1.6f, -150f), (2f, 0f))
            .Rotate("wand", (0.25f, 0f), (1.2f, -360f), (1.6f, -360f))
            .Rotate("hatTip", (0f, 0f), (0.35f, -16f), (0.55f, 10f), (0.9f, -16f), (1.1f, 10f), (1.5f, 0f))
            .Sparkle(0.3f, 1.5f)
            .Scale("wandTip", (0.3f, 0.5f, 0.5f), (0.7f, 1.2f, 1.2f), (1.1f, 0.8f, 0.8f), (1.5f, 0.2f, 0.2f))
            .Face(0.1f, eyes: "eyes_happy", mouth: "mouth_grin").Face(1.7f, eyes: "eyes_open", mouth: "mouth_smile")
            .Event(0.35f, "Sparkle")
            .Build();

        // The shaking comes from the hip swinging 2 degrees either way every 0.15 seconds, with
        // the torso squashing and stretching at the same times until 0.8. The head stays tilted
        // back until 1.2, after the shaking has died down.
        new WitchClip(d, "Laugh", 1.7f)
            .Rotate("hip", (0f, 0f), (0.2f, 2f), (0.35f, -2f), (0.5f, 2f), (0.65f, -2f), (0.8f, 2f), (0.95f, -2f), (1.3f, 0f))
            .Scale("torso", (0f, 1f, 1f), (0.2f, 1.02f, 0.97f), (0.35f, 0.99f, 1.03f), (0.5f, 1.02f, 0.97f), (0.65f, 0.99f, 1.03f), (0.8f, 1.02f, 0.97f), (1.3f, 1f, 1f))
            .Rotate("head", (0f, 0f), (0.25f, 9f), (1.2f, 9f), (1.7f, 0f))
            .Rotate("armB", (0f, 0f), (0.3f, 30f), (1.2f, 30f), (1.7f, 0f))
            .Rotate("forearmB", (0f, 0f), (0.3f, -70f), (1.2f, -70f), (1.7f, 0f))
            .Face(0.1f, eyes: "eyes_happy", mouth: "mouth_grin").Face(1.35f, eyes: "eyes_open", mouth: "mouth_smile")
            .Build();

        // Holds the sad pose instead of returning to rest: tracks start and end on the same
        // values, such as head -7 and hatTip 14, so it can repeat without a jump. The blink is
        // told to go back to eyes_sad, since open eyes would break the mood.
        new WitchClip(d, "Sad", 2.4f)
            .MoveY("head", (0f, -7f), (1.2f, -5f), (2.4f, -7f))
            .Rotate("head", (0f, -7f), (1.2f, -5f), (2.4f, -7f))
            .Scale("torso", (0f, 1f, 0.97f), (1.2f, 1f, 0.985f), (2.4f, 1f, 0.97f))
            .Rotate("armF", (0f, -10f), (2.4f, -10f))
            .Rotate("forearmF", (0f, 20f), (2.4f, 20f))
            .Rotate("armB", (0f, 8f), (2.4f, 8f))
            .Rotate("hatTip", (0f, 14f), (1.2f, 18f), (2.4f, 14f))
            .Face(0f, eyes: "eyes_sad", mouth: "mouth_sad", brows: "brows_sad")
            .Blink(1.6f, after: "eyes_sad", length: 0.16f)
            .Build();

        // Begins and ends on the pose values of Sad (head -7, torso 0.97, armF -10, forearmF 20,
        // armB 8, hatTip 14), so the two can alternate. Change a pose value in both. The torso
        // swells to 1.035 for the breath in, then sinks to 0.955.
        new WitchClip(d, "Sad_Sigh", 2.6f)
            .MoveY("head", (0f, -7f), (0.8f, 2f), (1.7f, -10f), (2.6f, -7f))
            .Rotate("head", (0f, -7f), (0.8f, 0f), (1.7f, -10f), (2.6f, -7f))
            .Scale("torso", (0f, 1f, 0.97f), (0.8f, 1f, 1.035f), (1.7f, 1f, 0.955f), (2.6f, 1f, 0.97f))
            .Rotate("armF", (0f, -10f), (0.8f, -4f), (1.7f, -12f), (2.6f, -10f))
            .Rotate("forearmF", (0f, 20f), (2.6f, 20f))
            .Rotate("armB", (0f, 8f), (0.8f, 3f), (1.7f, 10f), (2.6f, 8f))
            .Rotate("hatTip", (0f, 14f), (0.8f, 8f), (1.7f, 20f), (2.6f, 14f))
            .Face(0f, eyes: "eyes_sad", mouth: "mouth_sad", brows: "brows_sad")
            .Face(0.9f, eyes: "eyes_closed", mouth: "mouth_o").Face(1.8f, eyes: "eyes_sad", mouth: "mouth_sad")
            .Build();

        // Reaches its peak within 0.12 seconds, which makes it read as a shock, then eases back.
        // The face is restored at 0.6, before the clip ends.
        new WitchClip(d, "Gasp", 0.7f)
            .MoveY("hip", (0f, 0f), (0.12f, 10f), (0.35f, 4f), (0.7f, 0f))
            .MoveY("brows", (0f, 0f), (0.1f, 9f), (0.55f, 9f), (0.7f, 0f))
            .Rotate("armF", (0f, 0f), (0.12f, 38f), (0.5f, 38f), (0.7f, 0f))
            .Rotate("armB", (0f, 0f), (0.12f, -38f), (0.5f, -38f), (0.7f, 0f))
            .Rotate("hatTip", (0f, 0f), (0.12f, -12f), (0.35f, 6f), (0.7f, 0f))
            .Face(0.05f, eyes: "eyes_wide", mouth: "mouth_o").Face(0.6f, eyes: "eyes_open", mouth: "mouth_smile")
            .Build();

        // The arm is up by 0.3 and the forearm and wand flick forward by 0.5. The Cast event at
        // 0.55 follows that flick, just before the tip is largest at 0.6; keep it there if the
        // keys move, so listeners act when the wand strikes.
        new WitchClip(d, "Cast", 1.4f)
            .Rotate("armF", (0f, 0f), (0.3f, 100f), (0.95f, 100f), (1.4f, 0f))
            .Rotate("forearmF", (0f, 0f), (0.3f, 36f), (0.5f, -10f), (0.95f, -10f), (1.4f, 0f))
            .Rotate("wand", (0f, 0f), (0.3f, 20f), (0.5f, -30f), (0.95f, -30f), (1.4f, 0f))
            .Rotate("torso", (0f, 0f), (0.3f, 3f), (0.5f, -4f), (0.95f, -4f), (1.4f, 0f))
            .Rotate("head", (0f, 0f), (0.5f, -6f), (0.95f, -6f), (1.4f, 0f))
            .Scale("wandTip", (0.45f, 0.3f, 0.3f), (0.6f, 1.3f, 1.3f), (1f, 0.2f, 0.2f))
            .Sparkle(0.45f, 1f)
            .Face(0.25f, mouth: "mouth_open", brows: "brows").Face(0.5f, eyes: "eyes_happy").Face(1f, eyes: "eyes_open", mouth: "mouth_smile")
            .Event(0.55f, "Cast")
            .Build();

        // The event waits for the second hop, which tops out at 1.2, just after the wand finishes
        // its turn at 1.15 and just before the tip peaks at 1.6 times its size. Listeners
        // therefore hear it much later than the one in Cast.
        new WitchClip(d, "Cast_Big", 1.9f)
            .Rotate("armF", (0f, 0f), (0.4f, 160f), (1.4f, 160f), (1.9f, 0f))
            .Rotate("forearmF", (0f, 0f), (0.4f, 10f), (1.4f, 10f), (1.9f, 0f))
            .Rotate("armB", (0f, 0f), (0.4f, -150f), (1.4f, -150f), (1.9f, 0f))
            .Rotate("wand", (0.45f, 0f), (1.15f, -360f), (1.4f, -360f))
            .MoveY("root", (0f, 0f), (0.35f, -12f), (0.6f, 36f), (0.9f, 0f), (1.2f, 26f), (1.5f, 0f))
            .Rotate("hatTip", (0f, 0f), (0.6f, -20f), (0.9f, 12f), (1.2f, -16f), (1.6f, 0f))
            .Scale("wandTip", (0.5f, 0.4f, 0.4f), (0.8f, 1.4f, 1.4f), (1.1f, 1f, 1f), (1.3f, 1.6f, 1.6f), (1.5f, 0.2f, 0.2f))
            .Sparkle(0.5f, 1.5f)
            .Face(0.2f, eyes: "eyes_wide", mouth: "mouth_o").Face(0.6f, eyes: "eyes_happy", mouth: "mouth_grin").Face(1.5f, eyes: "eyes_open", mouth: "mouth_smile")
            .Event(1.2f, "Cast")
            .Build();

        // Grows from 0.86 through 1.05 to full size, so the witch seems to step towards the
        // viewer.
        new WitchClip(d, "SwapForward", 0.9f)
            .Scale("root", (0f, 0.86f, 0.86f), (0.45f, 1.05f, 1.05f), (0.9f, 1f, 1f))
            .MoveY("root", (0f, 0f), (0.25f, 30f), (0.55f, 0f))
            .Rotate("armF", (0f, 0f), (0.3f, 40f), (0.9f, 0f))
            .Face(0.1f, eyes: "eyes_happy", mouth: "mouth_open").Face(0.75f, eyes: "eyes_open", mouth: "mouth_smile")
            .Build();

        // Ends with the root at 0.9 rather than 1, leaving the witch slightly smaller, as if
        // standing behind.
        new WitchClip(d, "SwapBack", 0.9f)
            .Scale("root", (0f, 1f, 1f), (0.45f, 0.84f, 0.84f), (0.9f, 0.9f, 0.9f))
            .MoveY("root", (0f, 0f), (0.25f, 20f), (0.55f, 0f))
            .Rotate("armB", (0f, 0f), (0.3f, -40f), (0.9f, 0f))
            .Blink(0.5f)
            .Build();
    }

    /// <summary>
    /// Needs a rig with a broom and with legF and legB, which the standing clips don't move.
    /// </summary>
    public static void AddFlying(SkeletonData d)
    {
        // Keys are fractions of the duration, so the motion closes at 0 for whatever length is
        // passed. With 2.6 the root peaks at 22 at 1.3 and the broom tips at 0.65 and 1.95. The
        // clip is returned unbuilt so that callers can add tracks; they must call Build
        // themselves.
        WitchClip Fly(string name, float duration) => new WitchClip(d, name, duration).Breathe(depth: 0.7f)
            .MoveY("root", (0f, 0f), (duration / 2f, 22f), (duration, 0f))
            .Rotate("broom", (0f, 0f), (duration / 4f, 2.5f), (duration * 3f / 4f, -2.5f), (duration, 0f))
            .Rotate("legF", (0f, 0f), (duration / 2f, 10f), (duration, 0f))
            .Rotate("legB", (0f, 0f), (duration / 2f, -8f), (duration, 0f))
            .Rotate("hatTip", (0f, 0f), (duration / 3f, 8f), (duration * 2f / 3f, -4f), (duration, 0f));

        Fly("Fly", 2.6f).Blink(1.8f).Build();
        Fly("Fly_Blink", 2.6f).Blink(0.6f).Blink(0.9f).Rotate("head", (0f, 0f), (1.3f, 5f), (2.6f, 0f)).Build();
        // Adds tracks for the arm, which the helper's own Rotate calls leave free. The forearm
        // waves every 0.25 seconds while the arm is held up from 0.4 to 2.
        Fly("Fly_Wave", 2.6f)
            .Rotate("armF", (0f, 0f), (0.4f, 135f), (2f, 135f), (2.6f, 0f))
            .Rotate("forearmF", (0f, 0f), (0.4f, 56f), (0.65f, 26f), (0.9f, 60f), (1.15f, 26f), (1.4f, 60f), (1.65f, 26f), (2f, 40f), (2.6f, 0f))
            .Face(0.3f, eyes: "eyes_happy", mouth: "mouth_open").Face(2f, eyes: "eyes_open", mouth: "mouth_smile")
            .Build();
        // Starts from a bare clip because it keys root, hatTip and legF with its own timing, which
        // would clash with the helper's tracks. The root dips to -46 tilted one way and climbs to
        // 40 tilted the other, with locks and hat trailing.
        new WitchClip(d, "Fly_Swoop", 1.8f)
            .MoveY("root", (0f, 0f), (0.5f, -46f), (1f, 40f), (1.8f, 0f))
            .Rotate("root", (0f, 0f), (0.5f, -7f), (1f, 8f), (1.8f, 0f))
            .Rotate("lockL", (0f, 0f), (0.5f, -14f), (1f, 16f), (1.8f, 0f))
            .Rotate("lockR", (0f, 0f), (0.5f, 14f), (1f, -16f), (1.8f, 0f))
            .Rotate("hatTip", (0f, 0f), (0.5f, 18f), (1f, -16f), (1.8f, 0f))
            .Rotate("legF", (0f, 0f), (0.5f, -14f), (1f, 18f), (1.8f, 0f))
            .Face(0.3f, eyes: "eyes_happy", mouth: "mouth_grin").Face(1.5f, eyes: "eyes_open", mouth: "mouth_smile")
            .Build();
    }
}
