/// <summary>One weighted entry of a spawner's distribution: a piece kind with its chance and its limits.</summary>
[Serializable]
public class TokenDistribution
{
    public TokenType type;

    /// <summary>Weight in the draw; 0 only comes through the minimum.</summary>
    public float spawnChance;

    public int minimumOnScreen;

    /// <summary>No piece of this kind is drawn while this many are live; 0 for no maximum.</summary>
    public int maximumOnScreen;

    public bool limitSpawns;

    public int spawnlimit;

    /// <summary>For a jelly block: what it holds (<see cref="TokenType.None"/> for nothing) and its strength.</summary>
    public TokenType containedToken = TokenType.None;

    public int tokenStrength;

    [NonSerialized] public int numSpawed;

    [NonSerialized] public float normalisedChance;
}
