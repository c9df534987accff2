using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The banner the callout manager copies onto the game screen: a candy ribbon with its label across the middle of
/// the board, popping in, holding and fading away; the end of its animation removes it. It takes no taps, so a tap
/// through it still reaches the board.
/// </summary>
public static class CalloutTemplates
{
    public const string ClipName = "Callout";
    public const float PopSeconds = 0.25f;
    public const float HoldSeconds = 1.1f;
    public const float FadeSeconds = 0.35f;

    public static readonly Vector2 BannerSize = new(820, 170);

    /// <summary>The whole play of a banner, from its appearing to its removal.</summary>
    public static float Length => PopSeconds + HoldSeconds + FadeSeconds;

    public static SceneObject Create()
    {
        SceneObject root = SceneObject.CreateTemplate<RectTransform>("Callout");
        var rect = (RectTransform)root.Transform;
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 120f), BannerSize);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        Callout callout = root.AddComponent<Callout>();

        Image ribbon = UIFactory.CreateImage("Ribbon", rect, Vector2.Zero, BannerSize,
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Blue"), Color.White);
        ribbon.RaycastTarget = false;
        Label shadow = UIFactory.CreateLabel("Shadow", ribbon, string.Empty, new Vector2(4f, -5f), BannerSize - new Vector2(60f, 20f), 78f,
            TextAnchor.MiddleCenter, Color.FromBytes(30, 40, 110).WithAlpha(0.6f));
        Label label = UIFactory.CreateLabel("Label", ribbon, string.Empty, Vector2.Zero, BannerSize - new Vector2(60f, 20f), 78f,
            TextAnchor.MiddleCenter, Color.White);
        callout._localisedText = Localised(label);
        Localised(shadow);
        // The shadow follows the label's key.
        root.AddComponent<CalloutShadow>()._shadow = shadow.GetComponent<LocalisedRichText>();

        var animation = root.AddComponent<Animation>();
        animation.AddClip(Clip());
        animation.Clip = animation.GetClip(ClipName);
        animation.PlayAutomatically = true;
        return root;
    }

    private static LocalisedRichText Localised(Label label)
    {
        label.RichText = false;
        return label.SceneObject.AddComponent<LocalisedRichText>();
    }

    private static AnimationClip Clip()
    {
        var clip = new AnimationClip(ClipName);
        float end = Length;
        var scale = new AnimationCurve(
            new Keyframe(0f, 0.3f), new Keyframe(PopSeconds * 0.7f, 1.12f), new Keyframe(PopSeconds, 1f),
            new Keyframe(PopSeconds + HoldSeconds, 1f), new Keyframe(end, 1.15f));
        clip.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleX, scale);
        clip.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleY, scale);
        clip.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(PopSeconds * 0.6f, 1f), new Keyframe(PopSeconds + HoldSeconds, 1f), new Keyframe(end, 0f)));
        clip.AddEvent(end, nameof(Callout.OnAnimationComplete));
        return clip;
    }
}
