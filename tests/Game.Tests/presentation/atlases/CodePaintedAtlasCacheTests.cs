using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Game.Tests.Presentation.Atlases;

/// <summary>The atlases painted from code alone are kept in the generated cache, so a fresh engine doesn't paint them again.</summary>
public sealed class CodePaintedAtlasCacheTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tt-atlases-" + Guid.NewGuid().ToString("N"));

    public CodePaintedAtlasCacheTests()
    {
        // An atlas an earlier start began painting would be written here, or taken in place of the one under test.
        SpriteAtlas.ForgetPreparedForTests();
        GeneratedCache.Folder = folder;
        GameAtlases.Register();
        CauldronTemplates.Register();
        GumballMachineTemplates.Register();
        SodaTemplates.Register();
    }

    public void Dispose()
    {
        GeneratedCache.Folder = null;
        scope.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(CauldronTemplates.AtlasName)]
    [InlineData(GumballMachineTemplates.AtlasName)]
    [InlineData(SodaTemplates.AtlasName)]
    [InlineData(TokenArt.AtlasName)]
    [InlineData(GameAtlases.Tokens)]
    [InlineData(GameAtlases.Icons)]
    public void ACodePaintedAtlasIsKeptAndAFreshEngineTakesTheSamePixels(string atlas)
    {
        byte[] painted = SpriteAtlas.Load(atlas)!.Pages[0].Pixels!.ToArray();
        string kept = Assert.Single(Directory.GetFiles(Path.Combine(folder, SpriteAtlasBuilder.CacheKind), atlas + "-*" + GeneratedCache.FileExtension));
        DateTime written = File.GetLastWriteTimeUtc(kept);

        // A fresh engine starts with nothing loaded.
        Resources.ReleaseAll();
        byte[] again = SpriteAtlas.Load(atlas)!.Pages[0].Pixels!.ToArray();

        Assert.Equal(painted, again);
        Assert.Equal(written, File.GetLastWriteTimeUtc(kept));
    }
}
