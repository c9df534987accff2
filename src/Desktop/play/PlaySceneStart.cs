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

    public PlaySettings _settings = new();

    [NonSerialized] private bool _placed;

    protected override void Start()
    {
        ScreenManager screens = ScreenManager.Instance;
        foreach (string id in PreparedScreens)
        {
            screens.PrepareScreen(id);
        }

        if (screens.Screens.OfType<PlayGameScreen>().FirstOrDefault() is { } game)
        {
            game._settings = _settings;
            if (_settings.Autoplay && game.GetComponent<LargestGroupAutoplay>() == null) game.SceneObject.AddComponent<LargestGroupAutoplay>();
        }

        TryPlaceGameScreen();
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
