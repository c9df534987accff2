namespace Tumbletap.Backend.Local.Http;

/// <summary>Marks a route that checks the game code in its body instead of the "X-Game-Code" header.</summary>
public sealed class GameCodeExempt
{
    public static readonly GameCodeExempt Instance = new();

    private GameCodeExempt()
    {
    }
}
