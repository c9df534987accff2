/*
 * Checks the game settings model and the facade that hands it out. Cloning a model copies its
 * arrays and its map but shares the purchase records inside the map. The facade gives each caller
 * such a separate copy from the RemoteSettingsService and forwards its update event; without a
 * service it returns nothing.
 */
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Game.Tests.Framework.RemoteSettings;

namespace Tumbletap.Game.Tests.Players;

public sealed class GameSettingsModelTests : IDisposable
{
    private readonly RemoteSettingsTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void CopiesShareNoArrayOrMapButTheSamePurchaseRecords()
    {
        var model = new GameSettingsModel { Priority = 3 };
        var copy = (GameSettingsModel)model.Clone();

        // Edits only the copy; if Clone shared the map or an array, the model's values checked
        // below would change with it.
        copy.CoinPurchaseCosts.Remove("eMove");
        copy.RateUsAppearanceMinLevels[0] = 1;
        copy.RateUsMinSessionsBetween[0] = 9;

        Assert.Equal(5, model.CoinPurchaseCosts.Count);
        Assert.Equal(new[] { 20, 100, 250 }, model.RateUsAppearanceMinLevels);
        Assert.Equal(new[] { 0, 3, 5 }, model.RateUsMinSessionsBetween);
        // The map is copied but its records are not, so changing a record through one copy would
        // show in the model and in the other copies.
        Assert.Same(model.CoinPurchaseCosts["eLife"], copy.CoinPurchaseCosts["eLife"]);
        Assert.Equal(3, copy.Priority);
        Assert.Equal((5, 1800, 25), (model.LivesCap, model.LifeRefillTimeSeconds, model.NotificationsLevelUnlock));
        Assert.Equal((50, 5), (model.CoinPurchaseCosts["eLife"].Cost, model.CoinPurchaseCosts["eLife"].Quantity));
    }

    [Fact]
    public void TheFacadeHandsOutCopiesOfTheShippedModelAndPassesUpdatesOn()
    {
        var service = new RemoteSettingsService(scope.Backend, scope.Types, "Settings/GameSettings");
        var facade = new GlobalRemoteSettingsProvider(service);
        int updates = 0;
        facade.OnRemoteSettingsUpdated += () => updates++;

        GameSettingsModel first = facade.GetDataModelCopy<GameSettingsModel>()!;
        Assert.True(facade.TryGetDataModelCopy(out GameSettingsModel? second));
        Assert.NotSame(first, second);
        Assert.True(first.IsValid);
        Assert.Equal((5, 1800), (first.LivesCap, first.LifeRefillTimeSeconds));
        Assert.Empty(facade.GetRemoteSettingsAnalyticsIds());

        // Even with the backend offline, switching the user raises the service's update event, and
        // the facade must pass it on exactly once.
        scope.Backend.IsOffline = true;
        scope.Await(service.SwitchUser());
        Assert.Equal(1, updates);
    }

    [Fact]
    public void AFacadeWithoutAServiceHandsOutNothing()
    {
        var facade = new GlobalRemoteSettingsProvider(null);

        Assert.False(facade.HasService);
        Assert.False(facade.TryGetDataModelCopy(out GameSettingsModel? _));
        // The Try form fails quietly, whereas GetDataModelCopy below returns null and logs an
        // error naming the type.
        Assert.Empty(scope.Storage.Errors);
        Assert.Null(facade.GetDataModelCopy<GameSettingsModel>());
        Assert.Contains(scope.Storage.Errors, e => e.Contains("[RemoteSettingsService] Unable to retrieve Kelvane.GameSettingsModel"));
        Assert.Empty(facade.GetRemoteSettingsAnalyticsIds());
    }
}
