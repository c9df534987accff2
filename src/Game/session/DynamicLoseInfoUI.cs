/// <summary>The what-you-lose rows of the level popups: what giving up the level costs in the running events.</summary>
public class DynamicLoseInfoUI
{
    /// <summary>One row: a token kind and how many, or, with an atlas, a sprite drawn in place of the token.</summary>
    public class DynamicLoseInfo
    {
        public TokenType tokenType;
        public int quantity;
        public bool firstTry;
        public string spriteAtlas = string.Empty;
        public string spriteName = string.Empty;
    }
}
