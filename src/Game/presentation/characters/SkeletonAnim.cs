using Tumbletap.Engine;

/// <summary>
/// Marks a shared character instance on a canvas with its character id. It holds the rig's three effect groups and
/// its materials without a sprite mask, inside one and outside one; placeholders borrow the instance by id.
/// </summary>
public class SkeletonAnim : Behaviour
{
    public string _id = string.Empty;
    public SceneObject?[] _tier1VFX = [];
    public SceneObject?[] _tier2VFX = [];
    public SceneObject?[] _tier3VFX = [];
    public Material? _defaultMaterial;
    public Material? _insideMaskMaterial;
    public Material? _outsideMaskMaterial;

    public string Id => _id;

    public SceneObject?[] Tier1VFX => _tier1VFX;

    public SceneObject?[] Tier2VFX => _tier2VFX;

    public SceneObject?[] Tier3VFX => _tier3VFX;

    public Material? DefaultMaterial => _defaultMaterial;

    public Material? InsideMaskMaterial => _insideMaskMaterial;

    public Material? OutsideMaskMaterial => _outsideMaskMaterial;

    public void UpdateSeasonalMaterial(Material? def, Material? insideMask, Material? outsideMask)
    {
        _defaultMaterial = def;
        _insideMaskMaterial = insideMask;
        _outsideMaskMaterial = outsideMask;
    }
}
