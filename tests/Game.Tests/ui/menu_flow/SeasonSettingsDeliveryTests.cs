/*
 * Checks that a season setting gets from settings text into a typed model. One test wraps a
 * hand-written payload into a settings document and deserialises it; the other asks a provider
 * over the shipped settings for its copy. Both take the known model types from one scope, made
 * anew for each test and disposed after it.
 */
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Game.Tests.Framework.RemoteSettings;
using Season = SeasonManager.SeasonalTheming;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

public sealed class SeasonSettingsDeliveryTests : IDisposable
{
    private readonly RemoteSettingsTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// 7 names no season, yet reading keeps it as (Season)7 and the model still counts as valid:
    /// the number is not checked at this stage.
    /// </summary>
    public static TheoryData<string, Season> Documents => new()
    {
        { "{\"TypeAndVersion\":\"tf.season-theme-model.v1\",\"Priority\":1,\"theme\":2}", Season.eHalloween },
        { "{\"TypeAndVersion\":\"tf.season-theme-model.v1\",\"Priority\":1,\"theme\":7}", (Season)7 },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void TheSeasonModelIsReadByItsIntegerValue(string payload, Season season)
    {
        string document = RemoteSettingsTestScope.Document("\"SeasonSettingsModel\":" + payload);

        // Single fails unless exactly one season model comes out of the document.
        SeasonSettingsModel model = RemoteSettingsUtils.DeserialiseGameSettingsDataModels(document, scope.Types, true, null).OfType<SeasonSettingsModel>().Single();

        Assert.Equal(season, model.theme);
        Assert.True(model.IsValid);
    }

    [Fact]
    public void TheShippedSettingsDeliverTheStandardSeason()
    {
        var provider = new GlobalRemoteSettingsProvider(new RemoteSettingsService(scope.Backend, scope.Types, "Settings/GameSettings"));

        Assert.True(provider.TryGetDataModelCopy(out SeasonSettingsModel? model));
        Assert.True(model!.IsValid);
        Assert.Equal(Season.eStandard, model.theme);
    }
}
