/// <summary>The player's live-event state; here, whether the end-of-content mode is on.</summary>
public class EventDataStore
{
    public bool _endOfContentActive;

    /// <summary>True while the player has reached the end of the content and its mode is on.</summary>
    public bool EndOfContentActive
    {
        get => _endOfContentActive;
        set => _endOfContentActive = value;
    }
}
