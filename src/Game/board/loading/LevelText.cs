using System.Globalization;

/// <summary>
/// Reading and writing the fields of level-file component texts: fields split at ",", list items at "|" and
/// the parts of an item at ";"; numbers in the invariant culture. Writers refuse a field that holds a separator,
/// since the format has no escaping and such a field would split when read back.
/// </summary>
public static class LevelText
{
    public const char FieldSeparator = ',';
    public const char ItemSeparator = '|';
    public const char PartSeparator = ';';

    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>A finite number in the invariant culture; "NaN" and the infinities don't count as numbers.</summary>
    public static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>"True" or "False" in any letter case.</summary>
    public static bool TryBool(string? text, out bool value) => bool.TryParse(text, out value);

    /// <summary>The shortest text that reads back as the same number.</summary>
    public static string Float(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The engine components' form of a flag.</summary>
    public static string Bool(bool value) => value ? "True" : "False";

    /// <summary>Joins fields with ","; a field holding a "," can't be written.</summary>
    public static string JoinFields(params string?[] fields) => Join(FieldSeparator, fields, FieldSeparator);

    /// <summary>Joins the parts of one list item with ";"; a part holding any separator can't be written.</summary>
    public static string JoinParts(params string?[] parts) => Join(PartSeparator, parts, FieldSeparator, ItemSeparator, PartSeparator);

    /// <summary>Joins list items with "|"; an item holding "," or "|" can't be written.</summary>
    public static string JoinItems(IEnumerable<string?> items) => Join(ItemSeparator, items, FieldSeparator, ItemSeparator);

    /// <summary>The text unchanged when it holds none of the separators given; otherwise the writer refuses it.</summary>
    public static string Checked(string? text, params char[] separators)
    {
        text ??= string.Empty;
        if (text.IndexOfAny(separators) >= 0)
        {
            throw new LevelTextException("The text '" + text + "' holds a separator (" + string.Join(" ", separators) + ") and would split when read back");
        }

        return text;
    }

    private static string Join(char separator, IEnumerable<string?> values, params char[] forbidden) =>
        string.Join(separator, values.Select(v => Checked(v, forbidden)));
}
