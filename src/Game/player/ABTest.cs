/// <summary>An A/B test: its id, its weighted groups in drawing order and whether it only takes players in no other test group.</summary>
public class ABTest
{
    private readonly string _id;
    private readonly ABGroupData[] _groups;
    private readonly bool _exclusive;

    public ABTest(string id, ABGroupData[] groups, bool exclusive)
    {
        _id = id ?? string.Empty;
        _groups = groups ?? [];
        _exclusive = exclusive;
    }

    public string Id => _id;

    public ABGroupData[] Groups => _groups;

    public bool Exclusive => _exclusive;

    /// <summary>The group's own name: the group id without the test id and its separator.</summary>
    public static string GetGroupDisplayName(string groupID, string testID)
    {
        int prefix = (testID?.Length ?? 0) + 1;
        return groupID is null || groupID.Length <= prefix ? string.Empty : groupID[prefix..];
    }
}
