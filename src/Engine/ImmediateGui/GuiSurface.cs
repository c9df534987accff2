using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Where a GUI control, box, area or scroll view was drawn in the last pass (clipped to what showed), so this frame's
/// presses, hovering and the pointer hold are judged against what the user saw.
/// </summary>
internal readonly record struct GuiSurface(GuiControlKey Key, GuiNodeKind Kind, Rect Full, Rect Visible, int Order, Vector2 ViewSize, Vector2 ContentSize)
{
    public bool IsInteractive => Kind is GuiNodeKind.Button or GuiNodeKind.Toggle or GuiNodeKind.TextField or GuiNodeKind.Slider;

    /// <summary>How far the content of a scroll view can move on each axis.</summary>
    public Vector2 MaxScroll => Vector2.Max(Vector2.Zero, ContentSize - ViewSize);
}
