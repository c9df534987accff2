/*
 * Checks how the remote analytics settings turn into sampling rates and ignored names for the two
 * providers. Most tests go through Plugin, which registers a settings text, the settings service
 * and the analytics service, and then lets AppFoundation build the manager from them; one test
 * applies the settings built into the game directly, and one looks only at copying the model.
 * Results are read in two places: the rates held by the manager, and the tables of the
 * AnalyticsConfig, which applying the settings changes in place.
 */
using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class AnalyticsSamplingSettingsTests : IDisposable
{
    private const string SettingsPath = "Tests/AnalyticsSettings";
    private readonly AnalyticsTestScope scope = new();

    public void Dispose()
    {
        // The tests register different JSON under this one path, so the loaded asset is released
        // here; otherwise a later test could be given the settings of an earlier one.
        Resources.Release(SettingsPath);
        scope.Dispose();
    }

    private static Dictionary<string, List<string>> PropertyTable() => new()
    {
        ["ftue"] = new() { "stage" },
        ["level_account"] = new() { "level_id" },
        ["gift_claimed"] = new(),
    };

    /// <summary>Registers the remote settings with the analytics model's own part as given, then builds the providers.</summary>
    private (AnalyticsManager Manager, AnalyticsService Service) Plugin(string? providers, AnalyticsConfig config)
    {
        // A null argument leaves DataModels empty, which stands for settings that do not contain
        // the analytics model at all.
        string models = providers is null ? string.Empty
            : "\"Kelvane.AnalyticsSettingsModel\":{\"TypeAndVersion\":\"tf.analytics-settings-model.v1\",\"Priority\":0,\"Providers\":" + providers + "}";
        AssetCatalogue.Register(SettingsPath, () => TextAsset.FromText(SettingsPath, "{\"UserId\":\"\",\"DataModels\":{" + models + "}}"));
        // Both services must be registered before CreateAnalyticsPlugin runs: it is handed only a
        // random source, so it has to find the settings and the service to attach the manager to
        // by itself.
        ServiceManager.Add(new RemoteSettingsService(null, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(AnalyticsService).Assembly), SettingsPath));
        var service = new AnalyticsService(config, new Random(1));
        ServiceManager.Add(service);
        return (AppFoundation.CreateAnalyticsPlugin(new Random(1)), service);
    }

    [Fact]
    public void EveryTableNameGetsTheDefaultOrItsOverrideAndAnIgnoredNameGetsNothing()
    {
        AnalyticsConfig config = AnalyticsTestScope.ProductConfig(PropertyTable());
        // With a default of 50, level_account gets 50, ftue gets its override of 10 and
        // gift_claimed gets 0 because it is ignored. The ignored name is listed twice to show that
        // it enters the config's list once.
        var (manager, service) = Plugin("{\"Amplitude\":{\"DefaultSamplingRate\":50,\"SamplingOverrides\":{\"ftue\":10},\"IgnoredEvents\":[\"gift_claimed\",\"gift_claimed\"]}}", config);

        Assert.Same(manager, service.GetAnalyticsManager());
        Assert.Equal(10f, manager.GetSamplingRate(AnalyticsProviderType.Amplitude, "ftue"));
        Assert.Equal(50f, manager.GetSamplingRate(AnalyticsProviderType.Amplitude, "level_account"));
        Assert.Equal(0f, manager.GetSamplingRate(AnalyticsProviderType.Amplitude, "gift_claimed"));
        Assert.Equal(new[] { "gift_claimed" }, config.amplitudeIgnoredEvents);
        // The settings have no part for Adjust, so its rate is null, meaning not set, which
        // differs from a rate of 0.
        Assert.Null(manager.GetSamplingRate(AnalyticsProviderType.Adjust, "ftue"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"Amplitude\":{\"DefaultSamplingRate\":100}}")]
    public void WithoutTheModelOrItsOverridesNoProductEventIsDeliveredButUserPropertiesAre(string? providers)
    {
        // The second argument allows furthest_level as a user property, so that it can be seen to
        // arrive while the event itself is held back.
        AnalyticsConfig config = AnalyticsTestScope.ProductConfig(PropertyTable(), "furthest_level");
        var (manager, service) = Plugin(providers, config);

        service.TrackEvent("level_account", new Dictionary<string, object> { ["level_id"] = 3 }, new Dictionary<string, object> { ["furthest_level"] = 3 });

        // The second row has a default of 100 but no SamplingOverrides, and still no rate is set.
        // An event without a rate is not delivered, so leaving the overrides out of the settings
        // silences product events.
        Assert.Null(manager.GetSamplingRate(AnalyticsProviderType.Amplitude, "level_account"));
        Assert.Empty(scope.Product.Sink.OfKind(SinkKind.Event));
        Assert.Equal(3, scope.Product.UserProperties["furthest_level"]);
    }

    [Fact]
    public void AnIgnoredAttributionNameLeavesTheTokenMapAndGetsRateZero()
    {
        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        config.adjustIds!["level_up"] = "lvup01";
        var (manager, _) = Plugin("{\"Adjust\":{\"DefaultSamplingRate\":100,\"SamplingOverrides\":{\"level_up\":20},\"IgnoredEvents\":[\"Coin IAP Made\"]}}", config);

        // Ignoring a name for attribution removes its token from the config that was passed in,
        // besides setting its rate to 0; only level_up is left, and its override of 20 wins over
        // the default of 100.
        Assert.Equal(new[] { "level_up" }, config.adjustIds.Keys);
        Assert.Equal(0f, manager.GetSamplingRate(AnalyticsProviderType.Adjust, AdjustDefines.RevenueEventName));
        Assert.Equal(20f, manager.GetSamplingRate(AnalyticsProviderType.Adjust, "level_up"));
    }

    [Fact]
    public void RemoteRatesOutsideTheRangeAreClampedAndAnUnknownProviderIsIgnoredWithAWarning()
    {
        AnalyticsConfig config = AnalyticsTestScope.ProductConfig(PropertyTable());
        var (manager, _) = Plugin("{\"Amplitude\":{\"DefaultSamplingRate\":150,\"SamplingOverrides\":{\"ftue\":-20}},\"Mixpanel\":{\"DefaultSamplingRate\":5}}", config);

        // Rates are limited to 0 to 100: the default of 150 becomes 100 and the override of -20
        // becomes 0.
        Assert.Equal(100f, manager.GetSamplingRate(AnalyticsProviderType.Amplitude, "level_account"));
        Assert.Equal(0f, manager.GetSamplingRate(AnalyticsProviderType.Amplitude, "ftue"));
        Assert.Contains("[AnalyticsManager] The analytics settings name an unknown provider 'Mixpanel'; its settings are ignored", scope.Player.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Warning));
    }

    [Fact]
    public void TheBuiltInSettingsSampleFtueAndTheLeaderboardAndLeaveEveryOtherNameAtOneHundred()
    {
        var settings = new RemoteSettingsService(null, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(AnalyticsService).Assembly), EconomyStartup.GameSettingsResource);
        Assert.True(settings.TryGetDataModelCopy(out AnalyticsSettingsModel? model));
        var manager = new AnalyticsManager();
        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        // The table keys supply the event names that are to get a rate, so the names checked below
        // have to be listed here; their property lists may stay empty.
        config.amplitudeEventProperties = new Dictionary<string, List<string>> { ["ftue"] = new(), ["leaderboard_interaction"] = new(), ["level_account"] = new() };

        AppFoundation.ApplyAnalyticsSettings(manager, config, model);

        Assert.Equal(GameSettingsDataModel.Source.Embedded, model!.DataSource);
        Assert.Equal(10f, manager.GetSamplingRate(AnalyticsProviderType.Amplitude, "ftue"));
        Assert.Equal(5f, manager.GetSamplingRate(AnalyticsProviderType.Amplitude, "leaderboard_interaction"));
        Assert.Equal(100f, manager.GetSamplingRate(AnalyticsProviderType.Amplitude, "level_account"));
        Assert.Equal(100f, manager.GetSamplingRate(AnalyticsProviderType.Adjust, AdjustDefines.RevenueEventName));
        // A fresh config serves as the reference, because applying the settings could have added
        // names to this one; the built-in settings must add none.
        Assert.Equal(TFBAnalyticDefines.CreateConfig().amplitudeIgnoredEvents, config.amplitudeIgnoredEvents);
    }

    [Fact]
    public void ACopyOfTheModelSharesTheProviderSettingsButNotTheMap()
    {
        var model = new AnalyticsSettingsModel();
        var amplitude = new AnalyticsProviderSettingsModel { DefaultSamplingRate = 7 };
        model.Providers["Amplitude"] = amplitude;
        var copy = (AnalyticsSettingsModel)model.Clone();
        copy.Providers["Adjust"] = new AnalyticsProviderSettingsModel();

        // Clone makes a new map but puts the same settings objects into it. Adding a provider to
        // the copy leaves the model alone, whereas changing a rate on a shared object would show
        // in both.
        Assert.Same(amplitude, copy.GetSettingsForProvider(AnalyticsProviderType.Amplitude));
        Assert.Null(model.GetSettingsForProvider(AnalyticsProviderType.Adjust));
        Assert.Equal(AnalyticsSettingsModel.k_typeAndVersion, model.GetTargetTypeAndVersion());
    }
}
