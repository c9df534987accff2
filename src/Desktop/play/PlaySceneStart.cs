using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The main scene's start, as the level session will do it: the four screens are prepared in the stack's pool, and
/// once the sprite atlases are idle the game screen takes every place. The prepared game screen gets the run's play
/// settings (and the automatic tapper when it plays).
/// </summary>
public sealed class PlaySceneStart : Behaviour
{
    /// <summary>The screens the main scene keeps loaded, in the order they are prepared.</summary>
    public static readonly string[] PreparedScreens = [TabMenuScreen.ID, GameScreen.ID, "WinScreen", LoseScreen.ID];

    [NonSerialized] private bool _placed;

    /// <summary>
    /// Prepares the screens under the scene's screen root and puts the game screen in place as soon as the atlases
    /// allow; while the scene builds this happens at once, so the first level starts on the scene's first frame.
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

        new SceneObject(nameof(PlaySceneStart)).AddComponent<PlaySceneStart>().TryPlaceGameScreen();
    }

    protected override void Update() => TryPlaceGameScreen();

    // Until the map comes, the game screen is always the one put in place.
    private void TryPlaceGameScreen()
    {
        if (_placed || AtlasManager.GetInstance().IsBusy()) return;
        _placed = true;
        ScreenManager.Instance.ReplaceAll(GameScreen.ID);
        Enabled = false;
    }
}
