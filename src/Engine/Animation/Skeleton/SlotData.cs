namespace Tumbletap.Engine;

/// <summary>A drawing slot of a skeleton: the bone it hangs from, the attachment it shows in the setup pose and its tint. Slots draw in the order they were added.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }

    public string Name { get; }

    public BoneData Bone { get; }

    /// <summary>The attachment shown in the setup pose; null shows nothing.</summary>
    public string? AttachmentName { get; set; }

    public Color Color { get; set; } = Color.White;

    public override string ToString() => Name;
}
