/*
 * Drives a debug canvas inside a level test scope by raising events on the scope's bus and
 * stepping frames. Canvas() creates one and runs a frame before a test reads it. The label test
 * also needs a level manager, which must have a current level before the canvas is made, and the
 * last test checks what destroying the canvas leaves on the bus.
 */
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The debug canvas: the level name it shows as levels start and end, and the performance display the bus toggles.</summary>
public sealed class DebugCanvasTests : IDisposable
{
    private readonly LevelTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private DebugCanvas Canvas()
    {
        DebugCanvas canvas = DebugCanvas.Create();
        scope.Step();
        return canvas;
    }

    [Fact]
    public void WithoutALevelManagerItSaysSo()
    {
        Assert.Equal(DebugCanvas.NoLevelManagerText, Canvas().LevelNameText);
    }

    [Fact]
    public void TheLevelNameFollowsTheStartOfEachLevelAndGoesOnTheWayBackToTheMenu()
    {
        scope.UseLevels("L0", "L1", "L2");
        LevelManager manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        scope.Step();
        manager.GetLevelTemplate(out _, 0, false);
        DebugCanvas canvas = Canvas();
        Assert.Equal("L0", canvas.LevelNameText);

        scope.Bus.Core.OnBackToMenu.Call(CallbackData.Empty);
        scope.Step();
        Assert.Equal(string.Empty, canvas.LevelNameText);
        // The counter is one-based: 3 stands for the third id, "L2". The offset of -2 passed
        // further down counts back from it to "L0", so the manager's name and the label differ.
        scope.Progress.LevelCounter = 3;
        manager.BuildLevel();
        Assert.True(scope.StepUntil(() => manager.InLevel, 200));
        // Loading a level ahead moves the manager's current name; the label names the level on the board.
        manager.GetLevelTemplate(out _, -2, false);
        Assert.Equal("L0", manager.CurrentLevelName);
        scope.Bus.Core.OnStartGame.Call(CallbackData.Empty);
        Assert.Equal("L2", canvas.LevelNameText);
        scope.Step();

        Assert.Equal("L2", canvas.LevelNameText);
    }

    [Fact]
    public void EachToggleFlipsThePerformanceDisplayUntilTheCanvasIsDestroyed()
    {
        DebugCanvas canvas = Canvas();
        Assert.False(canvas.PerformanceShown);

        scope.Bus.DebugEvent.OnTogglePerformanceUI.Call(CallbackData.Empty);
        Assert.True(canvas.PerformanceShown);
        scope.Bus.DebugEvent.OnTogglePerformanceUI.Call(CallbackData.Empty);
        Assert.False(canvas.PerformanceShown);
        // Destruction must take the canvas's handlers off all three events, or a later call would
        // reach a canvas that is gone.
        SceneObject.DestroyImmediate(canvas.SceneObject);

        Assert.Equal(0, scope.Bus.DebugEvent.OnTogglePerformanceUI.Count);
        Assert.Equal(0, scope.Bus.Core.OnStartGame.Count);
        Assert.Equal(0, scope.Bus.Core.OnBackToMenu.Count);
    }
}
