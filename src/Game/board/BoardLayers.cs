using Tumbletap.Engine;

namespace Tumbletap.Game.Board;

/// <summary>
/// The board's physics layers, by name and number, and which of them collide. The engine knows only its built-in
/// layers, so the game registers these once per engine start, before a board is built.
/// </summary>
public static class BoardLayers
{
    public const string EnvironmentName = "Environment";
    public const string TokenName = "Token";
    public const string CombiningTokenName = "CombiningToken";
    public const string TokenForegroundName = "TokenForeground";

    /// <summary>The collision copies of the terrain.</summary>
    public const int Environment = 8;

    /// <summary>Every board piece; the level data calls it physics layer 9.</summary>
    public const int Token = 9;

    /// <summary>Two bombs while they slide together to merge.</summary>
    public const int CombiningToken = 10;

    /// <summary>Pieces held in or leaving a gumball machine.</summary>
    public const int TokenForeground = 11;

    public static void Register()
    {
        Layers.Define(Environment, EnvironmentName);
        Layers.Define(Token, TokenName);
        Layers.Define(CombiningToken, CombiningTokenName);
        Layers.Define(TokenForeground, TokenForegroundName);
        // Merging bombs end on the same spot; they must not push each other apart on the way.
        Physics2D.IgnoreLayerCollision(CombiningToken, CombiningToken);
    }
}
