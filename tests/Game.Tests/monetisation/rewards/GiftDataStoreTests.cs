/*
 * Pins the saved text of GiftDataStore: a JSON object whose "ds", "hs" and "ls" strings hold the
 * daily counters, the showing history and the running gifts. Commas part the fields and bars part
 * the records. Tests either write a store out with ToJSON or feed hand-written text through Read,
 * then compare the counters and lists. The shared scope collects the warnings that the length test
 * looks for.
 */
using Kelvane;
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The gift store's saved form: its three keys, the records it drops and its day of the game clock.</summary>
public sealed class GiftDataStoreTests : IDisposable
{
    private readonly LivesTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Loads into a new store, so a part the text leaves out stays at its default.
    /// </summary>
    private static GiftDataStore Read(string json)
    {
        var store = new GiftDataStore();
        store.FromJSON(json);
        return store;
    }

    [Fact]
    public void AStoreReadsBackWhatItWrote()
    {
        var store = new GiftDataStore();
        store.DailyStat.CheckDay(20823);
        // A win raises both the played and the won counter, which gives the "1,1" after the day in
        // the expected text.
        store.DailyStat.OnGameWon();
        store.DailyStat.claimedSurprisedGifts = 2;
        store.HistoryStats.Add(new GiftManager.HistoryStat("video_gift", 100, 0, 5, 0));
        store.LifetimeStats.Add(new GiftManager.LifetimeStat("video_gift", 100, -1));

        string json = store.ToJSON();
        GiftDataStore read = Read(json);

        // The literal fixes the field order of saved games: day, played, won, lost, video claims,
        // surprise claims. Reordering fields would misread existing saves.
        Assert.Equal("""{"ds":"20823,1,1,0,0,2","hs":"video_gift,100,0,5,0","ls":"video_gift,100,-1"}""", json);
        Assert.Equal(store.DailyStat.ToString(), read.DailyStat.ToString());
        Assert.Equal(store.HistoryStats, read.HistoryStats);
        Assert.Equal(store.LifetimeStats, read.LifetimeStats);
        Assert.Equal("""{"ds":"0,0,0,0,0,0","hs":"","ls":""}""", new GiftDataStore().ToJSON());
    }

    /// <summary>
    /// Bad records sit beside good ones to show that a bad record is dropped alone. A history
    /// record needs exactly five fields, a running one exactly three, and both need an id.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Malformed => new()
    {
        // case, stored text → history ids, running ids
        { "four and six fields", """{"hs":"a,1,2,3|b,1,2,3,4|c,1,2,3,4,5"}""", ["b"], [] },
        { "empty ids", """{"hs":",1,2,3,4|b,1,2,3,4","ls":",1,2|d,1,2"}""", ["b"], ["d"] },
        { "two and four fields", """{"ls":"a,1|b,1,2|c,1,2,3"}""", [], ["b"] },
        { "empty lists", """{"hs":"","ls":""}""", [], [] },
        { "not text", """{"hs":5,"ls":null}""", [], [] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedRecordsAreDropped(string name, string json, string[] history, string[] running)
    {
        GiftDataStore store = Read(json);

        Assert.True(history.SequenceEqual(store.HistoryStats.Select(s => s.giftId)), name);
        Assert.True(running.SequenceEqual(store.LifetimeStats.Select(s => s.giftId)), name);
    }

    [Fact]
    public void NumbersThatDoNotParseStayZero()
    {
        // The field counts are right, so the records stay; "x", an empty field and 99999999999,
        // which is beyond the int range, become 0.
        GiftDataStore store = Read("""{"ds":"20823,x,1,,0,2","hs":"a,x,2,,4","ls":"b,1,99999999999"}""");

        Assert.Equal("20823,0,1,0,0,2", store.DailyStat.ToString());
        Assert.Equal(new GiftManager.HistoryStat("a", 0, 2, 0, 4), store.HistoryStats.Single());
        Assert.Equal(new GiftManager.LifetimeStat("b", 1, 0), store.LifetimeStats.Single());
    }

    [Theory]
    [InlineData("""{"ds":"20823,1,1,0,0"}""")]
    [InlineData("""{"ds":"20823,1,1,0,0,2,7"}""")]
    [InlineData("""{"ds":""}""")]
    public void ADailyStatOfTheWrongFieldCountIsANewDayOfZeros(string json)
    {
        // Loading a non-zero day first shows that a bad "ds" clears the old counters instead of
        // leaving them.
        GiftDataStore store = Read("""{"ds":"20000,1,1,1,1,1"}""");

        store.FromJSON(json);

        Assert.Equal("0,0,0,0,0,0", store.DailyStat.ToString());
    }

    [Fact]
    public void AnEmptyTextChangesNothingAndAMissingKeyKeepsItsPart()
    {
        GiftDataStore store = Read("""{"ds":"20000,1,1,0,0,0","hs":"a,1,2,3,4","ls":"a,1,2"}""");

        store.FromJSON(string.Empty);
        // Only "ls" is present, so the running list is emptied while the day and the one history
        // record survive.
        store.FromJSON("""{"ls":""}""");

        Assert.Equal(("20000,1,1,0,0,0", 1, 0), (store.DailyStat.ToString(), store.HistoryStats.Count, store.LifetimeStats.Count));
        Assert.ThrowsAny<Exception>(() => store.FromJSON("[1]"));
        store.Reset();
        Assert.Equal("""{"ds":"0,0,0,0,0,0","hs":"","ls":""}""", store.ToJSON());
    }

    [Fact]
    public void ListsLongerThanAnyPoolAreCutWithAWarning()
    {
        // Ten records over the limit: the expected warning counts 266, so 256 are kept.
        string records = string.Join("|", Enumerable.Range(0, GiftDataStore.MaxRecords + 10).Select(i => "g" + i + ",1,2"));

        GiftDataStore store = Read("""{"ls":"RECORDS"}""".Replace("RECORDS", records, StringComparison.Ordinal));

        Assert.Equal(GiftDataStore.MaxRecords, store.LifetimeStats.Count);
        Assert.Contains(scope.Warnings, w => w.Contains("[GiftDataStore] The stored ls hold 266 records", StringComparison.Ordinal));
    }

    /// <summary>
    /// From noon UTC, an offset one second short of 12 hours gives 23:59:59 on the same day, 12
    /// hours gives midnight of the next day, and minus 13 hours gives 23:00 on the day before.
    /// </summary>
    [Theory]
    [InlineData(0, 20823)]
    [InlineData(12 * 3600 - 1, 20823)]
    [InlineData(12 * 3600, 20824)]
    [InlineData(-13 * 3600, 20822)]
    public void TodayIsTheGameClocksLocalDay(int utcOffsetSeconds, int day)
    {
        TimeUtils.DeviceUtcNow = static () => new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);
        TimeUtils.DeviceUtcOffset = _ => TimeSpan.FromSeconds(utcOffsetSeconds);

        Assert.Equal(day, new GiftDataStore().GetDay());
    }
}
