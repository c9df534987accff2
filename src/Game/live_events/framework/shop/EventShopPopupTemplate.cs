/*
 * Builds the event shop popup's scene tree in code and fills in the component fields that its
 * behaviour works from. Create gets the popup and its card from MessagePopupLayout, then calls
 * helpers that each add one part to the card. The private helpers store their references on the
 * popup themselves, while Timer, InfoPopout and Item return their component and leave the storing
 * to the caller. Buttons are tied to their handlers by method name and animations by state name,
 * so those names must agree on both sides.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The event shop popup's template: the card with its title, the time left, the witch's cauldron beside the tokens
/// left, a grid of six item views (icon, quantity, a price button that turns to a tick once bought), the bar of
/// purchases leading to the end reward, the info pop-out and the close button.
/// </summary>
public static class EventShopPopupTemplate
{
    public const string TitleKey = "T[EVENT_SHOP]";
    public const string InfoKey = "S[EVENT_SHOP_POPUP_INFO]";
    public const string GrandPrizeKey = "L[EVENT_SHOP_GRAND_PRIZE]";
    /// <summary>
    /// Each state constant serves twice, as the clip and state name in the controller and as the
    /// name handed to the component that plays it. Using one constant for both keeps them equal.
    /// </summary>
    public const string EjectState = "Cauldron_Eject";
    public const string BoughtState = "Item_Bought";

    /// <summary>
    /// The shadow, the ribbon and the information button are placed from this size, but the other
    /// parts use fixed offsets from the card's middle, so a new size means checking those by hand.
    /// </summary>
    public static readonly Vector2 CardSize = new(940f, 1240f);
    public static readonly Vector2 ItemSize = new(270f, 280f);
    private static readonly Color Plum = Color.FromBytes(110, 40, 110);

    public static SceneObject Create()
    {
        var (popup, card, _) = MessagePopupLayout.Create<EventShopPopup>(EventShopPopup.ObjectName, TitleKey, "Red");
        card.SizeDelta = CardSize;
        // The layout gave the shadow and ribbon positions for its own card size, so both are set
        // again here. The shadow becomes 980 by 1280, which shows 20 on each side, and the ribbon
        // goes to 1240 / 2 - 40 = 580. A layout without either child is accepted.
        if (card.Parent?.Find("Shadow") is RectTransform shadow) shadow.SizeDelta = CardSize + new Vector2(40f, 40f);
        if (card.Find("Ribbon") is RectTransform ribbon) ribbon.AnchoredPosition = new Vector2(0f, CardSize.Y / 2f - 40f);
        // The atlas may be missing, which is why the sprite lookups below go through a null check.
        // The parts are then still created, with no sprite but with their size and tint.
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);

        popup._timer = Timer(card, menu, new Vector2(0f, 480f));
        Cauldron(popup, card, new Vector2(-220f, 345f));
        Tokens(popup, card, menu, new Vector2(170f, 345f));

        // The box is exactly three cells and two gaps wide, 3 * 270 + 40 = 850, and two cells and
        // one gap high, 2 * 280 + 20 = 580. The 40 and the 20 come from the spacing of 20 set
        // below and must change with it.
        RectTransform grid = UIFactory.CreateBox("Items", card, new Vector2(0f, -30f), new Vector2(3 * ItemSize.X + 40f, 2 * ItemSize.Y + 20f));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = ItemSize;
        layout.Spacing = new Vector2(20f, 20f);
        layout.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        popup._shopPanel = grid.SceneObject;
        // The template hangs on the card and not in the grid, so the grid does not give it a cell.
        // It is switched off so that only views made from it are seen.
        EventShopItem item = Item(card, menu);
        item.SceneObject.SetActive(false);
        popup._itemTemplate = item;

        // The bar spans x from -370 to 190 and the reward picture from 255 to 405, so the two stay
        // clear of each other inside the card's half width of 470.
        Bar(popup, card, new Vector2(-90f, -440f));
        EndReward(popup, card, new Vector2(330f, -440f));

        // Works out to (-390, 480), the same height as the time pill, near the card's left edge.
        Button info = UIFactory.CreateButton("InfoButton", card, new Vector2(-CardSize.X / 2f + 80f, CardSize.Y / 2f - 140f), new Vector2(84f, 84f), "i", null,
            menu?.GetSprite("Button_Blue"), Color.White, 52f);
        info.OnClick.AddPersistentListener(popup, nameof(EventShopPopup.OnInfoButtonPressed));
        // Made after the grid, bar and reward, so it comes later among the card's children and is
        // drawn over them when shown.
        popup._infoPopout = InfoPopout(card, menu);
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>The time-left pill: a clock and the time, "Ended" once over.</summary>
    public static EventTimer Timer(RectTransform card, SpriteAtlas? menu, Vector2 at)
    {
        Image pill = UIFactory.CreateImage("TimePill", card, at, new Vector2(300f, 64f), menu?.GetSprite("Panel"), Plum);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        Image clock = UIFactory.CreateImage("Clock", pill, new Vector2(-112f, 0f), new Vector2(52f, 52f), SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Clock"));
        clock.RaycastTarget = false;
        Label time = Text("Time", pill, new Vector2(22f, 1f), new Vector2(230f, 56f), 36f, Color.White);
        // The timer sits on the pill itself and writes to the label given here, which starts
        // empty. It shares its ended text key with the event buttons on the map.
        EventTimer timer = pill.SceneObject.AddComponent<EventTimer>();
        timer._timeLabel = time;
        timer._outOfTimeLocKey = EventHUDUI.EndedKey;
        return timer;
    }

    // The cauldron bubbles over with a squash and a hop each time an item is bought.
    private static void Cauldron(EventShopPopup popup, RectTransform card, Vector2 at)
    {
        // The dust is created before the pot so that the pot is drawn in front of it.
        MagicDust.Create(card, at, new Vector2(260f, 220f));
        Image pot = UIFactory.CreateImage("Cauldron", card, at, new Vector2(190f, 190f), EventShopArt.Get(EventShopArt.Cauldron));
        pot.RaycastTarget = false;
        var eject = new AnimationClip(EjectState);
        // Height and width move against each other: at 0.12 the pot is 0.8 high and 1.15 wide, at
        // 0.3 it is 1.15 high and 0.92 wide. Both curves start and end at 1, so a finished play
        // leaves the pot in its resting shape.
        AnimationCurve squash = AnimationCurve.Through((0f, 1f), (0.12f, 0.8f), (0.3f, 1.15f), (0.5f, 1f));
        AnimationCurve stretch = AnimationCurve.Through((0f, 1f), (0.12f, 1.15f), (0.3f, 0.92f), (0.5f, 1f));
        // This curve holds absolute positions, not offsets. With the pot at 345 it peaks at 369
        // and returns to 345, so it has to be built from the same position as the image or the pot
        // would jump when the clip starts.
        AnimationCurve hop = AnimationCurve.Through((0f, at.Y), (0.3f, at.Y + 24f), (0.5f, at.Y));
        eject.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, squash);
        eject.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, stretch);
        eject.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionY, hop);
        var controller = new AnimatorController("Cauldron");
        controller.BaseLayer.AddState(eject.Name, eject);
        popup._cauldronAnimator = pot.SceneObject.AddComponent<Animator>();
        popup._cauldronAnimator.Controller = controller;
        popup._ejectAnimationName = EjectState;
    }

    private static void Tokens(EventShopPopup popup, RectTransform card, SpriteAtlas? menu, Vector2 at)
    {
        Image pill = UIFactory.CreateImage("TokensPill", card, at, new Vector2(300f, 110f), menu?.GetSprite("Panel"), Color.FromBytes(255, 225, 240));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        // The token is as tall as the pill, and its left edge at -145 stays just inside the pill's
        // edge at -150.
        Image token = UIFactory.CreateImage("Token", pill, new Vector2(-90f, 0f), new Vector2(110f, 110f), EventShopArt.Get(EventShopArt.Token));
        token.RaycastTarget = false;
        popup._tokensLeftText = Text("TokensLeft", pill, new Vector2(45f, 0f), new Vector2(180f, 90f), 64f, Plum);
    }

    private static void Bar(EventShopPopup popup, RectTransform card, Vector2 at)
    {
        Slider slider = EventUITemplates.Track(card, "PurchasesBar", at, new Vector2(560f, 56f), "Red");
        Label label = Text("Steps", slider, Vector2.Zero, new Vector2(300f, 50f), 34f, Color.White);
        // The progress component shares the slider's object and needs both the slider and the
        // label before it can show the purchases.
        EventProgressBar bar = slider.SceneObject.AddComponent<EventProgressBar>();
        bar._slider = slider;
        bar._label = label;
        popup._progressBar = bar;
    }

    // The end reward at the bar's end: its picture (an avatar's face, or the payout's icon), its quantity and where its flight starts.
    private static void EndReward(EventShopPopup popup, RectTransform card, Vector2 at)
    {
        MagicDust.Create(card, at, new Vector2(220f, 220f));
        Image picture = UIFactory.CreateImage("EndReward", card, at, new Vector2(150f, 150f), EventArt.Get(EventArt.GiftBox));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        // The object is off while the assigner is added and given its atlas and sprite name, and
        // goes on again only afterwards, so activation finds the assigner already set up. Keep
        // this order.
        picture.SceneObject.SetActive(false);
        popup._endRewardImage = picture.SceneObject.AddComponent<AtlasSpriteAssigner>();
        popup._endRewardImage.Init(EventArt.AtlasName, EventArt.GiftBox, true);
        // Both popup fields point at one component, so a picture set through either appears in the
        // same place.
        popup._assigner = popup._endRewardImage;
        picture.SceneObject.SetActive(true);
        // The captions stand 95 below and above the picture. The upper one reaches y -440 + 95 +
        // 22 = -323, just under the grid's lower edge at -320.
        popup._endRewardQuantity = Text("EndRewardQuantity", card, at + new Vector2(0f, -95f), new Vector2(220f, 50f), 36f, Plum);
        Label prize = Text("GrandPrize", card, at + new Vector2(0f, 95f), new Vector2(260f, 44f), 30f, Plum);
        MessagePopupLayout.Localise(prize, GrandPrizeKey);
        // An empty box at the picture's centre, which gives the reward's flight a starting point
        // that does not depend on the picture object.
        popup._endRewardClaimOrigin = UIFactory.CreateBox("ClaimOrigin", card, at, new Vector2(10f, 10f)).SceneObject;
    }

    /// <summary>The information pop-out with the text of <paramref name="key"/>, hidden until the information button shows it.</summary>
    public static LeaderboardInfoPanel InfoPopout(RectTransform card, SpriteAtlas? menu, string key = InfoKey, float y = 160f)
    {
        Image panel = UIFactory.CreateImage("InfoPanel", card, new Vector2(0f, y), new Vector2(800f, 360f), menu?.GetSprite("Panel"), SystemDialogueView.Cream);
        panel.Type = ImageType.Sliced;
        Label text = Text("Text", panel, Vector2.Zero, new Vector2(720f, 300f), 40f, SystemDialogueView.Ink);
        text.WordWrap = true;
        MessagePopupLayout.Localise(text, key);
        LeaderboardInfoPanel info = panel.SceneObject.AddComponent<LeaderboardInfoPanel>();
        // Only the object is switched off. The returned component stays usable, and the caller
        // keeps it in order to show the panel later.
        panel.SceneObject.SetActive(false);
        return info;
    }

    /// <summary>One item view: a light card with the payout's icon and quantity, and a green price button that a tick replaces once bought.</summary>
    public static EventShopItem Item(Component parent, SpriteAtlas? menu)
    {
        // The parts are stacked within the card's half height of 140: the icon from 120 down to
        // -10, the quantity from 0 to -50, the button from -54 to -130.
        Image back = UIFactory.CreateImage("ItemTemplate", parent, Vector2.Zero, ItemSize, menu?.GetSprite("Panel"), Color.FromBytes(255, 236, 246));
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        EventShopItem item = back.SceneObject.AddComponent<EventShopItem>();

        Image icon = UIFactory.CreateImage("Icon", back, new Vector2(0f, 55f), new Vector2(130f, 130f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        item._rewardImage = icon;
        item._assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        item._assigner.Init(GameAtlases.Icons, "Icon_Coin", true);
        item._quantityText = Text("Quantity", back, new Vector2(0f, -25f), new Vector2(ItemSize.X - 20f, 50f), 40f, SystemDialogueView.Ink);

        Button buy = UIFactory.CreateButton("PurchaseButton", back, new Vector2(0f, -92f), new Vector2(210f, 76f), null, null, menu?.GetSprite("Button_Green"), Color.White);
        if (buy.TargetGraphic is Image buyImage) buyImage.Type = ImageType.Sliced;
        // The listener's target is the item on this card, so a press reaches the view it belongs
        // to.
        buy.OnClick.AddPersistentListener(item, nameof(EventShopItem.OnPurchasePressed));
        Image token = UIFactory.CreateImage("Token", buy, new Vector2(-55f, 2f), new Vector2(64f, 64f), EventShopArt.Get(EventShopArt.Token));
        token.RaycastTarget = false;
        item._valueText = Text("Price", buy, new Vector2(25f, 2f), new Vector2(110f, 64f), 44f, Color.White);
        // The whole button object is kept, not the Button component, so hiding it also hides the
        // token and price beneath it.
        item._purchaseButton = buy.SceneObject;

        // The tick has the button's centre but is its sibling, so it can be shown while the button
        // is hidden.
        Image tick = UIFactory.CreateImage("Bought", back, new Vector2(0f, -92f), new Vector2(90f, 90f), menu?.GetSprite("Icon_Check"));
        tick.RaycastTarget = false;
        tick.SceneObject.SetActive(false);
        item._purchasedTick = tick.SceneObject;

        var bought = new AnimationClip(BoughtState);
        Scale(bought, AnimationCurve.Through((0f, 1f), (0.15f, 1.12f), (0.4f, 1f)));
        var controller = new AnimatorController("ShopItem");
        controller.BaseLayer.AddState(bought.Name, bought);
        // The animator is on the card's root, so the pulse to 1.12 and back within 0.4 scales
        // icon, quantity and button together.
        item._animator = back.SceneObject.AddComponent<Animator>();
        item._animator.Controller = controller;
        item._animationName = BoughtState;
        return item;
    }

    /// <summary>Scales the animated object evenly along the curve.</summary>
    public static void Scale(AnimationClip clip, AnimationCurve curve)
    {
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, curve);
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, curve);
    }

    private static Label Text(string name, Component parent, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        Label label = UIFactory.CreateLabel(name, parent, string.Empty, at, size, fontSize, TextAnchor.MiddleCenter, colour);
        // Rich text is off, so any markup characters in a value show as typed. The label starts
        // empty and the caller fills or localises it.
        label.RichText = false;
        return label;
    }
}
