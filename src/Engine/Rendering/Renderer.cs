using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Something drawn by the cameras. Renderers sort by sorting layer, then order in layer, then depth (farther first),
/// then creation; a <see cref="SortingGroup"/> above a renderer makes its whole subtree sort as one block.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static long _sequence;

    [NonSerialized] internal long Sequence = NextSequence();
    [NonSerialized] private bool _ownsMaterial;
    [NonSerialized] internal int LastDrawnFrame = -1;

    private Material?[] _sharedMaterials = [];

    /// <summary>One creation count for renderers and sorting groups, so equal keys fall back to creation order.</summary>
    internal static long NextSequence() => Interlocked.Increment(ref _sequence);

    public string SortingLayerName { get; set; } = SortingLayers.Default;

    /// <summary>The sorting layer by its numeric id; setting an unknown id picks "Default".</summary>
    public int SortingLayerID
    {
        get => SortingLayers.NameToId(SortingLayerName);
        set => SortingLayerName = SortingLayers.IdToName(value);
    }

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the renderer draws at all; off keeps it in the scene but invisible.</summary>
    public bool Visible { get; set; } = true;

    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>True when some camera drew the renderer in the last frame (it was enabled and in view).</summary>
    public bool IsVisible => LastDrawnFrame >= 0 && LastDrawnFrame >= Time.FrameCount - 1;

    /// <summary>The box the renderer covers in world space.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    // ---------- materials ----------

    /// <summary>The first material, shared with every renderer that has it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            _ownsMaterial = false;
            if (_sharedMaterials.Length == 0) _sharedMaterials = [value];
            else _sharedMaterials[0] = value;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set
        {
            _ownsMaterial = false;
            _sharedMaterials = value == null ? [] : (Material?[])value.Clone();
        }
    }

    /// <summary>
    /// This renderer's own copy of its first material, made on first use, so changing it changes only this renderer.
    /// A renderer without a material gets a copy of the default sprite material.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || SharedMaterial == null)
            {
                var source = SharedMaterial ?? Material.Create(Shader.SpritesDefault);
                SharedMaterial = new Material(source);
                _ownsMaterial = true;
            }
            return SharedMaterial!;
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>What the renderer draws with: its first material, or null for plain drawing.</summary>
    internal Material? RenderMaterial => SharedMaterial;

    // ---------- sorting ----------

    /// <summary>The sorting keys from the outermost sorting group above this renderer down to the renderer itself.</summary>
    internal void FillSortChain(List<SortKey> chain)
    {
        chain.Clear();
        chain.Add(new SortKey(this, SortingLayers.IndexOf(SortingLayerName), SortingOrder, Transform.Position.Z, Sequence));
        var own = SortingGroupOf(SceneObject);
        if (own is { IsActiveAndEnabled: true }) chain.Add(own.Key);
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var g = SortingGroupOf(t.SceneObject);
            if (g is { IsActiveAndEnabled: true }) chain.Add(g.Key);
        }
        chain.Reverse();
    }

    /// <summary>
    /// The object's first live sorting group, as <c>GetComponent&lt;SortingGroup&gt;</c> finds it, without the generic
    /// cast helper: every drawn renderer asks this of itself and of each object above it every frame.
    /// </summary>
    private static SortingGroup? SortingGroupOf(SceneObject o)
    {
        if (o.SortingGroupCount == 0) return null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is SortingGroup g && !g.IsDestroyed) return g;
        return null;
    }

    /// <summary>Whether this camera draws the renderer; canvases drawn over the screen or by another camera say no.</summary>
    internal virtual bool DrawnBy(Camera camera) => true;

    public abstract void Render(RenderContext context);
}
