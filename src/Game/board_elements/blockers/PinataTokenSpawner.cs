using Tumbletap.Engine;

/// <summary>Counts the pieces that piñata flights have put on the board in a level.</summary>
public class PinataTokenSpawner : Behaviour
{
    public int spawnedTokenCount;
}
