/*
 * Checks the fixed tables and tokens from which the analytics configuration is built, and that
 * token values stay out of debug text and logs. CreateConfig reads the platform, the build kind
 * and the loaded tokens when it is called, so a test sets these first and then compares the
 * config. The platform and build kind are static state of the engine, which Dispose puts back.
 */
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class AnalyticsTablesTests : IDisposable
{
    private const string Marker = "MARKERxSECRET9";
    private readonly AnalyticsTestScope scope = new();
    /// <summary>
    /// These two are read when the test object is built, before the test body changes them, so
    /// Dispose can restore what was there.
    /// </summary>
    private readonly RuntimePlatform platform = Application.Platform;
    private readonly bool development = Application.IsDevelopmentBuild;

    public void Dispose()
    {
        Application.Platform = platform;
        Application.IsDevelopmentBuild = development;
        scope.Dispose();
    }

    /// <summary>
    /// The Linux row expects the same tokens as Android, so only iOS has its own set; the
    /// environment follows the development flag and not the platform.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true, "tt0desk7app1", "r3vgp1", eEnvironment.eSandbox)]
    [InlineData(RuntimePlatform.Android, false, "tt0desk7app1", "r3vgp1", eEnvironment.eProduction)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, "tt0ios07app2", "r3vio2", eEnvironment.eProduction)]
    public void TheConfigurationTakesThePlatformsTokensAndTheBuildsEnvironment(RuntimePlatform on, bool developmentBuild, string appToken, string revenueToken, eEnvironment env)
    {
        Application.Platform = on;
        Application.IsDevelopmentBuild = developmentBuild;

        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();

        Assert.Equal(env, config.env);
        Assert.Equal(TrackingOption.eAll, config.adjust);
        Assert.Equal(appToken, config.adjustAppToken);
        // The whole map is compared, so adding an attribution event to the config means extending
        // this line too.
        Assert.Equal(new Dictionary<string, string> { ["Coin IAP Made"] = revenueToken }, config.adjustIds);
        Assert.Equal(TrackingOption.eAll, config.facebook);
        Assert.Equal(new[] { "session_account_facebook", "level_account_facebook" }, config.facebookSupportedEvents);
        Assert.Equal(new[] { "store", "session_counter", "level_counter" }, config.facebookEventProperties!["session_account"]);
        Assert.Equal(TrackingOption.eNone, config.amplitude);
        Assert.Equal(TrackingOption.eAll, config.firebase);
        Assert.Equal(FireBaseEvents.allEvents, config.firebaseSupportedEvents);
        Assert.Empty(config.playerBankCurrenciesToReport!);
        Assert.Null(config.coinId);
    }

    [Fact]
    public void AnEnvironmentVariableReplacesATokenAndNoLineShowsItsValue()
    {
        // The lookup answers for one variable only; null for the others makes Load keep the
        // built-in tokens, as the revenue token below shows.
        AnalyticsTokens tokens = AnalyticsTokens.Load(name => name == AnalyticsTokens.AppTokenVariable ? Marker : null);
        // The tokens must be in place before CreateConfig, which copies them into the config.
        AnalyticsTokens.ResetForTests(tokens);

        AnalyticsConfig config = TFBAnalyticDefines.CreateConfig();
        scope.Service(config);
        // The result is not used; the call is made so that whatever it writes to the console is
        // covered by the search further down.
        AnalyticsService.GetDebugInfo();
        string debug = AnalyticsService.GetDebugInfoExt();

        Assert.Equal(Marker, config.adjustAppToken);
        Assert.Equal("r3vgp1", tokens.AdjustRevenueEventGP);
        // The marker has 14 characters, so it breaks the rule of 12 and brings up the warning,
        // which must name the token without showing its value.
        Assert.Contains("[Adjust] The token AdjustAppTokenGP is not 12 letters and digits", scope.Player.Console.Texts(ConsoleEntryKind.Warning));
        Assert.Contains("\tCoin IAP Made\n", debug);
        Assert.Contains("\tleaderboard_interaction: 5\n", debug);
        Assert.DoesNotContain(tokens.amplitudeKillSwitchAPIKey, debug);
        Assert.Contains("\tUser sample group: ", debug);
        Assert.Contains("\tadjust_attribution\n", debug);
        // The debug text may list an event by name, as checked above, but not the token that
        // belongs to it.
        Assert.DoesNotContain("r3vgp1", debug);
        Assert.DoesNotContain(scope.Player.Console.Entries, e => e.Text.Contains(Marker, StringComparison.Ordinal) || e.Text.Contains("r3vgp1", StringComparison.Ordinal)
            || e.Text.Contains(tokens.amplitudeKillSwitchAPIKey, StringComparison.Ordinal));
        Assert.DoesNotContain(scope.Attribution.Sink.Lines, l => l.Properties.Values.Any(v => Equals(v, Marker)));
    }

    [Fact]
    public void TheEventClassesCarryTheirTokensAndProperties()
    {
        var adjust = new AdjustEvent("Coin IAP Made", "r3vgp1");
        var properties = new Dictionary<string, object> { ["a"] = 1 };
        var amplitude = new AmplitudeEvent("ftue", properties);

        // An event built with a single token returns it for both platforms.
        Assert.Equal(("r3vgp1", "r3vgp1", "r3vgp1", false), (adjust.GetAdjustToken(), adjust.AdjustGPToken, adjust.AdjustIosToken, adjust.isIos()));
        // The event keeps the caller's dictionary itself and no copy, so a later change to that
        // dictionary shows in the event.
        Assert.Same(properties, amplitude.EventProperties);
        Assert.Equal(string.Empty, amplitude.GetAdjustToken());
        Assert.Null(amplitude.IapDetails);
        Assert.Equal(("bloomrush", "milestone_level50", "milestone_level140"), (TFBAnalyticDefines.kGameID, TFBAnalyticDefines.milestone50, TFBAnalyticDefines.milestone140));
    }
}
