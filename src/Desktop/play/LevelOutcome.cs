namespace Tumbletap.Desktop;

/// <summary>The figures of one played level: its id, how it ended, the moves used and the score.</summary>
public sealed record LevelOutcome(int LevelNumber, string LevelId, LevelResult Result, int MovesUsed, int Score)
{
    /// <summary>The result as the result lines print it.</summary>
    public string ResultText => Result switch
    {
        LevelResult.Won => "won",
        LevelResult.OutOfMoves => "out-of-moves",
        LevelResult.Lost => "lost",
        LevelResult.Refused => "refused",
        _ => "no-result",
    };

    /// <summary>One line per level: "level 3 (id 3): won, moves 12, score 4300".</summary>
    public string Line => $"level {LevelNumber} (id {LevelId}): {ResultText}, moves {MovesUsed}, score {Score}";
}
