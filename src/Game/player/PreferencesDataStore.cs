/// <summary>The player's preferences: the sound and music switches and the developer-player flag.</summary>
public class PreferencesDataStore
{
    /// <summary>The sound-effects switch.</summary>
    public bool _audioEnabled = true;

    /// <summary>The music switch.</summary>
    public bool _musicEnabled = true;

    /// <summary>The player is a developer player.</summary>
    public bool isDebugPlayer;
}
