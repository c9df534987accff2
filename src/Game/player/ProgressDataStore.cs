using Kelvane;

/// <summary>
/// The player's progress: which level the player is on, the end-of-content counters, the developer's extra
/// level and the figures of the last attempt. Its stored text is kept as it was loaded until the fields are
/// saved with it.
/// </summary>
public class ProgressDataStore : StoredTextDatastore
{
    public const string Id = "pds";

    /// <summary>1-based number of the level the player is on.</summary>
    public int levelCounter = 1;

    /// <summary>The counter used in end-of-content mode, and its offset.</summary>
    public int levelCounterHidden;
    public int levelCounterHiddenOffset;

    /// <summary>The player may reach the end of the content.</summary>
    public bool contentCanEnd;

    /// <summary>A level id chosen in the developer menu; empty when none.</summary>
    public string extraLevelIDOverride = string.Empty;

    /// <summary>The id of the level last built.</summary>
    public string lastLevelId = string.Empty;

    public int _maxLevelCounter = 1;

    public int _lastScore;
    public int _lastNumberOfMoves;
    public int _lastNumberOfMovesLeft;
    public int _lastNumberOfStartMoves;
    public bool _lastLevelContinued;

    /// <summary>The highest level counter reached; setting it only ever raises it.</summary>
    public int MaxLevelCounter
    {
        get => _maxLevelCounter;
        set => _maxLevelCounter = Math.Max(_maxLevelCounter, value);
    }

    public int LastScore
    {
        get => _lastScore;
        set => _lastScore = value;
    }

    public int LastNumberOfMoves
    {
        get => _lastNumberOfMoves;
        set => _lastNumberOfMoves = value;
    }

    public int LastNumberOfMovesLeft
    {
        get => _lastNumberOfMovesLeft;
        set => _lastNumberOfMovesLeft = value;
    }

    public int LastNumberOfStartMoves
    {
        get => _lastNumberOfStartMoves;
        set => _lastNumberOfStartMoves = value;
    }

    public bool LastLevelContinued
    {
        get => _lastLevelContinued;
        set => _lastLevelContinued = value;
    }

    public bool ContentCanEnd
    {
        get => contentCanEnd;
        set => contentCanEnd = value;
    }

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}
