public partial class AdManager
{
    /// <summary>The advert units; the numbers are stored and never change.</summary>
    public enum AdUnits
    {
        eRewardedMoves = 0,
        eRewardedLives = 1,
        eVideoGift = 2,
        eRewardedLevelUp = 3,
        eRewardedLevelProgression = 4,
        eRewardedEventRewards = 5,
        eRetryWihBoostAdUnit = 6,
        eTreasureHuntAdUnit = 7,
        eWheelOfWonderAdUnit = 8,
        eSideMapAdUnit = 9,
        eNone = 10,
        eRewardedLivesLimitTest = 11,
    }
}
