/*
 * Verifies SaleDataStore: its JSON form, the answers of its getters, its dirty flag, and how it
 * reads damaged or oversized text. Filled supplies a store with known values in all five members,
 * and the tests compare getters or the whole JSON text against it. Three members are maps written
 * as JSON text inside the outer JSON, so a broken map can be dropped without losing the rest. The
 * storage scope captures the logged errors and warnings that the reading tests check.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Monetisation.Sales;

public sealed class SaleDataStoreTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Insertion order matters, because the maps are written in that order and the round-trip test
    /// compares exact text. The stored 0 and false are deliberate: they must be reported as found,
    /// unlike an id that was never stored.
    /// </summary>
    private static SaleDataStore Filled()
    {
        var store = new SaleDataStore();
        store.SetSalePurchases("coins_sale", 2);
        store.SetSalePurchases("bundle_sale", 0);
        store.SetSaleStartTime("StarterBundle", 1777593600);
        store.SetCanShowLastChance("bundle_sale", true);
        store.SetCanShowLastChance("coins_sale", false);
        store.SetCachedSaleId("bundle_sale");
        store.SetCachedStarterBundleId("starter_new");
        return store;
    }

    [Fact]
    public void ARoundTripKeepsAllFiveMembersEachInItsOwnField()
    {
        string text = Filled().ToJSON();

        var read = new SaleDataStore();
        read.FromJSON(text);

        Assert.Equal(
            "{\"sp\":\"{\\u0022coins_sale\\u0022:2,\\u0022bundle_sale\\u0022:0}\",\"id\":\"bundle_sale\",\"si\":\"starter_new\","
            + "\"ss\":\"{\\u0022StarterBundle\\u0022:1777593600}\",\"lc\":\"{\\u0022bundle_sale\\u0022:true,\\u0022coins_sale\\u0022:false}\"}",
            text);
        Assert.True(read.GetSalePurchases("coins_sale", out int coins) && coins == 2);
        Assert.True(read.GetSalePurchases("bundle_sale", out int bundle) && bundle == 0);
        Assert.True(read.GetSaleStartTime("StarterBundle", out int start) && start == 1777593600);
        Assert.True(read.GetCanShowLastChance("bundle_sale", out bool last) && last);
        Assert.True(read.GetCanShowLastChance("coins_sale", out bool coinsLast) && !coinsLast);
        Assert.True(read.GetCachedSaleId(out string sale) && sale == "bundle_sale");
        Assert.True(read.GetCachedStarterBundleId(out string starter) && starter == "starter_new");
        Assert.Equal(text, read.ToJSON());
        // Loading fills the store without marking it dirty, so a read alone does not look like a
        // change to be saved.
        Assert.False(read.Dirty);
    }

    [Fact]
    public void AnEmptyStoreIsWrittenAsFiveMembersAndAnEmptyTextChangesNothing()
    {
        var store = Filled();
        // Empty text is ignored rather than read as an empty store, so the values already held
        // survive.
        store.FromJSON(string.Empty);

        Assert.Equal("{\"sp\":\"{}\",\"id\":\"\",\"si\":\"\",\"ss\":\"{}\",\"lc\":\"{}\"}", new SaleDataStore().ToJSON());
        Assert.Equal(Filled().ToJSON(), store.ToJSON());
        Assert.False(new SaleDataStore().GetCachedSaleId(out string none));
        Assert.Equal(string.Empty, none);
    }

    // Answers for ids that are empty, never stored or stored: (found, value).
    public static TheoryData<string?, bool, int, bool, int, bool, bool> Answers => new()
    {
        { null, false, 0, false, 0, false, false },
        { "", false, 0, false, 0, false, false },
        { "never_stored", false, -1, false, 0, false, false },
        { "bundle_sale", true, 0, false, 0, true, true },
        { "StarterBundle", false, -1, true, 1777593600, false, false },
    };

    /// <summary>
    /// The fallback count depends on the reason: a null or empty id gives 0, an id with no stored
    /// count gives -1. Start times fall back to 0 in both cases, so callers need the returned bool
    /// to tell a missing value from a stored one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void TheGettersAnswerForEmptyUnknownAndStoredIds(string? id, bool hasCount, int count, bool hasStart, int start, bool hasFlag, bool flag)
    {
        SaleDataStore store = Filled();

        // Tuple elements are evaluated left to right, so the getter has assigned c before it is
        // read as the second element.
        Assert.Equal((hasCount, count), (store.GetSalePurchases(id!, out int c), c));
        Assert.Equal((hasStart, start), (store.GetSaleStartTime(id!, out int s), s));
        Assert.Equal((hasFlag, flag), (store.GetCanShowLastChance(id!, out bool f), f));
    }

    public static TheoryData<string, Action<SaleDataStore>> Setters => new()
    {
        { "purchases", s => s.SetSalePurchases("coins_sale", 3) },
        { "start time", s => s.SetSaleStartTime("StarterBundle", 5) },
        { "last chance", s => s.SetCanShowLastChance("coins_sale", true) },
        { "cached sale", s => s.SetCachedSaleId("coins_sale") },
        { "cached starter", s => s.SetCachedStarterBundleId("starter_level20") },
    };

    /// <summary>
    /// Each setter runs twice on a fresh store. The first call changes a value and must set Dirty;
    /// the flag is then cleared by hand, and the repeat must leave it clear. The member name is
    /// passed as the failure message to identify the setter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Setters))]
    public void StoringTheSameValueTwiceMarksTheStoreDirtyOnce(string member, Action<SaleDataStore> set)
    {
        var store = new SaleDataStore();

        set(store);
        Assert.True(store.Dirty, member);
        store.Dirty = false;
        set(store);

        Assert.False(store.Dirty, member);
    }

    [Fact]
    public void NothingIsStoredUnderAnEmptyId()
    {
        var store = new SaleDataStore();

        store.SetSalePurchases("", 1);
        store.SetSaleStartTime(null!, 1);
        store.SetCanShowLastChance("", true);

        // A rejected id must leave the flag clear as well as the data, otherwise a call that
        // stored nothing would look like a change.
        Assert.False(store.Dirty);
        Assert.Equal(new SaleDataStore().ToJSON(), store.ToJSON());
    }

    [Fact]
    public void ResetEmptiesThePurchasesOnly()
    {
        SaleDataStore store = Filled();

        store.Reset();

        // After a reset the count is -1, the answer for an id with no entry, not 0. Start times,
        // last-chance flags and both cached ids stay.
        Assert.Equal((false, -1), (store.GetSalePurchases("coins_sale", out int count), count));
        Assert.True(store.GetSaleStartTime("StarterBundle", out _));
        Assert.True(store.GetCanShowLastChance("bundle_sale", out bool last) && last);
        Assert.True(store.GetCachedSaleId(out string sale) && sale == "bundle_sale");
        Assert.True(store.GetCachedStarterBundleId(out string starter) && starter == "starter_new");
    }

    [Fact]
    public void ACountBeyond32BitsAndTokensOfAnotherKindAreSkipped()
    {
        var store = new SaleDataStore();

        // Bad entries are skipped one by one, so ok keeps its 7. The value 4294967296 is 2 to the
        // power 32, whose low 32 bits are zero; a plain cast to int would store it as 0 instead of
        // leaving it out. The string "8" and 1.5 are not converted to counts, nor is 1 to a flag.
        store.FromJSON("{\"sp\":\"{\\\"big\\\":4294967296,\\\"ok\\\":7,\\\"text\\\":\\\"8\\\",\\\"half\\\":1.5}\",\"lc\":\"{\\\"a\\\":true,\\\"b\\\":1}\"}");

        Assert.Equal((false, -1), (store.GetSalePurchases("big", out int big), big));
        Assert.Equal((true, 7), (store.GetSalePurchases("ok", out int ok), ok));
        Assert.False(store.GetSalePurchases("text", out _));
        Assert.False(store.GetSalePurchases("half", out _));
        Assert.True(store.GetCanShowLastChance("a", out bool a) && a);
        Assert.False(store.GetCanShowLastChance("b", out _));
    }

    /// <summary>
    /// The rows break one map each: sp lacks its closing brace, ss is not JSON, and lc is a number
    /// where text is expected.
    /// </summary>
    [Theory]
    [InlineData("sp", "{\"sp\":\"{\\\"a\\\":1\",\"id\":\"bundle_sale\",\"ss\":\"{\\\"StarterBundle\\\":9}\",\"lc\":\"{\\\"x\\\":true}\"}")]
    [InlineData("ss", "{\"sp\":\"{\\\"a\\\":1}\",\"id\":\"bundle_sale\",\"ss\":\"not json\",\"lc\":\"{\\\"x\\\":true}\"}")]
    [InlineData("lc", "{\"sp\":\"{\\\"a\\\":1}\",\"id\":\"bundle_sale\",\"ss\":\"{\\\"StarterBundle\\\":9}\",\"lc\":5}")]
    public void ABrokenInnerTextLeavesThatMapEmptyWithOneLineAndKeepsTheOthers(string broken, string text)
    {
        var store = new SaleDataStore();

        store.FromJSON(text);

        Assert.Equal("[SaleDataStore] Unreadable nested text under " + broken, Assert.Single(scope.Errors));
        // Each lookup must succeed exactly when its map is not the broken one. In the sp row the
        // entry for a comes before the break and is still dropped, so a map is kept whole or not
        // at all.
        Assert.Equal(broken != "sp", store.GetSalePurchases("a", out _));
        Assert.Equal(broken != "ss", store.GetSaleStartTime("StarterBundle", out _));
        Assert.Equal(broken != "lc", store.GetCanShowLastChance("x", out _));
        Assert.True(store.GetCachedSaleId(out string sale) && sale == "bundle_sale");
    }

    [Fact]
    public void AMapReadsAtMostItsCapOfEntriesWithOneWarning()
    {
        // Builds ten entries more than the cap, named s0 upwards. With the cap at 512, s511 is the
        // last one kept and s512 the first one dropped.
        string entries = string.Join(",", Enumerable.Range(0, SaleDataStore.MaxEntries + 10).Select(i => "\\\"s" + i + "\\\":1"));
        var store = new SaleDataStore();

        store.FromJSON("{\"sp\":\"{" + entries + "}\"}");

        Assert.True(store.GetSalePurchases("s" + (SaleDataStore.MaxEntries - 1), out _));
        Assert.False(store.GetSalePurchases("s" + SaleDataStore.MaxEntries, out _));
        // Ten entries are dropped but one warning is logged, so an oversized map does not flood
        // the log.
        Assert.Single(scope.Console.Texts(ConsoleEntryKind.Warning), w => w.Contains("[SaleDataStore] More than 512 entries under sp"));
    }
}
