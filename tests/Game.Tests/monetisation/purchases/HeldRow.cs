namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>A row whose presentation of a purchase lasts until the test ends it.</summary>
internal sealed class HeldRow : ShopItem
{
    public Action? Finish { get; private set; }

    /// <summary>The shop makes held rows for the pack type of <paramref name="id"/>'s entry; that entry's row is made again as one.</summary>
    public static HeldRow Swap(Shop shop, string id)
    {
        Shop.PurchaseItem entry = shop._itemList.First(item => item.purchaseID == id);
        var template = Tumbletap.Engine.SceneObject.CreateTemplate<Tumbletap.Engine.RectTransform>("Held Row").AddComponent<HeldRow>();
        entry.packType = Shop.PurchasePackType.eSpecialPack;
        shop._itemList[shop._itemList.FindIndex(item => item.purchaseID == id)] = entry;
        shop._packTemplates = shop._packTemplates.Select(t => t.packType == entry.packType ? t with { item = template } : t).ToArray();
        shop.RefreshShop(false, true);
        return (HeldRow)shop.Items.First(row => row.CachedItem.purchaseID == id);
    }

    public override void Purchased(Action? OnPresentationComplete) => Finish = OnPresentationComplete;
}
