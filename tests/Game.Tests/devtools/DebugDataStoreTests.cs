/*
 * Checks that the developer store reads and writes its JSON text and keeps the game clock's debug
 * offset in step with its own. That offset is static in TimeUtils, so the tests share it and
 * Dispose sets it back to 0.
 */
using Kelvane;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Devtools;

/// <summary>The developer store's text, the clock offset it pushes into the game clock, and its reset.</summary>
public sealed class DebugDataStoreTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose()
    {
        TimeUtils.SetDebugTimeOffset(0);
        scope.Dispose();
    }

    /// <summary>
    /// Text that is empty, broken or not an object gives offset 0 and leaves the switch as it was,
    /// and so does an offset of the wrong type.
    /// </summary>
    public static TheoryData<string, bool, int, bool> Texts => new()
    {
        // text, end-of-content switch before the load, offset after, switch after
        { "{\"to\":3600,\"eoc\":true}", false, 3600, true },
        { "{\"to\":-60}", true, -60, true },
        { string.Empty, true, 0, true },
        { "not json", true, 0, true },
        { "[1,2]", false, 0, false },
        { "{\"to\":\"soon\",\"eoc\":1}", true, 0, true },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void LoadingSetsTheGameClockOffsetAndKeepsTheSwitchWhenTheTextHasNone(string text, bool eocBefore, int offset, bool eocAfter)
    {
        // Starting from 99 proves that a failed load really writes 0 to the clock instead of
        // leaving it alone.
        TimeUtils.SetDebugTimeOffset(99);
        var store = new DebugDataStore { EocDisabled = eocBefore };

        store.FromJSON(text);

        Assert.Equal(offset, store.TimeOffset);
        Assert.Equal(offset, TimeUtils.GetDebugTimeOffset());
        Assert.Equal(eocAfter, store.EocDisabled);
    }

    [Fact]
    public void ResetSetsEverythingBackAndTheBoostModeIsNeverSaved()
    {
        var store = new DebugDataStore();
        store.FromJSON("{\"to\":3600,\"eoc\":true}");
        store.BoostRefillMode = 2;
        // The value is added to the current offset: 3600 + 60 = 3660.
        store.UpdateTimeOffset(60);
        Assert.Equal(3660, TimeUtils.GetDebugTimeOffset());
        // BoostRefillMode is 2 at this point, yet the text has no entry for it.
        Assert.Equal("{\"to\":3660,\"eoc\":true}", store.ToJSON());

        store.Reset();

        Assert.Equal((0, 0, false, 0), (store.TimeOffset, store.BoostRefillMode, store.EocDisabled, TimeUtils.GetDebugTimeOffset()));
        store.UpdateTimeOffset(5);
        store.ResetOffset();
        Assert.Equal(0, TimeUtils.GetDebugTimeOffset());
    }
}
