using Tumbletap.Engine;

/// <summary>
/// Which groups Vudezo's targeting tries, and in which order, by the moves left in the level: the first entry whose
/// test holds decides. Read from the built-in "Configs/VudezoBoostConfig".
/// </summary>
public partial class VudezoBoostConfig
{
    public const string ResourceName = "Configs/VudezoBoostConfig";

    /// <summary>Entries read beyond this many are dropped, and groups of one entry beyond <see cref="MaxGroupsPerEntry"/>, so a broken file stays bounded.</summary>
    public const int MaxEntries = 32;
    public const int MaxGroupsPerEntry = 16;

    public List<TargetPriority> _targetPriorities = new();

    /// <summary>Kept with the table; the number of targets comes from the token manager instead.</summary>
    public int _maxTargets = 7;

    public IReadOnlyList<TargetPriority> TargetPriorities => _targetPriorities;

    public int MaxTargets => _maxTargets;

    /// <summary>The built-in table, or null when it is missing.</summary>
    public static VudezoBoostConfig? Load()
    {
        VudezoBoostConfig? loaded = Resources.Exists(ResourceName) ? Resources.Load<VudezoBoostConfig>(ResourceName) : null;
        loaded?.Sanitise();
        return loaded;
    }

    /// <summary>Drops empty entries and groups that name none, and caps the counts.</summary>
    public void Sanitise()
    {
        _targetPriorities = (_targetPriorities ?? new())
            .Where(static e => e is not null && Enum.IsDefined(e.comparisonOperator))
            .Take(MaxEntries)
            .Select(static e => new TargetPriority
            {
                comparisonOperator = e.comparisonOperator,
                movesLeft = e.movesLeft,
                priorityOrder = (e.priorityOrder ?? new()).Where(static g => Enum.IsDefined(g)).Take(MaxGroupsPerEntry).ToList(),
            })
            .ToList();
    }

    /// <summary>Whether <paramref name="lhs"/> compares to the entry's threshold as its operator says.</summary>
    public static bool TestValue(int lhs, TargetPriority comparison) => comparison.comparisonOperator switch
    {
        ComparisonOperators.EQ => lhs == comparison.movesLeft,
        ComparisonOperators.NEQ => lhs != comparison.movesLeft,
        ComparisonOperators.LT => lhs < comparison.movesLeft,
        ComparisonOperators.LTE => lhs <= comparison.movesLeft,
        ComparisonOperators.GT => lhs > comparison.movesLeft,
        ComparisonOperators.GTE => lhs >= comparison.movesLeft,
        _ => false,
    };
}
