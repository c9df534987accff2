using Tumbletap.Engine;

/// <summary>
/// Writes one witch animation: smooth bone curves, the face's attachment switches (every animation sets the eyes,
/// mouth, brows and wand sparkle from its first frame, so a face never carries over from the one before), blinks
/// and events.
/// </summary>
internal sealed class WitchClip
{
    public static readonly string[] FaceSlots = ["eyes", "mouth", "brows", "wand_fx"];

    private readonly SkeletonData _data;
    private readonly SkeletonClip _clip;
    private readonly Dictionary<string, SortedList<float, string?>> _slots = new(StringComparer.Ordinal);

    public WitchClip(SkeletonData data, string name, float duration)
    {
        _data = data;
        _clip = data.AddAnimation(name);
        _clip.Duration = duration;
        Duration = duration;
        Face(0f, "eyes_open", "mouth_smile", "brows");
        Slot("wand_fx", (0f, null));
    }

    public float Duration { get; }

    /// <summary>Turns a bone by degrees from its setup rotation, smoothly through the keys.</summary>
    public WitchClip Rotate(string bone, params (float Time, float Degrees)[] keys) => Curve(bone, BoneProperty.Rotation, keys);

    public WitchClip MoveX(string bone, params (float Time, float X)[] keys) => Curve(bone, BoneProperty.X, keys);

    public WitchClip MoveY(string bone, params (float Time, float Y)[] keys) => Curve(bone, BoneProperty.Y, keys);

    public WitchClip Scale(string bone, params (float Time, float X, float Y)[] keys)
    {
        Curve(bone, BoneProperty.ScaleX, keys.Select(k => (k.Time, k.X)).ToArray());
        return Curve(bone, BoneProperty.ScaleY, keys.Select(k => (k.Time, k.Y)).ToArray());
    }

    /// <summary>Sets the face from a time on; a null part keeps what it shows.</summary>
    public WitchClip Face(float time, string? eyes = null, string? mouth = null, string? brows = null)
    {
        if (eyes is not null)
        {
            Slot("eyes", (time, eyes));
        }

        if (mouth is not null)
        {
            Slot("mouth", (time, mouth));
        }

        if (brows is not null)
        {
            Slot("brows", (time, brows));
        }

        return this;
    }

    /// <summary>Closes the eyes for a moment, then shows <paramref name="after"/>.</summary>
    public WitchClip Blink(float time, string after = "eyes_open", float length = 0.12f) =>
        Slot("eyes", (time, "eyes_closed"), (time + length, after));

    /// <summary>Shows the wand's sparkle from one time to another.</summary>
    public WitchClip Sparkle(float from, float to) => Slot("wand_fx", (from, "sparkle"), (to, null));

    public WitchClip Slot(string slot, params (float Time, string? Name)[] keys)
    {
        if (_data.FindSlot(slot) is null)
        {
            return this;
        }

        if (!_slots.TryGetValue(slot, out SortedList<float, string?>? list))
        {
            list = new SortedList<float, string?>();
            _slots[slot] = list;
        }

        foreach ((float t, string? name) in keys)
        {
            list[Math.Clamp(t, 0f, Duration)] = name;
        }

        return this;
    }

    public WitchClip Event(float time, string name)
    {
        _clip.AddEvent(time, name);
        return this;
    }

    /// <summary>Gentle breathing over the whole clip: the chest rises, the head and arms follow, the hair sways.</summary>
    public WitchClip Breathe(int cycles = 1, float depth = 1f)
    {
        var chest = new List<(float, float, float)>();
        var head = new List<(float, float)>();
        var armFront = new List<(float, float)>();
        var armBack = new List<(float, float)>();
        var sway = new List<(float, float)>();
        for (int i = 0; i <= cycles * 2; i++)
        {
            float t = Duration * i / (cycles * 2f);
            bool inhale = i % 2 == 1;
            chest.Add((t, inhale ? 1f - 0.008f * depth : 1f, inhale ? 1f + 0.028f * depth : 1f));
            head.Add((t, inhale ? 3.5f * depth : 0f));
            armFront.Add((t, inhale ? 2.5f * depth : 0f));
            armBack.Add((t, inhale ? -2.5f * depth : 0f));
            sway.Add((t, inhale ? 3f * depth : -1f * depth));
        }

        sway[0] = (0f, 0f);
        sway[^1] = (Duration, 0f);
        Scale("torso", chest.ToArray());
        MoveY("head", head.ToArray());
        Rotate("armF", armFront.ToArray());
        Rotate("armB", armBack.ToArray());
        Rotate("lockL", sway.ToArray());
        Rotate("lockR", sway.Select(s => (s.Item1, -s.Item2)).ToArray());
        return Rotate("hatTip", sway.Select(s => (s.Item1, s.Item2 * 1.3f)).ToArray());
    }

    public void Build()
    {
        foreach ((string slot, SortedList<float, string?> keys) in _slots)
        {
            _clip.SetAttachment(slot, keys.Select(k => (k.Key, k.Value)).ToArray());
        }
    }

    private WitchClip Curve(string bone, BoneProperty property, (float Time, float Value)[] keys)
    {
        if (_data.FindBone(bone) is null || keys.Length == 0)
        {
            return this;
        }

        _clip.SetBoneCurve(bone, property, Smooth(keys));
        return this;
    }

    /// <summary>A curve through the keys with slopes from each key's neighbours, flat at both ends.</summary>
    private static AnimationCurve Smooth((float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < keys.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < keys.Length - 1)
            {
                float dt = keys[i + 1].Time - keys[i - 1].Time;
                slope = dt > 0f ? (keys[i + 1].Value - keys[i - 1].Value) / dt : 0f;

                // A key at a turning point stays flat, so motions never overshoot their extremes.
                bool turning = (keys[i].Value - keys[i - 1].Value) * (keys[i + 1].Value - keys[i].Value) <= 0f;
                if (turning)
                {
                    slope = 0f;
                }
            }

            curve.AddKey(new Keyframe(keys[i].Time, keys[i].Value, slope, slope));
        }

        return curve;
    }
}
