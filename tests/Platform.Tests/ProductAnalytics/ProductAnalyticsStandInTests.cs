using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.ProductAnalytics;

namespace Tumbletap.Platform.Tests.ProductAnalytics;

public class ProductAnalyticsStandInTests
{
    [Fact]
    public void WhileOptedOutEventsAndRevenueAreDroppedAndCountedButUserPropertiesAreKept()
    {
        var client = new ProductAnalyticsStandIn(AnalyticsSink.InMemory());
        client.LogEvent("first_launch", new Dictionary<string, object> { ["a"] = 1 });
        client.SetOptOut(true);
        client.LogEvent("level_account", null);
        client.LogRevenue("coins_1", 1, 0.99, string.Empty, string.Empty, "USD", null);
        // User properties and the user id are still accepted while opted out, unlike the event and
        // the purchase just before them.
        client.SetUserProperties(new Dictionary<string, object> { ["furthest_level"] = 7 });
        client.SetUserId("p-1");
        client.SetOptOut(false);
        client.LogRevenue("coins_2", 1, 1.99, "r", "s", "USD", new Dictionary<string, object> { ["product_id"] = "coins_2" });

        // The two drops are the level_account event and the coins_1 revenue, both made between the
        // two opt-out calls.
        Assert.Equal(2, client.DroppedCount);
        Assert.Equal(7, client.UserProperties["furthest_level"]);
        Assert.Equal("p-1", client.UserId);
        // Turning the opt-out off is recorded under the same kind as turning it on, which is why
        // opt-out appears twice.
        Assert.Equal(new[] { "event", "opt-out", "dropped", "dropped", "user-properties", "user-id", "opt-out", "revenue" },
            client.Sink.Lines.Select(l => l.Kind));
        // Dropped calls keep their event name or product id in the sink, so it can be seen what
        // was lost.
        Assert.Equal(new[] { "level_account", "coins_1" }, client.Sink.OfKind(SinkKind.Dropped).Select(l => l.Name));
        SinkLine revenue = client.Sink.OfKind(SinkKind.Revenue).Single();
        Assert.Equal(1.99, revenue.Properties["price"]);
        Assert.Equal("USD", revenue.Properties["revenue_type"]);
    }
}
