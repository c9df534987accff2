/// <summary>The remote override of one gift: its id and the name of its gift type.</summary>
public class GiftRewardOverrideSettingsModel
{
    public string id = string.Empty;

    public string giftType = string.Empty;
}
