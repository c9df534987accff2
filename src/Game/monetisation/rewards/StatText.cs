using System.Globalization;

/// <summary>Reads the numbers of the gift store's delimited records.</summary>
internal static class StatText
{
    /// <summary>The decimal integer of a field; 0 when it isn't one.</summary>
    public static int Int(string field) =>
        int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
