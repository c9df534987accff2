/// <summary>The board's short announcements.</summary>
public enum CalloutType
{
    /// <summary>Five moves are left.</summary>
    e5Moves = 0,

    /// <summary>The board is being shuffled.</summary>
    eShuffling = 1,
}
