/// <summary>The tests registered in this build and which test each group belongs to.</summary>
public static class ABTestDefinesHelper
{
    /// <summary>The test of each group; a group not listed belongs to the default test.</summary>
    public static readonly Dictionary<AllGroups, ALLTests> GroupToTest = new();

    public static readonly List<ABTest> RegisteredTests = new();

    public static List<ABTest> GetRegisteredTests() => RegisteredTests;

    /// <summary>The first registered test whose id is the text form of <paramref name="testEnum"/>, or none.</summary>
    public static ABTest? GetRegisteredTest(ALLTests testEnum) => RegisteredTests.Find(t => t.Id == testEnum.ToString());

    public static ALLTests GetTestFromGroup(AllGroups group) =>
        GroupToTest.TryGetValue(group, out ALLTests test) ? test : default;

    /// <summary>The test of a group given by name or number (case ignored); the default test for an unknown text.</summary>
    public static ALLTests GetTestFromGroup(string groupID) =>
        Enum.TryParse(groupID, ignoreCase: true, out AllGroups group) ? GetTestFromGroup(group) : default;
}
