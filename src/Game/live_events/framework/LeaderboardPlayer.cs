using System.Globalization;

/// <summary>One row of a league standing: the player id, the score and whether the row is the player's own.</summary>
public class LeaderboardPlayer
{
    private const char Separator = ',';

    public int rank;
    public string playerId = string.Empty;
    public int score;
    public bool isPlayer;

    /// <summary>"rank,playerId,score,isPlayer"; an id loses any separator of the result's text it holds (a bot's minus stays).</summary>
    public override string ToString() => string.Join(Separator,
        rank.ToString(CultureInfo.InvariantCulture),
        string.Concat(playerId.Where(static c => c is not (Separator or ';' or '~' or '|'))),
        score.ToString(CultureInfo.InvariantCulture),
        isPlayer ? bool.TrueString : bool.FalseString);

    /// <summary>Reads the text form; false for a text of another shape.</summary>
    public static bool FromString(string text, out LeaderboardPlayer player)
    {
        player = new LeaderboardPlayer();
        string[] fields = (text ?? string.Empty).Split(Separator);
        if (fields.Length != 4
            || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out player.rank)
            || !int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out player.score)
            || !bool.TryParse(fields[3], out player.isPlayer))
        {
            return false;
        }

        player.playerId = fields[1];
        return true;
    }
}
