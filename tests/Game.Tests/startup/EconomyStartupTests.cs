/*
 * Takes EconomyStartup through its steps in order: LoadConfiguration, StartABTestsAndInit, then
 * ApplyRemoteSettings with a settings provider. The outcome is read from the static EconomyConfig,
 * which is why Dispose releases the config resource before the scope. The provider comes from
 * StartRemoteSettings or is built over a scripted backend; the second way lets a test choose the
 * saved models and the model types the service knows.
 */
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Config;

namespace Tumbletap.Game.Tests.Startup;

public sealed class EconomyStartupTests : IDisposable
{
    private readonly EconomyTestScope scope = new();

    public void Dispose()
    {
        Resources.Release(EconomyConfig.ResourceName);
        scope.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartUpFillsTheEconomyWhateverTheTestFlagSays(bool abTests)
    {
        // An assignment left from an earlier run. With the tests on, the stored names end up
        // empty; with them off, no ABTestService is registered and "Old" stays.
        scope.Store.FromJSON("{\"Old\":\"Old_B\"}");
        EconomyStartup.LoadConfiguration();
        // Loading alone leaves the level config unset, so the values below are read only after the
        // second step.
        Assert.Null(EconomyConfig.Instance.LevelConfig);

        EconomyStartup.StartABTestsAndInit(abTests);

        Assert.Equal(abTests, ServiceManager.Get<ABTestService>() is not null);
        Assert.Equal(abTests ? [] : new[] { "Old" }, scope.Store.GetTestNames());
        Assert.Equal(3, EconomyConfig.Boosts.BoostPool.Length);
        Assert.NotEmpty(EconomyConfig.Rewards.RewardPool);
        Assert.Equal((4, 19), (EconomyConfig.FakePlayer.Profiles.Length, EconomyConfig.FakePlayer.Profiles.Sum(static p => p.totalNumberOfPlayers)));
        Assert.Equal(5, EconomyConfig.Sales.LocalSales.Length);
        Assert.Equal(5, EconomyConfig.Lives.LivesCap);
        // 20 minutes, the value before any remote settings are applied; the next test expects 1800
        // once they are.
        Assert.Equal(1200, EconomyConfig.Lives.LifeRefillTimeInSeconds);
    }

    [Fact]
    public void TheGameSettingsModelSetsTheLivesInForce()
    {
        EconomyStartup.LoadConfiguration();
        EconomyStartup.StartABTestsAndInit(true);

        // The task must be finished on return, because nothing awaits it and the provider is used
        // on the next line.
        Assert.True(EconomyStartup.StartRemoteSettings().IsCompletedSuccessfully);
        EconomyStartup.ApplyRemoteSettings(AppFoundation.GlobalRemoteSettingsProvider!);

        Assert.NotNull(AppFoundation.GlobalRemoteSettingsProvider);
        Assert.NotNull(ServiceManager.Get<Kelvane.Core.RemoteSettingsService.RemoteSettingsService>());
        // The cap is 5 with or without the model, so it is the refill time, 1200 before and 1800
        // now, that shows the model was applied.
        Assert.Equal((5, 1800), (EconomyConfig.Lives.LivesCap, EconomyConfig.Lives.LifeRefillTimeInSeconds));
        Assert.Equal(new[] { 100, 50, 300, 400, 200 }, EconomyConfig.Coins.CoinPurchases.Select(p => p.cost));
        Assert.Equal(30, EconomyConfig.Levels.MinimumLevelForReuse);
        Assert.DoesNotContain(scope.Errors, e => e.Contains("Unable to retrieve"));
    }

    // A copy saved under the id the sale model had before is skipped; one under today's id is the pool in force.
    [Theory]
    [InlineData("tf.sale-settings-model.v1", new[] { "coins_sale", "bundle_sale", "starter_new", "starter_level20", "weekend_offer" })]
    [InlineData(SaleSettingsModel.k_typeAndVersion, new[] { "saved" })]
    public void WithTheShippedDefaultsTheLocalSalesAreInForceUntilAModelIsDelivered(string savedId, string[] pool)
    {
        var backend = new Tumbletap.Game.Tests.Framework.RemoteSettings.ScriptedBackend();
        var types = RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(EconomyStartup).Assembly);
        var saved = new GameSettingsDataModelProvider(types);
        saved.SetDataModel(new SaleSettingsModel { TypeAndVersion = savedId, Priority = 5, SaleItems = [new OTASaleItem { saleId = "saved" }] });
        // Saved under the backend's id before the service below is built, so that the service
        // meets it as a copy kept from an earlier run.
        RemoteSettingsUtils.SaveToFileInPersistent(saved, RemoteSettingsService.k_savedGameSettingsFilePath, backend.Id);
        EconomyStartup.LoadConfiguration();
        EconomyStartup.StartABTestsAndInit(false);

        var provider = new GlobalRemoteSettingsProvider(new RemoteSettingsService(backend, types, EconomyStartup.GameSettingsResource));
        AppFoundation.GlobalRemoteSettingsProvider = provider;
        EconomyStartup.ApplyRemoteSettings(provider);

        Assert.Equal(pool, EconomyConfig.Sales.SalesPool.Select(s => s.SaleId));
        // A saved model changes only the pool in force; the local sales stay loaded in both cases.
        Assert.Equal(5, EconomyConfig.Sales.LocalSales.Length);
    }

    // Each of the first four models must be there; a season model is applied when there is a valid one.
    [Theory]
    [InlineData(nameof(SaleSettingsModel), true, false)]
    [InlineData(nameof(GiftRewardsSettingsModel), true, false)]
    [InlineData(nameof(SeasonSettingsModel), false, false)]
    [InlineData("", false, true)]
    public void AMissingOneOfTheFourModelsFailsTheStepBeforeAnythingIsApplied(string left, bool fails, bool seasonApplied)
    {
        var backend = new Tumbletap.Game.Tests.Framework.RemoteSettings.ScriptedBackend();
        // Dropping a type from the map keeps the service from reading that model out of the
        // resource. The empty name matches no type, so that case keeps the full set.
        Dictionary<string, Type> types = RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(EconomyStartup).Assembly)
            .Where(t => t.Value.Name != left).ToDictionary();
        EconomyStartup.LoadConfiguration();
        EconomyStartup.StartABTestsAndInit(false);
        var provider = new GlobalRemoteSettingsProvider(new RemoteSettingsService(backend, types, EconomyStartup.GameSettingsResource));

        if (fails)
        {
            var failure = Assert.Throws<InvalidOperationException>(() => EconomyStartup.ApplyRemoteSettings(provider));
            Assert.Equal("The remote settings hold no " + left, failure.Message);
        }
        else
        {
            EconomyStartup.ApplyRemoteSettings(provider);
        }

        // A failing case still has its season model, so false here shows that the step stopped
        // before applying it. Without the season model the step passes and the flag stays false;
        // only the full set makes it true.
        Assert.Equal(seasonApplied, EconomyStartup.SeasonApplied);
    }
}
