public partial class VersionManager
{
    /// <summary>How the running version (left) must compare with a rule's version (right) for the rule to apply.</summary>
    public enum ComparisonOperators
    {
        EQ = 0,
        NEQ = 1,
        LT = 2,
        LTE = 3,
        GT = 4,
        GTE = 5,
    }
}
