using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Builds the gift popups' templates by code: the title ribbon, the witch's portrait beside the box's place, the unbox
/// view with "Open", and the claim view with the extra-rewards button (its "Normal" state and its attention pulse) in a
/// panel that opens above the claim button's two faces.
/// </summary>
public static class GiftPopupLayout
{
    public const string TitleLevelUpKey = "T[LEVEL_UP]";
    public const string TitleGiftKey = "T[GIFT]";
    public const string OpenKey = "B[OPEN]";
    public const string ClaimKey = "B[CLAIM]";
    public const string WatchAdKey = "B[WATCH_AD_FOR_MORE]";
    public const string AttractState = "Attract";

    public static readonly Vector2 BoxPlace = new(60, 190);
    public static readonly Vector2 PortraitPlace = new(-290, -150);
    public static readonly Vector2 PortraitSize = new(520, 520);
    public static readonly Vector2 ExtraButtonSize = new(600, 92);
    public const float ButtonsTop = -450f;
    public const float OpenButtonY = -560f;

    private static AnimatorController? _buttonController;
    private static AnimatorController? _attractController;

    /// <summary>Registers the two gift popups' templates under "Popups/" + their names.</summary>
    public static void Register()
    {
        PopupTemplates.Register(GiftPopup.LevelUpName, () => CreateTemplate(GiftPopup.LevelUpName, GiftPopup.LevelUpKinds, TitleLevelUpKey, Color.FromBytes(240, 150, 30)));
        PopupTemplates.Register(GiftPopup.ProgressionName,
            () => CreateTemplate(GiftPopup.ProgressionName, GiftPopup.ProgressionKinds, TitleGiftKey, PopupTemplates.RibbonPink));
    }

    /// <summary>A gift popup of the kinds given, titled by the key on a ribbon of that colour.</summary>
    public static SceneObject CreateTemplate(string name, RewardTypes kinds, string titleKey, Color ribbon)
    {
        GiftPopup popup = PopupTemplates.CreatePopupObject<GiftPopup>(name);
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        popup._disappearAnim = Popup.PopupDisappearAnims.FadeOut;
        popup._rewardType = kinds;
        RectTransform content = UIFactory.CreateBox("Content", popup, Vector2.Zero, new Vector2(1000, 1700));
        Title(content, titleKey, ribbon);

        var portrait = SceneObject.Create<RectTransform>("Portrait", content.SceneObject);
        ((RectTransform)portrait.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), PortraitPlace, PortraitSize);
        popup._portrait = portrait.AddComponent<RawImage>();
        popup._portrait.RaycastTarget = false;
        portrait.SetActive(false);
        popup._giftBoxRoot = UIFactory.CreateBox("GiftBoxRoot", content, BoxPlace, GiftboxTemplates.Size);

        RectTransform unbox = UIFactory.CreateStretched("UnboxView", content);
        popup._unboxView = unbox.SceneObject.AddComponent<CanvasGroup>();
        popup._openButton = MessagePopupLayout.Button(unbox, "OpenButton", OpenKey, "Green", popup, nameof(GiftPopup.OnGrantReward), OpenButtonY);
        popup._mainButton = popup._openButton;

        RectTransform column = ClaimColumn(content, out popup._claimView);
        RectTransform claim = (RectTransform)popup._claimView.Transform;
        ClaimContent(popup, column);
        popup._claimButton = ClaimButton(column, popup, nameof(GiftPopup.OnGrantReward), out popup._claimButtonView, out popup._claimButtonAdView, out popup._claimButtonNoAdView);
        claim.SceneObject.SetActive(false);
        return popup.SceneObject;
    }

    /// <summary>The claim button at the column's foot calling the handler, with its two faces (with and without the advert offer), the plain one shown.</summary>
    public static Button ClaimButton(RectTransform column, Component target, string handler, out Image? view, out Sprite? adFace, out Sprite? plainFace)
    {
        Button button = MessagePopupLayout.Button(column, "ClaimButton", ClaimKey, "Green", target, handler, 0f);
        view = button.TargetGraphic as Image;
        adFace = GiftboxArt.Get(GiftboxArt.ClaimAd);
        plainFace = GiftboxArt.Get(GiftboxArt.ClaimNoAd);
        if (view is not null)
        {
            view.Sprite = plainFace;
        }

        return button;
    }

    /// <summary>The claim view (a fading group over the content) and the column in it that stacks the advert offer over the claim button.</summary>
    public static RectTransform ClaimColumn(RectTransform content, out CanvasGroup view)
    {
        RectTransform claim = UIFactory.CreateStretched("ClaimView", content);
        view = claim.SceneObject.AddComponent<CanvasGroup>();
        RectTransform column = UIFactory.CreateRect("ContentLayout", claim, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, ButtonsTop), new Vector2(640, 260),
            new Vector2(0.5f, 1f));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Spacing = 18f;
        return column;
    }

    /// <summary>The popup's title on a ribbon of that colour at the top of its content.</summary>
    public static void Title(RectTransform content, string key, Color ribbon)
    {
        Image band = UIFactory.CreateImage("Ribbon", content, new Vector2(0, 700), new Vector2(820, 150),
            SpriteAtlas.Load(Tumbletap.Game.Presentation.Atlases.GameAtlases.MenuBase)?.GetSprite("Button_Red"), ribbon);
        PopupTemplates.Sliced(band);
        band.RaycastTarget = false;
        MessagePopupLayout.Localise(UIFactory.CreateLabel("Title", band, string.Empty, new Vector2(0, 6), new Vector2(760, 120), 72f, TextAnchor.MiddleCenter,
            Color.White), key);
    }

    // The panel that opens for the advert offer: the pulsing holder of the extra-rewards button, clipped while it opens.
    private static void ClaimContent(GiftPopup popup, RectTransform column)
    {
        RectTransform root = UIFactory.CreateBox("ContentRoot", column, Vector2.Zero, new Vector2(640, 0));
        root.SceneObject.AddComponent<RectMask>();
        popup._contentRoot = root;
        popup._extraRewardsButton = ExtraRewardsButton(root, Vector2.Zero, popup, nameof(GiftPopup.OnWatchAd), out popup._watchAdAttractor);
        popup._watchAdAttractAnimation = AttractState;
    }

    /// <summary>
    /// The advert offer for a box's extras, hidden: the button (with its "Normal" state) calling the handler, inside its
    /// attractor, whose "Attract" state swells and wiggles it.
    /// </summary>
    public static Button ExtraRewardsButton(RectTransform parent, Vector2 at, Component target, string handler, out Animator attractor)
    {
        RectTransform holder = UIFactory.CreateBox("Attractor", parent, at, ExtraButtonSize);
        attractor = holder.SceneObject.AddComponent<Animator>();
        attractor.Controller = _attractController ??= AttractController();

        Button button = UIFactory.CreateButton("ExtraRewardsButton", holder, Vector2.Zero, ExtraButtonSize, null, null, GiftboxArt.Get(GiftboxArt.WatchAd), Color.White);
        if (button.TargetGraphic is Image face)
        {
            PopupTemplates.Sliced(face);
        }

        button.OnClick.AddPersistentListener(target, handler);
        button.SceneObject.AddComponent<Animator>().Controller = _buttonController ??= ButtonController();
        UIFactory.CreateImage("Video", button, new Vector2(-240, 0), new Vector2(74, 74), GiftboxArt.Get(GiftboxArt.VideoBadge)).RaycastTarget = false;
        MessagePopupLayout.Localise(UIFactory.CreateLabel("Text", button, string.Empty, new Vector2(36, 2), new Vector2(470, 80), 44f, TextAnchor.MiddleCenter,
            Color.White), WatchAdKey);
        button.SceneObject.SetActive(false);
        return button;
    }

    private static AnimatorController ButtonController()
    {
        var controller = new AnimatorController("ExtraRewardsButton");
        var normal = new AnimationClip(GiftboxClaimView.NormalState, loop: true);
        normal.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 0.5f, 1f));
        normal.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 0.5f, 1f));
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(GiftboxClaimView.NormalState, normal);
        return controller;
    }

    // A swell and a wiggle that draw the eye to the offer.
    private static AnimatorController AttractController()
    {
        var controller = new AnimatorController("WatchAdAttractor");
        var rest = new AnimationClip("Rest");
        rest.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 0.1f, 1f));
        rest.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 0.1f, 1f));
        rest.SetCurve<Transform>(string.Empty, AnimatedProperty.RotationZ, AnimationCurve.Constant(0f, 0.1f, 0f));
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Rest", rest);
        var attract = new AnimationClip(AttractState);
        var swell = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.08f), new Keyframe(0.45f, 0.98f), new Keyframe(0.6f, 1f));
        attract.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, swell);
        attract.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, swell);
        attract.SetCurve<Transform>(string.Empty, AnimatedProperty.RotationZ,
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 3f), new Keyframe(0.24f, -3f), new Keyframe(0.36f, 2f), new Keyframe(0.5f, 0f)));
        controller.BaseLayer.AddState(AttractState, attract);
        return controller;
    }
}
