using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// What the two offers of extra moves share, the out-of-moves popup and its second chance: the coins-only offer with
/// its labels, the what-you-lose panel, the layout fit, the debit or the video, the celebration flight into the move
/// counter and the one answer of moves added (0 when given up). It owns the objects it builds for one showing.
/// </summary>
public abstract class MovesOfferPopup : TFBPopup
{
    public const string ShopContext = "PlayOnPopup";
    public const string DebitContext = "playon_popup";
    public const string DebitPurchase = "extra_moves";
    public const string NoCoinsState = "NoCoinsMove";
    public const string NoCoinsIdleState = "NoCoinsIdle";
    public const string AdNotAvailableState = "AdNotAvailable";
    public const string MissingObjectiveError = "[LevelInfoPopup | SetupObjectives] Couldn't find level objective";

    /// <summary>Moves the automatic player takes without paying.</summary>
    public const int AutobotMoves = 5;

    public const float ButtonFadeDelay = 0.25f;
    public const float ButtonFadeSeconds = 0.2f;

    public SceneObject? _infoText;
    public SceneObject? _playOnText;
    public RectTransform? _contentRoot;
    public SceneObject? _losePanelTemplate;
    public RectTransform? _popupSizer;
    public RectTransform? _rezedor;
    public WitchPortrait? _portrait;
    public NoCoinsHelper? _noCoinsGroup;
    public SceneObject? _adsAndCoinsView;
    public SceneObject? _coinsOnlyView;
    public string _coinRewardText = "{0}";
    public Label[] _coinRewardLabels = [];
    public string _coinRewardQuantityText = "{0}";
    public Label[] _coinRewardQuantityLabels = [];
    public string _coinCostText = "{0}";
    public Label[] _coinCostLabels = [];
    public CanvasGroup[] _fadeOutButtons = [];
    public Transform? _movesSpawnPointCoinsOnly;
    public Transform? _movesSpawnPointCoins;
    public Transform? _movesSpawnPointAd;
    public Animator? _adNotAvailableAnimator;
    public string _adNotAvailableAnimation = AdNotAvailableState;
    public string _defaultSkeletonAnimationGroup = "Sad";
    public string _adWatchedSkeletonAnimationGroup = "Happy";
    public float _adWatchedGrantRewardDelay = 1f;
    public float _adWatchedPopupDismissDelay = 2f;

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<IntCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _choiceMade;
    [NonSerialized] public bool _forwarded;
    [NonSerialized] public int _movesToAdd;
    [NonSerialized] public RectTransform? loseInfo;
    [NonSerialized] public SkeletonAnimationController? _skeletonAnimationController;
    [NonSerialized] protected readonly List<SceneObject> _objectsToCleanUp = [];
    [NonSerialized] protected readonly List<CanvasGroup> _metaInfoObjects = [];
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(MovesOfferPopup));

    [NonSerialized] private bool _grantPending;
    [NonSerialized] private float _fadeWait = -1f;
    [NonSerialized] private float _fadeTime = -1f;

    /// <summary>Finds the level's objectives; the level's own unless a test sets it.</summary>
    public static Func<ObjectiveController?> FindObjectives { get; set; } = GameScreen.FindLevelObjective;

    /// <summary>The ad unit the video offer shows.</summary>
    public const string VideoAdUnit = AdManager.kOutOfMovesAdUnit;

    public IReadOnlyList<SceneObject> ObjectsToCleanUp => _objectsToCleanUp;

    public IReadOnlyList<CanvasGroup> MetaInfoObjects => _metaInfoObjects;

    /// <summary>Whether moves were chosen and are still to be handed over.</summary>
    public bool GrantPending => _grantPending;

    public void SetPromise(Callback<IntCallbackData>.CallbackDelegate? promise) => _promise = promise;

    protected override void OnPopupEnable()
    {
        Shop.Context = ShopContext;
        SetAlpha(_fadeOutButtons, 1f);
        _fadeWait = -1f;
        _fadeTime = -1f;
        base.OnPopupEnable();
        EventService? bus = ServiceManager.Get<EventService>();
        bus?.Popup.OnPushBackVeil.Call(CallbackData.Empty);
        bus?.Utility.OnEnableRetryButton.Call(new BoolCallbackData(false));
        bus?.Utility.OnShowCoinUI.Call(new BoolCallbackData(true));
        Cleanup();
        _choiceMade = false;
        _forwarded = ForwardedOnEnable;
        _movesToAdd = 0;
        _grantPending = false;
        SetTextsAlpha(1f);
        if (Autobot.sEnabled)
        {
            CancelInvoke();
            _autobotFunctionAssigned = true;
            _choiceMade = true;
            _movesToAdd = AutobotMoves;
            _grantPending = true;
            Invoke(nameof(AddMoves), _adWatchedGrantRewardDelay);
            Invoke(nameof(Dismiss), _adWatchedPopupDismissDelay);
        }

        _skeletonAnimationController = _portrait?.Show(_defaultSkeletonAnimationGroup) ?? GetComponentInChildren<SkeletonAnimationController>();
        _skeletonAnimationController?.ForceGroup(_defaultSkeletonAnimationGroup, canTransitionToSelf: false, interrupt: false, loops: -1);
        if (FindObjectives() is null)
        {
            Debug.Error(MissingObjectiveError);
            return;
        }

        _adsAndCoinsView?.SetActive(false);
        _coinsOnlyView?.SetActive(true);
        if (!CoinManager.GetCoinPurchase(CoinManager.CoinPurchasesType.eMove, out CoinManager.CoinPurchaseItem purchase)) return;

        Fill(_coinRewardLabels, _coinRewardText, purchase.quantity);
        Fill(_coinRewardQuantityLabels, _coinRewardQuantityText, purchase.quantity);
        Fill(_coinCostLabels, _coinCostText, purchase.cost);
        SetUpContent();
        Invoke(nameof(FitPopup), Time.DeltaTime);
        AdManager.GetInstance()?.AddRequiredAdUnit(AdManager.AdUnits.eRetryWihBoostAdUnit, true);
        if (_noCoinsGroup is not null)
        {
            _noCoinsGroup.GetComponent<Animator>()?.Play(NoCoinsIdleState, 0, 0f);
            _noCoinsGroup.SceneObject.SetActive(false);
        }

        LevelPopupPanels.RefreshMenuAssets();
    }

    /// <summary>What <see cref="_forwarded"/> starts as in each showing.</summary>
    protected abstract bool ForwardedOnEnable { get; }

    /// <summary>Builds what giving up costs, and sizes the popup sizer to it.</summary>
    protected abstract void SetUpContent();

    /// <summary>Builds the what-you-lose panel when a life or event items are at stake; true when it was built.</summary>
    protected bool BuildLosePanel(List<DynamicLoseInfoUI.DynamicLoseInfo> rows, bool lifeReserved)
    {
        loseInfo = null;
        if ((rows.Count == 0 && !lifeReserved) || _losePanelTemplate is null || _contentRoot is null) return false;
        LevelPopupPanels.BuildLosePanel(_losePanelTemplate, _contentRoot, rows, lifeReserved, _objectsToCleanUp);
        loseInfo = _objectsToCleanUp.Count > 0 ? _objectsToCleanUp[0].Transform as RectTransform : null;
        return loseInfo is not null;
    }

    /// <summary>
    /// Places the sizer and the character by the sizer's height: content taller than 170 lifts the sizer back up and
    /// moves the character down; below 1 the layout is not ready and the fit is tried again next frame.
    /// </summary>
    public void FitPopup()
    {
        if (_popupSizer is null) return;
        float h = _popupSizer.SizeDelta.Y;
        if (h < 1f)
        {
            Invoke(nameof(FitPopup), Time.DeltaTime);
            return;
        }

        (float sizerY, float characterY) = FitFor(h);
        _popupSizer.AnchoredPosition = _popupSizer.AnchoredPosition with { Y = sizerY };
        if (_rezedor is not null) _rezedor.AnchoredPosition = _rezedor.AnchoredPosition with { Y = characterY };
    }

    /// <summary>The sizer's and the character's vertical places for a sizer height <paramref name="h"/>.</summary>
    public static (float Sizer, float Character) FitFor(float h)
    {
        float t = Clamp01((h - 170f) / 150f);
        return h > 170f
            ? (Lerp(-90f, -30f, t), Lerp(-330f, -408f, t))
            : (Lerp(-12f, -90f, Clamp01((h - 30f) / 140f)), Lerp(-310f, -330f, t));
    }

    private static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The coin button: takes the price and celebrates, or shows the not-enough-coins panel.</summary>
    public void OnSpendCoins()
    {
        if (GetState() != RunState.Active || _choiceMade || NoCoinsShaking()) return;
        if (!CoinManager.GetCoinPurchase(CoinManager.CoinPurchasesType.eMove, out CoinManager.CoinPurchaseItem purchase)) return;

        if (CoinManager.Instance.TryDebit(purchase.cost, DebitContext, DebitPurchase, purchase.quantity, false))
        {
            CoinManager.Instance.AddSpendingInLevel(purchase.cost);
            _forwarded = false;
            _choiceMade = true;
            _movesToAdd = purchase.quantity;
            BeginMovesCelebration(spentCoins: true);
            ServiceManager.Get<EventService>()?.Utility.OnEnableRedirectToShop.Call(new BoolCallbackData(false));
            return;
        }

        if (_noCoinsGroup is not null)
        {
            _noCoinsGroup.SetCaller(this);
            _noCoinsGroup.SceneObject.SetActive(true);
            _noCoinsGroup.GetComponent<Animator>()?.Play(NoCoinsState, 0, 0f);
        }

        SetTextsAlpha(0f);
        _forwarded = ForwardedWithoutCoins;
    }

    /// <summary>What <see cref="_forwarded"/> becomes when the no-coins panel takes over.</summary>
    protected virtual bool ForwardedWithoutCoins => true;

    /// <summary>Whether the not-enough-coins panel is shaking: a tap then does nothing.</summary>
    public bool NoCoinsShaking() =>
        _noCoinsGroup is { } panel && panel.SceneObject.ActiveSelf && panel.GetComponent<Animator>() is { } animator
        && animator.GetCurrentAnimatorStateInfo(0).IsName(NoCoinsState);

    /// <summary>The video button: the moves video through the ad flow; a failure leaves the choice open.</summary>
    public void OnWatchAd()
    {
        if (GetState() != RunState.Active || _choiceMade) return;
        _choiceMade = true;
        ShowVideo(VideoAdUnit, OnAdWatched, OnAdWatchFailed);
    }

    /// <summary>Shows a rewarded video with its success and failure handlers; the ad flow unless a test sets it.</summary>
    public static Action<string, Action, Action> ShowVideo { get; set; } =
        static (unit, watched, failed) => AdFlowController.Instance.TryShowAd(unit, unit, watched, failed);

    // The ad flow has recorded the watch for the unit's caps already, so it is not recorded again here.
    private void OnAdWatched()
    {
        if (!IsAlive || IsDismissed()) return;
        _forwarded = false;
        _movesToAdd = AdManager.GetInstance()?.GetAdReward(AdManager.AdUnits.eRewardedMoves) ?? 0;
        BeginMovesCelebration(spentCoins: false);
    }

    protected virtual void OnAdWatchFailed()
    {
        _choiceMade = false;
        if (_adNotAvailableAnimator is not null) _adNotAvailableAnimator.Play(_adNotAvailableAnimation, 0, 0f);
    }

    private void BeginMovesCelebration(bool spentCoins)
    {
        _grantPending = true;
        _fadeWait = 0f;
        _skeletonAnimationController?.ForceGroup(_adWatchedSkeletonAnimationGroup, canTransitionToSelf: false, interrupt: true, loops: -1);
        CollectionManager.CollectionType type = spentCoins ? CollectionManager.CollectionType.eMovesVariant1 : CollectionManager.CollectionType.eMovesVariant2;
        Transform? start = !spentCoins ? _movesSpawnPointAd : _coinsOnlyView is { ActiveSelf: true } ? _movesSpawnPointCoinsOnly : _movesSpawnPointCoins;
        if (CollectionManager.GetInstance() is { } flights && _movesToAdd > 0)
        {
            flights.CollectItem(new CollectionManager.CollectionInfo
            {
                type = type,
                parent = GetComponentInParent<Canvas>()?.Transform,
                start = start,
                end = MovesTarget() ?? start,
                vfxSpacing = 0f,
                vfxQuantity = _movesToAdd,
                OnFirstComplete = AddMoves,
                OnLastComplete = () => ServiceManager.Get<EventService>()?.Flow.OnCollectionOfTypeComplete
                    .Call(new CallbackData<CollectionManager.CollectionType>(type)),
            });
        }

        Invoke(nameof(Dismiss), _adWatchedPopupDismissDelay);
    }

    /// <summary>The game screen's move counter, where the moves fly to.</summary>
    public static Transform? MovesTarget() =>
        ScreenManager.Instance.CurrentScreen?.GetComponentInChildren<MoveCounterUI>()?.MovesLabel?.Transform
        ?? SceneObject.FindObjectOfType<MoveCounterUI>()?.MovesLabel?.Transform;

    /// <summary>
    /// Hands the chosen moves over: once, at the first move's landing or, when no move lands in time, as the popup
    /// goes, so paid moves are never kept back and the caller never waits for ever.
    /// </summary>
    public void AddMoves()
    {
        if (!_grantPending) return;
        _grantPending = false;
        ServiceManager.Get<EventService>()?.Utility.OnPurchaseExtraMoves.Call(CallbackData.Empty);
        Answer(_movesToAdd);
    }

    protected void Answer(int moves)
    {
        Callback<IntCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        promise?.Invoke(new IntCallbackData(moves));
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_fadeWait >= 0f)
        {
            _fadeWait += Time.DeltaTime;
            if (_fadeWait < ButtonFadeDelay) return;
            _fadeWait = -1f;
            _fadeTime = 0f;
        }

        if (_fadeTime < 0f) return;
        _fadeTime += Time.DeltaTime / ButtonFadeSeconds;
        SetAlpha(_fadeOutButtons, Lerp(1f, 0f, Clamp01(_fadeTime)));
        if (_fadeTime >= 1f) _fadeTime = -1f;
    }

    public override void Dismissed()
    {
        AddMoves();
        EventService? bus = ServiceManager.Get<EventService>();
        if (!_forwarded)
        {
            bus?.Popup.OnResetVeil.Call(CallbackData.Empty);
            bus?.Utility.OnEnableRetryButton.Call(new BoolCallbackData(true));
            if (!_choiceMade && _promise is not null)
            {
                _choiceMade = true;
                Answer(0);
            }
        }

        bus?.Utility.OnShowCoinUI.Call(new BoolCallbackData(false));
        Cleanup();
        _portrait?.Hide();
        base.Dismissed();
    }

    protected override void OnDestroy()
    {
        // Torn down mid-celebration, the paid moves still reach the caller.
        AddMoves();
        base.OnDestroy();
    }

    /// <summary>Destroys the panels and rows of this showing.</summary>
    public void Cleanup()
    {
        LevelPopupPanels.CleanUp(_metaInfoObjects, _objectsToCleanUp);
        loseInfo = null;
    }

    protected void SetTextsAlpha(float alpha)
    {
        foreach (SceneObject? text in new[] { _infoText, _playOnText, loseInfo?.SceneObject })
        {
            if (text is not { IsDestroyed: false }) continue;
            (text.GetComponent<CanvasGroup>() ?? text.AddComponent<CanvasGroup>()).Alpha = alpha;
        }
    }

    private static void SetAlpha(CanvasGroup[] groups, float alpha)
    {
        foreach (CanvasGroup group in groups)
        {
            if (group is not null) group.Alpha = alpha;
        }
    }

    internal static void Fill(Label[] labels, string template, int value)
    {
        string text = (template ?? string.Empty).Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        foreach (Label label in labels)
        {
            if (label is not null) label.Text = text;
        }
    }
}
