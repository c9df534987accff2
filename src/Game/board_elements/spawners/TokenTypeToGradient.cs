using Tumbletap.Engine;

/// <summary>One row of a trail table: the colour gradient used for a spawn type.</summary>
[Serializable]
public struct TokenTypeToGradient
{
    public TokenType type;
    public ColorGradient color;

    public TokenTypeToGradient(TokenType type, ColorGradient color)
    {
        this.type = type;
        this.color = color;
    }
}
