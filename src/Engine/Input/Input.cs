using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// This frame's pointer, keys and touches. Presses and releases are edges between the previous frame and this
/// one; touches are emulated from the primary mouse button.
/// </summary>
public static class Input
{
    internal static readonly InputState State = new();
    private static readonly bool[] PreviousButtons = new bool[InputState.MouseButtons];
    private static readonly HashSet<KeyCode> PreviousKeys = new();
    private static Vector2 _previousPointer;
    private static Touch? _touch;
    private static int _clickFrames;

    /// <summary>When false, nothing reads as held, pressed or touched (the game turns input off during transitions).</summary>
    public static bool Enabled { get; set; } = true;

    public static Vector2 MousePosition => State.PointerPosition;

    public static Vector2 MouseDelta { get; private set; }

    public static bool MousePresent => State.PointerPresent;

    public static float MouseScrollDelta => State.ScrollDelta;

    public static string InputString => State.TypedText;

    public static bool GetMouseButton(int button) => Enabled && State.IsMouseButtonHeld(button);

    public static bool GetMouseButtonDown(int button) =>
        Enabled && State.IsMouseButtonHeld(button) && !PreviousButtons[Math.Clamp(button, 0, InputState.MouseButtons - 1)];

    public static bool GetMouseButtonUp(int button) =>
        Enabled && !State.IsMouseButtonHeld(button) && PreviousButtons[Math.Clamp(button, 0, InputState.MouseButtons - 1)];

    public static bool GetKey(KeyCode key) => Enabled && State.IsKeyHeld(key);

    public static bool GetKeyDown(KeyCode key) => Enabled && State.IsKeyHeld(key) && !PreviousKeys.Contains(key);

    public static bool GetKeyUp(KeyCode key) => Enabled && !State.IsKeyHeld(key) && PreviousKeys.Contains(key);

    public static bool AnyKeyDown => Enabled && (State.Keys.Any(k => !PreviousKeys.Contains(k)) || GetMouseButtonDown(0));

    public static int TouchCount => Enabled && _touch.HasValue ? 1 : 0;

    public static Touch GetTouch(int index) =>
        index == 0 && _touch.HasValue ? _touch.Value : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// A click of the primary button where the pointer is, made by the program: the button reads held in the next
    /// frame and released in the one after, whatever the device says, so automatic players click as a player does.
    /// </summary>
    public static void Click() => _clickFrames = 2;

    private static readonly bool[] HeldNow = new bool[InputState.MouseButtons];
    private static readonly HashSet<KeyCode> KeysNow = new();
    private static Vector2 _pointerNow;

    /// <summary>Moves this frame's state to "previous" and derives the new frame's edges and touch.</summary>
    internal static void BeginFrame()
    {
        Array.Copy(HeldNow, PreviousButtons, InputState.MouseButtons);
        PreviousKeys.Clear();
        PreviousKeys.UnionWith(KeysNow);
        _previousPointer = _pointerNow;

        if (_clickFrames == 2) State.SetMouseButton(0, true);
        if (_clickFrames > 0) _clickFrames--;
        Array.Copy(State.Buttons, HeldNow, InputState.MouseButtons);
        KeysNow.Clear();
        KeysNow.UnionWith(State.Keys);
        _pointerNow = State.PointerPosition;
        MouseDelta = _pointerNow - _previousPointer;

        var held = HeldNow[0];
        var wasHeld = PreviousButtons[0];
        if (held && !wasHeld) _touch = new Touch(0, _pointerNow, Vector2.Zero, TouchPhase.Began);
        else if (held) _touch = new Touch(0, _pointerNow, MouseDelta, MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (wasHeld) _touch = new Touch(0, _pointerNow, MouseDelta, TouchPhase.Ended);
        else _touch = null;
    }

    internal static void Reset()
    {
        State.Clear();
        Array.Clear(PreviousButtons);
        Array.Clear(HeldNow);
        PreviousKeys.Clear();
        KeysNow.Clear();
        _touch = null;
        _clickFrames = 0;
        Enabled = true;
        _previousPointer = _pointerNow = Vector2.Zero;
    }
}
