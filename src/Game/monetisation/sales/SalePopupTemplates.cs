/*
 * Builds the scene objects of the coin sale and bundle sale popups in code and files their
 * factories, with that of the last-chance question, in PopupTemplates. Create makes the popup and
 * its card first, then hands both to helpers that add children to the card and store references to
 * them in the popup's fields. Texts start empty, so the popup has to fill them through those
 * fields. Positions are offsets from the centre of the parent, with y pointing up. A field that a
 * helper doesn't set stays as SalePopup declares it.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The sale popups' templates, drawn by code: a card under a painted banner with the sale's name (the starter
/// bundle's product has a banner of its own), a star burst with the discount, the time left, the coins (a big pile
/// for the coin sale, a row of four more entries for a bundle), the purchases left and a big price button. The round
/// close button is the popup's main button.
/// </summary>
public static class SalePopupTemplates
{
    /// <summary>
    /// Banner stores this id in the single banner override, so it has to equal the starter sale's
    /// id for that banner to be chosen.
    /// </summary>
    public const string StarterProduct = "tumbletap.bundle.starter";

    /// <summary>
    /// The banner, discount, timer and close button are placed from half of this size (460 by 590),
    /// while the contents, limit and price button use fixed offsets. A new size therefore moves
    /// only the first group.
    /// </summary>
    public static readonly Vector2 CardSize = new(920f, 1180f);
    public static readonly Color Ink = SystemDialogueView.Ink;
    public static readonly Color Berry = Color.FromBytes(190, 40, 120);

    /// <summary>Files the three sale popups under "Popups/" + their names.</summary>
    public static void Register()
    {
        // The flag and the name must agree, because Create picks the object's name from the flag
        // again.
        PopupTemplates.Register(SalePopup.CoinsObjectName, () => Create(bundle: false));
        PopupTemplates.Register(SalePopup.BundleObjectName, () => Create(bundle: true));
        PopupTemplates.Register(SaleAreYouSurePopup.ObjectName, SaleAreYouSurePopup.CreateTemplate);
    }

    public static SceneObject Create(bool bundle)
    {
        SalePopup popup = PopupTemplates.CreatePopupObject<SalePopup>(bundle ? SalePopup.BundleObjectName : SalePopup.CoinsObjectName);
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        popup._disappearAnim = Popup.PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, string.Empty, CardSize);
        // The painted banner takes the title ribbon's place.
        card.Transform.Find("Ribbon")?.SceneObject.SetActive(false);
        Banner(popup, card);
        Discount(popup, card);
        Timer(popup, card);
        if (bundle)
        {
            BundleContents(popup, card);
        }
        else
        {
            CoinContents(popup, card);
        }

        // Sits in the gap between contents and button: the text spans y -335 to -265, the bundle's
        // slots end at -215 and the price button starts at -360.
        Label limit = UIFactory.CreateLabel("PurchaseLimit", card, string.Empty, new Vector2(0f, -300f), new Vector2(600f, 70f), 46f, TextAnchor.MiddleCenter, Berry);
        limit.RichText = false;
        popup._purchaseLimitLabel = limit;

        // The click is bound by method name, and nameof keeps that text in step when MakePurchase
        // is renamed.
        Button buy = PopupTemplates.CandyButton(card, "Buy", string.Empty, new Vector2(0f, -440f), "Green", popup, nameof(SalePopup.MakePurchase));
        ((RectTransform)buy.Transform).SizeDelta = new Vector2(620f, 160f);
        // The caption is the button's own child label, which must exist because the next line uses
        // it unchecked.
        Label price = buy.GetComponentInChildren<Label>()!;
        price.FontSize = 72f;
        popup._priceLabel = price;
        popup._purchaseButton = buy.SceneObject;

        // The close control closes through the last-chance question, so it does not simply dismiss the popup; it is
        // the button the window tapper presses, never the price.
        Button close = PopupTemplates.CloseButton(popup, card);
        ((RectTransform)close.Transform).AnchoredPosition = new Vector2(CardSize.X / 2f - 40f, CardSize.Y / 2f - 10f);
        // The popup keeps no plain close button; the click, main button and back button roles all
        // go to this one control.
        popup._closeButton = null;
        close.OnClick.AddPersistentListener(popup, nameof(SalePopup.TryDismiss));
        popup._mainButton = close;
        popup.SetUIBackButton(close);
        return popup.SceneObject;
    }

    /// <summary>
    /// Centred at y 550 and 368 high, the banner rises 144 above the card's top edge at 590, and
    /// its 980 width overhangs each side by 30.
    /// </summary>
    private static void Banner(SalePopup popup, RectTransform card)
    {
        Sprite? standard = SaleArt.Get(SaleArt.StandardBanner);
        Image banner = UIFactory.CreateImage("Banner", card, new Vector2(0f, CardSize.Y / 2f - 40f), new Vector2(980f, 368f), standard);
        banner.RaycastTarget = false;
        var assigner = banner.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(SaleArt.AtlasName, SaleArt.StandardBanner, true);
        popup._banner = banner;
        popup._standardSaleBanner = standard;
        // The popup keeps the standard sprite and this override side by side, so the banner can be
        // picked per sale id without building another template.
        popup._bannerOverrides = [new SalePopup.SaleBannerOverride { saleID = StarterProduct, bannerSprite = SaleArt.Get(SaleArt.StarterBanner) }];
        Label name = UIFactory.CreateLabel("SaleName", banner, string.Empty, new Vector2(0f, -30f), new Vector2(640f, 120f), 70f, TextAnchor.MiddleCenter, Color.White);
        popup._saleNameLabel = Literal(name);
        // The fitter takes its full size from the label, so the label must already have its final
        // font size here.
        name.SceneObject.AddComponent<TitleFitter>()._fullSize = name.FontSize;
    }

    /// <summary>
    /// The burst's centre is at x -390, so before the tilt its left edge at -505 hangs 45 outside
    /// the card. The value label is a child of the burst and tilts with it.
    /// </summary>
    private static void Discount(SalePopup popup, RectTransform card)
    {
        Image burst = UIFactory.CreateImage("Discount", card, new Vector2(-CardSize.X / 2f + 70f, CardSize.Y / 2f - 230f), new Vector2(230f, 230f), SaleArt.Get(SaleArt.StarBurst));
        burst.RaycastTarget = false;
        burst.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        Label value = UIFactory.CreateLabel("Value", burst, string.Empty, Vector2.Zero, new Vector2(170f, 100f), 46f, TextAnchor.MiddleCenter, Color.White);
        value.RichText = false;
        popup._discountValueLabel = value;
    }

    private static void Timer(SalePopup popup, RectTransform card)
    {
        // A missing atlas gives a null sprite, and the pill is still created with its clock and
        // text.
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        Image pill = UIFactory.CreateImage("Timer", card, new Vector2(40f, CardSize.Y / 2f - 310f), new Vector2(400f, 96f), menu?.GetSprite("Button_Blue"));
        PopupTemplates.Sliced(pill);
        pill.RaycastTarget = false;
        Image clock = UIFactory.CreateImage("Clock", pill, new Vector2(-150f, 0f), new Vector2(84f, 84f), SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Clock"));
        clock.RaycastTarget = false;
        Label time = UIFactory.CreateLabel("Time", pill, string.Empty, new Vector2(35f, 0f), new Vector2(290f, 80f), 50f, TextAnchor.MiddleCenter, Color.White);
        time.RichText = false;
        var timer = pill.SceneObject.AddComponent<EventTimer>();
        timer._timeLabel = time;
        // The key is shared with SaleHUDUI, so changing it there changes this popup too.
        timer._outOfTimeLocKey = SaleHUDUI.EndedKey;
        popup._timer = timer;
    }

    /// <summary>
    /// Fills the same _coinsDisplay field as the bundle layout, so code that shows the coin amount
    /// needs no case for the popup's kind. The bundle entries are not set here.
    /// </summary>
    private static void CoinContents(SalePopup popup, RectTransform card)
    {
        Image pile = UIFactory.CreateImage("CoinPile", card, new Vector2(0f, 20f), new Vector2(440f, 344f), SaleArt.Get(SaleArt.CoinPile));
        pile.RaycastTarget = false;
        pile.PreserveAspect = true;
        popup._coinsDisplay = new SalePopup.ItemEntry { image = pile, quantityText = Quantity(card, "Coins", new Vector2(0f, -180f), 96f) };
    }

    private static void BundleContents(SalePopup popup, RectTransform card)
    {
        SpriteAtlas? icons = SpriteAtlas.Load(GameAtlases.Icons);
        Image coin = UIFactory.CreateImage("CoinIcon", card, new Vector2(-170f, 140f), new Vector2(150f, 150f), icons?.GetSprite("Icon_Coin"));
        coin.RaycastTarget = false;
        popup._coinsDisplay = new SalePopup.ItemEntry { image = coin, quantityText = Quantity(card, "Coins", new Vector2(70f, 140f), 84f) };

        Sprite? panel = SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel");
        var entries = new SalePopup.ItemEntry[4];
        // Slot centres are 210 apart, at x -315, -105, 105 and 315. With a width of 190 that
        // leaves gaps of 20, and the outer edges at 410 stay inside the card's 460.
        for (int i = 0; i < entries.Length; i++)
        {
            Image slot = UIFactory.CreateImage("Entry" + i, card, new Vector2(-315f + i * 210f, -100f), new Vector2(190f, 230f), panel, Color.FromBytes(255, 226, 240));
            PopupTemplates.Sliced(slot);
            slot.RaycastTarget = false;
            Image icon = UIFactory.CreateImage("Icon", slot, new Vector2(0f, 25f), new Vector2(130f, 130f), icons?.GetSprite("Icon_Coin"));
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            // Each entry starts with the coin icon and keeps its assigner, so the sprite can be
            // changed later by atlas and name; the coin display has no assigner.
            var assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
            assigner.Init(GameAtlases.Icons, "Icon_Coin", true);
            entries[i] = new SalePopup.ItemEntry { image = icon, _assigner = assigner, quantityText = Quantity(slot, "Quantity", new Vector2(0f, -75f), 40f) };
        }

        popup._bundleDisplays = entries;
    }

    /// <summary>
    /// The box height follows the font size at 1.3 times, so size 40 gives 52 and size 96 gives
    /// 124.8, while the width stays 360.
    /// </summary>
    private static LocalisedRichText Quantity(Component parent, string name, Vector2 at, float size)
    {
        Label label = UIFactory.CreateLabel(name, parent, string.Empty, at, new Vector2(360f, size * 1.3f), size, TextAnchor.MiddleCenter, Ink);
        return Literal(label);
    }

    // A text that shows what it is given until the popup gives it a key.
    private static LocalisedRichText Literal(Label label)
    {
        // With rich text off, markup characters in a sale name or amount are shown as plain text.
        label.RichText = false;
        var text = label.SceneObject.AddComponent<LocalisedRichText>();
        text.SetTextDirect(string.Empty);
        return text;
    }
}
