/*
 * Checks how LocalisationConfig turns a device language or a requested language into the name of a
 * language set or font set. Where the device matters, a test replaces the DeviceLanguageSource
 * delegates; it then installs a configuration with LocalisationConfig.Use and queries the static
 * methods. Delegates and configuration are shared static state, so they must be set before the
 * query. A scope is opened for each test and disposed after it.
 */
using System.Globalization;
using Tumbletap.Engine;
using DeviceLanguage = LocalisationConfig.DeviceLanguage;
using Languages = LocalisationConfig.Languages;

namespace Tumbletap.Game.Tests.Presentation.Localisation;

public sealed class LocalisationConfigTests : IDisposable
{
    /// <summary>
    /// Covers the eleven lowest bits, so a language flag above them isn't included by itself.
    /// </summary>
    private const Languages AllButBrazilAndLatin = (Languages)0x7FF;

    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static LocalisationConfig.FallbackLocalisation Row(DeviceLanguage fallback, params DeviceLanguage[] devices) =>
        new() { _deviceLanguage = devices.ToList(), _fallbackLanguage = fallback };

    /// <summary>
    /// The system language is one number for Brazil and Portugal, and one for Spain and Latin
    /// America, so the culture name has to tell them apart. A regional variant that isn't offered
    /// gives English, not its parent language. Fallback rows come before a language's own mapping,
    /// and the first matching row wins: Italian has rows for French and German and gives "fr". A
    /// number above the table matches a row for Unknown, and a row's result must itself be offered.
    /// </summary>
    public static TheoryData<string, int, string, Languages, LocalisationConfig.FallbackLocalisation[], string> Choices => new()
    {
        { "Brazilian culture", 28, "pt-BR", Languages.English | Languages.BrazilianPortuguese, [], "pt-br" },
        { "Brazil not offered", 28, "pt-BR", Languages.English | Languages.Portuguese, [], "en" },
        { "Portugal", 28, "pt-PT", Languages.English | Languages.Portuguese | Languages.BrazilianPortuguese, [], "pt" },
        { "Argentina", 34, "es-AR", Languages.English | Languages.LatinSpanish, [], "es-lat" },
        { "Spain", 34, "es-ES", Languages.English | Languages.Spanish | Languages.LatinSpanish, [], "es" },
        { "Latin Spanish not offered", 34, "es-MX", Languages.English | Languages.Spanish, [], "en" },
        { "language above the table", 57, "xx", AllButBrazilAndLatin, [], "en" },
        { "unmapped language", (int)DeviceLanguage.Dutch, "nl-NL", AllButBrazilAndLatin, [], "en" },
        { "fallback row for unknown", 57, "xx", AllButBrazilAndLatin, [Row(DeviceLanguage.German, DeviceLanguage.Unknown)], "de" },
        { "fallback row beats own mapping", (int)DeviceLanguage.Italian, "it-IT", AllButBrazilAndLatin,
            [Row(DeviceLanguage.French, DeviceLanguage.Italian), Row(DeviceLanguage.German, DeviceLanguage.Italian)], "fr" },
        { "fallback result not offered", (int)DeviceLanguage.Dutch, "nl-NL", Languages.English | Languages.French,
            [Row(DeviceLanguage.German, DeviceLanguage.Dutch)], "en" },
        { "japanese set name", (int)DeviceLanguage.Japanese, "ja-JP", AllButBrazilAndLatin, [], "jp" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheDeviceLanguageResolvesToALanguageSet(
        string name, int systemLanguage, string culture, Languages available, LocalisationConfig.FallbackLocalisation[] rows, string expected)
    {
        _ = name; // names the row in the test list
        DeviceLanguageSource.SystemLanguage = () => systemLanguage;
        DeviceLanguageSource.UiCultureName = () => culture;
        LocalisationConfig.Use(LocalisationConfig.Create(available, fallbacks: rows));

        Assert.Equal(expected, LocalisationConfig.GetLanguageSet());
    }

    /// <summary>
    /// The device is German throughout, so "en" for English shows that the request decides. Korean
    /// isn't offered, and two flags together name no single language, so both give the configured
    /// fallback, French, instead of English.
    /// </summary>
    [Fact]
    public void ARequestedLanguageIsUsedAsGivenAndAnUnknownOneGivesTheFallbackSet()
    {
        DeviceLanguageSource.SystemLanguage = static () => (int)DeviceLanguage.German;
        LocalisationConfig.Use(LocalisationConfig.Create(Languages.English | Languages.French | Languages.German, Languages.French));

        Assert.Equal("en", LocalisationConfig.GetLanguageSet(Languages.English));
        Assert.Equal("fr", LocalisationConfig.GetLanguageSet(Languages.Korean));
        Assert.Equal("fr", LocalisationConfig.GetLanguageSet(Languages.English | Languages.German));
        Assert.Contains(LocalisationConfig.LookupError, scope.Errors);
        Assert.Equal("fr", LocalisationConfig.FallbackAbbreviation);
    }

    /// <summary>
    /// In a development build the debug language beats both the device and an explicitly requested
    /// German. Otherwise both calls give "de", though the debug settings are still in the
    /// configuration.
    /// </summary>
    [Theory]
    [InlineData(true, "fr")]
    [InlineData(false, "de")]
    public void TheDebugLanguageOverridesTheDeviceInDevelopmentBuildsOnly(bool development, string expected)
    {
        Application.IsDevelopmentBuild = development;
        DeviceLanguageSource.SystemLanguage = static () => (int)DeviceLanguage.German;
        LocalisationConfig.Use(LocalisationConfig.Create(
            Languages.English | Languages.French | Languages.German, useDebugLanguage: true, debugLanguage: DeviceLanguage.French));

        Assert.Equal(expected, LocalisationConfig.GetLanguageSet());
        Assert.Equal(expected, LocalisationConfig.GetLanguageSet(Languages.German));
        // The font set for a named device language ignores the debug override, so this holds in
        // both cases.
        Assert.Equal("de", LocalisationConfig.GetFontSet(DeviceLanguage.German));
    }

    /// <summary>
    /// ChineseSimplified is covered by both rows, so the result "cjk" proves that the first one
    /// wins. German has no row and uses its language set name. Four languages give three font sets,
    /// because the two Chinese ones share an entry that is listed once.
    /// </summary>
    [Fact]
    public void FontSetsComeFromTheFirstCoveringRowElseTheLanguageSet()
    {
        LocalisationConfig.Use(LocalisationConfig.Create(
            Languages.English | Languages.German | Languages.ChineseSimplified | Languages.ChineseTraditional,
            fontSets:
            [
                new LocalisationConfig.FontSet { languages = Languages.ChineseSimplified | Languages.ChineseTraditional, fontSet = "cjk" },
                new LocalisationConfig.FontSet { languages = Languages.ChineseSimplified, fontSet = "never" },
            ]));

        Assert.Equal("cjk", LocalisationConfig.GetFontSet(Languages.ChineseSimplified));
        Assert.Equal("de", LocalisationConfig.GetFontSet(Languages.German));
        Assert.Equal(new[] { "en", "de", "cjk" }, LocalisationConfig.GetAllFontSets());
    }

    /// <summary>
    /// The two Chinese cultures must be told apart by more than their language: zh-Hant-TW gives 41
    /// and zh-CN gives 40.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", 28)]
    [InlineData("zh-Hant-TW", 41)]
    [InlineData("zh-CN", 40)]
    [InlineData("nb-NO", 26)]
    [InlineData("", 42)]
    public void TheInstalledCultureGivesThePlatformsSystemLanguage(string culture, int expected)
    {
        Assert.Equal(expected, DeviceLanguageSource.ForCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void TheShippedConfigurationOffersEnglishWithASystemFontForTheLabelFont()
    {
        // Nothing is passed to Use here, so the assertions read the configuration that Instance
        // supplies by itself.
        LocalisationConfig config = LocalisationConfig.Instance;

        Assert.Equal(Languages.English, LocalisationConfig.GetAvailableLocalisations());
        Assert.Equal("en", config.GetSetForLanguage(Languages.English));
        Assert.Contains(LocalisedRichText.DefaultFontName, LocalisationConfig.GetLocalisedFonts());
        Assert.Contains("DejaVuSans-Bold", LocalisationConfig.GetSystemFontsFor(LocalisedRichText.DefaultFontName));
        Assert.False(LocalisationConfig.UseGarbageStrings());
    }
}
