using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The wheel screen's spins: the draw, the debit, the wind-up, turn and slow-down that stop the drawn slice under the
/// pointer, the highlight and the payout, the upgrade after a group's last spin, and tickets earned with an ad.
/// </summary>
public partial class WheelOfWonderPopup
{
    public const string DrawFailedWarning = "Error fetching random reward in wheel of wonder";
    public const string NoPayoutGranterWarning = "[WheelOfWonderPopup] No payout granter; the prize is credited without its flight";
    public const string AdUnansweredWarning = "[WheelOfWonderPopup] The ad flow gave no answer; the screen takes input again";
    public const string SpinStartSound = "WOW_SpinStart";
    public const string SpinLoopSound = "WOW_SpinLoop";
    public const string SpinEndSound = "WOW_SpinEnd";
    public const string RewardSound = "WOW_Reward";
    public const string UpgradeSound = "WOW_Upgrade";
    public const string EffectOnState = "EffectOn";
    public const string EffectOffState = "EffectOff";
    public const string RewardClaimedEvent = "event_reward_claimed";
    public const string EventIdentifierProperty = "event_identifier";
    public const string ContextProperty = "context";
    public const string TicketsSpentProperty = "event_tickets_spent";

    /// <summary>Seconds before the end of the turn at which the loop fades and the stop sound plays.</summary>
    public const float SpinEndSoundLead = 2.3f;

    /// <summary>Seconds the screen waits for the ad flow's answer before it takes input again.</summary>
    public const float AdAnswerTimeout = 60f;

    public const float HighlightSeconds = 1f;
    public const int HighlightTopOrder = 100;

    [NonSerialized] public WheelSpin? _spin;
    [NonSerialized] public Routine? _upgradeAnimation;
    [NonSerialized] public bool _adPending;
    [NonSerialized] public float _adWaitTime;
    [NonSerialized] private int _spinLoopEffect = -1;
    [NonSerialized] private bool _wasAvatarPayout;

    /// <summary>Where a spin's whole turns and its draw come from; tests fix them.</summary>
    public static Func<int, int, int> RandomTurns { get; set; } = static (min, max) => EngineRandom.Range(min, max + 1);

    public static Func<float>? RandomDraw { get; set; }

    /// <summary>Where the claim's analytics go; tests listen in.</summary>
    internal static Action<string, Dictionary<string, object>> Track { get; set; } = StandardAnalytics.TrackEvent;

    /// <summary>The angles turned at which the running or last spin ticked, one a frame at most.</summary>
    public List<float> TickAngles { get; } = new();

    /// <summary>The most the wind-up of the running or last spin turned the wheel back, in degrees.</summary>
    public float WindUpTurned { get; private set; }

    /// <summary>The wheel's angle as the spin routine left it (degrees, counter-clockwise, whole turns included).</summary>
    public float WheelAngle { get; private set; }

    /// <summary>The spin button: a paid spin when the tickets cover the cost.</summary>
    public void OnSpinButtonPressed()
    {
        if (GetState() != RunState.Active || _blockingInput || _wowData is not { } data || !WheelRules.CanAfford(data.ticketsLeft, _ticketCost)) return;
        _blockingInput = true;
        _wheelAnimation = StartRoutine(SpinWheel());
        if (_spinButton is not null) _spinButton.Interactable = false;
    }

    /// <summary>The free-spin button: the occurrence's first spin, while no spin was made and the free one is unused.</summary>
    public void OnFreeSpinButtonPressed()
    {
        if (GetState() != RunState.Active || _blockingInput || _wowData is not { spinsTotal: 0 } || _hasUsedFreeSpin) return;
        _blockingInput = true;
        _wheelAnimation = StartRoutine(SpinWheel());
        if (_freeSpinButton is not null) _freeSpinButton.Interactable = false;
    }

    /// <summary>The ad button: input waits for the ad flow's answer, or at most <see cref="AdAnswerTimeout"/> seconds.</summary>
    public void OnWatchAdPressed()
    {
        if (GetState() != RunState.Active || _blockingInput) return;
        _blockingInput = true;
        _adPending = true;
        _adWaitTime = 0f;
        AdFlowController.Instance.TryShowAd(AdManager.kWheelOfWonderAdUnit, AdManager.kWheelOfWonderAdUnit, OnAdSuccess, OnAdFailure);
    }

    private IEnumerator SpinWheel()
    {
        _isSpinning = true;
        _randReward = _spin?.DrawSegment(RandomDraw);
        if (_spin is not { } spin || _randReward is not { } drawn)
        {
            Debug.Warn(DrawFailedWarning);
            _wheelAnimation = null;
            _isSpinning = false;
            _blockingInput = false;
            UpdateInfoText();
            yield break;
        }

        bool free = _freeSpinButton is { } freeButton && freeButton.SceneObject.ActiveSelf && !_hasUsedFreeSpin;
        if (!free)
        {
            _ticketCostOfLastSpin = _ticketCost;
            spin.PayForSpin(false);
            UpdateTickets();
            UpdateCost();
        }

        WheelRewardSegment? slice = SliceOf(drawn);
        float stopPoint = slice?.GetStopPoint() ?? 0f;
        AudioManager.PlaySoundEffect(SpinStartSound);
        int turns = RandomTurns(_minRotations, Math.Max(_minRotations, _maxRotations));
        float target = turns * 360f + stopPoint;
        float turned = _cachedOffset;
        float nextTick = 0f;
        float tickSpacing = 360f / Math.Max(1, _presentRewards.Count);
        _cachedOffset = stopPoint;
        TickAngles.Clear();
        WindUpTurned = 0f;
        WheelAngle = turned;

        // Wind-up: the wheel draws back before it throws.
        float t = 0f;
        float previous = 0f;
        while (t < _windUpTime)
        {
            t = Math.Min(_windUpTime, t + Time.DeltaTime);
            float x = Easing.Evaluate(Ease.InSine, t / _windUpTime);
            float step = Math.Min(_windUpRotation * (x - previous), _windUpRotation - WindUpTurned);
            previous = x;
            WindUpTurned += step;
            turned -= step;
            TurnBy(-step);
            yield return null;
        }

        if (_windUpLingerTime > 0f) yield return new WaitForSeconds(_windUpLingerTime);

        if (_lightsAnimator is not null && _lightsOnAnim.Length > 0) _lightsAnimator.Play(_lightsOnAnim);
        _spinLoopEffect = AudioManager.FadeInSoundEffect(SpinLoopSound, 0f, true);
        float distance = target - turned - _windDownStart;
        float speed = Math.Max(1f, _maxRotationSpeed);
        float mainTime = Math.Max(0f, distance / speed);
        float slowTime = _windDownStart / (speed * 0.5f);
        bool endSounded = false;

        t = 0f;
        previous = 0f;
        while (t < mainTime)
        {
            t = Math.Min(mainTime, t + Time.DeltaTime);
            float x = t / mainTime;
            float step = distance * (x - previous);
            previous = x;
            TurnBy(step);
            turned += step;
            Tick(turned, ref nextTick, tickSpacing);
            if (!endSounded && t > mainTime + slowTime - SpinEndSoundLead)
            {
                endSounded = true;
                EndLoopSound();
            }

            yield return null;
        }

        t = 0f;
        previous = 0f;
        while (t < slowTime)
        {
            t = Math.Min(slowTime, t + Time.DeltaTime);
            float x = Easing.Evaluate(Ease.OutSine, t / slowTime);
            float step = _windDownStart * (x - previous);
            previous = x;
            TurnBy(step);
            turned += step;
            Tick(turned, ref nextTick, tickSpacing);
            if (!endSounded && mainTime + t > mainTime + slowTime - SpinEndSoundLead)
            {
                endSounded = true;
                EndLoopSound();
            }

            yield return null;
        }

        if (!endSounded) EndLoopSound();

        // Rounding over many frames would leave the pointer a hair off the slice's centre.
        SetWheelAngle(target);
        if (_lightsAnimator is not null && _lightsStopAnim.Length > 0) _lightsAnimator.Play(_lightsStopAnim);
        if (_wheelAnimator is not null && _wheelOnWinAnim.Length > 0) _wheelAnimator.Play(_wheelOnWinAnim);
        AudioManager.PlaySoundEffect(RewardSound);
        _rewardFX?.SetActive(true);
        SceneObject? lifted = slice?.SceneObject;
        if (lifted is not null) _highlights.Add(lifted);
        Highlight(true);
        yield return new WaitForSeconds(HighlightSeconds);

        Highlight(false);
        if (lifted is not null) _highlights.Remove(lifted);
        if (_wheelOfWonderEvent is not null)
        {
            _hasUsedFreeSpin = true;
            spin.OnSpinFinished();
        }

        Payout(drawn.Payout);
        _isSpinning = false;
        StartIdlePulses();
    }

    private WheelRewardSegment? SliceOf(WheelSegmentData entry)
    {
        int index = _presentRewards.IndexOf(entry);
        return index >= 0 && index < _segmentObjects.Count ? _segmentObjects[index] : entry.RewardSegment?.GetComponent<WheelRewardSegment>();
    }

    private void TurnBy(float degrees)
    {
        WheelAngle += degrees;
        if (_wheelSegmentsRoot is not null)
        {
            Vector3 angles = _wheelSegmentsRoot.Transform.LocalEulerAngles;
            _wheelSegmentsRoot.Transform.LocalEulerAngles = angles with { Z = angles.Z + degrees };
        }

        if (_innerCircleRoot is not null)
        {
            Vector3 angles = _innerCircleRoot.Transform.LocalEulerAngles;
            _innerCircleRoot.Transform.LocalEulerAngles = angles with { Z = angles.Z + degrees * _rotationCoeff };
        }
    }

    // One tick a frame at most, however far the frame turned, so the ticker never stutters into a blur.
    private void Tick(float turned, ref float nextTick, float spacing)
    {
        if (turned < nextTick) return;
        TickAngles.Add(nextTick);
        nextTick += spacing;
        if (_wheelAnimator is not null && _wheelTickerAnim.Length > 0) _wheelAnimator.Play(_wheelTickerAnim);
    }

    private void EndLoopSound()
    {
        AudioManager.FadeOutSoundEffect(_spinLoopEffect, 0.1f);
        _spinLoopEffect = -1;
        AudioManager.PlaySoundEffect(SpinEndSound);
    }

    // Lifts the highlights (the won slice among them) above the dark layer, the first on top, or lets them down.
    private void Highlight(bool on)
    {
        int n = 0;
        foreach (SceneObject? item in _highlights)
        {
            if (item is null || item.IsDestroyed) continue;
            if (item.GetComponent<Canvas>() is { } canvas)
            {
                canvas.OverrideSorting = on;
                if (on)
                {
                    canvas.SortingLayerName = kTutorialLayer;
                    canvas.SortingOrder = HighlightTopOrder - n;
                }
            }

            n++;
        }

        // The board's dark layer lies under the popups, so the slices not won darken themselves to let the prize stand out.
        WheelRewardSegment? won = _highlights.Count > 0 ? _highlights[^1]?.GetComponent<WheelRewardSegment>() : null;
        foreach (WheelRewardSegment segment in _segmentObjects)
        {
            if (segment is { IsAlive: true } && segment != won) segment.Dim(on);
        }

        _boostDarkLayer?.Enable(on, true);
    }

    private void Payout(RewardPayout payout)
    {
        if (ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default) is not { } granter)
        {
            Debug.Warn(NoPayoutGranterWarning);
            PurchasingManager.CreditInFull([payout]);
            OnRewardingComplete();
            return;
        }

        Vector3 start = (_wheelSegmentsRoot ?? SceneObject).Transform.Position;
        granter.ProcessReward(payout, _ => start, GetComponentInParent<Canvas>()?.Transform, true, OnRewardingComplete, true, false);
    }

    /// <summary>After the prize's presentation: the claim is tracked, the track raised, and the wheel upgrades when its group or slices changed.</summary>
    public void OnRewardingComplete()
    {
        WheelSegmentData? won = _randReward;
        if (won is not null)
        {
            string eventId = _wowData?.eventId ?? string.Empty;
            var properties = new Dictionary<string, object>(StringComparer.Ordinal)
            {
                [EventIdentifierProperty] = eventId,
                [ContextProperty] = eventId,
                [TicketsSpentProperty] = _ticketCostOfLastSpin,
            };
            PurchasingManager.AddAnalyticsFromPayouts(properties, won.Payout);
            Track(RewardClaimedEvent, properties);
        }

        _rewardFX?.SetActive(false);
        WheelSpin.PayoutOutcome outcome = won is not null && _spin is { } spin ? spin.AfterPayout(won) : WheelSpin.PayoutOutcome.Unchanged;
        UpdateInfoText();
        UpdateAdPlacement();
        _wasAvatarPayout = won?.Payout.type == RewardPayoutType.eAvatarUnlock;
        _randReward = null;
        _wheelAnimation = null;
        bool debugUpgrade = _wheelOfWonderEvent is { DebugChangeRewardGroup: true };
        if (_wheelOfWonderEvent is { } wheel) wheel.DebugChangeRewardGroup = false;
        if (outcome == WheelSpin.PayoutOutcome.GroupAdvanced || (debugUpgrade && _wheelOfWonderEvent is not null))
        {
            _presentRewards = _spin?.Segments ?? CurrentRewards();
            _blockingInput = true;
            Action present = () => _upgradeAnimation = StartRoutine(UpgradePresentation());
            if (ServiceManager.Get<EventService>() is { } bus)
            {
                bus.Popup.OnShowWheelOfWonderUpgradePopup.Call(new CallbackData<(GameEvent, Action)>((_wheelOfWonderEvent!, present)));
            }
            else
            {
                present();
            }
        }
        else if (outcome == WheelSpin.PayoutOutcome.SegmentsChanged && !_wasAvatarPayout)
        {
            _presentRewards = _spin!.Segments;
            _blockingInput = true;
            _upgradeAnimation = StartRoutine(UpgradePresentation());
        }
        else
        {
            _blockingInput = false;
        }
    }

    private IEnumerator UpgradePresentation()
    {
        if (_spinButton is not null) _spinButton.Interactable = false;
        if (_wheelAnimator is not null && _rewardInAnim.Length > 0)
        {
            _wheelAnimator.Play(_rewardInAnim);
            _wheelAnimator.Play(EffectOnState);
        }

        if (_wheelAnimator is not null && _rewardUpgradeAnim.Length > 0) _wheelAnimator.Play(_rewardUpgradeAnim);
        AudioManager.PlaySoundEffect(UpgradeSound);
        _introFX?.SetActive(false);
        _spinningFX?.SetActive(true);
        yield return new WaitForSeconds(0.45f);

        RefreshSegments();
        SetWheelAngle(0f);
        WheelAngle = 0f;
        _cachedOffset = 0f;
        yield return new WaitForSeconds(0.35f);

        _introFX?.SetActive(true);
        UpdateCost();
        UpdateAdPlacement();
        UpdateInfoText();
        yield return new WaitForSeconds(1f);

        _spinningFX?.SetActive(false);
        _wheelAnimator?.Play(EffectOffState);
        yield return new WaitForSeconds(0.25f);

        _blockingInput = false;
        _upgradeAnimation = null;
        UpdateInfoText();
    }

    /// <summary>
    /// Whether ads for tickets are allowed now: only for a running event on a reachable network, while the event
    /// grants one; once allowed, the wheel's ad is kept preloaded.
    /// </summary>
    public void UpdateAdPlacement()
    {
        WheelOfWonderEvent? wheel = _wheelOfWonderEvent;
        if (wheel is null || !Kelvane.CoreFramework.NetworkUtils.IsOnline())
        {
            _adCanBeWatched = false;
            _adButtonShown = false;
            ShowAdButton(false);
            return;
        }

        if (_adCanBeWatched) return;
        _adCanBeWatched = wheel.CanShowAd();
        if (_adCanBeWatched) AdManager.GetInstance()?.AddRequiredAdUnit(AdManager.AdUnits.eWheelOfWonderAdUnit, true);
    }

    // The ad button takes the information text's place, which has no room beside it between the wheel and the spin row.
    private void ShowAdButton(bool show)
    {
        _watchAdButton?.SceneObject.SetActive(show);
        _infoText?.SceneObject.SetActive(!show);
    }

    /// <summary>
    /// Every <see cref="kAdUpdateInterval"/> seconds while ads are allowed, shows the ad button once an ad is ready and
    /// no other ad flow runs (the flow would ignore the press); it stays shown until the next watch.
    /// </summary>
    public void UpdateAdButtonVisibility(float dt)
    {
        if (!_adCanBeWatched)
        {
            if (_watchAdButton is { SceneObject.ActiveSelf: true }) ShowAdButton(false);
            return;
        }

        if (_adButtonShown) return;
        _adTimer += dt;
        if (_adTimer < kAdUpdateInterval) return;
        _adTimer = 0f;
        bool ready = AdManager.GetInstance()?.CanShowAd(AdManager.AdUnits.eWheelOfWonderAdUnit, true) == true
            && !AdFlowController.Instance.IsBusy;
        if (!ready) return;
        _adButtonShown = true;
        ShowAdButton(true);
    }

    // An ad flow that never answers must not lock the screen: after the wait, input comes back and the button hides
    // until the next placement check.
    private void StepAdWait(float dt)
    {
        if (!_adPending) return;
        _adWaitTime += dt;
        if (_adWaitTime < AdAnswerTimeout) return;
        Debug.Warn(AdUnansweredWarning);
        _adPending = false;
        _blockingInput = false;
        _adCanBeWatched = false;
        _adButtonShown = false;
        ShowAdButton(false);
    }

    internal void OnAdFailure()
    {
        if (!_adPending) return;
        _adPending = false;
        _blockingInput = false;
    }

    internal void OnAdSuccess()
    {
        bool waited = _adPending;
        _adPending = false;
        if (waited) _blockingInput = false;
        if (_wheelOfWonderEvent is not { } wheel) return;
        wheel.OnAdWatched();
        int icons = Math.Max(1, Math.Min(wheel.GetTicketsForAd(), 20));
        Vector3 start = (_watchAdButton?.SceneObject ?? SceneObject).Transform.Position;
        Vector3 end = (_availableTicketsText?.SceneObject ?? SceneObject).Transform.Position;
        bool arrived = false;
        void Arrive()
        {
            if (arrived) return;
            arrived = true;
            if (_wowData is { } data) data.ticketsLeft = wheel.AvailableTickets;
            UpdateTickets();
            UpdateInfoText();
        }

        PurchasingManager.Fly(CollectionManager.CollectionType.eWowTickets, SceneObject.Transform, start, end, icons, Arrive, Arrive);
        _adCanBeWatched = false;
        _adButtonShown = false;
        ShowAdButton(false);
        UpdateAdPlacement();
    }
}
