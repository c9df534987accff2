/// <summary>A league standing, or a collection challenge's final one, waiting to be shown; until its fields are read, the text it was queued as.</summary>
public class LeaderboardResult : StoredRecordText<LeaderboardResult>, IQueuedEventRecord<LeaderboardResult>
{
}
