using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The video-gift button drawn by code: the video gift's wrapped box with a red play badge on its front, rocking
/// gently now and then so it catches the eye, hidden until its advert has loaded.
/// </summary>
public static class VideoGiftHUDTemplates
{
    public const string ObjectName = "VideoGiftHUD";
    public const string WobbleState = "VideoGift_Wobble";

    public static readonly Vector2 Size = new(190f, 190f);

    private const string ContentPath = "Content";

    /// <summary>The button under <paramref name="parent"/> at <paramref name="at"/>, its content hidden.</summary>
    public static VideoGiftHUDUI Build(RectTransform parent, Vector2 at)
    {
        RectTransform root = UIFactory.CreateRect(ObjectName, parent, new Vector2(0.5f), new Vector2(0.5f), at, Size);
        RectTransform content = UIFactory.CreateBox(ContentPath, root, Vector2.Zero, Size);
        GiftboxArt.Look look = GiftboxArt.Video;

        // The whole box takes the press, so its picture is the button's graphic.
        Button button = UIFactory.CreateButton("Body", content, new Vector2(0f, -29f), new Vector2(148f, 121f), null, null, GiftboxArt.Get(GiftboxArt.BodyPrefix + look.Name));
        Image lid = UIFactory.CreateImage("Lid", content, new Vector2(0f, 33f), new Vector2(166f, 102f), GiftboxArt.Get(GiftboxArt.LidPrefix + look.Name));
        lid.RaycastTarget = false;
        Image badge = UIFactory.CreateImage("Play", content, new Vector2(0f, -34f), new Vector2(78f, 78f), GiftboxArt.Get(GiftboxArt.VideoBadge));
        badge.RaycastTarget = false;

        VideoGiftHUDUI hud = root.SceneObject.AddComponent<VideoGiftHUDUI>();
        hud._content = content.SceneObject;
        button.OnClick.AddPersistentListener(hud, nameof(VideoGiftHUDUI.OnWatchAd));

        Animator animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = Wobble();
        content.SceneObject.SetActive(false);
        return hud;
    }

    // A few quick rocks and a rest, over and over.
    private static AnimatorController Wobble()
    {
        var clip = new AnimationClip(WobbleState, loop: true);
        var rock = new AnimationCurve();
        foreach ((float t, float degrees) in new[] { (0f, 0f), (0.15f, 7f), (0.35f, -7f), (0.55f, 5f), (0.75f, -3f), (0.9f, 0f), (2.4f, 0f) })
        {
            rock.AddKey(t, degrees);
        }

        clip.SetCurve<Transform>(ContentPath, AnimatedProperty.RotationZ, rock);
        var swell = new AnimationCurve();
        foreach ((float t, float scale) in new[] { (0f, 1f), (0.2f, 1.06f), (0.9f, 1f), (2.4f, 1f) })
        {
            swell.AddKey(t, scale);
        }

        clip.SetCurve<Transform>(ContentPath, AnimatedProperty.ScaleX, swell);
        clip.SetCurve<Transform>(ContentPath, AnimatedProperty.ScaleY, swell);
        var controller = new AnimatorController(ObjectName);
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(WobbleState, clip);
        return controller;
    }
}
