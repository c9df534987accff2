/// <summary>The difficulty deck a level of a randomised set is drawn from.</summary>
public enum RandomiserLevelDifficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
