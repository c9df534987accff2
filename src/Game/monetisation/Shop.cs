/// <summary>The shop: the context in which the next purchase is made (the name of the screen selling it) and its rows.</summary>
public static class Shop
{
    /// <summary>Chooses a row's template; 2 to 5 are special packs.</summary>
    public enum PurchasePackType
    {
        eRegular = 0,
        eRegularPromoted = 1,
        eSpecialPack = 2,
        eSpecialPackPromoted = 3,
        eSalePackCoins = 4,
        eSalePackBundle = 5,
        ePiggyBank = 6,
    }

    /// <summary>One row of the shop: what it sells, to whom and how it is shown.</summary>
    public record struct PurchaseItem
    {
        public string purchaseID;
        public string purchaseGroupID;
        public PurchasePackType packType;
        public RewardPayout[] payouts;
        public string header;
        public int minPlayerLevel;
        public int maxPlayerLevel;
        public string[] purchasedIaps;
        public string[] notPurchasedIaps;
        public PlayerCategory.Category playerCategories;
        public bool visibleByDefault;
        public Tumbletap.Engine.Sprite? purchaseItemSprite;
        public Tumbletap.Engine.SceneObject? purchasePromotionItem;
        public int sortingOrder;
        public bool permanent;
        public string saleId;

        public readonly bool IsSpecialPack() => packType is >= PurchasePackType.eSpecialPack and <= PurchasePackType.eSalePackBundle;

        public void SetSaleID(string id) => saleId = id;

        public readonly string GetSaleId() => saleId;
    }

    public const string TabContext = "ShopTab";

    /// <summary>The purchase context of the shop's next sale; the tab menu sets it when the player pages to the shop.</summary>
    public static string Context { get; set; } = string.Empty;
}
