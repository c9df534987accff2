/*
 * Checks that retention, check-in, ad and spending milestones reach the analytics SDK under the
 * right conditions. A test prepares the player's stores and raises an event on the bus; the
 * tracker then evaluates its milestones, and whatever it sends ends up in the recording SDK, read
 * through Sent. The number of times each milestone was reported is kept in FireBaseDatastore,
 * which is what stops repeats. The clock is frozen so that day differences are exact.
 */
using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.FirebaseService;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.MilestoneAnalytics;

namespace Tumbletap.Game.Tests.Analytics.Milestones;

public sealed class MilestoneTests : IDisposable
{
    private static readonly DateTime Today = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly Func<DateTime> deviceClock = TimeUtils.DeviceUtcNow;
    private readonly AnalyticsTestScope scope;
    private readonly MilestoneAnalyticsStandIn sdk = new();
    private readonly EventService bus;

    public MilestoneTests()
    {
        // The clock is frozen before the scope is built, so anything the scope timestamps already
        // uses the fixed day.
        TimeUtils.DeviceUtcNow = static () => Today;
        scope = new AnalyticsTestScope();
        bus = new EventService();
        var firebase = new FirebaseService(sdk, MilestoneLogLevel.Error);
        ServiceManager.Add(firebase);
        ServiceManager.Add(bus);
        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        AnalyticsService service = scope.Service(config);
        // Links the analytics manager to the recording SDK through the Firebase service, so events
        // sent by the game can be seen in Sent.
        service.GetAnalyticsManager()!.RegisterProvider(AnalyticsProviderType.GoogleAnalytics, new GoogleAnalyticsAdapter(firebase));
        StandardAnalytics.SetupAnalytics(config);
        // Initialisation needs host steps to finish, so the tracker is added only once Firebase is
        // ready.
        scope.Player.Host.StepUntilSlowly(() => firebase.Initialised);
        ServiceManager.Add(new FireBaseEventTrackerService());
    }

    public void Dispose()
    {
        // The coin manager is a static instance, so the 30 coins credited in one test would
        // otherwise still be there in the next.
        CoinManager.ResetForTests();
        TimeUtils.DeviceUtcNow = deviceClock;
        scope.Dispose();
    }

    private IEnumerable<string> Sent => sdk.Events.Select(e => e.Name);

    /// <summary>
    /// Replaces the player's launch history with the given days. The load also adds a launch for
    /// today, so Launches(3) means a first launch three days ago and a return now.
    /// </summary>
    private static void Launches(params int[] daysAgo) => Player.CurrentPlayer()!.Get<RetentionDatastore>()!
        .FromJSON("{\"d\":\"" + string.Concat(daysAgo.Select(d => TimeUtils.DateTimeToUnixTimestamp(Today.AddDays(-d)) + ";")) + "\"}");

    private void GameLoaded() => bus.Flow.OnGameLoaded.Call(null);

    [Fact]
    public void AReturnThreeDaysAfterTheFirstLaunchSendsD3RetainedOnce()
    {
        Launches(3);

        GameLoaded();
        // The second load meets the same condition, but the stored count is already 1, so nothing
        // more is sent.
        GameLoaded();

        Assert.Equal(new[] { FireBaseEvents.d3_retained }, Sent.Where(n => n.Contains("retained", StringComparison.Ordinal)));
        Assert.Equal(1, Player.CurrentPlayer()!.Get<FireBaseDatastore>()!.GetNumTimesEventReported(FireBaseEvents.d3_retained));
        Assert.Contains(FirebaseDefines.GetDebugInformation(), l => l == "d3_retained | Sent: True");
    }

    /// <summary>
    /// The streak leaves out today: 3, 2, 1 is a streak of three and is sent, while streaks of four
    /// and two are not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2, 1 }, true)]
    [InlineData(new[] { 4, 3, 2, 1 }, false)]
    [InlineData(new[] { 2, 1 }, false)]
    public void ACheckInStreakMustBeExactlyThreeDays(int[] daysAgo, bool sent)
    {
        Launches(daysAgo);

        GameLoaded();

        Assert.Equal(sent, Sent.Contains(FireBaseEvents.d3_checkin));
    }

    [Fact]
    public void TheCheckInIsNeverSentForALongerStreakLater()
    {
        Launches(3, 2, 1);
        GameLoaded();
        // The streak is now four, so the condition no longer holds. Sent covers both loads, and
        // its single entry comes from the first.
        Launches(4, 3, 2, 1);
        GameLoaded();

        Assert.Single(Sent, n => n == FireBaseEvents.d3_checkin);
    }

    /// <summary>
    /// The total must be exactly three when the event is raised; a player already at four gets
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void TheThirdAdOnlySendsAdWatch3(int watched, bool sent)
    {
        AdDataStore ads = PlayerImpl.CurrentPlayer().Get<AdDataStore>()!;
        for (int i = 0; i < watched; i++)
        {
            // Alternates between two ad units, so three ads are two of one and one of the other.
            // The milestone therefore depends on the total and not on a single unit.
            ads.TrackAdWatched(i % 2 == 0 ? AdManager.AdUnits.eVideoGift : AdManager.AdUnits.eRewardedLives);
        }

        // Raised once, after all ads are tracked, so the tracker sees only the final total and
        // never passes through three on the way to four.
        bus.Adverts.OnAdWatched.Call(null);

        Assert.Equal(sent, Sent.Contains(FireBaseEvents.ad_watch_3));
    }

    /// <summary>
    /// Both cases hold 30 coins, so only the age of the first launch differs: one day qualifies,
    /// the same day does not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ThirtyCoinsADayAfterTheFirstLaunchIsAPotentialSpender(int daysSinceFirstLaunch, bool sent)
    {
        Assert.True(CoinManager.Instance.Credit(30, false));
        Launches(daysSinceFirstLaunch);

        GameLoaded();

        Assert.Equal(sent, Sent.Contains(FireBaseEvents.potential_spender));
    }

    [Fact]
    public void CountsFromACloudReloadStopRepeats()
    {
        Launches(3);
        // Counts are stored as name=count parts. Loading a count of 1 marks the milestone as
        // reported although this run never sent it.
        Player.CurrentPlayer()!.Get<FireBaseDatastore>()!.FromJSON("{\"d\":\"d3_retained=1;\"}");

        GameLoaded();

        Assert.DoesNotContain(FireBaseEvents.d3_retained, Sent);
    }

    [Theory]
    [InlineData("{\"d\":\"d3_retained=1;d3_retained=1;\"}")]
    [InlineData("{}")]
    public void AStoreTextThatNamesAMilestoneTwiceOrHasNoCountsLeavesTheCountsUnchanged(string text)
    {
        var store = Player.CurrentPlayer()!.Get<FireBaseDatastore>()!;
        // The part without an equals sign and the one whose count is not a number are skipped,
        // which leaves a single known count to compare with afterwards.
        store.FromJSON("{\"d\":\"ad_watch_3=1;bad;x=y;\"}");

        // A repeated name or a missing d key throws, and the old counts must survive, so the text
        // has to be parsed in full before it replaces them.
        Assert.ThrowsAny<Exception>(() => store.FromJSON(text));

        Assert.Equal("{\"d\":\"ad_watch_3=1;\"}", store.ToJSON());
    }

}
