/*
 * Tests AttributionStandIn, which reports a configured attribution after a delay and records its
 * calls in an AnalyticsSink. Start builds a client over the test's folder and collects its
 * callbacks in lists; time moves only through Advance. State kept in that folder carries over to a
 * later client, which is how a second launch is played out. Most checks read the sink's lines by
 * kind, and the last test covers parsing of the setting text alone.
 */
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.Attribution;

namespace Tumbletap.Platform.Tests.Attribution;

public sealed class AttributionStandInTests : IDisposable
{
    private const string AppToken = "tt0desk7app1";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-attribution", Guid.NewGuid().ToString("N"));
    private readonly AttributionInfo campaign = new("trk123", "Spring", "Ads Network", "spring", "group-a", "banner");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Uses the same folder on each call within a test, so a second call behaves like a later
    /// launch of the same installation. The lists fill as the client raises its callbacks.
    /// </summary>
    private (AttributionStandIn Client, List<AttributionInfo> Reported, List<string> Links) Start(string? deepLink = null)
    {
        var client = new AttributionStandIn(folder, campaign, AnalyticsSink.InFolder(folder, AttributionStandIn.FileName), deepLink);
        var reported = new List<AttributionInfo>();
        var links = new List<string>();
        client.Start(new AttributionConfig(AppToken, AttributionEnvironment.Sandbox, false)
        {
            AttributionChanged = reported.Add,
            DeferredDeepLinkReceived = links.Add,
        });
        return (client, reported, links);
    }

    [Fact]
    public void TheFirstStartReportsTheConfiguredAttributionOnceAfterItsDelayAndALaterStartHasItAtOnce()
    {
        var (first, reported, links) = Start("tumbletap://level/12");
        // On a first launch the attribution isn't known until the delay has passed.
        Assert.Null(first.GetAttribution());
        first.Advance(AttributionStandIn.DefaultReportDelaySeconds / 2);
        Assert.Empty(reported);
        // Half a delay plus a full one makes 1.5 delays, safely past the mark. The further 10
        // seconds would reveal a second report.
        first.Advance(AttributionStandIn.DefaultReportDelaySeconds);
        first.Advance(10f);

        Assert.Equal(new[] { campaign }, reported);
        Assert.Equal(new[] { "tumbletap://level/12" }, links);
        Assert.Equal(campaign, first.GetAttribution());

        var (second, reportedAgain, _) = Start();
        // The second client has the attribution before any Advance, and since it hasn't changed,
        // the callback must stay silent.
        Assert.Equal(campaign, second.GetAttribution());
        second.Advance(10f);
        Assert.Empty(reportedAgain);
    }

    [Fact]
    public void TheStartLineCarriesTheSettingsButNeverTheAppToken()
    {
        var (client, _, _) = Start();
        client.TrackEvent(new AttributionEvent("r3vgp1") { TransactionId = "t-1" });

        string text = File.ReadAllText(client.Sink.FilePath!);
        // Searches the whole file and not just the start line. The token's presence is recorded
        // only as the app_token_set flag.
        Assert.DoesNotContain(AppToken, text);
        SinkLine start = client.Sink.OfKind(SinkKind.Start).Single();
        Assert.Equal("Sandbox", start.Properties["environment"]);
        Assert.Equal(true, start.Properties["app_token_set"]);
        Assert.Equal("r3vgp1", client.Sink.OfKind(SinkKind.Event).Single().Name);
    }

    [Fact]
    public void ADisabledClientDropsEventsAndEnablingItAgainTracksThem()
    {
        var (client, _, _) = Start();
        client.SetEnabled(false);
        var purchase = new AttributionEvent("r3vgp1") { TransactionId = "t-1" };
        purchase.SetRevenue(2.49, "EUR");
        // Sent while disabled, the event is recorded as "dropped" and isn't kept for later; only
        // the second call below yields an "event" line.
        client.TrackEvent(purchase);
        client.SetEnabled(true);
        client.TrackEvent(purchase);

        // Both SetEnabled calls write an "enabled" line, whether switching off or on, which is why
        // the kind appears twice.
        Assert.Equal(new[] { "start", "enabled", "dropped", "enabled", "event" }, client.Sink.Lines.Select(l => l.Kind));
        SinkLine tracked = client.Sink.OfKind(SinkKind.Event).Single();
        Assert.Equal(2.49, tracked.Properties["revenue"]);
        Assert.Equal("EUR", tracked.Properties["currency"]);
        Assert.Equal("t-1", tracked.Properties["transaction_id"]);
    }

    /// <summary>
    /// Missing or unreadable text gives Organic with an empty campaign. The fields fall back
    /// separately: with only a campaign given, the network is Organic and "spring" is kept.
    /// </summary>
    [Theory]
    [InlineData(null, "Organic", "")]
    [InlineData("not json", "Organic", "")]
    [InlineData("{\"network\":\"Ads\",\"campaign\":\"spring\"}", "Ads", "spring")]
    [InlineData("{\"campaign\":\"spring\"}", "Organic", "spring")]
    public void TheAttributionSettingIsOrganicUnlessItSaysOtherwise(string? json, string network, string campaignName)
    {
        var (attribution, link) = AttributionStandIn.ReadSetting(json);
        Assert.Equal(network, attribution.Network);
        Assert.Equal(campaignName, attribution.Campaign);
        // None of these settings names a deep link, so the link must be null and not an empty
        // string.
        Assert.Null(link);
    }
}
