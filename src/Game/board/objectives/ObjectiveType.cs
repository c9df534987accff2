/// <summary>How an objective counts its pieces: taken in by a collection area, or matched by kind.</summary>
public enum ObjectiveType
{
    CollectedByArea = 0,
    MatchedByType = 1,
}
