public partial class CollectionManager
{
    /// <summary>
    /// What flies: the reward kinds of the UI flights, and the styles of the world flights that carry board pieces
    /// to their objectives (<see cref="eCandyFloss"/> to <see cref="eObjective"/>, <see cref="eBubblegum"/>,
    /// <see cref="ePinata"/>, <see cref="eChocEgg"/>, <see cref="eActualCandyfloss"/>).
    /// </summary>
    public enum CollectionType
    {
        eHearts = 0,
        eXp = 1,
        eCoins = 2,
        eMovesVariant1 = 3,
        eMovesVariant2 = 4,
        eHeartsBig = 5,
        eCoinsBig = 6,
        eLineBomb = 7,
        eCrossBomb = 8,
        eAreaBomb = 9,
        eRemoveTokenBoost = 10,
        eAreaBombBoost = 11,
        eShuffleBoost = 12,
        eInfiniteLife = 13,
        eRemoveTokenBoostSmall = 14,
        eAreaBombBoostSmall = 15,
        eShuffleBoostSmall = 16,
        eInfiniteLifeSmall = 17,
        eCandyFloss = 18,
        eScreenObjective = 19,
        eScreenObjectiveFast = 20,
        eObjective = 21,
        eTrophy = 22,
        eBubblegum = 23,
        ePinata = 24,
        eGrandKey = 25,
        eSilverKey = 26,
        eChocEgg = 27,
        eWowTickets = 28,
        eActualCandyfloss = 29,
    }
}
