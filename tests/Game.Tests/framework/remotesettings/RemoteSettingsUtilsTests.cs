/*
 * Tests RemoteSettingsUtils on its own, without a service: reading models from a JSON document,
 * writing a provider to one, and finding the model types. The scope supplies the type table and
 * captures logged errors, which separate a broken document (one error) from one that simply does
 * not apply to the player (silence).
 */
using Kelvane.Core.RemoteSettingsService;

namespace Tumbletap.Game.Tests.Framework.RemoteSettings;

public sealed class RemoteSettingsUtilsTests : IDisposable
{
    private readonly RemoteSettingsTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The first two texts are not complete JSON. The others parse but hold a value of the wrong
    /// kind, and one such field, even deep inside a model, is enough to reject the whole document.
    /// </summary>
    [Theory]
    [InlineData("{\"UserId\":\"a\",\"DataModels\":{", "The Json is malformed")]
    [InlineData("not json", "The Json is malformed")]
    [InlineData("[1,2]", "The Json doesn't match some deserialisation rules")]
    [InlineData("{\"UserId\":5}", "The Json doesn't match some deserialisation rules")]
    [InlineData("{\"UserId\":\"a\",\"DataModels\":[]}", "The Json doesn't match some deserialisation rules")]
    [InlineData("{\"UserId\":\"a\",\"DataModels\":{\"LevelRandomiserModel\":{\"Priority\":\"high\"}}}", "The Json doesn't match some deserialisation rules")]
    [InlineData("{\"UserId\":\"a\",\"DataModels\":{\"LevelRandomiserModel\":{\"DataSource\":\"Elsewhere\"}}}", "The Json doesn't match some deserialisation rules")]
    public void BrokenDocumentGivesNoModelsAndSaysWhy(string raw, string reason)
    {
        List<GameSettingsDataModel> models = RemoteSettingsUtils.DeserialiseGameSettingsDataModels(raw, scope.Types, false, "a");

        Assert.Empty(models);
        // Single also checks that the failure is logged once only. The error is compared by its
        // start because the parser's own message follows the reason.
        string error = Assert.Single(scope.Storage.Errors);
        Assert.StartsWith("[RemoteSettingsService] Impossible to deserialise the data '" + raw + "'. " + reason + ": ", error);
    }

    /// <summary>
    /// These inputs are normal situations and not faults, for example a document of player b read
    /// for player a, so the result is no models and no error.
    /// </summary>
    [Theory]
    [InlineData("null", false, "a")]
    [InlineData("{\"UserId\":\"b\",\"DataModels\":{\"LevelRandomiserModel\":{}}}", false, "a")]
    [InlineData("{\"UserId\":\"a\",\"DataModels\":{\"LevelRandomiserModel\":{}}}", false, "")]
    [InlineData("", true, null)]
    public void DocumentOfNobodyOrAnotherPlayerGivesNoModelsSilently(string raw, bool ignorePlayer, string? player)
    {
        Assert.Empty(RemoteSettingsUtils.DeserialiseGameSettingsDataModels(raw, scope.Types, ignorePlayer, player));
        Assert.Empty(scope.Storage.Errors);
    }

    [Fact]
    public void ModelsAreReadInDocumentOrderSkippingUnknownNames()
    {
        // The null list must come back empty and not null. A difficulty may be given by name or by
        // number, so "Hard" and 0 are read as Hard and Easy.
        const string raw = "{\"UserId\":\"a\",\"DataModels\":{"
            + "\"LevelRandomiserModel\":{\"Priority\":2,\"EasyLevels\":null,\"SetTemplate\":[\"Hard\",0]},"
            + "\"Elsewhere.UnknownModel\":{\"Priority\":3},"
            + "\"GameLevelCountOverridesModel\":{\"Priority\":1,\"DataSource\":\"Remote\",\"Overrides\":{\"L\":7}}}}";

        List<GameSettingsDataModel> models = RemoteSettingsUtils.DeserialiseGameSettingsDataModels(raw, scope.Types, false, "a");

        // Collection checks the count as well as the order: the unknown name between the two
        // models must leave neither an entry nor a gap.
        Assert.Collection(models,
            m =>
            {
                var randomiser = Assert.IsType<LevelRandomiserModel>(m);
                Assert.Empty(randomiser.EasyLevels);
                Assert.Equal(new[] { RandomiserLevelDifficulty.Hard, RandomiserLevelDifficulty.Easy }, randomiser.SetTemplate);
            },
            m =>
            {
                var moves = Assert.IsType<GameLevelCountOverridesModel>(m);
                Assert.Equal(GameSettingsDataModel.Source.Remote, moves.DataSource);
                Assert.Equal(7, moves.MovesOverride("L"));
            });
    }

    [Fact]
    public void ProviderRoundTripsThroughItsDocument()
    {
        var provider = new GameSettingsDataModelProvider(scope.Types);
        // The lists hold differing values so that a mix-up between them would show after reading,
        // and IsValid is left unset because it is checked on the model read back.
        provider.SetDataModel(new LevelRandomiserModel
        {
            Priority = 2, TypeAndVersion = LevelRandomiserModel.k_typeAndVersion, AnalyticsId = "a>b", DataSource = GameSettingsDataModel.Source.Remote,
            EasyLevels = { "e1", "e2" }, HardLevels = { "h1" }, Blacklist = { "x" },
            SetTemplate = { RandomiserLevelDifficulty.Medium }, startTimeUTCSeconds = 100, IntervalUTCSeconds = 60, Enabled = false,
        });

        string text = RemoteSettingsUtils.SerialiseGameSettingsDataModels(provider, "a");
        // The same player id is used for writing and reading, as another one would give no models.
        // OfType picks out the randomiser, and Single fails if it is missing or appears twice.
        var read = RemoteSettingsUtils.DeserialiseGameSettingsDataModels(text, scope.Types, false, "a").OfType<LevelRandomiserModel>().Single();

        Assert.Equal((2f, "a>b", GameSettingsDataModel.Source.Remote), (read.Priority, read.AnalyticsId, read.DataSource));
        Assert.Equal(new[] { "e1", "e2" }, read.EasyLevels);
        Assert.Equal(new[] { "h1" }, read.HardLevels);
        Assert.Equal(new[] { "x" }, read.Blacklist);
        Assert.Equal(new[] { RandomiserLevelDifficulty.Medium }, read.SetTemplate);
        Assert.Equal((100, 60, false), (read.startTimeUTCSeconds, read.IntervalUTCSeconds, read.Enabled));
        Assert.True(read.IsValid);
    }

    /// <summary>
    /// These full names are the keys by which document entries find their type, so renaming a model
    /// or moving it to another namespace would leave existing entries unrecognised. A new concrete
    /// model has to be added to the list, in ordinal order.
    /// </summary>
    [Fact]
    public void ModelTypeTableHoldsEveryConcreteModelOfTheGameByFullName()
    {
        Assert.Equal(
            new[]
            {
                "EventsSettingsModelV2", "GameCrossPromosModel", "GameDeploymentSettingsModel", "GameLevelCountOverridesModel", "GameLevelCountOverridesModelV2", "GameShopItemsModel", "GiftRewardsSettingsModel", "Kelvane.AnalyticsSettingsModel", "Kelvane.Core.DLCService.DLCServiceSettingsModel", "Kelvane.Core.DLCService.GameContentManifestSettingsModel",
                "Kelvane.Core.DLCService.OTAContentManifestSettingsModel", "Kelvane.GameAdPlacementsModel", "Kelvane.GameSettingsModel", "LevelRandomiserModel", "SaleSettingsModel", "SeasonSettingsModel",
            },
            scope.Types.Keys.Order(StringComparer.Ordinal));
    }
}
