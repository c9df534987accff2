/*
 * Keeps its progress in the fill image's horizontal pivot: SetValue writes the inverse of the
 * value there and CurrentCompletionRatio inverts it back, so no separate field holds it.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.Content.Tfb;

/// <summary>A fill bar shown by moving its fill image's horizontal pivot, with places along it for icons.</summary>
public class SliderController : Behaviour
{
    public Image? m_sliderFillImage;

    public float CurrentCompletionRatio => m_sliderFillImage is null ? 0f : Math.Clamp(1f - m_sliderFillImage.RectTransform.Pivot.X, 0f, 1f);

    public void SetValue(float value)
    {
        if (m_sliderFillImage is null)
        {
            return;
        }

        float v = Math.Clamp(value, 0f, 1f);
        RectTransform rect = m_sliderFillImage.RectTransform;
        // The pivot runs against the value: 0.25 gives X 0.75 and 1 gives X 0, while Y is kept.
        rect.Pivot = new Vector2(Math.Clamp(1f - v, 0f, 1f), rect.Pivot.Y);
    }

    public Vector3 GetIconWorldPosition(float progression)
    {
        if (Transform is not RectTransform rect)
        {
            return Transform.Position;
        }

        // The progression isn't clamped, so 1.2 lands a fifth of the width past the far edge.
        Rect r = rect.Rect;
        return Vector3.Transform(new Vector3(r.X + r.Width * progression, r.Height * 0.5f, 0f), rect.LocalToWorldMatrix);
    }

    public void AttachSceneObject(float percentToPlaceImage, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.SetParent(Transform, false);
        if (obj.Transform is RectTransform rect)
        {
            // Equal X anchors pin the object to one fraction of the parent's width, even when the
            // parent is resized.
            rect.AnchorMin = new Vector2(percentToPlaceImage, rect.AnchorMin.Y);
            rect.AnchorMax = new Vector2(percentToPlaceImage, rect.AnchorMax.Y);
            rect.AnchoredPosition = Vector2.Zero;
        }
    }
}
