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

    private static readonly Color RowColour = Color.FromBytes(255, 244, 230);
    private static readonly Color BuyColour = Color.FromBytes(90, 180, 90);
    private static readonly Color MoreColour = Color.FromBytes(90, 130, 210);

    /// <summary>Files the template unless it is filed; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        if (!AssetCatalogue.Contains(ShopResource))
        {
            AssetCatalogue.Register(ShopResource, BuildShop);
        }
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
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;

        Button more = UIFactory.CreateButton("MoreOffers", content, Vector2.Zero, new Vector2(RowSize.X, 110), null, null, null, MoreColour);
        Localised(more, MoreOffersKey, Vector2.Zero, new Vector2(RowSize.X, 110), 44f, Color.White);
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
        ShopItem row = BuildRow<ShopItem>(RowName);
        ShopItem piggyRow = BuildRow<ShopPiggyBankItem>("ShopPiggyBankRow");
        shop._packTemplates = Enum.GetValues<Shop.PurchasePackType>()
            .Select(type => new Shop.PackTemplate { packType = type, item = type == Shop.PurchasePackType.ePiggyBank ? piggyRow : row })
            .ToArray();
        return template;
    }

    /// <summary>A plain row: the header on the left, the price on the buy control on the right.</summary>
    private static T BuildRow<T>(string name)
        where T : ShopItem, new()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
        var root = (RectTransform)template.Transform;
        root.SizeDelta = RowSize;
        template.AddComponent<Image>().Color = RowColour;
        var row = template.AddComponent<T>();
        Label header = UIFactory.CreateLabel("Header", root, string.Empty, new Vector2(-150, 0), new Vector2(560, 120), 44f, TextAnchor.MiddleLeft, Palette.Ink);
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
