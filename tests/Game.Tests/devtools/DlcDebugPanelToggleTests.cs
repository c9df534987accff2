/*
 * Checks that the content panel's toggle is installed in development builds only, and that both
 * the key and a direct call switch it.
 */
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Devtools;

/// <summary>F9's content panel, a developer tool like the menu: there in development builds only.</summary>
public sealed class DlcDebugPanelToggleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F9OpensAndClosesThePanelOnlyInDevelopmentBuilds(bool development)
    {
        // The scope sets the build kind that Install looks at, so it must come first.
        using var scope = new EngineTestScope(development);
        var toggle = DlcDebugPanelToggle.Install();
        Assert.Equal(development, toggle is not null);
        if (toggle is null) return;

        scope.Host.Input.SetKey(DlcDebugPanelToggle.Key, true);
        // A step after the press and another after the release let the engine see both.
        scope.Host.Step();
        scope.Host.Input.SetKey(DlcDebugPanelToggle.Key, false);
        scope.Host.Step();
        Assert.True(toggle.IsOpen);
        toggle.Toggle();
        scope.Host.Step();
        Assert.False(toggle.IsOpen);
    }
}
