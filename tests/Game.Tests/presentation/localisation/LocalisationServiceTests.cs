/*
 * Checks LocalisationService from reading text files to lookup, language change and fonts. A test
 * writes JSON under Texts and the set's name through the scope, starts the service with a
 * configuration, and then reads strings, the error flag, the scope's error list or subscriber
 * calls. Files come before the start, because the service reads them then and keeps what it has
 * loaded. StartWithTexts does both steps for tests that need a single English file.
 */
using Tumbletap.Engine;
using Languages = LocalisationConfig.Languages;

namespace Tumbletap.Game.Tests.Presentation.Localisation;

public sealed class LocalisationServiceTests : IDisposable
{
    /// <summary>
    /// Uses the scope's own content, so a test sees the text files it has written itself, and a
    /// test that writes none starts with an empty table.
    /// </summary>
    private readonly PresentationTestScope scope = new(ownContent: true);

    public void Dispose() => scope.Dispose();

    private LocalisationService StartWithTexts(string json, Languages available = Languages.English)
    {
        scope.WriteContent("Texts/en/Main.json", json);
        return scope.StartLocalisation(LocalisationConfig.Create(available));
    }

    /// <summary>
    /// A pair is a placeholder name and its value. Each occurrence of the name is replaced, a name
    /// without a pair stays visible as {{LEVEL}}, and a null value becomes empty text, which leaves
    /// "Level  of " with its spaces.
    /// </summary>
    public static TheoryData<string, string[][]?, string> Lookups => new()
    {
        { "  B[PLAY] ", null, "Play" },
        { "B[LEVEL_NO]", [["LEVEL", "7"]], "Level 7 of 7" },
        { "B[LEVEL_NO]", [["OTHER", "7"]], "Level {{LEVEL}} of {{LEVEL}}" },
        { "B[LEVEL_NO]", [["LEVEL", null!]], "Level  of " },
        { "S[TWO]", [["A", "x"], ["B", "y"]], "x and y" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupTrimsTheKeyAndReplacesEveryNamedPlaceholder(string key, string[][]? pairs, string expected)
    {
        // The first key has a leading space in the file as well, so keys must be trimmed on
        // loading and not just on lookup.
        LocalisationService service = StartWithTexts("""{ " B[PLAY]": "Play", "B[LEVEL_NO]": "Level {{LEVEL}} of {{LEVEL}}", "S[TWO]": "{{A}} and {{B}}" }""");

        Assert.Equal(expected, service.GetLocalisedString(key, out bool error, pairs));
        Assert.False(error);
    }

    /// <summary>
    /// CheckLocalisation reads the files again only while the table is empty. That is why "Play"
    /// appears after the first write, while the later change to "Go" goes unnoticed.
    /// </summary>
    [Fact]
    public void AServiceThatFoundNoTextsReadsThemAtItsNextCheckAndALoadedOneKeepsItsTexts()
    {
        LocalisationService service = scope.StartLocalisation(LocalisationConfig.Create(Languages.English));
        Assert.Equal(0, service.Count);

        scope.WriteContent("Texts/en/Main.json", """{ "B[PLAY]": "Play" }""");
        service.CheckLocalisation();
        Assert.Equal("Play", service.GetLocalisedString("B[PLAY]", null));

        scope.WriteContent("Texts/en/Main.json", """{ "B[PLAY]": "Go" }""");
        service.CheckLocalisation();
        Assert.Equal("Play", service.GetLocalisedString("B[PLAY]", null));
    }

    [Fact]
    public void TheNamedValueFormsFillTheirPairsInArgumentOrder()
    {
        LocalisationService service = StartWithTexts("""{ "S[THREE]": "{{A}}-{{B}}-{{C}}" }""");

        Assert.Equal("1-{{B}}-{{C}}", service.GetLocalisedString("S[THREE]", ("A", "1")));
        Assert.Equal("1-2-{{C}}", service.GetLocalisedString("S[THREE]", ("A", "1"), ("B", "2")));
        // Pairs are applied one after another to the whole text, so a value may itself hold a
        // placeholder: A turns the text into {{B}}-{{B}}-{{C}}, B makes it x-x-{{C}}, and C
        // completes x-x-3.
        Assert.Equal("x-x-3", service.GetLocalisedString("S[THREE]", ("A", "{{B}}"), ("B", "x"), ("C", "3")));
    }

    /// <summary>
    /// The log line quotes the key after trimming, and the pairs have no effect on the marker. A
    /// null key also gives the marker instead of throwing, and later lookups still work.
    /// </summary>
    [Fact]
    public void AMissingKeyShowsTheMissingMarkerWithTheErrorFlagAndALogLine()
    {
        LocalisationService service = StartWithTexts("""{ "B[PLAY]": "Play" }""");

        Assert.Equal("MISSING_TEXT", service.GetLocalisedString(" B[GONE] ", out bool error, [["X", "y"]]));
        Assert.True(error);
        Assert.Contains("Couldn't find localised text for 'B[GONE]'", scope.Errors);
        Assert.Equal("MISSING_TEXT", service.GetLocalisedString(null));
        Assert.Equal("Play", service.GetLocalisedString("B[PLAY]", null));
    }

    /// <summary>
    /// B.json is read after A.json, so its "Go" replaces "Play". The number and the list come back
    /// as their JSON text. The count of 3 is distinct keys: the repeated key counts once, and
    /// neither the .png file nor the German folder adds any.
    /// </summary>
    [Fact]
    public void FilesOfTheSetAreMergedInNameOrderAndValuesThatAreNotTextKeepTheirJsonForm()
    {
        scope.WriteContent("Texts/en/A.json", """{ "B[PLAY]": "Play", "U[COUNT]": 5, "U[LIST]": [1, 2] }""");
        scope.WriteContent("Texts/en/B.json", """{ "B[PLAY]": "Go" }""");
        scope.WriteContent("Texts/en/notes.png", "not a text resource");
        scope.WriteContent("Texts/de/A.json", """{ "B[PLAY]": "Spielen" }""");
        LocalisationService service = scope.StartLocalisation(LocalisationConfig.Create(Languages.English));

        Assert.Equal("Go", service.GetLocalisedString("B[PLAY]"));
        Assert.Equal("5", service.GetLocalisedString("U[COUNT]"));
        Assert.Equal("[1, 2]", service.GetLocalisedString("U[LIST]"));
        Assert.Equal(3, service.Count);
    }

    /// <summary>
    /// The first text is cut off in the middle of a string; the second is valid JSON but has a list
    /// at its root instead of an object. Both must be skipped without stopping B.json.
    /// </summary>
    [Theory]
    [InlineData("{ \"B[PLAY]\": \"Pl")]
    [InlineData("[ \"B[PLAY]\" ]")]
    public void ABrokenTextFileIsLoggedAndSkippedWholeWhileTheOthersLoad(string broken)
    {
        scope.WriteContent("Texts/en/A.json", broken);
        scope.WriteContent("Texts/en/B.json", """{ "B[CLAIM]": "Claim" }""");
        LocalisationService service = scope.StartLocalisation(LocalisationConfig.Create(Languages.English));

        Assert.Equal("Claim", service.GetLocalisedString("B[CLAIM]"));
        Assert.False(service.HasKey("B[PLAY]"));
        Assert.Contains(scope.Errors, e => e.Contains("Texts/en/A", StringComparison.Ordinal) && e.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingTextFolderGivesAnEmptyTable()
    {
        LocalisationService service = scope.StartLocalisation(LocalisationConfig.Create(Languages.English));

        Assert.Equal(0, service.Count);
        Assert.Equal("MISSING_TEXT", service.GetLocalisedString("B[PLAY]", out bool error, null));
        Assert.True(error);
    }

    /// <summary>
    /// With garbage strings on in a development build, even a found text sets the error flag, so
    /// callers can't read the flag as a missing key. A key that really is missing still gives its
    /// marker.
    /// </summary>
    [Theory]
    [InlineData(true, "B[PLAY]", "!1!-+23!?!", true)]
    [InlineData(true, "B[GONE]", "MISSING_TEXT", true)]
    [InlineData(false, "B[PLAY]", "Play", false)]
    public void GarbageStringsReplaceFoundTextsInDevelopmentBuildsOnly(bool development, string key, string expected, bool expectError)
    {
        Application.IsDevelopmentBuild = development;
        scope.WriteContent("Texts/en/Main.json", """{ "B[PLAY]": "Play" }""");
        LocalisationService service = scope.StartLocalisation(LocalisationConfig.Create(Languages.English, useGarbageStrings: true));

        Assert.Equal(expected, service.GetLocalisedString(key, out bool error, null));
        Assert.Equal(expectError, error);
    }

    /// <summary>
    /// The recorder looks up a text inside the callback, so "Spielen" proves that the new table is
    /// in place before subscribers are told. Setting the language already in use calls nobody.
    /// </summary>
    [Fact]
    public void SubscribersAreToldOnceAfterEachReloadAndNotWhenTheSetStaysTheSame()
    {
        scope.WriteContent("Texts/en/Main.json", """{ "B[PLAY]": "Play" }""");
        scope.WriteContent("Texts/de/Main.json", """{ "B[PLAY]": "Spielen" }""");
        LocalisationService service = scope.StartLocalisation(LocalisationConfig.Create(Languages.English | Languages.German));
        var calls = new List<string>();
        bool Record()
        {
            calls.Add(service.GetLocalisedString("B[PLAY]"));
            return true;
        }

        service.Subscribe(Record);
        // Subscribing the same method again adds a second entry, so one reload calls it twice.
        service.Subscribe(Record);
        service.SetLanguage(Languages.English);
        Assert.Empty(calls);

        service.SetLanguage(Languages.German);
        Assert.Equal(new[] { "Spielen", "Spielen" }, calls);
        Assert.Equal("de", service.GetLocalisationSet());

        // Takes off just one of the two entries, which is why the next reload adds a single
        // "Play".
        service.UnSubscribe(Record);
        service.SetLanguage(Languages.English);
        Assert.Equal(new[] { "Spielen", "Spielen", "Play" }, calls);
    }

    /// <summary>
    /// The device language changes while the game is paused, and the first return reloads into
    /// French. The second return finds the language unchanged, so the count stays at 1.
    /// </summary>
    [Fact]
    public void ReturningFromTheBackgroundAfterTheDeviceLanguageChangedReloadsOnce()
    {
        scope.WriteContent("Texts/en/Main.json", """{ "B[PLAY]": "Play" }""");
        scope.WriteContent("Texts/fr/Main.json", """{ "B[PLAY]": "Jouer" }""");
        LocalisationService service = scope.StartLocalisation(LocalisationConfig.Create(Languages.English | Languages.French));
        int reloads = 0;
        service.Subscribe(() => ++reloads > 0);
        scope.Host.Step();

        scope.Host.Loop.NotifyPause(true);
        DeviceLanguageSource.SystemLanguage = static () => (int)LocalisationConfig.DeviceLanguage.French;
        scope.Host.Loop.NotifyPause(false);
        scope.Host.Loop.NotifyPause(true);
        scope.Host.Loop.NotifyPause(false);

        Assert.Equal(1, reloads);
        Assert.Equal("Jouer", service.GetLocalisedString("B[PLAY]"));
    }

    [Fact]
    public void FontsComeFromTheConfiguredSystemFontsAndAMissingNameIsLogged()
    {
        var substitute = new LocalisationConfig.FontSubstitute { _fontName = "MikadoBold", _systemFonts = ["NoSuchFontAtAll", "DejaVuSans-Bold"] };
        LocalisationService service = scope.StartLocalisation(LocalisationConfig.Create(
            Languages.English, localisedFonts: ["MikadoBold", "Unlisted"], fontSubstitutes: [substitute]));

        Font? font = service.GetFontAsset("MikadoBold");
        Assert.NotNull(font);
        // The first listed font doesn't exist, so the second is tried. The built-in font is
        // accepted too, because the machine running the test may lack that one as well.
        Assert.True(font!.IsBuiltIn || font.Name.Contains("Bold", StringComparison.OrdinalIgnoreCase));
        Assert.Null(service.GetFontAsset("Unlisted"));
        Assert.Null(service.GetFontAsset("Unlisted"));
        // Every label asks; the missing font is said once.
        Assert.Single(scope.Errors, static e => e.Contains("Couldn't find font'Unlisted'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A font whose listed system fonts are all missing gives the shared built-in instance, unlike
    /// a font with no substitute entry, which gives null.
    /// </summary>
    [Fact]
    public void AFontNoSystemHasFallsBackToTheBuiltInFont()
    {
        var substitute = new LocalisationConfig.FontSubstitute { _fontName = "MikadoBold", _systemFonts = ["NoSuchFontAtAll"] };
        LocalisationService service = scope.StartLocalisation(LocalisationConfig.Create(
            Languages.English, localisedFonts: ["MikadoBold"], fontSubstitutes: [substitute]));

        Assert.Same(Font.BuiltIn, service.GetFontAsset("MikadoBold"));
    }

    [Fact]
    public void AMissingUnitKeyShowsTheMissingMarkerInItsPlace()
    {
        // The returned service isn't needed, since TimeStringHelper takes none as an argument and
        // uses the one started here.
        StartWithTexts("""{ "U[MINUTE_EXTRA_SHORT]": "m" }""");

        // 61 seconds is one minute and one second. The minute's unit is found, the second's is
        // not, so the marker stands directly after its number and the rest of the text is kept.
        Assert.Equal("1m 1MISSING_TEXT", TimeStringHelper.GetFormattedTimeString(61, TimeStringHelper.Placement.eEventHUD));
    }
}
