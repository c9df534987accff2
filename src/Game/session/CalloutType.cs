/// <summary>The short messages shown over the game screen.</summary>
public enum CalloutType
{
    e5Moves = 0,
    eShuffling = 1,
}
