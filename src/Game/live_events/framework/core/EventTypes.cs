/// <summary>The types of live events; the numbers are stored and never change.</summary>
public enum EventTypes
{
    eWinStreak = 0,
    eCollectionChallenge = 1,
    eEndOfContentLeague = 2,
    eShopCollection = 3,
    ePiggyBank = 4,
    eTreasureHunt = 5,
    eWheelOfWonder = 6,
    eSideMap = 7,
}
