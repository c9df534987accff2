using Tumbletap.Engine;

/// <summary>One shop entry as the remote settings deliver it.</summary>
public class OTAShopItem
{
    public const string kAtlasName = "UI_Menu_Base";
    public const string kTemplatePath = "UI/Store/";

    /// <summary>Payouts, requirement and category entries read from one remote entry; a row shows a handful.</summary>
    public const int MaxListEntries = 16;

    public int SortingOrder { get; set; }

    /// <summary>The product's name for the people editing the settings; the game never reads it.</summary>
    public string IAPName { get; set; } = string.Empty;

    public string PurchaseID { get; set; } = string.Empty;
    public string PurchaseGroupID { get; set; } = string.Empty;
    public Shop.PurchasePackType PackType { get; set; }
    public RewardPayout[] RewardPayouts { get; set; } = [];
    public string BundleLocKey { get; set; } = string.Empty;
    public int MinPlayerLevel { get; set; }
    public int MaxPlayerLevel { get; set; }
    public string[] PurchaseRequirements { get; set; } = [];
    public string[] NoPurchaseRequirements { get; set; } = [];
    public bool VisibleByDefault { get; set; }
    public PlayerCategory.Category[] PlayerCategory { get; set; } = [];
    public string PurchaseItemSpriteName { get; set; } = string.Empty;
    public string PurchasePromotionItemString { get; set; } = string.Empty;

    /// <summary>
    /// The entry as the shop keeps it: not permanent, with no sale, its picture from the menu atlas and its badge
    /// from "UI/Store/" when that name is a plain resource name. Lists are read up to <see cref="MaxListEntries"/>.
    /// </summary>
    public Shop.PurchaseItem GetAsPurchaseItem()
    {
        PlayerCategory.Category categories = 0;
        foreach (PlayerCategory.Category category in (PlayerCategory ?? []).Take(MaxListEntries))
        {
            categories |= category;
        }

        return new Shop.PurchaseItem
        {
            purchaseID = PurchaseID ?? string.Empty,
            purchaseGroupID = PurchaseGroupID ?? string.Empty,
            packType = PackType,
            payouts = (RewardPayouts ?? []).Take(MaxListEntries).ToArray(),
            header = BundleLocKey ?? string.Empty,
            minPlayerLevel = MinPlayerLevel,
            maxPlayerLevel = MaxPlayerLevel,
            purchasedIaps = Texts(PurchaseRequirements),
            notPurchasedIaps = Texts(NoPurchaseRequirements),
            playerCategories = categories,
            visibleByDefault = VisibleByDefault,
            purchaseItemSprite = string.IsNullOrEmpty(PurchaseItemSpriteName) ? null : AtlasManager.GetInstance().GetSpriteFromAtlas(kAtlasName, PurchaseItemSpriteName),
            // The badge name becomes part of a resource path, so only a plain name is loaded.
            purchasePromotionItem = SaleManager.LoadShopVisual(PurchasePromotionItemString, false),
            sortingOrder = SortingOrder,
            permanent = false,
            saleId = string.Empty,
        };
    }

    private static string[] Texts(string[]? texts) => (texts ?? []).Where(static t => !string.IsNullOrEmpty(t)).Take(MaxListEntries).ToArray();
}
