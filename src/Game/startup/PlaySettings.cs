/// <summary>
/// What the play scene plays: the level to start at (the saved progress when none), or one level file instead of
/// the shipped levels; whether the automatic tapper plays; whether the board's effects are shown; the season to dress the menus in.
/// The launch options carry it as their play part; the headless level runner makes one for each of its engines.
/// </summary>
public sealed record PlaySettings(int? StartLevel = null, string? LevelFile = null, bool Autoplay = false, bool Effects = true)
{
    /// <summary>How long the automatic tapper leaves a result on screen before it moves on, in game seconds.</summary>
    public float AutoplayResultPause { get; init; } = 4f;

    /// <summary>Whether the automatic tapper goes on to the next level after a result (the window does; a headless run steps levels itself).</summary>
    public bool AutoplayContinues { get; init; } = true;

    /// <summary>Whether the lives are refilled before each level, so a run of lost levels is never refused (the headless runner's).</summary>
    public bool RefillLives { get; init; }

    /// <summary>Shifts every level's seed and the engine-wide seed, so one level can be played over other draws; 1 plays the shipped draws.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Whether a level's budget of moves is replaced by the play screen's measuring cap of moves, so the moves a level needs can be measured.</summary>
    public bool UnlimitedMoves { get; init; }

    /// <summary>
    /// Whether the start goes to the game screen at once, whatever the level counter, and never opens the map: set
    /// for a level file and by the headless runner, which play their levels directly.
    /// </summary>
    public bool StartsOnGameScreen { get; init; }

    /// <summary>The season chosen on the command line, applied at start in place of the delivered season model; none keeps the delivered one.</summary>
    public SeasonManager.SeasonalTheming? Season { get; init; }

    /// <summary>The id of the level file's one-level pack, once the executable has prepared it; null without a level file or when it can't be read.</summary>
    public string? LevelFileId { get; init; }
}
