using System.Numerics;
using Tumbletap.Engine;

/// <summary>Edge, size and copy helpers over UI rectangles, whose edges are offsets from their anchors.</summary>
public static class UiRectExtensions
{
    /// <summary>The lower-left offset's x; its y is kept.</summary>
    public static void SetLeft(this RectTransform rect, float left) => rect.OffsetMin = new Vector2(left, rect.OffsetMin.Y);

    /// <summary>The upper-right offset's x, as an inset: −<paramref name="right"/>; its y is kept.</summary>
    public static void SetRight(this RectTransform rect, float right) => rect.OffsetMax = new Vector2(-right, rect.OffsetMax.Y);

    /// <summary>The upper-right offset's y, as an inset: −<paramref name="top"/>; its x is kept.</summary>
    public static void SetTop(this RectTransform rect, float top) => rect.OffsetMax = new Vector2(rect.OffsetMax.X, -top);

    /// <summary>The lower-left offset's y; its x is kept.</summary>
    public static void SetBottom(this RectTransform rect, float bottom) => rect.OffsetMin = new Vector2(rect.OffsetMin.X, bottom);

    public static void SetWidth(this RectTransform rect, float width) => rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);

    public static void SetHeight(this RectTransform rect, float height) => rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);

    /// <summary>Copies the world position, both anchors, the anchored position, the pivot and the local scale, in that order.</summary>
    public static void CopyValues(this RectTransform rect, RectTransform other)
    {
        rect.Position = other.Position;
        rect.AnchorMin = other.AnchorMin;
        rect.AnchorMax = other.AnchorMax;
        rect.AnchoredPosition = other.AnchoredPosition;
        rect.Pivot = other.Pivot;
        rect.LocalScale = other.LocalScale;
    }
}
