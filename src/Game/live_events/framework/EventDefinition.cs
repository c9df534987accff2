/// <summary>The definition of a live event: its id and type.</summary>
public class EventDefinition
{
    public string id = string.Empty;

    public EventTypes eventType;

    /// <summary>The definition a remote event model describes; none while remote events are not scheduled.</summary>
    public static EventDefinition? FromRemoteEvent(EventsSettingsEventModel? remoteEvent) => null;
}
