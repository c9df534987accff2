namespace Kelvane.Core.DLCService;

/// <summary>
/// The texts the backend's manifest filters use for platform, language and quality flags; the spellings are
/// the backend's and must not change.
/// </summary>
public static class DLCFileFlags
{
    private const string AnyText = "any";

    private static readonly Dictionary<DLCLanguage, string> m_languageMapping = new()
    {
        [DLCLanguage.English] = "en",
        [DLCLanguage.French] = "fr",
        [DLCLanguage.Italian] = "it",
        [DLCLanguage.German] = "de",
        [DLCLanguage.Spanish] = "es",
        [DLCLanguage.SpanishLatinAmerican] = "es-419",
        [DLCLanguage.PortugueseBrazilian] = "pt-BR",
        [DLCLanguage.Russian] = "ru",
        [DLCLanguage.Korean] = "ko",
        [DLCLanguage.Japanese] = "ja",
        [DLCLanguage.ChineseSimplified] = "zh_Hans",
        [DLCLanguage.ChineseTraditional] = "zh_Hant",
        [DLCLanguage.All] = AnyText,
    };

    private static readonly Dictionary<DLCPlatform, string> m_platformMapping = new()
    {
        [DLCPlatform.iOS] = "ios",
        [DLCPlatform.Android] = "android",
        [DLCPlatform.Windows] = "windows",
        [DLCPlatform.MacOSX] = "macosx",
        [DLCPlatform.All] = AnyText,
    };

    private static readonly Dictionary<DLCQualityLevel, string> m_contentScaleMapping = new()
    {
        [DLCQualityLevel.Low] = "low",
        [DLCQualityLevel.Medium] = "medium",
        [DLCQualityLevel.High] = "high",
        [DLCQualityLevel.All] = AnyText,
    };

    public static List<string> LanguageFlagsToStrings(DLCLanguage languagesFlags) => FlagsToStrings(languagesFlags, m_languageMapping);

    public static List<string> PlatformFlagsToStrings(DLCPlatform platformsFlags) => FlagsToStrings(platformsFlags, m_platformMapping);

    public static List<string> QualityLevelFlagsToStrings(DLCQualityLevel qualityLevelsFlags) => FlagsToStrings(qualityLevelsFlags, m_contentScaleMapping);

    private static List<string> FlagsToStrings<T>(T flags, Dictionary<T, string> mapping)
        where T : struct, Enum
    {
        ushort bits = Convert.ToUInt16(flags, System.Globalization.CultureInfo.InvariantCulture);
        if (bits == ushort.MaxValue)
        {
            return new List<string> { AnyText };
        }

        var texts = new List<string>();
        foreach (T value in Enum.GetValues<T>().OrderBy(v => Convert.ToUInt16(v, System.Globalization.CultureInfo.InvariantCulture)))
        {
            ushort valueBits = Convert.ToUInt16(value, System.Globalization.CultureInfo.InvariantCulture);
            if (valueBits == 0 || (bits & valueBits) != valueBits || !mapping.TryGetValue(value, out string? text) || texts.Contains(text))
            {
                continue;
            }

            texts.Add(text);
        }

        return texts;
    }
}
