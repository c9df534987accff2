/// <summary>What an achievement counts.</summary>
public enum AchievementType
{
    eReachedLevel = 0,
    eUSPBombCounter = 1,
    eOpenedGift = 2,
    eEarnedGoldMedal = 3,
}
