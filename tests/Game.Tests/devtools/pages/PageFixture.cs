using Kelvane.DebugMenu;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Devtools.Menu;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The developer menu unlocked on one page over an empty service registry, with what its last frame drew.</summary>
public sealed class PageFixture : IDisposable
{
    public PageFixture()
    {
        ServiceManager.ResetForTests();
        AppFoundation.ResetForTests();
    }

    public DebugMenuFixture Menu { get; } = new();

    /// <summary>The texts of the last frame, in drawing order.</summary>
    public IReadOnlyList<string> Texts => Menu.Host.Backend.NullGraphics.Texts;

    /// <summary>Opens the page as the grid does and draws it twice, so its controls are where presses find them.</summary>
    public T Open<T>(Page kind)
        where T : DebugMenuPage
    {
        var menu = DebugMenu.Instance;
        menu.ForceShowPage(kind);
        menu.ShowPage(kind);
        Menu.Step(2);
        return Assert.IsType<T>(menu.CurrentPage());
    }

    /// <summary>Presses the n-th button of the page's content ("←" of the title bar comes first) and draws once more.</summary>
    public void Press(int n)
    {
        Menu.PressButton(n + 1);
        Menu.Step();
    }

    public int ContentButtons => Menu.Controls(Tumbletap.Engine.GuiNodeKind.Button).Count - 1;

    public void Dispose()
    {
        Menu.Dispose();
        ServiceManager.ResetForTests();
        AppFoundation.ResetForTests();
    }
}
