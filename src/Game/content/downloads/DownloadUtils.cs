/*
 * Three lookup tables turn the names in a client's permutation set into download service flags,
 * with one method reading each table. TfbDLCServiceInitializer passes the three results to the
 * service when it starts it.
 */
using Kelvane.Core.DLCService;

namespace Kelvane.Content;

/// <summary>Translates the client's permutation names into the download service's platform, language and quality flags.</summary>
public static class DownloadUtils
{
    /// <summary>
    /// Ordinal comparison makes the keys case-sensitive: "IOS" gives iOS, while "ios" finds nothing
    /// and ends as None.
    /// </summary>
    private static readonly Dictionary<string, DLCPlatform> s_platforms = new(StringComparer.Ordinal)
    {
        ["IOS"] = DLCPlatform.iOS, ["ANDROID"] = DLCPlatform.Android, ["WINDOWS"] = DLCPlatform.Windows, ["OSX"] = DLCPlatform.MacOSX, ["ALL"] = DLCPlatform.All,
    };

    /// <summary>
    /// Names match whole, with no fallback from a regional name to its base language: "ES419" has
    /// its own entry, and an unlisted variant gives None, not Spanish.
    /// </summary>
    private static readonly Dictionary<string, DLCLanguage> s_languages = new(StringComparer.Ordinal)
    {
        ["EN"] = DLCLanguage.English, ["FR"] = DLCLanguage.French, ["IT"] = DLCLanguage.Italian, ["DE"] = DLCLanguage.German,
        ["ES"] = DLCLanguage.Spanish, ["ES419"] = DLCLanguage.SpanishLatinAmerican, ["PTBR"] = DLCLanguage.PortugueseBrazilian,
        ["RU"] = DLCLanguage.Russian, ["KO"] = DLCLanguage.Korean, ["JA"] = DLCLanguage.Japanese, ["ZHHANS"] = DLCLanguage.ChineseSimplified,
        ["ZHHANT"] = DLCLanguage.ChineseTraditional, ["UNI"] = DLCLanguage.All,
    };

    private static readonly Dictionary<string, DLCQualityLevel> s_qualities = new(StringComparer.Ordinal)
    {
        ["LO"] = DLCQualityLevel.Low, ["ME"] = DLCQualityLevel.Medium, ["HI"] = DLCQualityLevel.High, ["ANY"] = DLCQualityLevel.All,
    };

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key; null and unknown
    /// names both give None.
    /// </summary>
    public static DLCPlatform PlatformPermutationsToDLCPlatformFlags(string? name) =>
        name is not null && s_platforms.TryGetValue(name, out DLCPlatform flags) ? flags : DLCPlatform.None;

    public static DLCLanguage LanguagePermutationsToDLCLanguageFlags(string? name) =>
        name is not null && s_languages.TryGetValue(name, out DLCLanguage flags) ? flags : DLCLanguage.None;

    public static DLCQualityLevel QualityPermutationsToDLCQualityFlags(string? name) =>
        name is not null && s_qualities.TryGetValue(name, out DLCQualityLevel flags) ? flags : DLCQualityLevel.None;
}
