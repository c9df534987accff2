using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// What the pointer does to the UI this frame, for code outside it: the board asks here whether a tap belongs to
/// the UI before it acts on a press or release.
/// </summary>
public static class EventSystem
{
    private static UISystem System => UISystem.Current;

    /// <summary>Whether the pointer is over a UI graphic that takes the pointer (a raycast target).</summary>
    public static bool IsPointerOverUI => System.PointerOverUI;

    /// <summary>
    /// Whether the pointer's press belongs to the UI: the pointer is over the UI now, or the press in progress (or
    /// released this frame) started over it; the immediate-mode GUI's controls and its hold count the same way.
    /// Game input ignores presses and releases while this holds.
    /// </summary>
    public static bool IsPointerTakenByUI => System.PointerOverUI || System.PressStartedOverUI || GuiSystem.Find() is { TakesPointer: true };

    /// <summary>The object of the topmost UI graphic under the pointer, or null.</summary>
    public static SceneObject? CurrentTarget => System.Pointer.PointerCurrent;

    /// <summary>Screen pixels the pointer must move while pressed before a drag begins.</summary>
    public static float DragThreshold
    {
        get => System.DragThreshold;
        set => System.DragThreshold = Math.Max(0f, value);
    }

    /// <summary>When false the UI takes no pointer events (hover, presses, drags) and no back key.</summary>
    public static bool Enabled
    {
        get => System.Enabled;
        set => System.Enabled = value;
    }

    /// <summary>The UI graphics under a screen point, topmost first.</summary>
    public static IReadOnlyList<Graphic> RaycastAll(Vector2 screenPosition) => System.RaycastAll(screenPosition);
}
