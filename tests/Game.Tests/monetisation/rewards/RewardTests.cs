/*
 * Pins down how a Reward is written to and read from text, how its payouts are normalised, and
 * which flags and level windows make it eligible. Most cases build a Reward directly or through
 * Reward.FromString and compare its fields. The eligibility and pool cases first open a
 * LivesTestScope, clear the ExperienceManager instance and set LevelCounter, because IsEligible
 * depends on the current player as well as on the reward.
 */
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

public sealed class RewardTests
{
    private static RewardPayout P(RewardPayoutType type, int quantity, string id = "") => new(type, quantity, id);

    [Fact]
    public void TheTextFormRoundTripsAndLosesTheLevelProgressWindow()
    {
        // Segments end in a semicolon: t holds the type flags, min and max the player level
        // window, p- a payout and e- an extra payout. A payout reads as type:quantity:id, so
        // p-1:50: is 50 coins with an empty id.
        Reward read = Reward.FromString("t:4;min:5;max:0;p-1:50:;e-4:2:;");
        Assert.Equal(RewardTypes.eLevelUp, read.type);
        Assert.Equal((5, 0), (read.minRequiredPlayerLevel, read.maxRequiredPlayerLevel));
        Assert.Equal([P(RewardPayoutType.eCoin, 50)], read.GetPayout());
        Assert.Equal([P(RewardPayoutType.eShuffleBoost, 2)], read.GetExtraPayout());
        Assert.Equal("t:4;min:5;max:0;p-1:50:;e-4:2:;", Reward.ToString(read));

        // The progress window is filled with 4 and 40 here so that its loss shows: the text has no
        // segment for it, and both bounds read back as 0. The combined type is written as one
        // number, 17. The avatar payout is given quantity 1 but is written as -1, while the life
        // payout keeps its -3.
        var reward = new Reward
        {
            type = RewardTypes.eProgression | RewardTypes.eWatchAd,
            payout = [P(RewardPayoutType.eAvatarUnlock, 1, "a"), P(RewardPayoutType.eLife, -3)],
            extraPayout = [P(RewardPayoutType.eGrandKey, 2)],
            minRequiredPlayerLevel = 2,
            maxRequiredPlayerLevel = 9,
            minRequiredLevelProgress = 4,
            maxRequiredLevelProgress = 40,
        };
        string text = Reward.ToString(reward);
        Assert.Equal("t:17;min:2;max:9;p-6:-1:a;p-0:-3:;e-7:2:;", text);
        Reward back = Reward.FromString(text);
        Assert.Equal((reward.type, 2, 9, 0, 0), (back.type, back.minRequiredPlayerLevel, back.maxRequiredPlayerLevel, back.minRequiredLevelProgress, back.maxRequiredLevelProgress));
        Assert.Equal(reward.payout, back.payout);
        Assert.Equal(reward.extraPayout, back.extraPayout);
    }

    public static TheoryData<string, int, int, RewardPayout[]> ReadCases => new()
    {
        { "", 0, 0, [] },
        { "T:4;MIN:3;t:2;", 2, 0, [] },
        { "t:x;min:y;min:3;min:z;", 0, 3, [] },
        { "p-x:5:;p-1:y:;p-1:5:;", 0, 0, [new RewardPayout(RewardPayoutType.eCoin, 5, null)] },
        { "P-1:5:;p-1:5;p-1:5:a:b;;;p-1:7:a;", 0, 0, [new RewardPayout(RewardPayoutType.eCoin, 7, null)] },
        { "p-6:10:hat;", 0, 0, [new RewardPayout(RewardPayoutType.eAvatarUnlock, -1, "hat")] },
    };

    /// <summary>
    /// Keys are case-sensitive, so T:4 and P-1:5: are ignored. A value that fails to parse leaves
    /// the earlier one standing: min:3 survives a later min:z. A payout needs exactly three parts,
    /// which drops p-1:5 and p-1:5:a:b, and empty segments are skipped.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadCases))]
    public void ReadingKeepsWhatParsesAndDropsTheRest(string text, int type, int min, RewardPayout[] payouts)
    {
        Reward read = Reward.FromString(text);
        Assert.Equal((type, min), ((int)read.type, read.minRequiredPlayerLevel));
        Assert.Equal(payouts, read.GetPayout());
        Assert.Empty(read.GetExtraPayout());
    }

    /// <summary>
    /// The constructor normalises both fields by type: an avatar payout holds -1 whatever quantity
    /// is passed, and other types hold an empty id. A null id becomes an empty string, so readers
    /// of id need no null check.
    /// </summary>
    [Theory]
    [InlineData(RewardPayoutType.eAvatarUnlock, 1, "a", -1, "a")]
    [InlineData(RewardPayoutType.eAvatarUnlock, 10, null, -1, "")]
    [InlineData(RewardPayoutType.eCoin, 10, "a", 10, "")]
    [InlineData(RewardPayoutType.eGrandKey, 0, "x", 0, "")]
    public void OnlyAvatarPayoutsKeepTheirIdAndHoldMinusOne(RewardPayoutType type, int quantity, string? id, int expectedQuantity, string expectedId)
    {
        var payout = new RewardPayout(type, quantity, id);
        Assert.Equal((expectedQuantity, expectedId), (payout.quantity, payout.id));
    }

    /// <summary>
    /// The value 256 is outside the defined flags, so it does not match even when the reward
    /// carries it, and a target of 0 matches nothing. Reward and GiftBoxConfig must agree on each
    /// row.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(5, 256, false)]
    [InlineData(256 | 4, 256, false)]
    [InlineData(0, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(3, 1, true)]
    public void IsTypeCountsOnlyTheDefinedFlags(int type, int target, bool expected)
    {
        Assert.Equal(expected, new Reward { type = (RewardTypes)type }.IsType((RewardTypes)target));
        Assert.Equal(expected, new RewardConfig.GiftBoxConfig { rewardType = (RewardTypes)type }.IsType((RewardTypes)target));
    }

    /// <summary>
    /// The type must contain all target flags: 5 satisfies 4, but 1 does not satisfy 3. Bounds are
    /// inclusive, and a maximum of 0 or below means no upper limit. With progress 7, the window 2
    /// to 7 passes, while a minimum of 8 or a maximum of 6 fails.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1, 0, 1, 0, true)]
    [InlineData(1, 3, 1, 0, 1, 0, false)]
    [InlineData(5, 4, 1, 0, 1, 0, true)]
    [InlineData(4, 4, 2, 0, 1, 0, false)]
    [InlineData(4, 4, 1, 1, 1, 0, true)]
    [InlineData(4, 4, 0, -5, 0, 0, true)]
    [InlineData(4, 4, 1, 0, 8, 0, false)]
    [InlineData(4, 4, 1, 0, 2, 7, true)]
    [InlineData(4, 4, 1, 0, 1, 6, false)]
    public void IsEligibleNeedsEveryTargetFlagAndBothWindows(int type, int target, int minLevel, int maxLevel, int minProgress, int maxProgress, bool expected)
    {
        using var scope = new LivesTestScope();
        ExperienceManager.SetInstance(null);
        Kelvane.PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LevelCounter = 7;
        // The level rows rely on the player being level 1 although LevelCounter is 7; this guards
        // that precondition, so a minimum level of 2 fails for the intended reason.
        Assert.Equal(1, ExperienceManager.Instance.GetUserLevel(true));
        var reward = new Reward
        {
            type = (RewardTypes)type,
            minRequiredPlayerLevel = minLevel,
            maxRequiredPlayerLevel = maxLevel,
            minRequiredLevelProgress = minProgress,
            maxRequiredLevelProgress = maxProgress,
        };
        Assert.Equal(expected, reward.IsEligible((RewardTypes)target));
    }

    [Fact]
    public void TheCopyReplacesTheTypeAndSharesThePayouts()
    {
        var source = new Reward { type = RewardTypes.eLevelUp, payout = [P(RewardPayoutType.eCoin, 5)], minRequiredPlayerLevel = 3 };
        var copy = new Reward(source, RewardTypes.eWatchAd);
        Assert.Equal((RewardTypes.eWatchAd, 3), (copy.type, copy.minRequiredPlayerLevel));
        // The payout array is shared, not cloned, so changing an element through one reward shows
        // in the other. A default Reward still answers with an empty array.
        Assert.Same(source.payout, copy.payout);
        Assert.Empty(default(Reward).GetPayout());
    }

    [Theory]
    [InlineData(RewardTypes.eProgression)]
    [InlineData(RewardTypes.eProgressionBoosted)]
    [InlineData(RewardTypes.eLevelUp)]
    [InlineData(RewardTypes.eLevelUpBoosted)]
    [InlineData(RewardTypes.eWatchAd)]
    public void TheShippedPoolsHaveARewardOfEachDrawnKindForANewPlayer(RewardTypes kind)
    {
        using var scope = new LivesTestScope();
        ExperienceManager.SetInstance(null);
        Kelvane.PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LevelCounter = 1;
        Reward[] pools = [.. EconomyConfig.Rewards.PrioritisedRewardPool, .. EconomyConfig.Rewards.RewardPool];
        // All is true for an empty array, hence the length check. An avatar payout holds -1, so a
        // reward containing one cannot satisfy this.
        Assert.Contains(pools, r => r.IsEligible(kind) && r.GetPayout().Length > 0 && r.GetPayout().All(p => p.quantity > 0));
    }

    [Fact]
    public void AStoredRewardKeepsAtMostItsCapOfPayouts()
    {
        // Each repeat adds one payout and one extra payout, so both lists overrun by 30 and each
        // must be cut at the cap separately.
        string text = "t:1;" + string.Concat(Enumerable.Repeat("p-1:5:;e-0:1:;", Reward.MaxPayouts + 30));
        Reward read = Reward.FromString(text);
        Assert.Equal((Reward.MaxPayouts, Reward.MaxPayouts), (read.GetPayout().Length, read.GetExtraPayout().Length));
    }
}
