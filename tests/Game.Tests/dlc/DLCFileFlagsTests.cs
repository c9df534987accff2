/*
 * Checks how combined language, platform and quality flags are turned into lists of text codes.
 * Each case pairs a delayed conversion with the exact list expected, and one theory runs them all.
 * The comparison covers order as well as content.
 */
using Kelvane.Core.DLCService;

namespace Tumbletap.Game.Tests.DLC;

public sealed class DLCFileFlagsTests
{
    /// <summary>
    /// Flags are combined out of order on purpose: French | English must still give "en", "fr", so
    /// order comes from the converter. None gives an empty list, All gives the single text "any",
    /// and platform value 16 yields nothing instead of throwing.
    /// </summary>
    public static TheoryData<Func<List<string>>, string[]> Cases => new()
    {
        { () => DLCFileFlags.LanguageFlagsToStrings(DLCLanguage.French | DLCLanguage.English), new[] { "en", "fr" } },
        { () => DLCFileFlags.LanguageFlagsToStrings(DLCLanguage.ChineseTraditional | DLCLanguage.PortugueseBrazilian | DLCLanguage.SpanishLatinAmerican | DLCLanguage.ChineseSimplified),
            new[] { "es-419", "pt-BR", "zh_Hans", "zh_Hant" } },
        { () => DLCFileFlags.LanguageFlagsToStrings(DLCLanguage.None), Array.Empty<string>() },
        { () => DLCFileFlags.LanguageFlagsToStrings(DLCLanguage.All), new[] { "any" } },
        { () => DLCFileFlags.PlatformFlagsToStrings(DLCPlatform.iOS | DLCPlatform.Android | DLCPlatform.Windows | DLCPlatform.MacOSX),
            new[] { "ios", "android", "windows", "macosx" } },
        { () => DLCFileFlags.PlatformFlagsToStrings((DLCPlatform)16), Array.Empty<string>() },
        { () => DLCFileFlags.PlatformFlagsToStrings(DLCPlatform.All), new[] { "any" } },
        { () => DLCFileFlags.QualityLevelFlagsToStrings(DLCQualityLevel.High | DLCQualityLevel.Low | DLCQualityLevel.Medium), new[] { "low", "medium", "high" } },
        { () => DLCFileFlags.QualityLevelFlagsToStrings(DLCQualityLevel.None), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FlagsBecomeTheBackendsTextsInValueOrder(Func<List<string>> convert, string[] expected)
    {
        Assert.Equal(expected, convert());
    }
}
