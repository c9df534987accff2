/*
 * Checks the player profile service at two levels. The merge table runs on a bare store with no
 * backend, while the other tests call Connected, which starts a local backend in a temporary
 * folder and connects a real client to it through a recording transport. Backend and client read
 * the same manual clock, so a test can step time and compare stored timestamps exactly. Record
 * reads back what is on the device, and the transport's exchange list shows whether a request was
 * sent. The certificate pin and base environment are static, so Dispose puts them back for the
 * next test.
 */
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.DataStore;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.PlayerProfile;
using Kelvane.GameManager.PlayerState;
using Tumbletap.Backend.Local;
using Tumbletap.Game.Tests.Framework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;
using ProfileStore = Kelvane.GameManager.PlayerProfile.PlayerProfileDataStore;

namespace Tumbletap.Game.Tests.Backend.PlayerProfile;

/// <summary>The profile service's decisions, and its reads, writes and deletes against a local backend.</summary>
[Collection(BackendCollection.Name)]
public sealed class GMPlayerProfileServiceTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-profile-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingTransport transport = new();
    private readonly ManualClock clock = new(ManualClock.Noon, TimeZoneInfo.Utc);
    /// <summary>
    /// Stays null in the merge table rows, which do not call Connected.
    /// </summary>
    private LocalBackend? backend;

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards. The backend is stopped
    /// before its data folder is deleted.
    /// </summary>
    public void Dispose()
    {
        backend?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        // A test that did not start the backend has no folder, and the resulting
        // DirectoryNotFoundException is an IOException, so it ends here too.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The pin and base environment come from the running backend, so it has to start first, and
    /// both must be set before Connect sends anything.
    /// </summary>
    private GameManagerService Connected()
    {
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder, Clock = clock });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        // The last delegate returns a task that does not complete, so whatever awaits it stays
        // parked for the rest of the test.
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => new TaskCompletionSource().Task);
        scope.Host.Await(monitor.CompleteInitialisation());
        var service = new GameManagerService(new TestConfig(), monitor, null, transport, _ => Task.CompletedTask, clock);
        Assert.Equal(ResponseType.Success, scope.Host.Await(service.Connect(false)));
        return service;
    }

    /// <summary>
    /// Goes through a new DataStoreManager on each call, so the answer does not depend on objects
    /// the service holds. Null means no profile is stored.
    /// </summary>
    private static PlayerProfileData? Record() => new DataStoreManager().RegisterDeviceStorage<ProfileStore>().PlayerProfile;

    /// <summary>
    /// In the second row the remote time 600 beats the unflagged local 500, giving "local ask"; in
    /// the first, an offline save at 500 beats remote 400, giving "remote ask". Equal times, or an
    /// answer with time 0, give plain "local". The sixth and seventh rows differ in the offline
    /// column alone: a delete mark over an older remote is acted on ("delete ask") just when
    /// online.
    /// </summary>
    public static TheoryData<ulong, bool, bool, ulong, bool, bool, string> Decisions => new()
    {
        // local time, saved offline, delete mark, remote time, remote answered, offline, expected
        { 500, true, false, 400, true, false, "remote ask" },
        { 500, false, false, 600, true, false, "local ask" },
        { 500, false, false, 0, true, false, "local" },
        { 500, true, false, 0, false, false, "remote ask" },
        { 500, false, true, 600, true, true, "local ask" },
        { 500, false, true, 400, true, true, "local" },
        { 500, false, true, 400, true, false, "delete ask" },
        { 500, false, false, 500, true, false, "local" },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void TheMergeDecisionFollowsTheUpdateTimes(ulong localTime, bool savedOffline, bool marked, ulong remoteTime, bool answered, bool offline, string expected)
    {
        var store = new ProfileStore(new DataStoreManager());
        store.Save("{\"name\":\"local\"}", savedOffline, localTime);
        if (marked)
        {
            store.RequestDeletion();
        }

        // The remote time column has no effect on an unanswered row, because the error response is
        // built without it.
        GetPlayerProfileResponse remote = answered ? new GetPlayerProfileResponse { updated_at = remoteTime } : GetPlayerProfileResponse.BuildErrorResponse(500, "down");

        // Spelled out in full because player state has its own MergeOperation with differently
        // cased members.
        Kelvane.GameManager.PlayerProfile.MergeOperation decision = store.GetMergeOperation(remote, offline);

        // Flags are joined in a fixed order, so expected strings must keep it: "delete ask", not
        // "ask delete".
        string flags = string.Join(" ", new[]
        {
            decision.DeleteRequested ? "delete" : null,
            decision.LocalOutdated ? "local" : null,
            decision.RemoteOutdated ? "remote" : null,
            decision.AskPlayer ? "ask" : null,
        }.Where(flag => flag is not null));
        Assert.Equal(expected, flags);
    }

    [Fact]
    public void AWriteTakesTheAnswersTimeAndASecondInitialisationIsRefusedWithoutTraffic()
    {
        GameManagerService service = Connected();
        GMPlayerProfileService profiles = service.PlayerProfileService;

        GetPlayerProfileResponse first = scope.Host.Await(profiles.InitialiseAsync(false, null));
        Assert.Equal(GMPlayerProfileService.UnknownErrorMessage, first.ErrorMessage);

        // Moves time on so that the stamp checked below, Noon plus 42 seconds, cannot be mistaken
        // for the connect time.
        clock.UtcNow += TimeSpan.FromSeconds(42);
        Assert.True(scope.Host.Await(profiles.TrySaveRemoteAsync(new JsonObject { ["name"] = "Ada" })));
        Assert.False(Record()!.SavedWhileOffline);
        Assert.Equal((ulong)clock.UtcNow.ToUnixTimeSeconds(), Record()!.UpdatedAt);
        Assert.True(profiles.ProfileExist);

        // An unchanged count after the second call proves it was turned away before any request
        // went out.
        int sent = transport.Exchanges.Count;
        GetPlayerProfileResponse again = scope.Host.Await(profiles.InitialiseAsync(false, null));
        Assert.Equal(GMPlayerProfileService.AlreadyInitialisedMessage, again.ErrorMessage);
        Assert.Equal(sent, transport.Exchanges.Count);

        GetPlayerProfileResponse loaded = scope.Host.Await(profiles.TryLoadRemoteAsync(false, null));
        Assert.False(loaded.WasError, loaded.ErrorMessage);
        Assert.Equal("Ada", (string?)loaded.data!["name"]);
        Assert.Equal(Record()!.UpdatedAt, loaded.updated_at);
    }

    [Fact]
    public void ARefusedNameLeavesTheStoredProfileOnTheDeviceUnflaggedAndInTheProfileService()
    {
        GameManagerService service = Connected();
        GMPlayerProfileService client = service.PlayerProfileService;
        var profiles = new QMGPlayerProfileService(client, () => service.Id)
        {
            PlayerProfile = new ServerPlayerProfile { Id = service.Id ?? string.Empty, Nickname = "Ada", Picture = "img2" },
        };
        // Save is not awaitable here; Sending is the task to wait on before looking at any result.
        profiles.Save();
        scope.Host.Await(profiles.Sending);
        var refusals = new List<GetPlayerProfileResponse>();
        // Subscribed after the accepted save, so the single refusal asserted below belongs to the
        // long nickname.
        client.OnRefused += refusals.Add;

        profiles.PlayerProfile.Nickname = new string('z', 30);
        profiles.Save();
        scope.Host.Await(profiles.Sending);

        Assert.Single(refusals);
        Assert.Equal("Ada", profiles.PlayerProfile!.Nickname);
        Assert.Equal("img2", profiles.PlayerProfile.Picture);
        Assert.False(Record()!.SavedWhileOffline);
        Assert.Contains("\"Ada\"", Record()!.Data!.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("zzz", Record()!.Data!.ToString(), StringComparison.Ordinal);

        // The next start has nothing flagged to send, so nothing is refused again.
        int puts = transport.Sent("PUT", "/player-profiles/").Count();
        GetPlayerProfileResponse loaded = scope.Host.Await(client.TryLoadRemoteAsync(false, null));
        Assert.Equal(puts, transport.Sent("PUT", "/player-profiles/").Count());
        Assert.Equal("Ada", ServerPlayerProfile.FromJson(loaded.data!)!.Nickname);
    }

    /// <summary>
    /// Timeline: "first" is saved at Noon, "offline" is stored at Noon+100 with the flag set, and
    /// the load at Noon+105 writes it to the backend, clears the flag and restamps the record with
    /// the later time.
    /// </summary>
    [Fact]
    public void AnOfflineSaveIsStampedByTheClockAndWrittenByTheNextOnlineLoad()
    {
        GameManagerService service = Connected();
        GMPlayerProfileService profiles = service.PlayerProfileService;
        Assert.True(scope.Host.Await(profiles.TrySaveRemoteAsync(new JsonObject { ["name"] = "first" })));

        service.EnterOfflineMode();
        clock.UtcNow += TimeSpan.FromSeconds(100);
        int sent = transport.Exchanges.Count;
        // False reports that nothing reached the backend; the record is still stored on the
        // device, as the next checks show.
        Assert.False(scope.Host.Await(profiles.TrySaveRemoteAsync(new JsonObject { ["name"] = "offline" })));
        Assert.Equal(sent, transport.Exchanges.Count);
        Assert.True(Record()!.SavedWhileOffline);
        Assert.Equal((ulong)clock.UtcNow.ToUnixTimeSeconds(), Record()!.UpdatedAt);

        clock.UtcNow += TimeSpan.FromSeconds(5);
        Assert.Equal(ResponseType.Success, scope.Host.Await(service.Connect(false)));
        GetPlayerProfileResponse loaded = scope.Host.Await(profiles.TryLoadRemoteAsync(false, null));

        Assert.Equal("offline", (string?)loaded.data!["name"]);
        Assert.False(Record()!.SavedWhileOffline);
        Assert.Equal((ulong)clock.UtcNow.ToUnixTimeSeconds(), Record()!.UpdatedAt);
    }

    [Fact]
    public void AFailedDeleteIsMarkedAndRetriedByTheNextOnlineMerge()
    {
        GameManagerService service = Connected();
        GMPlayerProfileService profiles = service.PlayerProfileService;
        Assert.True(scope.Host.Await(profiles.TrySaveRemoteAsync(new JsonObject { ["name"] = "Ada" })));

        bool refuse = true;
        // The lambda reads refuse at each request, so setting it to false further down lets DELETE
        // through without replacing the hook.
        transport.BeforeSend = request => request.Method == "DELETE" && refuse ? throw new HttpRequestException("refused") : Task.CompletedTask;
        scope.Host.Await(profiles.TryDeleteRemoteAsync());
        Assert.True(Record()!.DeleteRequested);
        Assert.False(profiles.ProfileExist);
        // Taken as a baseline, so the check below holds however many attempts the failed delete
        // made.
        int refused = transport.Sent("DELETE", "/player-profiles/").Count();
        refuse = false;

        // First InitialiseAsync call in this test, so it is not refused as a repeat and reaches
        // the merge that sends the marked delete.
        GetPlayerProfileResponse answer = scope.Host.Await(profiles.InitialiseAsync(false, null));

        Assert.Equal(refused + 1, transport.Sent("DELETE", "/player-profiles/").Count());
        Assert.Null(Record());
        Assert.True(answer.WasError);
        // Asks the backend itself: the 404 shows the retry removed the remote profile as well as
        // the device record.
        GetPlayerProfileResponse gone = scope.Host.Await(profiles.GetRemoteAsync(null));
        Assert.Equal(404, gone.StatusCode);
    }

    [Fact]
    public void SwitchingPlayerDeletesBothDeviceCopies()
    {
        GameManagerService service = Connected();
        Assert.True(scope.Host.Await(service.PlayerProfileService.TrySaveRemoteAsync(new JsonObject { ["name"] = "Ada" })));
        Assert.True(scope.Host.Await(service.PlayerStateService.Save(new Dictionary<string, string> { ["a"] = "1" }, false, false)));

        // Profile and state are separate device records, and each service is told of the switch by
        // its own call.
        service.PlayerProfileService.SwitchPlayer();
        service.PlayerStateService.SwitchPlayer();

        Assert.Null(Record());
        Assert.Null(new PlayerStateDataStore().Read());
        Assert.False(service.PlayerProfileService.ProfileExist);
    }
}
