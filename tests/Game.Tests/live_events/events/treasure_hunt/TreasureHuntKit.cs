using Kelvane;

namespace Tumbletap.Game.Tests.LiveEvents.Events.TreasureHunt;

/// <summary>A running treasure hunt of the authored shape: tiers of the grand chest and chests of coins, the first chests holding grand keys.</summary>
public static class TreasureHuntKit
{
    public const string HuntId = "TreasureHunt";

    public static RewardPayout P(RewardPayoutType type, int quantity) => new(type, quantity, string.Empty);

    /// <summary>The grand chest of 500 coins and <paramref name="chests"/> chests of 10 coins (the first <paramref name="grandKeys"/> with a grand key), each with an extra shuffle when <paramref name="extras"/>.</summary>
    public static RewardSet Tier(int chests, int grandKeys, bool extras = false) => new()
    {
        rewards =
        [
            new EventReward { payouts = [P(RewardPayoutType.eCoin, 500)], extraPayouts = [] },
            .. Enumerable.Range(1, chests).Select(i => new EventReward
            {
                payouts = i <= grandKeys ? [P(RewardPayoutType.eCoin, 10), P(RewardPayoutType.eGrandKey, 1)] : [P(RewardPayoutType.eCoin, 10)],
                extraPayouts = extras ? [P(RewardPayoutType.eShuffleBoost, 1)] : [],
            }),
        ],
    };

    /// <summary>A hunt running now over these tiers (by default 4 chests with 2 grand keys, then 9 with 3), not infinite.</summary>
    public static EventDefinition Definition(params RewardSet[] tiers)
    {
        EventDefinition definition = LiveEventKit.Running(EventTypes.eTreasureHunt, HuntId, ("INFINITE_MODE", "False"));
        definition.rewardSets = tiers.Length > 0 ? tiers : [Tier(4, 2), Tier(9, 3)];
        return definition;
    }

    public static TreasureHuntEvent Start(params RewardSet[] tiers) =>
        (TreasureHuntEvent)LiveEventKit.Start(Definition(tiers)).GetActiveEvents().OfType<TreasureHuntEvent>().Single();
}
