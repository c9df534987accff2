using System.Numerics;
using Kelvane.Patterns.Observer;

/// <summary>A piece of a kind was cleared or collected at a world position.</summary>
public class TokenMatchCallbackData : CallbackData
{
    public TokenType Type;
    public Vector3 Position;

    public TokenMatchCallbackData(Vector3 position, TokenType type)
    {
        Position = position;
        Type = type;
    }
}
