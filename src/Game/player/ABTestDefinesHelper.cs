/// <summary>Which A/B test each group belongs to.</summary>
public static class ABTestDefinesHelper
{
    /// <summary>The test of each group; a group not listed belongs to the default test.</summary>
    public static readonly Dictionary<AllGroups, ALLTests> GroupToTest = new();

    public static ALLTests GetTestFromGroup(AllGroups group) =>
        GroupToTest.TryGetValue(group, out ALLTests test) ? test : default;
}
