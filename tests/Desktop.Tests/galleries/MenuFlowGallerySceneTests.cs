/*
 * Plays the menu flow gallery for four seconds and compares the order of the step and action lines
 * it prints. Console.Out is replaced in the constructor and restored in Dispose, since it is
 * shared by the whole process.
 */
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class MenuFlowGallerySceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly StringWriter output = new();
    private readonly TextWriter console = Console.Out;

    public MenuFlowGallerySceneTests()
    {
        MenuFlowGalleryScene.Register(host.Loop.Scenes);
        Console.SetOut(output);
    }

    public void Dispose()
    {
        Console.SetOut(console);
        host.Dispose();
    }

    [Fact]
    public void TheReplacedFlowsLastStepEndsWithoutAdvancingTheNewFlowWhichEndsOnce()
    {
        host.Loop.Scenes.Load(MenuFlowGalleryScene.Name);
        host.StepSeconds(4f);

        string[] prefixes = ["step ", "action: ", MenuFlowGalleryScene.FlowEndedLine];
        // W ends only after X has started. X's own end must follow before Y starts, and "flow
        // ended" may appear once, so W's late end must not move the new flow on.
        Assert.Equal(
        [
            "step start: A", "step end: A", "step start: B", "action: B2", "action: B1", "step end: B", "step start: W",
            "step start: X", "step end: W", "step end: X", "step start: Y", "step end: Y", "flow ended",
        ], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => prefixes.Any(p => l.StartsWith(p, StringComparison.Ordinal))));
    }
}
