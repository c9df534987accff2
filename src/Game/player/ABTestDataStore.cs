using Kelvane;

/// <summary>The player's A/B test groups, one per test, in the order they were given; its stored text is kept as loaded.</summary>
public class ABTestDataStore : StoredTextDatastore
{
    public const string Id = "__ABTestDataStore__";

    private readonly List<ABTestMapping> _testMapping = new();

    /// <summary>The group recorded for the first mapping of the test; the empty text when there is none.</summary>
    public string GetGroupForTest(string testID)
    {
        foreach (ABTestMapping mapping in _testMapping)
        {
            if (mapping.testID == testID)
            {
                return mapping.groupID;
            }
        }

        return string.Empty;
    }

    /// <summary>Records the group of a test the player has no group for yet; an existing group stays.</summary>
    public void SetGroupForTest(string testID, string groupID)
    {
        if (_testMapping.Exists(m => m.testID == testID))
        {
            return;
        }

        _testMapping.Add(new ABTestMapping(testID, groupID));
    }

    public string[] GetTestNames() => _testMapping.Select(m => m.testID).ToArray();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;
}
