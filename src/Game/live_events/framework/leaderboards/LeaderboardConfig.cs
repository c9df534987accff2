using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>Which region's board is the player's local one: small countries share the international board, read from "Configs/LeaderboardConfig".</summary>
public class LeaderboardConfig
{
    public const string ResourceName = "Configs/LeaderboardConfig";
    public const string DefaultInternationalCode = "INT";
    public const string MissingFormat = "[LeaderboardConfig] {0} couldn't be read; every country has its own board and the international one is {1}";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LeaderboardConfig));

    public List<string>? _internationalGroupedRegionCodes = new();
    public string? _internationalCode = DefaultInternationalCode;

    /// <summary>The region the device's country can't be told from; never empty, so it never asks for the global board.</summary>
    public string InternationalCode => string.IsNullOrWhiteSpace(_internationalCode) ? DefaultInternationalCode : _internationalCode.Trim();

    /// <summary>The configuration asset, or the default one (and a log line) when it can't be read.</summary>
    public static LeaderboardConfig Load()
    {
        LeaderboardConfig? config = Resources.Load<LeaderboardConfig>(ResourceName);
        if (config is null)
        {
            Debug.WarnFormat(MissingFormat, ResourceName, DefaultInternationalCode);
            return new LeaderboardConfig();
        }

        return config;
    }

    /// <summary>The local board's region for the device's country.</summary>
    public string GetRegionCode() => RegionFor(CultureInfoHelper.GetTwoLetterCountryIsoCode());

    /// <summary>
    /// The region of a country code: the international one for a grouped or empty code, and for anything that is not
    /// two ASCII letters, so no device value other than a country ever reaches the board's address.
    /// </summary>
    public string RegionFor(string? countryCode)
    {
        string code = (countryCode ?? string.Empty).Trim().ToUpperInvariant();
        if (code.Length != 2 || !code.All(static letter => letter is >= 'A' and <= 'Z'))
        {
            return InternationalCode;
        }

        bool grouped = _internationalGroupedRegionCodes?.Any(grouped => string.Equals(grouped?.Trim(), code, StringComparison.OrdinalIgnoreCase)) == true;
        return grouped ? InternationalCode : code;
    }
}
