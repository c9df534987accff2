using System.Collections;
using System.Text;
using Tumbletap.Engine;
using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Players;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.AppEvents;
using Tumbletap.Platform.Attribution;
using Tumbletap.Platform.ProductAnalytics;

namespace Tumbletap.Game.Tests.Analytics;

/// <summary>
/// A headless engine with a player, the local data service and recording stand-ins of the outside analytics clients,
/// for tests of the analytics service.
/// </summary>
public sealed class AnalyticsTestScope : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public AnalyticsTestScope()
    {
        AnalyticsTokens.ResetForTests();
        StandardAnalytics.ResetForTests();
        PlayerImpl.CurrentPlayer();
        Local = new LocalDataService(true);
        ServiceManager.Add(Local);
        UseNewClients();
    }

    public PlayerTestScope Player => scope;

    public LocalDataService Local { get; }

    public ProductAnalyticsStandIn Product { get; private set; } = null!;

    public AttributionStandIn Attribution { get; private set; } = null!;

    public AppEventsStandIn AppEvents { get; private set; } = null!;

    public IEnumerable<string> Texts => scope.Console.Entries.Select(e => e.Text);

    /// <summary>Fresh clients, as a new start of the game has; the attribution (and its deep link) is kept in the data folder.</summary>
    public void UseNewClients(AttributionInfo? attribution = null, string? deepLink = null)
    {
        Product = new ProductAnalyticsStandIn(AnalyticsSink.InMemory());
        Attribution = new AttributionStandIn(Tumbletap.Engine.Application.PersistentDataPath, attribution ?? AttributionInfo.Organic, AnalyticsSink.InMemory(), deepLink);
        AppEvents = new AppEventsStandIn(AnalyticsSink.InMemory());
        AnalyticsClients.Use(Product, Attribution, AppEvents);
    }

    /// <summary>A service over <paramref name="config"/> with a registry of the attribution and product providers, registered.</summary>
    public AnalyticsService Service(AnalyticsConfig config, int seed = 1)
    {
        var service = new AnalyticsService(config, new Random(seed));
        ServiceManager.Add(service);
        var manager = new AnalyticsManager(new Random(seed));
        manager.RegisterProvider(AnalyticsProviderType.Adjust, new AdjustAdapter());
        manager.RegisterProvider(AnalyticsProviderType.Amplitude, new AmplitudeAdapter());
        service.SetAnalyticsManager(manager);
        return service;
    }

    /// <summary>A configuration that sends every allowed event to product analytics, with the given tables.</summary>
    public static AnalyticsConfig ProductConfig(Dictionary<string, List<string>>? eventProperties = null, params string[] superProperties) => new()
    {
        amplitude = TrackingOption.eAll,
        amplitudeEventProperties = eventProperties,
        amplitudeSuperProperties = superProperties.ToList(),
        amplitudeIgnoredEvents = new List<string>(),
    };

    /// <summary>Registers the exchange-rate service, with a table of dollars and euros (one euro is two dollars) when asked.</summary>
    public static void RegisterRates(bool withTable)
    {
        string folder = Path.Combine(Application.PersistentDataPath, "rates");
        Directory.CreateDirectory(folder);
        var service = new CurrencyConversionService(() => "https://rates.test/latest.json", folder);
        if (withTable)
        {
            File.WriteAllText(Path.Combine(folder, service.GetConversionFilename()), "{\"base\":\"USD\",\"rates\":{\"USD\":1,\"EUR\":0.5}}", Encoding.UTF8);
            IEnumerator routine = service.RefreshConversionData();
            while (routine.MoveNext())
            {
            }

            Assert.True(service.HasRetrievedTable());
        }

        ServiceManager.Add(service);
    }

    public void Dispose()
    {
        AnalyticsClients.ResetForTests();
        AnalyticsTokens.ResetForTests();
        StandardAnalytics.ResetForTests();
        scope.Dispose();
    }
}
