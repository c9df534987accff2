/*
 * Builds, in code, the reusable scene object that an EventInfoPopup runs on. Create lays out the
 * card first, then hands the parts the popup drives (name label, timer, content root, side map
 * bar, button text) to its fields, and last fills the override lists, which need those parts as
 * targets. Nothing here depends on a particular event: the popup applies the lists for the event's
 * type when it is shown, and loads the content block under the content root then. SideMapBar and
 * GiftBoxTemplate build the nested pieces, with the gift box handed to the bar as a template.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The info popup's template: the card with the event's name on its ribbon, the event's badge and emblem, the time
/// left, the content root, the side map's stepped bar with its gift boxes, "Let's go!" and the close button, and the
/// override lists that restyle the card for each event type.
/// </summary>
public static class EventInfoPopupTemplate
{
    /// <summary>
    /// The default size, which the size overrides also carry as their base value, so a reused card
    /// can return to it after a challenge.
    /// </summary>
    public static readonly Vector2 CardSize = new(900f, 1180f);
    public static readonly Vector2 ChallengeCardSize = new(900f, 1240f);
    private static readonly Color Plum = Color.FromBytes(110, 40, 110);

    public const float TimerY = 430f;
    public const float ContentY = -30f;

    // Each event type's ribbon colour, a candy button of the menu; the event's badge comes with its content block.
    private static readonly (EventTypes Type, string Ribbon)[] Ribbons =
    [
        (EventTypes.eWinStreak, "Red"), (EventTypes.eCollectionChallenge, "Blue"), (EventTypes.eEndOfContentLeague, "Blue"),
        (EventTypes.eShopCollection, "Red"), (EventTypes.ePiggyBank, "Red"), (EventTypes.eSideMap, "Green"),
    ];

    /// <summary>
    /// Returns the finished template's scene object. The menu atlas may be missing: its sprites are
    /// then null and the layout is still built.
    /// </summary>
    public static SceneObject Create()
    {
        var (popup, card, title) = MessagePopupLayout.Create<EventInfoPopup>(EventInfoPopup.ObjectName, EventManager.EventNameKey);
        card.SizeDelta = CardSize;
        // The shadow is the card's sibling and is looked up by name. Without one, both its sizing
        // here and its size override below are skipped.
        RectTransform? shadow = card.Parent?.Find("Shadow") as RectTransform;
        if (shadow is not null) shadow.SizeDelta = CardSize + new Vector2(40f, 40f);
        Image? ribbon = MessagePopupLayout.TitleHolder(title).GetComponent<Image>();
        // The ribbon sits 40 below the card's top edge: 1180 / 2 - 40 = 550.
        if (ribbon?.Transform is RectTransform band) band.AnchoredPosition = new Vector2(0f, CardSize.Y / 2f - 40f);
        popup._eventNameLabel = title;
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);

        Image pill = UIFactory.CreateImage("TimePill", card, new Vector2(0f, TimerY), new Vector2(300f, 64f), menu?.GetSprite("Panel"), Plum);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        Image clock = UIFactory.CreateImage("Clock", pill, new Vector2(-112f, 0f), new Vector2(52f, 52f), SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Clock"));
        clock.RaycastTarget = false;
        Label time = UIFactory.CreateLabel("Time", pill, string.Empty, new Vector2(22f, 1f), new Vector2(230f, 56f), 36f, TextAnchor.MiddleCenter, Color.White);
        time.RichText = false;
        time.RaycastTarget = false;
        EventTimer timer = pill.SceneObject.AddComponent<EventTimer>();
        timer._timeLabel = time;
        // The same ended text as on the map button, so both read alike once time runs out.
        timer._outOfTimeLocKey = EventHUDUI.EndedKey;
        popup._timer = timer;

        // The popup instantiates the event's content block under this box and builds no block when
        // the field is null.
        popup._eventContentRoot = UIFactory.CreateBox("Content", card, new Vector2(0f, ContentY), EventUITemplates.BlockSize);
        popup._eventProgressBar = SideMapBar(card, menu);

        // The press is bound by method name, and TryDismiss ignores it until the popup is fully
        // shown. The text is kept as well because a finished side map changes it to the confirm
        // key.
        Button letsGo = MessagePopupLayout.Button(card, "LetsGo", EventInfoPopup.LetsGoKey, "Green", popup, nameof(EventInfoPopup.TryDismiss), -470f);
        popup._mainButton = letsGo;
        popup._letsGoButtonText = MessagePopupLayout.Text(letsGo);
        PopupTemplates.CloseButton(popup, card);

        EventOverrideLists lists = popup._overrides;
        // Red is the base value; the loop adds a sprite per listed type, so eSideMap gets
        // "Button_Green".
        var ribbonSprite = new EventOverride<Image, Sprite?> { target = ribbon, value = menu?.GetSprite("Button_Red") };
        foreach ((EventTypes type, string ribbonColour) in Ribbons)
        {
            ribbonSprite.With(type, menu?.GetSprite("Button_" + ribbonColour));
        }

        lists.EventImageOverrides.Add(ribbonSprite);
        // The challenges' blocks hold standings below their rules, so their card and content stand taller.
        lists.EventPositionOverrides.Add(new EventOverride<RectTransform, Vector3> { target = popup._eventContentRoot, value = new Vector3(0f, ContentY, 0f) }
            .With(EventTypes.eCollectionChallenge, new Vector3(0f, ContentY - 30f, 0f)));
        // A league's standings read better a little wider.
        lists.EventScaleOverrides.Add(new EventOverride<Transform, Vector3> { target = popup._eventContentRoot, value = Vector3.One }
            .With(EventTypes.eEndOfContentLeague, new Vector3(1.05f, 1.05f, 1f)));
        // A collection challenge makes the card 60 taller, 1240 instead of 1180.
        popup.EventPopupSizerOverrides.Add(new EventOverride<RectTransform, Vector2> { target = card, value = CardSize }
            .With(EventTypes.eCollectionChallenge, ChallengeCardSize));
        if (shadow is not null)
        {
            // The shadow must follow the card's sizes, 40 larger each way: 940 by 1220, or 940 by
            // 1280 for a collection challenge.
            popup.EventPopupSizerOverrides.Add(new EventOverride<RectTransform, Vector2> { target = shadow, value = CardSize + new Vector2(40f, 40f) }
                .With(EventTypes.eCollectionChallenge, ChallengeCardSize + new Vector2(40f, 40f)));
        }

        return popup.SceneObject;
    }

    /// <summary>The side map's stepped bar, hidden: a track with its fill, the player's avatar pin and the gift-box template.</summary>
    public static Slider SideMapBar(RectTransform card, SpriteAtlas? menu, float y = -330f)
    {
        Slider slider = EventUITemplates.Track(card, "SideMapBar", new Vector2(0f, y), new Vector2(640f, 54f), "Green");
        RectTransform track = (RectTransform)slider.Transform;
        Label label = UIFactory.CreateLabel("Steps", track, string.Empty, Vector2.Zero, new Vector2(300f, 50f), 32f, TextAnchor.MiddleCenter, Color.White);
        label.RichText = false;
        label.RaycastTarget = false;

        EventProgressBar bar = slider.SceneObject.AddComponent<EventProgressBar>();
        bar._slider = slider;
        bar._label = label;
        bar._giftboxTemplate = GiftBoxTemplate();
        bar._giftboxYOffset = 50f;
        // The pin starts at the left end of the track: half of its 640 width is 320.
        Image pin = UIFactory.CreateImage("AvatarPin", track, new Vector2(-320f, 60f), new Vector2(70f, 70f), menu?.GetSprite("Frame_Avatar"));
        pin.RaycastTarget = false;
        Image face = UIFactory.CreateImage("Avatar", pin, Vector2.Zero, new Vector2(56f, 56f));
        face.RaycastTarget = false;
        // The face is inactive while the assigner is added and active again afterwards, so the
        // component is not added to an active object.
        face.SceneObject.SetActive(false);
        bar._playerAvatar = face.SceneObject.AddComponent<AtlasSpriteAssigner>();
        face.SceneObject.SetActive(true);
        bar._avatarPin = pin.SceneObject;
        // Starts hidden; the popup shows it only for a side map event that has not finished.
        slider.SceneObject.SetActive(false);
        return slider;
    }

    /// <summary>The bar's gift box: the gift picture, whose "SidemapLootBoxOpen" state pops it open and fades it away.</summary>
    public static SceneObject GiftBoxTemplate()
    {
        SceneObject box = SceneObject.CreateTemplate<RectTransform>("GiftBox");
        ((RectTransform)box.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f));
        Image image = box.AddComponent<Image>();
        image.Sprite = EventArt.Get(EventArt.GiftBox);
        image.RaycastTarget = false;
        // The clip takes the state name that EventProgressBar defines, and the state added below
        // reuses the clip's name, so the two stay in step.
        var open = new AnimationClip(EventProgressBar.GiftBoxOpenState);
        var scale = new AnimationCurve();
        scale.AddKey(0f, 1f);
        scale.AddKey(0.25f, 1.4f);
        // The box swells to 1.4 at 0.25 seconds, then shrinks to 0.6 by the end. The fade starts
        // at 0.3, just after the peak, so GiftBoxOpenSeconds has to stay above 0.3 to keep the
        // keys in order.
        scale.AddKey(EventProgressBar.GiftBoxOpenSeconds, 0.6f);
        open.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, scale);
        open.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, scale);
        open.SetCurve<Image>(string.Empty, AnimatedProperty.ColorA, AnimationCurve.EaseInOut(0.3f, 1f, EventProgressBar.GiftBoxOpenSeconds, 0f));
        var controller = new AnimatorController("GiftBox");
        controller.BaseLayer.AddState(open.Name, open);
        box.AddComponent<Animator>().Controller = controller;
        return box;
    }
}
