/// <summary>One entry of the special-token table: the kind a group of at least <see cref="NumRequired"/> pieces leaves.</summary>
[Serializable]
public class SpecialTokenSpawnConfig
{
    public TokenType _toBeSpawned;
    public int _numRequired;

    public SpecialTokenSpawnConfig()
    {
    }

    public SpecialTokenSpawnConfig(TokenType toBeSpawned, int numRequired)
    {
        _toBeSpawned = toBeSpawned;
        _numRequired = numRequired;
    }

    public TokenType TokenType => _toBeSpawned;

    public int NumRequired => _numRequired;
}
