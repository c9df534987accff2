using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>One posable instance of a <see cref="SkeletonData"/>: bones, slots, the skin in use, a tint and a flip.</summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _bones = new Bone[data.Bones.Count];
        foreach (var b in data.Bones) _bones[b.Index] = new Bone(b, b.Parent == null ? null : _bones[b.Parent.Index]);
        _slots = data.Slots.Select(s => new Slot(s, _bones[s.Bone.Index])).ToArray();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones => _bones;

    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The skin attachments come from before the default skin; null for the default skin only.</summary>
    public Skin? Skin { get; private set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>-1 mirrors the character left to right.</summary>
    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    /// <summary>Switches skin by name; false (and the skin unchanged) when there is none of that name.</summary>
    public bool SetSkin(string? name)
    {
        if (name == null)
        {
            Skin = null;
            return true;
        }
        var skin = Data.FindSkin(name);
        if (skin == null) return false;
        Skin = skin;
        return true;
    }

    public Bone? FindBone(string name) => _bones.FirstOrDefault(b => b.Data.Name == name);

    public Slot? FindSlot(string name) => _slots.FirstOrDefault(s => s.Data.Name == name);

    /// <summary>Shows an attachment on a slot (null shows nothing); false when the slot doesn't exist.</summary>
    public bool SetAttachment(string slot, string? attachment)
    {
        var s = FindSlot(slot);
        if (s == null) return false;
        s.AttachmentName = attachment;
        return true;
    }

    /// <summary>The attachment a slot shows: from the current skin, else from the default skin.</summary>
    public RegionAttachment? AttachmentOf(Slot slot)
    {
        if (slot.AttachmentName is not { } name) return null;
        return Skin?.GetAttachment(slot.Data.Index, name) ?? Data.DefaultSkin.GetAttachment(slot.Data.Index, name);
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        foreach (var s in _slots) s.SetToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.SetToSetupPose();
    }

    /// <summary>Works out every bone's placement from the root down.</summary>
    public void UpdateWorldTransform()
    {
        var root = Matrix3x2.CreateScale(ScaleX, ScaleY);
        foreach (var b in _bones) b.World = b.LocalMatrix * (b.Parent?.World ?? root);
    }
}
