namespace Kelvane.Content;

/// <summary>Quality permutation names and the ordering of qualities (a larger number is a lower quality).</summary>
public static class QualityUtils
{
    public static string GetPermutationForContentQuality(ContentQuality quality)
    {
        int index = (int)quality;
        return index >= 0 && index < QualityPermutationCategory.DefiniteNames.Count ? QualityPermutationCategory.DefiniteNames[index] : string.Empty;
    }

    public static ContentQuality Lowest(ContentQuality a, ContentQuality b) => (int)a >= (int)b ? a : b;

    public static ContentQuality Highest(ContentQuality a, ContentQuality b) => (int)a <= (int)b ? a : b;
}
