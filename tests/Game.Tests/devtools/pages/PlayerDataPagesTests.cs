/*
 * Feeds each page known player data, draws it alone on a tall panel and compares the texts of the
 * last frame, pressing buttons by drawing order where a page has them. The analytics scope
 * supplies the host, the player and the local data service, and the pinned clock makes ages, day
 * streaks and launch gaps exact. Data changed by a test shows only after another host step, and on
 * the purchase page only after the menu-opened call. Clock, registry, features and player category
 * are static, so Dispose resets them.
 */
using Kelvane;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.RequestHandlers;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Analytics;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>
/// The purchase history, A/B, retention, analytics, data-store and breadcrumb pages over a player with the local data
/// service, on a game clock pinned to noon of 1 March 2026.
/// </summary>
public sealed class PlayerDataPagesTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Runs as a field initialiser, before the constructor pins the clock, so the action it returns
    /// leads back to the real one.
    /// </summary>
    private readonly Action restoreClock = TimeUtils.SaveClock();
    private readonly AnalyticsTestScope scope;

    public PlayerDataPagesTests()
    {
        // Pinned before the scope is built, so anything the scope reads from the game clock
        // already sees noon.
        TimeUtils.PinClock(Noon, static () => 0);
        scope = new AnalyticsTestScope();
    }

    public void Dispose()
    {
        VersionManager.ResetForTests();
        PlayerCategory.ClearCache();
        ServiceManager.ResetForTests();
        scope.Dispose();
        // The clock goes back last, so the teardown above still runs at the pinned time.
        restoreClock();
    }

    private HeadlessHost Host => scope.Player.Host;

    private static int Seconds(DateTime utc) => TimeUtils.DateTimeToUnixTimestamp(utc);

    [Fact]
    public void ThePurchaseHistoryIsTheOneOfTheMomentTheMenuOpened()
    {
        // Keys are Unix seconds as text and values are prices, the shape in which the history lies
        // in its bucket.
        var history = new Dictionary<string, object?>
        {
            [Seconds(Noon.AddDays(-2)).ToString()] = 19.99,
            [Seconds(Noon.AddHours(-3)).ToString()] = 4.99,
        };
        scope.Local.GetBucket(DataBucketType.PurchaseHistory)!.Data[DefaultStandardAnalyticsImpl.PurchaseHistoryKey] = history;
        var page = new PurchaseHistoryPage();
        PagePanel.Show(Host, page);
        // The bucket already holds two purchases, but the page reads them in OnMenuOpened and not
        // while drawing.
        Assert.Contains(PurchaseHistoryPage.NoHistory, PagePanel.Texts(Host));

        page.OnMenuOpened();
        // Goes into the very dictionary the bucket holds. The page must still show two entries,
        // because it made its texts when the menu opened; the second OnMenuOpened picks up the
        // third.
        history[Seconds(Noon.AddMinutes(-1)).ToString()] = 0.99;
        Host.Step();

        string nl = Environment.NewLine;
        Assert.Equal(2, page._puchaseHistory!.Length);
        Assert.EndsWith(nl + "$19.99" + nl + "(02 Days ago)" + nl, page._puchaseHistory[0]);
        Assert.EndsWith(nl + "$4.99" + nl + "(03 Hours ago)" + nl, page._puchaseHistory[1]);
        Assert.DoesNotContain(PagePanel.Texts(Host), t => t.Contains("$0.99", StringComparison.Ordinal));
        page.OnMenuOpened();
        Assert.Equal(3, page._puchaseHistory.Length);
    }

    [Fact]
    public void WithTheFeatureOffTheABPageSaysSoAndAPressedGroupIsStoredOverTheDrawnOne()
    {
        VersionManager.SetFeaturesForTests();
        var page = new ABTestPage();
        PagePanel.Show(Host, page);
        Assert.Equal([ABTestPage.FeatureDisabled], PagePanel.Texts(Host));

        VersionManager.SetFeaturesForTests(Features.eABTests);
        var test = new ABTest("t1", [new ABGroupData("t1_Control"), new ABGroupData("t1_B")], false);
        var service = new ABTestService([test], new Random(3));
        ServiceManager.Add(service);
        string drawn = service.GetGroupNameForTest("t1");
        // The test presses whichever group was not drawn, so it does not depend on what the seeded
        // random picks.
        string other = drawn == "t1_B" ? "t1_Control" : "t1_B";
        Host.Step();
        Assert.Contains("Test: t1", PagePanel.Texts(Host));
        // The group is named t1_Control, and its caption leaves out the test's name.
        Assert.Contains("Control", PagePanel.Texts(Host));

        // Buttons 0 and 1 are the groups in the order the test was given them; button 2, pressed
        // further down, runs the 1000 trial assignments.
        PagePanel.PressButton(Host, other == "t1_Control" ? 0 : 1);

        Assert.True(service.IsGroupForTest(other, "t1"));
        Assert.Contains(other, PreferenceStore.GetString(ABTestDataStore.Id, string.Empty));
        PagePanel.PressButton(Host, 2);
        Host.Step();
        Assert.Contains("Based on 1000 assignments", PagePanel.Texts(Host));
    }

    [Fact]
    public void LaunchesOnThreeDaysInARowMakeAStreakOfTwoAndDayOneReturned()
    {
        var store = PlayerImpl.CurrentPlayer().Get<RetentionDatastore>()!;
        // Stores launches for 27 and 28 February only. The launch of 1 March is not written here,
        // yet the page lists three times below. Three days in a row count as a streak of 2, since
        // the first day has none before it.
        store.FromJSON("{\"d\":\"" + Seconds(Noon.AddDays(-2)) + ";" + Seconds(Noon.AddDays(-1)) + ";\"}");
        var page = new RetentionPage();
        PagePanel.Show(Host, page);

        var texts = PagePanel.Texts(Host).ToList();
        Assert.Equal("2", texts[texts.IndexOf(RetentionPage.StreakHeading) + 1]);
        Assert.Contains("Returned Day 1: True", texts);
        Assert.Contains("Returned Day 3: False", texts);
        Assert.DoesNotContain(RetentionPage.LaunchTimesHeading, texts);

        // Unfolds the launch times, whose heading was absent until now.
        PagePanel.PressButton(Host, 0);
        Host.Step();
        Assert.Equal(3, PagePanel.Texts(Host).Count(t => t.Contains("2026", StringComparison.Ordinal)));
        // The gap to the launch before, in the standard time span form: one day and no hours,
        // minutes or seconds.
        Assert.Contains(PagePanel.Texts(Host), t => t.EndsWith("(+1.00:00:00)", StringComparison.Ordinal));
    }

    [Fact]
    public void TheKillSwitchReadsFetchingUntilItAnswersAndTheDynamicPropertiesShowWhatIsThere()
    {
        AnalyticsConfig config = AnalyticsTestScope.ProductConfig(null, "super_one");
        config.amplitudeKillSwitchUrl = "https://api.localhost:9/live/qmg1";
        config.amplitudeKillSwitchQueryRule = AmplitudeKillSwitchQueryRule.eOncerPerAppStart;
        config.dynamicGamePropertiesCallback = () => new DynamicGameProperties { furthest_level = 12, customProperties = { ["season"] = "halloween" } };
        // The silent transport leaves the request pending, so the status stays at Fetching until
        // the test reports the answer itself.
        var service = new AnalyticsService(config, new Random(1), new SilentTransport());
        ServiceManager.Add(service);
        var page = new AnalyticsPage();
        PagePanel.Show(Host, page);

        var texts = PagePanel.Texts(Host);
        Assert.Contains("Status: Fetching", texts);
        Assert.Contains("super_one", texts);
        Assert.Contains("Furthest Level: 12", texts);
        Assert.Contains("season: halloween", texts);
        // The callback sets no furthest level event, and a property without a value gets no line.
        Assert.DoesNotContain(texts, t => t.StartsWith("Furthest Level Event", StringComparison.Ordinal));

        service.OnKillSwitchRequestFinished(TrackingOption.eVital);
        Host.Step();
        Assert.Contains("Status: eVital", PagePanel.Texts(Host));
    }

    [Fact]
    public void TheStoresAndTheBreadcrumbsAreListedWhole()
    {
        var stores = new DatastorePage();
        stores.OnPageOpened();
        Assert.Equal(PlayerImpl.CurrentPlayer().GetAllDatastores(), stores._datastores);
        Assert.Equal(["Saves to File: False", "Saves Only on Suspend: False", "Cacheable: False", "Reconcile Mode: Remote"],
            DatastorePage.Facts(PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!));

        PlayerContextTracker tracker = PlayerContextTracker.ResetForTests(Application.PersistentDataPath, () => Noon);
        for (int i = 0; i < 80; i++) tracker.AddLog("step " + i);
        PagePanel.Show(Host, new PlayerContextPage());
        var texts = PagePanel.Texts(Host);
        Assert.Contains("Last 75 Logs", texts);
        Assert.Equal(75, texts.Count(t => t.StartsWith("step ", StringComparison.Ordinal)));
        // Of 80 logs, step 0 to step 79, the last 75 are shown, so the first one drawn is 80 - 75
        // = 5.
        Assert.Equal("step 5", texts.First(t => t.StartsWith("step ", StringComparison.Ordinal)));

        PagePanel.PressButton(Host, 0);
        // The button copies the tracker's file as it stands on disk, where each log follows a
        // prefix ending in a colon.
        Assert.Equal(File.ReadAllText(tracker.FilePath!), Application.Clipboard);
        Assert.Contains(": step 79", Application.Clipboard);
    }

    /// <summary>A kill switch that never answers on its own.</summary>
    private sealed class SilentTransport : IHttpRequestProvider
    {
        /// <summary>
        /// Nothing keeps the completion source, so the task can never complete.
        /// </summary>
        public Task<IHttpResponse> SendRequestAsync(IHttpRequestHandler handler) => new TaskCompletionSource<IHttpResponse>().Task;
    }
}
