/*
 * Checks how AdDataStore counts watches per local day and how those counts survive as text. Most
 * tests pass a stored text through Read, which calls FromJSON, and compare the ToJSON result
 * literally, so field order and separators are part of what is checked. The clock is pinned to
 * noon of day 19701 with no zone offset, because loading and counting both depend on the current
 * day. Damaged entries fall into two groups here: those skipped one by one, and those that make
 * FromJSON throw and leave the store unchanged.
 */
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

public sealed class AdDataStoreTests : IDisposable
{
    // Noon UTC of day 19701 (2023-12-09).
    private static readonly DateTime Day19701 = DateTime.UnixEpoch.AddDays(19701).AddHours(12);

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine scope exists before
    /// logging is configured and the clock is set.
    /// </summary>
    private readonly EngineTestScope engine = new();

    public AdDataStoreTests()
    {
        // Error lines logged by the store have to reach engine.Console, where the tests on damaged
        // entries look for them.
        DebugManager.Initialise(new ConfigurationBuilder()
            .AddAppender("ConsoleLogAppender", new ConsoleAppenderDefinition())
            .SetRootLogLevel(LogLevel.Verbose)
            .AttachAppenderToRoot("ConsoleLogAppender")
            .BuildXml());
        AdsTestScope.SetClock(Day19701, TimeSpan.Zero);
    }

    public void Dispose()
    {
        TimeUtils.ResetForTests();
        engine.Dispose();
    }

    private static AdDataStore Read(string text)
    {
        var store = new AdDataStore();
        store.FromJSON(text);
        return store;
    }

    /// <summary>
    /// A period of 1 counts today alone; with today at 19701, a period of 2 adds day 19700.
    /// </summary>
    private static int Count(AdDataStore store, Unit unit, int period = 1) =>
        store.GetAdsWatched(new AdManager.AdUnitConfig { adUnit = unit, watchPeriod = period });

    [Fact]
    public void AStoredTextReadsBackToTheSameDaysFlagAndLastWatches()
    {
        // Day 19700 holds two watches of unit 0 and one of unit 1. Today's empty "19701=;" must be
        // in the text already, since loading adds it when it is missing and the result would then
        // differ from the input.
        const string text = "{\"d\":\"19700=0,2|1,1|;19701=;\",\"da\":19701,\"rb\":true,\"ls\":\"0=638377920000000000|1=638378000000000000|\"}";

        AdDataStore store = Read(text);

        Assert.Equal(text, store.ToJSON());
        Assert.Equal(text, Read(store.ToJSON()).ToJSON());
        Assert.True(store.ViewedRetryWithBoostInfo);
        Assert.Equal((19701, 3), (store.Day, store.GetTotalEverWatched()));
        Assert.Equal((2, 1), (Count(store, Unit.eRewardedMoves, 2), Count(store, Unit.eRewardedLives, 2)));
        Assert.Equal(0, Count(store, Unit.eRewardedMoves));
        // The largest period must reach back over the stored days without the window arithmetic
        // overflowing.
        Assert.Equal(2, Count(store, Unit.eRewardedMoves, int.MaxValue));
        Assert.Equal(638377920000000000, store.GetTimeLastWatched(Unit.eRewardedMoves).Ticks);
        Assert.Equal(DateTime.MinValue, store.GetTimeLastWatched(Unit.eVideoGift));
    }

    [Fact]
    public void AWatchCountsTodayAndStampsItsTimeAndTheDayTurnsAtLocalMidnight()
    {
        var store = new AdDataStore();
        store.TrackAdWatched(Unit.eVideoGift);
        store.TrackAdWatched(Unit.eVideoGift);
        store.TrackAdWatched(Unit.eRewardedMoves);

        // Five hours ahead, 12:00 UTC is already 17:00; at 19:00 UTC the zone has passed its midnight.
        AdsTestScope.SetClock(Day19701.AddHours(7), TimeSpan.FromHours(5));
        store.TrackAdWatched(Unit.eVideoGift);

        // The new time keeps unit 2 in first place, where its first watch put it, and is stamped
        // in UTC although the day is counted in local time.
        Assert.Equal("{\"d\":\"19701=2,2|0,1|;19702=2,1|;\",\"da\":19702,\"rb\":false,\"ls\":\"2=" + Day19701.AddHours(7).Ticks + "|0=" + Day19701.Ticks + "|\"}", store.ToJSON());
        Assert.Equal((1, 3), (Count(store, Unit.eVideoGift), Count(store, Unit.eVideoGift, 2)));
    }

    public static TheoryData<string, string, string> DayCases => new()
    {
        // Stored "d", what is kept of it (today, 19701, is added on loading).
        { "a day without '='", "19690;19700=0,2|;", "19700=0,2|;19701=;" },
        { "two '='", "19699=1=2;19700=0,2|;", "19700=0,2|;19701=;" },
        { "a day that is no number", "x=0,1|;19700=0,2|;", "19700=0,2|;19701=;" },
        { "bad pairs in a good day", "19700=bad|0,2|1,x|3|4,5,6|;", "19700=0,2|;19701=;" },
        { "today already stored", "19701=5,1|;", "19701=5,1|;" },
        { "nothing at all", "", "19701=;" },
    };

    [Theory]
    [MemberData(nameof(DayCases))]
    public void BadDayEntriesAndPairsAreSkipped(string name, string days, string kept)
    {
        AdDataStore store = Read("{\"d\":\"" + days + "\",\"da\":19000}");

        // The stored "da" of 19000 is out of date, and the expected prefix shows today's 19701 in
        // its place.
        Assert.True(store.ToJSON().StartsWith("{\"d\":\"" + kept + "\",\"da\":19701,", StringComparison.Ordinal), name + ": " + store.ToJSON());
        // Bad day entries are dropped silently, unlike bad last-watch entries, which log an error
        // each.
        Assert.Empty(engine.Console.Texts(ConsoleEntryKind.Error));
    }

    [Fact]
    public void BadLastWatchEntriesAreSkippedEachWithItsErrorLine()
    {
        // "0" and "0=1=2" do not split into two parts, "q" is no unit number and "soon" is no
        // time. The two good entries come last, which shows that a bad one does not stop the
        // reading.
        AdDataStore store = Read("{\"d\":\"\",\"ls\":\"0|0=1=2|q=5|1=soon|2=638377920000000000|3=123456|\"}");

        Assert.Equal(
            [AdDataStore.LastWatchedCountError, AdDataStore.LastWatchedCountError, AdDataStore.LastWatchedUnitError, AdDataStore.LastWatchedTimeError],
            engine.Console.Texts(ConsoleEntryKind.Error).Select(line => line[line.IndexOf("[AdDataStore]", StringComparison.Ordinal)..]));
        Assert.Equal(638377920000000000, store.GetTimeLastWatched(Unit.eVideoGift).Ticks);
        Assert.Equal(123456, store.GetTimeLastWatched(Unit.eRewardedLevelUp).Ticks);
        Assert.Equal(DateTime.MinValue, store.GetTimeLastWatched(Unit.eRewardedLives));
    }

    public static TheoryData<string, string> RefusedCases => new()
    {
        { "no \"d\"", "{\"da\":3,\"rb\":true}" },
        { "a day repeated", "{\"d\":\"19700=0,1|;19700=1,1|;\"}" },
        { "a unit repeated in \"ls\"", "{\"d\":\"\",\"ls\":\"1=5|1=6|\"}" },
        { "not JSON, as an earlier version may have kept", "ads watched: 3" },
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void ATextThatCanNotBeReadWholeLeavesTheStoreAsItWas(string name, string text)
    {
        // Flag and count differ from a new store's, so a load that failed halfway or cleared the
        // store first would show.
        AdDataStore store = Read("{\"d\":\"19701=0,4|;\",\"da\":19701,\"rb\":true,\"ls\":\"\"}");
        string before = store.ToJSON();

        Assert.ThrowsAny<Exception>(() => store.FromJSON(text));

        Assert.True(before == store.ToJSON(), name);
        // Empty text is not refused like the others: it returns without an exception and changes
        // nothing.
        store.FromJSON(string.Empty);
        Assert.Equal(before, store.ToJSON());
    }

    [Fact]
    public void AResetForgetsTheWatchesAndTheFlagButKeepsTheDay()
    {
        AdDataStore store = Read("{\"d\":\"19700=0,2|;19701=1,1|;\",\"da\":19701,\"rb\":true,\"ls\":\"1=5|\"}");

        store.Reset();

        Assert.Equal("{\"d\":\"\",\"da\":19701,\"rb\":false,\"ls\":\"\"}", store.ToJSON());
        // Reset removed even today's entry, so this watch has to create the day again before it
        // can count.
        store.TrackAdWatched(Unit.eSideMapAdUnit);
        Assert.Equal("19701=9,1|;", System.Text.Json.Nodes.JsonNode.Parse(store.ToJSON())!["d"]!.GetValue<string>());
    }
}
