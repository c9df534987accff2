/// <summary>The move budgets of one A/B segment: the test and group it applies to, and moves by level id.</summary>
public class SegmentedLevelOverrides
{
    /// <summary>The A/B test id; empty for the default segment.</summary>
    public string test = string.Empty;

    /// <summary>The group of that test the segment applies to.</summary>
    public string group = string.Empty;

    /// <summary>Level id to number of moves.</summary>
    public Dictionary<string, int> Overrides = new(StringComparer.Ordinal);

    public SegmentedLevelOverrides()
    {
    }

    public SegmentedLevelOverrides(SegmentedLevelOverrides other)
    {
        ArgumentNullException.ThrowIfNull(other);
        test = other.test;
        group = other.group;
        Overrides = new Dictionary<string, int>(other.Overrides, StringComparer.Ordinal);
    }

    internal void Normalise()
    {
        test ??= string.Empty;
        group ??= string.Empty;
        Overrides = Overrides is null ? new(StringComparer.Ordinal) : new Dictionary<string, int>(Overrides, StringComparer.Ordinal);
    }
}
