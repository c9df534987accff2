using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.MilestoneAnalytics;

namespace Tumbletap.Platform.Tests.MilestoneAnalytics;

public class MilestoneAnalyticsStandInTests
{
    /// <summary>
    /// Only Available produces a default app instance. For the other statuses it stays null, so
    /// callers have to look at the status first.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    [InlineData(DependencyStatus.UnavailableUpdating, false)]
    public async Task TheDependencyCheckAnswersWithTheConfiguredStatus(DependencyStatus status, bool hasApp)
    {
        var sdk = new MilestoneAnalyticsStandIn { StatusToReport = status };

        Assert.Equal(status, await sdk.CheckAndFixDependenciesAsync());
        Assert.Equal(hasApp, sdk.DefaultInstance is not null);
        Assert.Equal(1, sdk.DependencyChecks);
        if (hasApp)
        {
            Assert.Equal(MilestoneApp.DefaultName, sdk.DefaultInstance!.Name);
        }
    }

    [Fact]
    public void EventsAreRecordedOnlyWhileCollectionIsEnabled()
    {
        var sdk = new MilestoneAnalyticsStandIn();
        sdk.SetLogLevel(MilestoneLogLevel.Error);
        // Collection is off until it is enabled, so this event is dropped and counted, not held
        // back for later.
        sdk.LogEvent("too_early");

        sdk.SetAnalyticsCollectionEnabled(true);
        var parameters = new Dictionary<string, object> { ["level"] = 12 };
        sdk.LogEvent("level_up", parameters);
        // Changes the caller's dictionary after logging. The recorded event must still say 12, so
        // the parameters have to be copied at the time of the call.
        parameters["level"] = 13;
        sdk.LogEvent("tutorial_complete");

        Assert.Equal(MilestoneLogLevel.Error, sdk.LogLevel);
        Assert.Equal(1, sdk.DroppedEvents);
        Assert.Equal(new[] { "level_up", "tutorial_complete" }, sdk.Events.Select(e => e.Name));
        Assert.Equal(12, sdk.Events[0].Parameters["level"]);
        // An event logged without parameters carries an empty collection and not null.
        Assert.Empty(sdk.Events[1].Parameters);
    }

    [Fact]
    public async Task EveryCallIsRecordedInTheSinkInOrder()
    {
        var sdk = new MilestoneAnalyticsStandIn(AnalyticsSink.InMemory());
        sdk.SetLogLevel(MilestoneLogLevel.Error);
        await sdk.CheckAndFixDependenciesAsync();
        sdk.LogEvent("too_early");
        sdk.SetAnalyticsCollectionEnabled(true);
        sdk.LogEvent("d1_retained", new Dictionary<string, object> { ["day"] = 1L });

        // Setting the log level and checking dependencies both record a start line, and a dropped
        // event leaves a line too, so five calls give five lines.
        Assert.Equal(new[] { "start", "start", "dropped", "enabled", "event" }, sdk.Sink.Lines.Select(l => l.Kind));
        Assert.Equal("Error", sdk.Sink.Lines[0].Properties["log_level"]);
        Assert.Equal("Available", sdk.Sink.Lines[1].Properties["dependency_status"]);
        // The in-memory sink keeps the value as a long; an int 1 would not equal 1L once both are
        // boxed.
        Assert.Equal(1L, sdk.Sink.OfKind(SinkKind.Event).Single().Properties["day"]);
    }
}
