/*
 * Checks how players are put into A/B test groups and how the groups are stored: weighted draws,
 * exclusive tests, pruning and the store's text. Building an ABTestService already prunes the
 * current player's ABTestDataStore and assigns missing groups, so a group that should count as
 * held must be set before the constructor runs. Seeded random sources keep the draws repeatable.
 */
using Kelvane;
using Tumbletap.Game.Tests.Economy.Config;

namespace Tumbletap.Game.Tests.Players;

public sealed class ABTestServiceTests : IDisposable
{
    private readonly EconomyTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>A seeded source that counts the draws made from it.</summary>
    private sealed class CountingRandom(int seed) : Random(seed)
    {
        public int Draws { get; private set; }

        public override int Next(int maxValue)
        {
            // Both integer overloads are counted, so the test doesn't depend on which of them the
            // service draws with.
            Draws++;
            return base.Next(maxValue);
        }

        public override long NextInt64(long maxValue)
        {
            Draws++;
            return base.NextInt64(maxValue);
        }
    }

    private static ABTest Test(string id, bool exclusive, params (string Group, int Weight)[] groups) =>
        new(id, groups.Select(g => new ABGroupData(g.Group, g.Weight)).ToArray(), exclusive);

    [Theory]
    [InlineData(1, 3, 0.25)]
    [InlineData(0, 0, 0.5)]
    public void WeightsShareTheDraws(int first, int second, double expectedShare)
    {
        var service = new ABTestService([], new Random(11));
        ABTest test = Test("T", false, ("T_A", first), ("T_B", second));

        // Each call draws anew. Weights 1 and 3 give T_A about 1000 of 4000, and two zero weights
        // share equally, about 2000; the tolerance of 0.03 is 120 draws either way.
        int firsts = Enumerable.Range(0, 4000).Count(_ => service.GetGroupForTest(test) == "T_A");

        Assert.InRange(firsts / 4000.0, expectedShare - 0.03, expectedShare + 0.03);
    }

    [Theory]
    [InlineData("Other_B", "X_Control", false)]
    [InlineData("Other_Control", null, true)]
    public void AnExclusiveTestTakesOnlyPlayersInNoOtherTestGroup(string heldGroup, string? expected, bool drawn)
    {
        scope.Store.SetGroupForTest("Other", heldGroup, false);
        var random = new CountingRandom(3);
        // The held group is listed as Other's only group, so the test stays valid and the
        // constructor doesn't prune it.
        ABTest other = Test("Other", false, (heldGroup, 1));

        var service = new ABTestService([other, Test("X", true, ("X_Control", 1), ("X_B", 1))], random);

        // A player in Other_B gets X_Control without a draw, while one in Other_Control still
        // counts as free and is drawn for X.
        Assert.Equal(drawn, random.Draws > 0);
        string group = scope.Store.GetGroupForTest("X");
        // Without an expected group this compares the group with itself, and the next line does
        // the real check for the drawn case.
        Assert.Equal(expected ?? group, group);
        Assert.Contains(group, new[] { "X_Control", "X_B" });
        Assert.True(service.IsGroupForTest(group, "X"));
        Assert.Equal(group, service.GetGroupNameForTest("X"));
    }

    [Fact]
    public void TestsNoLongerValidArePrunedAndNeverCount()
    {
        scope.Store.FromJSON("{\"Gone\":\"Gone_B\",\"Kept\":\"Kept_A\"}");
        var before = new ABTestService([Test("Kept", false, ("Kept_A", 1))], new Random(1));
        Assert.Equal(new[] { "Kept" }, scope.Store.GetTestNames());
        // Puts Gone back after the constructor has pruned it, so the store now holds a test the
        // service doesn't know.
        scope.Store.SetGroupForTest("Gone", "Gone_B", false);
        Assert.False(before.IsGroupForTest("Gone_B", "Gone"));
        Assert.True(before.IsGroupForTest("Kept_A", "Kept"));
        // This list comes from the store's contents, as test name and group joined by an
        // underscore, so it includes Gone although IsGroupForTest refuses it.
        Assert.Equal(new[] { "Kept_Kept_A", "Gone_Gone_B" }, before.GetActiveTestGroups());

        // A service without tests prunes everything, including Kept.
        var release = new ABTestService([], new Random(1));

        Assert.Empty(scope.Store.GetTestNames());
        Assert.False(release.IsGroupForTest("Kept_A", "Kept"));
        Assert.Equal(string.Empty, release.GetGroupNameForTest("Kept"));
        Assert.Contains(scope.Player.Logs, l => l.Contains("[ABTestDataStore || SetActiveTests] Removing Kept, "));
        PlayerImpl.CurrentPlayer().Save(false);
        Assert.Equal("{}", scope.Player.FileEntries()[ABTestDataStore.Id]);
    }

    [Fact]
    public void TheStoreKeepsOneGroupPerTestAsAnObject()
    {
        ABTestDataStore store = scope.Store;
        store.SetGroupForTest("T", "T_B", false);
        store.SetGroupForTest("U", "U_Control", false);
        store.SetGroupForTest("T", "T_C", false);

        // The second set for T was refused with an error, so the first group stands.
        Assert.Equal("T_B", store.GetGroupForTest("T"));
        Assert.Equal(string.Empty, store.GetGroupForTest("V"));
        Assert.Contains(scope.Errors, e => e.Contains("failed to set group T_C for test T as user already has a group assigned for this test."));
        Assert.Equal("{\"T\":\"T_B\",\"U\":\"U_Control\"}", store.ToJSON());

        // The static call does replace a held group, and T keeps its place in the order.
        ABTestDataStore.SetTestGroup("T", "T_C");
        Assert.Equal(new[] { "T", "U" }, store.GetTestNames());
        Assert.Equal("T_C", store.GetGroupForTest("T"));

        var read = new ABTestDataStore();
        read.FromJSON("{\"B\":\"B_1\",\"A\":\"A_2\"}");
        Assert.Equal(new[] { "B", "A" }, read.GetTestNames());
        // An array in place of an object doesn't throw here; it empties the store, dropping B and
        // A.
        read.FromJSON("[1]");
        Assert.Empty(read.GetTestNames());
        Assert.Equal("B", ABTest.GetGroupDisplayName("T_B", "T"));
    }

    [Fact]
    public void AssignmentStatisticsListEachGroupsShare()
    {
        // Beside a positive weight, a weight of 0 gets no draws, unlike the case where every
        // weight is 0.
        var service = new ABTestService([Test("T", false, ("T_A", 1), ("T_B", 0))], new Random(5));

        string[] lines = service.GetAssignmentTestResults(1000);

        Assert.Equal(new[] { "Based on 1000 assignments", "T_A = 100%", "T_B = 0%" }, lines);
        Assert.True(service.IsControlGroup("T_Control"));
        Assert.False(service.IsControlGroup("T_control"));
    }
}
