using Kelvane;

/// <summary>
/// The spins of one opening of the wheel screen, on its working copy of the wheel (a running event's state or an
/// ended wheel's final spins): the slices shown, the cost and the free spin, the draw that survives leaving the
/// game, the debit, and after each payout the track, the group advance and the slices that remain.
/// </summary>
public class WheelSpin
{
    /// <summary>What a payout changed on the wheel.</summary>
    public enum PayoutOutcome
    {
        /// <summary>The same slices stay.</summary>
        Unchanged,

        /// <summary>The wheel shows other slices now.</summary>
        SegmentsChanged,

        /// <summary>The wheel moved up a group; its upgrade is due.</summary>
        GroupAdvanced,
    }

    private readonly Func<string, bool>? _ownsAvatar;

    public WheelSpin(WheelOfWonderEvent? wheelEvent, EventWowData data, Func<string, bool>? ownsAvatar = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        Event = wheelEvent;
        Data = data;
        _ownsAvatar = ownsAvatar;
        Definition = WheelRules.FindDefinition(data.configId);
        Segments = BuildSegments();
    }

    /// <summary>The running event the spins belong to; none for an ended wheel's final spins.</summary>
    public WheelOfWonderEvent? Event { get; }

    /// <summary>The working copy the spins change.</summary>
    public EventWowData Data { get; }

    public WheelOfWonderDefinition? Definition { get; }

    /// <summary>The slices on the wheel now.</summary>
    public List<WheelSegmentData> Segments { get; private set; }

    /// <summary>The cost of the next paid spin; -1 when the group has no costs.</summary>
    public int Cost => WheelRules.TicketsRequired(Definition, Data.rewardGroup, Data.spinsAtTier);

    public bool CanAffordSpin => WheelRules.CanAfford(Data.ticketsLeft, Cost);

    /// <summary>The free spin is offered until the first spin of the occurrence has been made.</summary>
    public bool FreeSpinOffered => Data.spinsTotal == 0 && Event?.HasUsedFreeSpin() != true;

    /// <summary>
    /// The slice this spin lands on: the developer's choice while forced (not remembered), else the draw remembered
    /// from a spin that was interrupted, else a fresh draw from <paramref name="random"/> (the shared source when
    /// none), remembered until its payout is done. None when the wheel has no slice to land on.
    /// </summary>
    public WheelSegmentData? DrawSegment(Func<float>? random = null)
    {
        if (Event is { IsForcingSegment: true } forced && forced.ForceSegment >= 0 && forced.ForceSegment < Segments.Count)
        {
            return Segments[forced.ForceSegment];
        }

        if (Event is { } cached && cached.GetEventOverride(WheelOfWonderEvent.CachedRewardKey, out string text)
            && int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index)
            && index >= 0 && index < Segments.Count)
        {
            return Segments[index];
        }

        float r = random?.Invoke() ?? SharedRandom.Instance.GetRandomFloat(0f, 1f);
        int drawn = WheelRules.Draw(Segments, r);
        if (drawn < 0) return null;
        Event?.SetEventOverride(WheelOfWonderEvent.CachedRewardKey, drawn.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Segments[drawn];
    }

    /// <summary>
    /// Pays for the spin: nothing for the free spin; else the shown cost from the tickets left, one more spin in the
    /// group and in all. A spin without a cost takes no tickets. False, changing nothing, when the tickets fall short.
    /// </summary>
    public bool PayForSpin(bool free)
    {
        if (free) return true;
        int cost = Cost;
        if (!WheelRules.CanAfford(Data.ticketsLeft, cost)) return false;

        // A group without costs gives its spins away; "spending" its -1 would hand the player a ticket each time.
        int debit = Math.Max(0, cost);
        Data.ticketsLeft -= debit;
        Data.ticketsSpent += debit;
        Data.spinsAtTier++;
        Data.spinsTotal++;
        return true;
    }

    /// <summary>At the end of the spin's animation: the free spin counts as taken and the event takes the copy back.</summary>
    public void OnSpinFinished()
    {
        if (Event is not { } wheel) return;
        wheel.SetEventOverride(WheelOfWonderEvent.HasUsedFreeSpinKey, bool.TrueString);
        wheel.UpdateWithData(Data);
    }

    /// <summary>
    /// After the payout of <paramref name="won"/> was presented: one more win on the track, the remembered draw
    /// forgotten, the move up a group when its spins are done (not from the last group), else the slices that
    /// remain; then the event takes the copy back.
    /// </summary>
    public PayoutOutcome AfterPayout(WheelSegmentData won)
    {
        ArgumentNullException.ThrowIfNull(won);
        Data.rewardTrack.AddWin(won.ID);
        Event?.SetEventOverride(WheelOfWonderEvent.CachedRewardKey, string.Empty);
        PayoutOutcome outcome = PayoutOutcome.Unchanged;
        if (Definition is { } wheel && WheelRules.Group(wheel, Data.rewardGroup) is { } group
            && Data.spinsAtTier >= group.spinsRequiredToAdvance && WheelRules.HasNextGroup(wheel, Data.rewardGroup))
        {
            Data.rewardGroup++;
            Data.spinsAtTier = 0;
            if (Event is not null) Event.AdsWatchedAtTier = 0;
            Segments = BuildSegments();
            outcome = PayoutOutcome.GroupAdvanced;
        }
        else
        {
            List<WheelSegmentData> rebuilt = BuildSegments();

            // A slice that left the wheel must go even when nothing takes its place, or it could be drawn again.
            bool changed = rebuilt.Count != Segments.Count || rebuilt.Any(s => !Segments.Any(o => o.Payout.type == s.Payout.type && o.Payout.quantity == s.Payout.quantity));
            if (changed && won.Payout.type != RewardPayoutType.eAvatarUnlock)
            {
                Segments = rebuilt;
                outcome = PayoutOutcome.SegmentsChanged;
            }
        }

        Event?.UpdateWithData(Data);
        return outcome;
    }

    private List<WheelSegmentData> BuildSegments() => WheelRules.GetFormattedRewards(Definition, Data.rewardGroup, Data.rewardTrack, _ownsAvatar);
}
