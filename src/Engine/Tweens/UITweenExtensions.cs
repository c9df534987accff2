/*
 * Animates UI rectangles, canvas groups and graphics through getters and setters over their live
 * properties. Each tween is targeted at the component it changes, so a lookup by target needs that
 * same component, not its scene object. Start values are read when the tween starts.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>Tweens of UI rectangles, canvas groups and graphics: anchored positions, sizes, anchors, fades and colours.</summary>
public static class UITweenExtensions
{
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration).SetTarget(r);

    /// <summary>
    /// Y is read afresh at each write, so this can run beside TweenAnchorPosY on the same
    /// rectangle.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform r, float to, float duration) =>
        Tween.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, to, duration).SetTarget(r);

    public static Tweener<float> TweenAnchorPosY(this RectTransform r, float to, float duration) =>
        Tween.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, to, duration).SetTarget(r);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform r, Vector2 to, float duration) =>
        Tween.To(() => r.SizeDelta, v => r.SizeDelta = v, to, duration).SetTarget(r);

    public static Tweener<Vector2> TweenAnchorMin(this RectTransform r, Vector2 to, float duration) =>
        Tween.To(() => r.AnchorMin, v => r.AnchorMin = v, to, duration).SetTarget(r);

    public static Tweener<Vector2> TweenAnchorMax(this RectTransform r, Vector2 to, float duration) =>
        Tween.To(() => r.AnchorMax, v => r.AnchorMax = v, to, duration).SetTarget(r);

    public static Tweener<float> TweenFade(this CanvasGroup g, float to, float duration) =>
        Tween.To(() => g.Alpha, v => g.Alpha = v, to, duration).SetTarget(g);

    /// <summary>
    /// Writes alpha alone and keeps the graphic's current red, green and blue.
    /// </summary>
    public static Tweener<float> TweenFade(this Graphic g, float toAlpha, float duration) =>
        Tween.To(() => g.Color.A, v => g.Color = g.Color with { A = v }, toAlpha, duration).SetTarget(g);

    /// <summary>
    /// Alpha is blended along with the other channels, so while a TweenFade runs on the same
    /// graphic, whichever writes last in the frame sets the alpha.
    /// </summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color to, float duration) =>
        Tween.To(() => g.Color, v => g.Color = v, to, duration).SetTarget(g);
}
