/*
 * Runs spins on WheelSpin alone, without the popup, and compares its working data with what the
 * event stores. A spin goes through PayForSpin, DrawSegment, OnSpinFinished and AfterPayout in
 * that order. The draw leaves its slice index in an event override, so an interrupted spin can be
 * repeated, and the payout clears it. AfterPayout also reports whether the group advanced or the
 * slices changed.
 */
using static Tumbletap.Game.Tests.LiveEvents.Events.Wheel.WheelKit;

namespace Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

/// <summary>The spins of the wheel screen on its working copy: the draw and its memory, the debit, and what a payout changes.</summary>
public sealed class WheelSpinTests : IDisposable
{
    private readonly LiveEventScope scope = new();
    private readonly WheelKit kit = new();

    public void Dispose()
    {
        kit.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// Reads the stored override itself, not a copy in the spin, so it shows what would survive a
    /// restart of the screen.
    /// </summary>
    private string? Cached => scope.Override(EventId, WheelOfWonderEvent.CachedRewardKey);

    /// <summary>
    /// Progress is set first because the working data takes its tickets from the event. No avatar
    /// counts as owned here.
    /// </summary>
    private static WheelSpin Spin(WheelOfWonderEvent wheel, int tickets)
    {
        wheel.SetProgress(tickets);
        return new WheelSpin(wheel, wheel.Components.OfType<EventWheelOfWonderComponent>().Single().GetWowData()!, static _ => false);
    }

    /// <summary>
    /// A stored "2" beats the number 0.1, which alone would give slice 0. "5" is past the three
    /// slices and "x" is no number, so both are ignored and overwritten by a fresh draw.
    /// </summary>
    [Theory]
    [InlineData(null, 0.1f, 0, "0")]
    [InlineData(null, 0.9f, 2, "2")]
    [InlineData("2", 0.1f, 2, "2")]
    [InlineData("5", 0.1f, 0, "0")]
    [InlineData("x", 0.5f, 1, "1")]
    public void AFreshDrawIsRememberedAndAnInterruptedOneIsRepeated(string? cached, float r, int slice, string remembered)
    {
        WheelOfWonderEvent wheel = Start();
        if (cached is not null) wheel.SetEventOverride(WheelOfWonderEvent.CachedRewardKey, cached);
        WheelSpin spin = Spin(wheel, 30);

        Assert.Same(spin.Segments[slice], spin.DrawSegment(() => r));
        Assert.Equal(remembered, Cached);
    }

    [Fact]
    public void TheDevelopersSliceWinsAndIsNotRemembered()
    {
        WheelOfWonderEvent wheel = Start();
        wheel.IsForcingSegment = true;
        wheel.ForceSegment = 1;
        WheelSpin spin = Spin(wheel, 30);

        // The number 0 would land on slice 0, so slice 1 can come only from the forced index.
        Assert.Same(spin.Segments[1], spin.DrawSegment(() => 0f));
        Assert.Null(Cached);
    }

    [Fact]
    public void ADrawFromTheSharedSourceRepeatsForTheSameSeed()
    {
        WheelOfWonderEvent wheel = Start();
        Kelvane.SharedRandom.Instance.SetSeed(42);
        string first = Spin(wheel, 30).DrawSegment()!.ID;
        // Without clearing the memory the second spin would repeat the first slice from the
        // override, and the seed would prove nothing.
        wheel.SetEventOverride(WheelOfWonderEvent.CachedRewardKey, string.Empty);
        Kelvane.SharedRandom.Instance.SetSeed(42);

        Assert.Equal(first, Spin(wheel, 30).DrawSegment()!.ID);
        Assert.Null(new WheelSpin(null, new EventWowData { configId = "NONE" }).DrawSegment(() => 0f));
    }

    [Fact]
    public void PaidSpinsCostTenTwentyThirtyThirtyAndAfterTheAdvanceTheNextGroupsFirstCost()
    {
        WheelOfWonderEvent wheel = Start();
        WheelSpin spin = Spin(wheel, 200);
        var costs = new List<int>();
        var outcomes = new List<WheelSpin.PayoutOutcome>();
        for (int i = 0; i < 4; i++)
        {
            // Taken before paying, since PayForSpin raises the spin count and the cost would then
            // be the next spin's.
            costs.Add(spin.Cost);
            Assert.True(spin.PayForSpin(false));
            WheelSegmentData won = spin.DrawSegment(() => 0f)!;
            spin.OnSpinFinished();
            outcomes.Add(spin.AfterPayout(won));
            // Cleared after the payout; a leftover index would fix the next draw on the same
            // slice.
            Assert.Equal(string.Empty, Cached);
        }

        Assert.Equal([10, 20, 30, 20], costs);
        // The third spin completes group 0, so the fourth is charged group 1's first cost.
        Assert.Equal([WheelSpin.PayoutOutcome.Unchanged, WheelSpin.PayoutOutcome.Unchanged, WheelSpin.PayoutOutcome.GroupAdvanced, WheelSpin.PayoutOutcome.Unchanged], outcomes);
        // 10 + 20 + 30 + 20 makes 80 spent, leaving 120 of 200. The count in the group restarted
        // at the advance and stands at 1, while the total runs on to 4.
        Assert.Equal((1, 1, 4, 80, 120), (spin.Data.rewardGroup, spin.Data.spinsAtTier, spin.Data.spinsTotal, spin.Data.ticketsSpent, spin.Data.ticketsLeft));
        Assert.Equal((1, 1, 4, 120), (wheel.RewardGroup, wheel.SpinsMadeAtTier, wheel.SpinsMadeTotal, wheel.AvailableTickets));
        // Entries are joined by an underscore, each a reward key and its wins: 0-0 three times,
        // then 1-0 once.
        Assert.Equal("0-0~3_1-0~1", scope.Override(EventId, "rewardTrack"));
        Assert.True(wheel.HasUsedFreeSpin());
        Assert.Equal(["1-0", "1-1"], spin.Segments.Select(s => s.ID));
    }

    [Fact]
    public void TheLastGroupNeverAdvancesAndKeepsItsLastCost()
    {
        WheelOfWonderEvent wheel = Start();
        WheelSpin spin = Spin(wheel, 500);
        // Group 2 is the last one, so its spin count goes on rising with no group to move to.
        spin.Data.rewardGroup = 2;

        for (int i = 0; i < 4; i++)
        {
            Assert.True(spin.PayForSpin(false));
            Assert.NotEqual(WheelSpin.PayoutOutcome.GroupAdvanced, spin.AfterPayout(spin.DrawSegment(() => 0f)!));
        }

        Assert.Equal((2, 4, 40), (spin.Data.rewardGroup, spin.Data.spinsAtTier, spin.Cost));
    }

    [Fact]
    public void TheFreeSpinCostsNothingAndIsOfferedOnlyUntilASpinIsDone()
    {
        WheelOfWonderEvent wheel = Start();
        WheelSpin spin = Spin(wheel, 0);

        Assert.True(spin.FreeSpinOffered);
        // With no tickets the paid spin is refused, while the free one passes and leaves the
        // counts alone.
        Assert.False(spin.PayForSpin(false));
        Assert.True(spin.PayForSpin(true));
        // The offer ends here, when the spin is done, and not at the payment.
        spin.OnSpinFinished();

        Assert.Equal((0, 0, 0), (spin.Data.ticketsLeft, spin.Data.spinsTotal, spin.Data.spinsAtTier));
        Assert.False(spin.FreeSpinOffered);
        Assert.True(new WheelSpin(null, new EventWowData { configId = WheelId }).FreeSpinOffered);
    }

    [Fact]
    public void AGroupWithoutCostsSpinsForNothingAndTakesNoTickets()
    {
        kit.Definition.rewardGroups[0].ticketCosts = [];
        WheelOfWonderEvent wheel = Start();
        WheelSpin spin = Spin(wheel, 0);

        Assert.True(spin.CanAffordSpin);
        Assert.True(spin.PayForSpin(false));

        // The cost is -1, and subtracting it would hand out a ticket. Tickets left and spent must
        // both stay 0, while the spin counts still rise.
        Assert.Equal((0, 0, 1, 1), (spin.Data.ticketsLeft, spin.Data.ticketsSpent, spin.Data.spinsAtTier, spin.Data.spinsTotal));
    }

    [Fact]
    public void ARewardWonUpToItsLimitLeavesTheWheelEvenWithNothingInItsPlace()
    {
        // 99 spins keep the group from advancing, so the change of slices comes from the win limit
        // alone.
        kit.Definition.rewardGroups[0] = Group([10], 99, Reward(Coins(50), 1f, limitWins: 1), Reward(Coins(100)));
        WheelOfWonderEvent wheel = Start();
        WheelSpin spin = Spin(wheel, 50);
        Assert.True(spin.PayForSpin(false));

        Assert.Equal(WheelSpin.PayoutOutcome.SegmentsChanged, spin.AfterPayout(spin.DrawSegment(() => 0f)!));
        Assert.Equal(["0-1"], spin.Segments.Select(s => s.ID));
        // The shares are worked out anew for the slices that are left, so the single one takes the
        // whole wheel.
        Assert.Equal(1f, spin.Segments[0].NormalisedChance);
    }
}
