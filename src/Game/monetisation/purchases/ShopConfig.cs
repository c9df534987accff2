using System.Text.Json.Serialization;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The shop's local entries, read by field name from "Configs/ShopConfig": each names its picture in the menu atlas
/// and its badge under "UI/Store/" by name. The shop's template holds them as its entries.
/// </summary>
public class ShopConfig
{
    public const string ResourceName = "Configs/ShopConfig";

    /// <summary>Entries read from the file; a shop shows a screenful.</summary>
    public const int MaxItems = 64;

    /// <summary>One local entry as the file writes it.</summary>
    public sealed class Entry
    {
        public string purchaseID = string.Empty;
        public string purchaseGroupID = string.Empty;

        [JsonConverter(typeof(JsonStringEnumConverter))]
        public Shop.PurchasePackType packType;

        public RewardPayout[] payouts = [];
        public string header = string.Empty;
        public int minPlayerLevel;
        public int maxPlayerLevel;
        public string[] purchasedIaps = [];
        public string[] notPurchasedIaps = [];

        [JsonConverter(typeof(JsonStringEnumConverter))]
        public PlayerCategory.Category playerCategories;

        public bool visibleByDefault;
        public string purchaseItemSprite = string.Empty;
        public string purchasePromotionItem = string.Empty;
        public int sortingOrder;
        public bool permanent = true;

        /// <summary>The entry as the shop keeps it, with its picture and badge loaded; local entries sell no sale.</summary>
        public Shop.PurchaseItem ToPurchaseItem() => new()
        {
            purchaseID = purchaseID ?? string.Empty,
            purchaseGroupID = purchaseGroupID ?? string.Empty,
            packType = packType,
            payouts = (payouts ?? []).Take(OTAShopItem.MaxListEntries).ToArray(),
            header = header ?? string.Empty,
            minPlayerLevel = minPlayerLevel,
            maxPlayerLevel = maxPlayerLevel,
            purchasedIaps = (purchasedIaps ?? []).Take(OTAShopItem.MaxListEntries).ToArray(),
            notPurchasedIaps = (notPurchasedIaps ?? []).Take(OTAShopItem.MaxListEntries).ToArray(),
            playerCategories = playerCategories,
            visibleByDefault = visibleByDefault,
            purchaseItemSprite = string.IsNullOrEmpty(purchaseItemSprite) ? null : AtlasManager.GetInstance().GetSpriteFromAtlas(OTAShopItem.kAtlasName, purchaseItemSprite),
            // A badge whose art is not made yet is left out quietly; a name that is not plain is refused by the loader.
            purchasePromotionItem = string.IsNullOrEmpty(purchasePromotionItem) || (SaleManager.IsPlainResourceName(purchasePromotionItem)
                && !Resources.Exists(OTAShopItem.kTemplatePath + purchasePromotionItem)) ? null : SaleManager.LoadShopVisual(purchasePromotionItem, false),
            sortingOrder = sortingOrder,
            permanent = permanent,
            saleId = string.Empty,
        };
    }

    public Entry[] _itemList = [];

    /// <summary>
    /// The local entries of the file; none, with an error line, when it can't be read. Entries without a product or
    /// with an unknown pack type are dropped with a warning.
    /// </summary>
    public static List<Shop.PurchaseItem> LoadItems(string resourceName = ResourceName)
    {
        ShopConfig? config = Resources.Exists(resourceName) ? Resources.Load<ShopConfig>(resourceName) : null;
        if (config is null)
        {
            EngineConsole.LogError("[ShopConfig] " + resourceName + " couldn't be read; the shop has no local entries");
            return new List<Shop.PurchaseItem>();
        }

        var items = new List<Shop.PurchaseItem>();
        foreach (Entry? entry in (config._itemList ?? []).Take(MaxItems))
        {
            if (entry is null || string.IsNullOrEmpty(entry.purchaseID) || !Enum.IsDefined(entry.packType))
            {
                EngineConsole.LogWarning("[ShopConfig] An entry of " + resourceName + " names no product or an unknown pack type; it is dropped");
                continue;
            }

            items.Add(entry.ToPurchaseItem());
        }

        return items;
    }
}
