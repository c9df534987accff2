using System.Text.Json.Nodes;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.GameManager;
using Kelvane.GameManager.ContentEngine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Backend;

public sealed class StandInGameManagerServiceTests
{
    private const string Href = "https://backend.test/ota/moves";

    private static StandInGameManagerService OnlinePlayer()
    {
        var backend = new StandInGameManagerService { Id = "p1", HasSession = true, IsOffline = false };
        backend.ContentEngine.Content = new ContentModel
        {
            liveOps = new LiveOpsModel { ota = new() { new OTAModel { links = new() { new LinkModel { rel = "content", href = Href } } } } },
        };
        backend.ContentEngine.OtaItems[Href] = new OTAContentModel
        {
            type = "json",
            jsonData = new OTAJsonDataModel
            {
                type = GameLevelCountOverridesModel.k_typeAndVersion,
                payload = JsonNode.Parse("{\"Priority\":1,\"Overrides\":{\"L\":33}}"),
            },
            contentAnalyticsId = new OTAContentModel.AnalyticsContentModel { packageId = "p", segmentId = "s", experimentId = "e", iteration = "2", itemName = "moves" },
        };
        return backend;
    }

    // Who is asking: (player id, session, offline).
    [Theory]
    [InlineData("", false, true)]
    [InlineData("p1", false, false)]
    [InlineData("", true, false)]
    [InlineData("p1", true, true)]
    public async Task AnswersNothingUnlessAuthenticatedAndOnline(string id, bool session, bool offline)
    {
        StandInGameManagerService backend = OnlinePlayer();
        backend.Id = id;
        backend.HasSession = session;
        backend.IsOffline = offline;
        (bool, long)? reported = null;

        ContentModel? content = await backend.ContentEngineService.GetContent((ok, status) => reported = (ok, status));

        Assert.Null(content);
        Assert.Equal((false, 0L), reported);
        Assert.Equal(session && id.Length > 0, backend.Authenticated());
    }

    [Fact]
    public async Task ServesTheItemBehindALinkAndNothingElse()
    {
        StandInGameManagerService backend = OnlinePlayer();
        (bool, long)? reported = null;

        Assert.NotNull(await backend.ContentEngineService.GetOTAContent(Href));
        Assert.Null(await backend.ContentEngineService.GetOTAContent("https://backend.test/elsewhere", (ok, status) => reported = (ok, status)));
        Assert.Equal((false, 404L), reported);
    }

    [Fact]
    public void StartsOfflineWithNobodyLoggedIn()
    {
        var backend = new StandInGameManagerService();

        Assert.True(backend.IsOffline);
        Assert.False(backend.Authenticated());
        Assert.Equal(string.Empty, backend.Id);
    }

    [Fact]
    public void RemoteSettingsTakeTheirItemsFromIt()
    {
        using var scope = new EngineTestScope();
        StandInGameManagerService backend = OnlinePlayer();
        var service = new RemoteSettingsService(backend,
            RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(GameLevelCountOverridesModel).Assembly), "Settings/GameSettings");

        Task refresh = service.TryToRefreshRemoteSettingsAndSaveAsync();
        Assert.True(scope.Host.StepUntil(() => refresh.IsCompleted, 30));
        Assert.True(refresh.IsCompletedSuccessfully);

        Assert.Equal(33, service.GetDataModelCopy<GameLevelCountOverridesModel>()!.MovesOverride("L"));
        Assert.Equal(new[] { "p>s>e>2>moves" }, service.GetRemoteSettingsAnalyticsIds());
    }
}
