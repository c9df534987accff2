/// <summary>The configuration groups one A/B group plays with in place of the defaults; an absent group keeps the default.</summary>
public struct EconomyConfigABTestData
{
    public ALLTests Test;
    public AllGroups Group;
    public LevelConfig? _levelConfigOverride;
    public BoostConfig? _boostConfigOverride;
    public RewardConfig? _rewardConfigOverride;
    public GiftConfig? _giftConfigOverride;
    public FakePlayerConfig? _fakePlayerConfigOverride;
    public AdManager.AdUnitConfig[]? _adUnitConfigOverride;
}
