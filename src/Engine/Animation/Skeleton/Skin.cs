namespace Tumbletap.Engine;

/// <summary>A set of attachments by slot and attachment name; switching skin changes a character's look without changing its animations.</summary>
public sealed class Skin
{
    // By slot, then by name: a rig's first build compiles no dictionary of tuple keys.
    private readonly Dictionary<int, Dictionary<string, RegionAttachment>> _attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public int Count { get; private set; }

    public void SetAttachment(SlotData slot, RegionAttachment attachment)
    {
        if (!_attachments.TryGetValue(slot.Index, out var named)) _attachments[slot.Index] = named = new Dictionary<string, RegionAttachment>(StringComparer.Ordinal);
        if (named.TryAdd(attachment.Name, attachment)) Count++;
        else named[attachment.Name] = attachment;
    }

    public RegionAttachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue(slotIndex, out var named) && named.TryGetValue(name, out var a) ? a : null;

    public override string ToString() => Name;
}
