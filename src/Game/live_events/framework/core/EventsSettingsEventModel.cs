using Kelvane.EventDefinition;

/// <summary>One live event as the remote event settings describe it; <see cref="EventDefinition.FromRemoteEvent"/> turns it into a definition.</summary>
public class EventsSettingsEventModel
{
    public string Id = string.Empty;

    public EventTypes EventType;

    public int StartTime;

    public int EndTime;

    public int RepeatCount;

    public int Cooldown;

    public int MinRequiredPlayerLevel;

    public int MaxRequiredPlayerLevel;

    public int MinRequiredLevelProgress;

    public int MaxRequiredLevelProgress;

    public int Duration;

    public int RepeatTime;

    public bool Enabled = true;

    public string[]? RequiredPlayerCategories;

    public EventsSettingsRewardSetModel?[]? RewardSets;

    public EventNotificationData[]? notifications;

    public EventUI[]? uiConfig;

    public ShopSet[]? shopSets;

    public EventMetaSet[]? eventMetaConfig;
}
