using System.Collections;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The level-up and progression-gift popup: takes the newest depot reward of its kind, opens it in a gift box with the
/// active witch cheering, offers the advert that unlocks the extras and claims. Outside the tab menu it gives one
/// life and keeps the reward for later. Its promise is answered false when it closes.
/// </summary>
public partial class GiftPopup : TFBPopup
{
    public const string LevelUpName = "LevelUpGiftPopup";
    public const string ProgressionName = "ProgressionGiftPopup";
    public const string OpenedSound = "Gift_Opened";
    public const string NoBoxErrorFormat = "[GiftPopup] No gift box template for the reward kind {0}; the popup closes";
    public const string NothingHeldWarningFormat = "[GiftPopup] No reward of the kind {0} to present; the popup closes";
    public const string NoPayoutsWarningFormat = "[GiftPopup] The reward of the kind {0} has no payouts; the popup closes";

    /// <summary>The kinds the level-up popup presents, and those of the progression gift popup.</summary>
    public const RewardTypes LevelUpKinds = RewardTypes.eLevelUp | RewardTypes.eLevelUpBoosted;
    public const RewardTypes ProgressionKinds = AwardUnclaimedRewardsSubFlow.ProgressionGiftKinds;

    /// <summary>How fast the unbox view fades, per second, and how long the claim view waits after the box opens.</summary>
    public const float ViewFadePerSecond = 4f;
    public const float ClaimViewDelay = 1.25f;

    /// <summary>When the automatic player presses the main button: after the popup shows, and after the box opens.</summary>
    public const float AutobotFirstPress = 1f;
    public const float AutobotSecondPress = 3f;

    public string _defaultSkeletonAnimationGroup = CharacterIntroPopup.HappyGroup;
    public RectTransform? _giftBoxRoot;
    public RectTransform? _contentRoot;
    public CanvasGroup? _unboxView;
    public CanvasGroup? _claimView;
    public Button? _extraRewardsButton;
    public RewardTypes _rewardType = LevelUpKinds;
    public Image? _claimButtonView;
    public Sprite? _claimButtonAdView;
    public Sprite? _claimButtonNoAdView;
    public Animator? _watchAdAttractor;
    public string _watchAdAttractAnimation = "Attract";
    public float _watchAdAttractInterval = 2f;
    public Button? _openButton;
    public Button? _claimButton;
    public RawImage? _portrait;

    [NonSerialized] public SkeletonAnimationController? _skeletonAnimationController;
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public Giftbox? _giftbox;
    [NonSerialized] public RectTransform? _contentTransform;
    [NonSerialized] public bool _decisionMade;
    [NonSerialized] public BoxState _boxState;
    [NonSerialized] public bool _waitingForAd;

    // The box was set up with a reward this showing, and this showing has nothing it can present.
    [NonSerialized] private bool _boxSetUp;
    [NonSerialized] private bool _nothingToPresent;

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? callback) => _promise = callback;

    /// <summary>Whether the progression kinds are among those the popup presents, which bring the menu's top bar to the front.</summary>
    public bool PushesTopUI => (_rewardType & ProgressionKinds) != 0;

    private static bool OnTabMenu() => ScreenManager.Instance.CurrentScreen?.ScreenId == TabMenuScreen.ID;

    protected override void OnPopupEnable()
    {
        if (_waitingForAd)
        {
            return;
        }

        // The automatic player presses this popup's button rather than having it close unclaimed.
        _autobotFunctionAssigned |= Autobot.sEnabled;
        base.OnPopupEnable();
        if (PushesTopUI)
        {
            ServiceManager.Get<EventService>()?.Utility.OnPushTopUIToFront.Call(new BoolCallbackData(true));
        }

        ResetViews();
        _boxState = BoxState.eBoxed;
        _decisionMade = false;
        _boxSetUp = false;
        _nothingToPresent = false;
        ShowCharacter();
        PrepareBox();
        if (Autobot.sEnabled)
        {
            Invoke(OnGrantReward, AutobotFirstPress);
        }
    }

    public override void Show()
    {
        base.Show();
        if (_nothingToPresent)
        {
            // Nothing can be opened: the popup closes at once and its answer lets the caller go on.
            Dismiss();
        }
    }

    /// <summary>The main button: opens the box, then claims it, or closes the popup once a life was given instead.</summary>
    public void OnGrantReward()
    {
        if (_decisionMade || (GetState() != RunState.Active && !Autobot.sEnabled))
        {
            return;
        }

        switch (_boxState)
        {
            case BoxState.eBoxed:
                _decisionMade = true;
                AudioManager.PlaySoundEffect(OpenedSound);
                if (OnTabMenu() && _boxSetUp && _giftbox is { } box)
                {
                    _boxState = BoxState.eCollectable;
                    box.GrantReward();
                    _extraRewardsButton?.SceneObject.SetActive(box.HasExtraRewards);
                    StartRoutine(SwitchToClaimView());
                }
                else
                {
                    _boxState = BoxState.eUnCollectable;
                    LifeManager.GetInstance().Credit(canExceedCap: true, executeRestoreCheck: false);
                    // Nothing is pending once the life is given, so the next press can close the popup.
                    _decisionMade = false;
                }

                if (Autobot.sEnabled)
                {
                    Invoke(OnGrantReward, AutobotSecondPress);
                }

                break;
            case BoxState.eCollectable:
                _decisionMade = true;
                RewardManager.Instance.PopReward(_rewardType, out _);
                if (_giftbox is { } claimed)
                {
                    claimed.CollectReward();
                    claimed.OnComplete += DismissThroughBox;
                }
                else
                {
                    Dismiss();
                }

                // The depot no longer holds the claimed reward, so a restart can't present it again.
                Player.CurrentPlayer()?.Save(false);
                StartRoutine(FadeOutClaimView());
                break;
            case BoxState.eUnCollectable:
                _decisionMade = true;
                Dismiss();
                break;
        }
    }

    /// <summary>The extra-rewards button: offers the advert once the box is open and nothing else is pending.</summary>
    public void OnWatchAd()
    {
        if (_boxState != BoxState.eCollectable || _decisionMade || _giftbox is null)
        {
            return;
        }

        _waitingForAd = true;
        _decisionMade = true;
        _giftbox.WatchAdForExtraRewards(OnAdAnswered);
    }

    public override void Dismissed()
    {
        if (!_waitingForAd)
        {
            Close();
        }

        base.Dismissed();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        HideCharacter();
        base.OnDestroy();
    }

    private void ResetViews()
    {
        _mainButton = _openButton;
        if (_unboxView is not null)
        {
            _unboxView.SceneObject.SetActive(true);
            _unboxView.Alpha = 1f;
            _unboxView.Interactable = true;
        }

        _claimView?.SceneObject.SetActive(false);
        _extraRewardsButton?.SceneObject.SetActive(false);
        _contentTransform ??= _contentRoot?.Parent as RectTransform;
        SetContentHeight(0f);
    }

    // The box of the popup's kind, made once per showing, set up on the tab menu with the newest reward of the kind.
    private void PrepareBox()
    {
        RewardManager rewards = RewardManager.Instance;
        if (_giftbox is null)
        {
            if (!rewards.HasReward(_rewardType))
            {
                Refuse(NothingHeldWarningFormat, error: false);
                return;
            }

            Giftbox? template = rewards.GetGiftboxTemplate(_rewardType, out string? name) ? GiftboxTemplates.Load(name) : null;
            if (template is null)
            {
                Refuse(NoBoxErrorFormat, error: true);
                return;
            }

            _giftbox = SceneObject.Instantiate(template, _giftBoxRoot ?? Transform);
            _giftbox.SceneObject.SetActive(true);
        }

        if (OnTabMenu() && rewards.PeekReward(_rewardType, out Reward reward))
        {
            if (reward.GetPayout().Length == 0)
            {
                Refuse(NoPayoutsWarningFormat, error: false);
                return;
            }

            _giftbox.Setup(reward);
            _boxSetUp = true;
        }
    }

    private void Refuse(string format, bool error)
    {
        string line = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, _rewardType);
        if (error)
        {
            Kelvane.Core.Debug.Platform.Engine.EngineConsole.LogError(line);
        }
        else
        {
            Kelvane.Core.Debug.Platform.Engine.EngineConsole.LogWarning(line);
        }

        _nothingToPresent = true;
    }

    private void DismissThroughBox()
    {
        if (!_waitingForAd && _giftbox is { } box)
        {
            box.OnComplete -= DismissThroughBox;
        }

        Dismiss();
    }

    // The box goes, the top bar goes back and the promise is answered, once.
    private void Close()
    {
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        if (_giftbox is { } box)
        {
            box.OnComplete -= DismissThroughBox;
            SceneObject.Destroy(box.SceneObject);
        }

        _giftbox = null;
        HideCharacter();
        ServiceManager.Get<EventService>()?.Utility.OnPushTopUIToFront.Call(new BoolCallbackData(false));
        promise?.Invoke(new BoolCallbackData(false));
    }

    private void OnAdAnswered(bool watched)
    {
        _waitingForAd = false;
        if (GetState() == RunState.InActive)
        {
            // Closed while the advert played: what the closing held back is done now, so the caller is not left waiting.
            Close();
            return;
        }

        _extraRewardsButton?.SceneObject.SetActive(!watched);
        _decisionMade = false;
        if (watched)
        {
            ClaimParts.ShowClaimFace(withAdvert: false);
        }

        if (watched && _contentRoot is not null)
        {
            SetContentHeight(0f);
            StopAllRoutines();
        }
    }

    private GiftboxClaimView ClaimParts => new(_extraRewardsButton, _watchAdAttractor, _watchAdAttractAnimation, _watchAdAttractInterval,
        _claimButtonView, _claimButtonAdView, _claimButtonNoAdView, _contentRoot, _contentTransform);

    private void SetContentHeight(float height) => ClaimParts.SetContentHeight(height);

    private IEnumerator SwitchToClaimView()
    {
        if (_unboxView is { } unbox)
        {
            unbox.Interactable = false;
            while (unbox.Alpha > 0f)
            {
                yield return null;
                unbox.Alpha = Math.Max(0f, unbox.Alpha - (ViewFadePerSecond * Time.DeltaTime));
            }

            unbox.SceneObject.SetActive(false);
        }

        yield return new WaitForSeconds(ClaimViewDelay);
        GiftboxClaimView parts = ClaimParts;
        bool offered = parts.ExtraOffered;
        parts.ShowClaimFace(offered);
        if (_claimView is { } claim)
        {
            yield return parts.FadeIn(claim, offered);
        }

        if (offered)
        {
            // This popup pauses the pulse only while its claim view is idle, not while an advert is awaited.
            StartRoutine(parts.AttractLoop(() => _claimView is { Interactable: true }, () => _giftbox));
        }

        _decisionMade = false;
        if (_claimView is not null)
        {
            _claimView.Interactable = true;
        }

        _mainButton = _claimButton;
    }

    private IEnumerator FadeOutClaimView()
    {
        if (_claimView is { } claim)
        {
            yield return GiftboxClaimView.FadeOut(claim);
        }

        StopAllRoutines();
    }
}
