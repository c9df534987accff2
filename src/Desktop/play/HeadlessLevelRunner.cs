using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Plays levels without a window with the automatic tapper: every level from the start level to the last (or the
/// one level file), each in a play scene on an engine of its own with its seeds set and a player of its own that
/// starts fresh, so no level's line depends on the levels played before it, for at most a frame limit of 1/60 s frames. Writes one line per level and a line of totals; a level whose file can't be built counts as
/// refused, with the reason, and one without a result in its frames as hung.
/// Each level's game clock starts at the run's instant, and its live events are the embedded defaults' (see
/// <see cref="HeadlessRunScope"/>), so the lines are the same on every day.
/// Nothing of the player's saved progress is read or written: the run keeps its data in a folder of its own.
/// </summary>
public static class HeadlessLevelRunner
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Frames a level may take: six minutes of play, far beyond any level's budget of moves.</summary>
    public const int DefaultFrameLimit = 60 * 60 * 6;

    /// <summary>Frames a level may take when its moves are measured without a budget: room for every move of the cap.</summary>
    public const int MeasuringFrameLimit = 60 * 60 * 20;

    public const int Width = 540;
    public const int Height = 960;

    /// <summary>
    /// Plays the levels; the outcomes in order (a hung level with <see cref="LevelResult.None"/>, a level that
    /// couldn't be built with <see cref="LevelResult.Refused"/>).
    /// </summary>
    /// <remarks><paramref name="onLevelEnd"/> hears each level's outcome while its board is still standing.</remarks>
    /// <remarks>
    /// <paramref name="seed"/> shifts the level seeds and the engine-wide seed (1 plays the shipped draws);
    /// <paramref name="unlimitedMoves"/> plays each level until its goals are met, up to
    /// <see cref="LevelPlay.MeasuringMoveCap"/> moves, so its line gives the moves the tapper needed;
    /// <paramref name="clock"/> is the instant each level's clock starts at (<see cref="HeadlessRunScope.DefaultClock"/> when none).
    /// </remarks>
    public static IReadOnlyList<LevelOutcome> Run(int? startLevel, string? levelFile, int frameLimit, TextWriter output, int? lastLevel = null,
        Action<LevelOutcome>? onLevelEnd = null, int seed = 1, bool unlimitedMoves = false, DateTime? clock = null)
    {
        string data = NewDataFolder();
        var outcomes = new List<LevelOutcome>();
        string? previousCache = UseGeneratedCache(data);
        using var scope = new HeadlessRunScope();
        try
        {
            int level = Math.Max(1, startLevel ?? 1);
            int last = levelFile != null ? 1 : lastLevel ?? int.MaxValue;
            for (; level <= last; level++)
            {
                PlayedLevel played = PlayLevel(level, levelFile, frameLimit, data, seed, unlimitedMoves, onLevelEnd, clock);
                if (played.PastTheEnd) break;
                output.WriteLine(played.Line);
                if (played.Outcome == null) break;
                outcomes.Add(played.Outcome);
            }
        }
        finally
        {
            GeneratedCache.Folder = previousCache;
            Player.CurrentPlayer()?.Destroy();
            DeleteDataFolder(data);
        }

        WriteTotals(outcomes, output);
        return outcomes;
    }

    /// <summary>
    /// What playing one level gave: its outcome and printed line; no outcome when the play scene didn't start (the
    /// line says so, and the run stops there); past the end when the level library has no level of that number.
    /// </summary>
    public sealed record PlayedLevel(LevelOutcome? Outcome, string Line, bool PastTheEnd = false);

    /// <summary>
    /// Plays one level on an engine of its own, with a data folder and player of its own inside
    /// <paramref name="data"/>, so no level's line depends on the levels played before it; its clock starts at
    /// <paramref name="clock"/> (<see cref="HeadlessRunScope.DefaultClock"/> when none) with the embedded live events.
    /// Call it inside a <see cref="HeadlessRunScope"/>.
    /// </summary>
    public static PlayedLevel PlayLevel(int level, string? levelFile, int frameLimit, string data, int seed = 1, bool unlimitedMoves = false,
        Action<LevelOutcome>? onLevelEnd = null, DateTime? clock = null)
    {
        // Each level gets an engine of its own, so nothing of the levels before it reaches its physics, and a
        // data folder and player of its own, so no progress, win streak or reward of theirs reaches its board.
        // Nothing reads back what a frame drew.
        Player.CurrentPlayer()?.Destroy();
        string levelData = Path.Combine(data, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var options = new EngineOptions
        {
            PersistentDataPath = Path.Combine(levelData, "data"),
            TemporaryCachePath = Path.Combine(levelData, "cache"),
            RandomSeed = seed,
        };
        using var loop = new EngineLoop(new HeadlessBackend(Width, Height) { NullGraphics = { Record = false } }, options);
        try
        {
            HeadlessRunScope.StartLevel(clock ?? HeadlessRunScope.DefaultClock);
            PlayScene.Register(loop.Scenes, new PlaySettings(level, levelFile, Autoplay: true, Effects: false)
            {
                AutoplayContinues = false, RefillLives = true, Seed = seed, UnlimitedMoves = unlimitedMoves, StartsOnGameScreen = true,
            });
            LevelPlay? screen = LoadScreen(loop);
            if (screen == null) return new PlayedLevel(null, $"level {level}: the play scene didn't start");
            if (levelFile == null && level > LevelPlay.LevelCount) return new PlayedLevel(null, string.Empty, PastTheEnd: true);

            int frames = 0;
            while (screen.Outcome == null && !screen.CantPlay && frames < frameLimit && !loop.QuitRequested)
            {
                loop.Frame(FrameDelta);
                frames++;
            }

            string? refusal = screen.Outcome == null ? Refusal(level) : null;
            LevelOutcome outcome = screen.Outcome ?? Unfinished(screen, level, refusal != null);
            onLevelEnd?.Invoke(outcome);
            string line = outcome.Result != LevelResult.None && refusal == null ? outcome.Line
                : refusal != null ? outcome.Line + " (" + refusal + ")"
                : screen.CantPlay ? outcome.Line + " (the level couldn't be built)"
                : outcome.Line + $" (hung: no result in {frameLimit} frames)";
            return new PlayedLevel(outcome, line);
        }
        finally
        {
            Close(loop);
        }
    }

    /// <summary>
    /// Keeps what the run's engines generate (painted atlases, made sounds) in a folder of the run's data, so each
    /// engine after the first takes it from there instead of making it again; the folder used before.
    /// </summary>
    public static string? UseGeneratedCache(string data)
    {
        string? previous = GeneratedCache.Folder;
        GeneratedCache.Folder = GeneratedCache.FolderIn(data);
        return previous;
    }

    /// <summary>A new folder for a run's levels' data, under the temporary folder.</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "tumbletap-autoplay", Guid.NewGuid().ToString("N"));

    public static void DeleteDataFolder(string data)
    {
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public const string EmptySceneName = "Empty";

    /// <summary>
    /// Unloads the play scene so its objects leave the message bus, which outlives the engine; call it before an
    /// engine that ran the play scene is disposed.
    /// </summary>
    public static void Close(EngineLoop loop)
    {
        if (!loop.Scenes.IsRegistered(EmptySceneName)) loop.Scenes.Register(EmptySceneName, static _ => { });
        loop.Scenes.Load(EmptySceneName);
        loop.Frame(FrameDelta);
        loop.Frame(FrameDelta);
    }

    /// <summary>True when every level ended with a result of play.</summary>
    public static bool AllEnded(IReadOnlyList<LevelOutcome> outcomes) =>
        outcomes.Count > 0 && outcomes.All(o => o.Result is not (LevelResult.None or LevelResult.Refused));

    private static LevelPlay? LoadScreen(EngineLoop loop)
    {
        loop.Scenes.Load(PlayScene.Name);
        for (int i = 0; i < 10; i++)
        {
            loop.Frame(FrameDelta);
            // The prepared game screen waits switched off until the session puts it in place.
            if (PlaySceneStart.GameLevelPlay(ScreenManager.Instance) is { IsAlive: true } screen) return screen;
        }

        return null;
    }

    private static LevelOutcome Unfinished(LevelPlay screen, int level, bool refused) =>
        new(level, refused ? IntendedLevelName(level) : ObjectCacheLevelName(), refused ? LevelResult.Refused : LevelResult.None, screen.MovesUsedSoFar, screen.ScoreSoFar);

    // Why the level of that number was refused, when its file couldn't be built. The manager may have gone on to
    // build other levels ahead by then, so the id is the one the number stands for.
    private static string? Refusal(int level)
    {
        string id = IntendedLevelName(level);
        return id.Length == 0 ? null : LevelFactory.Instance.RefusalOf(id);
    }

    private static string IntendedLevelName(int level) =>
        SceneObject.FindObjectOfType<LevelManager>()?.GetNameForLevel(level - 1) is { Length: > 0 } id ? id : ObjectCacheLevelName();

    private static string ObjectCacheLevelName() => SceneObject.FindObjectOfType<LevelManager>()?.CurrentLevelName ?? string.Empty;

    public static void WriteTotals(IReadOnlyList<LevelOutcome> outcomes, TextWriter output)
    {
        int won = outcomes.Count(o => o.Result == LevelResult.Won);
        int lost = outcomes.Count(o => o.Result is LevelResult.OutOfMoves or LevelResult.Lost);
        int hung = outcomes.Count(o => o.Result == LevelResult.None);
        int refused = outcomes.Count(o => o.Result == LevelResult.Refused);
        string refusedText = refused > 0 ? $", refused {refused}" : string.Empty;
        output.WriteLine($"levels {outcomes.Count}: won {won}, lost {lost}, hung {hung}{refusedText}; moves {outcomes.Sum(o => o.MovesUsed)}, score {outcomes.Sum(o => (long)o.Score)}");
    }
}
