using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>A press that may drag a scroll view's content: where it began and the scroll position at that moment.</summary>
internal sealed class GuiScrollDrag(GuiControlKey view, Vector2 pressPointer)
{
    public GuiControlKey View { get; } = view;

    public Vector2 PressPointer { get; } = pressPointer;

    public Vector2? StartScroll { get; set; }

    /// <summary>Set once the pointer has moved past the drag threshold; the press then belongs to the scroll view.</summary>
    public bool Dragging { get; set; }
}
