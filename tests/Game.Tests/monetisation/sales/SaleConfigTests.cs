/*
 * Checks which sale pool SaleConfig puts in force: the local one, or the one delivered through
 * remote settings. Deliver embeds a settings document, builds a provider over it and hands the
 * resulting model, possibly null, to ApplyRemoteSettings. The tests then read SaleItemPool and
 * compare it with the two local sales.
 */
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Game.Tests.Framework.RemoteSettings;
using static Tumbletap.Game.Tests.Framework.RemoteSettings.RemoteSettingsTestScope;

namespace Tumbletap.Game.Tests.Monetisation.Sales;

public sealed class SaleConfigTests : IDisposable
{
    private readonly RemoteSettingsTestScope scope = new();
    private readonly SaleConfig config = new()
    {
        _saleItemPool = [new SaleItemDefinition { saleId = "local_a" }, new SaleItemDefinition { saleId = "local_b" }],
    };

    public void Dispose()
    {
        // The provider is held in a static property, so it is cleared before the scope whose
        // service it uses is disposed.
        AppFoundation.GlobalRemoteSettingsProvider = null;
        scope.Dispose();
    }

    private static string SaleModel(params string[] ids) =>
        "\"SaleSettingsModel\":{\"TypeAndVersion\":\"" + SaleSettingsModel.k_typeAndVersion + "\",\"Priority\":1,\"SaleItems\":["
        + string.Join(",", ids.Select(id => "{\"saleId\":\"" + id + "\",\"saleType\":\"eStoreWide\",\"duration\":60}")) + "]}";

    private void Deliver(string? saleModel)
    {
        // The randomiser block is present in both cases, so a null argument gives a document that
        // lacks only the sale model.
        scope.Embed(saleModel is null ? Document(Randomiser(1, "embedded")) : Document(Randomiser(1, "embedded"), saleModel));
        AppFoundation.GlobalRemoteSettingsProvider = new GlobalRemoteSettingsProvider(scope.CreateService());
        AppFoundation.GlobalRemoteSettingsProvider.TryGetDataModelCopy(out SaleSettingsModel? model);
        config.ApplyRemoteSettings(model);
    }

    [Fact]
    public void WithoutADeliveredModelTheLocalPoolIsInForce()
    {
        config.ApplyRemoteSettings(null);
        Assert.Same(config.LocalSalePool, config.SaleItemPool);

        Deliver(null);

        Assert.Null(config._remoteItemPool);
        Assert.Equal(new[] { "local_a", "local_b" }, config.SaleItemPool.Select(s => s.SaleId));
    }

    /// <summary>
    /// An empty list differs from no model: it replaces the local pool with nothing, while a
    /// missing model leaves the local pool in force.
    /// </summary>
    [Fact]
    public void ADeliveredEmptyListLeavesNoSaleInForce()
    {
        Deliver(SaleModel());

        Assert.Empty(config.SaleItemPool);
        Assert.Equal(2, config.LocalSalePool.Length);
    }

    [Fact]
    public void AModelGivesNewDefinitionsInOrderAndSalesBuiltBeforeKeepTheirOwn()
    {
        Deliver(SaleModel("remote_b", "remote_a"));
        SaleItemDefinition running = config.SaleItemPool[0];
        running.Init();
        running.StartTime = 42;

        // Applying null after a delivery does not fall back to the local pool. It leaves the
        // delivered sales in force as fresh definitions, so the start time of 42 stays on the old
        // object and the new one has 0. SaleContent is the same object in both.
        config.ApplyRemoteSettings(null);

        Assert.Equal(new[] { "remote_b", "remote_a" }, config.SaleItemPool.Select(s => s.SaleId));
        Assert.Equal(SaleItemDefinition.SaleTypes.eStoreWide, config.SaleItemPool[1].SaleType);
        Assert.NotSame(running, config.SaleItemPool[0]);
        Assert.Equal(42, running.StartTime);
        Assert.Equal(0, config.SaleItemPool[0].StartTime);
        Assert.Same(running.SaleContent, config.SaleItemPool[0].SaleContent);
    }

    [Fact]
    public void AModelUnderTheOldIdIsNotApplied()
    {
        // Only the id differs from a valid model, so the id alone causes the rejection and the
        // local pool stays.
        Deliver(SaleModel("remote").Replace(SaleSettingsModel.k_typeAndVersion, "tf.sale-settings-model.v1"));

        Assert.Equal(new[] { "local_a", "local_b" }, config.SaleItemPool.Select(s => s.SaleId));
    }

    [Fact]
    public void TheModelCopiesShareTheirSalesAndResetEmptiesTheList()
    {
        var model = new SaleSettingsModel { SaleItems = [new OTASaleItem { saleId = "a" }] };

        var copy = (SaleSettingsModel)model.Clone();
        copy.SaleItems.Add(new OTASaleItem());
        // Resetting the source must not reach the copy, which keeps two sales: the cloned one and
        // the one added to it.
        model.OnReset();

        Assert.Equal("tf.game-sale-model.v1", model.GetTargetTypeAndVersion());
        Assert.Empty(model.SaleItems);
        Assert.Equal(2, copy.SaleItems.Count);
        Assert.Equal("a", copy.SaleItems[0].saleId);
    }
}
