/// <summary>The remote override of one gift: its id, the name of its gift type and the rule values that replace the pool gift's.</summary>
public class GiftRewardOverrideSettingsModel
{
    public string id = string.Empty;

    public string giftType = string.Empty;

    public int minRequiredPlayerLevel;

    public int minProgressSinceLastShown;

    public int minProgressSinceLastClaimed;

    public int minTimeSinceLastShown;
}
