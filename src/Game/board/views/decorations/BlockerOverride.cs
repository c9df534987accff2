/// <summary>The blocker settings a decoration gives its piece.</summary>
[Serializable]
public class BlockerOverride
{
    public int totalStrength = 1;
    public TokenType[] damagedByTypes = Array.Empty<TokenType>();
}
