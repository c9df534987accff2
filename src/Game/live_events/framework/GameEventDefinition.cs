/// <summary>What a live event is, as its definition in the remote settings names it: its id and its kind.</summary>
public class GameEventDefinition
{
    public string id = string.Empty;

    public EventTypes eventType;
}
