/*
 * Checks text lookup, number abbreviation, duration templates, font tables and the label
 * components that redraw on a language change. The text, number and time tests build a manager
 * over small in-memory tables and compare its output directly. The component tests build scene
 * objects, register a LocalisationManager with ServiceManager where one is wanted, and call
 * scope.Host.Step() so that the components have run before the asserts. Logged errors and console
 * entries are read back through the shared PresentationTestScope field, which xUnit renews per
 * test by creating a new class instance.
 */
using System.Globalization;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Localisation;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Framework.Localisation;

public sealed class CoreLocalisationTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Builds a manager for "de" from a current table and a base table. The missing-key hook is
    /// attached when a list is passed, so a test that ignores such reports leaves it unset.
    /// </summary>
    private static TextLocalisationManager Texts(List<(string, string)>? missing = null)
    {
        // "hello" stands in both tables with different text, which shows which table wins, while
        // "only.base" can be found through the fallback alone.
        var manager = new TextLocalisationManager(
            new Dictionary<string, string> { ["hello"] = "Hello", ["pair"] = "{0} and {1}", ["count"] = "{0} items" },
            new Dictionary<string, string> { ["hello"] = "Base hello", ["only.base"] = "From base" },
            new LanguageDefinition("de"));
        if (missing is not null)
        {
            manager.OnMissingKey = (key, language) => missing.Add((key, language));
        }

        return manager;
    }

    [Fact]
    public void LookupUsesTheCurrentTableThenTheBaseOneAndReportsMissingKeysAsThemselves()
    {
        var missing = new List<(string, string)>();
        TextLocalisationManager texts = Texts(missing);

        Assert.Equal("Hello", texts.LookupString("hello", []));
        Assert.Equal("3 items", texts.LookupString("count", [3]));
        // With no arguments the template comes back unformatted, braces included, instead of
        // counting as a format error.
        Assert.Equal("{0} items", texts.LookupString("count", []));
        Assert.Equal("From base", texts.LookupString("only.base", []));
        Assert.Equal("nowhere", texts.LookupString("nowhere", []));
        // One report for five lookups: a key found in the base table does not count as missing,
        // and the report carries the current language.
        Assert.Equal(new[] { ("nowhere", "de") }, missing);
    }

    [Fact]
    public void QaBuildsDropTheBaseFallbackAndBlankOutputMarksEveryKey()
    {
        var missing = new List<(string, string)>();
        TextLocalisationManager texts = Texts(missing);

        // This switch is set on the type, not on texts, so it is not tied to this one manager. It
        // turns the base table off, which makes "only.base" a missing key that is returned as its
        // own name and reported.
        TextLocalisationManager.QABuild = true;
        Assert.Equal("only.base", texts.LookupString("only.base", []));
        Assert.Single(missing);

        // QABuild is still on here, so "hello" is a found key and "only.base" a missing one: blank
        // output hides the first and marks the second.
        TextLocalisationManager.OutputBlank = true;
        Assert.Equal(string.Empty, texts.LookupString("hello", []));
        Assert.Equal("<color=red> ERROR </color>", texts.LookupString("only.base", []));
    }

    [Fact]
    public void ANullKeyAndAShortArgumentListAreLoggedAndShowAMarker()
    {
        TextLocalisationManager texts = Texts();

        Assert.Equal("NULL", texts.LookupString(null, []));
        Assert.Contains("Tried to look up null string", scope.Errors);
        // The null lookup must leave exactly one exception entry, and its text must name this test
        // method, so the trace has to reach back to the caller.
        ConsoleEntry trace = Assert.Single(scope.Console.Entries, e => e.Kind == ConsoleEntryKind.Exception);
        Assert.Contains("Stacktrace for debugging", trace.Text);
        Assert.Contains(nameof(ANullKeyAndAShortArgumentListAreLoggedAndShowAMarker), trace.Text);

        // "pair" needs two values and gets one. The lookup does not throw: it returns the key and
        // logs an error naming it.
        Assert.Equal("pair", texts.LookupString("pair", [1]));
        Assert.Contains(scope.Errors, e => e.StartsWith("The indexes of a format string do not match", StringComparison.Ordinal) && e.Contains("key pair", StringComparison.Ordinal));
    }

    /// <summary>
    /// The thousands threshold is inclusive: 999 stays as it is and 1000 becomes 1K. 2,500,000 is
    /// divided by a million to 2.5 and put into "{0}M". -5000 is left whole although its size
    /// passes the threshold, and 12345 is left whole because abbreviation is off.
    /// </summary>
    [Theory]
    [InlineData(999d, false, "999")]
    [InlineData(1000d, false, "1K")]
    [InlineData(2_500_000d, false, "2.5M")]
    [InlineData(7_250_000_000d, false, "7.25B")]
    [InlineData(-5000d, false, "-5000")]
    [InlineData(12345d, true, "12345")]
    public void AbbreviatedNumbersGoThroughTheirKeysAndNegativeOnesNever(double value, bool plain, string expected)
    {
        var texts = new TextLocalisationManager(new Dictionary<string, string>
        {
            [NumbersLocalisationManager.ThousandsKey] = "{0}K",
            [NumbersLocalisationManager.MillionsKey] = "{0}M",
            [NumbersLocalisationManager.BillionsKey] = "{0}B",
        });
        // The invariant culture fixes the decimal point as a dot, so "2.5M" does not depend on the
        // machine. The format "0.##" drops trailing zeros, which gives "1K" and not "1.00K".
        var numbers = new NumbersLocalisationManager(texts, CultureInfo.InvariantCulture, abbreviate: !plain, format: "0.##");

        Assert.Equal(expected, numbers.FormatDoubleToString(value));
    }

    /// <summary>
    /// Supplies a template for each layout the duration cases use. The "00" specifiers pad to two
    /// digits, so 4 minutes 5 seconds reads 04:05, while the leading hour of the h.m.s template is
    /// unpadded. A null custom delegate means that no custom localiser is installed.
    /// </summary>
    private static TimeLocalisationManager Timer(Func<TimeSpan, string?>? custom = null) => new(new Dictionary<string, string>
    {
        ["home.timer.simple.m.s"] = "{0:00}:{1:00}",
        ["home.timer.simple.h.m.s"] = "{0}:{1:00}:{2:00}",
        ["home.timer.d.h.m"] = "{0}d {1}h {2}m",
        ["home.timer.h.m"] = "{0}h {1}m",
        ["home.timer.h"] = "{0}h",
        ["home.timer.m.s"] = "{0}m {1}s",
        ["home.timer.m"] = "{0}m",
        ["home.timer.s"] = "{0}s",
    }, custom);

    /// <summary>
    /// Columns are days, hours, minutes, seconds, format and expected text. Zero parts choose a
    /// shorter template, so 2h 0m gives "2h", and Default drops the 9 seconds of 2h 5m 9s. Larger
    /// units are folded in where the layout lacks them: 1h 30m 5s becomes 60 + 30 = 90 minutes in
    /// CompactMinuteSecond, and 1 day 1 hour becomes 25 hours in LongHourMinuteSecond.
    /// LongMinuteSecond instead moves to the hour template once there is an hour.
    /// </summary>
    public static TheoryData<int, int, int, int, TimeFormatType, string> Durations => new()
    {
        { 1, 2, 3, 0, TimeFormatType.LongVariable, "1d 2h 3m" },
        { 0, 2, 0, 0, TimeFormatType.LongVariable, "2h" },
        { 0, 2, 5, 9, TimeFormatType.Default, "2h 5m" },
        { 0, 0, 0, 45, TimeFormatType.LongVariable, "45s" },
        { 0, 0, 3, 0, TimeFormatType.LongVariable, "3m" },
        { 0, 0, 3, 7, TimeFormatType.LongVariable, "3m 7s" },
        { 0, 1, 30, 0, TimeFormatType.CompactVariable, "1:30:00" },
        { 0, 0, 4, 5, TimeFormatType.CompactVariable, "04:05" },
        { 0, 1, 30, 5, TimeFormatType.CompactMinuteSecond, "90:05" },
        { 1, 1, 0, 9, TimeFormatType.LongHourMinuteSecond, "25:00:09" },
        { 0, 1, 30, 5, TimeFormatType.LongMinuteSecond, "1:30:05" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void DurationsPickTheirTemplateAndPassOnlyWholeValues(int days, int hours, int minutes, int seconds, TimeFormatType format, string expected)
    {
        Assert.Equal(expected, Timer().LocaliseTimeSpan(new TimeSpan(days, hours, minutes, seconds), format));
    }

    [Fact]
    public void CustomAndUnknownFormatsAndMissingKeysFailToTheCaller()
    {
        // The delegate's result is returned as it stands; the duration of one minute plays no part
        // in "soon".
        Assert.Equal("soon", Timer(_ => "soon").LocaliseTimeSpan(TimeSpan.FromMinutes(1), TimeFormatType.Custom));
        ArgumentException custom = Assert.Throws<ArgumentException>(() => Timer().LocaliseTimeSpan(TimeSpan.Zero, TimeFormatType.Custom));
        Assert.StartsWith("Custom template used but no custom localiser installed", custom.Message);
        // The cast makes an enum value that the manager does not handle, which must be refused by
        // parameter name.
        ArgumentOutOfRangeException unknown = Assert.Throws<ArgumentOutOfRangeException>(() => Timer().LocaliseTimeSpan(TimeSpan.Zero, (TimeFormatType)9));
        Assert.Equal("format", unknown.ParamName);
        // No templates are loaded here. Unlike a text lookup, which falls back to showing the key,
        // a missing time template throws.
        Assert.Throws<KeyNotFoundException>(() => new TimeLocalisationManager().LocaliseTimeSpan(TimeSpan.Zero));
    }

    [Fact]
    public void AFontTableTurnsRepeatedIdentifiersIntoBlankRows()
    {
        Font first = Font.BuiltIn;
        Font? second = Font.Default;
        // Three rows claim "de" and one is already blank. The first "de" keeps its name, and each
        // later clash takes the shortest run of spaces still free: "" for row two, one space for
        // row three, whose "" is now taken, and two spaces for row four.
        var group = new CoreLocalisedRichTextFontGroup
        {
            baseFont = null,
            fontOverrides =
            [
                new LanguageFontPair { LanguageIdentifier = "de", Font = first },
                new LanguageFontPair { LanguageIdentifier = "de", Font = second },
                new LanguageFontPair { LanguageIdentifier = "", Font = second },
                new LanguageFontPair { LanguageIdentifier = "de", Font = second },
            ],
        };

        group.OnAfterDeserialize();

        Assert.Equal(new[] { "de", "", " ", "  " }, group.fontOverrides.Select(p => p.LanguageIdentifier));
        // The first row with an identifier wins. "fr" has no row and falls to baseFont, which is
        // null here.
        Assert.Same(first, group.GetFontForLanguage("de"));
        Assert.Null(group.GetFontForLanguage("fr"));
        // Saving must keep the blanked rows, so that the list does not shrink between load and
        // save.
        group.OnBeforeSerialize();
        Assert.Equal(4, group.fontOverrides.Count);
    }

    [Fact]
    public void WithoutAManagerTheLabelLogsAndKeepsItsTextAndTheFontManagerIdles()
    {
        SceneObject obj = SceneObject.Create<RectTransform>("Label");
        Label label = obj.AddComponent<Label>();
        label.Text = "kept";
        Font before = Font.BuiltIn;
        label.Font = before;
        // No LocalisationManager is registered in this test. The key is set before Step, so the
        // logged error comes from the absent manager and not from an absent key.
        obj.AddComponent<CoreLocalisedRichText>().LocalisedKey = "hello";
        // The group's base font differs from the label's own font, so a font manager that acted
        // without a LocalisationManager would be noticed.
        obj.AddComponent<LocalisedFontManager>().FontGroup = new CoreLocalisedRichTextFontGroup { baseFont = Font.Default };
        scope.Host.Step();

        Assert.Equal("kept", label.Text);
        Assert.Same(before, label.Font);
        Assert.Contains(CoreLocalisedRichText.NoManagerMessage, scope.Errors);
    }

    [Fact]
    public void WithAManagerLabelsFollowEveryLanguageChangeAndDynamicOnesReuseTheirValues()
    {
        var texts = new TextLocalisationManager(new Dictionary<string, string> { ["hello"] = "Hello", ["count"] = "{0} items" });
        var manager = new LocalisationManager(new LanguageDefinition("en"), texts);
        // Registration has to come before Step, because the components look for the manager when
        // they run.
        ServiceManager.Add(manager);
        // English falls through to baseFont and "de" has its own font, so the language change is
        // visible in the label's font.
        var german = new CoreLocalisedRichTextFontGroup
        {
            baseFont = Font.BuiltIn,
            fontOverrides = [new LanguageFontPair { LanguageIdentifier = "de", Font = Font.Default }],
        };

        SceneObject plain = SceneObject.Create<RectTransform>("Plain");
        Label plainLabel = plain.AddComponent<Label>();
        plain.AddComponent<CoreLocalisedRichText>().LocalisedKey = "hello";
        plain.AddComponent<LocalisedFontManager>().FontGroup = german;
        SceneObject dynamic = SceneObject.Create<RectTransform>("Dynamic");
        Label dynamicLabel = dynamic.AddComponent<Label>();
        dynamicLabel.Text = "waiting";
        CoreLocalisedRichText counter = dynamic.AddComponent<CoreLocalisedRichText>();
        counter.LocalisedKey = "count";
        // A dynamic label waits for its values: Step leaves "waiting" in place until Localise is
        // called with an argument.
        counter.Dynamic = true;
        scope.Host.Step();

        Assert.Equal("Hello", plainLabel.Text);
        Assert.Same(Font.BuiltIn, plainLabel.Font);
        Assert.Equal("waiting", dynamicLabel.Text);

        counter.Localise(4);
        Assert.Equal("4 items", dynamicLabel.Text);
        // Both languages share one table, so the text would look right even without a redraw.
        // Writing "stale" first proves that the change of language rewrote the labels, the dynamic
        // one with its remembered 4.
        plainLabel.Text = dynamicLabel.Text = "stale";
        manager.SetCurrentLanguage(new LanguageDefinition("de"));
        Assert.Equal("Hello", plainLabel.Text);
        Assert.Equal("4 items", dynamicLabel.Text);
        Assert.Same(Font.Default, plainLabel.Font);

        plainLabel.Text = "stale";
        // Step lets the destruction take effect before the next language change. The label must
        // then keep "stale", which shows that its component no longer follows the manager.
        SceneObject.Destroy(plain);
        scope.Host.Step();
        manager.SetCurrentLanguage(new LanguageDefinition("en"));
        Assert.Equal("stale", plainLabel.Text);
    }

    [Fact]
    public void ALabelWithoutAKeyNamesItsPathUpToTheUiRoot()
    {
        ServiceManager.Add(new LocalisationManager(new LanguageDefinition("en"), new TextLocalisationManager()));
        // "Scene" sits above "UI Root" and must be absent from the logged path, which begins at
        // "UI Root".
        SceneObject top = SceneObject.Create<RectTransform>("Scene");
        SceneObject uiRoot = SceneObject.Create<RectTransform>("UI Root", top);
        SceneObject panel = SceneObject.Create<RectTransform>("Panel", uiRoot);
        SceneObject obj = SceneObject.Create<RectTransform>("Title", panel);
        obj.AddComponent<Label>();
        CoreLocalisedRichText label = obj.AddComponent<CoreLocalisedRichText>();
        scope.Host.Step();

        Assert.Contains("No localisation key found on Text Component on 'UI Root/Panel/Title'", scope.Errors);
        // Calling Localise by hand without a key logs a message of its own, apart from the one
        // logged during Step.
        label.Localise();
        Assert.Contains("Attempted to Localise component with no key", scope.Errors);
    }
}
