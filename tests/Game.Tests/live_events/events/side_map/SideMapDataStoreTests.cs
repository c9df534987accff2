/*
 * Pins down the text format of SideMapDataStore, which keeps an event id and a set of string
 * overrides. Most tests load a text with FromJSON and read the result through GetEventID,
 * GetEventOverride and the typed readers; others write overrides and look at ToJSON or the Dirty
 * flag. The last tests cover the static helpers that turn one map node and its rewards into
 * comma-separated text and back. A player scope lives as long as the test object, because the
 * stores need the engine's folders.
 */
namespace Tumbletap.Game.Tests.LiveEvents.Events.SideMap;

/// <summary>The side-map store's saved text, its overrides and flags, and the node texts it keeps.</summary>
public sealed class SideMapDataStoreTests : IDisposable
{
    // A store finds its data folders through the running engine.
    private readonly Tumbletap.Game.Tests.Players.PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static string Saved(string? overrides, string? id) => OwnedStoreText.Saved(overrides, id);

    // Overrides text, id member, the id after loading, the "active" and "progress" overrides after loading (null: absent).
    public static TheoryData<string?, string?, string, string?, string?> Loads => new()
    {
        { "{\"active\":\"True\",\"progress\":\"3\"}", "SideMapOrchard", "SideMapOrchard", "True", "3" },
        { "{\"active\":\"True\",\"progress\":3}", "SideMapOrchard", "SideMapOrchard", "True", null },
        { "{\"active\":\"True\"}", null, "SideMap", "True", null },
        { "{\"active\":\"tRUE\"}", null, "SideMap", "tRUE", null },
        { "{\"progress\":\"1\"}", null, "", null, "1" },
        { "{\"active\":\"False\"}", null, "", "False", null },
    };

    /// <summary>
    /// Without an id member, the id comes from the "active" override: "True" in any casing gives
    /// "SideMap", while "False" or no such override gives an empty id. The unquoted 3 in the second
    /// row is a JSON number, not a string, so that override is dropped and the rest still load.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loads))]
    public void ALoadedStoreKeepsItsStringOverridesAndFindsItsEvent(string? overrides, string? id, string loadedId, string? active, string? progress)
    {
        var store = new SideMapDataStore();
        store.FromJSON(Saved(overrides, id));

        Assert.Equal(loadedId, store.GetEventID());
        Assert.Equal(active, store.GetEventOverride("active", out string a) ? a : null);
        Assert.Equal(progress, store.GetEventOverride("progress", out string p) ? p : null);
    }

    /// <summary>
    /// Loading overwrites "inSideMap" with lowercase "false" whatever was saved, while the ended
    /// flag and the stage survive. Stage 3 is eEnteringSideMapLevel. Reset then drops the overrides
    /// checked here but not the event id.
    /// </summary>
    [Fact]
    public void ALoadedStoreNeverStartsInsideTheSideMapAndResetKeepsTheEvent()
    {
        var store = new SideMapDataStore();
        store.FromJSON(Saved("{\"inSideMap\":\"True\",\"eventEndedInLevel\":\"TRUE\",\"lastStage\":\"3\"}", "SideMapOrchard"));

        Assert.False(store.GetInSideMapStatus());
        Assert.Equal("false", store.GetEventOverride("inSideMap", out string inSide) ? inSide : null);
        Assert.True(store.EventEndedInLevel());
        Assert.Equal(SideMapStage.eEnteringSideMapLevel, store.GetSideMapStage());

        store.Reset();
        Assert.Equal("SideMapOrchard", store.GetEventID());
        Assert.False(store.GetEventOverride("lastStage", out _));
    }

    /// <summary>
    /// In this layout the flags stand beside the overrides under underscored names. Both flags are
    /// true in the text and still read false, whereas the overrides are taken over. With no id
    /// given, "active" being "True" yields "SideMap".
    /// </summary>
    [Fact]
    public void AnOldTextKeepsTheOverridesThePlayTabStoredButNotItsOwnFlags()
    {
        var store = new SideMapDataStore();
        store.FromJSON("{\"_inSideMap\":true,\"_eventEndedInLevel\":true,\"_eventOverrides\":{\"lastStage\":\"5\",\"active\":\"True\",\"levelToLoad\":\"7\"}}");

        Assert.Equal((SideMapStage.eIdleInSideMap, "SideMap", false, false), (store.GetSideMapStage(), store.GetEventID(), store.GetInSideMapStatus(), store.EventEndedInLevel()));
        Assert.Equal("7", store.GetEventOverride("levelToLoad", out string level) ? level : null);
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, a root that is an array, an "eo"
    /// string holding an array, an "eo" string holding broken JSON, and an "eo" that is a number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{\"eo\":\"[1]\"}")]
    [InlineData("{\"eo\":\"{oops\"}")]
    [InlineData("{\"eo\":5}")]
    public void ATextThatIsNoStoreThrowsAndChangesNothing(string text)
    {
        var store = new SideMapDataStore();
        // A good load comes first, so that a failed one has an id and a progress of 2 to damage.
        // The new text must be parsed in full before the store's state is replaced.
        store.FromJSON(Saved("{\"progress\":\"2\"}", "SideMapOrchard"));

        Assert.ThrowsAny<Exception>(() => store.FromJSON(text));
        Assert.Equal(("SideMapOrchard", 2), (store.GetEventID(), store.ReadInt("progress")));
    }

    [Fact]
    public void TheSavedTextReadsBackAndUnreadableValuesReadAsNothing()
    {
        var store = new SideMapDataStore();
        store.SetEventID("SideMapOrchard");
        store.SetEventOverride("progress", "4");
        // These three values are stored as they are and fail only when read as a type: "banana"
        // becomes eNone, "x" becomes 0 and "yes" becomes false.
        store.SetEventOverride("lastStage", "banana");
        store.SetEventOverride("savedProgress", "x");
        store.SetEventOverride("hasScaled", "yes");
        store.SetEventOverride("", "ignored");

        var loaded = new SideMapDataStore();
        loaded.FromJSON(store.ToJSON());

        Assert.Equal(("SideMapOrchard", 4, SideMapStage.eNone, 0, false), (loaded.GetEventID(), loaded.ReadInt("progress"), loaded.GetSideMapStage(), loaded.ReadInt("savedProgress"), loaded.ReadBool("hasScaled")));
        // An empty key is refused on writing, and looking it up hands out an empty string, not
        // null.
        Assert.False(loaded.GetEventOverride("", out string empty));
        Assert.Equal(string.Empty, empty);
    }

    [Fact]
    public void AnOverrideMarksTheStoreChangedOnlyWhenItsValueChanges()
    {
        var store = new SideMapDataStore();
        store.SetEventOverride("progress", "1");
        Assert.True(store.Dirty);

        // Cleared by hand, so that the next assertion sees just the two calls that must change
        // nothing: the same value again, and an empty key.
        store.Dirty = false;
        store.SetEventOverride("progress", "1");
        store.SetEventOverride("", "1");
        Assert.False(store.Dirty);

        store.SetEventOverride("progress", "2");
        Assert.True(store.Dirty);
    }

    [Fact]
    public void ANodeWithARewardReadsAndWritesItsText()
    {
        const string text = "3,False,True,False,17,1;100;|,4;1;|";
        // The first five fields are the node's value, three flags and the level; the sixth holds
        // the payouts and the seventh the extra payouts. A payout is type;quantity;id closed by
        // "|", so "1;100;|" is 100 coins with an empty id.
        SideMapEventNode.MapNode node = SideMapDataStore.GetNodeDataFromString(text);

        Assert.Equal((3, false, true, false, 17), (node.nodeValue, node.hasReached, node.hasReward, node.isFinalRewardNode, node.levelNumber));
        Assert.Equal([(RewardPayoutType.eCoin, 100, "")], node.rewards!.payouts.Select(p => (p.type, p.quantity, p.id)));
        Assert.Equal([(RewardPayoutType.eShuffleBoost, 1, "")], node.rewards.extraPayouts.Select(p => (p.type, p.quantity, p.id)));
        Assert.Equal(text, SideMapDataStore.StringifyNodeData(node));
        Assert.Equal("node3Data", SideMapDataStore.NodeDataKey(3));
    }

    // A node text, and what its reward reads as: null for none, else the payouts as type:quantity:id.
    [Theory]
    [InlineData("3,False,False,False,17,1;100;|,4;1;|", null)]
    [InlineData("3,False,True,False,17,1;x|,", "0:0:")]
    [InlineData("3,False,True,False,17,1;x;|,", "1:0:")]
    [InlineData("3,False,True,False,17", "")]
    [InlineData("x,yes,True,,", "")]
    [InlineData("", null)]
    public void MalformedNodeTextsReadAsEmptyParts(string text, string? payouts)
    {
        // A False third field discards the rewards even when payouts follow. A payout needs three
        // parts: "1;x" has two and becomes 0:0, while "1;x;" keeps type 1 and loses just the
        // quantity. A True flag with no payout text still gives a reward, but one without payouts.
        SideMapEventNode.MapNode node = SideMapDataStore.GetNodeDataFromString(text);

        Assert.Equal(payouts, node.rewards is { } reward ? string.Join(" ", reward.payouts.Select(p => $"{(int)p.type}:{p.quantity}:{p.id}")) : null);
    }

    /// <summary>
    /// The third field is False although a reward object is set, and no payouts are written. The
    /// comma after the level stays.
    /// </summary>
    [Fact]
    public void ANodeWithoutARewardEndsAfterItsLevel() =>
        Assert.Equal("2,True,False,False,9,", SideMapDataStore.StringifyNodeData(new SideMapEventNode.MapNode { nodeValue = 2, hasReached = true, levelNumber = 9, rewards = new EventReward() }));
}
