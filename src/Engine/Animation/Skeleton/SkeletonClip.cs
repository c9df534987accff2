namespace Tumbletap.Engine;

/// <summary>
/// A named animation of a skeleton: bone curves (offsets from the setup pose), slot attachment switches, slot
/// colours and events, over a duration.
/// </summary>
public sealed class SkeletonClip
{
    private readonly SkeletonData _data;
    // Lists of classes, not of tuples: a rig's first build then compiles no list code of its own.
    private readonly List<BoneCurve> _bones = new();
    private readonly List<AttachmentKeys> _attachments = new();
    private readonly List<ColorKeys> _colors = new();
    private readonly List<SkeletonEvent> _events = new();
    private float? _duration;

    internal SkeletonClip(SkeletonData data, string name)
    {
        _data = data;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float Duration
    {
        get
        {
            if (_duration is { } d) return d;
            var max = 0f;
            foreach (var b in _bones) max = MathF.Max(max, b.Curve.EndTime);
            foreach (var a in _attachments) max = MathF.Max(max, a.Keys.Length == 0 ? 0f : a.Keys[^1].Time);
            foreach (var c in _colors) max = MathF.Max(max, c.Keys.Length == 0 ? 0f : c.Keys[^1].Time);
            foreach (var e in _events) max = MathF.Max(max, e.Time);
            return max;
        }
        set => _duration = Math.Max(0f, value);
    }

    public IReadOnlyList<SkeletonEvent> Events => _events;

    /// <summary>Animates a bone property by a curve (rotation and translation as offsets, scales as factors).</summary>
    public SkeletonClip SetBoneCurve(string bone, BoneProperty property, AnimationCurve curve)
    {
        var b = _data.FindBone(bone) ?? throw new ArgumentException($"Skeleton {_data.Name} has no bone {bone}", nameof(bone));
        for (var i = _bones.Count - 1; i >= 0; i--)
        {
            if (_bones[i].Bone == b.Index && _bones[i].Property == property) _bones.RemoveAt(i);
        }

        _bones.Add(new BoneCurve(b.Index, property, curve));
        return this;
    }

    /// <summary>Turns a bone by degrees from its setup rotation, straight between the keys.</summary>
    public SkeletonClip Rotate(string bone, params (float Time, float Degrees)[] keys) =>
        SetBoneCurve(bone, BoneProperty.Rotation, Linear(keys));

    /// <summary>Moves a bone from its setup position, straight between the keys.</summary>
    public SkeletonClip Translate(string bone, params (float Time, float X, float Y)[] keys)
    {
        SetBoneCurve(bone, BoneProperty.X, Linear(keys, y: false));
        return SetBoneCurve(bone, BoneProperty.Y, Linear(keys, y: true));
    }

    /// <summary>Scales a bone by factors of its setup scale, straight between the keys.</summary>
    public SkeletonClip Scale(string bone, params (float Time, float X, float Y)[] keys)
    {
        SetBoneCurve(bone, BoneProperty.ScaleX, Linear(keys, y: false));
        return SetBoneCurve(bone, BoneProperty.ScaleY, Linear(keys, y: true));
    }

    /// <summary>Switches a slot's attachment at the keyed times (null shows nothing).</summary>
    public SkeletonClip SetAttachment(string slot, params (float Time, string? Name)[] keys)
    {
        var s = _data.FindSlot(slot) ?? throw new ArgumentException($"Skeleton {_data.Name} has no slot {slot}", nameof(slot));
        _attachments.Add(new AttachmentKeys(s.Index, keys.OrderBy(static k => k.Time).ToArray()));
        return this;
    }

    /// <summary>Blends a slot's tint between the keyed colours.</summary>
    public SkeletonClip SlotColor(string slot, params (float Time, Color Color)[] keys)
    {
        var s = _data.FindSlot(slot) ?? throw new ArgumentException($"Skeleton {_data.Name} has no slot {slot}", nameof(slot));
        _colors.Add(new ColorKeys(s.Index, keys.OrderBy(static k => k.Time).ToArray()));
        return this;
    }

    public SkeletonClip AddEvent(SkeletonEvent e)
    {
        var i = 0;
        while (i < _events.Count && _events[i].Time <= e.Time) i++;
        _events.Insert(i, e);
        return this;
    }

    public SkeletonClip AddEvent(float time, string name) => AddEvent(new SkeletonEvent(time, name));

    // Plain loops over the keys: a rig's first build compiles no query code for its key tuples.
    private static AnimationCurve Linear((float Time, float Value)[] keys)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddLinearKey(t, v);
        return c;
    }

    private static AnimationCurve Linear((float Time, float X, float Y)[] keys, bool y)
    {
        var c = new AnimationCurve();
        foreach (var (t, kx, ky) in keys) c.AddLinearKey(t, y ? ky : kx);
        return c;
    }

    /// <summary>Poses the skeleton at a time, blended over its current pose by <paramref name="alpha"/> (1 replaces it).</summary>
    internal void Apply(Skeleton skeleton, float time, float alpha, bool attachments)
    {
        foreach (var (boneIndex, property, curve) in _bones)
        {
            var bone = skeleton.Bones[boneIndex];
            var setup = bone.Data;
            var v = curve.Evaluate(time);
            switch (property)
            {
                case BoneProperty.Rotation: bone.Rotation += (setup.Rotation + v - bone.Rotation) * alpha; break;
                case BoneProperty.X: bone.X += (setup.X + v - bone.X) * alpha; break;
                case BoneProperty.Y: bone.Y += (setup.Y + v - bone.Y) * alpha; break;
                case BoneProperty.ScaleX: bone.ScaleX += (setup.ScaleX * v - bone.ScaleX) * alpha; break;
                case BoneProperty.ScaleY: bone.ScaleY += (setup.ScaleY * v - bone.ScaleY) * alpha; break;
            }
        }
        foreach (var (slotIndex, keys) in _colors)
        {
            if (keys.Length == 0) continue;
            var target = ColorAt(keys, time);
            var slot = skeleton.Slots[slotIndex];
            slot.Color = TweenMath.Color.Lerp(slot.Color, target, alpha);
        }
        if (!attachments) return;
        foreach (var (slotIndex, keys) in _attachments)
        {
            if (keys.Length == 0 || time < keys[0].Time - Tween.Epsilon) continue;
            string? name = keys[0].Name;
            foreach (var k in keys)
            {
                if (k.Time > time + Tween.Epsilon) break;
                name = k.Name;
            }
            skeleton.Slots[slotIndex].AttachmentName = name;
        }
    }

    private static Color ColorAt((float Time, Color Color)[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var f = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
            return TweenMath.Color.Lerp(a.Color, b.Color, f);
        }
        return keys[^1].Color;
    }

    public override string ToString() => Name;

    private sealed record BoneCurve(int Bone, BoneProperty Property, AnimationCurve Curve);

    private sealed record AttachmentKeys(int Slot, (float Time, string? Name)[] Keys);

    private sealed record ColorKeys(int Slot, (float Time, Color Color)[] Keys);
}
