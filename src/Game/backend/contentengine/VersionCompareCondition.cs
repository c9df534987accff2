using System.Globalization;
using System.Text.Json.Serialization;

namespace Kelvane.GameManager.ContentEngine;

/// <summary>A client-version condition of an item: an operator and the version the client's is compared with.</summary>
public class VersionCompareCondition
{
    public OTAContentModel.ComparisonOperator comparisonOperator = OTAContentModel.ComparisonOperator.Any;

    [JsonConverter(typeof(VersionTextConverter))]
    public Version? targetVersion;

    /// <summary>
    /// A version of two to four dot-separated non-negative numbers, or null for any other text (a suffix after the
    /// numbers, a sign, spaces).
    /// </summary>
    public static Version? ParseVersion(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        string[] parts = text.Split('.');
        if (parts.Length is < 2 or > 4)
        {
            return null;
        }

        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0 || !parts[i].All(char.IsAsciiDigit)
                || !int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }

        return numbers.Length switch
        {
            2 => new Version(numbers[0], numbers[1]),
            3 => new Version(numbers[0], numbers[1], numbers[2]),
            _ => new Version(numbers[0], numbers[1], numbers[2], numbers[3]),
        };
    }
}
