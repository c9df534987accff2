/*
 * Covers RewardManager's drawing, granting, peeking and popping, together with the depot text that
 * RewardDataStore saves and reads. Tests author the pools in the economy config, act through the
 * shared manager, then look at the current player's depot or at the raw saved string. Rewards made
 * by Coins carry a distinct coin count that serves as their identity in the assertions. Managers
 * are reset around each test and the random seed is fixed, so draws repeat from run to run.
 */
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;
using GiftBoxConfig = RewardConfig.GiftBoxConfig;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The reward manager and its depot on a fresh player, with reward pools the test authors.</summary>
public sealed class RewardManagerTests : IDisposable
{
    private readonly LivesTestScope scope = new();

    public RewardManagerTests()
    {
        ExperienceManager.SetInstance(null);
        RewardManager.ResetForTests();
        EngineRandom.Seed(7);
    }

    public void Dispose()
    {
        RewardManager.ResetForTests();
        ExperienceManager.SetInstance(null);
        scope.Dispose();
    }

    /// <summary>
    /// Looked up anew at every use, so it follows the current player instead of holding on to an
    /// earlier one.
    /// </summary>
    private static RewardDataStore Store => PlayerImpl.CurrentPlayer().Get<RewardDataStore>()!;

    private static RewardConfig Pools => EconomyConfig.Instance.RewardConfig!;

    private static string Saved => PreferenceStore.GetString(RewardDataStore.Id);

    /// <summary>A reward of the kinds whose one payout is that many coins, to tell the rewards apart.</summary>
    private static Reward Coins(RewardTypes type, int coins, int minLevel = 0, int maxLevel = 0) => new()
    {
        type = type,
        payout = [new RewardPayout(RewardPayoutType.eCoin, coins, null)],
        minRequiredPlayerLevel = minLevel,
        maxRequiredPlayerLevel = maxLevel,
    };

    /// <summary>
    /// Reads just the first payout, which is enough because Coins gives a reward exactly one.
    /// </summary>
    private static int[] DepotCoins() => Store.RewardDepot.Select(r => r.GetPayout()[0].quantity).ToArray();

    /// <summary>
    /// A reward of several kinds is eligible when the wanted kind is among them: in the second case
    /// 12 is drawable, while 11, progression alone, is not. The last column lists the coins that
    /// may turn up, in ascending order, because the result is sorted.
    /// </summary>
    public static TheoryData<string, Reward[], Reward[], int[]> Draws => new()
    {
        {
            "an eligible prioritised reward hides the whole main pool",
            [Coins(RewardTypes.eLevelUp, 1), Coins(RewardTypes.eProgression, 2)],
            [Coins(RewardTypes.eLevelUp, 10), Coins(RewardTypes.eLevelUp, 11), Coins(RewardTypes.eLevelUp, 12), Coins(RewardTypes.eLevelUp, 13)],
            [1]
        },
        {
            "prioritised rewards out of the player's level window leave the draw to the main pool",
            [Coins(RewardTypes.eLevelUp, 1, minLevel: 5), Coins(RewardTypes.eLevelUp, 2, minLevel: 3)],
            [Coins(RewardTypes.eLevelUp, 10), Coins(RewardTypes.eProgression, 11), Coins(RewardTypes.eLevelUp | RewardTypes.eWatchAd, 12)],
            [10, 12]
        },
        {
            "every eligible reward of the prioritised pool can be drawn",
            [Coins(RewardTypes.eLevelUp, 1), Coins(RewardTypes.eLevelUp | RewardTypes.eProgression, 2), Coins(RewardTypes.eLevelUp, 3, maxLevel: 4)],
            [Coins(RewardTypes.eLevelUp, 10)],
            [1, 2, 3]
        },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ADrawIsUniformAmongTheEligiblePrioritisedRewardsElseTheMainPool(string situation, Reward[] prioritised, Reward[] main, int[] drawable)
    {
        Pools._prioritisedRewardPool = prioritised;
        Pools._rewardPool = main;

        // Forty uniform draws among three rewards would miss one of them less than once in a
        // million runs, and the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 40; i++)
        {
            Assert.True(RewardManager.Instance.GrantReward(RewardTypes.eLevelUp, shouldSave: true), situation);
        }

        Assert.True(drawable.SequenceEqual(DepotCoins().Distinct().Order()), situation + ": " + string.Join(",", DepotCoins().Distinct()));
        // The depot keeps the kind that was asked for, so a drawn reward of both level-up and
        // progression is stored as level-up alone.
        Assert.All(Store.RewardDepot, r => Assert.Equal(RewardTypes.eLevelUp, r.type));
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// A refused draw returns false and logs one error, and the tournament reward already held
    /// stays alone in the depot.
    /// </summary>
    [Fact]
    public void WithNothingEligibleTheDrawLogsAndLeavesTheDepotAsItWas()
    {
        Pools._prioritisedRewardPool = [Coins(RewardTypes.eProgression, 1)];
        Pools._rewardPool = [Coins(RewardTypes.eWatchAd, 2), Coins(RewardTypes.eLevelUp, 3, minLevel: 2)];
        Store.RewardDepot.Add(Coins(RewardTypes.eTournament, 9));

        Assert.False(RewardManager.Instance.GrantReward(RewardTypes.eLevelUp, shouldSave: true));

        Assert.Equal([9], DepotCoins());
        Assert.Equal([RewardManager.NothingToGrantError], scope.Errors);
    }

    [Fact]
    public void AGrantNotSavedStaysInMemoryUntilTheNextSave()
    {
        Pools._prioritisedRewardPool = [];
        Pools._rewardPool = [Coins(RewardTypes.eLevelUp, 5)];
        RewardManager manager = RewardManager.Instance;
        Assert.True(manager.GrantReward(RewardTypes.eLevelUp, shouldSave: true));
        // This snapshot of the stored text shows that the next grant, made with shouldSave false,
        // changes memory and not storage.
        string once = Saved;

        Assert.True(manager.GrantReward(RewardTypes.eLevelUp, shouldSave: false));
        Assert.Equal(once, Saved);
        Assert.Equal([5, 5], DepotCoins());

        PlayerImpl.CurrentPlayer().Save(false);
        Assert.NotEqual(once, Saved);
        // The overload that takes a finished reward stores it without a separate save: the text
        // holds its 8 coins straight away.
        Assert.True(manager.GrantReward(Coins(RewardTypes.eTournament, 8), RewardTypes.eSideMap));
        Assert.Contains("t:128;min:0;max:0;p-1:8:;|", Saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bar ends every record, the last one included. Reading an empty string leaves the two
    /// rewards in place, whereas valid text with an empty depot clears them.
    /// </summary>
    [Fact]
    public void TheDepotSavesEachRewardsTextFollowedByABarAndReadsThemBackInOrder()
    {
        Reward first = Coins(RewardTypes.eLevelUp, 100), second = Coins(RewardTypes.eProgression | RewardTypes.eWatchAd, 50);
        Store.RewardDepot.AddRange([first, second]);

        string json = Store.ToJSON();
        Assert.Equal("{\"d\":\"" + Reward.ToString(first) + "|" + Reward.ToString(second) + "|\"}", json);

        var read = new RewardDataStore();
        read.FromJSON(json);
        Assert.Equal([Reward.ToString(first), Reward.ToString(second)], read.RewardDepot.Select(Reward.ToString));
        read.FromJSON(string.Empty);
        Assert.Equal(2, read.RewardDepot.Count);
        read.FromJSON("{\"d\":\"\"}");
        Assert.Empty(read.RewardDepot);
        Assert.Equal("{\"d\":\"\"}", read.ToJSON());
    }

    /// <summary>
    /// An unreadable record is not dropped: "rubbish" becomes a reward with zeros throughout, and
    /// "min:x" reads as a minimum of 0 while the type survives. Empty stretches between bars add
    /// nothing.
    /// </summary>
    public static TheoryData<string, string, string[]> BadDepots => new()
    {
        { "empty records are skipped", "||t:4;min:0;max:0;p-1:5:;|||", ["t:4;min:0;max:0;p-1:5:;"] },
        { "a record that does not read gives what the reward reader makes of it", "rubbish|t:1;min:x;max:0;|", ["t:0;min:0;max:0;", "t:1;min:0;max:0;"] },
        { "no depot key empties the depot", null!, [] },
    };

    [Theory]
    [MemberData(nameof(BadDepots))]
    public void ADamagedDepotReadsAsTheRewardReaderReadsEachRecord(string situation, string? depot, string[] expected)
    {
        var store = new RewardDataStore();
        // A reward is already held before reading, so the comparison also shows that reading
        // replaces the depot instead of adding to it.
        store.RewardDepot.Add(Coins(RewardTypes.eLevelUp, 1));

        store.FromJSON(depot is null ? "{}" : "{\"d\":\"" + depot + "\"}");

        Assert.True(expected.SequenceEqual(store.RewardDepot.Select(Reward.ToString)), situation);
    }

    /// <summary>
    /// Search runs from the newest end and matches any shared kind, so reward 2 answers for both
    /// progression and level-up. Peeking leaves it in place; popping it for level-up also takes it
    /// away from progression, which is why the later progression pop fails. With no match the out
    /// value is the default reward.
    /// </summary>
    [Fact]
    public void PeekAndPopTakeTheNewestRewardOfTheKind()
    {
        Store.RewardDepot.AddRange([Coins(RewardTypes.eLevelUp, 1), Coins(RewardTypes.eProgression | RewardTypes.eLevelUp, 2), Coins(RewardTypes.eWatchAd, 3)]);
        RewardManager manager = RewardManager.Instance;
        Assert.True(manager.HasUnclaimedRewards());

        Assert.True(manager.PeekReward(RewardTypes.eProgression, out Reward progression));
        Assert.True(manager.PeekReward(RewardTypes.eLevelUp, out Reward levelUp));
        Assert.Equal((2, 2), (progression.GetPayout()[0].quantity, levelUp.GetPayout()[0].quantity));
        Assert.False(manager.PeekReward(RewardTypes.eSideMap, out Reward none));
        Assert.Equal(default, none);
        Assert.True(manager.HasUnclaimedRewards(RewardTypes.eWatchAd));
        Assert.False(manager.HasUnclaimedRewards(RewardTypes.eTreasureHunt));

        Assert.True(manager.PopReward(RewardTypes.eLevelUp, out Reward popped));
        Assert.Equal(2, popped.GetPayout()[0].quantity);
        Assert.Equal([1, 3], DepotCoins());
        Assert.True(manager.PopReward(RewardTypes.eLevelUp, out _));
        Assert.False(manager.PopReward(RewardTypes.eProgression, out _));
        Assert.True(manager.HasUnclaimedRewards());
        Assert.True(manager.PopReward(RewardTypes.eWatchAd, out _));
        Assert.False(manager.HasUnclaimedRewards());

        // Cleared for the run: rewards granted later are presented by the flows that grant them.
        Assert.True(manager.GrantReward(Coins(RewardTypes.eLevelUp, 4), RewardTypes.eLevelUp));
        // A grant does not raise the general flag once it has been cleared; it turns true again
        // after UpdateHasUnclaimedRewards looks at the depot.
        Assert.False(manager.HasUnclaimedRewards());
        manager.UpdateHasUnclaimedRewards();
        Assert.True(manager.HasUnclaimedRewards());
    }

    /// <summary>
    /// Rewards without a box are passed over: asking for watch-ad or progression skips 3 and 2, the
    /// newest, and settles on reward 1, whose kind is covered by SharedBox. With watch-ad alone
    /// nothing has a box, so the result is false and null. Both rows cover level-up, and the
    /// earlier one, LevelUpBox, is returned.
    /// </summary>
    [Fact]
    public void TheGiftBoxIsThatOfTheNewestMatchingRewardWhoseTypeHasOne()
    {
        Pools._giftBoxPool =
        [
            new GiftBoxConfig { rewardType = RewardTypes.eLevelUp, giftbox = "LevelUpBox" },
            new GiftBoxConfig { rewardType = RewardTypes.eProgression | RewardTypes.eLevelUp, giftbox = "SharedBox" },
        ];
        Store.RewardDepot.AddRange([Coins(RewardTypes.eProgression, 1), Coins(RewardTypes.eWatchAd, 2), Coins(RewardTypes.eWatchAd | RewardTypes.eSideMap, 3)]);
        RewardManager manager = RewardManager.Instance;

        Assert.True(manager.GetGiftboxTemplate(RewardTypes.eWatchAd | RewardTypes.eProgression, out string? box));
        Assert.Equal("SharedBox", box);
        Assert.False(manager.GetGiftboxTemplate(RewardTypes.eWatchAd, out box));
        Assert.Null(box);
        Store.RewardDepot.Add(Coins(RewardTypes.eLevelUp, 4));
        Assert.True(manager.GetGiftboxTemplate(RewardTypes.eLevelUp, out box));
        Assert.Equal("LevelUpBox", box);
    }

    [Fact]
    public void AnotherPlayerLoadedInPlaceIsServedFromItsOwnDepot()
    {
        RewardManager manager = RewardManager.Instance;
        Assert.False(manager.HasUnclaimedRewards());

        Kelvane.Player.ResetForTests();
        // The saved text has to be in place before CurrentPlayer is called, as that call loads the
        // new player. The manager stays the same object, so it must find the depot through the
        // current player and not keep the first one.
        PreferenceStore.SetString(RewardDataStore.Id, "{\"d\":\"t:16;min:0;max:0;|\"}");
        PlayerImpl.CurrentPlayer();

        Assert.True(RewardManager.Instance.HasUnclaimedRewards(RewardTypes.eWatchAd));
        Assert.Same(manager, RewardManager.Instance);
    }
}
