/*
 * Runs the cross-promotion panel gallery inside the test process and reads what it prints. The
 * constructor sends Console.Out to a writer and registers the scene, the test loads it and steps
 * the host through 15 seconds, and Dispose puts the process-wide console back.
 */
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class CrossPromoPanelGallerySceneTests : IDisposable
{
    /// <summary>
    /// Captured before the host field is initialised, since field initialisers run in textual order
    /// and creating the engine changes the thread's context.
    /// </summary>
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly TextWriter console = Console.Out;
    private readonly StringWriter written = new();
    private readonly HeadlessHost host = new();

    public CrossPromoPanelGallerySceneTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        Console.SetOut(written);
        CrossPromoPanelGalleryScene.Register(host.Loop.Scenes);
    }

    public void Dispose()
    {
        Console.SetOut(console);
        CrossPromoPanelManager.ResetShared();
        host.Dispose();
    }

    [Fact]
    public void InFifteenSecondsTheCyclingPanelWalksEveryGameAndWrapsWhileTheSharedCycleShowsAnother()
    {
        host.Loop.Scenes.Load(CrossPromoPanelGalleryScene.Name);
        host.StepSeconds(15f);

        string[] lines = written.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("panel: ", StringComparison.Ordinal)).ToArray();
        string[] cycle = lines.Where(l => l.StartsWith("panel: Cycle ", StringComparison.Ordinal)).Select(l => l["panel: Cycle ".Length..]).ToArray();
        string[] global = lines.Where(l => l.StartsWith("panel: GlobalCycle ", StringComparison.Ordinal)).Select(l => l["panel: GlobalCycle ".Length..]).ToArray();
        // There are four games, so the fifth pick has to be the first one again.
        Assert.Equal(["Bubble Grove", "Marble Meadow", "Pocket Bakery", "Sky Kites", "Bubble Grove"], cycle);
        // Zip stops at the shorter sequence, so without equal lengths the pairwise check below
        // could pass over unmatched picks.
        Assert.Equal(cycle.Length, global.Length);
        Assert.All(cycle.Zip(global), pick => Assert.NotEqual(pick.First, pick.Second));
        Assert.StartsWith("panel: Cycle ", lines[0], StringComparison.Ordinal);
    }
}
