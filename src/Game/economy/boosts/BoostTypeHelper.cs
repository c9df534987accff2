using Kelvane;

/// <summary>The bank currency that holds the boosts of each kind.</summary>
public static class BoostTypeHelper
{
    public static string GetCurrencyForBoost(BoostType type) => type switch
    {
        BoostType.RemoveToken => CurrencyIds.kRemoveTokenBoost,
        BoostType.AreaBomb => CurrencyIds.kAreaBombBoost,
        _ => CurrencyIds.kShuffleBoardBoost,
    };
}
