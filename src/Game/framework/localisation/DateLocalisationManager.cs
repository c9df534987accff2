using System.Globalization;

namespace Kelvane.Core.Localisation;

/// <summary>The culture and format for dates in the current language.</summary>
public class DateLocalisationManager
{
    public DateLocalisationManager(CultureInfo? culture = null, string format = "d")
    {
        CurrentCultureInfo = culture ?? CultureInfo.InvariantCulture;
        Format = format;
    }

    public CultureInfo CurrentCultureInfo { get; }

    public string Format { get; set; }
}
