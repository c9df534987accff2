namespace Tumbletap.Backend.Local.Http;

/// <summary>Marks a route the "X-Game-Code" check leaves alone: one that checks the game code in its body, or one for clients that send none.</summary>
public sealed class GameCodeExempt
{
    public static readonly GameCodeExempt Instance = new();

    private GameCodeExempt()
    {
    }
}
