namespace Kelvane.GameManager.ContentEngine;

public partial class OTAContentModel
{
    /// <summary>How a client version is compared with an item's target version.</summary>
    public enum ComparisonOperator
    {
        Any = 0,
        EqualTo = 1,
        NotEqualTo = 2,
        GreaterThan = 3,
        SmallerThan = 4,
        GreaterThanOrEqualTo = 5,
        SmallerThanOrEqualTo = 6,
    }
}
