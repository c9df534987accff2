/*
 * Drives the misc page through the drawn menu: a test opens the page with the fixture, presses
 * content buttons by index and checks the events, time scale, moves or texts that result. Indices
 * follow drawing order, so a button added to the page shifts those after it. The event service,
 * registry and time scale are shared static state, which is why the constructor registers the
 * service and Dispose puts the scale back to 1.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The misc page: level outcomes without a level, the two motion switches, the moves override and the level restart.</summary>
public sealed class MiscPageTests : IDisposable
{
    private readonly PageFixture f = new();
    private readonly EventService bus = new();

    public MiscPageTests()
    {
        // Field initialisers run before this body, so the fixture has already emptied the registry
        // and the service added here stays in it.
        ServiceManager.Add(bus);
        f.Menu.Host.Backend.ScreenHeight = PagePanel.TallScreen;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        f.Dispose();
    }

    [Fact]
    public void WinAndLoseRaiseTheirEventsOutsideALevelAndHideTheMenu()
    {
        int won = 0;
        var lost = new List<EventService.LoseReason>();
        bus.Core.OnGameWon.Add(_ => won++);
        bus.Core.OnGameLost.Add(d => lost.Add(d!.Value));

        f.Open<MiscPage>(Page.eMisc);
        f.Press(0);
        Assert.Equal(1, won);
        Assert.False(Kelvane.DebugMenu.DebugMenu.Instance.Showing);
        // The win press hid the menu, so the page has to be opened again before the next press.
        f.Open<MiscPage>(Page.eMisc);
        f.Press(1);

        Assert.Equal([EventService.LoseReason.eOutOfMoves], lost);
        Assert.False(Kelvane.DebugMenu.DebugMenu.Instance.Showing);
    }

    /// <summary>
    /// A scale of 0.5 already counts as slow motion, so its button offers to disable it and returns
    /// to 1; 5 does not, so the press sets 0.1.
    /// </summary>
    [Theory]
    [InlineData(5f, 2, "Enable SlowMotion", 0.1f)]
    [InlineData(0.5f, 2, "Disable SlowMotion", 1f)]
    [InlineData(0.1f, 3, "Enable SuperMotion", 5f)]
    [InlineData(4f, 3, "Disable SuperMotion", 1f)]
    public void TheMotionSwitchesShowTheirStateAndSetTheTimeScale(float scale, int button, string caption, float after)
    {
        Time.TimeScale = scale;
        f.Open<MiscPage>(Page.eMisc);
        Assert.Contains(caption, f.Texts);

        f.Press(button);

        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void SetMovesLeavesThatManyMovesAndRestartOutsideALevelOnlyHidesTheMenu()
    {
        var moves = new SceneObject("Moves").AddComponent<MoveManager>();
        ObjectCache.AddObject(moves);
        int retried = 0;
        bus.Core.OnRetry.Add(_ => retried++);
        f.Open<MiscPage>(Page.eMisc);

        f.Press(5);
        Assert.Equal(5, moves.MovesLeft);
        MiscPage.TrySetLevelMoves(1000);
        Assert.Equal(1000, moves.MovesLeft);
        f.Open<MiscPage>(Page.eMisc);
        f.Press(7);

        Assert.Equal(0, retried);
        Assert.False(Kelvane.DebugMenu.DebugMenu.Instance.Showing);
        ObjectCache.RemoveObject<MoveManager>();
    }

    [Fact]
    public void TheAdvancedBlockStaysOpenAcrossOpeningsAndCyclesTheBoostMode()
    {
        var page = f.Open<MiscPage>(Page.eMisc);
        int closed = f.ContentButtons;
        f.Press(closed - 1);
        Assert.True(page._showAdvanced);
        Assert.Contains("Boost mode: Normal", f.Texts);

        f.Open<MiscPage>(Page.eMisc);
        Assert.True(page._showAdvanced);
        // Folded, the toggle is the last button, at closed - 1. Unfolded, the new buttons start at
        // index closed, which makes closed + 3 the fourth of them.
        f.Press(closed + 3);

        Assert.Contains("Boost mode: Easy", f.Texts);
        Assert.Equal(1, PlayerImpl.CurrentPlayer().Get<DebugDataStore>()!.BoostRefillMode);
    }
}
