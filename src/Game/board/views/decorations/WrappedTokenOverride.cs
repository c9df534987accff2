/// <summary>What a decorated wrapped token holds.</summary>
[Serializable]
public class WrappedTokenOverride
{
    public bool hasWrappedToken;
    public TokenType wrappedType = TokenType.None;
    public bool fireHapticOnUnwrapping;
}
