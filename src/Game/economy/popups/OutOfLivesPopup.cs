using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Offers a refill of lives when the player has none left: for coins, or for a rewarded video where one can be shown.
/// On the map the lives fly into the life counter one by one. It answers its caller once: true when lives were granted,
/// false when closed; closed on the map, it asks for the cross promotion.
/// </summary>
public class OutOfLivesPopup : TFBPopup
{
    public const string ObjectName = "OutOfLivesPopup";
    public const string TitleKey = "T[OUT_OF_LIVES]";
    public const string NextLifeKey = "S[OUT_OF_LIVES]";
    public const string RefillKey = "S[OUT_OF_LIVES_REFILL]";
    public const string VideoKey = "B[OUT_OF_LIVES_VIDEO]";
    public const string TimeValue = "TIME";
    public const string MenuShopContext = "OutOfLivesMenuPopup";
    public const string GameShopContext = "OutOfLivesGamePopup";
    public const string MenuDebitContext = "out_of_lives_menu_popup";
    public const string GameDebitContext = "out_of_lives_game_popup";
    public const string DebitPurchase = "life_refill";
    public const string VideoAdUnit = AdManager.kOutOfLivesAdUnit;

    /// <summary>Seconds after the enabling at which the automatic player takes the refill.</summary>
    public const float AutobotGrantSeconds = 1.5f;

    public LocalisedRichText? _nextLife;
    public SceneObject? _infoText;
    public SceneObject? _heartIcon;
    public Transform? _heartsSpawnPoint;
    public StateComponent? _stateHeader;
    public WitchPortrait? _portrait;
    public NoCoinsHelper? _noCoinsGroup;
    public SceneObject? _adsAndCoinsView;
    public SceneObject? _coinsOnlyView;
    public string _coinCostText = "{0}";
    public Label[] _coinCostLabels = [];
    public string _refillText = "{0}";
    public Label[] _refillLabels = [];
    public CanvasGroup[] _fadeOutButtons = [];
    public Animator? _adNotAvailableAnimator;
    public string _adNotAvailableAnimation = MovesOfferPopup.AdNotAvailableState;
    public string _defaultSkeletonAnimationGroup = "Sad";
    public string _adWatchedSkeletonAnimationGroup = "Happy";
    public float _adWatchedPopupDismissDelay = 2f;

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _choiceMade = true;
    [NonSerialized] public bool _forwarded;
    [NonSerialized] public int _livesToReward;
    [NonSerialized] private int _livesPending;
    [NonSerialized] private int _shownSeconds = -1;
    [NonSerialized] private SkeletonAnimationController? _skeletonAnimationController;

    /// <summary>Lives chosen and not yet credited: a flight still under way.</summary>
    public int LivesPending => _livesPending;

    /// <summary>Whether a lives video can be shown now; the ad manager's answer unless a test or the gallery sets it.</summary>
    public static Func<bool> CanShowVideo { get; set; } =
        static () => AdManager.GetInstance()?.CanShowAd(AdManager.AdUnits.eRewardedLives, true) ?? false;

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? promise) => _promise = promise;

    /// <summary>Whether the player looks at the map, where the lives fly into the counter, rather than a level.</summary>
    public static Func<bool> OnTabMenu { get; set; } = static () => ScreenManager.Instance.CurrentScreen is TabMenuScreen;

    /// <summary>The heading, the heart with the time to the next life, the witch, the refill offers and the no-coins panel.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<OutOfLivesPopup>(ObjectName, TitleKey, ribbon: "Red", size: MovesOfferTemplate.CardSize);
        popup._stateHeader = LevelPopupTemplates.HardHeader(card);
        const float top = 420f;
        MessagePopupLayout.Sparkles(card, top);
        AtlasSpriteAssigner heart = MessagePopupLayout.Icon(card, top, GameAtlases.Icons, "Icon_Heart");
        popup._heartIcon = heart.SceneObject;
        popup._heartsSpawnPoint = heart.Transform;
        popup._nextLife = MessagePopupLayout.Body(card, NextLifeKey, top - 150f, 70f, 46f);
        popup._nextLife.SceneObject.AddComponent<CanvasGroup>();
        popup._infoText = popup._nextLife.SceneObject;

        RectTransform picture = UIFactory.CreateRect("Character", card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f),
            MovesOfferTemplate.PortraitSize);
        RawImage portrait = picture.SceneObject.AddComponent<RawImage>();
        portrait.RaycastTarget = false;
        portrait.Enabled = false;
        popup._portrait = picture.SceneObject.AddComponent<WitchPortrait>();

        RectTransform offers = UIFactory.CreateRect("Offers", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), MovesOfferTemplate.OffersPlace,
            MovesOfferTemplate.OffersSize);
        popup._refillText = ConsentLayout.Text(RefillKey);
        RectTransform coinsOnly = UIFactory.CreateBox("CoinsOnly", offers, Vector2.Zero, offers.SizeDelta);
        popup._coinsOnlyView = coinsOnly.SceneObject;
        Label refill = UIFactory.CreateLabel("Refill", coinsOnly, popup._refillText, new Vector2(0f, 90f), new Vector2(780f, 60f), 44f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        refill.RichText = false;
        (Button coinsOnlyBuy, Label coinsOnlyCost) = MovesOfferTemplate.CoinButton(coinsOnly, new Vector2(0f, -60f), popup, popup._coinCostText,
            nameof(OnSpendCoins));

        RectTransform withAd = UIFactory.CreateBox("AdsAndCoins", offers, Vector2.Zero, offers.SizeDelta);
        popup._adsAndCoinsView = withAd.SceneObject;
        Label adsRefill = UIFactory.CreateLabel("Refill", withAd, popup._refillText, new Vector2(0f, 140f), new Vector2(780f, 60f), 44f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        adsRefill.RichText = false;
        (Button adsBuy, Label adsCost) = MovesOfferTemplate.CoinButton(withAd, new Vector2(0f, 20f), popup, popup._coinCostText, nameof(OnSpendCoins));
        Button video = MovesOfferTemplate.VideoButton(withAd, popup, nameof(OnWatchAd), -130f, VideoKey, showUnavailable: false);
        popup._adNotAvailableAnimator = video.GetComponent<Animator>();
        withAd.SceneObject.SetActive(false);

        popup._refillLabels = [refill, adsRefill];
        popup._coinCostLabels = [coinsOnlyCost, adsCost];
        popup._fadeOutButtons = [coinsOnlyBuy.SceneObject.AddComponent<CanvasGroup>(), adsBuy.SceneObject.AddComponent<CanvasGroup>(),
            video.SceneObject.AddComponent<CanvasGroup>()];
        popup._mainButton = coinsOnlyBuy;
        popup._noCoinsGroup = MovesOfferTemplate.NoCoins(card);

        // The close button answers the popup; it must not dismiss behind the popup's back, and the back key presses it.
        Button close = PopupTemplates.CloseButton(popup, card);
        popup._closeButton = null;
        close.OnClick.AddPersistentListener(popup, nameof(OnDismiss));
        popup.SetUIBackButton(close);
        return popup.SceneObject;
    }

    /// <summary>The time to the next life as the player reads it: minutes and seconds.</summary>
    public static string FormatTime(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        Shop.Context = OnTabMenu() ? MenuShopContext : GameShopContext;
        ServiceManager.Get<EventService>()?.Utility.OnShowCoinUI.Call(new BoolCallbackData(true));
        ShowNoCoins(false);
        _shownSeconds = -1;
        ShowTime();
        if (_choiceMade && _livesPending == 0)
        {
            SetAlpha(1f);
            _livesToReward = 0;
            _choiceMade = false;
            _forwarded = true;
            _skeletonAnimationController = _portrait?.Show(_defaultSkeletonAnimationGroup);
            SetupPopup();
        }

        if (Autobot.sEnabled)
        {
            // The automatic player takes the refill as a player who pays would, so it always gets lives to play with.
            _autobotFunctionAssigned = true;
            _choiceMade = true;
            _forwarded = false;
            _livesToReward = CoinManager.GetCoinPurchase(CoinManager.CoinPurchasesType.eLife, out CoinManager.CoinPurchaseItem refill) ? refill.quantity : 1;
            Invoke(nameof(GrantLives), AutobotGrantSeconds);
        }
    }

    /// <summary>The "hard" header of a hard level, the offer with a video when one can be shown, and the refill's price.</summary>
    public void SetupPopup()
    {
        LevelManager? levels = ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        if (levels is null || !levels.GetLevelTemplate(out SceneObject? template, 0, true) || template is null)
        {
            Invoke(nameof(SetupPopup), Time.FixedDeltaTime);
        }
        else
        {
            bool hard = template.GetComponent<PlaceholderLevel>()?.isHard ?? false;
            _stateHeader?.SetState(hard ? LosePopup.HardState : StateComponent.kDefaultState);
        }

        bool video = CanShowVideo();
        _adsAndCoinsView?.SetActive(video);
        _coinsOnlyView?.SetActive(!video);
        if (!CoinManager.GetCoinPurchase(CoinManager.CoinPurchasesType.eLife, out CoinManager.CoinPurchaseItem purchase)) return;
        MovesOfferPopup.Fill(_coinCostLabels, _coinCostText, purchase.cost);
        MovesOfferPopup.Fill(_refillLabels, _refillText, purchase.quantity);
    }

    protected override void Update()
    {
        base.Update();
        ShowTime();
    }

    /// <summary>The coin button: buys the refill, or shows the not-enough-coins panel.</summary>
    public void OnSpendCoins()
    {
        if (GetState() != RunState.Active || _choiceMade || NoCoinsShaking()) return;
        if (!CoinManager.GetCoinPurchase(CoinManager.CoinPurchasesType.eLife, out CoinManager.CoinPurchaseItem purchase)) return;
        if (CoinManager.Instance.TryDebit(purchase.cost, OnTabMenu() ? MenuDebitContext : GameDebitContext, DebitPurchase, 1, false))
        {
            ServiceManager.Get<EventService>()?.Utility.OnEnableRedirectToShop.Call(new BoolCallbackData(false));
            SetAlpha(0f);
            _choiceMade = true;
            _forwarded = false;
            _livesToReward = purchase.quantity;
            Celebrate();
            return;
        }

        if (_noCoinsGroup is not null) _noCoinsGroup.SetCaller(this);
        ShowNoCoins(true);
        _forwarded = true;
    }

    /// <summary>The video button: the lives video through the ad flow; a failure shakes its words and leaves the choice open.</summary>
    public void OnWatchAd()
    {
        if (GetState() != RunState.Active || _choiceMade) return;
        _choiceMade = true;
        MovesOfferPopup.ShowVideo(VideoAdUnit, OnAdWatched, OnAdWatchFailed);
    }

    private void OnAdWatched()
    {
        if (!IsAlive || IsDismissed() || !_choiceMade || _livesToReward > 0) return;
        _forwarded = false;
        _livesToReward = Math.Max(0, AdManager.GetInstance()?.GetAdReward(AdManager.AdUnits.eRewardedLives) ?? 0);
        SetAlpha(0f);
        Celebrate();
    }

    private void OnAdWatchFailed()
    {
        if (!IsAlive || _livesToReward > 0) return;
        _choiceMade = false;
        MovesOfferTemplate.PlayUnavailable(_adNotAvailableAnimator, _adNotAvailableAnimation);
    }

    private void Celebrate()
    {
        _skeletonAnimationController?.ForceGroup(_adWatchedSkeletonAnimationGroup, canTransitionToSelf: false, interrupt: true, loops: -1);
        Invoke(nameof(GrantLives), _adWatchedPopupDismissDelay);
    }

    /// <summary>
    /// Credits the lives chosen: on the map as hearts flying into the life counter, one life per landing, with Play off
    /// until the last lands; elsewhere at once. Then answers true, closes and clears the queue.
    /// </summary>
    public void GrantLives()
    {
        if (!_choiceMade || _livesPending > 0 || _promise is null && _livesToReward == 0) return;
        _livesPending = _livesToReward;
        _livesToReward = 0;
        EventService? bus = ServiceManager.Get<EventService>();
        Transform? target = ObjectCache.GetObject<LifeCounterUI>(CacheBindings.ActiveAndEnabled)?.LifeTarget;
        if (OnTabMenu() && _livesPending > 0 && CollectionManager.GetInstance() is { } flights && target is not null)
        {
            bus?.Flow.OnActivatePlayButton.Call(new BoolCallbackData(false));
            flights.CollectItem(new CollectionManager.CollectionInfo
            {
                type = CollectionManager.CollectionType.eHeartsBig,
                parent = GetComponentInParent<Canvas>()?.Transform,
                start = _heartsSpawnPoint ?? Transform,
                end = target,
                vfxSpacing = 0f,
                vfxQuantity = _livesPending,
                OnAnyComplete = () => CreditLives(1),
                OnLastComplete = () =>
                {
                    CreditLives(_livesPending);
                    bus?.Flow.OnCollectionOfTypeComplete.Call(new CallbackData<CollectionManager.CollectionType>(CollectionManager.CollectionType.eHeartsBig));
                    bus?.Flow.OnActivatePlayButton.Call(new BoolCallbackData(true));
                },
            });
        }
        else
        {
            CreditLives(_livesPending);
        }

        Answer(true);
        Dismiss();
        PopupController.GetInstance().ClearPopups();
    }

    // Bought or won lives are the player's to keep, beyond the cap too: they were paid for.
    private void CreditLives(int count)
    {
        for (int i = 0; i < count && _livesPending > 0; i++)
        {
            _livesPending--;
            LifeManager.GetInstance().Credit(canExceedCap: true, executeRestoreCheck: false);
        }
    }

    /// <summary>The close button: answers false once (a popup shown without a request still closes); on the map the cross promotion follows.</summary>
    public void OnDismiss()
    {
        if (_choiceMade) return;
        _forwarded = false;
        _choiceMade = true;
        Answer(false);
        if (OnTabMenu())
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowXPromoPopupWithClearedStack.Call(new StringCallbackData(XPromoContext.kOutOfLives));
        }

        Dismiss();
    }

    /// <summary>
    /// Closed any other way (the no-coins panel without a shop, a cleared queue), the popup still answers false once,
    /// unless another popup was stacked over it and it waits to come back.
    /// </summary>
    public override void Dismissed()
    {
        EventService? bus = ServiceManager.Get<EventService>();
        if (!_forwarded)
        {
            bus?.Popup.OnResetVeil.Call(CallbackData.Empty);
            bus?.Utility.OnEnableRetryButton.Call(new BoolCallbackData(true));
        }

        if (!_choiceMade && _promise is not null && !PopupController.GetInstance().Queued.Contains(this))
        {
            _choiceMade = true;
            Answer(false);
        }

        bus?.Utility.OnShowCoinUI.Call(new BoolCallbackData(false));
        _portrait?.Hide();
        base.Dismissed();
    }

    protected override void OnDestroy()
    {
        // Torn down mid-flight, the lives already paid for still reach the player.
        CreditLives(_livesPending);
        base.OnDestroy();
    }

    private void Answer(bool granted)
    {
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        promise?.Invoke(new BoolCallbackData(granted));
    }

    /// <summary>Whether the not-enough-coins panel is shaking: a tap then does nothing.</summary>
    public bool NoCoinsShaking() =>
        _noCoinsGroup is { } panel && panel.SceneObject.ActiveSelf && panel.GetComponent<Animator>() is { } animator
        && animator.GetCurrentAnimatorStateInfo(0).IsName(MovesOfferPopup.NoCoinsState);

    private void ShowNoCoins(bool show)
    {
        if (_noCoinsGroup is not null)
        {
            _noCoinsGroup.SceneObject.SetActive(show);
            _noCoinsGroup.GetComponent<Animator>()?.Play(show ? MovesOfferPopup.NoCoinsState : MovesOfferPopup.NoCoinsIdleState, 0, 0f);
        }

        if (_infoText?.GetComponent<CanvasGroup>() is { } info) info.Alpha = show ? 0f : 1f;
        _heartIcon?.SetActive(!show);
    }

    private void ShowTime()
    {
        int seconds = Math.Max(0, LifeManager.GetInstance().GetSecondsUntilNextCollection());
        if (seconds != _shownSeconds && _nextLife is not null)
        {
            _shownSeconds = seconds;
            _nextLife.SetDynamicText(TimeValue, FormatTime(seconds));
        }
    }

    private void SetAlpha(float alpha)
    {
        foreach (CanvasGroup group in _fadeOutButtons)
        {
            if (group is not null) group.Alpha = alpha;
        }
    }
}
