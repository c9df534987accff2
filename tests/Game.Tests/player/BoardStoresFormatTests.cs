/*
 * Checks that the side map and event stores keep their fields through their JSON text and that a
 * change marks a store as dirty.
 */
using System.Text.Json.Nodes;
using Kelvane;

namespace Tumbletap.Game.Tests.Players;

public sealed class BoardStoresFormatTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheBoardsStoresWriteTheirFieldsAndKeepTheRest()
    {
        var sideMap = new SideMapDataStore();
        // The overrides under "eo" are themselves JSON held as a string, hence the double
        // escaping.
        sideMap.FromJSON("{\"eo\":\"{\\\"levelToLoad\\\":\\\"L7\\\"}\",\"id\":\"e1\"}");

        Assert.True(sideMap.GetEventOverride(SideMapDataStore.LevelToLoadOverride, out string level));
        Assert.Equal("L7", level);
        var reloaded = new SideMapDataStore();
        reloaded.FromJSON(sideMap.ToJSON());
        Assert.Equal(("e1", "L7"), (reloaded.GetEventID(), reloaded.GetEventOverride(SideMapDataStore.LevelToLoadOverride, out string again) ? again : null));

        Assert.ThrowsAny<Exception>(() => sideMap.FromJSON("{\"eo\":\"[1]\"}"));
        // The text refused above had no id, so this shows that a failed read leaves the earlier
        // one in place.
        Assert.Equal("e1", sideMap.GetEventID());

        var events = new EventDataStore();
        events.EndOfContentActive = true;
        // The setter alone marks the store as changed; cacheable stores rely on this to be saved.
        Assert.True(events.Dirty);
        Assert.True(JsonNode.Parse(events.ToJSON())!["ec"]!.GetValue<bool>());
    }
}
