/*
 * Checks how one tracked purchase becomes two reports: product analytics gets a price in dollars
 * where the exchange rates allow it, and attribution gets the amount and currency as paid. The
 * tests build the service through AnalyticsTestScope, call TrackRevenue with purchase properties
 * and read the lines the in-memory sinks recorded. Rates have to be registered before
 * TrackRevenue, because the conversion happens inside that call.
 */
using System.Collections;
using System.Text;
using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class AnalyticsRevenueTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static Dictionary<string, object> Purchase(string code, string value) => new()
    {
        ["transaction_id"] = "t-77", ["currency_value"] = value, ["currency_code"] = code, ["product_id"] = "coins_500", ["receipt"] = "rcpt",
    };

    private AnalyticsService Service()
    {
        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        // CreateConfig returns eNone for product analytics, so it has to be opened here for
        // revenue lines to be recorded.
        config.amplitude = TrackingOption.eAll;

        // The game's tables keep this name from product analytics; here it stands for any revenue event.
        config.amplitudeIgnoredEvents = new List<string>();
        config.amplitudeEventProperties = new Dictionary<string, List<string>>
        {
            [AdjustDefines.RevenueEventName] = new() { "product_id", "receipt", "conversion_rate", "currency_converted", "error_code", "conversion_file" },
        };
        return scope.Service(config);
    }

    /// <summary>
    /// The table holds 0.5 euro for one dollar, so the rate is 1 / 0.5 = 2 and 10 EUR become 20
    /// USD. CHF is not in the table (code 2), and the last row has no table at all (code 1); both
    /// keep the price at 10 in the currency paid, with rate 0.
    /// </summary>
    public static TheoryData<bool, string, string, object, bool, object, int, string, string> Conversions => new()
    {
        // Table, paid in, paid, rate, converted, dollars, error code, file, revenue currency
        { true, "EUR", "10", 2.0, true, 20.0, 0, "QRT_CurrencyTable.json", "USD" },
        { true, "CHF", "10", 0, false, 10.0, 2, "QRT_CurrencyTable.json", "CHF" },
        { false, "EUR", "10", 0, false, 10.0, 1, "file unavailable", "EUR" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void ProductAnalyticsGetsDollarsWhenTheRatesAllowAndAttributionAlwaysWhatWasPaid(
        bool table, string code, string paid, object rate, bool converted, object dollars, int errorCode, string file, string revenueCurrency)
    {
        AnalyticsTestScope.RegisterRates(table);
        AnalyticsService service = Service();
        Dictionary<string, object> properties = Purchase(code, paid);

        service.TrackRevenue(AdjustDefines.RevenueEventName, properties, null);

        // TrackRevenue writes the outcome of the conversion into the caller's own dictionary,
        // which is why it can be read back here.
        Assert.Equal(rate, properties[AnalyticKeys.kConversionRate]);
        Assert.Equal(converted, properties[AnalyticKeys.kCurrencyConverted]);
        Assert.Equal(errorCode, properties[AnalyticKeys.kErrorCode]);
        Assert.Equal(file, properties[AnalyticKeys.kConversionFile]);

        SinkLine revenue = Assert.Single(scope.Product.Sink.OfKind(SinkKind.Revenue));
        Assert.Equal(dollars, revenue.Properties["price"]);
        Assert.Equal(revenueCurrency, revenue.Properties["revenue_type"]);
        Assert.Equal("coins_500", revenue.Properties["product_id"]);
        Assert.Equal("rcpt", revenue.Properties["receipt"]);

        SinkLine attribution = Assert.Single(scope.Attribution.Sink.OfKind(SinkKind.Event));
        // The converted row also expects the paid 10 and the paid code, so the dollar price must
        // not leak into this report.
        Assert.Equal(10.0, attribution.Properties["revenue"]);
        Assert.Equal(code, attribution.Properties["currency"]);
        Assert.Equal("t-77", attribution.Properties["transaction_id"]);
        Assert.Contains($"[Adjust] Tracking Coin IAP Made with transaction id: t-77 for a value of 10 {code}", scope.Texts);
    }

    [Fact]
    public void RevenueReachesProductAnalyticsEvenAtSamplingRateZeroAndAnUnmappedNameSkipsAttribution()
    {
        AnalyticsService service = Service();
        // An ignored event name gets this same rate of 0, yet a revenue line still has to arrive.
        service.GetAnalyticsManager()!.SetSamplingRate(AnalyticsProviderType.Amplitude, "iap_confirmed", 0f);

        service.TrackRevenue("iap_confirmed", Purchase("USD", "4.99"), null);

        Assert.Equal(4.99, Assert.Single(scope.Product.Sink.OfKind(SinkKind.Revenue)).Properties["price"]);
        // The name has no entry in adjustIds and so no token to be reported under; the call logs
        // that and goes on.
        Assert.Empty(scope.Attribution.Sink.OfKind(SinkKind.Event));
        Assert.Contains("Revenue analytic event ignored on Adjust! If this event should be tracked, make sure to add the 'iap_confirmed' to the adjust config ids", scope.Texts);
    }

    [Fact]
    public void ARevenueEventWithoutAReadablePriceIsNotReported()
    {
        AnalyticsService service = Service();

        service.TrackRevenue(AdjustDefines.RevenueEventName, Purchase("EUR", "ten"), null);

        // The price "ten" cannot be parsed, so neither client may get a line, not even one with
        // price 0, and exactly one error is logged.
        Assert.Empty(scope.Product.Sink.OfKind(SinkKind.Revenue));
        Assert.Empty(scope.Attribution.Sink.OfKind(SinkKind.Event));
        Assert.Single(scope.Player.Errors);
    }
}
