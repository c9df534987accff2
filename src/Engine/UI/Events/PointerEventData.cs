using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>The pointer as UI handlers see it: where it is and was pressed, what it presses and drags, and whether a handler used the event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer (the topmost hit graphic's object).</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    /// <summary>The object that took the press (has a down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The graphic's object that was under the pointer when it was pressed.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public SceneObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether a release would still count as a click (no drag took over the press).</summary>
    public bool EligibleForClick { get; internal set; }

    public float ScrollDelta { get; internal set; }

    /// <summary>Whether the drag waits for the threshold; a handler of the potential drag can clear it to follow the pointer at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that took the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
