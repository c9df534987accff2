/// <summary>One gift definition: when the gift may be offered, for how long and how often.</summary>
public struct Gift
{
    public string id;
    public GiftType giftType;
    public int minRequiredPlayerLevel;
    public int maxRequiredPlayerLevel;
    public int minRequiredLevelProgress;
    public int maxRequiredLevelProgress;
    public int lifetime;
    public int dailyLimit;
    public int minDailyLevelsPlayed;
    public int minDailyLevelsWon;
    public int minDailyLevelsLost;
    public int minProgressSinceLastShown;
    public int minProgressSinceLastClaimed;
    public int minTimeSinceLastShown;
    public int minTimeSinceLastClaimed;
    public int[] levelEndingLifetime;
}
