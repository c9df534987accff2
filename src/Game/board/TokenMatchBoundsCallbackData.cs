using Kelvane.Patterns.Observer;

/// <summary>A piece of a kind was cleared, with the box it covered.</summary>
public class TokenMatchBoundsCallbackData : CallbackData
{
    public TokenType Type;
    public TokenBounds TokenBounds;

    public TokenMatchBoundsCallbackData(TokenType type, TokenBounds bounds)
    {
        Type = type;
        TokenBounds = bounds;
    }
}
