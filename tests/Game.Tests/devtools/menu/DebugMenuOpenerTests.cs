/*
 * Drives the ways into the debug menu that need no visible button: a long hold in a screen corner,
 * the show key, and the reminder that appears after an error. The tests install the opener or add
 * the reminder on the fixture's headless host, step frames with the pointer or key held, and then
 * read the menu's state. Reading DebugMenu.Instance creates the menu, so the test that expects
 * none reads DebugMenu.Existing.
 */
using System.Numerics;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Menu;

/// <summary>The corner opener and the error reminder, in and outside development builds.</summary>
public class DebugMenuOpenerTests
{
    /// <summary>
    /// Pointer coordinates run upward from the bottom, so ten pixels short of both width and height
    /// is the top right corner. The pointer is still down on return, so a fresh hold needs Release
    /// first.
    /// </summary>
    private static void HoldCorner(DebugMenuFixture f, float seconds)
    {
        f.Host.SetPointer(new Vector2(Screen.Width - 10f, Screen.Height - 10f), true);
        f.Host.StepSeconds(seconds);
    }

    private static void Release(DebugMenuFixture f)
    {
        f.Host.SetPointer(new Vector2(Screen.Width / 2f, Screen.Height / 2f), false);
        f.Host.Step();
    }

    [Fact]
    public void HoldingTheCornerTenSecondsOpensTheMenuAndLessStartsTheCountAgain()
    {
        using var f = new DebugMenuFixture();
        var opener = DebugMenuButton.Install()!;
        f.Step();

        HoldCorner(f, 9.9f);
        Release(f);
        Assert.False(DebugMenu.Instance.Showing);
        // The zero is the proof that the count restarts: the next hold is long enough to open the
        // menu with or without time carried over.
        Assert.Equal(0f, opener._timeHeld);

        HoldCorner(f, 10.05f);
        Assert.True(DebugMenu.Instance.Showing);
        Assert.True(opener._menuActive);
        Assert.True(opener._buttonDrawer!.Enabled);
        Release(f);

        // Once used, a touch of the corner reopens it on the grid on every frame of the touch.
        DebugMenu.Instance.ShowPage(Page.eMisc);
        DebugMenu.Instance.Hide();
        f.Step();
        HoldCorner(f, 0.05f);
        Assert.True(DebugMenu.Instance.Showing);
        Assert.Equal(Page.eDefault, DebugMenu.Instance.ActivePage);
        Release(f);

        opener.ResetState();
        f.Step();
        Assert.False(opener._menuActive);
        Assert.False(opener._buttonDrawer.Enabled);
    }

    [Fact]
    public void F1ShowsTheMenuOfTheOneOpenerAStartInstalls()
    {
        using var f = new DebugMenuFixture();
        var opener = DebugMenuButton.Install();
        Assert.Same(opener, DebugMenuButton.Install());
        f.Step();
        Assert.Single(SceneObject.FindObjectsOfType<DebugMenuButton>(includeInactive: true));
        f.PressKey(DebugMenuButton.ShowKey);
        Assert.True(DebugMenu.Instance.Showing);
    }

    [Fact]
    public void OutsideDevelopmentBuildsTheOpenerAndTheReminderAreGone()
    {
        using var f = new DebugMenuFixture(development: false);
        Assert.Null(DebugMenuButton.Install());
        var reminder = new SceneObject("reminder").AddComponent<DebugErrorReminder>();
        f.Step();

        Assert.Null(SceneObject.FindObjectOfType<DebugMenuButton>(includeInactive: true));
        Assert.False(reminder.IsAlive);
        // Past the ten seconds that open the menu in a development build, so a short hold can't be
        // why nothing opens.
        HoldCorner(f, 10.5f);
        f.PressKey(DebugMenuButton.ShowKey);
        Assert.Null(DebugMenu.Existing);
    }

    [Fact]
    public void AnErrorShowsTheReminderWhoseButtonOpensTheRawDataPageUnlocked()
    {
        using var f = new DebugMenuFixture();
        var view = new SceneObject("view");
        view.SetActive(false);
        var reminder = new SceneObject("reminder").AddComponent<DebugErrorReminder>();
        reminder._view = view;

        // Called directly, these two log types must leave the view hidden. The error below goes
        // through the console instead, which also proves that the reminder listens to it.
        reminder.ReceivedLog("a warning", string.Empty, LogType.Warning);
        reminder.ReceivedLog("an exception", string.Empty, LogType.Exception);
        Assert.False(view.ActiveSelf);
        Kelvane.Core.Debug.Platform.Engine.EngineConsole.LogError("something broke");
        Assert.True(view.ActiveSelf);

        reminder.OnButtonClicked();
        Assert.False(view.ActiveSelf);
        Assert.True(DebugMenu.Instance.Showing);
        // No word was typed in this test, so the unlocked state comes from the reminder's button.
        Assert.True(DebugMenu.Instance.PasswordProvided);
        Assert.Equal(Page.eRawData, DebugMenu.Instance.ActivePage);
    }
}
