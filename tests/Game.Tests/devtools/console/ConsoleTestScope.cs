using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Devtools.Console;

/// <summary>
/// A headless development build with a fresh player, framework logging at every level, and the mail addresses the
/// game asks to open; <see cref="Create"/> makes the in-game log console.
/// </summary>
public sealed class ConsoleTestScope : IDisposable
{
    private readonly PlayerTestScope scope = new();
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;

    public ConsoleTestScope(bool development = true)
    {
        Application.IsDevelopmentBuild = development;
        AppFoundation.CreateDebugLogger();
        DebugMenuSettings.ResetInstance();
        Application.UrlOpened += Opened.Add;
    }

    public HeadlessHost Host => scope.Host;

    public IReadOnlyList<ConsoleEntry> Entries => scope.Console.Entries;

    public List<string> Opened { get; } = new();

    public InGameLogConsole Create()
    {
        InGameLogConsole console = InGameLogConsole.Create()!;
        Host.Step();
        return console;
    }

    public void PressKey(KeyCode key)
    {
        Host.Input.SetKey(key, true);
        Host.Step();
        Host.Input.SetKey(key, false);
        Host.Step();
    }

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
        Application.IsDevelopmentBuild = wasDevelopment;
        DebugConsole.ResetForTests();
        scope.Dispose();
    }
}
