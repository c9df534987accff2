using System.Globalization;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>The country of the device's default locale.</summary>
public static class CultureInfoHelper
{
    /// <summary>The upper-case two-letter country code of the current culture; empty when the culture names no country.</summary>
    public static string GetTwoLetterCountryIsoCode()
    {
        string code = CountryOf(CultureInfo.CurrentCulture);
        string source = Application.Platform == RuntimePlatform.Android ? "Android" : nameof(CultureInfoHelper);
        EngineConsole.Log("[" + source + "] Country: " + code);
        return code;
    }

    private static string CountryOf(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture) || culture.IsNeutralCulture)
        {
            return string.Empty;
        }

        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }
}
