public partial class Shop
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
}
