/*
 * Loads popup gallery scenes into an in-process HeadlessHost and compares the non-empty console
 * lines with an exact sequence. The constructor registers the scenes and redirects Console.Out,
 * Run loads one scene and steps the loop, and Dispose restores the console. Console.Out belongs to
 * the whole process, so the saved writer has to be put back after each test.
 */
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class PopupGallerySceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly StringWriter output = new();
    /// <summary>
    /// The initializer runs before the constructor body, so this holds the writer that was in place
    /// before the redirection.
    /// </summary>
    private readonly TextWriter console = Console.Out;

    public PopupGallerySceneTests()
    {
        PopupGalleryScene.Register(host.Loop.Scenes);
        Console.SetOut(output);
    }

    public void Dispose()
    {
        Console.SetOut(console);
        host.Dispose();
    }

    private string[] Run(string scene, float seconds)
    {
        host.Loop.Scenes.Load(PopupGalleryScene.Prefix + scene);
        host.StepSeconds(seconds);
        // The writer is not cleared, so a second call in one test would return the first scene's
        // lines as well.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [Fact]
    public void TheQueueShowsTheTwoHighSamplesInTurnThenTheLowOne()
    {
        Assert.Equal(
        [
            "current: QueueHighFirst", "popup: QueueHighFirst Active", "popup: QueueHighFirst InActive",
            "current: QueueHighSecond", "popup: QueueHighSecond Active", "popup: QueueHighSecond InActive",
            "current: QueueLow", "popup: QueueLow Active", "popup: QueueLow InActive",
        ], Run(PopupGalleryScene.Queue, 6f));
    }

    [Fact]
    public void TheStackShowsTheUpperSampleOverTheLowerThenWithItsDismissal()
    {
        Assert.Equal(
        [
            "current: StackUnder", "popup: StackUnder Active",
            "current: StackOver", "popup: StackOver Active", "popup: StackOver InActive", "current: StackUnder",
            "popup: StackUnder InActive", "current: StackOver", "popup: StackOver Active", "popup: StackOver InActive",
            "current: StackUnder", "popup: StackUnder Active",
        ], Run(PopupGalleryScene.Stack, 8f));
    }

    [Fact]
    public void AStyleSampleIsHeldOnceShown()
    {
        // The enum member's name doubles as the scene name; no InActive line may follow within the
        // three seconds.
        Assert.Equal(["current: FadeIn", "popup: FadeIn Active"], Run(nameof(Popup.PopupAppearAnims.FadeIn), 3f));
    }
}
