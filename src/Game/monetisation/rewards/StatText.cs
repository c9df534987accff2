using System.Globalization;

/// <summary>Reads the gift store's delimited records and their numbers.</summary>
internal static class StatText
{
    /// <summary>The fields of a record, or none when it has another field count or an empty id.</summary>
    public static string[]? Record(string? data, int fieldCount)
    {
        string[] fields = (data ?? string.Empty).Split(GiftManager.DailyStat.Separator);
        return fields.Length == fieldCount && fields[0].Length > 0 ? fields : null;
    }

    /// <summary>The decimal integer of a field; 0 when it isn't one.</summary>
    public static int Int(string field) =>
        int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
