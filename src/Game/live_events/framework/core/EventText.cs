/// <summary>One text of an event's UI, by placement; as a rule a localisation key.</summary>
public class EventText
{
    public string placement = string.Empty;

    public string text = string.Empty;
}
