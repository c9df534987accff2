using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The authored cloud pieces of the level view: the background cloud template with its three kinds of cloud, and
/// the curtain between screens with its animation, whose events call the curtain's steps in order.
/// </summary>
public static class CloudTemplates
{
    public const string BackgroundLayer = "Background";
    public const string CurtainState = "Transition";

    /// <summary>Seconds of the curtain's animation: closing, the covered hold with the tip, opening.</summary>
    public const float CloseTime = 0.5f;
    public const float OpenTime = 1.9f;
    public const float EndTime = 2.4f;

    /// <summary>How long the developer preview holds the curtain shut.</summary>
    public const float DebugHoldTime = 4f;

    private static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    public static BackgroundCloud BackgroundCloudTemplate()
    {
        CloudArt.Register();
        SceneObject template = SceneObject.CreateTemplate("BackgroundCloud");
        SpriteRenderer renderer = template.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = BackgroundLayer;
        renderer.SortingOrder = 2;
        renderer.Color = Color.White.WithAlpha(0.85f);
        return template.AddComponent<BackgroundCloud>();
    }

    /// <summary>Big slow clouds, middling ones and small quick ones, within the sky above and around the board.</summary>
    public static BackgroundCloudManager.CloudConfig[] StandardConfigs()
    {
        CloudArt.Register();
        SpriteAtlas? atlas = SpriteAtlas.Load(CloudArt.AtlasName);
        return
        [
            Config(atlas?.GetSprite(CloudArt.BigCloud), 2, new Vector2(0.9f, 1.3f), new Vector2(0.12f, 0.25f)),
            Config(atlas?.GetSprite(CloudArt.MediumCloud), 3, new Vector2(0.7f, 1.1f), new Vector2(0.25f, 0.45f)),
            Config(atlas?.GetSprite(CloudArt.SmallCloud), 3, new Vector2(0.6f, 1f), new Vector2(0.45f, 0.8f)),
        ];
    }

    private static BackgroundCloudManager.CloudConfig Config(Sprite? sprite, int count, Vector2 scale, Vector2 speed) => new()
    {
        spawnNumber = count,
        sprite = sprite,
        scaleRange = scale,
        speedRange = speed,
        spawnCooldown = new Vector2(2f, 8f),
        spawnYRange = new Vector2(-1000f, 1000f),
    };

    /// <summary>
    /// The curtain: a full-screen tint behind banks of cloud that sweep in from both sides, hold while the screen
    /// underneath changes, and sweep out again. Made under a canvas of about phone size.
    /// </summary>
    public static OverlayClouds OverlayCloudsTemplate() => Curtain("OverlayClouds", OpenTime,
    [
        (CloseTime, nameof(OverlayClouds.BlockLevelStart)), (CloseTime, nameof(OverlayClouds.DismissTabMenuScreen)),
        (CloseTime, nameof(OverlayClouds.DismissLoseScreen)), (CloseTime, nameof(OverlayClouds.TryPreloadTutorial)),
        (CloseTime, nameof(OverlayClouds.UpdateProgressTab)), (CloseTime + 0.05f, nameof(OverlayClouds.StartTipsFadeIn)),
        (OpenTime - 0.4f, nameof(OverlayClouds.StartTipsFadeOut)), (OpenTime, nameof(OverlayClouds.UnBlockLevelStart)),
        (EndTime, nameof(OverlayClouds.ReleaseProgressTabLock)), (EndTime, nameof(OverlayClouds.DisableTutorial)),
        (EndTime, nameof(OverlayClouds.Disable)),
    ]);

    /// <summary>
    /// The developer menu's preview of a loading tip: the same curtain, held shut for <see cref="DebugHoldTime"/> so
    /// the tip can be read, that only shows the chosen tip and touches neither the screens nor the level flow.
    /// </summary>
    public static OverlayClouds DebugOverlayCloudsTemplate()
    {
        float open = CloseTime + DebugHoldTime;
        OverlayClouds clouds = Curtain("OverlayClouds_Debug", open,
        [
            (CloseTime, nameof(OverlayClouds.ShowChosenTip)), (CloseTime + 0.05f, nameof(OverlayClouds.StartTipsFadeIn)),
            (open - 0.4f, nameof(OverlayClouds.StartTipsFadeOut)), (open + EndTime - OpenTime, nameof(OverlayClouds.DisableTutorial)),
            (open + EndTime - OpenTime, nameof(OverlayClouds.Disable)),
        ]);
        clouds._tutorialTemplate = LoadingTipTemplates.CreateView();
        return clouds;
    }

    private static OverlayClouds Curtain(string objectName, float openTime, (float Time, string Step)[] steps)
    {
        float endTime = openTime + EndTime - OpenTime;
        CloudArt.Register();
        Sprite? bank = SpriteAtlas.Load(CloudArt.AtlasName)?.GetSprite(CloudArt.CurtainCloud);
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(objectName);
        var root = (RectTransform)template.Transform;
        root.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        Image overlay = UIFactory.CreateStretched("Overlay", root).SceneObject.AddComponent<Image>();
        overlay.Color = Color.White;

        var clip = new AnimationClip("OverlayClouds_Transition");
        clip.SetCurve<Image>("Overlay", AnimatedProperty.ColorA, Curve((0f, 0f), (CloseTime, 1f), (openTime, 1f), (endTime, 0f)));

        // Three banks a side, staggered so the middle closes last and opens first.
        float[] rows = [-ReferenceSize.Y * 0.34f, 0f, ReferenceSize.Y * 0.34f];
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < rows.Length; row++)
            {
                string name = $"Bank_{(side < 0 ? "L" : "R")}{row}";
                float size = ReferenceSize.X * (row == 1 ? 1.05f : 0.95f);
                Image image = UIFactory.CreateImage(name, root, new Vector2(side * ReferenceSize.X * 1.3f, rows[row]), new Vector2(size, size), bank);
                image.RaycastTarget = false;
                float shut = side * ReferenceSize.X * (row == 1 ? 0.2f : 0.26f);
                float away = side * ReferenceSize.X * 1.3f;
                float lag = row == 1 ? 0.08f : 0f;
                clip.SetCurve<RectTransform>(name, AnimatedProperty.AnchoredPositionX,
                    Ease((0f, away), (CloseTime - 0.08f + lag, shut), (openTime + 0.08f - lag, shut), (endTime, away)));
            }
        }

        foreach ((float time, string step) in steps)
        {
            clip.AddEvent(time, step);
        }

        var controller = new AnimatorController("OverlayClouds");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(CurtainState, clip);
        Animator animator = template.AddComponent<Animator>();
        animator.Controller = controller;

        // The curtain pauses its animator while atlases load and must carry on from there.
        animator.KeepStateOnDisable = true;

        OverlayClouds clouds = template.AddComponent<OverlayClouds>();
        clouds._animator = animator;
        clouds._overlay = overlay;
        return clouds;
    }

    private static AnimationCurve Curve(params (float Time, float Value)[] keys) => AnimationCurve.Polyline(keys);

    private static AnimationCurve Ease(params (float Time, float Value)[] keys) => AnimationCurve.Through(keys);
}
