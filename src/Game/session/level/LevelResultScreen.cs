using System.Collections;
using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// What the win and the lose screen share until their ceremonies and popups: the title, the level's score, and the
/// way on: "Map" back to the map behind the cloud curtain, or "Retry" to play the level again (a level file has
/// Retry only). It owns the curtain it makes beside the screens.
/// </summary>
public abstract class LevelResultScreen : ScreenBase
{
    public const string ScoreFormat = "Score: {0}";
    public const string RetryText = "Retry";
    public const string MapText = "Map";

    /// <summary>Seconds into the curtain's animation at which the way back swaps the screens, the view all but covered.</summary>
    public const float MapSwapTime = CloudTemplates.CloseTime - 0.06f;

    public Label? _titleLabel;
    public Label? _scoreLabel;
    public Button? _retryButton;
    public Button? _mapButton;

    /// <summary>Where Retry stands beside Map, and alone.</summary>
    public float _retryX = -195f;

    [NonSerialized] private bool _leaving;
    [NonSerialized] private OverlayClouds? _curtain;

    /// <summary>The way on has been chosen for this showing.</summary>
    public bool Leaving => _leaving;

    /// <summary>The shipped levels go back to the map; a level file is played over and over.</summary>
    public static bool HasMap => GameManager.Current?.HasMap ?? true;

    /// <summary>The title this showing reads.</summary>
    protected abstract string Title { get; }

    protected EventService? Bus => ServiceManager.Get<EventService>();

    public override void OnAddedToStage()
    {
        base.OnAddedToStage();
        _leaving = false;
        if (_titleLabel is not null) _titleLabel.Text = "<b>" + Title + "</b>";
        int score = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LastScore ?? 0;
        if (_scoreLabel is not null) _scoreLabel.Text = string.Format(CultureInfo.InvariantCulture, ScoreFormat, score);
        bool map = HasMap;
        _mapButton?.SceneObject.SetActive(map);
        if (_retryButton is not null)
        {
            _retryButton.SceneObject.SetActive(ShowsRetry || !map);
            if (_retryButton.Transform is RectTransform rect) rect.AnchoredPosition = new(map ? _retryX : 0f, rect.AnchoredPosition.Y);
        }
        if (Autobot.sEnabled) StartRoutine(AutobotContinue());
    }

    /// <summary>Whether this screen follows a won level.</summary>
    protected virtual bool FollowsWin => false;

    // The developer tools' automatic player goes on by itself: a win to the map, a loss to another attempt.
    private IEnumerator AutobotContinue()
    {
        bool won = FollowsWin;
        yield return new WaitForSeconds(won ? Autobot.WinContinueDelay : Autobot.LossRetryDelay);
        if (!Autobot.sEnabled || _leaving) yield break;
        if (won && HasMap) OnBackToMap();
        else OnRetry();
    }

    /// <summary>Whether Retry stands beside Map on this screen.</summary>
    protected abstract bool ShowsRetry { get; }

    /// <summary>
    /// "Retry": the level again. The session counts the new attempt and reserves its life; with no life left the map
    /// takes over, whose Play offers the out-of-lives popup.
    /// </summary>
    public void OnRetry()
    {
        if (_leaving) return;
        if (HasMap && !LifeManager.GetInstance().CanPlayLevel())
        {
            OnBackToMap();
            return;
        }

        _leaving = true;
        EventService? bus = Bus;
        bus?.Core.OnRetry.Call(CallbackData.Empty);
        bus?.Core.OnDestroyLevel.Call(CallbackData.Empty);
        bus?.Flow.OnShowGameScreen.Call(CallbackData.Empty);
        ScreenManager.Instance.ReplaceAll(GameScreen.ID);
        bus?.CallEvent(EventService.EventType.OnPostLevelHook, CallbackData.Empty);
    }

    /// <summary>
    /// "Map": back to the map behind the cloud curtain. Once the curtain covers the view the session's way back is
    /// raised (the level manager destroys the level and pre-caches, the camera resets) and the tab menu takes every place.
    /// </summary>
    public void OnBackToMap()
    {
        if (_leaving || !HasMap) return;
        _leaving = true;
        StartRoutine(LeaveForMap());
    }

    private IEnumerator LeaveForMap()
    {
        if (Curtain() is { } curtain)
        {
            curtain.SceneObject.SetActive(true);
            yield return new WaitForSeconds(MapSwapTime);
        }

        EventService? bus = Bus;
        bus?.CallEvent(EventService.EventType.OnBackToMenu, CallbackData.Empty);
        bus?.CallEvent(EventService.EventType.OnPostLevelHook, CallbackData.Empty);
        bus?.Flow.OnShowMenuScreen.Call(CallbackData.Empty);
        ScreenManager.Instance.ReplaceAll(TabMenuScreen.ID);
    }

    // The curtain is made once beside the screens, under the canvas, so it plays on over the map.
    private OverlayClouds? Curtain()
    {
        if (_curtain is { IsAlive: true }) return _curtain;
        Transform parent = SceneObject.GetComponentInParent<CanvasHelper>(includeInactive: true)?.Transform ?? Transform.Parent ?? Transform;
        _curtain = SceneObject.Instantiate(CloudTemplates.OverlayCloudsTemplate(), parent);
        _curtain.SceneObject.Name = "MapCurtain";
        _curtain.SceneObject.SetActive(false);
        return _curtain;
    }
}
