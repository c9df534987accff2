/*
 * Checks the table that maps raylib keys to engine keys, and how the window host decides that
 * there is no display.
 */
using Tumbletap.Engine;
using Tumbletap.Engine.Raylib;

namespace Tumbletap.Engine.Raylib.Tests;

public sealed class RaylibKeysTests
{
    [Fact]
    public void EveryKeyIsReadFromExactlyOneRaylibKey()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        var mapped = RaylibKeysProbe.Keys();
        // Both lists are sorted because only their content matters; a missing, extra or doubled
        // key makes them differ.
        Assert.Equal(keys.OrderBy(k => k), mapped.OrderBy(k => k));
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
    }

    [Fact]
    public void NoDisplayIsReportedOnlyWithoutDisplayVariables()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Setting a variable to null removes it from the process.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Assert.NotNull(WindowHost.NoDisplayReason());
            // One of the two variables is enough: WAYLAND_DISPLAY is still unset here.
            Environment.SetEnvironmentVariable("DISPLAY", ":99");
            Assert.Null(WindowHost.NoDisplayReason());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
