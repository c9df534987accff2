/*
 * Checks how the treasure-hunt store loads and saves its text, works out which event owns it, and
 * converts opened-chest flags to and from a string. The load tests build saved text through a
 * helper, feed it to FromJSON and read back the owner and overrides. The flag tests call the
 * static conversions directly and need no store instance.
 */
using Kelvane;

namespace Tumbletap.Game.Tests.LiveEvents.Events.TreasureHunt;

/// <summary>The hunt store's saved text, its owner and the opened-chest flags it keeps.</summary>
public sealed class TreasureHuntDataStoreTests : IDisposable
{
    // A store finds its data folders through the running engine.
    private readonly Tumbletap.Game.Tests.Players.PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static string Saved(string? overrides, string? id) => OwnedStoreText.Saved(overrides, id);

    [Fact]
    public void TheStoreIsACachedPartOfTheCloudSave()
    {
        var store = new TreasureHuntDataStore();

        Assert.Equal(("__THuntDS__", true, false, RemoteReconcilationMode.Remote), (store.GetId(), store.Cacheable, store.SavesToFile, store.RemoteReconcilationMode));
    }

    // Overrides text, id member, the owner after loading, the "grandKeys" override after loading (null: absent).
    public static TheoryData<string?, string?, string, string?> Loads => new()
    {
        { "{\"active\":\"True\",\"grandKeys\":\"2\"}", "Hunt2", "Hunt2", "2" },
        { "{\"active\":\"True\",\"grandKeys\":2}", "Hunt2", "Hunt2", null },
        { "{\"active\":\"True\"}", null, "TreasureHunt", null },
        { "{\"active\":\"tRUE\"}", null, "TreasureHunt", null },
        { "{\"active\":\"False\",\"grandKeys\":\"1\"}", null, "", "1" },
        { "{\"active\":\"yes\"}", null, "", null },
        { null, "Hunt2", "Hunt2", null },
    };

    /// <summary>
    /// An id in the text wins as owner. Without one, "active" decides: a true value in any letter
    /// case gives "TreasureHunt", while "False" or "yes" leaves the owner empty. An override that
    /// is not a string is dropped on its own, so the unquoted 2 is lost but the rest still loads.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loads))]
    public void ALoadedStoreKeepsItsStringOverridesAndFindsItsOwner(string? overrides, string? id, string owner, string? grandKeys)
    {
        var store = new TreasureHuntDataStore();
        store.FromJSON(Saved(overrides, id));

        Assert.Equal(owner, store.GetEventID());
        // Null stands for a missing override, which keeps it apart from one that is present but
        // empty.
        Assert.Equal(grandKeys, store.GetEventOverride("grandKeys", out string value) ? value : null);
    }

    [Fact]
    public void TheSavedTextReadsBackAndAnEmptyTextChangesNothing()
    {
        var store = new TreasureHuntDataStore();
        store.SetEventID("TreasureHunt");
        store.SetEventOverride("unlocks", "True-False");
        store.SetEventOverride("hasKey", "True");

        var loaded = new TreasureHuntDataStore();
        loaded.FromJSON(store.ToJSON());
        // Loading an empty text over a filled store must leave the owner and overrides from the
        // first load in place.
        loaded.FromJSON(string.Empty);

        Assert.Equal(("TreasureHunt", "True-False", true), (loaded.GetEventID(), loaded.GetEventOverride("unlocks", out string unlocks) ? unlocks : null, loaded.ReadBool("hasKey")));
        // Reset clears the overrides but keeps the owner.
        loaded.Reset();
        Assert.Equal(("TreasureHunt", false), (loaded.GetEventID(), loaded.GetEventOverride("unlocks", out _)));
    }

    // An "unlocks" text; the flags it gives back.
    public static TheoryData<string, bool[]> Unlocks => new()
    {
        { "True-False-False", [true, false, false] },
        { "True-x-False", [true, false] },
        { "false-TRUE", [false, true] },
        { "", [] },
        { "--", [] },
    };

    /// <summary>
    /// Skipped parts leave no gap, so later flags move up: in "True-x-False" the third part becomes
    /// flag 1. "--" splits into three empty parts, none of them a boolean, and gives no flags.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unlocks))]
    public void UnlocksAreReadPartByPartSkippingWhatIsNoBoolean(string text, bool[] flags)
    {
        Assert.Equal(flags, TreasureHuntDataStore.GetUnlocksFromString(text));
        // Writing back uses the parsed flags and fixed spelling, so "false-TRUE" becomes
        // "False-True" and does not match the text that was read.
        Assert.Equal(string.Join("-", flags.Select(static f => f ? "True" : "False")), TreasureHuntDataStore.StringifyUnlocks(flags));
    }

    [Fact]
    public void AnUnlocksTextGivesBackAtMostItsCap()
    {
        // Ten valid parts beyond the cap, so the count is limited by the cap and not by skipped
        // parts.
        string text = string.Join("-", Enumerable.Repeat("True", TreasureHuntDataStore.MaxUnlocks + 10));

        Assert.Equal(TreasureHuntDataStore.MaxUnlocks, TreasureHuntDataStore.GetUnlocksFromString(text).Count);
    }
}
