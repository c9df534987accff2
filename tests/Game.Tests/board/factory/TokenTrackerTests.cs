/*
 * Checks the shared TokenTracker, which keeps live tokens and blockers in slot tables without
 * gaps. A piece registers as it is enabled, stores its slot in Address and unregisters as it is
 * disabled, when the last piece moves into the freed slot. GetTokens and GetBlockers give the
 * table with the highest used index, and the tests compare slots and addresses, which must always
 * agree.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Factory;

public sealed class TokenTrackerTests : IDisposable
{
    private readonly BoardTestScope board = new();

    public void Dispose() => board.Dispose();

    private static TokenTracker Tracker => TokenTracker.GetInstance();

    /// <summary>A live token that registers itself as it is enabled.</summary>
    private static Token NewToken(string name) => new SceneObject(name).AddComponent<Token>();

    /// <summary>
    /// The out value is the last used index and not a count: ten tokens give 9, and an empty table
    /// gives -1.
    /// </summary>
    private static Token?[] Slots(out int max) => Tracker.GetTokens(out max);

    [Fact]
    public void AnEmptyTrackerReportsNoSlots()
    {
        Slots(out int max);
        Tracker.GetBlockers(out int blockers);
        Assert.Equal(-1, max);
        Assert.Equal(-1, blockers);
    }

    [Fact]
    public void UnregisteringMovesTheLastPieceIntoTheFreedSlot()
    {
        Token[] tokens = Enumerable.Range(0, 10).Select(i => NewToken("t" + i)).ToArray();
        Assert.Equal(Enumerable.Range(0, 10), tokens.Select(t => t.Address));

        // Token 9 moves from the last slot into slot 3 and takes that address. Without the new
        // address, its own later removal would free the wrong slot.
        Tracker.UnregisterToken(3);

        Token?[] slots = Slots(out int max);
        Assert.Equal(8, max);
        Assert.Same(tokens[9], slots[3]);
        Assert.Equal(3, tokens[9].Address);
        Assert.Null(slots[9]);

        // A piece disabled unregisters itself the same way.
        tokens[0].SceneObject.SetActive(false);
        Assert.Equal(-1, tokens[0].Address);
        Assert.Same(tokens[8], Slots(out max)[0]);
        Assert.Equal(7, max);
        Assert.Empty(board.Errors);
    }

    [Fact]
    public void AFullTableAndAStaleAddressAreRefusedWithAnErrorLine()
    {
        for (int i = 0; i < TokenTracker.Capacity; i++)
        {
            NewToken("t" + i);
        }

        Token extra = NewToken("extra");
        Assert.Equal(-1, extra.Address);
        Assert.Equal(TokenTracker.Capacity, Tracker.TokenCount);
        Assert.Contains(board.Errors, e => e.Contains("[TokenTracker] Can't register extra", StringComparison.Ordinal));

        // The capacity is one past the last valid address and -5 lies below the first. With the
        // refused registration this makes the three error lines counted below.
        Tracker.UnregisterToken(TokenTracker.Capacity);
        Tracker.UnregisterToken(-5);
        Assert.Equal(TokenTracker.Capacity, Tracker.TokenCount);
        Assert.Equal(3, board.Errors.Count(e => e.StartsWith("[TokenTracker]", StringComparison.Ordinal)));
    }

    [Fact]
    public void AResetForgetsThePiecesSoTheyNeverFreeANewcomersSlot()
    {
        Token old = NewToken("old");
        var oldBlocker = new SceneObject("old blocker").AddComponent<Blocker>();
        // Both old pieces held slot 0 of their tables. Reset sets their addresses to -1, so
        // disabling them later cannot remove the newcomer that now has slot 0.
        Tracker.Reset();
        Assert.Equal(-1, old.Address);
        Assert.Equal(-1, oldBlocker.Address);
        Token newcomer = NewToken("new");

        old.SceneObject.SetActive(false);
        oldBlocker.SceneObject.SetActive(false);

        Assert.Same(newcomer, Slots(out int max)[0]);
        Assert.Equal(0, max);
        Assert.Empty(board.Errors);
    }

    [Fact]
    public void CleanUpDropsDestroyedPiecesAndKeepsAddressesTrue()
    {
        Token[] tokens = Enumerable.Range(0, 6).Select(i => NewToken("t" + i)).ToArray();
        var blockers = Enumerable.Range(0, 3).Select(i => new SceneObject("b" + i).AddComponent<Blocker>()).ToArray();
        SceneObject.DestroyImmediate(tokens[1].SceneObject);
        // This is the last token, so cleaning slot 1 must not simply move the last entry in, as
        // that one is destroyed too.
        SceneObject.DestroyImmediate(tokens[5].SceneObject);
        SceneObject.DestroyImmediate(blockers[0].SceneObject);
        // Destroyed pieces unregister as they are disabled; put the stale entries back as a lost notice would leave them.
        Tracker.Reset();
        foreach (Token t in tokens)
        {
            Tracker.RegisterToken(t);
        }

        foreach (Blocker b in blockers)
        {
            Tracker.RegisterBlocker(b);
        }

        Tracker.CleanUpTokens();
        Tracker.CleanUpBlockers();

        Token?[] slots = Slots(out int max);
        Assert.Equal(3, max);
        // Both sides are sorted by name because the clean-up may reorder the slots; only the set
        // of survivors matters here.
        Assert.Equal(new[] { tokens[0], tokens[2], tokens[3], tokens[4] }.OrderBy(t => t.Name), slots.Take(4).OrderBy(t => t!.Name));
        for (int i = 0; i <= max; i++)
        {
            Assert.Equal(i, slots[i]!.Address);
        }

        Blocker?[] blockerSlots = Tracker.GetBlockers(out int blockerMax);
        // Two of three blockers survive, so the highest index is 1, and a live one has taken over
        // slot 0.
        Assert.Equal(1, blockerMax);
        Assert.All(blockerSlots.Take(2), b => Assert.True(b!.IsAlive));
        Assert.Equal(0, blockerSlots[0]!.Address);
    }

    [Fact]
    public void DefusingReachesEveryRegisteredToken()
    {
        Token[] tokens = Enumerable.Range(0, 4).Select(i => NewToken("t" + i)).ToArray();
        Tracker.DefuseBombs();
        Assert.All(tokens, t => Assert.True(t.Triggered));
    }
}
