using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Kelvane;

/// <summary>
/// The shop's template, painted by code under "UI/Store/Shop": a scrolling column of plain rows with the more-offers
/// control at its end, the view shown while purchases are unavailable with its retry control, and the connecting
/// notice. Its entries are the local ones of the shop configuration; every pack type has a plain row.
/// </summary>
public static class ShopTemplates
{
    public const string ShopResource = "UI/Store/Shop";
    public const string RowName = "ShopRow";
    public const string MoreOffersKey = "B[MORE_OFFERS]";
    public const string UnavailableKey = "T[SHOP_UNAVAILABLE]";
    public const string RetryKey = "B[RETRY]";
    public const string ConnectingKey = "T[CONNECTING]";

    public static readonly Vector2 RowSize = new(900, 150);
    public static readonly Vector2 ShopSize = new(1000, 1500);
    public const float RowSpacing = 14f;
    public const float MoreOffersHeight = 110f;
    public const float SaleRowHeight = 200f;
    public const string CoinSprite = "Icon_Coin";
    public const string SaleOverKey = "T[SALE_OVER]";
    public const string BestValueBadge = "Badge_BestValue";
    public const string PopularBadge = "Badge_Popular";
    public static readonly Vector2 PayoutSize = new(120, 56);

    /// <summary>The sales' shop badges, filed under "UI/Store/" by the visual name a sale definition gives its shop row.</summary>
    public static readonly (string Visual, string Text, Color Colour)[] SaleBadges =
    [
        ("ShopPromo_Coins", "Coin sale", Color.FromBytes(230, 140, 20)),
        ("ShopPromo_Bundle", "Bundle deal", Color.FromBytes(40, 140, 210)),
        ("ShopPromo_Starter", "Starter offer", Color.FromBytes(50, 160, 90)),
        ("ShopPromo_Weekend", "Weekend deal", Color.FromBytes(200, 60, 150)),
    ];

    /// <summary>
    /// The seasonal themes' ids with the colour their sale badges take: a regular sale's badge is the "SA_" + id + "_"
    /// variant while its theme is current.
    /// </summary>
    public static readonly (string ThemeId, Color Colour)[] SeasonalBadgeColours =
    [
        ("4thJuly", Color.FromBytes(40, 70, 170)),
        ("Halloween", Color.FromBytes(120, 50, 150)),
        ("Christmas", Color.FromBytes(200, 35, 45)),
    ];

    public static readonly Vector2 BadgeSize = new(220, 44);

    private static readonly Color RowColour = Color.FromBytes(255, 244, 230);
    private static readonly Color SpecialColour = Color.FromBytes(255, 232, 244);
    private static readonly Color SaleColour = Color.FromBytes(255, 240, 200);
    private static readonly Color PiggyColour = Color.FromBytes(255, 222, 232);
    private static readonly Color RibbonColour = Color.FromBytes(226, 70, 120);
    private static readonly Color GoldInk = Color.FromBytes(170, 110, 10);
    private static readonly Color BuyColour = Color.FromBytes(90, 180, 90);
    private static readonly Color MoreColour = Color.FromBytes(90, 130, 210);

    /// <summary>Files the template unless it is filed; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        // The badges come first: the shop's entries load theirs by name as the shop's template is built.
        Add(OTAShopItem.kTemplatePath + BestValueBadge, () => Badge(BestValueBadge, "Best value", Color.FromBytes(230, 120, 20)));
        Add(OTAShopItem.kTemplatePath + PopularBadge, () => Badge(PopularBadge, "Most popular", Color.FromBytes(120, 80, 200)));
        foreach ((string visual, string text, Color colour) in SaleBadges)
        {
            Add(SaleManager.StorePath + visual, () => Badge(visual, text, colour));
            foreach ((string theme, Color seasonal) in SeasonalBadgeColours)
            {
                string name = SaleManager.SeasonalVisualName(theme, visual);
                Add(SaleManager.StorePath + name, () => Badge(name, text, seasonal));
            }
        }

        PiggyBankSaleTemplates.RegisterBanner();
        Add(ShopResource, BuildShop);
    }

    private static void Add(string path, Func<SceneObject> build)
    {
        if (!AssetCatalogue.Contains(path)) AssetCatalogue.Register(path, build);
    }

    /// <summary>A live shop made from the template under <paramref name="parent"/>.</summary>
    public static Shop Create(Transform parent)
    {
        Register();
        SceneObject template = Resources.Load<SceneObject>(ShopResource)!;
        return SceneObject.Instantiate(template, parent).GetComponent<Shop>()!;
    }

    private static SceneObject BuildShop()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("Shop");
        var root = (RectTransform)template.Transform;
        root.SizeDelta = ShopSize;
        var shop = template.AddComponent<Shop>();
        shop._itemList = ShopConfig.LoadItems();

        RectTransform active = UIFactory.CreateStretched("ActiveView", root);
        RectTransform viewport = UIFactory.CreateStretched("Viewport", active);
        viewport.SceneObject.AddComponent<RectMask>();
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport;
        scroll.ScrollSensitivity = RowSize.Y / 2f;
        RectTransform content = UIFactory.CreateRect("Rows", viewport, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, RowSize.Y),
            new Vector2(0.5f, 1));
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = RowSpacing;
        column.ChildAlignment = TextAnchor.UpperCenter;
        scroll.Content = content;

        Button more = UIFactory.CreateButton("MoreOffers", content, Vector2.Zero, new Vector2(RowSize.X, MoreOffersHeight), null, null, null, MoreColour);
        Localised(more, MoreOffersKey, Vector2.Zero, new Vector2(RowSize.X, MoreOffersHeight), 44f, Color.White);
        more.OnClick.AddPersistentListener(shop, nameof(Shop.ShowMore));

        RectTransform inactive = UIFactory.CreateStretched("InactiveView", root);
        Localised(inactive, UnavailableKey, new Vector2(0, 120), new Vector2(RowSize.X, 160), 44f, Color.White);
        Button retry = UIFactory.CreateButton("Retry", inactive, new Vector2(0, -80), new Vector2(420, 120), null, null, null, BuyColour);
        Localised(retry, RetryKey, Vector2.Zero, new Vector2(420, 120), 44f, Color.White);
        retry.OnClick.AddPersistentListener(shop, nameof(Shop.TryConnect));
        inactive.SceneObject.SetActive(false);

        RectTransform loading = UIFactory.CreateBox("Loading", root, new Vector2(0, -260), new Vector2(RowSize.X, 100));
        Localised(loading, ConnectingKey, Vector2.Zero, new Vector2(RowSize.X, 100), 40f, Color.White);
        loading.SceneObject.SetActive(false);

        shop._shopActiveView = active.SceneObject;
        shop._shopInactiveView = inactive.SceneObject;
        shop._loadingRoot = loading.SceneObject;
        shop._scroller = scroll;
        shop._scrollMask = viewport;
        shop._shopItemRoot = column;
        shop._showMoreButton = more.SceneObject;
        // The shop fits the rows' height itself; this leaves room under the last row for the more-offers control.
        shop._moreOffersPadding = MoreOffersHeight + RowSpacing + 16f;
        ShopItem single = SingleRow();
        ShopItem special = SpecialRow<ShopSpecialItem>("ShopSpecialRow", SpecialColour);
        ShopItem sale = SaleRow();
        ShopPiggyBankItem piggy = SpecialRow<ShopPiggyBankItem>("ShopPiggyBankRow", PiggyColour);
        PiggyBankSaleTemplates.DressShopRow(piggy);
        shop._packTemplates = Enum.GetValues<Shop.PurchasePackType>()
            .Select(type => new Shop.PackTemplate
            {
                packType = type,
                item = type switch
                {
                    Shop.PurchasePackType.eSpecialPack or Shop.PurchasePackType.eSpecialPackPromoted => special,
                    Shop.PurchasePackType.eSalePackCoins or Shop.PurchasePackType.eSalePackBundle => sale,
                    Shop.PurchasePackType.ePiggyBank => piggy,
                    _ => single,
                },
            })
            .ToArray();
        return template;
    }

    /// <summary>A regular pack: the coin picture, the header over the pack's quantity, and the badge corner.</summary>
    private static ShopItem SingleRow()
    {
        ShopSingleItem row = BuildRow<ShopSingleItem>(RowName, RowSize, RowColour);
        var root = (RectTransform)row.Transform;
        Image coins = UIFactory.CreateImage("Picture", root, new Vector2(-375, 0), new Vector2(110, 110));
        coins.PreserveAspect = true;
        coins.RaycastTarget = false;
        coins.SceneObject.AddComponent<AtlasSpriteAssigner>().Init(GameAtlases.Icons, CoinSprite, true);
        row._itemImage = coins;
        Label quantity = UIFactory.CreateLabel("Quantity", root, string.Empty, new Vector2(-90, -36), new Vector2(460, 60), 46f, TextAnchor.MiddleLeft, GoldInk);
        quantity.RichText = false;
        row._quantityLabel = quantity;
        row._promotionRoot = PromotionRoot(root);
        return row;
    }

    /// <summary>A bundle: the header over a strip of its payouts, each an icon with its quantity.</summary>
    private static T SpecialRow<T>(string name, Color colour, Vector2? size = null)
        where T : ShopSpecialItem, new()
    {
        Vector2 rowSize = size ?? RowSize;
        T row = BuildRow<T>(name, rowSize, colour);
        var root = (RectTransform)row.Transform;
        RectTransform strip = UIFactory.CreateRect("Payouts", root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-126, -36), new Vector2(620, PayoutSize.Y));
        var grid = strip.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = PayoutSize;
        grid.Spacing = new Vector2(2, 0);
        grid.ChildAlignment = TextAnchor.MiddleLeft;
        row._payoutItemRoot = grid;
        row._itemPayoutTemplate = PayoutTemplate();
        row._promotionRoot = PromotionRoot(root);
        return row;
    }

    /// <summary>The running sale: a bundle row under a ribbon holding the discount and the time left.</summary>
    private static ShopItem SaleRow()
    {
        ShopSaleItem row = SpecialRow<ShopSaleItem>("ShopSaleRow", SaleColour, new Vector2(RowSize.X, SaleRowHeight));
        var root = (RectTransform)row.Transform;
        Image ribbon = UIFactory.CreateImage("Ribbon", root, new Vector2(0, SaleRowHeight / 2f - 22f), new Vector2(RowSize.X, 44), null, RibbonColour);
        ribbon.RaycastTarget = false;
        Label discount = UIFactory.CreateLabel("Discount", ribbon, string.Empty, new Vector2(-300, 0), new Vector2(280, 44), 34f, TextAnchor.MiddleLeft, Color.White);
        discount.RichText = false;
        row._discountValueLabel = discount;
        Label time = UIFactory.CreateLabel("Timer", ribbon, string.Empty, new Vector2(300, 0), new Vector2(280, 44), 32f, TextAnchor.MiddleRight, Color.White);
        time.RichText = false;
        EventTimer timer = time.SceneObject.AddComponent<EventTimer>();
        timer._timeLabel = time;
        timer._outOfTimeLocKey = SaleOverKey;
        row._timer = timer;
        // The ribbon takes the row's top, so the header and the payouts sit lower, and the badge lies on the ribbon's
        // middle, between the discount and the time left: over the row's top it would be cut off as the list's first.
        ((RectTransform)row._headerLabel!.Transform).AnchoredPosition -= new Vector2(0, 20);
        RectTransform badge = row._promotionRoot!;
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = new Vector2(0.5f, 1f);
        badge.AnchoredPosition = Vector2.Zero;
        badge.SetAsLastSibling();
        ((RectTransform)row._payoutItemRoot!.Transform).AnchoredPosition -= new Vector2(0, 20);

        return row;
    }

    /// <summary>One payout of a bundle: the payout type's icon beside its quantity.</summary>
    private static ShopSpecialItemPayout PayoutTemplate()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("ShopPayout");
        ((RectTransform)template.Transform).SizeDelta = PayoutSize;
        var payout = template.AddComponent<ShopSpecialItemPayout>();
        Image icon = UIFactory.CreateImage("Icon", template.Transform, new Vector2(-PayoutSize.X / 2f + 26, 0), new Vector2(50, 50));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        payout._payoutImage = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        payout._payoutImage.Init(GameAtlases.Icons, CoinSprite, true);
        Label quantity = UIFactory.CreateLabel("Quantity", template.Transform, string.Empty, new Vector2(26, 0), new Vector2(PayoutSize.X - 52, PayoutSize.Y), 24f,
            TextAnchor.MiddleLeft, Palette.Ink);
        quantity.RichText = false;
        payout._quantityLabel = quantity;
        return payout;
    }

    /// <summary>The corner where a row's badge goes.</summary>
    private static RectTransform PromotionRoot(RectTransform row) =>
        UIFactory.CreateRect("Promotion", row, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, 16), BadgeSize, new Vector2(1, 1));

    /// <summary>A badge: a ribbon of its colour reading its text.</summary>
    private static SceneObject Badge(string name, string text, Color colour)
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
        ((RectTransform)template.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        template.AddComponent<Image>().Color = colour;
        template.GetComponent<Image>()!.RaycastTarget = false;
        Label label = UIFactory.CreateLabel("Text", template.Transform, "<b>" + text + "</b>", Vector2.Zero, BadgeSize, 28f, TextAnchor.MiddleCenter, Color.White);
        label.RaycastTarget = false;
        return template;
    }

    /// <summary>A row's frame: the header at the top left, the price on the buy control on the right.</summary>
    private static T BuildRow<T>(string name, Vector2 size, Color colour)
        where T : ShopItem, new()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
        var root = (RectTransform)template.Transform;
        root.SizeDelta = size;
        template.AddComponent<Image>().Color = colour;
        var row = template.AddComponent<T>();
        Label header = UIFactory.CreateLabel("Header", root, string.Empty, new Vector2(-90, 30), new Vector2(460, 60), 40f, TextAnchor.MiddleLeft, Palette.Ink);
        header.RichText = false;
        row._headerLabel = header.SceneObject.AddComponent<LocalisedRichText>();
        Button buy = UIFactory.CreateButton("Buy", root, new Vector2(300, 0), new Vector2(260, 110), null, null, null, BuyColour);
        buy.OnClick.AddPersistentListener(row, nameof(ShopItem.PurchaseItem));
        Label price = UIFactory.CreateLabel("Price", buy, ShopItem.EmptyPrice, Vector2.Zero, new Vector2(250, 100), 40f, TextAnchor.MiddleCenter, Color.White);
        price.RichText = false;
        row._buyButton = buy;
        row._priceLabel = price;
        return row;
    }

    private static void Localised(Component parent, string key, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        Label label = UIFactory.CreateLabel("Label", parent, string.Empty, at, size, fontSize, TextAnchor.MiddleCenter, colour);
        label.RichText = false;
        label.SceneObject.AddComponent<LocalisedRichText>().SetTextKey(key);
    }
}
