using System.Globalization;

/// <summary>Reads numbers in saved or downloaded text the same way whatever the device's language.</summary>
public static class FloatUtil
{
    private const NumberStyles Style = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>Invariant-culture parse: "." decimal point, "," group separator, sign, blanks and exponent allowed.</summary>
    public static bool TryParse(string? s, out float result) =>
        float.TryParse(s, Style, CultureInfo.InvariantCulture, out result);

    /// <summary>The parsed number, 0 when the text does not parse.</summary>
    public static float TryParse(string? s) => TryParse(s, out float result) ? result : 0f;
}
