/// <summary>The in-level boosts, by their stored numbers.</summary>
public enum BoostType
{
    RemoveToken = 1,
    AreaBomb = 2,
    ShuffleBoard = 4,
}
