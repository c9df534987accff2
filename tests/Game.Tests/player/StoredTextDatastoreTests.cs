/*
 * Checks the stores that hold their stored text as it is and two that read some of its members.
 * The first test runs over the matching stores of the current player; the second uses bare
 * side-map and event stores.
 */
using System.Text.Json.Nodes;
using Kelvane;

namespace Tumbletap.Game.Tests.Players;

public sealed class StoredTextDatastoreTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The spacing, the trailing zero in 2.50, the escaped letter and the line break would be lost
    /// if a store parsed and rewrote its text. The last row is not JSON, so it must not be parsed
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"b\" : [1, 2.50, \"\\u00e9\"],\n \"a\":null}")]
    [InlineData("not json at all")]
    public void StoresWithoutTheirOwnFormatGiveBackTheirTextByteForByte(string text)
    {
        foreach (Datastore store in PlayerImpl.CurrentPlayer().GetAllDatastores().OfType<StoredTextDatastore>())
        {
            store.FromJSON(text);
            Assert.Equal(text, store.ToJSON());
            store.Reset();
            Assert.Equal(string.Empty, store.ToJSON());
        }
    }

    [Fact]
    public void TheBoardsStoresWriteTheirFieldsAndKeepTheRest()
    {
        var sideMap = new SideMapDataStore();
        sideMap.FromJSON("{\"eid\":\"e1\",\"_inSideMap\":true,\"_eventOverrides\":{\"levelToLoad\":\"L7\"}}");

        Assert.True(sideMap.GetInSideMapStatus());
        Assert.True(sideMap.GetEventOverride(SideMapDataStore.LevelToLoadOverride, out string level));
        Assert.Equal("L7", level);
        // The absent _eventEndedInLevel is written with its default.
        Assert.Equal("{\"eid\":\"e1\",\"_inSideMap\":true,\"_eventOverrides\":{\"levelToLoad\":\"L7\"},\"_eventEndedInLevel\":false}", sideMap.ToJSON());

        Assert.ThrowsAny<Exception>(() => sideMap.FromJSON("{\"_inSideMap\":false,\"_eventOverrides\":[1]}"));
        // The refused text has a valid false before the bad member, yet the old true remains, so
        // nothing is applied until the whole text is read.
        Assert.True(sideMap.GetInSideMapStatus());

        var events = new EventDataStore();
        events.EndOfContentActive = true;
        Assert.True(events.Dirty);
        Assert.True(JsonNode.Parse(events.ToJSON())!["ec"]!.GetValue<bool>());
    }
}
