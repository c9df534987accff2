using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Raw input as the host sees it at the start of a frame: held buttons and keys, pointer, typed text.</summary>
public sealed class InputState
{
    public const int MouseButtons = 3;

    internal readonly bool[] Buttons = new bool[MouseButtons];
    internal readonly HashSet<KeyCode> Keys = new();

    /// <summary>Pointer position in screen pixels, origin at the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the pointer is over the window at all.</summary>
    public bool PointerPresent { get; set; } = true;

    public float ScrollDelta { get; set; }

    /// <summary>Characters typed since the last frame.</summary>
    public string TypedText { get; set; } = string.Empty;

    public void SetMouseButton(int button, bool held)
    {
        if (button is >= 0 and < MouseButtons) Buttons[button] = held;
    }

    public bool IsMouseButtonHeld(int button) => button is >= 0 and < MouseButtons && Buttons[button];

    public void SetKey(KeyCode key, bool held)
    {
        if (held) Keys.Add(key);
        else Keys.Remove(key);
    }

    public bool IsKeyHeld(KeyCode key) => Keys.Contains(key);

    public void CopyFrom(InputState other)
    {
        Array.Copy(other.Buttons, Buttons, MouseButtons);
        Keys.Clear();
        Keys.UnionWith(other.Keys);
        PointerPosition = other.PointerPosition;
        PointerPresent = other.PointerPresent;
        ScrollDelta = other.ScrollDelta;
        TypedText = other.TypedText;
        other.ScrollDelta = 0;
        other.TypedText = string.Empty;
    }

    public void Clear()
    {
        Array.Clear(Buttons);
        Keys.Clear();
        ScrollDelta = 0;
        TypedText = string.Empty;
    }
}
