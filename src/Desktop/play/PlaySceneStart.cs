using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The play scene's part of the level session's start: it creates the session over the run's play settings, and once
/// the session has chosen the first screen it puts the desktop's additions in place: the counters on the map, the
/// run's play settings on the temporary game screen with the level entered at once, the automatic tappers when they
/// play, and the season scores' reporter.
/// </summary>
public static class PlaySceneStart
{
    /// <summary>Creates the level session; it prepares the screens and chooses the first one.</summary>
    public static GameManager Begin(PlaySettings settings)
    {
        var sessionObject = new SceneObject(nameof(GameManager));
        // The session acts as it wakes, so it is set up before it is switched on.
        sessionObject.SetActive(false);
        var session = sessionObject.AddComponent<GameManager>();
        session._settings = settings;
        session._onFirstScreenChosen = level => OnFirstScreenChosen(session, settings, level);
        sessionObject.SetActive(true);
        // A level file that gave no level is reported before the session's start, which waits a step for a new player.
        if (settings.LevelFile != null) GameLevelPlay(ScreenManager.Instance)?.ReportNothingToPlay();
        return session;
    }

    /// <summary>The level entry on the prepared game screen, or nothing before the screen is prepared.</summary>
    public static LevelPlay? GameLevelPlay(ScreenManager screens) => screens.Screens.OfType<GameScreen>().FirstOrDefault()?.GetComponent<LevelPlay>();

    private static void OnFirstScreenChosen(GameManager session, PlaySettings settings, int? level)
    {
        ScreenManager screens = ScreenManager.Instance;
        PlayCounters.AddToTabMenu(screens);
        if (GameLevelPlay(screens) is { } game)
        {
            game._settings = settings;
            if (settings.Autoplay && game.GetComponent<LargestGroupAutoplay>() == null) game.SceneObject.AddComponent<LargestGroupAutoplay>();
            if (level is { } first) game.EnterFromStart(first);
        }

        // The window's tapper works the map and the popups as a player would; a run that plays levels directly has none.
        if (settings.Autoplay && settings.AutoplayContinues && session.GetComponent<MapAutoplay>() == null)
            session.SceneObject.AddComponent<MapAutoplay>().ResultPause = settings.AutoplayResultPause;
        // The season scores are reported beside the game for the whole run, from the level counter the start has settled.
        RemoteLeaderBoardScoreManager.Ensure();
    }
}
