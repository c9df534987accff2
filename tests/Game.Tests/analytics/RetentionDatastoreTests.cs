/*
 * Checks the launch history behind the retention figures, with the clock frozen so that timestamps
 * can be compared exactly. Launches are stored as Unix seconds, each followed by a semicolon,
 * under the key d. A successful FromJSON replaces the list and then adds a launch for now, so each
 * expected value includes that extra entry.
 */
using Kelvane;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class RetentionDatastoreTests : IDisposable
{
    private static readonly DateTime Today = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock as it was before
    /// the test replaced it, ready for Dispose to put back.
    /// </summary>
    private readonly Func<DateTime> deviceClock = TimeUtils.DeviceUtcNow;
    private readonly PlayerTestScope scope = new();

    public RetentionDatastoreTests()
    {
        TimeUtils.DeviceUtcNow = static () => Today;
    }

    public void Dispose()
    {
        TimeUtils.DeviceUtcNow = deviceClock;
        scope.Dispose();
    }

    /// <summary>A store loaded with launches on the given days before today; the load adds today's launch.</summary>
    private static RetentionDatastore Loaded(params int[] daysAgo)
    {
        var store = new RetentionDatastore();
        // Loaded(2, 1) writes two timestamps, and the load adds today's, which gives three
        // launches. Days are passed oldest first.
        string text = string.Concat(daysAgo.Select(d => TimeUtils.DateTimeToUnixTimestamp(Today.AddDays(-d)) + ";"));
        store.FromJSON("{\"d\":\"" + text + "\"}");
        return store;
    }

    /// <summary>
    /// Today is not counted. Days 2 and 1 give 2, while days 3 and 2 give 0 because yesterday is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2 }, 0)]
    [InlineData(new[] { 2, 1 }, 2)]
    [InlineData(new[] { 4, 3, 2, 1 }, 4)]
    [InlineData(new int[0], 0)]
    public void ConsecutiveDaysCountTheDaysDirectlyBeforeTheLatestLaunch(int[] daysAgo, int expected) =>
        Assert.Equal(expected, Loaded(daysAgo).GetNumDaysCheckedInConsecutively());

    [Fact]
    public void AReturnOnTheDayAfterTheFirstLaunchIsDayOneNotDaySeven()
    {
        var store = new RetentionDatastore();
        store.FromJSON("{\"d\":\"" + TimeUtils.DateTimeToUnixTimestamp(Today.AddDays(-1)) + ";\"}");

        Assert.True(store.HasReturnedOnDaySinceFirstLaunch(1));
        Assert.False(store.HasReturnedOnDaySinceFirstLaunch(7));
    }

    [Fact]
    public void ActivityEarlierTodayNeedsASecondLaunchToday()
    {
        // Loaded(0) holds two launches today. Loaded(1) holds one from exactly 24 hours ago, which
        // no longer counts.
        Assert.True(Loaded(0).HasBeenActiveInLastDay());
        Assert.False(Loaded(1).HasBeenActiveInLastDay());
    }

    [Fact]
    public void AfterAResetTheFirstLaunchIsNowAndNothingIsCounted()
    {
        RetentionDatastore store = Loaded(2, 1);

        // Before the reset the streak is 2 and the first launch is two days old.
        store.Reset();

        Assert.Equal(Today, store.GetFirstLaunch());
        Assert.True(store.HasBeenActiveInLastDay());
        Assert.Equal(0, store.GetNumDaysCheckedInConsecutively());
    }

    [Fact]
    public void TheTextRoundTripsWithEachLaunchFollowedByASemicolonAndEveryLoadAddsALaunch()
    {
        var store = new RetentionDatastore();
        string json = store.ToJSON();
        int now = TimeUtils.GetUtcNow();
        Assert.Equal("{\"d\":\"" + now + ";\"}", json);

        // A new store already holds one launch. The load replaces it and adds another, so two
        // entries remain and not three.
        store.FromJSON(json);

        Assert.Equal(new[] { now, now }, store.UtcLaunchTimes);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("not json")]
    public void ABadTextFailsTheLoadAndKeepsTheLaunches(string text)
    {
        // Two launches, one from three days ago and one added by the load. A failed load must
        // neither clear them nor add another.
        RetentionDatastore store = Loaded(3);

        Assert.ThrowsAny<Exception>(() => store.FromJSON(text));

        Assert.Equal(2, store.UtcLaunchTimes.Count);
    }

    [Fact]
    public void UnparsablePartsAreSkipped()
    {
        var store = new RetentionDatastore();
        // Only 100 parses as a whole number; x, the empty part and 12a are dropped without failing
        // the load.
        store.FromJSON("{\"d\":\"x;100;;12a;\"}");

        Assert.Equal(new[] { 100, TimeUtils.GetUtcNow() }, store.UtcLaunchTimes);
    }
}
