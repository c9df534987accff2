using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board;

/// <summary>
/// Loads the pieces' atlas at once, painted a single time for the whole test run (painting takes most of a
/// second); any other atlas comes from the asset catalogue the same way.
/// </summary>
public sealed class PiecesAtlasSource : IAtlasSource
{
    private static readonly Lazy<SpriteAtlas> Pieces = new(Paint);

    public void Load(string name, Action<SpriteAtlas?> completed) =>
        completed(name == TokenArt.AtlasName ? Pieces.Value : Resources.Exists(name) ? SpriteAtlas.Load(name) : null);

    // The shared atlas outlives each test's engine, so it is never freed.
    public void Release(SpriteAtlas atlas)
    {
    }

    public bool HasAddress(string address) => address == TokenArt.AtlasName || Resources.Exists(address);

    private static SpriteAtlas Paint()
    {
        TokenArt.Register();
        return SpriteAtlas.Load(TokenArt.AtlasName)!;
    }
}
