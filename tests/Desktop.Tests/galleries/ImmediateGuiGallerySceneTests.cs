/*
 * Draws the immediate-mode GUI gallery on a headless host and checks the recorded texts, then taps
 * a button and checks them again. The constructor swaps the static log sink for one that collects
 * warnings, and Dispose restores the earlier sink.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class ImmediateGuiGallerySceneTests : IDisposable
{
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly Action<EngineLog.Level, string> sink = EngineLog.Sink;
    private readonly List<string> warnings = new();
    private readonly HeadlessHost host = new();

    public ImmediateGuiGallerySceneTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        // Everything above or beside the Info level is collected, so the test can demand a drawing
        // without complaints.
        EngineLog.Sink = (level, m) => { if (level != EngineLog.Level.Info) warnings.Add(m); };
        ImmediateGuiGalleryScene.Register(host.Loop.Scenes);
    }

    public void Dispose()
    {
        EngineLog.Sink = sink;
        host.Dispose();
    }

    [Fact]
    public void BothSkinsShowEveryWidgetAndTheirButtonsWork()
    {
        host.Loop.Scenes.Load(ImmediateGuiGalleryScene.Name);
        host.Step(3);
        IReadOnlyList<string> texts = host.Backend.NullGraphics.Texts;
        foreach (string title in new[] { "Plain skin", "Sample skin" }) Assert.Single(texts, t => t.Contains(title, StringComparison.Ordinal));
        // Two of each, one per skin; Row 30 must not be drawn at all, although Row 1 is.
        Assert.Equal(2, texts.Count(t => t == "Button (0)"));
        Assert.Equal(2, texts.Count(t => t == "Row 1"));
        Assert.DoesNotContain(texts, t => t == "Row 30");
        Assert.Empty(warnings);

        // The caption's middle lies inside its button; GUI points grow downwards, the pointer's upwards.
        Rect caption = host.Backend.NullGraphics.Commands.First(c => c.Text == "Button (0)").Bounds;
        // With a screen 600 high, a caption centred 100 below the top is tapped at 600 - 100 = 500
        // from the bottom.
        var screen = new Vector2(caption.Center.X, host.Backend.ScreenHeight - caption.Center.Y);
        host.Tap(screen);
        host.Step();
        // The tap hits only the first of the two buttons, so one caption counts on to 1 while the
        // other skin's stays at 0.
        Assert.Contains("Button (1)", host.Backend.NullGraphics.Texts);
        Assert.Contains("Button (0)", host.Backend.NullGraphics.Texts);
    }
}
