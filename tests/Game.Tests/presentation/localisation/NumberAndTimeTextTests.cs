/*
 * Pins the exact output of the countdown formatter, the count-up label, the date extensions and
 * the LocalisationUtils helpers. Countdown strings depend on a started localisation service for
 * their unit words. The LocalisationUtils helpers look instead for a LocalisationManager
 * registered with ServiceManager, and fall back to the given key or pattern when there is none.
 * The count-up test controls the frame time itself, so each shown number can be worked out by
 * hand.
 */
using Kelvane.Core.Localisation;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Placement = TimeStringHelper.Placement;

namespace Tumbletap.Game.Tests.Presentation.Localisation;

public sealed class NumberAndTimeTextTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The lives countdown is minutes and seconds up to 3599, then hours and minutes from 3600. The
    /// event HUD shows the two largest units, even when the second is zero: 3 days, 7 hours and 50
    /// seconds reads "3d 7h", and 86405 reads "1d 0h". The reward shows only the largest unit, so 2
    /// days and 1 hour reads "2 days", and a count of one takes the singular. A negative time or an
    /// undefined placement gives an empty string.
    /// </summary>
    public static TheoryData<int, Placement, string> Countdowns => new()
    {
        { 59, Placement.eLivesCountdown, "00:59" },
        { 61, Placement.eLivesCountdown, "01:01" },
        { 0, Placement.eLivesCountdown, "00:00" },
        { 545, Placement.eLivesCountdown, "09:05" },
        { 3599, Placement.eLivesCountdown, "59:59" },
        { 3600, Placement.eLivesCountdown, "1h 0m" },
        { 5400, Placement.eLivesCountdown, "1h 30m" },
        { 59, Placement.eEventHUD, "59s" },
        { 60, Placement.eEventHUD, "1m 0s" },
        { 86400 + 5, Placement.eEventHUD, "1d 0h" },
        { 3 * 86400 + 7 * 3600 + 50, Placement.eEventHUD, "3d 7h" },
        { 7200, Placement.eInfiniteLifeReward, "2 hrs" },
        { 3600, Placement.eInfiniteLifeReward, "1 hr" },
        { 1800, Placement.eInfiniteLifeReward, "30 mins" },
        { 2 * 86400 + 3600, Placement.eInfiniteLifeReward, "2 days" },
        { 45, Placement.eInfiniteLifeReward, "45 secs" },
        { 1, Placement.eInfiniteLifeReward, "1 sec" },
        { -5, Placement.eEventHUD, "" },
        { 100, (Placement)9, "" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void CountdownsReadAsEachPlaceOnScreenWritesThem(int seconds, Placement placement, string expected)
    {
        scope.StartLocalisation();

        Assert.Equal(expected, TimeStringHelper.GetFormattedTimeString(seconds, placement));
    }

    [Fact]
    public void ZeroAndOneTakeTheSingularUnitAndTheLongUnitsAreWordsAndNoServiceGivesNothing()
    {
        // Must come before the service is started, as it checks that a missing service gives an
        // empty string and not an exception.
        Assert.Equal(string.Empty, TimeStringHelper.GetFormattedTimeString(100, Placement.eEventHUD));

        scope.StartLocalisation();
        // The 2 limits the number of units, the comma text joins them, and the space separates a
        // number from its unit. Zero counts as singular here, hence "0 second".
        Assert.Equal("1 minute, 0 second", TimeStringHelper.GetFormattedTimeString(60, TimeStringHelper.FormatType.eDefault, 2, ", ", " ", ""));
        Assert.Equal("2 minutes, 5 seconds", TimeStringHelper.GetFormattedTimeString(125, TimeStringHelper.FormatType.eDefault, 2, ", ", " ", ""));
        // 93780 is 86400 + 2 * 3600 + 3 * 60, which fills all three units with nothing left over.
        Assert.Equal("1 day, 2 hours, 3 minutes", TimeStringHelper.GetFormattedTimeString(93780, TimeStringHelper.FormatType.eDefault, 3, ", ", " ", ""));
    }

    [Fact]
    public void ACountUpShowsTheStartThenRoundedStepsAndEndsExactlyOnTheTarget()
    {
        SceneObject obj = SceneObject.Create<RectTransform>("Count");
        Label label = obj.AddComponent<Label>();
        CountUpNumber count = obj.AddComponent<CountUpNumber>();
        count.From = 10;
        count.To = 0;
        // A quarter of a second at sixteen frames per second is four frames, so the value drops
        // 2.5 per frame: 7.5, 5, 2.5, 0. Both times are exact in binary, so no drift disturbs the
        // halves.
        count.Duration = 0.25f;
        scope.Host.Step(1, 1f / 16f);
        Assert.Equal("10", label.Text);

        count.StartCountUp();
        // Read straight after the start, before any further step, because the first decrease has
        // already happened by then.
        var shown = new List<string> { label.Text };
        // Six frames are more than the count needs; the extra ones show that it rests on the
        // target and does not run past it.
        for (int i = 0; i < 6; i++)
        {
            scope.Host.Step(1, 1f / 16f);
            shown.Add(label.Text);
        }

        // The first step uses the frame that started the count; halves round to even (7.5 -> 8, 2.5 -> 2).
        Assert.Equal(new[] { "8", "5", "2", "0", "0", "0", "0" }, shown);
    }

    /// <summary>
    /// The 1969 rows separate truncation from rounding down: noon on 31 December is -0.5 days and
    /// gives 0, and noon on 30 December is -1.5 and gives -1, where a floor would give -1 and -2.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 23, 59, 0)]
    [InlineData(1970, 1, 2, 0, 0, 1)]
    [InlineData(1969, 12, 31, 12, 0, 0)]
    [InlineData(1969, 12, 30, 12, 0, -1)]
    [InlineData(2024, 2, 29, 6, 0, 19782)]
    public void TotalDaysCountsWholeDaysSince1970TruncatedTowardZero(int year, int month, int day, int hour, int minute, long expected)
    {
        Assert.Equal(expected, new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Utc).TotalDays());
    }

    [Fact]
    public void UnixSecondsBecomeAUtcDate()
    {
        // 1970 had 365 days, so this lands on 1 January 1971, and the remaining 3661 seconds are
        // one hour, one minute and one second.
        DateTime date = DateTimeExtensions.DateTimeFromTime_T(86400u * 365 + 3661u);

        Assert.Equal(new DateTime(1971, 1, 1, 1, 1, 1, DateTimeKind.Utc), date);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        // The largest unsigned value lies beyond the signed 32-bit limit in 2038, so this would
        // fail if the seconds passed through an int.
        Assert.Equal(new DateTime(2106, 2, 7, 6, 28, 15, DateTimeKind.Utc), DateTimeExtensions.DateTimeFromTime_T(uint.MaxValue));
    }

    [Fact]
    public void ParamsAreTheNamesBetweenBracesSkippingEmptyAndUnclosedOnes()
    {
        Assert.Equal(new[] { "x" }, LocalisationUtils.ExtractParamsFromText("a {x} b {} c {y"));
        Assert.Equal(new[] { "a", "b c" }, LocalisationUtils.ExtractParamsFromText("{a}{b c}"));
        // When no name is found the result is null, not an empty list, so callers have to check
        // for it.
        Assert.Null(LocalisationUtils.ExtractParamsFromText("no names {}"));
        Assert.Null(LocalisationUtils.ExtractParamsFromText(null));
    }

    [Fact]
    public void WithoutAFrameworkManagerTheUtilitiesAnswerWithoutFailing()
    {
        Assert.Equal("download.error", LocalisationUtils.GetLocalisedTextFromKey("download.error"));
        Assert.Equal("download.error", LocalisationUtils.GetLocalisedTextFromKey("download.error", 1, 2));
        // An empty argument array returns the pattern untouched, where string.Format would throw
        // for the unfilled {0}.
        Assert.Equal("Retry in {0}", LocalisationUtils.GetLocalisedTextFromKey("Retry in {0}", Array.Empty<object>()));
        Assert.Equal("Retry in 5", LocalisationUtils.GetLocalisedTextFromKey("Retry in {0}", 5));
        Assert.Equal("Hi Ann, 3", LocalisationUtils.GetLocalisedTextWithNamedParamsFromKey("Hi {name}, {n}", new Dictionary<string, object?> { ["name"] = "Ann", ["n"] = 3 }));
        // The single value goes into every named placeholder, whatever its name.
        Assert.Equal("7 of 7", LocalisationUtils.GetLocalisedTextWithSingleParamFromKey("{a} of {b}", 7));
        Assert.False(string.IsNullOrEmpty(LocalisationUtils.GetLocalisedDouble(1234.5)));
        Assert.False(string.IsNullOrEmpty(LocalisationUtils.GetLocalisedTimeFormat(TimeSpan.FromSeconds(61), TimeFormatType.Default)));
        LocalisationUtils.SubscribeLocaleChangedEvent((_, _) => { });
        LocalisationUtils.UnSubscribeLocaleChangedEvent((_, _) => { });
    }

    [Fact]
    public void WithAFrameworkManagerTheUtilitiesUseItsTables()
    {
        var text = new TextLocalisationManager(new Dictionary<string, string>
        {
            ["greeting"] = "Hello {0}",
            ["number.abbreviations.thousands"] = "{0}K",
        });
        var time = new TimeLocalisationManager(new Dictionary<string, string> { ["home.timer.m.s"] = "{0}m {1}s" });
        // The number manager shares the text manager, so it finds the thousands pattern there:
        // 1500 becomes 1.5 and then "1.5K". The invariant culture keeps the decimal point the same
        // on every machine.
        var manager = new LocalisationManager(new LanguageDefinition("en"), text, null, time,
            new NumbersLocalisationManager(text, System.Globalization.CultureInfo.InvariantCulture, abbreviate: true, format: "0.#"));
        ServiceManager.Add(manager);
        int changes = 0;
        // Held in a variable because unsubscribing needs the same delegate that was subscribed.
        EventHandler handler = (_, _) => changes++;

        Assert.Equal("Hello Ann", LocalisationUtils.GetLocalisedTextFromKey("greeting", "Ann"));
        Assert.Equal("1.5K", LocalisationUtils.GetLocalisedDouble(1500));
        Assert.Equal("1m 1s", LocalisationUtils.GetLocalisedTimeFormat(TimeSpan.FromSeconds(61), TimeFormatType.LongVariable));
        LocalisationUtils.SubscribeLocaleChangedEvent(handler);
        manager.SetCurrentLanguage(new LanguageDefinition("de"));
        LocalisationUtils.UnSubscribeLocaleChangedEvent(handler);
        // Happens after unsubscribing, so only the change to "de" is counted.
        manager.SetCurrentLanguage(new LanguageDefinition("fr"));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void PopulatingADynamicFrameworkLabelShowsTheTextAndAnyOtherGetsItAsItsKey()
    {
        SceneObject obj = SceneObject.Create<RectTransform>("Label");
        Label label = obj.AddComponent<Label>();
        CoreLocalisedRichText core = obj.AddComponent<CoreLocalisedRichText>();
        core.Dynamic = true;

        LocalisationUtils.PopulateLocalisedText("{0} of {1}", core, 3, 9);
        Assert.Equal(LocalisationUtils.DynamicKey, core.LocalisedKey);
        Assert.Equal("3 of 9", label.Text);

        // One argument cannot fill {1}, so the raw pattern is shown and no exception escapes.
        LocalisationUtils.PopulateLocalisedText("{0} of {1}", core, 3);
        Assert.Equal("{0} of {1}", label.Text);

        // A label that is not dynamic receives the string as a key to look up, not as finished
        // text.
        core.Dynamic = false;
        LocalisationUtils.PopulateDynamicTextField("title.key", core);
        Assert.Equal("title.key", core.LocalisedKey);
    }
}
