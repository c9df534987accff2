/*
 * Checks how a leftover side-map record turns into text and back, and how the event data store
 * queues such records. A record is six fields joined by "="; the store's "sm" member holds
 * several, joined by "|". Three tests work on a record alone, and the last loads a whole store,
 * which needs a player scope alive around it.
 */
namespace Tumbletap.Game.Tests.LiveEvents.Events.SideMap;

/// <summary>The leftover record of an ended side map: its text and its place in the event data store's queue.</summary>
public sealed class EventSideMapDataTests
{
    [Fact]
    public void ARecordOfSixFieldsReadsBackIntoTheSameFields()
    {
        var record = new EventSideMapData();

        // The closing "=" matters: it leaves an empty sixth field, which becomes avatarID "". The
        // fourth field, 5, is the stage's number.
        Assert.True(record.FromString("True=False=4=5=a="));
        Assert.Equal((true, false, 4, SideMapStage.eIdleInSideMap, "a", ""), (record.inSideMap, record.eventEndedInLevel, record.savedProgress, record.lastStage, record.id, record.avatarID));
        Assert.Equal("True=False=4=5=a=", record.ToString());
    }

    [Theory]
    [InlineData("True=False=4=5=a")]
    [InlineData("")]
    public void ATextOfFewerFieldsIsRefusedAndChangesNothing(string text)
    {
        // The preset 7 and "kept" would be overwritten if fields were assigned before their count
        // was checked.
        var record = new EventSideMapData { savedProgress = 7, id = "kept" };

        Assert.False(record.FromString(text));
        Assert.Equal((7, "kept"), (record.savedProgress, record.id));
    }

    [Fact]
    public void UnreadableFieldsReadAsNothing()
    {
        // Flags accept any casing of "true", so "TRUE" is true and "yes" false; "lots" gives 0 and
        // "x" gives eNone.
        EventSideMapData record = EventSideMapData.Parse("yes=TRUE=lots=x=id=av")!;

        Assert.Equal((false, true, 0, SideMapStage.eNone, "id", "av"), (record.inSideMap, record.eventEndedInLevel, record.savedProgress, record.lastStage, record.id, record.avatarID));
    }

    [Fact]
    public void TheEventDataStoreSkipsRefusedRecordsWhenItLoads()
    {
        // The store reads the engine's data folders.
        using var scope = new Tumbletap.Game.Tests.Players.PlayerTestScope();
        var store = new EventDataStore();
        // The first record has five fields and is dropped, so "b" is at the front and one pop
        // empties the queue.
        store.FromJSON("{\"sm\":\"True=False=4=5=a|True=False=1=3=b=cat\"}");

        EventSideMapData kept = store.PeekSideMapData()!;
        Assert.Equal(("b", "cat"), (kept.id, kept.avatarID));
        store.PopSideMapData();
        Assert.False(store.HasEventSideMapData());
    }
}
