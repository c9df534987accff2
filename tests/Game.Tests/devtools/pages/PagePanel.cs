using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>Draws one developer page's content each frame on a screen tall enough for all of it, and reads back what it drew.</summary>
internal sealed class PagePanel : GuiBehaviour
{
    public const int TallScreen = 20_000;

    public DebugMenuPage? Page { get; set; }

    /// <summary>Puts the page on a panel of its own and makes the headless screen tall, so nothing it draws is cut off.</summary>
    public static PagePanel Show(HeadlessHost host, DebugMenuPage page)
    {
        host.Backend.ScreenHeight = TallScreen;
        var panel = new SceneObject("page").AddComponent<PagePanel>();
        panel.Page = page;
        host.Step(2);
        return panel;
    }

    /// <summary>Presses and releases the pointer on the n-th button the last frame drew.</summary>
    public static void PressButton(HeadlessHost host, int n)
    {
        Rect r = GuiSystem.Current.LastSurfaces.Where(static s => s.Kind == GuiNodeKind.Button).Select(static s => s.Full).ElementAt(n);
        host.Tap(new System.Numerics.Vector2(r.X + r.Width / 2f, Screen.Height - (r.Y + r.Height / 2f)));
    }

    /// <summary>The texts of the last frame, in drawing order.</summary>
    public static IReadOnlyList<string> Texts(HeadlessHost host) => host.Backend.NullGraphics.Texts;

    protected internal override void OnGui(Gui gui)
    {
        if (Page is null) return;
        gui.BeginArea(new Rect(0f, 0f, gui.ScreenWidth, gui.ScreenHeight));
        Page.DrawContent(gui);
        gui.EndArea();
    }
}
