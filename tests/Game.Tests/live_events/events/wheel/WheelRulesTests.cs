/*
 * Checks the wheel's arithmetic by calling WheelRules directly, with no event, player data or
 * screen. Costs come from a group and a spin count; slices come from a definition, the wins so far
 * and a test for owned avatars. The shares of those slices are what Draw walks through to turn a
 * number into a slice index. The cases centre on the edges: missing wheels, empty lists, indexes
 * past the end and zero chances.
 */
using static Tumbletap.Game.Tests.LiveEvents.Events.Wheel.WheelKit;

namespace Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

/// <summary>What a spin costs, which slices a wheel shows with what shares, and which slice a number lands on.</summary>
public sealed class WheelRulesTests
{
    private static readonly WheelOfWonderDefinition Wheel = Standard();

    /// <summary>
    /// Group 0 costs 10, 20 and 30, so its fourth and tenth spins stay at 30. Group 7 lies past the
    /// last group and still gets a cost instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(0, 1, 20)]
    [InlineData(0, 2, 30)]
    [InlineData(0, 3, 30)]
    [InlineData(0, 9, 30)]
    [InlineData(1, 0, 20)]
    [InlineData(2, 5, 40)]
    [InlineData(7, 0, 30)]
    public void PaidSpinsCostTheirPlaceInTheGroupsListAndTheLastCostAfterIt(int group, int spinsAtTier, int cost) =>
        Assert.Equal(cost, WheelRules.TicketsRequired(Wheel, group, spinsAtTier));

    [Fact]
    public void WithoutAWheelOrCostsASpinCostsMinusOneAndIsAffordableWithNoTickets()
    {
        var free = new WheelOfWonderDefinition { rewardGroups = [Group([], 1)] };

        Assert.Equal((-1, -1, -1), (WheelRules.TicketsRequired(null, 0, 0), WheelRules.TicketsRequired(free, 0, 3), WheelRules.TicketsRequired(new WheelOfWonderDefinition(), 0, 0)));
        // The -1 for "no cost" counts as affordable even with zero tickets, while 9 tickets
        // against a cost of 10 do not.
        Assert.True(WheelRules.CanAfford(0, WheelRules.TicketsRequired(free, 0, 0)));
        Assert.False(WheelRules.CanAfford(9, 10));
    }

    /// <summary>
    /// The columns are group, slice maximum, wins of A, and expected keys. In the second row A is
    /// skipped before the maximum is applied, so the single place goes to 2-1 and not to nobody.
    /// Keys keep a reward's index in its group, with gaps where one is left out.
    /// </summary>
    public static TheoryData<int, int, int, string[]> Slices => new()
    {
        // A can be won twice and was, in group 2; B and C stay there, and group 0 keeps its own A.
        { 2, 8, 2, ["2-1", "2-2"] },
        { 2, 1, 2, ["2-1"] },
        { 2, 8, 1, ["2-0", "2-1", "2-2"] },
        { 0, 8, 2, ["0-0", "0-1", "0-2"] },
    };

    [Theory]
    [MemberData(nameof(Slices))]
    public void SlicesSkipRewardsWonUpToTheirLimitAndStopAtTheGroupsMaximum(int group, int maxRewards, int winsOfA, string[] keys)
    {
        WheelRewards rewards = Group([1], 1, Reward(Coins(1), 1f, limitWins: 2), Reward(Coins(2)), Reward(Coins(3)));
        rewards.maxRewards = maxRewards;
        // The same rewards object fills all three groups, so only the group number in the key can
        // keep their wins apart.
        var wheel = new WheelOfWonderDefinition { rewardGroups = [rewards, rewards, rewards] };
        var track = new WheelOfWonderDefinition.RewardTrack();
        for (int i = 0; i < winsOfA; i++) track.AddWin(WheelOfWonderDefinition.RewardTrack.Key(2, 0));

        Assert.Equal(keys, WheelRules.GetFormattedRewards(wheel, group, track, static _ => false).Select(static s => s.ID));
    }

    [Fact]
    public void OwnedAvatarsLeaveTheWheel()
    {
        var avatar = new RewardPayout(RewardPayoutType.eAvatarUnlock, -1, "event_gift");
        var wheel = new WheelOfWonderDefinition { rewardGroups = [Group([1], 1, Reward(avatar), Reward(Coins(5)))] };

        // The remaining slice is still 0-1: removing the avatar doesn't renumber the others, which
        // keeps recorded wins on the right reward.
        Assert.Equal(["0-1"], WheelRules.GetFormattedRewards(wheel, 0, null, static id => id == "event_gift").Select(static s => s.ID));
        Assert.Equal(["0-0", "0-1"], WheelRules.GetFormattedRewards(wheel, 0, null, static _ => false).Select(static s => s.ID));
    }

    /// <summary>
    /// 1, 1 and 2 over their sum 4 give 0.25, 0.25 and 0.5. In the last case -1 counts as zero;
    /// summed as it is, it would make the total 2 and the first share 1.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 2f }, new[] { 0.25f, 0.25f, 0.5f })]
    [InlineData(new[] { 0f, 0f, 0f, 0f }, new[] { 0.25f, 0.25f, 0.25f, 0.25f })]
    [InlineData(new[] { 3f, 0f, -1f }, new[] { 1f, 0f, 0f })]
    public void SharesAreTheChancesOverTheirSumAndEqualWhenAllAreZero(float[] chances, float[] shares)
    {
        var wheel = new WheelOfWonderDefinition { rewardGroups = [Group([1], 1, chances.Select(c => Reward(Coins(1), c)).ToArray())] };

        Assert.Equal(shares, WheelRules.GetFormattedRewards(wheel, 0, null, static _ => false).Select(static s => s.NormalisedChance));
    }

    [Fact]
    public void WithoutAWheelOrGroupsThereAreNoSlices()
    {
        Assert.Empty(WheelRules.GetFormattedRewards(null, 0, null));
        Assert.Empty(WheelRules.GetFormattedRewards(new WheelOfWonderDefinition(), 0, null));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.49f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.99f, 2)]
    public void ANumberLandsOnTheSliceWhoseRunningTotalPassesItAndNeverOnAnEmptyShare(float r, int slice)
    {
        // Running totals are 0, 0.5 and 1, and a total must be greater than the number. So 0 skips
        // the empty first slice, and exactly 0.5 already belongs to the third.
        WheelSegmentData[] segments = [new() { NormalisedChance = 0f }, new() { NormalisedChance = 0.5f }, new() { NormalisedChance = 0.5f }];

        Assert.Equal(slice, WheelRules.Draw(segments, r));
        // With no slices there is no index to give, and -1 says so.
        Assert.Equal(-1, WheelRules.Draw([], 0f));
    }
}
