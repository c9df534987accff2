/// <summary>One group of an A/B test: its id (the test id, "_" and the group's own name) and its drawing weight.</summary>
public class ABGroupData
{
    public string groupID = string.Empty;

    public int weight = 1;

    public ABGroupData()
    {
    }

    public ABGroupData(string groupID, int weight = 1)
    {
        this.groupID = groupID ?? string.Empty;
        this.weight = weight;
    }
}
