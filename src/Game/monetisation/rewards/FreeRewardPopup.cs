/// <summary>Hands the player free payouts; the popup manager sets the payouts before queuing.</summary>
public class FreeRewardPopup : TFBPopup
{
    [NonSerialized] public RewardPayout[] _rewardPayouts = Array.Empty<RewardPayout>();
}
