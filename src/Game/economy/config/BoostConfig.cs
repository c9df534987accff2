/// <summary>
/// The boost part of the economy configuration: the pool of boost definitions. Until the economy's own
/// configuration arrives it holds the shuffle boost, which moves the plain, sugared and bomb pieces.
/// </summary>
public class BoostConfig
{
    public Boost[] _boostPool = DefaultPool();

    public Boost[] BoostPool => _boostPool ??= Array.Empty<Boost>();

    /// <summary>The first boost of that type in the pool, or none.</summary>
    public Boost? GetBoost(BoostType type) => Array.Find(BoostPool, b => b is not null && b.type == type);

    public static Boost[] DefaultPool() =>
    [
        new Boost
        {
            type = BoostType.ShuffleBoard,
            _affectedTokens = [.. TokenTypeHelper.NormalTokens, .. TokenTypeHelper.SugaredTokens, .. TokenTypeHelper.Bombs],
        },
    ];
}
