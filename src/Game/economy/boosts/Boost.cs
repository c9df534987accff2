/// <summary>One boost of the economy's boost pool: which boost it is and the piece kinds it acts on.</summary>
public class Boost
{
    public BoostType type;

    /// <summary>The kinds of piece a tap may fire the boost on; the shuffle needs no piece.</summary>
    public TokenType[] _affectedTokens = Array.Empty<TokenType>();
}
