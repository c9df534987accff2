/*
 * Tests a player report from the support service to a local backend's answer and the help-desk
 * panel that opens. Players does the set-up: it starts the backend, connects a first player to be
 * reported, then a second as reporter, and builds the support service over the second. Report
 * files a report and Reports counts the requests seen by the recording transport. Backend,
 * monitor, clock and help desk are fields, so a test can set a ban or read the panel after Players
 * returns. Start has to run before Install, since it publishes the certificate pin and base
 * environment of the running backend.
 */
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.TimeService;
using Kelvane.GameManager;
using Kelvane.GameManager.Moderation;
using Kelvane.GameManager.ResponseTypes;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Backend.Local.Moderation;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.HelpDesk;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Social.Support;

/// <summary>Player reports filed by customer support with a local backend: the backend's answers, the bans, and the help-desk conversation a report opens.</summary>
[Collection(BackendCollection.Name)]
public sealed class PlayerReportBackendTests : IDisposable
{
    /// <summary>
    /// Unix seconds shared by the clock and the time service; they come back as the suffix of the
    /// report identity, as in u1_report1700000000.
    /// </summary>
    private const ulong Now = 1700000000;

    private readonly StorageTestScope scope = new();
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own folder and starts
    /// without another test's backend data.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-report-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingTransport transport = new();
    private readonly ManualClock clock = new(DateTimeOffset.FromUnixTimeSeconds((long)Now), TimeZoneInfo.Utc);
    private readonly HelpDeskStandIn helpDesk = new([], AnalyticsSink.InMemory());
    private LocalBackend? backend;
    private Monitor? monitor;

    /// <summary>
    /// The backend stops before its folder is deleted. The pin and the base environment are static,
    /// so they are put back for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        backend?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            // DirectoryNotFoundException is an IOException too, so neither a folder that was never
            // made nor a file still in use fails the test here.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private void Start(params FaultRule[] faults)
    {
        // The backend runs on the same manual clock as the service, so both agree on whether a ban
        // has ended. Without faults the plan is null, not an empty plan.
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder, Clock = clock, Faults = faults.Length == 0 ? null : new FaultPlan(faults) });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    /// <summary>
    /// Connects one player. Each call replaces the monitor field, so after Players it belongs to
    /// the reporter, and that is the one the time service gets.
    /// </summary>
    private GameManagerService Install()
    {
        monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => Task.Delay(Timeout.Infinite));
        scope.Host.Await(monitor.CompleteInitialisation());
        var service = new GameManagerService(new TestConfig(), monitor, null, transport, _ => Task.CompletedTask, clock);
        Assert.Equal(ResponseType.Success, scope.Host.Await(service.Connect(false)));
        return service;
    }

    /// <summary>Another player, then the reporter with a stored profile and a support service over the test's help desk.</summary>
    private (string Reported, GameManagerService Reporter, CustomerSupportService Support) Players(string userId = "u1", params FaultRule[] faults)
    {
        Start(faults);
        GameManagerService other = Install();
        // The id is read before Reset, because the next Install connects as a different player.
        string reported = other.Id!;
        other.Reset();
        GameManagerService reporter = Install();
        scope.Host.Await(reporter.PlayerProfileService.InitialiseAsync(false, null));
        // Asserted here so that a failed save shows up at once and not later as a puzzling report
        // result.
        Assert.True(scope.Host.Await(reporter.PlayerProfileService.TrySaveRemoteAsync(new JsonObject { ["name"] = "Ann" })));
        // Both time sources stand still, so the time in the report identity can be compared
        // exactly.
        var time = new TimeService(monitor!, "tumbletap", Routes.HttpDomain, new StoppedUptime(), () => DateTime.UnixEpoch.AddSeconds(Now));
        var support = new CustomerSupportService(reporter, time, new HelpDeskProvider(helpDesk, HelpDeskSettings.Of("key", "desk.test", "app")));
        support.SetMetadata([new("PlayerID", userId), new("LevelNumber", 7)]);
        support.SetUserID(userId);
        return (reported, reporter, support);
    }

    /// <summary>
    /// Counts requests sent, not reports accepted: a refused report counts as well, while one
    /// stopped before sending leaves the count at 0.
    /// </summary>
    private int Reports() => transport.Sent("POST", GMModerationService.ReportsPath).Count();

    private ReportResult Report(CustomerSupportService support, string? id, string? name = "Darn Ann", string? filtered = "**** Ann") =>
        scope.Host.Await(support.ReportPlayerNameAsync(id, name, filtered));

    [Fact]
    public void AFirstReportGoesThroughAndOpensTheReportConversationAndTheSameReportAgainIsAlreadyReported()
    {
        var (reported, _, support) = Players();

        // The first report gives the id as a players/ link and the second gives it bare. The
        // second answer shows that both forms name the same player.
        Assert.Equal(ReportResult.Success, Report(support, "players/" + reported));
        // Kept before the second report, so the checks below look at the panel that the first one
        // opened.
        HelpDeskPanel panel = helpDesk.Panel!;
        Assert.Equal(ReportResult.Error_AlreadyReported, Report(support, reported));

        Assert.Equal(2, Reports());
        Assert.Equal((HelpDeskPanelKind.Conversation, "u1_report1700000000"), (panel.Kind, panel.User!.Identifier));
        Assert.Equal(["username_abuse"], panel.Options.Tags);
        // The list is exact, so the reporter's own PlayerID and LevelNumber must be absent. The
        // unfiltered name appears here, while the prefilled text uses the filtered one.
        Assert.Equal(
            [new("Reported Player Id", reported), new("Reported Player Name", "Darn Ann"), new KeyValuePair<string, object>("Reported Player Filtered Name", "**** Ann")],
            panel.Options.CustomMetadata);
        Assert.Empty(panel.Options.CustomIssueFields);
        Assert.Equal("Hello, I would like to report this player: **** Ann", panel.Options.ConversationPrefillText);
        Assert.Single(helpDesk.Conversations);
    }

    [Fact]
    public void AfterAReportBanWithoutAnEndNoReportIsSent()
    {
        var (reported, reporter, support) = Players();
        Assert.True(backend!.SetBan(reporter.Id!, BanKind.Report));

        Assert.Equal(ReportResult.Error_ReportBanActive, Report(support, reported));

        Assert.Equal(0, Reports());
        Assert.Null(helpDesk.Panel);
    }

    /// <summary>
    /// The name column also steers the test: "ban ended" makes it set a ban. The last column tells
    /// where a report stopped: 0 means before sending, 1 means by the backend's answer.
    /// </summary>
    public static TheoryData<string, string?, string?, ReportResult, int> Cases => new()
    {
        // case, id ("other" for the other player), filtered name, result, report requests
        { "ban ended", "other", "**** Ann", ReportResult.Success, 1 },
        { "filtered name empty", "other", "", ReportResult.Error_MissingData, 0 },
        { "no id", null, "**** Ann", ReportResult.Error_MissingData, 0 },
        { "id link of two separators", "players/a/players/b", "**** Ann", ReportResult.Error_UnprocessableId, 1 },
        { "unknown id", "players/nobody", "**** Ann", ReportResult.Error_UnprocessableId, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BansDataAndTheBackendsAnswerDecideTheResult(string name, string? id, string? filtered, ReportResult result, int requests)
    {
        var (reported, reporter, support) = Players();
        if (name == "ban ended")
        {
            // The clock stands at 1700000000, so a ban ending at 1699999940 is already a minute
            // past.
            backend!.SetBan(reporter.Id!, BanKind.Report, DateTimeOffset.FromUnixTimeSeconds((long)Now - 60));
        }

        Assert.Equal(result, Report(support, id == "other" ? reported : id, filtered: filtered));

        Assert.Equal(requests, Reports());
        Assert.Equal(result == ReportResult.Success, helpDesk.Panel is not null);
    }

    [Fact]
    public void AServerErrorIsGenericAndOpensNothing()
    {
        // The fault names the reports path, so the connections and the profile save in Players
        // still go through.
        var (reported, _, support) = Players(faults: FaultRule.Answer("POST", "/moderation/reports", 500));

        Assert.Equal(ReportResult.Error_Generic, Report(support, reported));

        Assert.Null(helpDesk.Panel);
    }

    [Fact]
    public void AfterTheReportSessionEndsTheFaqScreenCarriesThePlayersOwnIdentityAgain()
    {
        var (reported, _, support) = Players();
        Assert.Equal(ReportResult.Success, Report(support, reported));

        // The report conversation is closed first; the panel read below is the one ShowFAQs opens,
        // under u1 without the report suffix.
        Assert.True(helpDesk.Close());
        support.ShowFAQs();

        HelpDeskPanel faqs = helpDesk.Panel!;
        Assert.Equal((HelpDeskPanelKind.Faqs, "u1"), (faqs.Kind, faqs.User!.Identifier));
        Assert.Equal(["PlayerID", "LevelNumber"], faqs.Options.CustomMetadata.Select(p => p.Key));
        Assert.Empty(faqs.Options.Tags);
        Assert.Equal(HelpDeskContactUs.AfterMarkingAnswerUnhelpful, faqs.Options.ContactUs);
    }

    [Fact]
    public void WithoutAUserIdTheReportIsFiledUnderTheAnonymousIdentity()
    {
        var (reported, _, support) = Players(userId: string.Empty);

        Assert.Equal(ReportResult.Success, Report(support, reported));

        Assert.Equal("AnonymousReporter_report1700000000", helpDesk.Panel!.User!.Identifier);
    }

    /// <summary>
    /// An uptime that never advances, so time measured from it stays at zero.
    /// </summary>
    private sealed class StoppedUptime : IDeviceUptimeProvider
    {
        public long GetUptimeInSeconds() => 100;
    }
}
