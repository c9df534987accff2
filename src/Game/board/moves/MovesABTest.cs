/// <summary>A move budget for the players in one group of one A/B test.</summary>
[Serializable]
public class MovesABTest
{
    public int Moves;

    public ALLTests Test;

    public AllGroups Group;
}
