using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Keeps its rectangle over the screen's safe area (clear of notches and system bars) by setting its anchors
/// from <see cref="Screen.SafeArea"/>; its offsets are zeroed. Put it on a full-screen child of a root canvas.
/// </summary>
public sealed class SafeArea : Behaviour
{
    /// <summary>Follow the left and right edges of the safe area.</summary>
    public bool ConformX { get; set; } = true;

    /// <summary>Follow the top and bottom edges of the safe area.</summary>
    public bool ConformY { get; set; } = true;

    internal void Apply()
    {
        if (Transform is not RectTransform rt) return;
        var w = Math.Max(1f, Screen.Width);
        var h = Math.Max(1f, Screen.Height);
        var safe = Screen.SafeArea;
        var min = new Vector2(ConformX ? safe.X / w : 0f, ConformY ? safe.Y / h : 0f);
        var max = new Vector2(ConformX ? safe.XMax / w : 1f, ConformY ? safe.YMax / h : 1f);
        if (rt.AnchorMin == min && rt.AnchorMax == max && rt.SizeDelta == Vector2.Zero && rt.AnchoredPosition == Vector2.Zero) return;
        rt.Set(min, max, Vector2.Zero, Vector2.Zero);
    }
}
