using Tumbletap.Engine;

/// <summary>
/// The decoration manager's definitions: one template per kind, a sprite of the props atlas and nothing else (no
/// collider, no body), so pieces never meet a prop; each kind starts with a pool of 2 to 4.
/// </summary>
public static class DecorationTemplates
{
    /// <summary>Drawn over the terrain and under the pieces.</summary>
    public const int SortingOrder = 5;

    public static DecorationManager.DecorationDefinition[] Definitions()
    {
        DecorationArt.Register();
        SpriteAtlas? atlas = SpriteAtlas.Load(DecorationArt.AtlasName);
        return Enum.GetValues<DecorationType>()
            .Select(type => new DecorationManager.DecorationDefinition { template = Template(type, atlas), initPoolSize = 2 + ((int)type % 3) })
            .ToArray();
    }

    public static DecorationItem Template(DecorationType type, SpriteAtlas? atlas)
    {
        SceneObject root = SceneObject.CreateTemplate("Decoration_" + type);
        DecorationItem item = root.AddComponent<DecorationItem>();
        item._type = type;
        SpriteRenderer art = root.AddComponent<SpriteRenderer>();
        art.Sprite = atlas?.GetSprite(DecorationArt.SpriteName(type));
        art.SortingLayerName = SortingLayers.Default;
        art.SortingOrder = SortingOrder;
        return item;
    }
}
