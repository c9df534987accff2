/*
 * Turns what the analytics service knows into headed sections of plain text, rebuilt on each pass.
 * DrawContent needs the service and then its configuration; AttributionLines and
 * DynamicPropertyLines build their text lazily, and Section draws a heading with the lines under
 * it. The forced session record is the one control here that changes anything.
 */
using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "Analytics" page: the install attribution, a forced session record, the session figures,
/// the kill switch, the configured event and property lists, the dynamic properties and the milestone events sent.
/// </summary>
public class AnalyticsPage : DebugMenuPage
{
    public const string NoService = "Analytics not initialised";
    public const string NoAttribution = "No Attribution Found";
    public const string ForceSessionCaption = "Force Session_Account";
    public const string KillSwitchFormat = "Status: {0}";

    /// <summary>
    /// Passed by Section to each heading it draws; since these are writable statics, a new value
    /// shows on the next pass. The "FireBase" heading has its own fixed numbers and does not follow
    /// them.
    /// </summary>
    public static float SectionSpacing = 30f;
    public static float TitleSpacing = 20f;

    public AnalyticsService? _analyticsService;
    public AnalyticsConfig? _config;

    public AnalyticsPage()
    {
        _pageType = Page.eAnalytics;
        _title = "Analytics";
        // The service may not exist yet when the page is built, so both fields can stay null here;
        // DrawContent fills them in later.
        _analyticsService = ServiceManager.Get<AnalyticsService>();
        _config = _analyticsService?.GetConfig();
    }

    public override void DrawContent(Gui gui)
    {
        if ((_analyticsService ??= ServiceManager.Get<AnalyticsService>()) is not { } service)
        {
            DebugMenuUtils.CenteredLabel(gui, NoService);
            return;
        }

        AnalyticsConfig config = _config ??= service.GetConfig();
        foreach (string line in AttributionLines(service.GetAdjustTrackingInfo())) DebugMenuUtils.CenteredLabel(gui, line);
        if (DebugMenuUtils.CenteredButton(gui, ForceSessionCaption)) LogSessionAccount();
        gui.Space(30f);
        Section(gui, "Session Stats", [PlaySessionTrackingService.GetSessionStatsAsString()]);
        Section(gui, "KillSwitch", [Format(KillSwitchFormat, service.GetKillSwitchStatusString())]);
        // A list missing from the configuration counts as empty: its heading is still drawn, with
        // nothing below it.
        Section(gui, "Supported Facebook Events", config.facebookSupportedEvents ?? []);
        Section(gui, "Amplitude Ignored Events", config.amplitudeIgnoredEvents ?? []);
        Section(gui, "Amplitude Super Properties", config.amplitudeSuperProperties ?? []);
        // The callback runs on each pass, so the properties are those of the moment. Without a
        // callback, or when it returns null, the section is a bare heading.
        Section(gui, "Dynamic Properties", DynamicPropertyLines(config.dynamicGamePropertiesCallback?.Invoke()));
        gui.Space(20f);
        DebugMenuUtils.MakeHeading(gui, "FireBase", 25f, 0f, 50);
        foreach (string line in FirebaseDefines.GetDebugInformation()) DebugMenuUtils.CenteredLabel(gui, line);
        gui.Space(100f);
    }

    /// <summary>Ends the current play session now and starts a new one.</summary>
    public static void LogSessionAccount() => PlaySessionTrackingService.ForceLogSession();

    public static IEnumerable<string> AttributionLines(AdjustTrackingInfo? attribution)
    {
        if (attribution is null)
        {
            // With no attribution this is the whole result, so the field reads below can rely on a
            // non-null object.
            yield return NoAttribution;
            yield break;
        }

        yield return "Attribution";
        yield return Format("Campaign: {0}", attribution.campaign);
        yield return Format("Adgroup: {0}", attribution.adgroup);
        yield return Format("Creative: {0}", attribution.creative);
        yield return Format("Network: {0}", attribution.network);
        yield return Format("Tracker Name: {0}", attribution.trackerName);
        yield return Format("Tracker Token: {0}", attribution.trackerToken);
    }

    public static IEnumerable<string> DynamicPropertyLines(DynamicGameProperties? properties)
    {
        if (properties is null) yield break;
        yield return Format("Lang: {0}", properties.user_language);
        yield return Format("Sound: {0}", properties.sound_on ? "True" : "False");
        yield return Format("Music: {0}", properties.music_on ? "True" : "False");
        // A level that is null gets no line at all, which keeps "not known" apart from a real
        // value.
        if (properties.furthest_level is { } level) yield return Format("Furthest Level: {0}", level);
        if (properties.furthest_event_level is { } eventLevel) yield return Format("Furthest Level Event: {0}", eventLevel);
        // Custom properties follow the fixed ones, in the order their collection yields them; a
        // missing collection adds nothing.
        foreach ((string key, object value) in properties.customProperties ?? []) yield return Format("{0}: {1}", key, value);
    }

    private static void Section(Gui gui, string heading, IEnumerable<string> lines)
    {
        DebugMenuUtils.MakeHeading(gui, heading, SectionSpacing, TitleSpacing, 50);
        foreach (string line in lines) DebugMenuUtils.CenteredLabel(gui, line);
    }

    /// <summary>
    /// Null values are allowed and print as empty text, so an attribution without a campaign reads
    /// "Campaign: ". The invariant culture keeps numbers the same on any device language.
    /// </summary>
    private static string Format(string format, params object?[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
