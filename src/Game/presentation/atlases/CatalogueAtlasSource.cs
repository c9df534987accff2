using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>Atlases painted from the asset catalogue's recipes, loaded on a later frame like a streamed load.</summary>
public sealed class CatalogueAtlasSource : IAtlasSource
{
    public async void Load(string name, Action<SpriteAtlas?> completed)
    {
        SpriteAtlas? atlas;
        try
        {
            atlas = await SpriteAtlas.LoadAsync(name);
        }
        catch (Exception e)
        {
            // A recipe that throws leaves the atlas unloaded, as any failed load does.
            EngineConsole.LogException(e);
            atlas = null;
        }

        completed(atlas);
    }

    public void Release(SpriteAtlas atlas) => atlas.Unload();

    public bool HasAddress(string address) => Resources.Exists(address);
}
