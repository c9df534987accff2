/*
 * Checks the list of muted names and its saved form, a JSON object whose "n" text ends each name
 * with "|". Names that contain the separator or a backslash are escaped on writing and restored on
 * reading, which the round trip through Reloaded covers. Changes are counted through an event
 * service registered before any store is made.
 */
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Social.Support;

/// <summary>The muted names: adding, asking, and the saved "n" text with names that hold the separator.</summary>
public sealed class BannedNamesDatastoreTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly EventService bus = new();
    private int updates;

    public BannedNamesDatastoreTests()
    {
        ServiceManager.Add(bus);
        bus.Misc.OnBannedNamesUpdate.Add(_ => updates++);
    }

    public void Dispose() => scope.Dispose();

    private static BannedNamesDatastore Reloaded(BannedNamesDatastore store)
    {
        var copy = new BannedNamesDatastore();
        copy.FromJSON(store.ToJSON());
        return copy;
    }

    [Fact]
    public void AddingANameTwiceKeepsOneEntryAndRaisesTwoUpdates()
    {
        var store = new BannedNamesDatastore();

        store.AddName("Ann");
        store.AddName("Ann");
        // Removing a name that is not in the list raises an update too, which is why the count
        // below is three: two adds and one removal, with one entry left.
        store.RemoveName("Bob");

        Assert.Equal(new[] { "Ann" }, store.Names);
        Assert.Equal(3, updates);
        Assert.Equal("""{"n":"Ann|"}""", store.ToJSON());
    }

    [Theory]
    [InlineData("Ann", "Ann", true)]
    [InlineData("Ann", "ann", false)]
    [InlineData("Ann", "Ann ", false)]
    public void ANameIsMutedOnlyAsWrittenExactly(string muted, string asked, bool expected)
    {
        var store = new BannedNamesDatastore();
        store.AddName(muted);

        Assert.Equal(expected, store.ContainsName(asked));
    }

    /// <summary>
    /// The empty piece in "a||b|" is dropped, and a last name without a closing separator still
    /// counts. In the escaped case JSON decoding first gives x\|y|back\\slash|, then the store's
    /// own unescaping gives "x|y" and "back\slash".
    /// </summary>
    [Theory]
    [InlineData("""{"n":"a||b|"}""", new[] { "a", "b" })]
    [InlineData("""{"n":"a|b"}""", new[] { "a", "b" })]
    [InlineData("""{"n":""}""", new string[0])]
    [InlineData("""{"n":"x\\|y|back\\\\slash|"}""", new[] { "x|y", "back\\slash" })]
    public void ASavedTextLoadsEveryNonEmptyName(string saved, string[] expected)
    {
        var store = new BannedNamesDatastore();
        // Must be gone after loading: a present "n" replaces the list, even when its text is
        // empty.
        store.AddName("earlier");

        store.FromJSON(saved);

        Assert.Equal(expected, store.Names);
    }

    /// <summary>
    /// Unlike an empty "n" text, a missing or null one, or no JSON at all, leaves the current names
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("""{"n":null}""")]
    public void AnEmptyOrMissingTextLeavesTheList(string saved)
    {
        var store = new BannedNamesDatastore();
        store.AddName("Ann");

        store.FromJSON(saved);

        Assert.Equal(new[] { "Ann" }, store.Names);
    }

    [Fact]
    public void ANameWithTheSeparatorComesBackWhole()
    {
        var store = new BannedNamesDatastore();
        store.AddName("x|y");
        // The value is a\|b\ and tests the escape character itself. If only separators were
        // escaped, the final backslash would join with the closing "|" and run this name into
        // "plain".
        store.AddName("a\\|b\\");
        store.AddName("plain");

        BannedNamesDatastore reloaded = Reloaded(store);

        Assert.True(reloaded.ContainsName("x|y"));
        Assert.False(reloaded.ContainsName("x") || reloaded.ContainsName("y"));
        Assert.Equal(new[] { "x|y", "a\\|b\\", "plain" }, reloaded.Names);
    }

    [Fact]
    public void ASavedTextReadsNoMoreThanTheCap()
    {
        var store = new BannedNamesDatastore();
        // Five names over the cap; finding p0 first shows that reading keeps names from the front.
        string names = string.Concat(Enumerable.Range(0, BannedNamesDatastore.MaxNames + 5).Select(i => "p" + i + "|"));

        store.FromJSON(new System.Text.Json.Nodes.JsonObject { ["n"] = names }.ToJsonString());

        Assert.Equal(BannedNamesDatastore.MaxNames, store.Names.Count);
        Assert.Equal("p0", store.Names[0]);
    }

    [Fact]
    public void ResetForgetsEveryName()
    {
        var store = new BannedNamesDatastore();
        store.AddName("Ann");

        store.Reset();

        Assert.Empty(store.Names);
        Assert.Equal("""{"n":""}""", store.ToJSON());
    }
}
