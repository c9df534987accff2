/// <summary>A league standing, or a collection challenge's final one, waiting to be shown; until its fields are read, the text it was queued as.</summary>
public class LeaderboardResult : IQueuedEventRecord<LeaderboardResult>
{
    private readonly string _storedText = string.Empty;

    public LeaderboardResult()
    {
    }

    private LeaderboardResult(string storedText) => _storedText = storedText;

    public static LeaderboardResult? Parse(string text) => StoredRecordText.IsRecord(text) ? new LeaderboardResult(text) : null;

    public string ToText() => _storedText;

    public LeaderboardResult Copy() => new(_storedText);
}
