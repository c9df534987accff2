/// <summary>An in-popup offer of the out-of-moves popup: a row template and the entry it shows.</summary>
public class PlayOnOffer
{
    public ShopItem? template;
    public Shop.PurchaseItem item;

    public ShopItem? Template => template;

    public Shop.PurchaseItem Item => item;
}
