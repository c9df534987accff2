using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Devtools.Menu;

/// <summary>
/// A headless engine in a development build with a fresh player, the access word "abcdef", and pointer and keyboard
/// helpers that press the menu's controls by their drawing order.
/// </summary>
public sealed class DebugMenuFixture : IDisposable
{
    public const string Word = "abcdef";

    private readonly PlayerTestScope scope = new();
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;

    public DebugMenuFixture(bool development = true)
    {
        Environment.SetEnvironmentVariable(DebugMenuSettings.AccessWordVariable, Word);
        DebugMenuSettings.ResetInstance();
        Application.IsDevelopmentBuild = development;
        PlayerImpl.CurrentPlayer();
        PlayerContextTracker.ResetForTests(Application.PersistentDataPath);
    }

    public HeadlessHost Host => scope.Host;

    public IReadOnlyList<ConsoleEntry> Lines => scope.Console.Entries;

    public PreferencesDataStore Preferences => PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!;

    /// <summary>The rectangles of the last frame's controls of one kind, in drawing order (GUI coordinates).</summary>
    internal List<Rect> Controls(GuiNodeKind kind) =>
        GuiSystem.Current.LastSurfaces.Where(s => s.Kind == kind).Select(static s => s.Full).ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses and releases the pointer on the n-th button drawn.</summary>
    public void PressButton(int n) => Tap(Centre(Controls(GuiNodeKind.Button)[n]));

    public void Tap(Vector2 gui)
    {
        var screen = new Vector2(gui.X, Screen.Height - gui.Y);
        Host.SetPointer(screen, true);
        Host.Step();
        Host.SetPointer(screen, false);
        Host.Step();
    }

    /// <summary>Gives the first text field the keyboard, empties it and types the text.</summary>
    public void TypeIntoField(string text, int field = 0)
    {
        Tap(Centre(Controls(GuiNodeKind.TextField)[field]));
        for (int i = 0; i < 40; i++) PressKey(KeyCode.Backspace);
        Host.Input.TypedText = text;
        Host.Step();
        Host.Input.TypedText = string.Empty;
        Host.Step();
    }

    public void PressKey(KeyCode key)
    {
        Host.Input.SetKey(key, true);
        Host.Step();
        Host.Input.SetKey(key, false);
        Host.Step();
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    public void Dispose()
    {
        DebugMenu.Existing?.ResetState();
        Host.Step();
        Environment.SetEnvironmentVariable(DebugMenuSettings.AccessWordVariable, null);
        DebugMenuSettings.ResetInstance();
        Application.IsDevelopmentBuild = wasDevelopment;
        TimeUtils.SetDebugTimeOffset(0);
        scope.Dispose();
    }
}
