using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Platform.DeviceLibrary;

namespace Tumbletap.Game.Tests.Players.Rating;

public sealed class RateGameConfigTests : IDisposable
{
    private readonly PlayerTestScope scope = new();
    private readonly List<string> opened = new();
    private readonly EventService bus = new();
    private int prompts;

    public RateGameConfigTests()
    {
        ServiceManager.Add(bus);
        ServiceManager.Add(new PlatformService(new PlatformConfig(false), new PlatformLibraryStandIn(opened.Add)));
        bus.Popup.OnShowRateUsPopup.Add(_ => prompts++);
        PlayerImpl.CurrentPlayer();
    }

    public void Dispose()
    {
        RateGameConfig.ResetForTests();
        scope.Dispose();
    }

    private static System.Text.Json.Nodes.JsonObject Json => PlayerImpl.CurrentPlayer().Get<JsonDatastore>()!.GetData();

    // One app launch: the configuration is read afresh from the player's counters.
    private static RateGameConfig Launch()
    {
        RateGameConfig.ResetForTests();
        var config = new RateGameConfig();
        config.ApplyRemoteSettings(new GameSettingsModel { RateUsAppearanceMinLevels = [5, 20], RateUsMinSessionsBetween = [0, 3], RateUsMinSessions = 0, RateUsMinLevelsCurrentSession = 0 });
        config.Init();
        RateGameConfig.ResetForTests(config);
        return config;
    }

    [Fact]
    public void PromptsFollowTheLevelTableAndTheLaunchesBetween()
    {
        RateGameConfig config = Launch();
        Assert.Equal(0, config._sessionsSinceLastSeenPopup);
        Assert.False(config.CanShowRateUs());
        config.TrackLevelComplete(5);
        config.ShowRateUs();
        Assert.Equal(1, prompts);
        Assert.Equal(1, (int)Json[RateGameConfig.NumRatesKey]!);

        // Level 20 is enough for the second prompt, but no launch has happened since the first.
        // The three launches that follow meet that condition, after which level 19 alone still
        // holds it back.
        config.TrackLevelComplete(20);
        Assert.False(config.CanShowRateUs());
        Launch();
        Launch();
        config = Launch();
        config.TrackLevelComplete(19);
        Assert.False(config.CanShowRateUs());
        config.TrackLevelComplete(20);
        config.ShowRateUs();
        Assert.Equal(2, prompts);

        // The tables have two entries, so after two prompts neither more launches nor level 500
        // brings a third.
        for (int i = 0; i < 10; i++)
        {
            config = Launch();
        }

        config.TrackLevelComplete(500);
        config.ShowRateUs();
        Assert.Equal(2, prompts);
    }

    /// <summary>
    /// A missing or non-numeric counter starts at 0 on the first launch and is 1 on the second. A
    /// stored 4 is raised to 5 and then 6, as each launch adds one and saves it.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData("\"many\"", 0, 1)]
    [InlineData("4", 5, 6)]
    public void LaunchesSinceThePromptAreCounted(string? stored, int first, int second)
    {
        if (stored is not null)
        {
            Json[RateGameConfig.SessionsSinceRateKey] = System.Text.Json.Nodes.JsonNode.Parse(stored);
        }

        Assert.Equal(first, Launch()._sessionsSinceLastSeenPopup);
        Assert.Equal(second, Launch()._sessionsSinceLastSeenPopup);
    }

    [Fact]
    public void TheReviewPageOpensOnItsEventAndNotWithoutIt()
    {
        RateGameConfig config = Launch();
        config.TrackLevelComplete(5);
        config.ShowRateUs();
        // Showing the prompt opens nothing by itself; the page waits for the native popup event.
        Assert.Empty(opened);
        bus.CallEvent(EventService.EventType.OnShowRateUsNativePopup, null);
        Assert.Single(opened);
        Assert.Contains(GameSettingsModel.DefaultAndroidStoreId, opened[0], StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutThePlatformServiceThePromptIsNotOffered()
    {
        // Level 50 is well past the first entry's 5, so the refusal comes from the emptied
        // registry.
        ServiceManager.ResetForTests();
        RateGameConfig config = Launch();
        config.TrackLevelComplete(50);
        Assert.False(config.CanShowRateUs());
    }
}
