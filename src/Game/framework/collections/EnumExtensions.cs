using System.Globalization;

/// <summary>Texts of enumeration values.</summary>
public static class EnumExtensions
{
    private const string LineFormat = "{0}{1}";
    private const string LineBreak = "\n";

    /// <summary>
    /// The name of every member whose flag the value has, each on a line of its own, in ascending order of the
    /// members' values taken as unsigned numbers; a member of value 0 is always listed.
    /// </summary>
    public static string ToDisplayList(this Enum value)
    {
        var type = value.GetType();
        var text = new System.Text.StringBuilder();
        // The engine's value order is already ascending by unsigned magnitude.
        foreach (Enum member in Enum.GetValues(type))
        {
            if (value.HasFlag(member))
            {
                text.AppendFormat(CultureInfo.InvariantCulture, LineFormat, Enum.GetName(type, member), LineBreak);
            }
        }

        return text.ToString();
    }
}
