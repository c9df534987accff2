/*
 * Checks how navigation nodes are found by path, which packs a node asks for on entry, and how a
 * move ends: refused, passed at once, or completed with the previous entry dependency removed. The
 * fixture's map gives a root with an empty path and one child, MatchGame. A move makes the gating
 * system wait for the node's packs unless the gate is bypassed. Tests that expect a gate to pass
 * inside the call add installed packs and fill the bridge first.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;
using Tumbletap.Game.Tests.Content.Downloads;

namespace Tumbletap.Game.Tests.Content.Navigation;

public sealed class NavigationTests : IDisposable
{
    private readonly GateFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Asks the map on each use. The tests compare nodes by reference, so the map must give the
    /// same objects every time.
    /// </summary>
    private ContentNavigationNode Root => f.Map.GetRootNode();

    private ContentNavigationNode MatchGame => Root.GetSubNodeWithName(TfbContentNavigationMapProvider.k_matchGameRootNode)!;

    [Fact]
    public void PathsResolveFromTheRootOrFromTheNodeItself()
    {
        Assert.Equal((string.Empty, "MatchGame"), (Root.Path, MatchGame.Path));
        Assert.Same(MatchGame, NavigationUtils.GetNodeWithPath(Root, "MatchGame"));
        Assert.Same(MatchGame, NavigationUtils.GetNodeWithPath(MatchGame, "MatchGame"));
        Assert.Same(MatchGame, NavigationUtils.GetNodeWithPath(Root, "/MatchGame"));
        // A leading slash ties the path to the given node: it finds the child from the root but
        // nothing from MatchGame, although the same path without the slash does find MatchGame
        // from itself.
        Assert.Null(NavigationUtils.GetNodeWithPath(MatchGame, "/MatchGame"));
        // An empty path gives back the node it is asked on, not the root.
        Assert.Same(MatchGame, NavigationUtils.GetNodeWithPath(MatchGame, string.Empty));
        Assert.Null(NavigationUtils.GetNodeWithPath(Root, "MatchGame/Nope"));
        Assert.Equal("MatchGame", f.Map.GetNodePathForScenePath("Main"));
        // A scene that the map doesn't know falls back to the root's path, which is empty, and not
        // to null.
        Assert.Equal(string.Empty, f.Map.GetNodePathForScenePath("Elsewhere"));
        Assert.Equal("MatchGame/X", MatchGame.GetFullPathForRelativePath("X"));
        // MatchGame already has its place below the root, so adding it again is refused and the
        // count stays at 1. With no routes, index 0 is out of range and gives null.
        Assert.False(Root.AddSubNode(MatchGame));
        Assert.Equal((1, 0, null), (Root.SubNodeCount, Root.RouteCount, Root.GetIndexedRoute(0)));
    }

    /// <summary>
    /// Each row holds the node to use, an optional level index, the expected name and the expected
    /// requests. An index of 7 goes into the name and narrows MATCH_LEVELS_* to MATCH_LEVELS_#7.
    /// The * at the end of the MatchGame rows comes from the root above it.
    /// </summary>
    public static TheoryData<bool, int?, string, string[]> EntryDependencies => new()
    {
        { false, null, "_Entry", ["*"] },
        { true, 7, "MatchGame_LevelIndex7", ["MATCH_LEVELS_#7", "MATCH_DATA", "*"] },
        { true, null, "MatchGame_Entry", ["MATCH_LEVELS_*", "MATCH_DATA", "*"] },
    };

    [Theory]
    [MemberData(nameof(EntryDependencies))]
    public void EntryDependenciesCollectTheRequestsOfEveryNodeAbove(bool matchGame, int? level, string name, string[] requests)
    {
        ContentNavigationNode node = matchGame ? MatchGame : Root;
        IDependencyGeneratorParameters? parameters = level is { } l ? new TfbMatchGameVirtualDependencyGeneratorParameters { LevelIndex = l } : null;

        VirtualContentDependency vcd = node.GetEntryDependencies(parameters);

        Assert.Equal(name, vcd.Name);
        Assert.Equal(requests.Length, vcd.RequestCount);
        foreach (string request in requests)
        {
            // AddRequest answers false for a request that is already there, so it serves as a
            // lookup. Together with the equal count above, this proves that the dependency holds
            // these requests and no others.
            Assert.False(vcd.AddRequest(new VirtualPackDependency(request, 1f)));
        }
    }

    [Fact]
    public void AMissingPathAnswersFalseAndLeavesNothingPending()
    {
        Assert.False(f.Navigation.AttemptMoveToNode("Nowhere", null, true, false, false, null, null, TfbGatingUtils.k_standardGateUIKey));
        // This node exists, but the first flag is false and the map has no route to it, so the
        // move is refused just like the one to an unknown path.
        Assert.False(f.Navigation.AttemptMoveToNode("MatchGame", null, false, false, false, null, null, TfbGatingUtils.k_standardGateUIKey));

        Assert.Contains(f.Bridge.Console.Texts(ConsoleEntryKind.Error), e => e.Contains("Can't move to node at Nowhere because it couldn't be found or a route doesn't exist", StringComparison.Ordinal));
        Assert.Null(f.Navigation.PendingMove);
        Assert.False(f.Gating.GateIsActive);
    }

    [Fact]
    public void ABypassedGateMovesAtOnce()
    {
        var moved = new List<string>();
        f.Navigation.OnSuccessfulMove += d => moved.Add("event " + d);

        // The fourth argument bypasses the gate, so the move completes inside the call although no
        // pack was added.
        Assert.True(f.Navigation.AttemptMoveToNode("MatchGame", null, true, true, false, d => moved.Add("callback " + d), null, null));

        // The order matters: the caller's own callback runs before the shared event.
        Assert.Equal(["callback MatchGame", "event MatchGame"], moved);
        Assert.Same(MatchGame, f.Navigation.CurrentNode);
        Assert.Null(f.Navigation.PendingMove);
        Assert.False(f.Gating.GateIsActive);
    }

    [Fact]
    public void AGateWhosePacksAreInstalledPassesInsideTheMove()
    {
        // Both packs are installed before the move starts, so the gate is satisfied when it is
        // first looked at. The callback then runs before the call returns, with no bump and no
        // screen.
        f.Add(BridgeFixture.Levels, state: DLCFile.FSMState.Installed);
        f.Add(BridgeFixture.Data, state: DLCFile.FSMState.Installed);
        f.Bridge.Fill();
        var bumps = 0;
        f.Gating.OnGateBumped += _ => bumps++;
        string? passed = null;

        bool accepted = f.Navigation.AttemptMoveToNode(string.Empty, null, true, false, false, d => passed = d, null, TfbGatingUtils.k_standardGateUIKey);

        Assert.True(accepted);
        Assert.Equal(string.Empty, passed);
        Assert.Equal(0, bumps);
        Assert.Empty(f.UIProvider.Made);
        Assert.Same(Root, f.Navigation.CurrentNode);
        Assert.Equal("_Entry", f.Navigation.CurrentEntryDependency?.Name);
    }

    [Fact]
    public void ACompletedMoveRemovesThePreviousEntryDependency()
    {
        f.Add(BridgeFixture.Levels, state: DLCFile.FSMState.Installed);
        f.Add(BridgeFixture.Data, state: DLCFile.FSMState.Installed);
        f.Bridge.Fill();
        f.Navigation.AttemptMoveToNode(string.Empty, null, true, false, false, null, null, null);
        // Gives the root's dependency a priority above zero, so that its removal can be seen: the
        // lookup by name must read 0 after the next move.
        f.Bridge.Dependencies.SetDependencyPriority(f.Navigation.CurrentEntryDependency!, 1f);

        f.Navigation.AttemptMoveToNode("MatchGame", new TfbMatchGameVirtualDependencyGeneratorParameters { LevelIndex = 3 }, true, false, false, null, null, null);

        Assert.Equal(0f, f.Bridge.Dependencies.GetDependencyPriority("_Entry"));
        Assert.Equal("MatchGame_LevelIndex3", f.Navigation.CurrentEntryDependency?.Name);
        // Three requests match only two packs, because the root's * covers the same packs as the
        // two narrower requests and each pack is counted once.
        Assert.Equal(2, f.Navigation.CurrentEntryDependency?.PackCount);
    }
}
