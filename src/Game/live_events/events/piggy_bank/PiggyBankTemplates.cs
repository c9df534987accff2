/*
 * Builds the scene objects for breaking the piggy bank, upgrading it and showing its progress
 * after a level, and wires them to the behaviours that drive them. Register hands the two popup
 * factories to PopupTemplates, while CreateResultPanel is called with the card of the popup that
 * will hold the panel. Each factory creates the children, stores the ones its behaviour needs in
 * that behaviour's fields, and switches off what must start hidden. Animation clips find children
 * by path, such as "Picture/Crack1", so object names here and paths in the controller builders
 * must change together. The animator controllers are built on first use and then shared through
 * static fields.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Presentation.FX;

/// <summary>
/// The piggy bank's layouts made by code: the break popup with its animated bank, crack lines, effects and claim
/// button; the upgrade popup; and the result panel that the level win and lose popups hold.
/// </summary>
public static class PiggyBankTemplates
{
    public const string BreakTitleKey = "T[EVENT_PIGGY]";
    public const string TapHintKey = "L[PIGGY_BREAK_TAP]";
    public const string ClaimKey = "B[PIGGY_BREAK_CLAIM]";
    public const string UpgradeTitleKey = "T[EVENT_PIGGY_UPGRADE]";
    public const string ShopKey = "B[PIGGY_GO_TO_SHOP]";
    public const string FullKey = "L[EVENT_PIGGY_FULL]";
    /// <summary>
    /// Names both the looping breath clip and the default state that plays it, in the bank's
    /// controller and in the upgrade popup's.
    /// </summary>
    public const string IdleState = "Idle";
    /// <summary>
    /// Both sprites are looked up in the menu atlas. They are the pictures a layout starts with,
    /// and the AtlasSpriteAssigner on each image lets another tier's sprite replace them later.
    /// </summary>
    public const string DefaultStill = "piggy_pink";
    public const string DefaultAnimated = "piggy_pink_anim";

    public static readonly Vector2 BreakCardSize = new(900, 1040);
    /// <summary>
    /// Shared by the tap area, the picture and the reward box, so they cover the same square. Crack
    /// lines take 0.8 of it, which is 352 by 352.
    /// </summary>
    public static readonly Vector2 BankSize = new(440, 440);
    public static readonly Vector2 PanelSize = new(820, 190);

    /// <summary>How far under a result popup's card the panel hangs.</summary>
    public const float PanelGap = 24f;

    private static readonly Color[] Gold = [Palette.Gold, Color.FromBytes(255, 236, 150), Color.White];
    private static readonly Color[] Shards = [Color.FromBytes(255, 190, 210), Color.FromBytes(255, 150, 180), Color.White];

    /// <summary>
    /// Each is filled by ??= the first time a layout needs it and reused afterwards. The bank's
    /// controller gets its number of crack layers from the first break popup built, so every break
    /// popup has to use the same _tapsToBreak.
    /// </summary>
    private static AnimatorController? _bankController;
    private static AnimatorController? _bobController;
    private static AnimatorController? _coinController;

    /// <summary>Files the two popups' templates under "Popups/" + their names.</summary>
    public static void Register()
    {
        // The factories are passed as delegates, so registering builds no scene objects.
        PopupTemplates.Register(PiggyBankBreakPopup.ObjectName, CreateBreakPopup);
        PopupTemplates.Register(PiggyBankUpgradePopup.ObjectName, CreateUpgradePopup);
    }

    /// <summary>
    /// The atlas properties can return null. Callers use ?. on them, so a missing atlas gives a
    /// null sprite and the layout is still built.
    /// </summary>
    private static SpriteAtlas? Menu => SpriteAtlas.Load(GameAtlases.MenuBase);

    private static SpriteAtlas? Icons => SpriteAtlas.Load(GameAtlases.Icons);

    private static SpriteAtlas? Effects => SpriteAtlas.Load(GameAtlases.Effects);

    /// <summary>The break popup: the bank to tap with its shadow and hint, the coins it holds, and the hidden claim view.</summary>
    public static SceneObject CreateBreakPopup()
    {
        PiggyBankBreakPopup popup = PopupTemplates.CreatePopupObject<PiggyBankBreakPopup>(PiggyBankBreakPopup.ObjectName);
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        popup._disappearAnim = Popup.PopupDisappearAnims.FadeOut;
        RectTransform card = PopupTemplates.Card(popup, string.Empty, BreakCardSize);
        // Card is given an empty title and its label is localised here instead. The lookup has to
        // come before other labels are added to the card, because it takes the first label it
        // finds among the children.
        MessagePopupLayout.Localise(card.GetComponentInChildren<Label>()!, BreakTitleKey);

        Image glow = UIFactory.CreateImage("Glow", card, new Vector2(0, 40), new Vector2(760, 760), Effects?.GetSprite(FXArt.Glow), Color.FromBytes(255, 230, 160, 200));
        glow.RaycastTarget = false;
        CoinRow(card, popup);

        Image shadow = UIFactory.CreateImage("Shadow", card, new Vector2(0, -170), new Vector2(360, 70), Effects?.GetSprite(FXArt.Dot), Color.Black.WithAlpha(0.3f));
        shadow.RaycastTarget = false;
        popup._shadow = shadow.SceneObject;

        // Bank also sets the popup's main button, animator and effects, and reads _tapsToBreak, so
        // that count must be final before this call.
        Bank(card, popup);

        Label hint = UIFactory.CreateLabel("TapHint", card, string.Empty, new Vector2(0, -280), new Vector2(780, 90), 46f, TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        MessagePopupLayout.Localise(hint, TapHintKey);
        popup._tapToOpenText = hint.SceneObject;

        Button claim = MessagePopupLayout.Button(card, "ClaimButton", ClaimKey, "Green", popup, nameof(PiggyBankBreakPopup.OnClaimButtonPressed), -400f);
        // Hidden from the start, because the bank has to be broken before there is anything to
        // claim. The popup keeps the button reference so it can be shown later.
        claim.SceneObject.SetActive(false);
        popup._claimButton = claim;
        return popup.SceneObject;
    }

    /// <summary>The upgrade popup: the new tier's bank, what it starts with, the time left and the way to the shop.</summary>
    public static SceneObject CreateUpgradePopup()
    {
        var (popup, card, _) = MessagePopupLayout.Create<PiggyBankUpgradePopup>(PiggyBankUpgradePopup.ObjectName, UpgradeTitleKey, ribbon: "Yellow");
        MessagePopupLayout.Sparkles(card, 150f);
        Image picture = UIFactory.CreateImage("Piggy", card, new Vector2(0, 150), new Vector2(300, 300), Menu?.GetSprite(DefaultAnimated));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        popup._piggyImage = Assigner(picture, DefaultAnimated);
        // The Animator sits on the picture itself, which is why BobController animates an empty
        // path instead of a child's name.
        picture.SceneObject.AddComponent<Animator>().Controller = _bobController ??= BobController();
        popup._bodyText = MessagePopupLayout.Body(card, PiggyBankUpgradePopup.BodyKey, -50f, 130f, 42f);

        Image clock = UIFactory.CreateImage("Clock", card, new Vector2(-110, -160), new Vector2(64, 64), Icons?.GetSprite("Icon_Clock"), Color.FromBytes(120, 90, 140));
        clock.RaycastTarget = false;
        Label time = UIFactory.CreateLabel("Time", card, string.Empty, new Vector2(50, -160), new Vector2(260, 64), 44f, TextAnchor.MiddleLeft, SystemDialogueView.Ink);
        time.RichText = false;
        popup._timeLabel = time;

        // The shop button would leave the map, so it is not the main button: an automatic tapper closes the popup instead.
        MessagePopupLayout.Button(card, "ShopButton", ShopKey, "Green", popup, nameof(PiggyBankUpgradePopup.TryGoToShop), -290f);
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>
    /// The result panel under a result popup's <paramref name="card"/>: the bank's still picture, what the level
    /// added, the bar with the bank's count, the coin that flies into the bank, and the full badge and effect.
    /// </summary>
    public static PiggyBankMetaUI CreateResultPanel(RectTransform card)
    {
        // Places the panel's centre below the card, measured from the card's centre: half the
        // card, the gap, then half the panel. A card 1040 high gives -520 - 24 - 95 = -639, which
        // puts the panel's top edge at -544, 24 under the card. The height is read once, so
        // resizing the card later does not move the panel.
        float y = -card.SizeDelta.Y / 2f - PanelGap - PanelSize.Y / 2f;
        Image panel = UIFactory.CreateImage("PiggyBankMetaUI", card, new Vector2(0, y), PanelSize, Menu?.GetSprite("Panel"), SystemDialogueView.Cream);
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        var meta = panel.SceneObject.AddComponent<PiggyBankMetaUI>();
        // The pictures, texts and bar go under this child, so they can be switched off together
        // while the object carrying PiggyBankMetaUI stays active.
        RectTransform content = UIFactory.CreateStretched("Content", panel);
        meta._content = content.SceneObject;

        Image piggy = UIFactory.CreateImage("Piggy", content, new Vector2(-320, 0), new Vector2(150, 150), Menu?.GetSprite(DefaultStill));
        piggy.RaycastTarget = false;
        piggy.PreserveAspect = true;
        meta._piggyImage = Assigner(piggy, DefaultStill);
        // The flying coins end at the bank's picture; their starting point, _collectionStart, is
        // the coin image created further down.
        meta._collectionTarget = piggy.Transform;
        meta._fullVFX = PiggyBankBurst.Create(content, "FullVFX", new Vector2(-320, 0), Effects?.GetSprite(FXArt.Twinkle), Gold, 8, 110f, 44f, 0.7f, loop: true);
        // The full effect and the full badge both start hidden, so a bank that is still filling
        // shows neither until PiggyBankMetaUI turns them on.
        meta._fullVFX.SceneObject.SetActive(false);
        Image badge = UIFactory.CreateImage("FullIcon", content, new Vector2(-320, -62), new Vector2(150, 48), Menu?.GetSprite("Button_Red"));
        badge.Type = ImageType.Sliced;
        badge.RaycastTarget = false;
        MessagePopupLayout.Localise(UIFactory.CreateLabel("Text", badge, string.Empty, Vector2.Zero, new Vector2(140, 44), 30f, TextAnchor.MiddleCenter, Color.White), FullKey);
        badge.SceneObject.SetActive(false);
        meta._fullIcon = badge.SceneObject;

        Label text = UIFactory.CreateLabel("Label", content, string.Empty, new Vector2(40, 45), new Vector2(560, 80), 32f, TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        meta._label = MessagePopupLayout.Localise(text, meta._winLocCoinsPlural);
        Slider bar = EventUITemplates.Track(content, "Bar", new Vector2(40, -40), new Vector2(520, 56), "Yellow");
        meta._slider = bar;
        // The count is a child of the bar, so it stays centred on the bar if the bar is moved.
        Label coins = UIFactory.CreateLabel("Coins", bar, string.Empty, Vector2.Zero, new Vector2(500, 50), 36f, TextAnchor.MiddleCenter, Color.White);
        coins.RichText = false;
        meta._coinLabel = coins;
        meta._coinCollectionVFX = PiggyBankBurst.Create(bar, "CoinVFX", Vector2.Zero, Effects?.GetSprite(FXArt.Twinkle), Gold, 6, 240f, 36f, 0.5f, loop: true);
        meta._coinCollectionVFX.SceneObject.SetActive(false);

        // The coin and its reward text share one box, so the animator scales them as a unit. At x
        // 345 with a width of 110 the box ends at 400, just inside the panel's half width of 410.
        RectTransform coin = UIFactory.CreateBox("CoinAnimation", content, new Vector2(345, -10), new Vector2(110, 150));
        Image coinImage = UIFactory.CreateImage("Coin", coin, new Vector2(0, 20), new Vector2(90, 90), Icons?.GetSprite("Icon_Coin"));
        coinImage.RaycastTarget = false;
        Label reward = UIFactory.CreateLabel("Reward", coin, string.Empty, new Vector2(0, -50), new Vector2(110, 44), 34f, TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        reward.RichText = false;
        meta._coinRewardLabel = reward;
        meta._coinAnimation = coin.SceneObject.AddComponent<Animator>();
        meta._coinAnimation.Controller = _coinController ??= CoinController();
        meta._collectionStart = coinImage.Transform;
        // Left inactive until there are coins to show. The controller's default state begins at
        // scale 0, so the coin pops in from nothing when it plays.
        coin.SceneObject.SetActive(false);
        return meta;
    }

    // The coins the bank holds, over the bank.
    private static void CoinRow(RectTransform card, PiggyBankBreakPopup popup)
    {
        Image coin = UIFactory.CreateImage("CoinIcon", card, new Vector2(-150, 330), new Vector2(96, 96), Icons?.GetSprite("Icon_Coin"));
        coin.RaycastTarget = false;
        Label label = UIFactory.CreateLabel("Coins", card, string.Empty, new Vector2(60, 330), new Vector2(320, 100), 72f, TextAnchor.MiddleLeft, SystemDialogueView.Ink);
        label.RichText = false;
        popup._coinText = label;
    }

    // The bank to tap: a button over the animated picture, its crack lines, the coins it turns into and its effects.
    private static void Bank(RectTransform card, PiggyBankBreakPopup popup)
    {
        // The button's own colour is fully transparent and serves only as the tap area. What the
        // player sees are its children, whose images ignore raycasts so that they don't take the
        // tap from the button.
        Button bank = UIFactory.CreateButton("Bank", card, new Vector2(0, 40), BankSize, null, null, null, Color.White.WithAlpha(0f));
        bank.OnClick.AddPersistentListener(popup, nameof(PiggyBankBreakPopup.TapToBreak));
        popup._bankButton = bank;
        // Naming the bank as main button lets an automatic tapper break it, the same way a player
        // does.
        popup._mainButton = bank;

        Image picture = UIFactory.CreateImage("Picture", bank, Vector2.Zero, BankSize, Menu?.GetSprite(DefaultAnimated));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        popup._piggyImage = Assigner(picture, DefaultAnimated);
        // Counts from 1 because the number is part of the object name, the sprite name and the
        // animation path. The list counts from 0, so the crack of tap 1 is _breakDecals[0]. Cracks
        // are children of the picture and therefore squash and turn with it.
        for (int i = 1; i <= popup._tapsToBreak; i++)
        {
            Image crack = UIFactory.CreateImage("Crack" + i, picture, Vector2.Zero, BankSize * 0.8f, Menu?.GetSprite(PiggyBankArt.CrackPrefix + i));
            crack.RaycastTarget = false;
            crack.SceneObject.SetActive(false);
            popup._breakDecals.Add(crack.SceneObject);
        }

        // A sibling of the picture, not its child, so the scale left on the picture by the burst
        // does not affect the coins. The reward and fade-out clips find it by the name "Reward".
        RectTransform reward = UIFactory.CreateBox("Reward", bank, Vector2.Zero, BankSize);
        Image rewardGlow = UIFactory.CreateImage("Glow", reward, Vector2.Zero, BankSize, Effects?.GetSprite(FXArt.Glow), Color.FromBytes(255, 220, 120));
        rewardGlow.RaycastTarget = false;
        foreach ((Vector2 at, float size) in new[] { (new Vector2(-90, -40), 130f), (new Vector2(90, -40), 130f), (new Vector2(0, -60), 150f), (new Vector2(-45, 40), 130f), (new Vector2(55, 45), 120f) })
        {
            Image coin = UIFactory.CreateImage("Coin", reward, at, new Vector2(size), Icons?.GetSprite("Icon_Coin"));
            coin.RaycastTarget = false;
        }

        reward.SceneObject.SetActive(false);

        // An empty object at the bank's centre that gives the popup a position for coins to start
        // from.
        var start = new SceneObject("CoinStart", bank.SceneObject);
        start.Transform.LocalPosition = Vector3.Zero;
        popup._coinStart = start.Transform;
        popup._tappedVFX = PiggyBankBurst.Create(bank, "TappedVFX", new Vector2(0, 60), Effects?.GetSprite(FXArt.Star), Gold, 8, 230f, 56f, 0.35f);
        popup._breakVFX = PiggyBankBurst.Create(bank, "BreakVFX", Vector2.Zero, Effects?.GetSprite(FXArt.Shard), Shards, 14, 420f, 70f, 0.7f, fall: 240f);
        popup._blastVFX = PiggyBankBurst.Create(bank, "BlastVFX", Vector2.Zero, Icons?.GetSprite("Icon_Coin"), [Color.White], 10, 380f, 80f, 0.8f, ring: false, fall: 320f);

        // The Animator belongs on the bank button, since the clip paths "Picture", "Reward" and
        // "Picture/Crack1" are relative to it.
        popup._piggyAnimator = bank.SceneObject.AddComponent<Animator>();
        popup._piggyAnimator.Controller = _bankController ??= BankController(popup._tapsToBreak);
        // Sits beside the Animator because the burst clip raises an event by name, and this helper
        // passes it on to the popup through _parentPopup.
        bank.SceneObject.AddComponent<PiggyBankAnimationEventHelper>()._parentPopup = popup;
    }

    private static AtlasSpriteAssigner Assigner(Image image, string sprite)
    {
        // The assigner gets the same atlas and sprite name the image was created with, so
        // refreshing it before a tier is set keeps the default picture.
        var assigner = image.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(GameAtlases.MenuBase, sprite, true);
        return assigner;
    }

    // Layer 0 moves the bank (idle, squash on a tap, the big shake that bursts it, the coins and their fade); layer n
    // shows the crack line of tap n.
    private static AnimatorController BankController(int taps)
    {
        var controller = new AnimatorController("PiggyBank");
        AnimatorLayer body = controller.BaseLayer;
        body.DefaultState = body.AddState(IdleState, Bob("Picture"));

        // Widens to 1.12 while flattening to 0.88, with a small wobble. All three curves return to
        // their resting values at 0.2 seconds, so going back to idle causes no jump.
        var tapped = new AnimationClip(PiggyBankBreakPopup.TappedState);
        tapped.SetCurve<RectTransform>("Picture", AnimatedProperty.ScaleX, Keys((0f, 1f), (0.08f, 1.12f), (0.2f, 1f)));
        tapped.SetCurve<RectTransform>("Picture", AnimatedProperty.ScaleY, Keys((0f, 1f), (0.08f, 0.88f), (0.2f, 1f)));
        tapped.SetCurve<RectTransform>("Picture", AnimatedProperty.RotationZ, Keys((0f, 0f), (0.06f, 6f), (0.13f, -5f), (0.2f, 0f)));
        body.AddState(PiggyBankBreakPopup.TappedState, tapped);

        // The burst takes the last tap's crack state name. With 3 taps, the prefix plus 3 exists
        // both on this layer, as the shake, and on the third crack layer, as the crack line.
        var burst = new AnimationClip(PiggyBankBreakPopup.CrackStatePrefix + taps);
        burst.SetCurve<RectTransform>("Picture", AnimatedProperty.RotationZ, Keys((0f, 0f), (0.04f, 9f), (0.08f, -9f), (0.12f, 6f), (0.16f, 0f)));
        burst.SetCurve<RectTransform>("Picture", AnimatedProperty.ScaleX, Keys((0f, 1f), (0.12f, 1.2f), (0.2f, 1.25f)));
        burst.SetCurve<RectTransform>("Picture", AnimatedProperty.ScaleY, Keys((0f, 1f), (0.12f, 1.2f), (0.2f, 1.25f)));
        // Fires at 0.12 seconds, when the bank first reaches scale 1.2 and before the clip ends at
        // 0.2. The name must match the helper's event.
        burst.AddEvent(0.12f, PiggyBankAnimationEventHelper.BreakEventName);
        body.AddState(burst.Name, burst);

        var reward = new AnimationClip(PiggyBankBreakPopup.RewardState);
        reward.SetCurve<Image>("Picture", AnimatedProperty.ColorA, Keys((0f, 1f), (0.1f, 0f)));
        // Reward is created inactive, so the clip has to switch it on before its scale curves can
        // be seen.
        reward.SetActiveCurve("Reward", (0f, true));
        reward.SetCurve<RectTransform>("Reward", AnimatedProperty.ScaleX, Keys((0f, 0.2f), (0.2f, 1.15f), (0.32f, 1f)));
        reward.SetCurve<RectTransform>("Reward", AnimatedProperty.ScaleY, Keys((0f, 0.2f), (0.2f, 1.15f), (0.32f, 1f)));
        body.AddState(reward.Name, reward);

        var fade = new AnimationClip(PiggyBankBreakPopup.FadeOutState);
        // Holds the picture at zero alpha, so the emptied bank does not reappear while the coins
        // shrink to 0.3 of their size.
        fade.SetCurve<Image>("Picture", AnimatedProperty.ColorA, Keys((0f, 0f), (0.1f, 0f)));
        fade.SetActiveCurve("Reward", (0f, true));
        fade.SetCurve<RectTransform>("Reward", AnimatedProperty.ScaleX, Keys((0f, 1f), (0.4f, 0.3f)));
        fade.SetCurve<RectTransform>("Reward", AnimatedProperty.ScaleY, Keys((0f, 1f), (0.4f, 0.3f)));
        body.AddState(fade.Name, fade);

        for (int i = 1; i <= taps; i++)
        {
            string path = "Picture/Crack" + i;
            // Every crack has its own layer, so earlier cracks stay visible while later ones
            // appear and the base layer moves the bank. The default state keeps the crack switched
            // off until its tap.
            AnimatorLayer layer = controller.AddLayer("Crack" + i);
            var none = new AnimationClip(PiggyBankBreakPopup.NullState);
            none.SetActiveCurve(path, (0f, false));
            layer.DefaultState = layer.AddState(PiggyBankBreakPopup.NullState, none);
            var crack = new AnimationClip(PiggyBankBreakPopup.CrackStatePrefix + i);
            crack.SetActiveCurve(path, (0f, true));
            crack.SetCurve<RectTransform>(path, AnimatedProperty.ScaleX, Keys((0f, 0.6f), (0.1f, 1f)));
            crack.SetCurve<RectTransform>(path, AnimatedProperty.ScaleY, Keys((0f, 0.6f), (0.1f, 1f)));
            layer.AddState(crack.Name, crack);
        }

        return controller;
    }

    private static AnimatorController BobController()
    {
        var controller = new AnimatorController("PiggyBob");
        // The empty path makes the breath act on the object that holds the Animator.
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(IdleState, Bob(string.Empty));
        return controller;
    }

    // A slow breath, so the animated picture never stands quite still.
    private static AnimationClip Bob(string path)
    {
        // One breath lasts 1.2 seconds. Width grows to 1.04 as height drops to 0.97, and both end
        // where they began, so the loop has no visible seam.
        var clip = new AnimationClip(IdleState, loop: true);
        clip.SetCurve<RectTransform>(path, AnimatedProperty.ScaleX, Keys((0f, 1f), (0.6f, 1.04f), (1.2f, 1f)));
        clip.SetCurve<RectTransform>(path, AnimatedProperty.ScaleY, Keys((0f, 1f), (0.6f, 0.97f), (1.2f, 1f)));
        return clip;
    }

    // The coin pops in, and its outro shrinks and fades it once its coins have gone into the bank.
    private static AnimatorController CoinController()
    {
        var controller = new AnimatorController("PiggyCoin");
        // Despite its name this state is the entrance: scale goes from 0 past 1.2 to 1 in 0.3
        // seconds. It does not loop, so the coin then rests at full size.
        var idle = new AnimationClip(PiggyBankMetaUI.IdleState);
        idle.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleX, Keys((0f, 0f), (0.18f, 1.2f), (0.3f, 1f)));
        idle.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleY, Keys((0f, 0f), (0.18f, 1.2f), (0.3f, 1f)));
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(PiggyBankMetaUI.IdleState, idle);
        var outro = new AnimationClip(PiggyBankMetaUI.OutroState);
        outro.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleX, Keys((0f, 1f), (0.1f, 1.15f), (0.35f, 0f)));
        outro.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleY, Keys((0f, 1f), (0.1f, 1.15f), (0.35f, 0f)));
        controller.BaseLayer.AddState(PiggyBankMetaUI.OutroState, outro);
        return controller;
    }

    /// <summary>
    /// Keeps the clip code short by turning time and value pairs into a curve. Times are in seconds
    /// and are listed in rising order.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => AnimationCurve.Through(keys);
}
