using System.Globalization;

namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>One board: a region ("global", a country or the international code) in one season. Its id is "{region}-{season}".</summary>
public sealed record SeasonBoard(string Region, long Season)
{
    public const string Global = "global";

    public string Id => Region + "-" + Season.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether a region can name a board: two upper-case letters, "global" or the international code.</summary>
    public static bool IsRegion(string region, string internationalCode) =>
        region == Global || region == internationalCode || (region.Length == 2 && region.All(letter => letter is >= 'A' and <= 'Z'));

    public static SeasonBoard? Parse(string id, string internationalCode)
    {
        var dash = id.LastIndexOf('-');
        if (dash <= 0) return null;
        var digits = id[(dash + 1)..];
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit) || !long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var season)) return null;
        var region = id[..dash];
        return IsRegion(region, internationalCode) ? new SeasonBoard(region, season) : null;
    }
}
