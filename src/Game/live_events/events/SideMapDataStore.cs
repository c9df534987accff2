/// <summary>The player's side-map state: inside the side map or not, and the event's overrides (such as "levelToLoad").</summary>
public class SideMapDataStore
{
    public const string LevelToLoadOverride = "levelToLoad";

    public bool _inSideMap;

    public bool _eventEndedInLevel;

    public Dictionary<string, string> _eventOverrides = new(StringComparer.Ordinal);

    /// <summary>The player is playing the side-map event.</summary>
    public bool GetInSideMapStatus() => _inSideMap;

    /// <summary>The side-map event ended while the player was in its level.</summary>
    public bool EventEndedInLevel() => _eventEndedInLevel;

    public bool GetEventOverride(string key, out string value)
    {
        if (_eventOverrides.TryGetValue(key, out string? found))
        {
            value = found;
            return true;
        }

        value = string.Empty;
        return false;
    }
}
