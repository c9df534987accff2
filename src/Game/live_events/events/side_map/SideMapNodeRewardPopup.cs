using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The gift of a reached side-map node: opens the node's reward in a gift box and credits it at once, offers the
/// rewarded advert for its extra payouts, flies the payouts on the claim and closes on the celebration's end. The
/// popup manager sets the completion action before stacking it; one is queued at most.
/// </summary>
public class SideMapNodeRewardPopup : TFBPopup
{
    public const string ObjectName = "SideMapNodeRewardPopup";
    public const string OpenedSound = "Gift_Opened";
    public const string GrantRewardEvent = "GrantReward";
    public const string DismissPopupEvent = "DismissPopup";
    public const string NormalState = "Normal";
    public const float GiftboxScale = 0.8f;

    /// <summary>The claim view's wait (its first part a value growing by 4 per second up to 1, then a fixed one), its fades, and the content's open height.</summary>
    public const float ClaimViewRisePerSecond = 4f;
    public const float ClaimViewDelay = 1.25f;
    public const float ClaimViewFadeSeconds = 0.25f;
    public const float ClaimViewFadeOutSeconds = 0.2f;
    public const float ContentOpenHeight = 100f;
    public const float AttractDelay = 0.2f;

    [NonSerialized] public Action? _onComplete;

    public RectTransform? _giftboxRoot;
    public string _giftboxTemplate = GiftboxTemplates.Cookie;
    public string _finalGiftboxTemplate = GiftboxTemplates.Golden;
    public RectTransform? _contentRoot;
    public RectTransform? _contentTransform;
    public CanvasGroup? _claimView;
    public Animator? _celebrationAnimator;
    public AnimationEventListener? _celebrationAnimationEventListener;
    public string _celebrationIdleName = "Idle";
    public string _celebrationName = "Celebrate";
    public string _celebrationFinishName = "Finish";
    public bool _waitForAnimationEventToRedeem = true;
    public Image? _claimButtonView;
    public Sprite? _claimButtonAdView;
    public Sprite? _claimButtonNoAdView;
    public Button? _extraRewardsButton;
    public Animator? _watchAdAttractor;
    public string _watchAdAttractAnimation = GiftPopupLayout.AttractState;
    public float _watchAdAttractInterval = 2f;
    public ParticleSystem? openVFX;
    public float _openVFXDelay = 1f;

    [NonSerialized] public Giftbox? _giftbox;
    [NonSerialized] public bool _isAnimating;
    [NonSerialized] public bool _giftUnboxed;
    [NonSerialized] public EventReward? _rewardToClaim;
    [NonSerialized] public Routine? _animateExtraRewardsButtonRoutine;
    [NonSerialized] public bool _waitingForAd;
    [NonSerialized] public SideMapDataStore? _sideMapDS;
    [NonSerialized] public string _eventID = string.Empty;

    /// <summary>Where the claim's analytics go; the analytics service by default.</summary>
    internal static Action<string, Dictionary<string, object>> Track { get; set; } = StandardAnalytics.TrackEvent;

    [NonSerialized] private bool _listening;
    [NonSerialized] private bool _analyticsSent;
    [NonSerialized] private bool _nothingToPresent;

    public void SetInfo(Action? onComplete) => _onComplete = onComplete;

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _sideMapDS = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        if (_waitingForAd)
        {
            return;
        }

        _nothingToPresent = false;
        _analyticsSent = false;
        _giftUnboxed = false;
        _isAnimating = false;
        _claimView?.SceneObject.SetActive(false);
        _extraRewardsButton?.SceneObject.SetActive(false);
        SetContentHeight(0f);
        if (LeftoverRecord() is { } record)
        {
            _eventID = record.id;
        }

        int saved = _sideMapDS?.ReadInt(SideMapDataStore.SavedProgressKey) ?? 0;
        if (saved == -1 || _sideMapDS is null || !_sideMapDS.GetEventOverride(SideMapDataStore.NodeDataKey(saved), out string text)
            || SideMapDataStore.GetNodeDataFromString(text) is not { rewards: { } reward } node)
        {
            // Nothing to open: the popup goes at once and its completion lets the caller go on.
            _nothingToPresent = true;
            return;
        }

        _rewardToClaim = reward;
        if (GiftboxTemplates.Load(node.isFinalRewardNode ? _finalGiftboxTemplate : _giftboxTemplate) is { } template)
        {
            _giftbox = SceneObject.Instantiate(template, _giftboxRoot ?? Transform);
            _giftbox.Transform.LocalScale = new Vector3(GiftboxScale, GiftboxScale, 1f);
            _giftbox.SceneObject.SetActive(true);
        }

        TryClaimReward();
    }

    public override void Show()
    {
        base.Show();
        if (_nothingToPresent)
        {
            Dismiss();
        }
    }

    /// <summary>The claim button: the first call opens the gift and credits it, the next one flies the payouts and ends the celebration.</summary>
    public void TryClaimReward()
    {
        if (_isAnimating || _rewardToClaim is not { } reward)
        {
            return;
        }

        _isAnimating = true;
        if (!_giftUnboxed)
        {
            _giftUnboxed = true;
            _celebrationAnimator?.Play(_celebrationName);
            if (_giftbox is { } box)
            {
                box.Setup(new Reward { type = RewardTypes.eSideMap, payout = reward.payouts, extraPayout = reward.extraPayouts });
                box.CollectRewardBeforeClaim();
            }
            else
            {
                // Without a box the payouts are still the player's.
                ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default)?.CreditRewardsWithoutAnimations(reward.payouts);
            }

            RemoveNodeRewards();
            _sideMapDS?.SetBool(SideMapDataStore.PresentRewardOnReopenKey, false);
            Listen();
            if (!_waitForAnimationEventToRedeem)
            {
                OpenGift();
            }

            if (_claimView is not null)
            {
                StartRoutine(SwitchToClaimView());
            }

            return;
        }

        _celebrationAnimator?.Play(_celebrationFinishName);
        _giftbox?.CollectReward();
        openVFX?.Play();
        StartRoutine(FadeOutClaimView());
    }

    /// <summary>Lays the payouts out, with the advert offer when the box has padlocked extras.</summary>
    public void OpenGift()
    {
        AudioManager.PlaySoundEffect(OpenedSound);
        _isAnimating = false;
        _giftbox?.GrantReward();
        _extraRewardsButton?.SceneObject.SetActive(_giftbox?.HasExtraRewards == true);
        SetClaimFace();
        if (openVFX is not null && _claimButtonView?.Transform.Parent is { } holder)
        {
            holder.SceneObject.SetActive(false);
            StartRoutine(PlayOpenEffect(holder.SceneObject));
        }
    }

    /// <summary>The extra-rewards button: once the gift is open and still, offers the advert that unlocks its extras.</summary>
    public void TryWatchAd()
    {
        if (!_giftUnboxed || _isAnimating || _giftbox is not { } box)
        {
            return;
        }

        _waitingForAd = true;
        _isAnimating = true;
        box.WatchAdForExtraRewards(AdResult);
    }

    /// <summary>The advert's answer: a watched one claims at once with the extras; a refused or failed one keeps the offer.</summary>
    public void AdResult(bool success)
    {
        _waitingForAd = false;
        if (success)
        {
            // The claim flies the payouts from the slots, so the laid-out copies go.
            _giftbox?.DisableRewards();
        }

        _extraRewardsButton?.SceneObject.SetActive(!success);
        _isAnimating = false;
        if (success)
        {
            SetContentHeight(0f);
            StopAllRoutines();
            _animateExtraRewardsButtonRoutine = null;
            TryClaimReward();
        }
    }

    /// <summary>The celebration's events: "GrantReward" opens the gift, "DismissPopup" ends the popup.</summary>
    public void OnReceiveAnimationEvent(AnimationCallbackData? data)
    {
        if (data is null || _waitingForAd)
        {
            return;
        }

        if (data.EventName == GrantRewardEvent && _rewardToClaim is not null && _isAnimating)
        {
            OpenGift();
        }
        else if (data.EventName == DismissPopupEvent && _isAnimating)
        {
            SendAnalytics();
            Unlisten();
            _isAnimating = false;
            Dismiss();
        }
    }

    /// <summary>"event_reward_claimed" for the node's payouts, and its extras when they were unlocked; once per showing.</summary>
    public void SendAnalytics()
    {
        if (_analyticsSent || _rewardToClaim is not { } reward)
        {
            return;
        }

        _analyticsSent = true;
        string id = LeftoverRecord()?.id ?? ActiveSideMap()?.Definition.id ?? _eventID;
        var properties = new Dictionary<string, object>(StringComparer.Ordinal) { [AmplitudeDefines.Properties.eventID] = id };
        if (Giftbox.ContextOf(RewardTypes.eSideMap).Context is { } context)
        {
            properties[Giftbox.ContextProperty] = context;
        }

        PurchasingManager.AddAnalyticsFromPayouts(properties, _giftbox?.ExtraRewardsUnlocked == true ? [.. reward.payouts, .. reward.extraPayouts] : reward.payouts);
        Track(AmplitudeDefines.EventNames.eventRewardClaimed, properties);
    }

    public override void Dismiss()
    {
        if (!_waitingForAd)
        {
            Action? complete = _onComplete;
            _onComplete = null;
            complete?.Invoke();
        }

        base.Dismiss();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        _animateExtraRewardsButtonRoutine = null;
        if (!_waitingForAd)
        {
            Unlisten();
            _rewardToClaim = null;
            if (_giftbox is { IsAlive: true } box)
            {
                SceneObject.Destroy(box.SceneObject);
            }

            _giftbox = null;
        }

        base.OnDisable();
    }

    private static EventSideMapData? LeftoverRecord() => PlayerImpl.CurrentPlayer().Get<EventDataStore>() is { } events && events.HasEventSideMapData()
        ? events.PeekSideMapData()
        : null;

    private static SideMapEvent? ActiveSideMap() => EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>();

    private void RemoveNodeRewards()
    {
        if (ActiveSideMap() is { } sideMap)
        {
            int at = (int)sideMap.GetProgress();
            SideMapEventNode[] nodes = sideMap.Nodes;
            if (at >= 0 && at < nodes.Length && nodes[at] is { IsAlive: true } node)
            {
                node.RemoveRewards();
            }
        }
    }

    private void Listen()
    {
        if (!_listening && _celebrationAnimationEventListener is { } listener)
        {
            _listening = true;
            listener.AddDelegate(OnReceiveAnimationEvent);
        }
    }

    private void Unlisten()
    {
        if (_listening)
        {
            _listening = false;
            _celebrationAnimationEventListener?.RemoveDelegate(OnReceiveAnimationEvent);
        }
    }

    private bool ExtraOffered => _extraRewardsButton is { } button && button.SceneObject.ActiveSelf;

    private void SetClaimFace()
    {
        if (_claimButtonView is not null && (ExtraOffered ? _claimButtonAdView : _claimButtonNoAdView) is { } face)
        {
            _claimButtonView.Sprite = face;
        }
    }

    private void SetContentHeight(float height)
    {
        if (_contentRoot is null)
        {
            return;
        }

        _contentRoot.SizeDelta = new Vector2(_contentRoot.SizeDelta.X, height);
        if (_contentTransform is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(_contentTransform);
        }
    }

    private IEnumerator PlayOpenEffect(SceneObject holder)
    {
        yield return new WaitForSeconds(_openVFXDelay);
        openVFX?.Play();
        if (holder is { IsDestroyed: false })
        {
            holder.SetActive(true);
        }
    }

    private IEnumerator SwitchToClaimView()
    {
        for (float wait = 0f; wait < 1f;)
        {
            yield return null;
            wait = Math.Min(1f, wait + (ClaimViewRisePerSecond * Time.DeltaTime));
        }

        yield return new WaitForSeconds(ClaimViewDelay);
        SetClaimFace();
        if (_claimView is not { } claim)
        {
            yield break;
        }

        claim.SceneObject.SetActive(true);
        claim.Alpha = 0f;
        claim.Interactable = false;
        bool offered = ExtraOffered;
        for (float t = 0f; t < ClaimViewFadeSeconds;)
        {
            yield return null;
            t += Time.DeltaTime;
            float done = Math.Min(1f, t / ClaimViewFadeSeconds);
            claim.Alpha = done;
            if (offered)
            {
                SetContentHeight(ContentOpenHeight * Math.Min(1f, done * 2f));
            }
        }

        if (offered)
        {
            _animateExtraRewardsButtonRoutine = StartRoutine(AttractLoop());
        }

        claim.Interactable = true;
    }

    private IEnumerator AttractLoop()
    {
        yield return new WaitForSeconds(AttractDelay);
        while (true)
        {
            if (!_isAnimating && _giftbox is { IsAlive: true } box
                && _extraRewardsButton?.GetComponent<Animator>() is { } button && button.GetCurrentAnimatorStateInfo(0).IsName(NormalState))
            {
                _watchAdAttractor?.Play(_watchAdAttractAnimation, -1, 0f);
                box.PlayPadlockShakeAnimation();
            }

            yield return new WaitForSeconds(_watchAdAttractInterval);
        }
    }

    private IEnumerator FadeOutClaimView()
    {
        if (_claimView is { } claim)
        {
            claim.Interactable = false;
            if (_giftbox?.Padlocks is { Count: > 0 } padlocks && padlocks[0].IsAlive)
            {
                padlocks[0].SceneObject.SetActive(false);
            }

            float start = claim.Alpha;
            for (float t = 0f; t < ClaimViewFadeOutSeconds;)
            {
                yield return null;
                t += Time.DeltaTime;
                claim.Alpha = start * Math.Max(0f, 1f - (t / ClaimViewFadeOutSeconds));
            }

            claim.SceneObject.SetActive(false);
        }

        StopAllRoutines();
    }
}
