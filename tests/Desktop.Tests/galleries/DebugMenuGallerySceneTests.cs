/*
 * Checks which debug menu page names the gallery registers as scenes, without loading any of them.
 * The constructor registers the scenes on a fresh headless host, and each case then looks one name
 * up.
 */
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class DebugMenuGallerySceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public DebugMenuGallerySceneTests() => DebugMenuGalleryScene.Register(host.Loop.Scenes);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The last two rows, an empty title and a title without a page, must stay unregistered.
    /// </summary>
    [Theory]
    [InlineData("DebugMenu", true)]
    [InlineData("DebugMenu/Prompt", true)]
    [InlineData("DebugMenu/Widgets", true)]
    [InlineData("DebugMenu/Time settings", true)]
    [InlineData("DebugMenu/Events", true)]
    [InlineData("DebugMenu/Raw Data", true)]
    [InlineData("DebugMenu/Seasons", true)]
    [InlineData("DebugMenu/Level select", true)]
    [InlineData("DebugMenu/Spawners", true)]
    [InlineData("DebugMenu/UI Status", true)]
    [InlineData("DebugMenu/Debug Menu", true)]
    [InlineData("DebugMenu/", false)]
    [InlineData("DebugMenu/Leaderboard", false)]
    public void EveryPageHasAGalleryByItsTitle(string scene, bool registered)
    {
        Assert.Equal(registered, host.Loop.Scenes.IsRegistered(scene));
        // Owns holds for the unregistered names too, so owning a name does not mean that a scene
        // exists for it.
        Assert.True(DebugMenuGalleryScene.Owns(scene));
    }
}
