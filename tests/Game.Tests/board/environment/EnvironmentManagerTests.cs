/*
 * Checks how EnvironmentManager picks the active environment from a level number, a set of allowed
 * flags and a strategy, and how scene variants react to the choice. Each test builds a manager
 * through the Manager helper, calls it, then reads the static ActiveEnvironment and, where it
 * matters, counts OnEnvironmentChanged calls. Because that state is static, it is reset both
 * before and after each test, so no choice carries over from one case to the next.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;
using E = EnvironmentManager.Environments;

namespace Tumbletap.Game.Tests.Board.Environment;

public sealed class EnvironmentManagerTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    public EnvironmentManagerTests() => EnvironmentManager.ResetForTests();

    public void Dispose()
    {
        EnvironmentManager.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// With two allowed flags the candidates are Environment1 at index 0 and Environment3 at index
    /// 1. Cycle takes the level modulo two, so 3 gives index 1, and -1 wraps round to index 1 as
    /// well. ChunkCycles holds one candidate for five levels: 1 to 5, then 6 to 10, and 11 starts
    /// over.
    /// </summary>
    [Theory]
    [InlineData(EnvironmentManager.SelectionStrategy.ChunkCycles, 1, E.Environment1)]
    [InlineData(EnvironmentManager.SelectionStrategy.ChunkCycles, 5, E.Environment1)]
    [InlineData(EnvironmentManager.SelectionStrategy.ChunkCycles, 6, E.Environment3)]
    [InlineData(EnvironmentManager.SelectionStrategy.ChunkCycles, 10, E.Environment3)]
    [InlineData(EnvironmentManager.SelectionStrategy.ChunkCycles, 11, E.Environment1)]
    // Level 0 lies before the first chunk and still gets a candidate.
    [InlineData(EnvironmentManager.SelectionStrategy.ChunkCycles, 0, E.Environment3)]
    [InlineData(EnvironmentManager.SelectionStrategy.Cycle, 3, E.Environment3)]
    [InlineData(EnvironmentManager.SelectionStrategy.Cycle, -1, E.Environment3)]
    public void TheEnvironmentCyclesThroughTheAllowedOnes(EnvironmentManager.SelectionStrategy strategy, int level, E expected)
    {
        EnvironmentManager manager = Manager(E.Environment1 | E.Environment3, strategy);
        int raised = 0;
        EnvironmentManager.OnEnvironmentChanged.Add(_ => raised++);

        manager.ChooseEnvironment(level);

        Assert.Equal(expected, EnvironmentManager.ActiveEnvironment);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AFixedEnvironmentPerLevelComesFirstAndAnOverrideHoldsUntilSwitchedOff()
    {
        EnvironmentManager manager = Manager(E.Environment1 | E.Environment2, EnvironmentManager.SelectionStrategy.Cycle);
        // One entry covers level 0 only, so level 1 falls through to the strategy.
        manager._bespokeEnvironments = [E.Environment5];

        manager.ChooseEnvironment(0);
        Assert.Equal(E.Environment5, EnvironmentManager.ActiveEnvironment);

        manager.OverrideEnvironment(E.Environment4);
        manager.ChooseEnvironment(1);
        Assert.Equal(E.Environment4, EnvironmentManager.ActiveEnvironment);

        // Switching the override off chooses again at once for level 1, the last one asked for:
        // index 1 of Environment1 and Environment2.
        manager.DisableOverride();
        Assert.Equal(E.Environment2, EnvironmentManager.ActiveEnvironment);
    }

    [Fact]
    public void WithNoAllowedEnvironmentNothingIsChosenOrRaised()
    {
        EnvironmentManager manager = Manager(0, EnvironmentManager.SelectionStrategy.Cycle);
        int raised = 0;
        EnvironmentManager.OnEnvironmentChanged.Add(_ => raised++);

        manager.ChooseEnvironment(4);

        Assert.Equal((E)0, EnvironmentManager.ActiveEnvironment);
        Assert.Equal(0, raised);
    }

    [Theory]
    [InlineData((E)0, true)]
    [InlineData(E.Environment2, true)]
    [InlineData(E.Environment3, true)]
    [InlineData(E.Environment4, false)]
    public void AVariantShowsOnlyInItsEnvironments(E active, bool shown)
    {
        var variant = new SceneObject("Variant").AddComponent<IncludeForEnvironmentBase>();
        variant._includeForEnvironments = E.Environment2 | E.Environment3;
        scope.Host.Step();
        EnvironmentManager manager = Manager(E.Environment1, EnvironmentManager.SelectionStrategy.Cycle);
        // Environment4 is outside the variant's flags and hides it first, so the cases that expect
        // it shown prove that it is switched back on. An active value of 0 also shows it.
        manager.SetEnvironment(E.Environment4);

        manager.SetEnvironment(active);

        Assert.Equal(shown, variant.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The fields are set after the component is added, so a test must call the manager only once
    /// this returns.
    /// </summary>
    private static EnvironmentManager Manager(E allowed, EnvironmentManager.SelectionStrategy strategy)
    {
        EnvironmentManager manager = new SceneObject("Environments").AddComponent<EnvironmentManager>();
        manager._activeEnvironments = allowed;
        manager._selectionStrategy = strategy;
        return manager;
    }
}
