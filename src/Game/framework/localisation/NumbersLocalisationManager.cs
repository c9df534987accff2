/*
 * Turns a double into text, either directly or, with Abbreviate on, scaled down and placed in a
 * template looked up through the text manager. The culture is fixed at construction, while
 * Abbreviate and Format can change between calls.
 */
using System.Globalization;

namespace Kelvane.Core.Localisation;

/// <summary>Writes numbers in the current language's culture, optionally abbreviated to thousands, millions and billions.</summary>
public class NumbersLocalisationManager
{
    public const string ThousandsKey = "number.abbreviations.thousands";
    public const string MillionsKey = "number.abbreviations.millions";
    public const string BillionsKey = "number.abbreviations.billions";

    private readonly TextLocalisationManager m_textLocalisationManager;

    public NumbersLocalisationManager(TextLocalisationManager textLocalisationManager, CultureInfo? culture = null, bool abbreviate = false, string format = "#,0.##")
    {
        m_textLocalisationManager = textLocalisationManager ?? throw new ArgumentNullException(nameof(textLocalisationManager));
        CurrentCultureInfo = culture ?? CultureInfo.InvariantCulture;
        Abbreviate = abbreviate;
        Format = format;
    }

    public CultureInfo CurrentCultureInfo { get; }

    public bool Abbreviate { get; set; }

    public string Format { get; set; }

    /// <summary>The number as text; abbreviated numbers are placed by the abbreviation key's {0}. Negative numbers are never abbreviated.</summary>
    public string FormatDoubleToString(double value)
    {
        if (!Abbreviate)
        {
            return value.ToString(Format, CurrentCultureInfo);
        }

        (double divisor, string? key) = value switch
        {
            >= 1e9 => (1e9, BillionsKey),
            >= 1e6 => (1e6, MillionsKey),
            >= 1e3 => (1e3, ThousandsKey),
            _ => (1d, (string?)null),
        };
        // No key means the value is below 1000, negative or NaN, which fails every comparison
        // above.
        if (key is null)
        {
            return value.ToString(Format, CurrentCultureInfo);
        }

        // With the defaults, 1,234,567 picks the millions key and is divided to 1.234567, giving
        // "1.23".
        string number = (value / divisor).ToString(Format, CurrentCultureInfo);
        // The number goes in as finished text, so the template only positions it; a key without
        // text comes back as the key itself, without the number.
        return m_textLocalisationManager.LookupString(key, [number]);
    }
}
