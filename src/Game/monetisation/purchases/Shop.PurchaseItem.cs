using Kelvane;
using Kelvane.Core.Services;

public partial class Shop
{
    /// <summary>One entry of the shop: what it sells, to whom and how it is shown; also the form in which sales and the piggy bank offer.</summary>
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

        /// <summary>Whether the current player may be offered the entry: level window, bought and not-bought currencies, spender category.</summary>
        public readonly bool IsEligible()
        {
            if (!InLevelWindow(LevelCounter())) return false;
            var bank = PlayerImpl.CurrentPlayer().Get<Bank>();
            foreach (string id in purchasedIaps ?? [])
            {
                if (bank?.HasMinimumBalance(id, 1) != true) return false;
            }

            foreach (string id in notPurchasedIaps ?? [])
            {
                if (bank?.HasMinimumBalance(id, 1) == true) return false;
            }

            // An entry that names no category is offered to no one.
            return (playerCategories & PlayerCategory.GetCategory()) != 0;
        }

        /// <summary>Whether a level counter lies in the entry's window; a bound of 0 is no bound.</summary>
        public readonly bool InLevelWindow(int levelCounter) =>
            (minPlayerLevel == 0 || levelCounter >= minPlayerLevel) && (maxPlayerLevel == 0 || levelCounter <= maxPlayerLevel);

        public void SetSaleID(string id) => saleId = id;

        public readonly string GetSaleId() => saleId;

        /// <summary>The store's price text of the product; empty while the store cannot give one.</summary>
        public readonly string GetPriceString() =>
            string.IsNullOrEmpty(purchaseID) ? string.Empty : ServiceManager.Get<GameIapService>()?.GetProductPriceString(purchaseID) ?? string.Empty;

        /// <summary>The current player's level counter; 0 without a progress store.</summary>
        internal static int LevelCounter() => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LevelCounter ?? 0;
    }
}
