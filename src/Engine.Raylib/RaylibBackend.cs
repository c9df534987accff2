using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tumbletap.Engine.Raylib;

/// <summary>The engine's window: raylib's mouse, keys and text typed, the window size and DPI, the clipboard.</summary>
public sealed class RaylibBackend : IEngineBackend
{
    // Raylib queues at most 16 presses a frame; the cap only guards the loop.
    private const int MaxPressesPerFrame = 64;

    private readonly StringBuilder _typed = new();
    private readonly KeyTapReader _keys = new();
    private readonly List<KeyCode> _pressed = new();

    public RaylibGraphics RaylibGraphics { get; } = new();

    public IGraphics Graphics => RaylibGraphics;

    public string Clipboard
    {
        get => Raylib_cs.Raylib.GetClipboardText_() ?? string.Empty;
        set => Raylib_cs.Raylib.SetClipboardText(value ?? string.Empty);
    }

    public void PollInput(InputState state)
    {
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        state.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        state.PointerPresent = Raylib_cs.Raylib.IsCursorOnScreen();
        // Raylib keeps no queue of mouse presses (a click pressed and let go between two frames leaves no trace in its
        // down, pressed, released or gesture states), so the buttons can only be read as held.
        state.SetMouseButton(0, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle));
        state.ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMove();
        _keys.Read(state, RaylibKeys.Keys, static key => Raylib_cs.Raylib.IsKeyDown(RaylibKeys.ByKey[key]), PressedSinceLastFrame());
        _typed.Clear();
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c > 0; c = Raylib_cs.Raylib.GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));
        state.TypedText = _typed.ToString();
    }

    // Drains raylib's queue of the key presses since the last frame; raylib empties it at each frame anyway.
    private List<KeyCode> PressedSinceLastFrame()
    {
        _pressed.Clear();
        for (var i = 0; i < MaxPressesPerFrame; i++)
        {
            var pressed = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed();
            if (pressed == KeyboardKey.Null) break;
            if (RaylibKeys.ByRaylib.TryGetValue(pressed, out var key)) _pressed.Add(key);
        }
        return _pressed;
    }

    public void UpdateScreen()
    {
        Screen.Width = Raylib_cs.Raylib.GetScreenWidth();
        Screen.Height = Raylib_cs.Raylib.GetScreenHeight();
        Screen.Dpi = 96f * Raylib_cs.Raylib.GetWindowScaleDPI().X;
        Screen.ApplyOverride();
    }
}
