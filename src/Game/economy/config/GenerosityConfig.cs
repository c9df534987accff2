/// <summary>The first-launch balances of one A/B group.</summary>
public struct GenerosityConfig
{
    public ALLTests testID;

    public AllGroups group;

    public CurrencyOverride[] overrides;
}
