namespace Tumbletap.Desktop;

/// <summary>How a level of the play scene ended.</summary>
public enum LevelResult
{
    /// <summary>Still playing, or stopped before an outcome.</summary>
    None,
    Won,
    OutOfMoves,

    /// <summary>Lost without a reason given (no move left after the shuffles).</summary>
    Lost,

    /// <summary>The level file couldn't be built; the run says why.</summary>
    Refused,
}
