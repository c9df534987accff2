/// <summary>The swaps of one A/B-test group.</summary>
[Serializable]
public class TokenTestSwaps
{
    public string _groupName = string.Empty;
    public TokenTestSwap[] _tokensToSwap = Array.Empty<TokenTestSwap>();
}
