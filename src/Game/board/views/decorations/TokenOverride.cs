/// <summary>The token settings a decoration gives its piece.</summary>
[Serializable]
public class TokenOverride
{
    public TokenType tokenType = TokenType.None;
    public float movementThreshold = 2.5f;
    public float hintMovementThreshold = 0.667f;
    public bool canCombine;
    public int sizeNum;
    /// <summary>
    /// The one flag here that starts true, so an override that sets just its other fields still
    /// carries a matchable piece.
    /// </summary>
    public bool matchable = true;
    public TokenType[] combineToMake = Array.Empty<TokenType>();
    public float areaBombMatchRadius = 2f;
    public float linebombRadius = 0.8f;
    public float linebombDistance = 1000f;
}
