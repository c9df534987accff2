/*
 * Runs the game's profile service over real requests to a local backend and compares three places:
 * the held profile, the device's record and what the backend keeps. The usual path is
 * StartBackend, then Connected for a game manager, then StartUp or a hand-made service, then
 * Settle, which pumps updates until no send is pending. StartBackend has to come before Connected,
 * as it sets the certificate pin and base environment for the connection. A second Connected plays
 * a new start of the game with the same device identity. The transport records requests, so the
 * tests can count PUTs and read their bodies.
 */
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.DataStore;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.PlayerProfile;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;
using ProfileRecord = Kelvane.GameManager.PlayerProfile.PlayerProfileDataStore;

namespace Tumbletap.Game.Tests.Ui.Profile;

/// <summary>The game's profile service against a local backend: start-up, migration, sends and the offline copy.</summary>
[Collection(BackendCollection.Name)]
public sealed class QMGPlayerProfileServiceTests : IDisposable
{
    private const string ProfilesPath = "/player-profiles/profiles/";

    private readonly StorageTestScope scope = new();
    /// <summary>
    /// A new folder for each test instance, so no backend data carries over between tests, yet a
    /// backend restarted within one finds its data again.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-game-profile-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingTransport transport = new();
    private readonly ManualClock clock = new(ManualClock.Noon, TimeZoneInfo.Utc);
    private readonly Kelvane.PlayerContextTracker breadcrumbs = Kelvane.PlayerContextTracker.ResetForTests(null);
    private LocalBackend? backend;

    public QMGPlayerProfileServiceTests()
    {
        GMCSystems.ResetForTests();
        StartBackend();
    }

    public void Dispose()
    {
        // The backend is stopped before its folder is deleted, and the static pin and environment
        // go back to their defaults for the tests that follow.
        backend?.Dispose();
        GMCSystems.ResetForTests();
        Kelvane.PlayerContextTracker.ResetForTests(null);
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            // A folder still in use must not turn a passed test into a failure, so it is left
            // behind in the temp path.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private void StartBackend(FaultPlan? faults = null)
    {
        backend?.Dispose();
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = Path.Combine(folder, "backend"), Clock = clock, Faults = faults });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    private GameManagerService Connected()
    {
        // The probe answers and the network is reported as reachable, so the monitor comes up
        // online. Its last argument returns a task that does not complete, which parks whatever
        // awaits it, while the service's returns a finished one and lets the code go straight on.
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => new TaskCompletionSource().Task);
        scope.Host.Await(monitor.CompleteInitialisation());
        var service = new GameManagerService(new TestConfig(), monitor, null, transport, _ => Task.CompletedTask, clock);
        Assert.Equal(ResponseType.Success, scope.Host.Await(service.Connect(false)));
        return service;
    }

    /// <summary>The start-up step over a fresh registry, as a start of the game runs it.</summary>
    private QMGPlayerProfileService StartUp(GameManagerService gameManager)
    {
        // Emptied first, so the service fetched below is the one InitServerProfile has just
        // registered.
        ServiceManager.ResetForTests();
        scope.Host.Await(GMCSystems.InitServerProfile(gameManager));
        QMGPlayerProfileService service = ServiceManager.Get<QMGPlayerProfileService>()!;
        Settle(service);
        return service;
    }

    /// <summary>
    /// Calls HandleUpdate by hand, a sixtieth of a second each time, because pending sends move on
    /// with updates; the assert fails if a send stays pending.
    /// </summary>
    private void Settle(QMGPlayerProfileService service) =>
        Assert.True(scope.Host.StepUntilSlowly(() =>
        {
            service.HandleUpdate(1f / 60f);
            return !service.HasPendingSend;
        }));

    /// <summary>A second install of the same player: the device identity stays, the device's profile copy is gone.</summary>
    private static void ForgetDeviceProfile()
    {
        var manager = new DataStoreManager();
        manager.RegisterDeviceStorage<ProfileRecord>();
        manager.Delete<ProfileRecord>();
    }

    /// <summary>
    /// Read through a new manager, so it shows what was stored on the device and not an object the
    /// service holds.
    /// </summary>
    private static PlayerProfileData? Record() => new DataStoreManager().RegisterDeviceStorage<ProfileRecord>().PlayerProfile;

    /// <summary>
    /// Null covers both an error answer and data that is not an object, so a player without a
    /// stored profile gives null too.
    /// </summary>
    private JsonObject? OnBackend(GameManagerService gameManager)
    {
        GetPlayerProfileResponse answer = scope.Host.Await(gameManager.PlayerProfileService.GetPlayerProfileById(gameManager.Id!));
        return answer.WasError ? null : answer.data as JsonObject;
    }

    private HttpRequestTemplate[] Puts() => transport.Sent("PUT", ProfilesPath).ToArray();

    private static string BodyOf(HttpRequestTemplate request) => Encoding.UTF8.GetString(request.Body ?? []);

    [Fact]
    public void ANewPlayersProfileIsKeptByTheBackendAndReadBackOnASecondInstall()
    {
        GameManagerService first = Connected();
        QMGPlayerProfileService service = StartUp(first);

        ServerPlayerProfile profile = service.PlayerProfile!;
        Assert.Equal((first.Id, PlayerProfileDataStore.DefaultAvatar), (profile.Id, profile.Picture));
        Assert.Matches("^[A-Z][a-z]+ [A-Z][a-z]+$", profile.Nickname);
        Assert.All(Puts(), put => Assert.EndsWith(ProfilesPath + first.Id, put.Url.AbsolutePath, StringComparison.Ordinal));
        Assert.Contains(transport.Exchanges, exchange => exchange.Request.Method == "PUT" && exchange.Status == 200);
        Assert.Equal(profile.Nickname, (string?)OnBackend(first)!["-nickname"]);
        Assert.False(Record()!.SavedWhileOffline);

        ForgetDeviceProfile();
        GameManagerService second = Connected();
        Assert.Equal(first.Id, second.Id);
        QMGPlayerProfileService again = StartUp(second);

        Assert.Equal((first.Id, profile.Nickname, PlayerProfileDataStore.DefaultAvatar), (again.PlayerProfile!.Id, again.PlayerProfile.Nickname, again.PlayerProfile.Picture));
        Assert.Equal(profile.Nickname, (string?)OnBackend(second)!["-nickname"]);
    }

    [Fact]
    public void AStartProfileOfTheOldFormatIsMigratedAndSentTwice()
    {
        GameManagerService first = Connected();
        // The name and picture keys of the old format lack the leading dash and the id is empty;
        // the migration fills the id in, as the -id check at the end shows.
        Assert.True(scope.Host.Await(first.PlayerProfileService.TrySaveRemoteAsync(JsonNode.Parse("{\"-id\":\"\",\"Nickname\":\"Ann\",\"Picture\":\"img4\"}")!)));
        ForgetDeviceProfile();
        GameManagerService second = Connected();
        var service = new QMGPlayerProfileService(second.PlayerProfileService, () => second.Id);
        // The old-format save above was a PUT as well, so only those after this count.
        int before = Puts().Length;

        scope.Host.Await(service.Initialise());
        Settle(service);

        Assert.Equal((second.Id, "Ann", "img4"), (service.PlayerProfile!.Id, service.PlayerProfile.Nickname, service.PlayerProfile.Picture));
        Assert.Equal(2, Puts().Length - before);
        Assert.Equal(2, service.SendsStarted);
        Assert.Contains(scope.Console.Entries, entry => entry.Text.Contains(QMGPlayerProfileService.MigratingMessage, StringComparison.Ordinal));
        Assert.Equal(second.Id, (string?)OnBackend(second)!["-id"]);
        Assert.NotNull(service.RemoteProfile);
    }

    [Fact]
    public void AStartWithoutProfileDataKeepsTheHeldProfileAndSendsItOnce()
    {
        GameManagerService gameManager = Connected();
        var held = new ServerPlayerProfile { Id = gameManager.Id!, Nickname = "Held Name", Picture = "img3" };
        var service = new QMGPlayerProfileService(gameManager.PlayerProfileService, () => gameManager.Id) { PlayerProfile = held };

        scope.Host.Await(service.Initialise());
        Settle(service);

        // With nothing stored on the backend or the device, the start must keep this very object
        // instead of generating a new profile.
        Assert.Same(held, service.PlayerProfile);
        Assert.Equal(("Held Name", "img3"), (held.Nickname, held.Picture));
        Assert.Single(Puts());
        Assert.Equal("Held Name", (string?)OnBackend(gameManager)!["-nickname"]);
    }

    [Fact]
    public void SavesAskedForWhileASendIsInFlightBecomeOneSendOfTheLatestProfile()
    {
        GameManagerService gameManager = Connected();
        var service = new QMGPlayerProfileService(gameManager.PlayerProfileService, () => gameManager.Id)
        {
            PlayerProfile = new ServerPlayerProfile { Id = gameManager.Id!, Nickname = "First", Picture = "img2" },
        };
        var release = new TaskCompletionSource();
        bool held = false;
        // Holds back the first PUT alone: held both tells the test that the send has begun and
        // lets later PUTs through.
        transport.BeforeSend = request =>
        {
            if (request.Method != "PUT" || held) return Task.CompletedTask;
            held = true;
            return release.Task;
        };

        service.Save();
        Assert.True(scope.Host.StepUntilSlowly(() => held));
        foreach (string name in new[] { "Second", "Third", "Latest" })
        {
            service.PlayerProfile!.Nickname = name;
            service.Save();
        }

        // The transport records a request after BeforeSend has finished, so nothing is listed
        // while the first one waits.
        Assert.Empty(Puts());
        release.SetResult();
        Settle(service);

        HttpRequestTemplate[] puts = Puts();
        // First was already in the waiting request's body, and the three later saves fold into one
        // send of Latest; Second and Third do not go out. The breadcrumb count is still 4, one for
        // each Save.
        Assert.Equal(2, puts.Length);
        Assert.Contains("\"First\"", BodyOf(puts[0]));
        Assert.Contains("\"Latest\"", BodyOf(puts[1]));
        Assert.Equal("Latest", (string?)OnBackend(gameManager)!["-nickname"]);
        Assert.Equal(4, breadcrumbs.GetLogs().Count(entry => entry.Text == QMGPlayerProfileService.SaveBreadcrumb));
    }

    [Fact]
    public void ABackendErrorLeavesTheOfflineCopyWhichTheNextStartSends()
    {
        StartBackend(new FaultPlan(FaultRule.Answer("PUT", "/player-profiles/profiles/{playerId}", 500)));
        GameManagerService first = Connected();
        QMGPlayerProfileService service = StartUp(first);
        string name = service.PlayerProfile!.Nickname;

        // The 500 answers leave no PUT accepted, so the profile stays on the device marked as
        // saved offline and the backend has none.
        Assert.DoesNotContain(transport.Exchanges, exchange => exchange.Request.Method == "PUT" && exchange.Status == 200);
        Assert.True(Record()!.SavedWhileOffline);
        Assert.Null(OnBackend(first));

        // Same data folder, no faults: the next start sends the marked copy, which clears the mark
        // and keeps the name rather than rolling another.
        StartBackend();
        clock.UtcNow += TimeSpan.FromMinutes(1);
        GameManagerService second = Connected();
        QMGPlayerProfileService next = StartUp(second);

        Assert.Equal(name, next.PlayerProfile!.Nickname);
        Assert.Equal(name, (string?)OnBackend(second)!["-nickname"]);
        Assert.False(Record()!.SavedWhileOffline);
    }

    [Fact]
    public void TheQuitSendsWhatIsAskedForOrKeepsItOnTheDeviceAndAHeadlessEndFlushesIt()
    {
        GameManagerService gameManager = Connected();
        QMGPlayerProfileService service = StartUp(gameManager);
        int sent = Puts().Length;

        service.SendBeforeQuit();
        Assert.Equal(sent, Puts().Length);

        service.PlayerProfile!.Nickname = "Offline Quit";
        service.RequestSave();
        gameManager.EnterOfflineMode();
        // Offline, the pending save is written to the device and not sent, so the PUT count stays
        // and the record is marked.
        service.SendBeforeQuit();
        Assert.Equal(sent, Puts().Length);
        Assert.True(Record()!.SavedWhileOffline);
        Assert.Equal("Offline Quit", (string?)ServerPlayerProfile.FromJson(Record()!.Data)!.Nickname);

        Assert.Equal(ResponseType.Success, scope.Host.Await(gameManager.Connect(false)));
        service.PlayerProfile.Nickname = "Flushed";
        service.RequestSave();
        // The flush runs the loop itself until the send is through, so no Settle is needed before
        // the asserts.
        GMCSystems.FlushServerProfile(scope.Host.Loop);
        Assert.False(service.HasPendingSend);
        Assert.Equal("Flushed", (string?)OnBackend(gameManager)!["-nickname"]);
    }
}
