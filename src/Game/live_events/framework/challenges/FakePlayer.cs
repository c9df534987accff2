using System.Globalization;
using System.Text;
using Kelvane;

/// <summary>
/// A simulated player of a league: its score now, the score it ends the event with, and its timetable of play periods
/// (start and end in seconds from the event's start, and the points scored in the period).
/// </summary>
public struct FakePlayer
{
    /// <summary>The most play periods one bot reads back from its stored text.</summary>
    public const int MaxPeriods = 20000;

    public int currentScore;
    public float totalScore;
    public List<(int Start, int End, int Points)> behaviour;

    /// <summary>The score at the game clock's now: full points of every period over, a share of one under way.</summary>
    public void UpdateCurrentScore(int eventStart) => UpdateCurrentScore(eventStart, TimeUtils.GetUtcNow());

    public void UpdateCurrentScore(int eventStart, long now)
    {
        long score = 0;
        foreach ((int start, int end, int points) in behaviour ?? [])
        {
            long from = (long)eventStart + start;
            long to = (long)eventStart + end;
            if (to < now)
            {
                score += points;
            }
            else if (from < now && to > from)
            {
                score += (long)Math.Round(points * ((double)(now - from) / (to - from)), MidpointRounding.ToEven);
            }
        }

        currentScore = (int)Math.Clamp(score, 0, int.MaxValue);
    }

    /// <summary>The total, rounded half to even.</summary>
    public readonly int GetFinalScore() => (int)Math.Clamp(Math.Round((double)totalScore, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    /// <summary>"total;start-end-points,...,|" with the total in invariant general format.</summary>
    public readonly void AppendText(StringBuilder text)
    {
        text.Append(totalScore.ToString("G7", CultureInfo.InvariantCulture)).Append(';');
        foreach ((int start, int end, int points) in behaviour ?? [])
        {
            text.Append(start.ToString(CultureInfo.InvariantCulture)).Append('-')
                .Append(end.ToString(CultureInfo.InvariantCulture)).Append('-')
                .Append(points.ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        text.Append('|');
    }

    /// <summary>A bot from one piece of the stored text; none without a positive total and at least one readable period.</summary>
    public static FakePlayer? FromText(string piece)
    {
        string[] parts = piece.Split(';');
        if (parts.Length != 2) return null;
        _ = float.TryParse(parts[0], NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float total);
        var periods = new List<(int, int, int)>();
        foreach (string period in parts[1].Split(','))
        {
            if (periods.Count >= MaxPeriods) break;
            string[] fields = period.Split('-');
            if (fields.Length == 3 && Whole(fields[0], out int start) && Whole(fields[1], out int end) && Whole(fields[2], out int points))
            {
                periods.Add((start, end, points));
            }
        }

        return total > 0f && periods.Count > 0 ? new FakePlayer { totalScore = total, behaviour = periods } : null;
    }

    private static bool Whole(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
