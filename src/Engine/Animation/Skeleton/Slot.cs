namespace Tumbletap.Engine;

/// <summary>A slot of a skeleton instance: which attachment it shows now and its tint.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        SetToSetupPose();
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public string? AttachmentName { get; set; }

    public Color Color { get; set; }

    public void SetToSetupPose()
    {
        AttachmentName = Data.AttachmentName;
        Color = Data.Color;
    }

    public override string ToString() => Data.Name;
}
