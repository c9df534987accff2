using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The player's A/B test groups, one mapping per test in the order they were given, saved as one JSON object of
/// test id to group id. It follows the account through cloud save.
/// </summary>
public class ABTestDataStore : Datastore
{
    public const string Id = "__ABTestDataStore__";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ABTestDataStore));

    private const string ForcingFormat = "Forcing player to group: {0} for test: {1}";

    private readonly List<ABTestMapping> _testMapping = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override string GetId() => Id;

    /// <summary>{test: group} in list order; a test named twice keeps its later group.</summary>
    public override string ToJSON()
    {
        var root = new JsonObject();
        foreach (ABTestMapping mapping in _testMapping)
        {
            root[mapping.testID] = mapping.groupID;
        }

        return root.ToJsonString();
    }

    /// <summary>The members of the stored object in document order; a text that isn't an object leaves the list empty.</summary>
    public override void FromJSON(string data)
    {
        _testMapping.Clear();
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(data);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.ErrorFormat("[ABTestDataStore] The stored groups are not an object and are ignored: {0}", document.RootElement.ValueKind);
                return;
            }

            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                string group = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? string.Empty : member.Value.GetRawText();
                _testMapping.Add(new ABTestMapping(member.Name, group));
            }
        }
        catch (JsonException e)
        {
            Debug.ErrorFormat("[ABTestDataStore] The stored groups can't be read and are ignored: {0}", e.Message);
        }
    }

    public override void Reset()
    {
        _testMapping.Clear();
        GetOwner()?.Save(false);
    }

    public bool HasGroupForTest(string testID) => _testMapping.Exists(m => m.testID == testID);

    /// <summary>The group recorded for the test; the empty text when there is none.</summary>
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

    public string[] GetTestNames() => _testMapping.Select(static m => m.testID).ToArray();

    public string[] GetGroupNames() => _testMapping.Select(static m => m.groupID).ToArray();

    public string[] GetConcatenatedTestDescriptions() =>
        _testMapping.Select(static m => string.Format("{0}_{1}", m.testID, m.groupID)).ToArray();

    /// <summary>Records the test's group; an existing group is replaced only when <paramref name="overrideValue"/> is set.</summary>
    public void SetGroupForTest(string testID, string groupID, bool overrideValue)
    {
        if (!HasGroupForTest(testID))
        {
            _testMapping.Add(new ABTestMapping(testID, groupID));
            GetOwner()?.Save(false);
            return;
        }

        if (overrideValue)
        {
            Debug.InfoFormat(ForcingFormat, groupID, testID);
            ReplaceGroup(testID, groupID);
            return;
        }

        Debug.ErrorFormat("failed to set group {0} for test {1} as user already has a group assigned for this test.", groupID, testID);
    }

    /// <summary>Puts the current player in the group, keeping the test's place in the list.</summary>
    public static void SetTestGroup(string testID, string group)
    {
        Debug.InfoFormat(ForcingFormat, group, testID);
        Player.CurrentPlayer()?.Get<ABTestDataStore>()?.ReplaceGroup(testID, group);
    }

    /// <summary>Drops the mappings of tests not in <paramref name="tests"/>; the next save of the player keeps the change.</summary>
    public void SetActiveTests(string[] tests)
    {
        for (int i = _testMapping.Count - 1; i >= 0; i--)
        {
            if (Array.IndexOf(tests, _testMapping[i].testID) < 0)
            {
                Debug.InfoFormat("[ABTestDataStore || SetActiveTests] Removing {0}, ", _testMapping[i].testID);
                _testMapping.RemoveAt(i);
            }
        }
    }

    /// <summary>Logs every group of the current player.</summary>
    public static void LogTestGroup()
    {
        ABTestDataStore? store = Player.CurrentPlayer()?.Get<ABTestDataStore>();
        foreach (ABTestMapping mapping in store?._testMapping ?? [])
        {
            Debug.InfoFormat("Test:{0} Group:{1}", mapping.testID, mapping.groupID);
        }
    }

    private void ReplaceGroup(string testID, string group)
    {
        int index = _testMapping.FindIndex(m => m.testID == testID);
        if (index < 0)
        {
            SetGroupForTest(testID, group, false);
            return;
        }

        _testMapping[index] = new ABTestMapping(testID, group);
        GetOwner()?.Save(false);
    }
}
