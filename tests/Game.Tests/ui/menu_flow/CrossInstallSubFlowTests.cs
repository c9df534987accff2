/*
 * Runs CrossInstallSubFlow and checks two results: whether the current player's progress is marked
 * and stored, and that the exit callback runs exactly once. The constructor puts one registered
 * deep link into the economy config, and Dispose resets that config before it disposes the
 * analytics scope. Tests that need an attribution call StartAnalytics before starting the step,
 * because the step has to find the network and link already reported. Results are read both from
 * the live data store and from the text in PreferenceStore.
 */
using Kelvane;
using Kelvane.Core.Analytics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Analytics;
using Tumbletap.Platform.Attribution;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

public sealed class CrossInstallSubFlowTests : IDisposable
{
    private const string RegisteredLink = "tumbletap://xpromo/spring";

    private readonly AnalyticsTestScope scope = new();

    public CrossInstallSubFlowTests() => EconomyConfig.ResetForTests(new EconomyConfig { _deepLinks = [RegisteredLink] });

    public void Dispose()
    {
        EconomyConfig.ResetForTests();
        scope.Dispose();
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    /// <summary>
    /// Read from PreferenceStore, not from the live object, so it shows a change only once the
    /// player has been saved.
    /// </summary>
    private static string StoredProgress => PreferenceStore.GetString(Progress.GetId());

    public static TheoryData<string, string, string?, bool> Attributions => new()
    {
        { "the cross-promotion network without a link", CrossInstallSubFlow.sCrossPromoNetwork, null, true },
        { "a registered link", "Ads Network", RegisteredLink, true },
        { "an unregistered link", "Ads Network", "tumbletap://elsewhere", false },
        { "another network without a link", "Ads Network", null, false },
        { "an organic install", AttributionInfo.OrganicNetwork, null, false },
    };

    [Theory]
    [MemberData(nameof(Attributions))]
    public void ThePlayerIsMarkedAndSavedOnlyForTheCrossPromotionNetworkOrARegisteredLink(string situation, string network, string? link, bool marked)
    {
        StartAnalytics(network, link);
        var log = new List<string>();

        new CrossInstallSubFlow(() => log.Add("exit")).Start();

        Assert.True(marked == Progress.IsCrossInstallUser, situation);
        Assert.True(marked == StoredProgress.Contains("\"csi\":true", StringComparison.Ordinal), situation + ": " + StoredProgress);
        Assert.Equal(["exit"], log);
    }

    [Fact]
    public void AnAlreadyMarkedPlayerIsNotSavedAgain()
    {
        StartAnalytics(CrossInstallSubFlow.sCrossPromoNetwork, RegisteredLink);
        Progress.SetAsCrossInstallUser();
        PlayerImpl.CurrentPlayer().Save(false);
        string stored = StoredProgress;
        // This change stays in memory. If the step saved again, the new counter would reach the
        // stored text and the comparison below would fail.
        Progress.LevelCounter = 9;

        int exits = 0;
        new CrossInstallSubFlow(() => exits++).Start();

        Assert.Equal(stored, StoredProgress);
        Assert.Equal(1, exits);
    }

    [Fact]
    public void WithoutTheAnalyticsServiceTheStepEndsAndMarksNobody()
    {
        int exits = 0;
        // No StartAnalytics call comes first, so the step must still exit with no service to ask.
        new CrossInstallSubFlow(() => exits++).Start();

        Assert.False(Progress.IsCrossInstallUser);
        Assert.Equal(1, exits);
    }

    // The analytics service with the stand-in's attribution reported, as some seconds after a start.
    private void StartAnalytics(string network, string? link)
    {
        scope.UseNewClients(new AttributionInfo("trk", "Tracker", network, "spring", "group", "banner"), link);
        AnalyticsService service = scope.Service(TFBAnalyticDefines.CreateConfig());
        // Steps 0.1 s past the report delay, so the attribution has arrived before the caller
        // starts its step.
        scope.Attribution.Advance(AttributionStandIn.DefaultReportDelaySeconds + 0.1f);
        Assert.Equal(network, service.AdjustAttributionNetwork);
        // A null link reads back from the service as an empty string.
        Assert.Equal(link ?? string.Empty, service.AdjustDeepLink);
    }
}
