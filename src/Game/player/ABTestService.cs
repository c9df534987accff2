using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// Owns the A/B tests valid in this release: gives the player a group in each when built, drops stored tests that
/// are no longer valid, and answers which group of which test the player is in.
/// </summary>
public class ABTestService : Service
{
    public const string ControlMarker = "Control";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ABTestService));

    private readonly ABTest[] _validTests;
    private Random _seededRandom;

    /// <summary>Draws groups from a generator seeded by the clock.</summary>
    public ABTestService(ABTest[] validTests)
        : this(validTests, ClockSeeded())
    {
    }

    /// <summary>Draws groups from <paramref name="random"/>, so a test can seed the draw.</summary>
    public ABTestService(ABTest[] validTests, Random random)
    {
        _validTests = validTests ?? [];
        _seededRandom = random;
        AssignGroups();
    }

    public ABTest[] ValidTests => _validTests;

    /// <summary>True only for a valid test whose stored group is exactly <paramref name="groupID"/>.</summary>
    public bool IsGroupForTest(string groupID, string testID)
    {
        if (string.IsNullOrEmpty(testID) || Array.FindIndex(_validTests, t => t.Id == testID) < 0)
        {
            return false;
        }

        ABTestDataStore? store = Store();
        return store is not null && store.HasGroupForTest(testID) && store.GetGroupForTest(testID) == groupID;
    }

    /// <summary>One weighted draw of a group of the test; nothing is stored.</summary>
    public string GetGroupForTest(ABTest test)
    {
        ABGroupData[] groups = test.Groups;
        long total = groups.Sum(static g => (long)g.weight);
        if (total > 0)
        {
            long r = _seededRandom.NextInt64(total);
            long running = 0;
            foreach (ABGroupData group in groups)
            {
                running += group.weight;
                if (running > r)
                {
                    return group.groupID;
                }
            }
        }

        return groups[_seededRandom.Next(groups.Length)].groupID;
    }

    /// <summary>The stored group of a valid test, else the empty text.</summary>
    public string GetGroupNameForTest(string testID)
    {
        ABTest? test = Array.Find(_validTests, t => t.Id == testID);
        return test is null ? string.Empty : Store()?.GetGroupForTest(testID) ?? string.Empty;
    }

    public bool IsControlGroup(string groupID) => IsControl(groupID);

    public string[] GetActiveTestNames() => Store()?.GetTestNames() ?? [];

    public string[] GetActiveGroupNames() => Store()?.GetGroupNames() ?? [];

    public string[] GetActiveTestGroups() => Store()?.GetConcatenatedTestDescriptions() ?? [];

    /// <summary>Developer statistics: the share of each group over <paramref name="numTest"/> fresh draws per test.</summary>
    public string[] GetAssignmentTestResults(int numTest)
    {
        _seededRandom = ClockSeeded();
        var lines = new List<string> { string.Format("Based on {0} assignments", numTest) };
        foreach (ABTest test in _validTests)
        {
            var counts = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < numTest; i++)
            {
                string group = GetGroupForTest(test);
                counts[group] = counts.GetValueOrDefault(group) + 1;
            }

            foreach (ABGroupData group in test.Groups)
            {
                lines.Add(counts.TryGetValue(group.groupID, out int drawn) && numTest > 0
                    ? string.Format("{0} = {1}%", group.groupID, (100.0 * drawn / numTest).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture))
                    : string.Format("{0} = 0%", group.groupID));
            }
        }

        return lines.ToArray();
    }

    private static bool IsControl(string groupID) => groupID.Contains(ControlMarker, StringComparison.Ordinal);

    private static Random ClockSeeded() => new(unchecked((int)DateTime.UtcNow.Ticks));

    private static ABTestDataStore? Store() => Player.CurrentPlayer()?.Get<ABTestDataStore>();

    private void AssignGroups()
    {
        ABTestDataStore? store = Store();
        if (store is null)
        {
            Debug.Error("[ABTestService] The player has no A/B test store; no group is assigned");
            return;
        }

        bool inTestGroup = store.GetGroupNames().Any(static g => !IsControl(g));
        var ids = new List<string>(_validTests.Length);
        foreach (ABTest test in _validTests)
        {
            ids.Add(test.Id);
            if (store.HasGroupForTest(test.Id))
            {
                continue;
            }

            if (test.Exclusive && inTestGroup)
            {
                store.SetGroupForTest(test.Id, test.Groups[0].groupID, false);
                continue;
            }

            string group = GetGroupForTest(test);
            store.SetGroupForTest(test.Id, group, false);
            Debug.InfoFormat("Setting group {0} for test {1}", group, test.Id);
            inTestGroup |= !IsControl(group);
        }

        store.SetActiveTests(ids.ToArray());
    }
}
