using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The screen after a lost level, which the game screen hands the stack to: the score, the "Lose" track and the lose
/// popup, whose answer closes the screen behind the cloud curtain (or the white flash once the player taps) and leads
/// back into the level or to the map. It owns the curtain and the flash, kept for later losses.
/// </summary>
public partial class LoseScreen : ScreenBase
{
    public const string ID = "LoseScreen";
    public const string ScoreFormat = "Score: {0}";
    public const string LostBreadcrumb = "Level Lost";
    public const string LoseMusic = "Lose";
    public const string CoinSortingLayer = "UI";

    /// <summary>Seconds the coin counter stays locked after it opened the shop.</summary>
    public const float ShopRedirectLock = 2f;

    public string _screenOutAnimationName = string.Empty;
    public Label? _scoreLabel;
    public bool _showNextScreenOnDismissed = true;
    public bool _backToMenuOnDismissed;
    public Animator? _coinAnimator;
    public string _showCoinAnimation = string.Empty;
    public string _hideCoinAnimation = string.Empty;
    public Canvas? _coinUICanvas;
    public OverlayClouds? _overlayClouds;
    public OverlayClouds? _overlayFlash;

    [NonSerialized] private DismissAction _dismissAction;
    [NonSerialized] private bool _canRedirectToShop = true;
    [NonSerialized] private bool _canSkip;
    [NonSerialized] private bool _skipped;
    [NonSerialized] private OverlayClouds? _clouds;
    [NonSerialized] private OverlayClouds? _flash;
    [NonSerialized] private EventService.LoseReason _lastLoseReason;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private EventService? _bus;
    [NonSerialized] private bool _onStage;

    public override string ScreenId => ID;

    public DismissAction CurrentDismissAction => _dismissAction;

    public EventService.LoseReason LastLoseReason => _lastLoseReason;

    /// <summary>A tap now swaps the curtain for the flash.</summary>
    public bool CanSkip => _canSkip;

    public bool Skipped => _skipped;

    public bool CanRedirectToShop => _canRedirectToShop;

    /// <summary>The curtain and the flash, once made.</summary>
    public OverlayClouds? Clouds => _clouds;

    public OverlayClouds? Flash => _flash;

    /// <summary>How often an overlay has reported this screen covered.</summary>
    public int DismissCount { get; private set; }

    /// <summary>The shipped levels go back to the map; a level file is played over and over.</summary>
    public static bool HasMap => GameManager.Current?.HasMap ?? true;

    protected override void Awake()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Core.OnGameLost.Add(OnGameLost);
    }

    protected override void OnDestroy()
    {
        _bus?.Core.OnGameLost.Remove(OnGameLost);
        Unsubscribe();
        base.OnDestroy();
    }

    // A loss raised by number carries no payload: it is a level out of moves.
    private void OnGameLost(CallbackData<EventService.LoseReason>? data) => _lastLoseReason = data?.Value ?? EventService.LoseReason.eOutOfMoves;

    public override void OnAddedToStage()
    {
        base.OnAddedToStage();
        _canSkip = _skipped = false;
        _animator = GetComponent<Animator>();
        _dismissAction = DismissAction.eUndefined;
        if (_scoreLabel is not null)
        {
            int score = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LastScore ?? 0;
            _scoreLabel.Text = string.Format(CultureInfo.InvariantCulture, ScoreFormat, score);
        }

        if (_bus is { } bus && !_onStage)
        {
            _onStage = true;
            bus.Utility.OnShowCoinUI.Add(OnShowCoinUI);
            bus.Utility.OnEnableRedirectToShop.Add(OnEnableRedirectToShop);
        }

        PlayerContextTracker.GetInstance().AddLog(LostBreadcrumb);
        AudioManager.PlayIndividualTrack(LoseMusic, true, true);
        _bus?.Popup.OnShowLevelLostPopup.Call(new LoseCallbackData(LosePopupDismissed, _lastLoseReason));
        if (AdManager.GetInstance() is { } ads)
        {
            if (LifeManager.GetInstance().CanPlayLevel()) ads.RemoveRequiredAdUnit(AdManager.AdUnits.eRewardedLives, true);
            else ads.AddRequiredAdUnit(AdManager.AdUnits.eRewardedLives, true);
        }

        if (_coinUICanvas is not null) _coinUICanvas.SortingLayerName = CoinSortingLayer;
        TFBThemeManager.Instance?.SetTheme(TFBThemeManager.ThemeScreens.eLoseScreen, false);
    }

    public override void OnRemovedFromStage()
    {
        base.OnRemovedFromStage();
        _animator = null;
        if (_skipped && _clouds is { IsAlive: true }) _clouds.SceneObject.SetActive(false);
        _canSkip = _skipped = false;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_bus is not { } bus || !_onStage) return;
        _onStage = false;
        bus.Utility.OnShowCoinUI.Remove(OnShowCoinUI);
        bus.Utility.OnEnableRedirectToShop.Remove(OnEnableRedirectToShop);
    }

    /// <summary>The lose popup's answer: true plays the level again. The curtain then closes the screen.</summary>
    public void LosePopupDismissed(BoolCallbackData? answer)
    {
        _clouds ??= CreateOverlay(_overlayClouds, "LoseClouds");
        if (_clouds is null)
        {
            // Without a curtain the screen closes at once.
            if (answer?.Value == true) _dismissAction = DismissAction.eBackToLevel;
            ScreenDismissed();
            _bus?.CallEvent(EventService.EventType.OnPostLevelHook, null);
            return;
        }

        _clouds.LoseScreen = this;
        if (answer?.Value == true) _dismissAction = DismissAction.eBackToLevel;
        _clouds.SceneObject.SetActive(true);
        _canSkip = true;
    }

    protected override void Update()
    {
        if (_canSkip && Input.GetMouseButtonDown(0)) Skip();
    }

    /// <summary>A tap during the curtain: the quicker flash closes the screen instead.</summary>
    public void Skip()
    {
        if (!_canSkip) return;
        _canSkip = false;
        _skipped = true;
        if (_clouds is not null) _clouds.LoseScreen = null;
        _flash ??= CreateOverlay(_overlayFlash, "LoseFlash");
        if (_flash is null)
        {
            ScreenDismissed();
            _bus?.CallEvent(EventService.EventType.OnPostLevelHook, null);
            return;
        }

        _flash.LoseScreen = this;
        _flash.SceneObject.SetActive(true);
    }

    /// <summary>Called by the overlay that covers the screen: the next screen takes the stack.</summary>
    public void ScreenDismissed()
    {
        DismissCount++;
        _canSkip = false;
        if (!_showNextScreenOnDismissed)
        {
            ScreenManager.Instance.Remove(ID);
            return;
        }

        if (_dismissAction == DismissAction.eBackToLevel)
        {
            _bus?.Core.OnRetry.Call(CallbackData.Empty);
            _bus?.Core.OnDestroyLevel.Call(CallbackData.Empty);
            _bus?.Flow.OnShowGameScreen.Call(CallbackData.Empty);
            ScreenManager.Instance.ReplaceAll(GameScreen.ID);
        }
        else
        {
            // The session and the level manager hear that the player left the level.
            _bus?.Core.OnBackToMenu.Call(CallbackData.Empty);
            _bus?.Flow.OnShowMenuScreen.Call(CallbackData.Empty);
            ScreenManager.Instance.ReplaceAll(TabMenuScreen.ID);
        }
    }

    // ---------- operations of the template's animation events ----------

    public void OnNextScreen()
    {
        if (_backToMenuOnDismissed) DoBackToMenuCallback();
        else DoRetryCallback();
    }

    public void DoBackToMenuCallback() => Leave(DismissAction.eBackToMenu);

    public void DoRetryCallback() => Leave(DismissAction.eBackToLevel);

    private void Leave(DismissAction action)
    {
        if (_dismissAction != DismissAction.eUndefined) return;
        _dismissAction = action;
        if (action == DismissAction.eBackToMenu) _bus?.Core.OnBackToMenu.Call(CallbackData.Empty);
        else _bus?.Core.OnRetry.Call(CallbackData.Empty);
        if (_animator is not null && _screenOutAnimationName.Length > 0) _animator.Play(_screenOutAnimationName, -1, 0f);
        _bus?.CallEvent(EventService.EventType.OnPostLevelHook, null);
    }

    public void PresentNextScreen() =>
        ScreenManager.Instance.Push(_dismissAction == DismissAction.eBackToLevel ? GameScreen.ID : TabMenuScreen.ID);

    // ---------- the coin counter ----------

    private void OnShowCoinUI(BoolCallbackData? data)
    {
        bool show = data?.Value == true;
        _canRedirectToShop = show;
        string state = show ? _showCoinAnimation : _hideCoinAnimation;
        if (_coinAnimator is not null && state.Length > 0) _coinAnimator.Play(state, -1, 0f);
    }

    private void OnEnableRedirectToShop(BoolCallbackData? data) => _canRedirectToShop = data?.Value == true;

    public void OnRedirectToShop()
    {
        if (!_canRedirectToShop || !AppFoundation.IsShopAvailable()) return;
        _canRedirectToShop = false;
        _bus?.Popup.OnShowShopPopup.Call(new IntCallbackData(0));
        Invoke(nameof(EnableShopRedirect), ShopRedirectLock);
    }

    public void EnableShopRedirect() => _canRedirectToShop = true;

    // The overlays stand beside the screens under the canvas, so they play on over the next screen.
    private OverlayClouds? CreateOverlay(OverlayClouds? template, string name)
    {
        if (template is null) return null;
        Transform parent = SceneObject.GetComponentInParent<CanvasHelper>(includeInactive: true)?.Transform ?? Transform.Parent ?? Transform;
        OverlayClouds overlay = SceneObject.Instantiate(template, parent);
        overlay.SceneObject.Name = name;
        overlay.SceneObject.SetActive(false);
        return overlay;
    }
}
