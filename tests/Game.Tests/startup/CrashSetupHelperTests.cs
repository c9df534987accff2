/*
 * Checks CrashSetupHelper with a FolderCrashReporter that writes real report folders under the
 * persistent data path. One test runs Initialise, waits for the CrashAnalytics task, makes two
 * reports and reads their files back. The other leaves reports from an earlier reporter in the
 * same folder and sees whether the next launch sends a crash_account event. Both reporters take
 * their time from a function, so the tests decide the times in the reports.
 */
using System.IO.Compression;
using System.Text;
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.DataStore;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Analytics;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.CrashReporting;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>What every crash report carries, and the one event that tells of a crash in the last session.</summary>
public sealed class CrashSetupHelperTests : IDisposable
{
    /// <summary>
    /// Being UTC, it converts to Unix seconds with no local offset, whatever time zone the tests
    /// run in.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly AnalyticsTestScope scope = new();
    private readonly string reports;

    public CrashSetupHelperTests()
    {
        reports = Path.Combine(Application.PersistentDataPath, FolderCrashReporter.DefaultFolderName);
        // Has to be written before ResetForTests is given this folder, so that the tracker finds
        // it as the log of the last session.
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, "PlayerContextLogs.txt"), "[TIMESTAMP]: [CONTEXT MESSAGE]\n1: Level 4 started\n");
        PlayerContextTracker.ResetForTests(Application.PersistentDataPath);
    }

    public void Dispose() => scope.Dispose();

    private static void RegisterBackendClient(string id)
    {
        var store = new DataStoreManager();
        // The id is committed to device storage before the service is built, so the backend client
        // has a player id without any login.
        store.RegisterDeviceStorage<AuthData>().PlayerID = id;
        store.Commit<AuthData>();
        // The delay never completes, so nothing the monitor would do after a wait happens during
        // the test.
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => Task.Delay(Timeout.Infinite));
        ServiceManager.Add(new GameManagerService(new TestConfig(), monitor, null));
    }

    [Theory]
    [InlineData(true, "\nGM ID: p1")]
    [InlineData(false, "\nNo GM ID avaialble")]
    public void EveryReportCarriesTheLastSessionsBreadcrumbsWithTheBackendIdAndTheZippedSave(bool backendClient, string idLine)
    {
        if (backendClient)
        {
            RegisterBackendClient("p1");
        }

        // Changes the event store from its default, though the attached save must still leave that
        // store out.
        PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.EndOfContentActive = true;
        var reporter = new FolderCrashReporter(reports, () => Start);
        var helper = new CrashSetupHelper(reporter);
        helper.Initialise();
        // The crash analytics resumes on the main thread; it ends here, before the reports are made.
        scope.Player.Host.Await(helper.CrashAnalytics);
        // Absent from the expected logs.txt: a report carries the last session's breadcrumbs, not
        // those added since the set-up.
        PlayerContextTracker.GetInstance().AddLog("after the set-up");

        reporter.ReportHandledError("first");
        reporter.ReportUnhandledException(new InvalidOperationException("second"));

        string[] folders = Directory.GetDirectories(reports).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, folders.Length);
        // The list names the stores to leave out, which is why the event store's id must not occur
        // in the unpacked save.
        string expectedSave = Player.CurrentPlayer()!.GetSaveDataAsJson([EventDataStore.Id]);
        foreach (string folder in folders)
        {
            Assert.Equal(new[] { "SaveData.zip", "logs.txt" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal("[TIMESTAMP]: [CONTEXT MESSAGE]\n1: Level 4 started\n" + idLine, File.ReadAllText(Path.Combine(folder, "logs.txt")));
            // The content is a gzip stream despite the file name, so it is read with GZipStream
            // and not as a zip archive.
            using var gzip = new GZipStream(File.OpenRead(Path.Combine(folder, "SaveData.zip")), CompressionMode.Decompress);
            using var reader = new StreamReader(gzip, Encoding.UTF8);
            string save = reader.ReadToEnd();
            Assert.Equal(expectedSave, save);
            Assert.DoesNotContain(EventDataStore.Id, save, StringComparison.Ordinal);
        }

        // The content type does not show in the report folder, so the attachments are asked for
        // directly; the save is the second of them.
        CrashAttachment zip = new CrashSetupHelper(reporter).GetAttachments(reporter.Reports[0])[1];
        Assert.Equal(("SaveData.zip", "application/x-zip-compressed"), (zip.Name, zip.ContentType));
    }

    /// <summary>
    /// Three histories: no report at all, a handled error only, and a handled error followed by an
    /// unhandled exception. Only the last counts as a crash.
    /// </summary>
    public static TheoryData<string, bool> LastSessions => new()
    {
        { "first launch", false },
        { "clean run", false },
        { "crashed run", true },
    };

    [Theory]
    [MemberData(nameof(LastSessions))]
    public void TheCrashEventIsSentOnlyAfterARunThatEndedInAnUnhandledReport(string lastSession, bool sent)
    {
        DateTime crashTime = Start.AddMinutes(7);
        if (lastSession != "first launch")
        {
            DateTime clock = Start;
            // The reporter takes its session start from the clock when it is built. Moving the
            // clock to 09:07 afterwards sets the crash 420 seconds after the start, so the two
            // event properties can't be mistaken for each other.
            var previous = new FolderCrashReporter(reports, () => clock);
            clock = crashTime;
            previous.ReportHandledError("recovered");
            if (lastSession == "crashed run")
            {
                previous.ReportUnhandledException(new InvalidOperationException("board broke"));
            }
        }

        FacadeTestSetup facade = new();
        try
        {
            // A second reporter on the same folder, an hour after the first, plays the next launch
            // and learns of the crash from what the first one left on disk.
            var helper = new CrashSetupHelper(new FolderCrashReporter(reports, () => Start.AddHours(1)));
            helper.Initialise();
            scope.Player.Host.Await(helper.CrashAnalytics);

            var events = facade.Product.Sink.OfKind(Tumbletap.Platform.AnalyticsRecords.SinkKind.Event).Where(l => l.Name == "crash_account").ToArray();
            Assert.True((sent ? 1 : 0) == events.Length, string.Join("\n", scope.Texts));
            if (sent)
            {
                IReadOnlyDictionary<string, object?> properties = events[0].Properties;
                Assert.Equal(new DateTimeOffset(Start).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), properties["app_start_time"]?.ToString());
                Assert.Equal(new DateTimeOffset(crashTime).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), properties["crash_time"]?.ToString());
                Assert.Equal("board broke", properties["crash_reason"]?.ToString());
                Assert.Equal(Application.Version, properties["crash_version"]?.ToString());
            }
        }
        finally
        {
            facade.Dispose();
        }
    }
}
