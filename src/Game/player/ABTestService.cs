using Kelvane;

/// <summary>Answers whether the player is in a group of one of the A/B tests valid in this release.</summary>
public class ABTestService : Service
{
    private readonly string[] _validTests;

    public ABTestService(string[] validTests)
    {
        _validTests = validTests.ToArray();
    }

    public IReadOnlyList<string> ValidTests => _validTests;

    /// <summary>True when the test is valid and the player's stored group for it is exactly <paramref name="groupID"/>.</summary>
    public bool IsGroupForTest(string groupID, string testID)
    {
        if (string.IsNullOrEmpty(testID) || Array.IndexOf(_validTests, testID) < 0)
        {
            return false;
        }

        ABTestDataStore? store = Player.CurrentPlayer()?.Get<ABTestDataStore>();
        return store is not null && store.GetGroupForTest(testID) == groupID;
    }

    /// <summary>The ids of the tests the player takes part in.</summary>
    public string[] GetActiveTestNames() => Player.CurrentPlayer()?.Get<ABTestDataStore>()?.GetTestNames() ?? [];
}
