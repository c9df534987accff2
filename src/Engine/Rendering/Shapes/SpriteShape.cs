namespace Tumbletap.Engine;

/// <summary>
/// The look of a sprite shape: the texture tiled over its filled inside and the textures stretched along its edge,
/// picked per spline point. Profiles are assets registered by name ("Themes/..."), so a theme swaps them.
/// </summary>
public sealed class SpriteShape
{
    public SpriteShape(string name) => Name = name;

    public string Name { get; }

    /// <summary>Tiled over the inside of closed shapes; plain colour when null.</summary>
    public Texture? FillTexture { get; set; }

    public float FillPixelsPerUnit { get; set; } = 100f;

    /// <summary>Textures run along the edge (u along the edge, v across it), chosen by each point's sprite index.</summary>
    public List<Texture> EdgeTextures { get; set; } = new();

    /// <summary>The edge's thickness in world units at a point height of 1.</summary>
    public float EdgeHeight { get; set; } = 0.35f;

    /// <summary>World units one repeat of an edge texture covers along the edge.</summary>
    public float EdgeTileLength { get; set; } = 1f;

    /// <summary>Moves the edge outwards (positive) or inwards as a fraction of its thickness.</summary>
    public float EdgeOffset { get; set; }

    /// <summary>Files a profile under a resource name; it is built on first load.</summary>
    public static void Register(string resourceName, Func<SpriteShape> build) => AssetCatalogue.Register(resourceName, build);

    /// <summary>The profile registered under "Themes/" + name, or null.</summary>
    public static SpriteShape? Load(string name) => Resources.Load<SpriteShape>("Themes/" + name);

    public override string ToString() => Name;
}
