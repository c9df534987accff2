/*
 * Checks the piggy bank's own data store, which keeps one flat map of string overrides for a
 * single event. Holding prepares a store with known overrides and a clean dirty flag. The tests
 * then load, read or write it and compare either its saved text or that flag. Wrapped builds the
 * expected text in the store's own form, with the map as a JSON string under "eo".
 */
using System.Text.Json.Nodes;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank;

public sealed class PiggyBankDataStoreTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static PiggyBankDataStore Holding(params (string Key, string Value)[] overrides)
    {
        var store = new PiggyBankDataStore();
        foreach ((string key, string value) in overrides) store.SetEventOverride(key, value);
        // Writing the overrides marked the store, so the flag is cleared and a test sees only its
        // own changes.
        store.Dirty = false;
        return store;
    }

    private static string Wrapped(string map) => new JsonObject { ["eo"] = map }.ToJsonString();

    [Fact]
    public void TheMapIsSavedAsTheTextOfEoAndReadBack()
    {
        PiggyBankDataStore store = Holding(("active", "True"), ("tier", "2"));

        Assert.Equal("{\"active\":\"True\",\"tier\":\"2\"}", JsonNode.Parse(store.ToJSON())!["eo"]!.GetValue<string>());
        var loaded = new PiggyBankDataStore();
        loaded.FromJSON(store.ToJSON());
        Assert.Equal(store.ToJSON(), loaded.ToJSON());
        loaded.Reset();
        // After a reset the map is written as an empty object and the member is not left out.
        Assert.Equal(Wrapped("{}"), loaded.ToJSON());
    }

    // A loaded text and the overrides held afterwards.
    public static TheoryData<string, string> Loads => new()
    {
        { "{}", "{\"tier\":\"1\"}" },
        { "", "{\"tier\":\"1\"}" },
        { "{\"other\":3}", "{\"tier\":\"1\"}" },
        { Wrapped("{\"progress\":500,\"tier\":\"3\",\"active\":true}"), "{\"tier\":\"3\"}" },
        { Wrapped("{\"cachedTier\":\"\"}"), "{\"cachedTier\":\"\"}" },
    };

    /// <summary>
    /// The first three texts have no "eo", so the held tier stays. In the fourth, 500 and true are
    /// no strings and are skipped. The fifth replaces the whole map, so the tier is gone although
    /// the text does not mention it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loads))]
    public void OnlyStringValuesOfEoReplaceTheMap(string text, string held)
    {
        PiggyBankDataStore store = Holding(("tier", "1"));

        store.FromJSON(text);

        Assert.Equal(Wrapped(held), store.ToJSON());
    }

    [Fact]
    public void OverridesAreReadAndWrittenByTheirRules()
    {
        PiggyBankDataStore store = Holding(("cachedTier", ""), ("tier", "1"));

        // A stored empty value counts as found. A missing key gives the same empty text, so only
        // the returned flag tells them apart.
        Assert.True(store.GetEventOverride("cachedTier", out string empty));
        Assert.Equal("", empty);
        Assert.False(store.GetEventOverride("", out _));
        Assert.False(store.GetEventOverride("missing", out string missing));
        Assert.Equal("", missing);

        store.SetEventOverride("tier", "1");
        // A write under an empty key is ignored, so the store stays clean.
        store.SetEventOverride("", "x");
        Assert.False(store.Dirty);
        store.SetEventOverride("tier", "2");
        Assert.True(store.Dirty);
    }

    /// <summary>
    /// The flag is read without regard to case. A missing flag or another word such as "yes" counts
    /// as false and does not throw.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("False", false)]
    [InlineData("yes", false)]
    public void TheEndPopupIsDueOnlyWhenTheFlagReadsTrue(string? flag, bool due)
    {
        PiggyBankDataStore store = flag is null ? Holding() : Holding(("showLastChancePopupOnEnd", flag));

        Assert.Equal(due, store.CanShowEndPopup());
    }
}
