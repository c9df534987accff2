using Tumbletap.Engine;

/// <summary>One row of a colour table: the tint used for a spawn type.</summary>
[Serializable]
public struct TokenTypeToColor
{
    public TokenType type;
    public Color color;

    public TokenTypeToColor(TokenType type, Color color)
    {
        this.type = type;
        this.color = color;
    }
}
