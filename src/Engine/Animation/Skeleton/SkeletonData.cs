namespace Tumbletap.Engine;

/// <summary>
/// A character rig shared by every instance: a tree of bones, drawing slots, skins of attachments, named
/// animations and the mix times used when one animation follows another. Built by code.
/// </summary>
public sealed class SkeletonData
{
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonClip> _animations = new(StringComparer.Ordinal);
    // Made on the first mix set: most rigs use the default mix only. Keyed by "from" then "to", so a rig's first build
    // compiles no dictionary of tuple keys.
    private Dictionary<string, Dictionary<string, float>>? _mixes;

    public SkeletonData(string name)
    {
        Name = name;
        DefaultSkin = new Skin("default");
        _skins[DefaultSkin.Name] = DefaultSkin;
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones => _bones;

    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>The skin every attachment falls back to.</summary>
    public Skin DefaultSkin { get; }

    public IEnumerable<Skin> Skins => _skins.Values;

    public IEnumerable<SkeletonClip> Animations => _animations.Values;

    /// <summary>The atlas attachments without an atlas of their own take their sprites from.</summary>
    public string? AtlasName { get; set; }

    /// <summary>Seconds one animation blends into the next when no mix is set for the pair.</summary>
    public float DefaultMix { get; set; } = 0.2f;

    public BoneData AddBone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f)
    {
        if (FindBone(name) != null) throw new ArgumentException($"Skeleton {Name} already has a bone {name}", nameof(name));
        BoneData? p = null;
        if (parent != null) p = FindBone(parent) ?? throw new ArgumentException($"Skeleton {Name} has no bone {parent}", nameof(parent));
        else if (_bones.Count > 0) throw new ArgumentException($"Skeleton {Name} has a root bone already; name a parent", nameof(parent));
        var b = new BoneData(_bones.Count, name, p) { X = x, Y = y, Rotation = rotation };
        _bones.Add(b);
        return b;
    }

    public SlotData AddSlot(string name, string bone, string? attachment = null)
    {
        var b = FindBone(bone) ?? throw new ArgumentException($"Skeleton {Name} has no bone {bone}", nameof(bone));
        var s = new SlotData(_slots.Count, name, b) { AttachmentName = attachment };
        _slots.Add(s);
        return s;
    }

    /// <summary>Adds an attachment to a skin (the default skin when none is named).</summary>
    public RegionAttachment AddAttachment(string slot, RegionAttachment attachment, string? skin = null)
    {
        var s = FindSlot(slot) ?? throw new ArgumentException($"Skeleton {Name} has no slot {slot}", nameof(slot));
        (skin == null ? DefaultSkin : GetOrAddSkin(skin)).SetAttachment(s, attachment);
        return attachment;
    }

    public Skin GetOrAddSkin(string name)
    {
        if (_skins.TryGetValue(name, out var s)) return s;
        s = new Skin(name);
        _skins[name] = s;
        return s;
    }

    public SkeletonClip AddAnimation(string name)
    {
        var clip = new SkeletonClip(this, name);
        _animations[name] = clip;
        return clip;
    }

    public void SetMix(string from, string to, float seconds)
    {
        _mixes ??= new Dictionary<string, Dictionary<string, float>>(StringComparer.Ordinal);
        if (!_mixes.TryGetValue(from, out var mixes)) _mixes[from] = mixes = new Dictionary<string, float>(StringComparer.Ordinal);
        mixes[to] = Math.Max(0f, seconds);
    }

    public float GetMix(string? from, string to) =>
        from != null && _mixes != null && _mixes.TryGetValue(from, out var mixes) && mixes.TryGetValue(to, out var m) ? m : DefaultMix;

    public BoneData? FindBone(string name) => _bones.FirstOrDefault(b => b.Name == name);

    public SlotData? FindSlot(string name) => _slots.FirstOrDefault(s => s.Name == name);

    public Skin? FindSkin(string name) => _skins.TryGetValue(name, out var s) ? s : null;

    public SkeletonClip? FindAnimation(string name) => _animations.TryGetValue(name, out var a) ? a : null;
}
