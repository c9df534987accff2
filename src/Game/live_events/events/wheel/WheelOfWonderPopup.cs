using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The wheel screen, for a running wheel event or, without one, for the final spins of an ended wheel's leftover:
/// the current prizes laid out as coloured slices sized by their shares, the tickets, the next spin's cost, the time
/// left and an information text, with the idle light bursts and slice pulses. It owns the working copy of the wheel.
/// </summary>
public partial class WheelOfWonderPopup : TFBPopup
{
    public const string ObjectName = "WheelOfWonderPopup";
    public const string kTutorialLayer = "TutorialInteractable";
    public const float kAdUpdateInterval = 0.5f;
    public const string OpeningSound = "WOW_Opening";
    public const string LightsBurstTrigger = "Lights_Burst";
    public const string RewardPulseTrigger = "Reward_Pulse";
    public const string LightsOffState = "null";
    public const string SegmentNamePrefix = "WheelSegment_";
    public const string SegmentNameInfix = "_of_";

    /// <summary>The most slices laid out, whatever the list or the layout asks.</summary>
    public const int MaxSegments = 64;

    public const string NoSlicesFormat = "[WheelOfWonderPopup] The wheel {0} has no prize to show; it shows without slices";
    public const string NoColoursLine = "[WheelOfWonderPopup] The wheel has no slice colours; its slices use one default colour";

    /// <summary>The colour slices take when the layout lists none.</summary>
    public static readonly Color DefaultSegmentColour = Color.FromBytes(255, 200, 70);

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(WheelOfWonderPopup));

    public EventTimer? _timer;
    public Button? _spinButton;
    public Button? _freeSpinButton;
    public Button? _watchAdButton;
    public int _segments = 3;
    public Color[] _segmentColours = [];
    public WheelRewardSegment? _segmentTemplate;
    public SceneObject? _wheelSegmentsRoot;
    public SceneObject? _innerCircleRoot;
    public float _rotationCoeff = 1f;
    public LeaderboardInfoPanel? _infoPopout;
    public Label? _availableTicketsText;
    public Label? _spinCostText;
    public bool _trueSize = true;
    public SceneObject? _rewardFX;
    public SceneObject? _spinningFX;
    public SceneObject? _introFX;
    public LocalisedRichText? _infoText;
    public string _canSpinTextKey = string.Empty;
    public string _needsTicketsTextKey = string.Empty;
    public string _lastChanceKey = string.Empty;
    public List<SceneObject?> _highlights = new();
    public float _maxRotationSpeed = 720f;
    public int _minRotations = 3;
    public int _maxRotations = 5;
    public float _windUpRotation = 20f;
    public float _windUpTime = 0.3f;
    public float _windUpLingerTime = 0.15f;
    public float _windDownStart = 540f;
    public Animator? _lightsAnimator;
    public string _lightsOnAnim = string.Empty;
    public string _lightsStopAnim = string.Empty;
    public Animator? _wheelAnimator;
    public string _wheelIntroAnim = string.Empty;
    public string _wheelOnWinAnim = string.Empty;
    public string _wheelTickerAnim = string.Empty;
    public string _rewardInAnim = string.Empty;
    public string _rewardUpgradeAnim = string.Empty;
    public float _idleLightsPulseTime = 4f;
    public float _idleIconPulseTime = 2.5f;

    [NonSerialized] public int _lastSegments = 2;
    [NonSerialized] public int _lastIdleAnim = -1;
    [NonSerialized] public bool _blockingInput;
    [NonSerialized] public float _cachedOffset;
    [NonSerialized] public bool _isShowingPercentages;
    [NonSerialized] public bool _hasUsedFreeSpin;
    [NonSerialized] public int _ticketCost = -1;
    [NonSerialized] public int _ticketCostOfLastSpin = -1;
    [NonSerialized] public List<WheelRewardSegment> _segmentObjects = new();
    [NonSerialized] public List<WheelSegmentData> _presentRewards = new();
    [NonSerialized] public BoostDarkLayer? _boostDarkLayer;
    [NonSerialized] public WheelSegmentData? _randReward;
    [NonSerialized] public Routine? _wheelAnimation;
    [NonSerialized] public WheelOfWonderEvent? _wheelOfWonderEvent;
    [NonSerialized] public Action? _onComplete;
    [NonSerialized] public EventWowData? _wowData;
    [NonSerialized] public WheelOfWonderDefinition? _wowDef;
    [NonSerialized] public bool _isSpinning;
    [NonSerialized] public bool _adCanBeWatched;
    [NonSerialized] public bool _adButtonShown;
    [NonSerialized] public float _adTimer;
    [NonSerialized] private Routine? _lightsPulse;
    [NonSerialized] private Routine? _slicePulse;
    [NonSerialized] private Func<bool>? _clickSoundCheckBefore;
    [NonSerialized] private Func<bool>? _clickSoundCheck;

    /// <summary>Where the idle slice pulse draws its slice from: a number in [0, count); tests fix it.</summary>
    internal static Func<int, int> RandomIndex { get; set; } = static count => EngineRandom.Range(0, count);

    /// <summary>The event shown; none for the final spins of a leftover.</summary>
    public WheelOfWonderEvent? WheelOfWonderEvent => _wheelOfWonderEvent;

    /// <summary>The slices on screen, in wheel order.</summary>
    public IReadOnlyList<WheelRewardSegment> Segments => _segmentObjects;

    /// <summary>Whether a spin may start: input is not blocked.</summary>
    public bool CanSpinWheel() => !_blockingInput;

    public void SetInfo(WheelOfWonderEvent? wheelEvent, EventWowData? record, Action? onComplete)
    {
        _wheelOfWonderEvent = wheelEvent;
        _onComplete = onComplete;
        if (record is not null)
        {
            _wowData = record;
            _wowDef = string.IsNullOrEmpty(record.configId) ? null : WheelRules.FindDefinition(record.configId);
        }

        if (wheelEvent is not null)
        {
            if (TryReadFreeSpinUsed(out bool used))
            {
                _hasUsedFreeSpin = used;
                ShowSpinButtons(used);
            }
        }
        else
        {
            _freeSpinButton?.SceneObject.SetActive(false);
            _spinButton?.SceneObject.SetActive(true);
        }

        // Clicks sound only while the screen takes input, and only when they would have sounded anyway.
        if (!ReferenceEquals(ButtonClickAudioHandler.CanPlayCheck, _clickSoundCheck))
        {
            _clickSoundCheckBefore = ButtonClickAudioHandler.CanPlayCheck;
        }

        Func<bool> before = _clickSoundCheckBefore ?? ButtonClickAudioHandler.AlwaysAllowed;
        _clickSoundCheck = () => !_blockingInput && before();
        ButtonClickAudioHandler.CanPlayCheck = _clickSoundCheck;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        AudioManager.PlaySoundEffect(OpeningSound);
        _blockingInput = false;
        _rewardFX?.SetActive(false);
        _spinningFX?.SetActive(false);
        if (_boostDarkLayer is not { IsAlive: true }) _boostDarkLayer = SceneObject.FindObjectOfType<BoostDarkLayer>();
        _randReward = null;
        _spin = _wowData is { } copy ? new WheelSpin(_wheelOfWonderEvent, copy) : null;
        _presentRewards = _spin?.Segments ?? CurrentRewards();
        if (_presentRewards.Count == 0)
        {
            Debug.WarnFormat(NoSlicesFormat, _wowData?.configId ?? string.Empty);
            _segments = 0;
        }

        RefreshSegments();
        if (Player.CurrentPlayer()?.Get<EventDataStore>() is { } store && store.HasEventWowData())
        {
            store.PopWowData();
            Player.CurrentPlayer()?.Save(false);
        }

        // A leftover's wheel has ended: there is no time left to show.
        _timer?.SceneObject.SetActive(_wheelOfWonderEvent is not null);
        if (_timer is not null && _wheelOfWonderEvent is { } running) _timer.Init(running.GetTimeToFinish, 0);
        SetWheelAngle(0f);
        _cachedOffset = 0f;
        if (_wheelAnimator is not null && _wheelIntroAnim.Length > 0) _wheelAnimator.Play(_wheelIntroAnim);
        _adCanBeWatched = false;
        UpdateTickets();
        UpdateCost();
        UpdateInfoText();
        UpdateAdPlacement();
        StartIdlePulses();
    }

    /// <summary>The slices the working copy shows now; none without a copy.</summary>
    public List<WheelSegmentData> CurrentRewards() => _wowData is { } data
        ? WheelRules.GetFormattedRewards(_wowDef, data.rewardGroup, data.rewardTrack)
        : new List<WheelSegmentData>();

    /// <summary>Lays the slices out again from <see cref="_presentRewards"/>: each sized by its share (or equally), coloured in turn.</summary>
    public void RefreshSegments()
    {
        if (_presentRewards.Count > 0) _segments = _presentRewards.Count;
        foreach (WheelRewardSegment old in _segmentObjects)
        {
            if (old is { IsAlive: true })
            {
                old.SceneObject.SetActive(false);
                SceneObject.Destroy(old.SceneObject);
            }
        }

        _segmentObjects.Clear();
        int count = Math.Min(_segments, MaxSegments);
        if (count <= 0 || _segmentTemplate is null || _wheelSegmentsRoot is null) return;
        Color[] colours = _segmentColours is { Length: > 0 } ? _segmentColours : [DefaultSegmentColour];
        if (_segmentColours is not { Length: > 0 }) Debug.Warn(NoColoursLine);
        float offset = 0f;
        float size = 360f / count;
        for (int i = 0; i < count; i++)
        {
            WheelRewardSegment segment = SceneObject.Instantiate(_segmentTemplate, _wheelSegmentsRoot.Transform);
            segment.SceneObject.SetActive(true);
            WheelSegmentData? entry = i < _presentRewards.Count ? _presentRewards[i] : null;
            RewardPayout? payout = null;
            if (entry is not null)
            {
                entry.RewardSegment = segment.SceneObject;
                payout = entry.Payout;
                if (_trueSize) size = entry.NormalisedChance * 360f;
            }

            segment.Setup(offset, size, colours[i % colours.Length], i, payout, entry);
            segment.SceneObject.Name = SegmentName(i, count);
            _segmentObjects.Add(segment);
            offset += size;
        }

        _lastSegments = count;
        _isShowingPercentages = false;
        foreach (WheelRewardSegment segment in _segmentObjects) segment.PercentageChance?.SetActive(false);
    }

    /// <summary>The name of the slice at <paramref name="index"/> of <paramref name="count"/>: "WheelSegment_5_of_7" for the fifth of seven.</summary>
    public static string SegmentName(int index, int count) =>
        SegmentNamePrefix + (index + 1).ToString(CultureInfo.InvariantCulture) + SegmentNameInfix + count.ToString(CultureInfo.InvariantCulture);

    public void UpdateTickets()
    {
        if (_availableTicketsText is not null) _availableTicketsText.Text = (_wowData?.ticketsLeft ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The next paid spin's cost, from the copy's group and its paid spins there; a group without costs shows 0.</summary>
    public void UpdateCost()
    {
        if (_spinCostText is null || _wowDef is null || _wowData is not { } data) return;
        _ticketCost = WheelRules.TicketsRequired(_wowDef, data.rewardGroup, data.spinsAtTier);
        _spinCostText.Text = Math.Max(0, _ticketCost).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The spin button takes presses when the tickets cover the cost; the label says whether they do, or, without an event, that these are the last spins.</summary>
    public void UpdateInfoText()
    {
        int tickets = _wowData?.ticketsLeft ?? 0;
        bool affordable = WheelRules.CanAfford(tickets, _ticketCost);
        if (_spinButton is not null) _spinButton.Interactable = affordable;
        if (_wheelOfWonderEvent is not null)
        {
            if (TryReadFreeSpinUsed(out bool used)) ShowSpinButtons(used);
            _infoText?.SetTextKey(affordable ? _canSpinTextKey : _needsTicketsTextKey);
        }
        else
        {
            _infoText?.SetTextKey(_lastChanceKey);
        }
    }

    public void OnInfoButtonPressed()
    {
        if (GetState() != RunState.Active || _blockingInput) return;
        _infoPopout?.Show(true);
    }

    /// <summary>The close request: taken only while input is not blocked, so a spin is never cut short.</summary>
    public void TryDismiss()
    {
        if (GetState() != RunState.Active || _blockingInput) return;
        if (_lightsAnimator is not null) _lightsAnimator.Play(LightsOffState);
        Dismiss();
    }

    protected override void OnCloseRequested() => TryDismiss();

    public override void Dismiss()
    {
        if (IsDismissed()) return;
        Action? done = _onComplete;
        _onComplete = null;
        done?.Invoke();
        AdManager.GetInstance()?.RemoveRequiredAdUnit(AdManager.AdUnits.eWheelOfWonderAdUnit, true);
        if (ReferenceEquals(ButtonClickAudioHandler.CanPlayCheck, _clickSoundCheck))
        {
            ButtonClickAudioHandler.CanPlayCheck = _clickSoundCheckBefore ?? ButtonClickAudioHandler.AlwaysAllowed;
        }

        StopIdlePulses();
        _adPending = false;
        base.Dismiss();
    }

    protected override void Update()
    {
        // The automatic player never spins: the screen closes itself, as the other event screens do under it.
        if (Autobot.sEnabled)
        {
            TryDismiss();
            return;
        }

        bool percentages = _wheelOfWonderEvent?.ShowPercentages ?? false;
        if (percentages != _isShowingPercentages)
        {
            foreach (WheelRewardSegment segment in _segmentObjects) segment.PercentageChance?.SetActive(percentages);
            _isShowingPercentages = percentages;
        }

        bool numbers = _wheelOfWonderEvent?.IsForcingSegment ?? false;
        foreach (WheelRewardSegment segment in _segmentObjects)
        {
            if (segment.SegmentNumber is { } label && label.ActiveSelf != numbers) label.SetActive(numbers);
        }

        if (GetState() == RunState.Active) UpdateAdButtonVisibility(Time.DeltaTime);
        StepAdWait(Time.DeltaTime);

        base.Update();
    }

    /// <summary>Turns the wheel to an angle (counter-clockwise, degrees) and the inner disc with it by its factor.</summary>
    public void SetWheelAngle(float degrees)
    {
        if (_wheelSegmentsRoot is not null) _wheelSegmentsRoot.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        if (_innerCircleRoot is not null) _innerCircleRoot.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees * _rotationCoeff);
    }

    public void StartIdlePulses()
    {
        StopIdlePulses();
        _lightsPulse = StartRoutine(LightsPulse());
        _slicePulse = StartRoutine(SlicePulse());
    }

    private void StopIdlePulses()
    {
        StopRoutine(_lightsPulse);
        StopRoutine(_slicePulse);
        _lightsPulse = _slicePulse = null;
    }

    private IEnumerator LightsPulse()
    {
        while (true)
        {
            yield return new WaitForSeconds(_idleLightsPulseTime);
            _lightsAnimator?.SetTrigger(LightsBurstTrigger);
            if (_isSpinning) yield break;
        }
    }

    private IEnumerator SlicePulse()
    {
        while (true)
        {
            int next = NextIdleSlice(_segmentObjects.Count);
            if (next >= 0)
            {
                _lastIdleAnim = next;
                _segmentObjects[next].RewardRoot?.GetComponent<Animator>()?.SetTrigger(RewardPulseTrigger);
            }

            yield return new WaitForSeconds(_idleIconPulseTime);
        }
    }

    /// <summary>
    /// The slice the next idle pulse lifts: a random one, the one before it when that was the last pulsed (the second
    /// for the first). A lone slice is pulsed each time; without slices there is none (-1).
    /// </summary>
    public int NextIdleSlice(int count)
    {
        if (count <= 0) return -1;
        if (count == 1) return 0;
        int index = Math.Clamp(RandomIndex(count), 0, count - 1);
        if (index == _lastIdleAnim) index = index == 0 ? 1 : index - 1;
        return index;
    }

    private bool TryReadFreeSpinUsed(out bool used)
    {
        used = false;
        return _wheelOfWonderEvent is { } wheel && wheel.GetEventOverride(WheelOfWonderEvent.HasUsedFreeSpinKey, out string text) && bool.TryParse(text, out used);
    }

    private void ShowSpinButtons(bool freeSpinUsed)
    {
        _freeSpinButton?.SceneObject.SetActive(!freeSpinUsed);
        _spinButton?.SceneObject.SetActive(freeSpinUsed);
    }
}
