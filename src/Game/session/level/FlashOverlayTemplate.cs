using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The white flash that closes the lose screen (and the win screen's transition) quicker than the cloud curtain:
/// a full-screen white that flares up, covers the swap of screens, and fades out. It is a curtain of its own template,
/// whose animation events call the curtain's steps.
/// </summary>
public static class FlashOverlayTemplate
{
    public const string State = "Flash";

    /// <summary>Seconds of the flash: fully white, then gone.</summary>
    public const float CoverTime = 0.15f;
    public const float EndTime = 0.55f;

    public static OverlayClouds Create()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("OverlayFlash");
        var root = (RectTransform)template.Transform;
        root.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Image overlay = UIFactory.CreateStretched("Overlay", root).SceneObject.AddComponent<Image>();
        overlay.Color = Color.White;

        var clip = new AnimationClip("OverlayFlash_Flash");
        var alpha = new AnimationCurve();
        foreach ((float time, float value) in new[] { (0f, 0f), (CoverTime, 1f), (CoverTime + 0.1f, 1f), (EndTime, 0f) })
        {
            alpha.AddLinearKey(time, value);
        }

        clip.SetCurve<Image>("Overlay", AnimatedProperty.ColorA, alpha);
        clip.AddEvent(CoverTime, nameof(OverlayClouds.DismissLoseScreen));
        clip.AddEvent(EndTime, nameof(OverlayClouds.Disable));

        var controller = new AnimatorController("OverlayFlash");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(State, clip);
        Animator animator = template.AddComponent<Animator>();
        animator.Controller = controller;
        // The flash pauses while atlases load and carries on from there.
        animator.KeepStateOnDisable = true;

        OverlayClouds flash = template.AddComponent<OverlayClouds>();
        flash._animator = animator;
        flash._overlay = overlay;
        return flash;
    }
}
