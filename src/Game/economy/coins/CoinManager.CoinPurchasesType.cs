public partial class CoinManager
{
    /// <summary>The items bought with coins; their names are the keys of the remote coin prices.</summary>
    public enum CoinPurchasesType
    {
        eMove = 0,
        eLife = 1,
        eRemoveTokenBoost = 2,
        eAreaBombBoost = 3,
        eShuffleBoost = 4,
    }
}
