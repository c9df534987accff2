/// <summary>The pieces a retry with boosts drops into the level; it has no weighted rewards yet, so it gives none.</summary>
public class RetryBoostConfig
{
    public const string ResourceName = "Configs/RetryBoostConfig";

    private static RetryBoostConfig? _instance;

    public static RetryBoostConfig Instance => _instance ??= new RetryBoostConfig();

    /// <summary>The piece types of one drawn reward; none while no rewards are configured.</summary>
    public TokenType[]? GetWeightedReward() => null;
}
