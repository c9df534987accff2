/*
 * Builds the tutorial's pointer templates in code and files them in the asset catalogue under the
 * paths TutorialController loads. Register hands over builder functions; Build makes a canvas
 * root, one "Art" child with a picture per angle, and an animator with a single looping state.
 * Tap, Pulse and Bob supply that state's clip and address the pictures by path, so the names in
 * Build and in the clips must agree. The clips move only the pictures, which leaves the art's
 * position to TutorialStep and the root free to follow a target.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The five pointer templates under "UI/Guidedtutorial/": the tapping hand, the double arrows of the line, cross and
/// area bombs, and the plain arrow. Each is a canvas of its own whose first child is the art the step places.
/// </summary>
public static class TutorialPointerTemplates
{
    public const string StateName = "Point";
    /// <summary>
    /// Key times are fractions of this: 0.45 falls at 0.405 s, 0.5 at 0.45 s and 0.6 at 0.54 s.
    /// </summary>
    public const float LoopSeconds = 0.9f;

    /// <summary>Files the templates unless they are filed; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        Add(TutorialController.HandName, () => Build(TutorialController.HandName, TutorialArt.Hand, new Vector2(96f, 120f), new Vector2(0.4f, 1f), [0f], Tap()));
        Add(TutorialController.LineBombName, () => Build(TutorialController.LineBombName, TutorialArt.DoubleArrow, new Vector2(220f, 100f), new Vector2(0.5f), [0f], Pulse()));
        // Two angles give two pictures, here crossing at right angles; the area bomb below uses
        // the same pair turned by 45 degrees.
        Add(TutorialController.CrossBombName, () => Build(TutorialController.CrossBombName, TutorialArt.DoubleArrow, new Vector2(220f, 100f), new Vector2(0.5f), [0f, 90f], Pulse()));
        Add(TutorialController.AreaBombName, () => Build(TutorialController.AreaBombName, TutorialArt.DoubleArrow, new Vector2(220f, 100f), new Vector2(0.5f), [45f, 135f], Pulse()));
        Add(TutorialController.ArrowName, () => Build(TutorialController.ArrowName, TutorialArt.Arrow, new Vector2(80f, 124f), new Vector2(0.5f, 1f), [0f], Bob()));
    }

    private static void Add(string name, Func<SceneObject> build)
    {
        string path = TutorialController.kResourceLocation + name;
        // Register runs again for each pointer loaded, so names already filed are skipped.
        if (!AssetCatalogue.Contains(path)) AssetCatalogue.Register(path, build);
    }

    private static SceneObject Build(string name, string sprite, Vector2 size, Vector2 pivot, float[] turns, Func<int, AnimationClip> motion)
    {
        TutorialArt.Register();
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
        var root = (RectTransform)template.Transform;
        root.SizeDelta = size;
        template.AddComponent<Canvas>();
        // Must stay the root's first child, because TutorialStep.ShowPointer moves child 0 to
        // offset the art from the target.
        RectTransform art = UIFactory.CreateRect("Art", root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        for (int i = 0; i < turns.Length; i++)
        {
            Image picture = UIFactory.CreateImage("Picture" + i, art, Vector2.Zero, size, TutorialArt.Get(sprite));
            ((RectTransform)picture.Transform).Pivot = pivot;
            picture.Transform.LocalEulerAngles = new Vector3(0f, 0f, turns[i]);
            // Keeps the pointer from catching presses meant for what lies under it.
            picture.RaycastTarget = false;
        }

        var controller = new AnimatorController("Pointer_" + name);
        // The clip is made from the number of pictures, which Pulse needs to animate each one; Tap
        // and Bob ignore it and drive Picture0 alone.
        controller.BaseLayer.AddState(StateName, motion(turns.Length));
        template.AddComponent<Animator>().Controller = controller;
        return template;
    }

    // The hand presses down and back, and grows a little as it lifts.
    private static Func<int, AnimationClip> Tap() => _ =>
    {
        var clip = new AnimationClip(StateName, loop: true);
        // Rises from -30 to 0 by 0.405 s, rests there until 0.54 s and is back at 0.9 s. The first
        // and last keys are equal, so the loop closes without a jump.
        clip.SetCurve<RectTransform>("Art/Picture0", AnimatedProperty.AnchoredPositionY, new AnimationCurve(
            new Keyframe(0f, -30f), new Keyframe(LoopSeconds * 0.45f, 0f), new Keyframe(LoopSeconds * 0.6f, 0f), new Keyframe(LoopSeconds, -30f)));
        var scale = new AnimationCurve(new Keyframe(0f, 1.08f), new Keyframe(LoopSeconds * 0.45f, 0.94f), new Keyframe(LoopSeconds, 1.08f));
        clip.SetCurve<RectTransform>("Art/Picture0", AnimatedProperty.ScaleX, scale);
        clip.SetCurve<RectTransform>("Art/Picture0", AnimatedProperty.ScaleY, scale);
        return clip;
    };

    private static Func<int, AnimationClip> Pulse() => count =>
    {
        var clip = new AnimationClip(StateName, loop: true);
        // One curve serves all the pictures, so crossed arrows swell together, from 0.9 to 1.15 at
        // 0.45 s and back.
        var scale = new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(LoopSeconds * 0.5f, 1.15f), new Keyframe(LoopSeconds, 0.9f));
        for (int i = 0; i < count; i++)
        {
            clip.SetCurve<RectTransform>("Art/Picture" + i, AnimatedProperty.ScaleX, scale);
            clip.SetCurve<RectTransform>("Art/Picture" + i, AnimatedProperty.ScaleY, scale);
        }

        return clip;
    };

    private static Func<int, AnimationClip> Bob() => _ =>
    {
        var clip = new AnimationClip(StateName, loop: true);
        // Moves 24 units up to its resting place by 0.45 s and back down by the end of the loop.
        clip.SetCurve<RectTransform>("Art/Picture0", AnimatedProperty.AnchoredPositionY, new AnimationCurve(
            new Keyframe(0f, -24f), new Keyframe(LoopSeconds * 0.5f, 0f), new Keyframe(LoopSeconds, -24f)));
        return clip;
    };
}
