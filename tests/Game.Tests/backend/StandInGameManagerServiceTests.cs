using Kelvane.GameManager;
using Kelvane.GameManager.ContentEngine;

namespace Tumbletap.Game.Tests.Backend;

public sealed class StandInGameManagerServiceTests
{
    [Fact]
    public void StartsOfflineWithNobodyLoggedIn()
    {
        var backend = new StandInGameManagerService();

        Assert.True(backend.IsOffline);
        Assert.False(backend.Authenticated());
        Assert.Equal(string.Empty, backend.Id);
    }

    [Fact]
    public async Task ItsContentEngineAnswersNothing()
    {
        // Set up as online with a session, so the empty answers below do not depend on the
        // starting offline state.
        var backend = new StandInGameManagerService { Id = "p1", HasSession = true, IsOffline = false };
        (bool, long)? listing = null;
        (bool, long)? item = null;

        ContentModel? content = await backend.ContentEngineService.GetContent((error, status) => listing = (error, status));
        OTAContentModel? ota = await backend.ContentEngineService.GetOTAContent("https://backend.test/ota/1", (error, status) => item = (error, status));

        Assert.Null(content);
        // The listing call never invokes its callback, so the variable keeps its initial null.
        Assert.Null(listing);
        Assert.Null(ota);
        // The single-item call differs: its callback does run, reporting an error with status 0.
        Assert.Equal((true, 0L), item);
    }
}
