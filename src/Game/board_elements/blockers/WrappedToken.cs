/// <summary>A blocker holding a piece, which it gives up when unwrapped.</summary>
public class WrappedToken : Blocker
{
    public TokenType wrappedType = TokenType.None;
    public bool hasWrappedToken;
    public bool fireHapticOnUnwrapping;
}
