/// <summary>One reward table of a remote event model.</summary>
public class EventsSettingsRewardSetModel
{
    public EventsSettingsEventRewardModel?[]? Rewards;
}
