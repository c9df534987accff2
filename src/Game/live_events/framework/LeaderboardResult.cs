using System.Globalization;

/// <summary>
/// A league standing, or a collection challenge's final one, waiting to be shown: the rows best first, the prizes of
/// the places, the token kinds the event counted, its state, event and bucket. Queued as seven fields joined by "~";
/// a queued text of another shape (from an earlier build) is kept and written back unchanged, with no rows.
/// </summary>
public class LeaderboardResult : IQueuedEventRecord<LeaderboardResult>
{
    public const char FieldSeparator = '~';
    public const char ListSeparator = ';';
    public const string LocalBucket = "Local";

    /// <summary>The most rows or prizes one text gives back; a league holds about twenty.</summary>
    public const int MaxEntries = 200;

    public List<LeaderboardPlayer> leaderboard = new();
    public EventReward[] rewards = [];
    public TokenType[] tokenTypesToCollect = [];
    public int activeState;
    public string eventId = string.Empty;
    public string bucketId = string.Empty;
    public bool abTestShown;

    // The text of another shape this record was read from, written back as it was.
    private string? _unreadText;

    /// <summary>
    /// The record a queued text holds; none for an empty text or one holding the queue's separator. A text of fewer
    /// than four fields is kept as it is, with no rows.
    /// </summary>
    public static LeaderboardResult? Parse(string text)
    {
        if (string.IsNullOrEmpty(text) || text.Contains(EventTextForm.QueueSeparator, StringComparison.Ordinal))
        {
            return null;
        }

        string[] fields = text.Split(FieldSeparator);
        if (fields.Length < 4)
        {
            return new LeaderboardResult { _unreadText = text };
        }

        var result = new LeaderboardResult();
        foreach (string piece in Pieces(fields[0]))
        {
            if (result.leaderboard.Count < MaxEntries && LeaderboardPlayer.FromString(piece, out LeaderboardPlayer player))
            {
                result.leaderboard.Add(player);
            }
        }

        var rewards = new List<EventReward>();
        foreach (string piece in Pieces(fields[1]).Take(MaxEntries))
        {
            var reward = new EventReward();
            reward.FromString(piece);
            rewards.Add(reward);
        }

        result.rewards = rewards.ToArray();
        result.tokenTypesToCollect = Pieces(fields[2])
            .Select(static p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? (int?)n : null)
            .OfType<int>().Take(MaxEntries).Select(static n => (TokenType)n).ToArray();
        _ = int.TryParse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out result.activeState);
        if (fields.Length >= 6)
        {
            result.eventId = fields[4];
            result.bucketId = fields[5];
        }

        if (fields.Length >= 7)
        {
            result.abTestShown = string.Equals(fields[6], bool.TrueString, StringComparison.OrdinalIgnoreCase);
        }

        return result;
    }

    /// <summary>The seven fields joined by "~"; ids lose any separator they hold, so the text always reads back.</summary>
    public string ToText() => _unreadText ?? string.Join(FieldSeparator,
        string.Join(ListSeparator, leaderboard.Select(static p => p.ToString())),
        string.Join(ListSeparator, (rewards ?? []).Select(static r => r.ToString())),
        string.Join(ListSeparator, (tokenTypesToCollect ?? []).Select(static t => ((int)t).ToString(CultureInfo.InvariantCulture))),
        activeState.ToString(CultureInfo.InvariantCulture),
        Clean(eventId),
        Clean(bucketId),
        abTestShown ? bool.TrueString : bool.FalseString);

    public LeaderboardResult Copy() => Parse(ToText()) ?? new LeaderboardResult();

    /// <summary>The 1-based place of the player's row; 0 when the player has none.</summary>
    public int PlayerPosition() => leaderboard.FindIndex(static p => p.isPlayer) + 1;

    /// <summary>The prize of a 1-based place; none past the last prize.</summary>
    public EventReward? RewardFor(int position) => position >= 1 && position <= (rewards?.Length ?? 0) ? rewards![position - 1] : null;

    private static IEnumerable<string> Pieces(string field) => field.Length == 0 ? [] : field.Split(ListSeparator);

    private static string Clean(string? id) => string.Concat((id ?? string.Empty).Where(static c => c is not (FieldSeparator or EventTextForm.QueueSeparator or ListSeparator)));
}
