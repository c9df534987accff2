using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A popup that opens one event reward in a gift box: the celebration unboxes it, the claim view offers the rewarded
/// advert for its extra payouts, the claim flies the payouts and the celebration's end closes the popup. Owns the
/// box for one showing; the kinds say what unboxing changes and how the claim is reported.
/// </summary>
public abstract class GiftboxRewardPopup : TFBPopup
{
    public const string OpenedSound = "Gift_Opened";
    public const string GrantRewardEvent = "GrantReward";
    public const string DismissPopupEvent = "DismissPopup";
    public const float GiftboxScale = 0.8f;

    /// <summary>The claim view's wait before it fades in: its first part a value growing by 4 per second up to 1, then a fixed one.</summary>
    public const float ClaimViewRisePerSecond = 4f;
    public const float ClaimViewDelay = 1.25f;

    [NonSerialized] public Action? _onComplete;

    public RectTransform? _giftboxRoot;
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

    /// <summary>Where the claim's analytics go; the analytics service by default.</summary>
    internal static Action<string, Dictionary<string, object>> Track { get; set; } = StandardAnalytics.TrackEvent;

    [NonSerialized] private bool _listening;
    [NonSerialized] private bool _analyticsSent;

    /// <summary>The reward kind the box is set up with, which names its advert and analytics context.</summary>
    protected abstract RewardTypes RewardKind { get; }

    /// <summary>The event id the claim's analytics carry.</summary>
    protected abstract string AnalyticsEventId { get; }

    /// <summary>The context the claim's analytics carry; the reward kind's own by default.</summary>
    protected virtual string? AnalyticsContext => Giftbox.ContextOf(RewardKind).Context;

    /// <summary>What the first press changes in the event once the reward is the player's.</summary>
    protected abstract void OnUnboxed();

    /// <summary>Clears the last showing's state: nothing unboxed, the claim view and the advert offer hidden, the content closed.</summary>
    protected void ResetForShowing()
    {
        _analyticsSent = false;
        _giftUnboxed = false;
        _isAnimating = false;
        _claimView?.SceneObject.SetActive(false);
        _extraRewardsButton?.SceneObject.SetActive(false);
        SetContentHeight(0f);
    }

    /// <summary>Lays the box of that template under the root, or none when the template is missing.</summary>
    protected void CreateGiftbox(string template)
    {
        if (GiftboxTemplates.Load(template) is { } box)
        {
            _giftbox = SceneObject.Instantiate(box, _giftboxRoot ?? Transform);
            _giftbox.Transform.LocalScale = new Vector3(GiftboxScale, GiftboxScale, 1f);
            _giftbox.SceneObject.SetActive(true);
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
                box.Setup(new Reward { type = RewardKind, payout = reward.payouts, extraPayout = reward.extraPayouts });
                box.CollectRewardBeforeClaim();
            }
            else
            {
                // Without a box the payouts are still the player's.
                ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default)?.CreditRewardsWithoutAnimations(reward.payouts);
            }

            OnUnboxed();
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

        if (data.EventName == GrantRewardEvent && _rewardToClaim is not null && _isAnimating && _waitForAnimationEventToRedeem)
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

    /// <summary>"event_reward_claimed" for the reward's payouts, and its extras when they were unlocked; once per showing.</summary>
    public void SendAnalytics()
    {
        if (_analyticsSent || _rewardToClaim is not { } reward)
        {
            return;
        }

        _analyticsSent = true;
        var properties = new Dictionary<string, object>(StringComparer.Ordinal) { [AmplitudeDefines.Properties.eventID] = AnalyticsEventId };
        if (AnalyticsContext is { } context)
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
            Cleanup();
        }

        base.OnDisable();
    }

    /// <summary>Forgets the showing's reward and destroys its box.</summary>
    protected virtual void Cleanup()
    {
        Unlisten();
        _rewardToClaim = null;
        if (_giftbox is { IsAlive: true } box)
        {
            SceneObject.Destroy(box.SceneObject);
        }

        _giftbox = null;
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

    private GiftboxClaimView ClaimParts => new(_extraRewardsButton, _watchAdAttractor, _watchAdAttractAnimation, _watchAdAttractInterval,
        _claimButtonView, _claimButtonAdView, _claimButtonNoAdView, _contentRoot, _contentTransform);

    private void SetClaimFace()
    {
        GiftboxClaimView parts = ClaimParts;
        parts.ShowClaimFace(parts.ExtraOffered);
    }

    protected void SetContentHeight(float height) => ClaimParts.SetContentHeight(height);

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
        // A claim view shown for a first press goes while the gift opens, and comes back with the opened gift.
        _claimView?.SceneObject.SetActive(false);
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

        GiftboxClaimView parts = ClaimParts;
        bool offered = parts.ExtraOffered;
        yield return parts.FadeIn(claim, offered);
        if (offered)
        {
            _animateExtraRewardsButtonRoutine = StartRoutine(parts.AttractLoop(() => !_isAnimating, () => _giftbox));
        }

        claim.Interactable = true;
    }

    private IEnumerator FadeOutClaimView()
    {
        if (_claimView is { } claim)
        {
            if (_giftbox?.Padlocks is { Count: > 0 } padlocks && padlocks[0].IsAlive)
            {
                padlocks[0].SceneObject.SetActive(false);
            }

            yield return GiftboxClaimView.FadeOut(claim);
        }

        StopAllRoutines();
    }
}
