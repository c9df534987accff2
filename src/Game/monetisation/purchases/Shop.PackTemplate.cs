public partial class Shop
{
    /// <summary>The row template used for the entries of one pack type.</summary>
    public record struct PackTemplate
    {
        public PurchasePackType packType;
        public ShopItem? item;
    }
}
