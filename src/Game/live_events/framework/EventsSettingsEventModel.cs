/// <summary>One live event as the remote event settings describe it.</summary>
public class EventsSettingsEventModel
{
    public string id = string.Empty;

    public EventTypes eventType;
}
