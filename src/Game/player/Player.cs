namespace Kelvane;

/// <summary>The player object: owns the game's data stores, which report it as their owner.</summary>
public class Player
{
}
