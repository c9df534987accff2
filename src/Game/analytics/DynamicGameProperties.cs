namespace Kelvane;

/// <summary>The game's current state for the analytics user properties, made afresh by the configuration's callback.</summary>
public class DynamicGameProperties
{
    public string user_language = "en";
    public bool sound_on = true;
    public bool music_on = true;
    public object? furthest_level;
    public object? furthest_event_level;
    public Dictionary<string, object> customProperties = new(StringComparer.Ordinal);
}
