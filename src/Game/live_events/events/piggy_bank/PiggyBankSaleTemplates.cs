using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The layouts that sell the piggy bank, made by code: the event popup (title, full or filling banner, the bank, its
/// coins, what it is for, the time left and the price button), the last-chance popup, the shop row's body text and
/// timer, and the shop banner "UI/Store/PiggyBankBanner". The round close button closes each popup; the price button
/// buys, so neither popup names a main button for the window tapper.
/// </summary>
public static class PiggyBankSaleTemplates
{
    public const string BannerName = "PiggyBankBanner";
    public const string BannerResource = SaleManager.StorePath + BannerName;
    public const string IntroBannerKey = "L[PIGGY_BANNER_FILLING]";
    public const string EndTitleKey = "T[EVENT_PIGGY_LAST_CHANCE]";
    public const string EndBodyKey = "S[EVENT_PIGGY_LAST_CHANCE]";
    public const string BannerKey = "L[PIGGY_SHOP_BANNER]";

    public static readonly Vector2 EventCardSize = new(900, 1160);
    public static readonly Vector2 EndCardSize = new(900, 1040);
    public static readonly Vector2 BannerSize = new(220, 44);

    /// <summary>How much taller the bank's shop row is than a plain row, for its body text and timer.</summary>
    public const float ShopRowExtra = 70f;

    private static readonly Color Berry = Color.FromBytes(190, 40, 120);
    private static readonly Color Plum = Color.FromBytes(110, 40, 110);

    /// <summary>Files the two popups' templates under "Popups/" and the banner under "UI/Store/".</summary>
    public static void Register()
    {
        PopupTemplates.Register(PiggyBankEventPopup.ObjectName, CreateEventPopup);
        PopupTemplates.Register(PiggyBankEndPopup.ObjectName, CreateEndPopup);
        RegisterBanner();
    }

    /// <summary>Files the shop banner unless it is filed; the shop's piggy-bank entry loads it by name.</summary>
    public static void RegisterBanner()
    {
        if (!AssetCatalogue.Contains(BannerResource)) AssetCatalogue.Register(BannerResource, CreateBanner);
    }

    private static SpriteAtlas? Menu => SpriteAtlas.Load(GameAtlases.MenuBase);

    private static SpriteAtlas? Icons => SpriteAtlas.Load(GameAtlases.Icons);

    /// <summary>The event popup: it introduces the bank on its first showing and sells it on the later ones.</summary>
    public static SceneObject CreateEventPopup()
    {
        var (popup, card, title) = MessagePopupLayout.Create<PiggyBankEventPopup>(PiggyBankEventPopup.ObjectName, PiggyBankEvent.HeaderText, ribbon: "Pink", size: EventCardSize);
        popup._titleLabel = title;
        float top = EventCardSize.Y / 2f;
        popup._fullBanner = Pill(card, "FullBanner", PiggyBankTemplates.FullKey, new Vector2(0, top - 170), "Red").SceneObject;
        popup._introBanner = Pill(card, "IntroBanner", IntroBannerKey, new Vector2(0, top - 170), "Yellow").SceneObject;
        popup._piggyImage = Bank(card, new Vector2(0, 190));
        popup._coinLabel = Coins(card, new Vector2(0, -20));
        popup._descriptionLabel = MessagePopupLayout.Body(card, popup._descNotFullLoc, -150f, 130f, 40f);
        popup._timer = Timer(card, new Vector2(0, -280));
        (popup._purchaseButton, Label price) = PriceButton(card, popup, nameof(PiggyBankEventPopup.OnMainButton), -420f);
        popup._priceLabel = MessagePopupLayout.Localise(price, popup._introPriceLoc);
        Close(popup, card, nameof(PiggyBankEventPopup.TryDismiss));
        return popup.SceneObject;
    }

    /// <summary>The last-chance popup: the ended bank, its coins and its price once more.</summary>
    public static SceneObject CreateEndPopup()
    {
        var (popup, card, _) = MessagePopupLayout.Create<PiggyBankEndPopup>(PiggyBankEndPopup.ObjectName, EndTitleKey, ribbon: "Red", size: EndCardSize);
        popup._piggyImage = Bank(card, new Vector2(0, 170));
        popup._coinLabel = Coins(card, new Vector2(0, -40));
        MessagePopupLayout.Body(card, EndBodyKey, -170f, 130f, 40f);
        (_, Label price) = PriceButton(card, popup, nameof(PiggyBankEndPopup.MakePurchase), -360f);
        popup._priceLabel = price;
        Close(popup, card, nameof(PiggyBankEndPopup.TryDismiss));
        return popup.SceneObject;
    }

    /// <summary>Gives the bank's shop row its body text under the payouts and the time left under the price.</summary>
    public static void DressShopRow(ShopPiggyBankItem row)
    {
        var root = (RectTransform)row.Transform;
        root.SizeDelta += new Vector2(0, ShopRowExtra);
        foreach (Component moved in new Component?[] { row._headerLabel, row._payoutItemRoot }.OfType<Component>())
        {
            ((RectTransform)moved.Transform).AnchoredPosition += new Vector2(0, ShopRowExtra / 2f);
        }

        Label body = UIFactory.CreateLabel("Body", root, string.Empty, new Vector2(-126, -root.SizeDelta.Y / 2f + 36), new Vector2(620, 56), 26f,
            TextAnchor.MiddleLeft, Palette.Ink);
        body.WordWrap = true;
        row._bodyInfoLabel = MessagePopupLayout.Localise(body, string.Empty);
        Label time = UIFactory.CreateLabel("Timer", root, string.Empty, new Vector2(300, -root.SizeDelta.Y / 2f + 30), new Vector2(260, 44), 30f,
            TextAnchor.MiddleCenter, Berry);
        time.RichText = false;
        var timer = time.SceneObject.AddComponent<EventTimer>();
        timer._timeLabel = time;
        timer._outOfTimeLocKey = EventHUDUI.EndedKey;
        row._timer = timer;
    }

    /// <summary>The shop row's banner: a ribbon with the tier's bank and the offer's name.</summary>
    public static SceneObject CreateBanner()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(BannerName);
        ((RectTransform)template.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Image ribbon = template.AddComponent<Image>();
        ribbon.Color = Berry;
        ribbon.RaycastTarget = false;
        var banner = template.AddComponent<PiggyBankShopBanner>();
        Image picture = UIFactory.CreateImage("Piggy", template.Transform, new Vector2(-BannerSize.X / 2f + 10, 6), new Vector2(72, 72), Menu?.GetSprite(PiggyBankTemplates.DefaultStill));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        banner._piggyImage = Assigner(picture, PiggyBankTemplates.DefaultStill);
        Label text = UIFactory.CreateLabel("Text", template.Transform, string.Empty, new Vector2(24, 0), new Vector2(BannerSize.X - 60, BannerSize.Y), 28f,
            TextAnchor.MiddleCenter, Color.White);
        text.RaycastTarget = false;
        MessagePopupLayout.Localise(text, BannerKey);
        return template;
    }

    private static Image Pill(RectTransform card, string name, string key, Vector2 at, string colour)
    {
        Image pill = UIFactory.CreateImage(name, card, at, new Vector2(420, 70), Menu?.GetSprite("Button_" + colour));
        PopupTemplates.Sliced(pill);
        pill.RaycastTarget = false;
        Label label = UIFactory.CreateLabel("Text", pill, string.Empty, Vector2.Zero, new Vector2(400, 64), 38f, TextAnchor.MiddleCenter, Color.White);
        MessagePopupLayout.Localise(label, key);
        return pill;
    }

    private static AtlasSpriteAssigner Bank(RectTransform card, Vector2 at)
    {
        Image glow = UIFactory.CreateImage("Glow", card, at, new Vector2(460, 460), SpriteAtlas.Load(GameAtlases.Effects)?.GetSprite(Tumbletap.Game.Presentation.FX.FXArt.Glow),
            Color.FromBytes(255, 230, 160, 190));
        glow.RaycastTarget = false;
        Image picture = UIFactory.CreateImage("Piggy", card, at, new Vector2(320, 320), Menu?.GetSprite(PiggyBankTemplates.DefaultStill));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        return Assigner(picture, PiggyBankTemplates.DefaultStill);
    }

    private static Label Coins(RectTransform card, Vector2 at)
    {
        Image coin = UIFactory.CreateImage("CoinIcon", card, at + new Vector2(-130, 0), new Vector2(86, 86), Icons?.GetSprite("Icon_Coin"));
        coin.RaycastTarget = false;
        Label label = UIFactory.CreateLabel("Coins", card, string.Empty, at + new Vector2(70, 0), new Vector2(300, 96), 70f, TextAnchor.MiddleLeft, SystemDialogueView.Ink);
        label.RichText = false;
        return label;
    }

    private static EventTimer Timer(RectTransform card, Vector2 at)
    {
        Image pill = UIFactory.CreateImage("Timer", card, at, new Vector2(360, 80), Menu?.GetSprite("Panel"), Plum);
        PopupTemplates.Sliced(pill);
        pill.RaycastTarget = false;
        Image clock = UIFactory.CreateImage("Clock", pill, new Vector2(-135, 0), new Vector2(64, 64), Icons?.GetSprite("Icon_Clock"));
        clock.RaycastTarget = false;
        Label time = UIFactory.CreateLabel("Time", pill, string.Empty, new Vector2(30, 0), new Vector2(260, 70), 42f, TextAnchor.MiddleCenter, Color.White);
        time.RichText = false;
        var timer = pill.SceneObject.AddComponent<EventTimer>();
        timer._timeLabel = time;
        timer._outOfTimeLocKey = EventHUDUI.EndedKey;
        return timer;
    }

    private static (Button Button, Label Price) PriceButton(RectTransform card, Popup popup, string method, float y)
    {
        Button buy = PopupTemplates.CandyButton(card, "Buy", string.Empty, new Vector2(0, y), "Green", popup, method);
        ((RectTransform)buy.Transform).SizeDelta = new Vector2(560, 140);
        Label price = buy.GetComponentInChildren<Label>()!;
        price.FontSize = 60f;
        return (buy, price);
    }

    // The close control closes only a popup that no purchase holds, so it calls the popup's own close.
    private static void Close(Popup popup, RectTransform card, string method)
    {
        Button close = PopupTemplates.CloseButton(popup, card);
        popup._closeButton = null;
        close.OnClick.AddPersistentListener(popup, method);
        popup._mainButton = null;
        popup.SetUIBackButton(close);
    }

    private static AtlasSpriteAssigner Assigner(Image image, string sprite)
    {
        var assigner = image.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(GameAtlases.MenuBase, sprite, true);
        return assigner;
    }
}
