/*
 * Checks the helpers that translate versions, platforms, qualities and locales to and from the
 * parts of a pack name, and the client permutation set built from such values. Most tests are
 * plain static calls without set-up. The client test needs an engine scope, the base services and
 * a registered localisation manager before it builds the client manager, and gives it a resolver
 * with a fixed quality.
 */
using Kelvane.Content;
using Kelvane.Core.Localisation;
using Kelvane.Core.VexkitIntegration;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Names;

public sealed class ValueHelperTests
{
    /// <summary>
    /// Anything but digits and dots is dropped before the number is read, so 1.2.3-beta becomes
    /// 1.2.3 and v2.0 becomes 2.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.3-beta", "1.2.3")]
    [InlineData("v2.0", "2.0")]
    [InlineData("1.2.3.4", "1.2.3.4")]
    public void VersionTextsKeepOnlyDigitsAndDots(string text, string version)
    {
        Assert.Equal(Version.Parse(version), VersionUtils.GetVersionFromString(text));
    }

    /// <summary>
    /// A version needs two to four numbers. Here abc leaves no digits, 1 is a single number, 1..2
    /// has an empty part and the last row has five.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1")]
    [InlineData("1..2")]
    [InlineData("1.2.3.4.5")]
    public void TextWithoutAVersionNumberThrows(string text)
    {
        Assert.ThrowsAny<Exception>(() => VersionUtils.GetVersionFromString(text));
    }

    [Fact]
    public void AMissingVersionPartIsLowerThanZero()
    {
        // System.Version stores an absent part as -1, so 1.2 sorts below 1.2.0. Texts that are to
        // compare as equal need the same number of parts.
        Assert.True(VersionUtils.GetVersionFromString("1.2") < VersionUtils.GetVersionFromString("1.2.0"));
        Assert.Equal("V1", VersionUtils.CurrentVersion);
        Assert.Equal("V7", VersionUtils.GetNameForIntegerVersion(7));
    }

    /// <summary>
    /// ALL is a valid platform name in a pack but stands for no single platform, so it maps to
    /// InvalidPlatform. So does android, because the lookup is case sensitive.
    /// </summary>
    [Theory]
    [InlineData("IOS", ContentPlatform.iOS)]
    [InlineData("OSX", ContentPlatform.OSX)]
    [InlineData("ALL", ContentPlatform.InvalidPlatform)]
    [InlineData("android", ContentPlatform.InvalidPlatform)]
    public void PlatformNamesMapToPlatforms(string name, ContentPlatform platform)
    {
        Assert.Equal(platform, PlatformUtils.GetContentPlatformForPermutation(name));
    }

    [Fact]
    public void ValuesOutsideTheirTablesGiveTheEmptyName()
    {
        Assert.Equal("WINDOWS", PlatformUtils.GetPermutationForContentPlatform(ContentPlatform.Windows));
        Assert.Equal(string.Empty, PlatformUtils.GetPermutationForContentPlatform(ContentPlatform.InvalidPlatform));
        Assert.Equal("LO", QualityUtils.GetPermutationForContentQuality(ContentQuality.Low));
        // The cast makes a quality that has no name. The answer is an empty string and not an
        // exception, so a caller has to check for it.
        Assert.Equal(string.Empty, QualityUtils.GetPermutationForContentQuality((ContentQuality)3));
        Assert.Equal("ZHHANT", LocaleUtils.GetPermutationForContentLocale(ContentLocale.ChineseTraditional));
        Assert.Equal(ContentQuality.Low, QualityUtils.Lowest(ContentQuality.Medium, ContentQuality.Low));
        Assert.Equal(ContentQuality.High, QualityUtils.Highest(ContentQuality.Medium, ContentQuality.High));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ja")]
    [InlineData("")]
    public void EveryLanguageTakesEnglishContent(string code)
    {
        Assert.Equal(ContentLocale.English, LocaleUtils.GetContentLocaleForLocalisationManagerSupportedLanguage(code));
    }

    [Fact]
    public void TheClientIsAndroidWithTheResolvedQualityAndTheLanguageOfTheRegisteredManager()
    {
        using var scope = new EngineTestScope();
        AppFoundation.BaseInit();
        // German is registered here, yet the client below comes out with EN, in line with the
        // language mapping tested above.
        Kelvane.Core.Services.ServiceManager.Add(new LocalisationManager(new LanguageDefinition("de"), new TextLocalisationManager()));
        var resolver = new FixedQuality(ContentQuality.Low);

        var client = new ClientPermutationSetManager(resolver, AppFoundation.VexkitIntegratedServices);

        Assert.Equal(ContentPlatform.Android, resolver.Platform);
        Assert.Equal("V1_ANDROID_LO_EN", PackUtils.GetPackPrefix(client.ActivePermutations));
        // Only the locale part may change; the platform and the resolved quality stay as they
        // were.
        client.ChangeLocale(ContentLocale.French);
        Assert.Equal("V1_ANDROID_LO_FR", PackUtils.GetPackPrefix(client.ActivePermutations));
        Assert.Equal(ContentLocale.English, new ClientPermutationSetManager(resolver, null).NativeLocale);
    }

    /// <summary>
    /// Gives the same quality whatever the platform. Platform stays null until InitForPlatform is
    /// called, so the test can tell that the client manager passed the platform on.
    /// </summary>
    private sealed class FixedQuality(ContentQuality quality) : IClientQualityResolver
    {
        public ContentPlatform? Platform { get; private set; }

        public void InitForPlatform(ContentPlatform platform) => Platform = platform;

        public ContentQuality GetClientQuality() => quality;
    }
}
