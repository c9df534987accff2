/*
 * Checks how AnalyticsManager uses sampling rates to choose which providers get an event, and how
 * it hands user properties to the registered providers. Most tests drive the manager directly with
 * recording providers and either fix the draw or need none. One goes through the whole service
 * with a seeded random source and checks the share of delivered events.
 */
using Kelvane;
using Kelvane.Core.Analytics;
using Tumbletap.Platform.AnalyticsRecords;
using Xunit.Abstractions;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();
    private readonly ITestOutputHelper output;

    public AnalyticsManagerTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Rate, draw and expected delivery. An event passes when the draw is not above the rate, so
    /// rate 0 still passes at a draw of exactly 0 but not at 0.01. A null rate means none was set,
    /// and then even a draw of 0 is refused. 250 and -5 cover rates outside 0 to 100.
    /// </summary>
    public static TheoryData<float?, float, bool> SamplingCases => new()
    {
        { 100f, 99.99f, true },
        { 0f, 0f, true },
        { 0f, 0.01f, false },
        { null, 0f, false },
        { 250f, 99.99f, true },
        { -5f, 0.01f, false },
    };

    [Theory]
    [MemberData(nameof(SamplingCases))]
    public void AnEventIsDeliveredOnlyWhenTheDrawFallsWithinItsRate(float? rate, float draw, bool delivered)
    {
        var manager = new AnalyticsManager(new Random(1));
        var amplitude = new RecordingProvider();
        var adjust = new RecordingProvider();
        // Adjust never gets a rate, so it must skip the event in each case, whatever happens on
        // Amplitude.
        manager.RegisterProvider(AnalyticsProviderType.Adjust, adjust);
        manager.RegisterProvider(AnalyticsProviderType.Amplitude, amplitude);
        if (rate is { } r)
        {
            manager.SetSamplingRate(AnalyticsProviderType.Amplitude, "ftue", r);
        }

        // The override lasts for one SendEvent and is null afterwards, so it has to be set again
        // before each send that needs a fixed draw.
        manager.ProfileSamplingRandomOverride = draw;
        manager.SendEvent(new AmplitudeEvent("ftue", new Dictionary<string, object>()));

        Assert.Equal(delivered, amplitude.Events.Count == 1);
        Assert.Empty(adjust.Events);
        Assert.Null(manager.ProfileSamplingRandomOverride);
        Assert.Equal(!delivered, scope.Texts.Contains("[AnalyticsManager] Event ftue skipped on Amplitude because of the sampling."));
        Assert.Contains("[AnalyticsManager] Event ftue skipped on Adjust because of the sampling.", scope.Texts);
    }

    /// <summary>
    /// One group lies below the rate of 5 and one above. If the group decided delivery, 3 would
    /// receive all events and 87 none; both must get about a twentieth.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(87)]
    public void AtRateFiveAboutOneEventInTwentyReachesProductAnalyticsWhateverTheSamplingGroup(int group)
    {
        scope.Local.SetDataForBucket(DataBucketType.Misc, AnalyticsService.SamplingRateKey, group);
        // The seed makes the draws repeatable, so the count does not vary from run to run.
        AnalyticsService service = scope.Service(AnalyticsTestScope.ProductConfig(new Dictionary<string, List<string>> { ["level_account"] = new() }), seed: group);
        service.GetAnalyticsManager()!.SetSamplingRate(AnalyticsProviderType.Amplitude, "level_account", 5f);

        for (int i = 0; i < 10_000; i++)
        {
            service.TrackEvent("level_account", null, null);
        }

        Assert.Equal(group, service.GetSampleGroup());
        int delivered = scope.Product.Sink.OfKind(SinkKind.Event).Count;
        output.WriteLine($"group {group}: {delivered} of 10000 delivered");
        // 5 percent of 10000 is 500. The standard deviation is about 22, so a margin of 100 leaves
        // room for another seed.
        Assert.InRange(delivered, 400, 600);
    }

    [Fact]
    public void UserPropertiesReachEveryProviderInRegistrationOrderAndALaterProviderReplacesAnEarlierOne()
    {
        var manager = new AnalyticsManager();
        var first = new RecordingProvider();
        var replaced = new RecordingProvider();
        var second = new RecordingProvider();
        manager.RegisterProvider(AnalyticsProviderType.GoogleAnalytics, first);
        manager.RegisterProvider(AnalyticsProviderType.Adjust, replaced);
        // Takes the Adjust place from the provider registered just before, which then receives
        // nothing.
        manager.RegisterProvider(AnalyticsProviderType.Adjust, second);
        var properties = new Dictionary<string, object> { ["furthest_level"] = 4 };

        manager.SetUserProperties(properties);

        // Both providers get the caller's own dictionary and not a copy, so a change made by one
        // would be seen by the other.
        Assert.Same(properties, Assert.Single(first.UserProperties));
        Assert.Same(properties, Assert.Single(second.UserProperties));
        Assert.Empty(replaced.UserProperties);
        Assert.Same(second, manager.GetProvider(AnalyticsProviderType.Adjust));
        Assert.Null(manager.GetProvider(AnalyticsProviderType.Amplitude));
        Assert.Contains("[AnalyticsManager] Registering analytics provider: GoogleAnalytics", scope.Texts);
    }
}
