using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Plays levels without a window with the automatic tapper: every level from the start level to the last (or the
/// one level file), each in a play scene on an engine of its own with its seeds set, for at most a frame limit of
/// 1/60 s frames. Writes one line per level and a line of totals; a level whose file can't be built counts as
/// refused, with the reason, and one without a result in its frames as hung.
/// Nothing of the player's saved progress is read or written: the run keeps its data in a folder of its own.
/// </summary>
public static class HeadlessLevelRunner
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Frames a level may take: six minutes of play, far beyond any level's budget of moves.</summary>
    public const int DefaultFrameLimit = 60 * 60 * 6;

    public const int Width = 540;
    public const int Height = 960;

    /// <summary>
    /// Plays the levels; the outcomes in order (a hung level with <see cref="LevelResult.None"/>, a level that
    /// couldn't be built with <see cref="LevelResult.Refused"/>).
    /// </summary>
    /// <remarks><paramref name="onLevelEnd"/> hears each level's outcome while its board is still standing.</remarks>
    public static IReadOnlyList<LevelOutcome> Run(int? startLevel, string? levelFile, int frameLimit, TextWriter output, int? lastLevel = null,
        Action<LevelOutcome>? onLevelEnd = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "tumbletap-autoplay", Guid.NewGuid().ToString("N"));
        var outcomes = new List<LevelOutcome>();
        var options = new EngineOptions
        {
            PersistentDataPath = Path.Combine(data, "data"),
            TemporaryCachePath = Path.Combine(data, "cache"),
            RandomSeed = 1,
        };
        PlaySettings previous = PlayScene.Settings;
        try
        {
            int level = Math.Max(1, startLevel ?? 1);
            int? last = null;
            while (last == null || level <= last)
            {
                // Each level gets an engine of its own, so nothing of the levels before it reaches its physics.
                // Nothing reads back what a frame drew.
                using var loop = new EngineLoop(new HeadlessBackend(Width, Height) { NullGraphics = { Record = false } }, options);
                loop.Scenes.Register(PlayScene.Name, PlayScene.Build);
                PlayScene.Settings = new PlaySettings(level, levelFile, Autoplay: true, Effects: false) { AutoplayContinues = false, RefillLives = true };
                PlayGameScreen? screen = LoadScreen(loop);
                if (screen == null)
                {
                    output.WriteLine($"level {level}: the play scene didn't start");
                    outcomes.Add(new LevelOutcome(level, string.Empty, LevelResult.None, 0, 0));
                    Close(loop);
                    break;
                }

                last ??= levelFile != null ? 1 : Math.Min(lastLevel ?? int.MaxValue, PlayGameScreen.LevelCount);
                if (last < level)
                {
                    Close(loop);
                    break;
                }

                int frames = 0;
                while (screen.Outcome == null && !screen.CantPlay && frames < frameLimit && !loop.QuitRequested)
                {
                    loop.Frame(FrameDelta);
                    frames++;
                }

                string? refusal = screen.Outcome == null ? Refusal(level) : null;
                LevelOutcome outcome = screen.Outcome ?? Unfinished(screen, level, refusal != null);
                onLevelEnd?.Invoke(outcome);
                outcomes.Add(outcome);
                output.WriteLine(outcome.Result != LevelResult.None && refusal == null ? outcome.Line
                    : refusal != null ? outcome.Line + " (" + refusal + ")"
                    : screen.CantPlay ? outcome.Line + " (the level couldn't be built)"
                    : outcome.Line + $" (hung: no result in {frameLimit} frames)");
                level++;
                Close(loop);
            }
        }
        finally
        {
            PlayScene.Settings = previous;
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        WriteTotals(outcomes, output);
        return outcomes;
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

    private static PlayGameScreen? LoadScreen(EngineLoop loop)
    {
        loop.Scenes.Load(PlayScene.Name);
        for (int i = 0; i < 10; i++)
        {
            loop.Frame(FrameDelta);
            if (SceneObject.FindObjectOfType<PlayGameScreen>() is { IsAlive: true } screen) return screen;
        }

        return null;
    }

    private static LevelOutcome Unfinished(PlayGameScreen screen, int level, bool refused) =>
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

    private static void WriteTotals(IReadOnlyList<LevelOutcome> outcomes, TextWriter output)
    {
        int won = outcomes.Count(o => o.Result == LevelResult.Won);
        int lost = outcomes.Count(o => o.Result is LevelResult.OutOfMoves or LevelResult.Lost);
        int hung = outcomes.Count(o => o.Result == LevelResult.None);
        int refused = outcomes.Count(o => o.Result == LevelResult.Refused);
        string refusedText = refused > 0 ? $", refused {refused}" : string.Empty;
        output.WriteLine($"levels {outcomes.Count}: won {won}, lost {lost}, hung {hung}{refusedText}; moves {outcomes.Sum(o => o.MovesUsed)}, score {outcomes.Sum(o => (long)o.Score)}");
    }
}
