/*
 * Builds, on first use, the one animator controller whose states Popup plays by name. Popup turns
 * a style's enum value into text and looks up a state of that name, so the states are registered
 * under the same text. Appear and Disappear each fill a clip with position, alpha and scale curves
 * for the popup's root, then add the event that ends Popup's Appearing or Disappearing run state.
 * Undefined has no state here, so Popup logs an error once and finishes that step without
 * animation.
 */
using Tumbletap.Engine;

/// <summary>
/// The animator controller every popup template shares: one state per appear and disappear style, moving, fading
/// or scaling the popup's root. Appear states end by calling <see cref="Popup.Shown"/>, disappear states by
/// calling <see cref="Popup.Dismissed"/>.
/// </summary>
public static class PopupAnimations
{
    public const string IdleState = "Idle";
    public const float AppearSeconds = 0.3f;
    public const float ScaleInSeconds = 0.35f;
    public const float DisappearSeconds = 0.2f;

    /// <summary>One frame: the instant styles still end through their animation event.</summary>
    public const float InstantSeconds = 1f / 60f;

    /// <summary>How far a slide travels, in canvas units: past the edge of the widest popup canvas.</summary>
    public const float SlideX = 2400f;
    /// <summary>
    /// Positive Y is up: SlideInFromTop starts at 3200 and comes down to 0.
    /// </summary>
    public const float SlideY = 3200f;

    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    /// <summary>
    /// A style added to either enum needs its own entry here, or Popup skips its animation. The
    /// offsets, scale and alpha passed describe the hidden end of the move: the start of an
    /// appearance, the end of a disappearance.
    /// </summary>
    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Popup");
        AnimatorLayer layer = controller.BaseLayer;
        layer.AddState(IdleState);
        Appear(layer, Popup.PopupAppearAnims.SlideInFromLeft, AppearSeconds, x: -SlideX);
        Appear(layer, Popup.PopupAppearAnims.SlideInFromRight, AppearSeconds, x: SlideX);
        Appear(layer, Popup.PopupAppearAnims.SlideInFromTop, AppearSeconds, y: SlideY);
        Appear(layer, Popup.PopupAppearAnims.SlideInFromBottom, AppearSeconds, y: -SlideY);
        Appear(layer, Popup.PopupAppearAnims.FadeIn, 0.25f, alpha: 0f);
        // Scale runs from 0.3 to 1.08 at 0.35 * 0.65 = 0.2275 s, then back to 1 at 0.35 s, while
        // alpha rises over the whole clip.
        Appear(layer, Popup.PopupAppearAnims.ScaleIn, ScaleInSeconds, scale: 0.3f, overshoot: 1.08f, alpha: 0f);
        Appear(layer, Popup.PopupAppearAnims.ScaleInSoft, AppearSeconds, scale: 0.85f, alpha: 0f);
        Appear(layer, Popup.PopupAppearAnims.InstantAppear, InstantSeconds);
        Disappear(layer, Popup.PopupDisappearAnims.SlideOutToLeft, x: -SlideX);
        Disappear(layer, Popup.PopupDisappearAnims.SlideOutToRight, x: SlideX);
        Disappear(layer, Popup.PopupDisappearAnims.SlideOutToTop, y: SlideY);
        Disappear(layer, Popup.PopupDisappearAnims.SlideOutToBottom, y: -SlideY);
        Disappear(layer, Popup.PopupDisappearAnims.FadeOut, alpha: 0f);
        Disappear(layer, Popup.PopupDisappearAnims.ScaleOut, scale: 0.3f, alpha: 0f);
        Disappear(layer, Popup.PopupDisappearAnims.InstantDisappear, seconds: InstantSeconds, instant: true);
        return controller;
    }

    private static void Appear(AnimatorLayer layer, Popup.PopupAppearAnims style, float seconds, float x = 0f, float y = 0f, float scale = 1f,
        float overshoot = 0f, float alpha = 1f)
    {
        var clip = new AnimationClip(style.ToString());
        bool instant = style == Popup.PopupAppearAnims.InstantAppear;
        Curves(clip, seconds, (x, 0f), (y, 0f), alpha, 1f, instant);
        if (overshoot > 0f)
        {
            // Grows past its size two thirds of the way in, then settles.
            var grow = new AnimationCurve(new Keyframe(0f, scale), new Keyframe(seconds * 0.65f, overshoot), new Keyframe(seconds, 1f));
            clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, grow);
            clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, grow);
        }
        else
        {
            Scale(clip, seconds, scale, 1f, instant);
        }

        // Placed on the last key, so the popup turns Active, and starts answering the back key,
        // only once it is at rest.
        clip.AddEvent(seconds, nameof(Popup.Shown));
        layer.AddState(style.ToString(), clip);
    }

    /// <summary>
    /// Starts from the rest pose, so a popup dismissed halfway through appearing jumps to full size
    /// and centre before it leaves.
    /// </summary>
    private static void Disappear(AnimatorLayer layer, Popup.PopupDisappearAnims style, float x = 0f, float y = 0f, float scale = 1f, float alpha = 1f,
        float seconds = DisappearSeconds, bool instant = false)
    {
        var clip = new AnimationClip(style.ToString());
        Curves(clip, seconds, (0f, x), (0f, y), 1f, alpha, instant);
        Scale(clip, seconds, 1f, scale, instant);
        clip.AddEvent(seconds, nameof(Popup.Dismissed));
        layer.AddState(style.ToString(), clip);
    }

    /// <summary>
    /// Sets position and alpha even for styles that don't move or fade: a popup closed by ScaleOut
    /// is left at alpha 0, and a later slide in must bring it back to 1.
    /// </summary>
    private static void Curves(AnimationClip clip, float seconds, (float From, float To) x, (float From, float To) y, float alphaFrom, float alphaTo,
        bool instant)
    {
        clip.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionX, Curve(seconds, x.From, x.To, instant));
        clip.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionY, Curve(seconds, y.From, y.To, instant));
        clip.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, Curve(seconds, alphaFrom, alphaTo, instant));
    }

    private static void Scale(AnimationClip clip, float seconds, float from, float to, bool instant)
    {
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, Curve(seconds, from, to, instant));
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, Curve(seconds, from, to, instant));
    }

    /// <summary>
    /// An instant curve ignores the starting value and holds the final one from time 0, so the
    /// first frame Popup applies already shows the end pose.
    /// </summary>
    private static AnimationCurve Curve(float seconds, float from, float to, bool instant) =>
        instant ? AnimationCurve.Constant(0f, seconds, to) : AnimationCurve.EaseInOut(0f, from, seconds, to);
}
