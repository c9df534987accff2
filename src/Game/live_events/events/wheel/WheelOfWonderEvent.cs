using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The wheel live event: won levels and watched ads earn tickets (its progress), tickets buy spins of a prize wheel
/// whose slices come from the current reward group, and enough paid spins move it up a group. It keeps its counters
/// as overrides in the shared event store and leaves its final spins behind when it ends with a spin affordable.
/// </summary>
public class WheelOfWonderEvent : GameEvent
{
    public const string WheelIdMetaKey = "WHEEL_ID";
    public const string TicketsSpentKey = "ticketsSpent";
    public const string SpinsTotalKey = "spinsTotal";
    public const string SpinsAtTierKey = "spinsAtTier";
    public const string RewardGroupKey = "rewardGroup";
    public const string RewardTrackKey = "rewardTrack";
    public const string AdCooldownKey = "adCooldown";
    public const string AdsAtTierKey = "adsAtTier";
    public const string HasUsedFreeSpinKey = "hasUsedFreeSpin";
    public const string CachedRewardKey = "cachedReward";
    public const string NoDefinitionWarningFormat = "[WheelOfWonderEvent] {0} names the wheel \"{1}\", which the economy configuration doesn't hold; it offers no spins";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(WheelOfWonderEvent));

    public WheelOfWonderDefinition? _wheelDefinition;
    public int _ticketsSpent = -1;
    public int _spinsMadeTotal = -1;
    public int _spinsMadeAtTier = -1;
    public int _rewardGroup = -1;
    public int _timeAdCanNextBeShown = -1;
    public int _adsWatchedAtTier = -1;
    public WheelOfWonderDefinition.RewardTrack _rewardTrack = new();

    /// <summary>Developer flag: the group-upgrade presentation plays after the next reward.</summary>
    public bool DebugChangeRewardGroup;

    /// <summary>Developer flag: each slice shows its chance.</summary>
    public bool ShowPercentages;

    /// <summary>Developer choice of the slice to land on while <see cref="IsForcingSegment"/> is set.</summary>
    public int ForceSegment = -1;

    public bool IsForcingSegment;

    /// <summary>The ad manager's answer for the wheel's unit, which needs no loaded ad; tests put their own in place.</summary>
    internal static Func<bool> AdUnitAllows { get; set; } = DefaultAdUnitAllows;

    internal static bool DefaultAdUnitAllows() => AdManager.Instance?.CanShowAd(AdManager.AdUnits.eWheelOfWonderAdUnit, false) == true;

    public WheelOfWonderEvent(EventDefinition definition, EventComponent[] components)
        : base(definition, components)
    {
        SetNextEventStart();
    }

    /// <summary>Tickets earned in the event (its progress, whole) less those spent.</summary>
    public int AvailableTickets => (int)GetProgress() - _ticketsSpent;

    public int TicketsSpent => _ticketsSpent;

    public int SpinsMadeTotal => _spinsMadeTotal;

    public int SpinsMadeAtTier => _spinsMadeAtTier;

    public int RewardGroup => _rewardGroup;

    public Dictionary<string, int> RewardTrack => _rewardTrack.rewardTrack;

    public int TimeAdCanNextBeShown => _timeAdCanNextBeShown;

    public int AdsWatchedAtTier { get => _adsWatchedAtTier; set => _adsWatchedAtTier = value; }

    public WheelOfWonderDefinition? WheelDefinition => _wheelDefinition;

    /// <summary>The event's "WHEEL_ID": the wheel it spins.</summary>
    public string WheelId => GetMeta(WheelIdMetaKey);

    /// <summary>Restores the counters from the stored overrides; a counter without a readable override keeps -1.</summary>
    public override void Init()
    {
        base.Init();
        string wheelId = WheelId;
        _wheelDefinition = WheelRules.FindDefinition(wheelId);
        if (_wheelDefinition is null && wheelId.Length > 0)
        {
            Debug.WarnFormat(NoDefinitionWarningFormat, Id, wheelId);
        }

        _ticketsSpent = _spinsMadeTotal = _spinsMadeAtTier = _rewardGroup = _timeAdCanNextBeShown = _adsWatchedAtTier = -1;
        _rewardTrack = new WheelOfWonderDefinition.RewardTrack();
        ReadInt(TicketsSpentKey, ref _ticketsSpent);
        ReadInt(SpinsAtTierKey, ref _spinsMadeAtTier);
        ReadInt(SpinsTotalKey, ref _spinsMadeTotal);
        ReadInt(RewardGroupKey, ref _rewardGroup);
        ReadInt(AdCooldownKey, ref _timeAdCanNextBeShown);
        ReadInt(AdsAtTierKey, ref _adsWatchedAtTier);
        if (GetEventOverride(RewardTrackKey, out string track))
        {
            _rewardTrack = WheelOfWonderDefinition.RewardTrack.FromString(track);
        }
    }

    /// <summary>Starts an occurrence in group 0 with nothing spent, no ad cooldown and the free spin still to take.</summary>
    public override void Activate()
    {
        _ticketsSpent = 0;
        _spinsMadeTotal = 0;
        _spinsMadeAtTier = 0;
        _rewardGroup = 0;
        _rewardTrack = new WheelOfWonderDefinition.RewardTrack();
        _timeAdCanNextBeShown = -1;
        _adsWatchedAtTier = 0;
        WriteOverride(TicketsSpentKey, Text(_ticketsSpent));
        WriteOverride(SpinsTotalKey, Text(_spinsMadeTotal));
        WriteOverride(SpinsAtTierKey, Text(_spinsMadeAtTier));
        WriteOverride(RewardGroupKey, Text(_rewardGroup));
        WriteOverride(RewardTrackKey, string.Empty);
        WriteOverride(AdCooldownKey, Text(_timeAdCanNextBeShown));
        WriteOverride(AdsAtTierKey, Text(_adsWatchedAtTier));
        SetEventOverride(HasUsedFreeSpinKey, bool.FalseString);
        base.Activate();
    }

    /// <summary>Leaves the final spins behind when a spin is still affordable, then ends as every event does.</summary>
    public override void End(bool updateCooldownAndRepeat)
    {
        RecordLeftover();
        base.End(updateCooldownAndRepeat);
    }

    /// <summary>
    /// Queues the wheel's state for its final spins when it holds tickets that pay for the next spin. Called before
    /// anything clears the progress; once the progress is 0 it queues nothing, so an ending queues at most once.
    /// </summary>
    public void RecordLeftover()
    {
        if (Components.OfType<EventWheelOfWonderComponent>().FirstOrDefault() is { } wheel && HasEnoughTicketsForSpin() && GetProgress() > 0f)
        {
            wheel.CreateWowDataOnEnd();
        }
    }

    // ---------- spins ----------

    /// <summary>The cost of the next paid spin in the current group; -1 without a wheel or costs.</summary>
    public int TicketsRequiredForNextSpin() => WheelRules.TicketsRequired(_wheelDefinition, _rewardGroup, _spinsMadeAtTier);

    public bool HasEnoughTicketsForSpin() => WheelRules.CanAfford(AvailableTickets, TicketsRequiredForNextSpin());

    /// <summary>The slices of the current group, given the rewards already won.</summary>
    public List<WheelSegmentData> GetFormattedRewards() => WheelRules.GetFormattedRewards(_wheelDefinition, _rewardGroup, _rewardTrack);

    /// <summary>The tickets a won level gives: the first-try amount in place of the usual one; 0 without a wheel.</summary>
    public int TicketsOnWin(bool firstTry) =>
        _wheelDefinition is not { } wheel ? 0 : firstTry ? wheel.totalTicketsOnWinFirstTry : wheel.ticketsOnWin;

    /// <summary>Whether the free spin of this occurrence was taken.</summary>
    public bool HasUsedFreeSpin() => GetEventOverride(HasUsedFreeSpinKey, out string value) && bool.TryParse(value, out bool used) && used;

    /// <summary>
    /// Takes the wheel screen's working copy back: the group, the track (the same map), the spin counts and the
    /// tickets spent, stored without saving. A copy with an empty track has no wins to bring and is ignored.
    /// </summary>
    public void UpdateWithData(EventWowData? data)
    {
        if (data is null || data.rewardTrack.IsEmpty) return;
        _rewardGroup = data.rewardGroup;
        _rewardTrack = data.rewardTrack;
        _spinsMadeAtTier = data.spinsAtTier;
        _spinsMadeTotal = data.spinsTotal;
        _ticketsSpent = data.ticketsSpent;
        WriteOverride(TicketsSpentKey, Text(_ticketsSpent));
        WriteOverride(SpinsAtTierKey, Text(_spinsMadeAtTier));
        WriteOverride(SpinsTotalKey, Text(_spinsMadeTotal));
        WriteOverride(RewardGroupKey, Text(_rewardGroup));
        WriteOverride(RewardTrackKey, _rewardTrack.ToString());
    }

    /// <summary>Moves up a group (developer page); false in the last group.</summary>
    public bool AdvanceRewardGroup() => MoveRewardGroup(+1);

    /// <summary>Moves down a group (developer page); false in group 0.</summary>
    public bool DecreaseRewardGroup() => MoveRewardGroup(-1);

    private bool MoveRewardGroup(int step)
    {
        int target = _rewardGroup + step;
        if (target < 0 || target >= (_wheelDefinition?.rewardGroups ?? []).Length) return false;
        _rewardGroup = target;
        _spinsMadeAtTier = 0;
        _adsWatchedAtTier = 0;
        WriteOverride(SpinsAtTierKey, Text(_spinsMadeAtTier));
        WriteOverride(RewardGroupKey, Text(_rewardGroup));
        return true;
    }

    // ---------- ads ----------

    /// <summary>The tickets one watched ad gives.</summary>
    public int GetTicketsForAd() => _wheelDefinition?.adConfig?.ticketAmount ?? 0;

    /// <summary>
    /// Whether an ad for tickets may be offered now: the group is high enough, the cooldown is over, the group's
    /// cap (when above 0) is not reached, and the ad manager allows the wheel's unit.
    /// </summary>
    public bool CanShowAd()
    {
        if (_wheelDefinition?.adConfig is not { } ads) return false;
        if (_rewardGroup < ads.minTier) return false;
        if (Now < _timeAdCanNextBeShown) return false;
        if (ads.maxPerTier >= 1 && _adsWatchedAtTier >= ads.maxPerTier) return false;
        return AdUnitAllows();
    }

    /// <summary>Grants a watched ad's tickets and starts the cooldown; saved at once.</summary>
    public void OnAdWatched()
    {
        WheelAdConfig ads = _wheelDefinition?.adConfig ?? new WheelAdConfig();
        _timeAdCanNextBeShown = (int)Math.Clamp((long)Now + ads.cooldown, int.MinValue, int.MaxValue);
        _adsWatchedAtTier++;

        // Written before the progress, whose setter saves, so the cooldown and the count are saved with the tickets.
        WriteOverride(AdCooldownKey, Text(_timeAdCanNextBeShown));
        WriteOverride(AdsAtTierKey, Text(_adsWatchedAtTier));
        SetProgress((int)Math.Round(GetProgress(), MidpointRounding.ToEven) + ads.ticketAmount);
    }

    private void ReadInt(string key, ref int field)
    {
        if (GetEventOverride(key, out string value) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            field = number;
        }
    }
}
