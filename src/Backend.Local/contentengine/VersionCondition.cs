namespace Tumbletap.Backend.Local.ContentEngine;

/// <summary>
/// The client-version condition of an item, which the client tests itself: an operator (0 any, 1 equal, 2 not equal,
/// 3 greater, 4 smaller, 5 greater or equal, 6 smaller or equal) and a target of two to four dot-separated numbers.
/// </summary>
public sealed record VersionCondition(int ComparisonOperator, string? TargetVersion)
{
    public const int MaxOperator = 6;

    public static readonly VersionCondition Any = new(0, null);

    public static readonly string[] OperatorNames =
    [
        "Any", "EqualTo", "NotEqualTo", "GreaterThan", "SmallerThan", "GreaterThanOrEqualTo", "SmallerThanOrEqualTo",
    ];

    public static bool IsVersion(string text)
    {
        var parts = text.Split('.');
        return parts.Length is >= 2 and <= 4 && parts.All(part => part.Length is > 0 and <= 9 && part.All(char.IsAsciiDigit));
    }
}
