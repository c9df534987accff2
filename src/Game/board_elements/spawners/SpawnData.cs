/// <summary>One piece waiting in a spawner's list: its kind and whether it arrives already transformed.</summary>
public class SpawnData
{
    public TokenType TokenType;

    /// <summary>The piece is marked transformed, so jars skip it and a fall off the board respawns it the same way.</summary>
    public bool AlreadyTransformed;

    public SpawnData(TokenType type)
    {
        TokenType = type;
    }
}
