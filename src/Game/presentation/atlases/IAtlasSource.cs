using Tumbletap.Engine;

/// <summary>Where the atlas manager gets its atlases: loads by name that complete on a later frame, releases, and address checks.</summary>
public interface IAtlasSource
{
    /// <summary>Starts loading an atlas; <paramref name="completed"/> runs on the main thread with the atlas, or null when there is none.</summary>
    void Load(string name, Action<SpriteAtlas?> completed);

    /// <summary>Frees a loaded atlas's textures.</summary>
    void Release(SpriteAtlas atlas);

    /// <summary>Whether an asset exists at the address (a seasonal variant, for instance).</summary>
    bool HasAddress(string address);
}
