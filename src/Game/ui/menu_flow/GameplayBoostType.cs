/// <summary>The witch characters a player can have active.</summary>
public enum GameplayBoostType
{
    eRezedor = 0,
    eVudezo = 1,
    eNone = 2,
}
