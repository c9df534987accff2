namespace Tumbletap.Engine;

/// <summary>A set of attachments by slot and attachment name; switching skin changes a character's look without changing its animations.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), RegionAttachment> _attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public int Count => _attachments.Count;

    public void SetAttachment(SlotData slot, RegionAttachment attachment) => _attachments[(slot.Index, attachment.Name)] = attachment;

    public RegionAttachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    public override string ToString() => Name;
}
