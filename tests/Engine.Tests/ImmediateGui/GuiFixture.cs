using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.ImmediateGui;

/// <summary>A headless engine with a GUI component whose calls a test gives, and pointer helpers in GUI coordinates.</summary>
public abstract class GuiFixture : IDisposable
{
    protected const int Width = 540;
    protected const int Height = 960;
    protected readonly HeadlessHost Host = new(width: Width, height: Height);
    protected readonly List<string> Errors = new();

    protected GuiFixture() => Host.Loop.ErrorReported += (what, e) => Errors.Add(what + ": " + e.Message);

    public virtual void Dispose() => Host.Dispose();

    /// <summary>A component that draws the given calls each pass.</summary>
    protected sealed class Panel : GuiBehaviour
    {
        public Action<Gui> Draw { get; set; } = static _ => { };

        protected internal override void OnGui(Gui gui) => Draw(gui);
    }

    protected Panel AddPanel(Action<Gui> draw, string name = "panel")
    {
        var panel = SceneObject.Create<Transform>(name).AddComponent<Panel>();
        panel.Draw = draw;
        return panel;
    }

    protected GuiSystem Gui => GuiSystem.Current;

    protected NullGraphics Graphics => Host.Backend.NullGraphics;

    /// <summary>The controls, boxes, areas and scroll views the last frame drew, in drawing order.</summary>
    internal IReadOnlyList<GuiSurface> Surfaces => Gui.LastSurfaces;

    /// <summary>The rectangles of the last frame's controls of one kind, in drawing order.</summary>
    internal List<Rect> Rects(GuiNodeKind kind) => Surfaces.Where(s => s.Kind == kind).Select(static s => s.Full).ToList();

    protected static Vector2 ToScreen(Vector2 gui) => new(gui.X, Height - gui.Y);

    /// <summary>Puts the pointer at a GUI point with the button held or not, and steps a frame.</summary>
    protected void Pointer(Vector2 gui, bool held)
    {
        Host.SetPointer(ToScreen(gui), held);
        Host.Step();
    }

    protected void Tap(Vector2 gui)
    {
        Pointer(gui, true);
        Pointer(gui, false);
    }

    /// <summary>Holds a key for one frame and lets it go the next.</summary>
    protected void PressKey(KeyCode key, KeyCode? with = null)
    {
        if (with is { } w) Host.Input.SetKey(w, true);
        Host.Input.SetKey(key, true);
        Host.Step();
        Host.Input.SetKey(key, false);
        if (with is { } w2) Host.Input.SetKey(w2, false);
        Host.Step();
    }

    protected void Type(string text)
    {
        Host.Input.TypedText = text;
        Host.Step();
    }
}
