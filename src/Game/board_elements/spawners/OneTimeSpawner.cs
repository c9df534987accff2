/// <summary>A spawner that places one piece of a kind once (cloud cells, honeycombs). Here only its kind, which the level root asks.</summary>
public class OneTimeSpawner : ExtendedBehaviour
{
    public TokenType tokenToSpawn;
}
