using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The screen after a won level: the score, the win ceremony in front of the camera, the won popup, and the level-out
/// transition, whose next-screen step sends the player on, to the next level or back to the map. It owns the win
/// effect of each showing and keeps the ceremony and the transition it makes for the next win.
/// </summary>
public partial class WinScreen : ScreenBase
{
    public const string ID = "WinScreen";
    public const string ScoreFormat = "Score: {0}";
    public const string WonBreadcrumb = "Level Won";
    public const string ExitingSideMapLevelStage = "4";

    /// <summary>Ten units along the camera's forward axis.</summary>
    public static readonly Vector3 CeremonyPlace = new(0f, 0f, 10f);

    public string _screenOutAnimationName = "WinScreenOut";
    public Label? _scoreLabel;
    public bool _showNextScreenOnDismissed = true;
    public bool _backToMenuOnDismissed = true;
    public SceneObject? _winVFXTemplate;
    public WinCeremony? _winCeremonyTemplate;
    public LevelOutTransition? _levelOutTransitionTemplate;

    [NonSerialized] private SceneObject? _winVFX;
    [NonSerialized] private DismissAction _dismissAction;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private WinCeremony? _winCeremony;
    [NonSerialized] private LevelOutTransition? _levelOutTransition;
    [NonSerialized] private bool _screenDismissed;

    public override string ScreenId => ID;

    public DismissAction Action => _dismissAction;

    public WinCeremony? Ceremony => _winCeremony is { IsAlive: true } ? _winCeremony : null;

    public LevelOutTransition? Transition => _levelOutTransition is { IsAlive: true } ? _levelOutTransition : null;

    public SceneObject? WinVFX => _winVFX is { IsDestroyed: false } ? _winVFX : null;

    /// <summary>Where the screen's overlays go: the root of its canvas, so they cover the screens beside it too.</summary>
    public Transform CanvasRoot => SceneObject.GetComponentInParent<CanvasHelper>(includeInactive: true)?.Transform ?? Transform.Parent ?? Transform;

    private static EventService? Bus => ServiceManager.Get<EventService>();

    public override void OnAddedToStage()
    {
        base.OnAddedToStage();
        _animator = GetComponent<Animator>();
        _dismissAction = DismissAction.eUndefined;
        _screenDismissed = false;
        int score = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LastScore ?? 0;
        if (_scoreLabel is not null) _scoreLabel.Text = string.Format(CultureInfo.InvariantCulture, ScoreFormat, score);
        if (_winVFXTemplate is not null) _winVFX = SceneObject.Instantiate(_winVFXTemplate);
        PlayCeremony();
        PlayerContextTracker.GetInstance().AddLog(WonBreadcrumb);
        TFBThemeManager.Instance?.SetTheme(TFBThemeManager.ThemeScreens.eWinScreen, false);
    }

    public override void OnRemovedFromStage()
    {
        base.OnRemovedFromStage();
        _animator = null;
        if (WinVFX is { } vfx) SceneObject.Destroy(vfx);
        _winVFX = null;
    }

    private void PlayCeremony()
    {
        if (Ceremony is { } kept) kept.SceneObject.SetActive(true);
        else if (_winCeremonyTemplate is not null && MainCamera.Instance is { } camera)
        {
            _winCeremony = SceneObject.Instantiate(_winCeremonyTemplate, camera.Transform);
            _winCeremony.SceneObject.SetActive(true);
        }

        if (Ceremony is not { } ceremony) return;
        ceremony.Transform.LocalPosition = CeremonyPlace;
        ceremony.WinScreen = this;
        ceremony.PlayCeremony();
    }

    /// <summary>Asks for the won popup: the side-map version inside the side map.</summary>
    public void ShowWinPopup()
    {
        EventService? bus = Bus;
        if (PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.GetInSideMapStatus() == true)
            bus?.Popup.OnShowSideMapLevelWonPopup.Call(new PromiseCallbackData(SideMapWonPopupDismissed));
        else
            bus?.Popup.OnShowLevelWonPopup.Call(new PromiseCallbackData(WonPopupDismissed));
    }

    public void WonPopupDismissed(BoolCallbackData? answer) => StartTransition(leavingSideMapLevel: false);

    public void SideMapWonPopupDismissed(BoolCallbackData? answer)
    {
        StartTransition(leavingSideMapLevel: true);
        PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.SetEventOverride(SideMapDataStore.LastStageKey, ExitingSideMapLevelStage);
    }

    private void StartTransition(bool leavingSideMapLevel)
    {
        if (Transition is { } kept) kept.SceneObject.SetActive(true);
        else if (_levelOutTransitionTemplate is not null)
        {
            _levelOutTransition = SceneObject.Instantiate(_levelOutTransitionTemplate, CanvasRoot);
            _levelOutTransition.WinScreen = this;
            _levelOutTransition.WinCeremony = Ceremony;
            _levelOutTransition.SceneObject.SetActive(true);
        }

        if (Transition is { } transition)
        {
            transition.WinCeremony = Ceremony;
            transition.LeavingSideMapLevel = leavingSideMapLevel;
        }
        else
        {
            // Without a transition nothing would ever ask for the next screen.
            OnNextScreen();
        }
    }

    /// <summary>The transition's next-screen step: back to the map, or on to the next level, as the template says.</summary>
    public void OnNextScreen()
    {
        // A level file has no map to go back to: it is played again.
        if (_backToMenuOnDismissed && (GameManager.Current?.HasMap ?? true)) DoBackToMenuCallback();
        else DoContinueCallback();
    }

    public void DoContinueCallback() => Leave(DismissAction.eContinue, EventService.EventType.OnContinueToNextLevel);

    public void DoBackToMenuCallback() => Leave(DismissAction.eBackToMenu, EventService.EventType.OnBackToMenu);

    private void Leave(DismissAction action, EventService.EventType outcome)
    {
        if (_dismissAction != DismissAction.eUndefined) return;
        _dismissAction = action;
        EventService? bus = Bus;
        bus?.CallEvent(outcome, CallbackData.Empty);
        _state = State.eDismissing;
        if (_animator is not null && _screenOutAnimationName.Length > 0) _animator.Play(_screenOutAnimationName, -1, 0f);
        bus?.CallEvent(EventService.EventType.OnPostLevelHook, CallbackData.Empty);
        if (_animator is null || _screenOutAnimationName.Length == 0) ScreenDismissed();
    }

    /// <summary>The end of the exit animation: the next screen takes the stack, or this screen only leaves it.</summary>
    public void ScreenDismissed()
    {
        if (_screenDismissed) return;
        _screenDismissed = true;
        if (!_showNextScreenOnDismissed)
        {
            ScreenManager.Instance.Remove(ID);
            return;
        }

        EventService? bus = Bus;
        if (_dismissAction == DismissAction.eContinue)
        {
            // The won board goes before the next level is built in its place.
            bus?.Core.OnDestroyLevel.Call(CallbackData.Empty);
            bus?.Flow.OnShowGameScreen.Call(CallbackData.Empty);
            ScreenManager.Instance.ReplaceAll(GameScreen.ID);
        }
        else
        {
            bus?.Flow.OnShowMenuScreen.Call(CallbackData.Empty);
            ScreenManager.Instance.ReplaceAll(TabMenuScreen.ID);
        }
    }

    public void PresentNextScreen() => ScreenManager.Instance.Push(_dismissAction == DismissAction.eContinue ? GameScreen.ID : TabMenuScreen.ID);
}
