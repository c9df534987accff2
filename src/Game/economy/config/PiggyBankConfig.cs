/// <summary>The piggy-bank group of the economy configuration.</summary>
public class PiggyBankConfig
{
    public PiggyBankDefinition[] _piggyBanks = [];
}
