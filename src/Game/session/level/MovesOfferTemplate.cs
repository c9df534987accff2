using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Builds the two offers of extra moves by code: the title ribbon, the content sizer (what giving up costs and the
/// event panels), the witch's picture under it, the coins-only offer with its price and the moves' start point, the
/// ads-and-coins offer, the not-enough-coins panel and the close button, which closes the offer as a player does.
/// </summary>
public static class MovesOfferTemplate
{
    public static readonly Vector2 CardSize = new(900, 1240);
    public static readonly Vector2 PortraitSize = new(300, 300);

    /// <summary>The offers' band along the card's bottom edge, under the witch's lowest place.</summary>
    public static readonly Vector2 OffersPlace = new(0f, 195f);
    public static readonly Vector2 OffersSize = new(900f, 350f);
    public const float BodyTop = -130f;
    public const string InfoKey = "S[OUT_OF_MOVES_LOSE]";
    public const string RewardKey = "S[OUT_OF_MOVES_REWARD]";
    public const string QuantityKey = "L[OUT_OF_MOVES_QUANTITY]";
    public const string VideoKey = "B[OUT_OF_MOVES_VIDEO]";
    public const string AdNotAvailableKey = "S[OUT_OF_MOVES_AD_NOT_AVAILABLE]";

    /// <summary>Registers both offers beside the other popup templates.</summary>
    public static void Register()
    {
        PopupTemplates.Register(OutOfMovesPopup.ObjectName, OutOfMovesPopup.CreateTemplate);
        PopupTemplates.Register(AreYouSurePopup.ObjectName, AreYouSurePopup.CreateTemplate);
    }

    public static SceneObject Create<T>(string name, string titleKey, bool withEvents)
        where T : MovesOfferPopup, new()
    {
        var (popup, card, _) = MessagePopupLayout.Create<T>(name, titleKey, ribbon: withEvents ? "Blue" : "Red", size: CardSize);
        RectTransform body = UIFactory.CreateRect("Body", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, BodyTop),
            new Vector2(CardSize.X, 800f), new Vector2(0.5f, 1f));

        // What giving up costs: a sizer whose height the popup sets to what it built, stacked from the top.
        RectTransform sizer = UIFactory.CreateRect("Content", body, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f),
            new Vector2(800f, OutOfMovesPopup.EmptySizerHeight), new Vector2(0.5f, 1f));
        var stack = sizer.SceneObject.AddComponent<VerticalLayoutGroup>();
        stack.ChildAlignment = TextAnchor.UpperCenter;
        stack.Padding = new LayoutPadding(0f, 0f, OutOfMovesPopup.EmptySizerHeight / 2f, OutOfMovesPopup.EmptySizerHeight / 2f);
        popup._popupSizer = sizer;
        popup._contentRoot = sizer;
        Label info = UIFactory.CreateLabel("Info", sizer, string.Empty, Vector2.Zero, new Vector2(780f, OutOfMovesPopup.InfoTextHeight), 42f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        MessagePopupLayout.Localise(info, InfoKey);
        info.SceneObject.AddComponent<CanvasGroup>();
        popup._infoText = info.SceneObject;
        SceneObject losePanel = LevelPopupTemplates.LosePanel(card);
        ((RectTransform)losePanel.Transform).SizeDelta = new Vector2(760f, OutOfMovesPopup.LosePanelHeight);
        popup._losePanelTemplate = losePanel;
        if (popup is OutOfMovesPopup offer)
        {
            offer._eventPanelRoot = UIFactory.CreateBox("Events", sizer, Vector2.Zero, new Vector2(760f, OutOfMovesPopup.EventPanelHeight));
            offer._eventPanelRoot.SetAsLastSibling();
        }

        // The witch under the content, moved by the fit.
        RectTransform picture = UIFactory.CreateRect("Character", body, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -310f),
            PortraitSize, new Vector2(0.5f, 1f));
        RawImage portrait = picture.SceneObject.AddComponent<RawImage>();
        portrait.RaycastTarget = false;
        portrait.Enabled = false;
        popup._portrait = picture.SceneObject.AddComponent<WitchPortrait>();
        popup._rezedor = picture;

        Offers(popup, card, withEvents);
        popup._noCoinsGroup = NoCoins(card);

        // The close button answers the offer; it must not dismiss behind the popup's back, and the back key presses it.
        Button close = PopupTemplates.CloseButton(popup, card);
        popup._closeButton = null;
        close.OnClick.AddPersistentListener(popup, withEvents ? nameof(OutOfMovesPopup.OnDismiss) : nameof(AreYouSurePopup.OnDismiss));
        popup.SetUIBackButton(close);
        return popup.SceneObject;
    }

    // The two offer views under one parent: the coins-only one that is shown, and the one with a video beside the coins.
    private static void Offers(MovesOfferPopup popup, RectTransform card, bool withEvents)
    {
        RectTransform offers = UIFactory.CreateRect("Offers", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), OffersPlace, OffersSize);
        popup._coinRewardText = ConsentLayout.Text(RewardKey);
        popup._coinRewardQuantityText = ConsentLayout.Text(QuantityKey);
        popup._coinCostText = "{0}";
        Label headline = UIFactory.CreateLabel("Reward", offers, popup._coinRewardText, new Vector2(0f, 150f), new Vector2(780f, 50f), 40f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        headline.RichText = false;
        headline.SceneObject.SetActive(false);
        if (popup is OutOfMovesPopup offer)
        {
            // With nothing at stake the blank space keeps the place of the costs, and the headline is left out.
            offer._blankSpace = UIFactory.CreateBox("BlankSpace", offers, new Vector2(0f, 150f), new Vector2(780f, 50f)).SceneObject;
        }

        RectTransform coinsOnly = UIFactory.CreateBox("CoinsOnly", offers, Vector2.Zero, offers.SizeDelta);
        popup._coinsOnlyView = coinsOnly.SceneObject;
        Label playOn = MessagePopupLayout.Body(coinsOnly, withEvents ? "S[OUT_OF_MOVES_PLAY_ON]" : "S[ARE_YOU_SURE_PLAY_ON]", 75f, 90f, 42f)
            .GetComponent<Label>()!;
        playOn.SceneObject.AddComponent<CanvasGroup>();
        popup._playOnText = playOn.SceneObject;
        (Label coinsOnlyQuantity, Transform coinsOnlySpawn) = MovesBadge(coinsOnly, new Vector2(-250f, -70f), popup._coinRewardQuantityText);
        (Button coinsOnlyBuy, Label coinsOnlyCost) = CoinButton(coinsOnly, new Vector2(60f, -90f), popup, popup._coinCostText, nameof(MovesOfferPopup.OnSpendCoins));
        popup._movesSpawnPointCoinsOnly = coinsOnlySpawn;

        RectTransform withAd = UIFactory.CreateBox("AdsAndCoins", offers, Vector2.Zero, offers.SizeDelta);
        popup._adsAndCoinsView = withAd.SceneObject;
        (Label adsQuantity, Transform adSpawn) = MovesBadge(withAd, new Vector2(-220f, 60f), popup._coinRewardQuantityText);
        (Button adsBuy, Label adsCost) = CoinButton(withAd, new Vector2(0f, -30f), popup, popup._coinCostText, nameof(MovesOfferPopup.OnSpendCoins));
        Button video = VideoButton(withAd, popup, nameof(MovesOfferPopup.OnWatchAd), -160f);
        popup._movesSpawnPointAd = adSpawn;
        popup._movesSpawnPointCoins = adsBuy.Transform;
        popup._adNotAvailableAnimator = video.GetComponent<Animator>();
        popup._adNotAvailableAnimation = MovesOfferPopup.AdNotAvailableState;

        popup._coinRewardLabels = [headline];
        popup._coinRewardQuantityLabels = [coinsOnlyQuantity, adsQuantity];
        popup._coinCostLabels = [coinsOnlyCost, adsCost];
        popup._fadeOutButtons = [coinsOnlyBuy.SceneObject.AddComponent<CanvasGroup>(), adsBuy.SceneObject.AddComponent<CanvasGroup>(),
            video.SceneObject.AddComponent<CanvasGroup>()];
        popup._mainButton = coinsOnlyBuy;
        withAd.SceneObject.SetActive(false);
    }

    // The moves icon with the count bought; the moves fly from it.
    private static (Label Quantity, Transform Spawn) MovesBadge(RectTransform view, Vector2 position, string text)
    {
        Image icon = UIFactory.CreateImage("Moves", view, position, new Vector2(150f, 150f), SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Moves"));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        Label quantity = UIFactory.CreateLabel("Quantity", icon, text, new Vector2(0f, -85f), new Vector2(200f, 60f), 50f, TextAnchor.MiddleCenter,
            SystemDialogueView.Ink);
        quantity.RichText = false;
        return (quantity, icon.Transform);
    }

    /// <summary>The blue video button with the words that show, shaking, when no video can be shown.</summary>
    public static Button VideoButton(RectTransform view, Component target, string handler, float y, string key = VideoKey, bool showUnavailable = true)
    {
        Button video = MessagePopupLayout.Button(view, "Video", key, "Blue", target, handler, y);
        Label unavailable = MessagePopupLayout.Localise(UIFactory.CreateLabel("NoVideo", video, string.Empty, new Vector2(0f, 90f),
            new Vector2(560f, 50f), 34f, TextAnchor.MiddleCenter, SystemDialogueView.Ink), AdNotAvailableKey).GetComponent<Label>()!;
        unavailable.SceneObject.SetActive(showUnavailable);
        video.SceneObject.AddComponent<Animator>().Controller = PurchaseBoostPopup.ShakeAnimations(MovesOfferPopup.NoCoinsIdleState, MovesOfferPopup.AdNotAvailableState);
        return video;
    }

    /// <summary>The green button with the coin and the price that buys the offer.</summary>
    public static (Button Buy, Label Cost) CoinButton(RectTransform view, Vector2 position, Component target, string costText, string handler)
    {
        Button buy = PopupTemplates.CandyButton(view, "Coins", costText, position, "Green", target, handler);
        ((RectTransform)buy.Transform).SizeDelta = new Vector2(420f, PopupTemplates.CandyButtonSize.Y);
        Image coin = UIFactory.CreateImage("Coin", buy, new Vector2(-130f, 4f), new Vector2(86f, 86f));
        coin.RaycastTarget = false;
        coin.Sprite = SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite(ShopTemplates.CoinSprite);
        return (buy, buy.GetComponentInChildren<Label>()!);
    }

    /// <summary>Shakes the video button with the words that no video can be shown now.</summary>
    public static void PlayUnavailable(Animator? video, string animation)
    {
        if (video is not { IsAlive: true }) return;
        video.Transform.Find("NoVideo")?.SceneObject.SetActive(true);
        video.Play(animation, 0, 0f);
    }

    /// <summary>Too few coins: the coin over the words and a button to the shop, shaking as it shows.</summary>
    public static NoCoinsHelper NoCoins(RectTransform card)
    {
        RectTransform panel = UIFactory.CreateRect("No Coins", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), OffersPlace, OffersSize);
        Image back = panel.SceneObject.AddComponent<Image>();
        back.Color = SystemDialogueView.Cream;
        NoCoinsHelper noCoins = panel.SceneObject.AddComponent<NoCoinsHelper>();
        panel.SceneObject.AddComponent<Animator>().Controller = PurchaseBoostPopup.ShakeAnimations(MovesOfferPopup.NoCoinsIdleState, MovesOfferPopup.NoCoinsState);
        ((RectTransform)MessagePopupLayout.Icon(panel, 90f, GameAtlases.Icons, ShopTemplates.CoinSprite).Transform).SizeDelta = new Vector2(130f, 130f);
        MessagePopupLayout.Body(panel, PurchaseBoostPopup.NoCoinsKey, -20f, 70f, 46f);
        MessagePopupLayout.Button(panel, "Get Coins", PurchaseBoostPopup.GetCoinsKey, "Yellow", noCoins, nameof(NoCoinsHelper.RedirectToShop), -115f);
        panel.SceneObject.SetActive(false);
        return noCoins;
    }
}
