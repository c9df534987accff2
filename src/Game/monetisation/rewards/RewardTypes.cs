/// <summary>The occasions a reward is given on.</summary>
[Flags]
public enum RewardTypes
{
    eProgression = 1,
    eProgressionBoosted = 2,
    eLevelUp = 4,
    eLevelUpBoosted = 8,
    eWatchAd = 16,
    eTournament = 32,
    eTreasureHunt = 64,
    eSideMap = 128,
}
