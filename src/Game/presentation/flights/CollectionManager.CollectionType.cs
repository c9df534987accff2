/// <summary>Flies rewards and collected pieces to their counters.</summary>
public class CollectionManager
{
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
