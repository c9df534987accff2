using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Devtools.Menu;

namespace Tumbletap.Game.Tests.Devtools.Console;

/// <summary>
/// The developer menu's headless development build with framework logging at every level and the mail addresses the
/// game asks to open; <see cref="Create"/> makes the in-game log console.
/// </summary>
public sealed class ConsoleTestScope : IDisposable
{
    private readonly DebugMenuFixture menu = new();

    public ConsoleTestScope()
    {
        AppFoundation.CreateDebugLogger();
        Application.UrlOpened += Opened.Add;
    }

    public HeadlessHost Host => menu.Host;

    public IReadOnlyList<ConsoleEntry> Entries => menu.Lines;

    public List<string> Opened { get; } = new();

    public InGameLogConsole Create()
    {
        InGameLogConsole console = InGameLogConsole.Create()!;
        Host.Step();
        return console;
    }

    public void PressKey(KeyCode key) => menu.PressKey(key);

    public void Type(string text)
    {
        Host.Input.TypedText = text;
        Host.Step();
        Host.Input.TypedText = string.Empty;
        Host.Step();
    }

    public void Dispose()
    {
        InGameLogConsole.DestroyInstance();
        Host.Step();
        Time.TimeScale = 1f;
        DebugConsole.ResetForTests();
        menu.Dispose();
    }
}
