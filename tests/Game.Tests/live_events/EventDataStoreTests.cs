/*
 * Checks how the event data store holds overrides, queued records and the end-of-content flag, and
 * how it saves and loads them. Most tests fill a store through its setters or from JSON text, act
 * on it, and compare the exact text it writes, so member order and escaping are part of what is
 * checked. Queued records are joined by "|" inside one string per queue, and the overrides are a
 * JSON text inside the outer JSON. The dirty flag is cleared by hand before a step whose effect on
 * it matters. A player scope surrounds each test and is disposed after it.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.LiveEvents;

public sealed class EventDataStoreTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Loads into a new store, so a member missing from the text shows its initial value and not
    /// something left by an earlier load.
    /// </summary>
    private static EventDataStore Loaded(string json)
    {
        var store = new EventDataStore();
        store.FromJSON(json);
        return store;
    }

    /// <summary>
    /// The member "eo" is a string that itself holds JSON. Reading it as a string removes the outer
    /// escaping, so the result can be compared with plain JSON.
    /// </summary>
    private static string Overrides(EventDataStore store) => JsonNode.Parse(store.ToJSON())!["eo"]!.GetValue<string>();

    [Fact]
    public void AllSixMembersAreWrittenInTheirForm()
    {
        var store = new EventDataStore();
        store.SetEventOverride("evt", "active", "True");
        store.SetEventOverride("evt", "slot", "0");
        store.PushLeaderboardResult(LeaderboardResult.Parse("r1")!);
        store.PushLeaderboardResult(LeaderboardResult.Parse("r2")!);
        store.PushShopData(EventShopData.Parse("=_=0=False=s1")!);
        store.EndOfContentActive = true;

        Assert.Equal("{\"eo\":\"{\\u0022evt\\u0022:{\\u0022active\\u0022:\\u0022True\\u0022,\\u0022slot\\u0022:\\u00220\\u0022}}\",\"re\":\"r1|r2\",\"sd\":\"=_=0=False=s1\",\"wd\":\"\",\"sm\":\"\",\"ec\":true}", store.ToJSON());
        Assert.Equal("{\"evt\":{\"active\":\"True\",\"slot\":\"0\"}}", Overrides(store));
        // Saving, loading and saving again must give the same text, so nothing is lost or
        // reordered on the way.
        Assert.Equal(store.ToJSON(), Loaded(store.ToJSON()).ToJSON());
    }

    /// <summary>
    /// Each row holds the reason, the text stored under "eo" and the overrides read from it. In the
    /// last row "n" is no object and "o" is no string, so only "k" with "w" is left of them.
    /// </summary>
    public static TheoryData<string, string, string> OverrideTexts => new()
    {
        { "two events", "{\"a\":{\"k\":\"v\"},\"b\":{\"x\":\"1\",\"y\":\"2\"}}", "{\"a\":{\"k\":\"v\"},\"b\":{\"x\":\"1\",\"y\":\"2\"}}" },
        { "a number is ignored", "{\"a\":{\"k\":5}}", "{\"a\":{}}" },
        { "an empty event keeps the ones after it", "{\"a\":{},\"b\":{\"k\":\"v\"}}", "{\"a\":{},\"b\":{\"k\":\"v\"}}" },
        { "deeper objects and outer values are ignored", "{\"n\":1,\"a\":{\"o\":{\"k\":\"v\"},\"k\":\"w\"}}", "{\"a\":{\"k\":\"w\"}}" },
    };

    [Theory]
    [MemberData(nameof(OverrideTexts))]
    public void SavedOverridesAreRead(string because, string eo, string read)
    {
        EventDataStore store = Loaded(new JsonObject { ["eo"] = eo }.ToJsonString());

        // The message names the row and shows the overrides that were really read, since the
        // comparison itself would report only false.
        Assert.True(read == Overrides(store), because + ": " + Overrides(store));
    }

    [Fact]
    public void OverridesChangeTheStoreOnlyWhenTheValueChanges()
    {
        var store = new EventDataStore();
        store.SetEventOverride("a", "k", "v");
        // The first write marked the store, so the flag is cleared to see what writing the same
        // value again does.
        store.Dirty = false;

        store.SetEventOverride("a", "k", "v");
        Assert.False(store.Dirty);
        Assert.True(store.GetEventOverride("a", "k", out string value));
        Assert.Equal("v", value);
        // A failed lookup overwrites the out value with an empty string, so the "v" from the
        // lookup before must be gone.
        Assert.False(store.GetEventOverride("never", "k", out value));
        Assert.Equal("", value);
        Assert.False(store.GetEventOverride("a", "other", out value));

        store.SetEventOverride("a", "k", "w");
        Assert.True(store.Dirty);

        store.Dirty = false;
        // The flag is already false in a new store, so this assignment changes nothing and must
        // not mark the store.
        store.EndOfContentActive = false;
        Assert.False(store.Dirty);
        store.EndOfContentActive = true;
        Assert.True(store.Dirty);
    }

    [Fact]
    public void QueuesGiveBackCopiesInPushOrderAndAnEmptyQueueStaysClean()
    {
        var store = new EventDataStore();

        Assert.Null(store.PeekLeaderboardResult());
        // Popping an empty queue is allowed. It neither throws nor marks the store as changed.
        store.PopLeaderboardResult();
        store.PopShopData();
        store.PopWowData();
        store.PopSideMapData();
        Assert.False(store.Dirty);

        store.PushWowData(EventWowData.Parse("c=0-0~1=0=10=0=0=0=w1")!);
        Assert.True(store.Dirty);
        store.PushWowData(EventWowData.Parse("c=0-0~1=0=10=0=0=0=w2")!);
        // Cleared after the pushes, so the check below proves that peeking leaves the store clean
        // while the pop after it does not.
        store.Dirty = false;
        EventWowData peeked = store.PeekWowData()!;
        // Two peeks give different objects, so code that changes a peeked record does not change
        // what the next peek returns.
        Assert.NotSame(peeked, store.PeekWowData());
        Assert.Equal("c=0-0~1=0=10=0=0=0=w1", peeked.ToText());
        Assert.False(store.Dirty);
        store.PopWowData();
        Assert.True(store.Dirty);
        Assert.Equal("c=0-0~1=0=10=0=0=0=w2", store.PeekWowData()!.ToText());
        store.PopWowData();
        Assert.False(store.HasEventWowData());
        store.PushSideMapData(EventSideMapData.Parse("False=False=0=0=m=")!);
        Assert.True(store.HasEventSideMapData());
        Assert.False(store.HasEventShopData() || store.HasLeaderboardResult());
    }

    [Fact]
    public void AbsentMembersLeaveTheirContentAndPresentOnesReplaceIt()
    {
        var store = new EventDataStore();
        store.PushLeaderboardResult(LeaderboardResult.Parse("kept")!);
        store.PushShopData(EventShopData.Parse("=_=0=False=gone")!);
        store.SetEventOverride("a", "k", "v");
        store.EndOfContentActive = true;

        // "sd" is present but empty, which empties the shop queue. "re", "eo" and "ec" are absent
        // and keep what they held. In both "wd" records the second field "b" is not kept and is
        // written back empty, as "a==1".
        store.FromJSON("{\"sd\":\"\",\"wd\":\"a=b=1=2=3=4=5=x|a=b=1=2=3=4=5=y\"}");

        Assert.Equal("{\"eo\":\"{\\u0022a\\u0022:{\\u0022k\\u0022:\\u0022v\\u0022}}\",\"re\":\"kept\",\"sd\":\"\",\"wd\":\"a==1=2=3=4=5=x|a==1=2=3=4=5=y\",\"sm\":\"\",\"ec\":true}", store.ToJSON());
        // An empty text is accepted and changes nothing. The leaderboard result still being there
        // at the end shows that neither of these two loads emptied its queue.
        store.FromJSON(string.Empty);
        store.FromJSON("{\"ec\":false}");
        Assert.False(store.EndOfContentActive);
        Assert.True(store.HasLeaderboardResult());
    }

    [Fact]
    public void ResetKeepsTheQueuesAndTheEndOfContent()
    {
        EventDataStore store = Loaded("{\"eo\":\"{\\\"a\\\":{\\\"k\\\":\\\"v\\\"}}\",\"re\":\"r\",\"sd\":\"=_=0=False=s\",\"wd\":\"c==0=10=0=0=0=w\",\"sm\":\"False=False=0=0=m=\",\"ec\":true}");

        // Reset empties the overrides only. The text below differs from the loaded one just in
        // "eo", which becomes an empty object.
        store.Reset();

        Assert.Equal("{\"eo\":\"{}\",\"re\":\"r\",\"sd\":\"=_=0=False=s\",\"wd\":\"c==0=10=0=0=0=w\",\"sm\":\"False=False=0=0=m=\",\"ec\":true}", store.ToJSON());
    }

    [Fact]
    public void QueuedRecordsNotReadYetAreWrittenBackUnchangedAndEmptyPiecesAreDropped()
    {
        // The text uses ";", ":" and "," but no "|", so it counts as one record and must come back
        // character for character.
        const string Result = "lb;17;3;Alice:120;Bob:90";

        // The "||" encloses an empty piece. It is dropped on load, so two records remain and are
        // joined by a single "|".
        EventDataStore store = Loaded("{\"re\":\"" + Result + "||x\",\"sd\":\"1~500~,30,False_2~3~,45,True=_=4=False=shop\"}");

        Assert.Equal(Result + "|x", JsonNode.Parse(store.ToJSON())!["re"]!.GetValue<string>());
        Assert.Equal("1~500~,30,False_2~3~,45,True=_=4=False=shop", store.PeekShopData()!.ToText());
    }

    [Fact]
    public void AQueueKeepsAtMostItsCapWithAWarning()
    {
        // Loads 300 records, more than the cap. The 44 in the expected warning is 300 less a cap
        // of 256, so a change of the cap or of the 300 also changes that text.
        EventDataStore store = Loaded("{\"sm\":\"" + string.Join("|", Enumerable.Range(0, 300).Select(i => $"False=False={i}=0=m=")) + "\"}");

        Assert.Equal(EventRecordQueue<EventSideMapData>.MaxRecords, JsonNode.Parse(store.ToJSON())!["sm"]!.GetValue<string>().Split('|').Length);
        Assert.Contains(scope.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Warning), w => w.Contains("44 queued records of \"sm\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each text fails for a different reason: broken outer JSON, broken inner JSON, or a member of
    /// the wrong kind.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "not JSON", "{\"eo\":" },
        { "eo not a text", "{\"eo\":{\"a\":{}}}" },
        { "eo text not JSON", "{\"eo\":\"{\"}" },
        { "a queue not a text", "{\"re\":[1]}" },
        { "ec not a boolean", "{\"ec\":\"yes\"}" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void AStoredTextThatDoesNotFitChangesNothingAndThrows(string because, string json)
    {
        var store = new EventDataStore();
        store.PushLeaderboardResult(LeaderboardResult.Parse("r")!);
        store.SetEventOverride("a", "k", "v");
        // Taken before the load, so the comparison at the end proves that a failed load leaves the
        // overrides and the queue as they were.
        string before = store.ToJSON();

        // Any exception type is accepted, so the rows need not fail in the same way.
        Assert.ThrowsAny<Exception>(() => store.FromJSON(json));

        Assert.True(before == store.ToJSON(), because);
    }

    [Fact]
    public void AnOlderSaveIsReadWithItsFlagAndItsOtherMembers()
    {
        // The file must lie where the store looks for it: its id with ".ds" in the persistent data
        // folder. The old flag name is read but written back as "ec", while the unknown "x" is
        // carried along and written last.
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, EventDataStore.Id + ".ds"), "{\"_endOfContentActive\":true,\"x\":[1]}");

        var store = new EventDataStore();
        Assert.True(store.LoadFromFile());

        Assert.True(store.EndOfContentActive);
        Assert.Equal("{\"eo\":\"{}\",\"re\":\"\",\"sd\":\"\",\"wd\":\"\",\"sm\":\"\",\"ec\":true,\"x\":[1]}", store.ToJSON());
        // When a text holds both names of the flag, "ec" wins over the old one.
        Assert.False(Loaded("{\"_endOfContentActive\":true,\"ec\":false}").EndOfContentActive);
    }

    [Fact]
    public void ThePiggyBankPurchaseIsKeptButNotSaved()
    {
        var store = new EventDataStore();
        var purchase = new PiggyBankPurchaseData { PurchaseID = "piggy", TotalCollected = 40, TierMin = 10, TierMax = 90 };

        store.CachePiggyBankPurchaseData(purchase);

        // The store hands back the very object it was given. It lives in memory only, so caching
        // it neither shows in the saved text nor marks the store.
        Assert.Same(purchase, store.GetPiggyBankPurchaseData());
        Assert.DoesNotContain("piggy", store.ToJSON(), StringComparison.Ordinal);
        Assert.False(store.Dirty);
        store.ClearPiggyBankPurchaseData();
        Assert.Null(store.GetPiggyBankPurchaseData());
    }

    [Fact]
    public void TheLocalStoreKeepsOnlyItsOverrides()
    {
        var store = new LocalEventDataStore();
        store.FromJSON("{\"eo\":\"{\\\"league\\\":{\\\"bots\\\":\\\"b1;b2\\\"}}\"}");

        Assert.True(store.GetEventOverride("league", "bots", out string bots));
        Assert.Equal("b1;b2", bots);
        store.SetEventOverride("league", "bots", "b1;b2");
        // Neither the load nor writing an equal value marks the store, so the flag is still false
        // without having been cleared.
        Assert.False(store.Dirty);
        store.SetEventOverride("league", "seed", "4");
        Assert.True(store.Dirty);
        Assert.Equal("{\"eo\":\"{\\u0022league\\u0022:{\\u0022bots\\u0022:\\u0022b1;b2\\u0022,\\u0022seed\\u0022:\\u00224\\u0022}}\"}", store.ToJSON());
        // An object without "eo" leaves the overrides alone. Only the reset below empties them.
        store.FromJSON("{}");
        Assert.True(store.GetEventOverride("league", "seed", out _));
        store.Reset();
        Assert.Equal("{\"eo\":\"{}\"}", store.ToJSON());
        Assert.Equal((RemoteReconcilationMode.LocalPurge, true, true, true), (store.RemoteReconcilationMode, store.SavesToFile, store.Cacheable, store.SaveOnlyOnSuspension));
    }
}
