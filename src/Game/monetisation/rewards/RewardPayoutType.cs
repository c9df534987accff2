/// <summary>What a payout grants; the numbers are stored and never change.</summary>
public enum RewardPayoutType
{
    eLife = 0,
    eCoin = 1,
    eRemoveTokenBoost = 2,
    eAreaBombBoost = 3,
    eShuffleBoost = 4,
    eInfiniteLife = 5,
    eAvatarUnlock = 6,
    eGrandKey = 7,
}
