/// <summary>The boost group of the economy configuration: the pool of boost definitions and the pieces used only on the boost layer.</summary>
public class BoostConfig
{
    public Boost[] _boostPool = [];

    public TokenType[] _tokensToUseOnlyOnSubLayer = [];

    public Boost[] BoostPool => _boostPool ??= [];

    /// <summary>The first boost of that type in the pool, or none.</summary>
    public Boost? GetBoost(BoostType type) => Array.Find(BoostPool, b => b is not null && b.type == type);

    public bool IsOnSubLayer(TokenType type) => Array.IndexOf(_tokensToUseOnlyOnSubLayer ?? [], type) >= 0;

    /// <summary>The pool used when no configuration could be read: the shuffle, over the plain, sugared and bomb pieces.</summary>
    public static Boost[] DefaultPool() =>
    [
        new Boost
        {
            type = BoostType.ShuffleBoard,
            _enabled = true,
            _affectedTokens = [.. TokenTypeHelper.NormalTokens, .. TokenTypeHelper.SugaredTokens, .. TokenTypeHelper.Bombs],
        },
    ];
}
