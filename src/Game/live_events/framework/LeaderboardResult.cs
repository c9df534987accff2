/// <summary>
/// A league standing, or a collection challenge's final one, waiting to be shown; until its fields are read, the text
/// it was queued as. A standing built from a running league carries its rows, best first, and the event it belongs to.
/// </summary>
public class LeaderboardResult : StoredRecordText<LeaderboardResult>, IQueuedEventRecord<LeaderboardResult>
{
    public List<LeaderboardPlayer> leaderboard = new();
    public int activeState;
    public string eventId = string.Empty;
    public bool abTestShown;
}
