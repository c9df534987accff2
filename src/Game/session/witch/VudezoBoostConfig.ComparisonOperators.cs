public partial class VudezoBoostConfig
{
    /// <summary>How a priority entry compares the moves left with its threshold.</summary>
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
