using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The main scene's start, as the level session will do it: the four screens are prepared in the stack's pool;
/// once cloud save and the terms step are done (cloud save may bring the account's higher level counter) and the
/// sprite atlases are idle, the start decides the first screen: the game screen before the first level is played
/// (and for a level file, a replay of an earlier level or a run that plays levels directly), else the map. The
/// prepared game screen gets the run's play settings, and the automatic tappers their places when they play.
/// </summary>
public sealed class PlaySceneStart : Behaviour
{
    /// <summary>The screens the main scene keeps loaded, in the order they are prepared.</summary>
    public static readonly string[] PreparedScreens = [TabMenuScreen.ID, GameScreen.ID, "WinScreen", LoseScreen.ID];

    [NonSerialized] private PlaySettings _settings = new();

    /// <summary>The first screen is in place.</summary>
    public bool Decided { get; private set; }

    /// <summary>The id of the first screen put in place, once decided.</summary>
    public string? FirstScreen { get; private set; }

    /// <summary>
    /// Prepares the screens under the scene's screen root; the first screen is decided on the scene's first frame at
    /// the earliest, once every part of the scene has started and hears the game start.
    /// </summary>
    public static void Begin(PlaySettings settings)
    {
        ScreenManager screens = ScreenManager.Instance;
        foreach (string id in PreparedScreens)
        {
            screens.PrepareScreen(id);
        }

        PlayCounters.AddToTabMenu(screens);
        if (screens.Screens.OfType<PlayGameScreen>().FirstOrDefault() is { } game)
        {
            game._settings = settings;
            if (settings.Autoplay && game.GetComponent<LargestGroupAutoplay>() == null) game.SceneObject.AddComponent<LargestGroupAutoplay>();
        }

        var start = new SceneObject(nameof(PlaySceneStart)).AddComponent<PlaySceneStart>();
        start._settings = settings;
        // The window's tapper works the map and the popups as a player would; a run that plays levels directly has none.
        if (settings.Autoplay && settings.AutoplayContinues) start.SceneObject.AddComponent<MapAutoplay>();
    }

    protected override void Update()
    {
        // Start-up opens the scene only after cloud save has given the stores the account's progress and the terms step ended.
        if (Decided || AtlasManager.GetInstance().IsBusy()) return;
        Decided = true;
        Enabled = false;
        ProgressDataStore? progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        // A level left unfinished when the game last stopped costs its reserved life now, wherever the game opens.
        if (_settings.LevelFile == null) LifeManager.GetInstance().ApplyDeductionPromises(true);
        int? level = GameScreenLevel(_settings, progress, PlayGameScreen.LevelCount);
        // The season scores are reported beside the game for the whole run, from the level counter the start has settled.
        RemoteLeaderBoardScoreManager.Ensure();
        ScreenManager screens = ScreenManager.Instance;
        if (level is { } first)
        {
            screens.Screens.OfType<PlayGameScreen>().FirstOrDefault()?.EnterFromStart(first);
            // With no level at all (a level file that isn't there) no game starts; the game screen says so.
            if (PlayGameScreen.LevelCount > 0) ServiceManager.Get<EventService>()?.Core.OnStartGame.Call(CallbackData.Empty);
            FirstScreen = GameScreen.ID;
        }
        else
        {
            FirstScreen = TabMenuScreen.ID;
        }

        screens.ReplaceAll(FirstScreen);
    }

    /// <summary>
    /// The start table: the level the game screen opens on at once, or nothing for the map. A level file, a run that
    /// plays levels directly and the first level go to the game screen; `--level N` at or above the counter raises
    /// the counter to N and follows the table, below it replays level N on the game screen and leaves the counter.
    /// </summary>
    public static int? GameScreenLevel(PlaySettings settings, ProgressDataStore? progress, int levelCount)
    {
        if (settings.LevelFile != null) return 1;
        int counter = Math.Max(1, progress?.LevelCounter ?? 1);
        int? asked = settings.StartLevel is { } start ? Math.Clamp(start, 1, Math.Max(1, levelCount)) : null;
        // The game screen raises the counter itself as it builds, once the level manager has pre-cached around it.
        if (settings.StartsOnGameScreen) return asked ?? counter;
        if (asked is { } replay && replay < counter) return replay;
        if (asked is { } ahead && ahead > counter && progress != null)
        {
            progress.LevelCounter = ahead;
            PlayerImpl.CurrentPlayer().Save(false);
            counter = ahead;
        }

        return counter == 1 ? 1 : null;
    }
}
