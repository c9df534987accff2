/// <summary>One reward of a remote event model's reward table.</summary>
public class EventsSettingsEventRewardModel
{
    public EventsSettingsRewardPayoutModel?[]? RewardPayouts;

    public EventsSettingsRewardPayoutModel?[]? ExtraRewardPayouts;
}
