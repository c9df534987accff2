/*
 * Checks the player state service: its tagged saves, its merges of device and backend copies, and
 * its behaviour when offline, refused or given damaged data. The constructor starts a local
 * backend for each test, and Connected then builds a client on the device files currently in
 * place. Use swaps those files between two named installs, so one process can play two devices of
 * the same player. Record and LastIfMatch show what was stored and what the last write sent. All
 * times come from one manual clock shared by backend and client, which keeps them exactly
 * comparable.
 */
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.PlayerState;
using Tumbletap.Backend.Local;
using Tumbletap.Game.Tests.Framework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Backend.PlayerState;

/// <summary>The player state service against a local backend, with up to two installs sharing it.</summary>
[Collection(BackendCollection.Name)]
public sealed class GMPlayerStateServiceTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-state-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingTransport transport = new();
    private readonly ManualClock clock = new(ManualClock.Noon, TimeZoneInfo.Utc);
    /// <summary>
    /// Names the install whose files now lie in StoresFolder. Use relies on it to know where to put
    /// them aside, so it must change together with the folders.
    /// </summary>
    private string currentInstall = "A";
    private LocalBackend? backend;

    /// <summary>
    /// Runs before each test, so the static pin and environment already point at this test's
    /// backend when Connected is called.
    /// </summary>
    public GMPlayerStateServiceTests()
    {
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = Path.Combine(folder, "backend"), Clock = clock });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    /// <summary>
    /// The backend stops before its folder goes. That folder also holds the installs set aside by
    /// Use, so one recursive delete removes them all, and a file still in use does not fail the
    /// test.
    /// </summary>
    public void Dispose()
    {
        backend?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The property names are part of the stored JSON, which tests match as text such as "Level":4,
    /// so renaming one breaks those checks.
    /// </summary>
    public sealed class Progress
    {
        public int Level { get; set; }

        public string? Name { get; set; }
    }

    /// <summary>
    /// Holds the device identity as well as the player state, which is why moving or copying it
    /// carries a whole install.
    /// </summary>
    private string StoresFolder => Path.Combine(scope.DataFolder, "Datastores");

    /// <summary>Puts the named install's device files in place, keeping the other install's aside.</summary>
    private void Use(string install)
    {
        if (install == currentInstall)
        {
            return;
        }

        // Going from A to B moves Datastores to install-A, then install-B to Datastores. The aside
        // folder cannot exist yet, since it was moved out when its install became current;
        // Directory.Move would throw if it did.
        string aside = Path.Combine(folder, "install-" + currentInstall);
        if (Directory.Exists(StoresFolder))
        {
            Directory.Move(StoresFolder, aside);
        }

        string wanted = Path.Combine(folder, "install-" + install);
        // An install used for the first time has nothing set aside, so it starts with no stores
        // folder at all.
        if (Directory.Exists(wanted))
        {
            Directory.Move(wanted, StoresFolder);
        }

        currentInstall = install;
    }

    /// <summary>
    /// The files are swapped before the service is built, so it starts from the right install. The
    /// returned service is not bound to them: after another Use, a test must switch back before
    /// calling an older service again.
    /// </summary>
    private GameManagerService Connected(string install = "A")
    {
        Use(install);
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => new TaskCompletionSource().Task);
        scope.Host.Await(monitor.CompleteInitialisation());
        var service = new GameManagerService(new TestConfig(), monitor, null, transport, _ => Task.CompletedTask, clock);
        Assert.Equal(ResponseType.Success, scope.Host.Await(service.Connect(false)));
        return service;
    }

    /// <summary>
    /// Reads the install currently in place, through a new store object. Null means there is no
    /// record.
    /// </summary>
    private static PlayerStateData? Record() => new PlayerStateDataStore().Read();

    /// <summary>
    /// Null means the latest PUT had no such header. At least one PUT must have been sent, or Last
    /// throws.
    /// </summary>
    private string? LastIfMatch() =>
        transport.Sent("PUT", "/player-state/").Last().Headers.TryGetValue(GMPlayerStateService.IfMatchHeader, out string? value) ? value : null;

    /// <summary>
    /// Loads with conflicts handed to the caller: a merge that needs a choice lands in asked, and
    /// the load then returns null.
    /// </summary>
    private static Progress? LoadManual(GameManagerService service, StorageTestScope scope, List<MergeOperation> asked) =>
        scope.Host.Await(service.PlayerStateService.Load<Progress>(true, asked.Add, false));

    /// <summary>
    /// Rows are best read in pairs. The first and sixth differ in the cached tag alone: with one,
    /// remote 200 over local 100 asks the player; with none, the local copy is simply outdated. The
    /// fourth and fifth differ in the offline column alone: an offline save outdates the remote
    /// when online, but not when offline. Without a cached document the result is "none", whatever
    /// the tags and times.
    /// </summary>
    public static TheoryData<bool, string, ulong, bool, string, ulong, bool, bool, string> Comparisons => new()
    {
        // local record?, local tag, local time, saved offline, cached tag, cached time, cached document, offline, expected flags
        { true, "t1", 100, false, "t2", 200, true, false, "local ask" },
        { true, "t1", 300, false, "t2", 200, true, false, "remote ask" },
        { true, "t1", 300, false, "t1", 200, true, false, "remote ask" },
        { true, "t1", 100, true, "t2", 0, true, false, "remote ask" },
        { true, "t1", 100, true, "t2", 0, true, true, "local" },
        { true, "t1", 100, false, string.Empty, 200, true, false, "local" },
        { true, "t1", 200, false, "t1", 200, true, false, "local" },
        { false, string.Empty, 0, false, "t1", 200, true, false, "local" },
        { true, "t1", 200, false, "t1", 200, false, false, "none" },
        { false, string.Empty, 0, false, string.Empty, 0, false, false, "none" },
    };

    /// <summary>
    /// Store and cache are filled by hand, so no request is involved. Local data has level 3 and
    /// cached data level 5, which lets the last check tell whose document ended up in
    /// operation.local.
    /// </summary>
    [Theory]
    [MemberData(nameof(Comparisons))]
    public void TheComparisonTakesTheFirstMatchingRule(bool hasLocal, string localTag, ulong localTime, bool savedOffline, string cachedTag, ulong cachedTime, bool cachedDocument, bool offline, string expected)
    {
        var store = new PlayerStateDataStore();
        if (hasLocal)
        {
            store.Save("{\"Level\":3}", savedOffline, localTag, localTime);
        }

        var cache = new DataStore
        {
            PlayerStateEtag = cachedTag,
            PlayerStateUpdatedAt = cachedTime,
            PlayerState = cachedDocument ? new PlayerStateGetModel { data = JsonNode.Parse("{\"Level\":5}") } : null,
        };

        MergeOperation operation = store.Merge<Progress>(cache, offline);

        string flags = string.Join(" ", new[] { operation.localOutdated ? "local" : null, operation.remoteOutdated ? "remote" : null, operation.askPlayer ? "ask" : null }.Where(flag => flag is not null));
        Assert.Equal(expected, flags.Length == 0 ? "none" : flags);
        // Without a local record the operation reports time 0 and a null document.
        Assert.Equal(hasLocal ? localTime : 0, operation.localTime);
        Assert.Equal(cachedTime, operation.remoteTime);
        Assert.Equal(hasLocal ? 3 : null, (operation.local as Progress)?.Level);
    }

    /// <summary>
    /// Runs one record through its stages: an untagged first save, a tagged second, a refused
    /// third, a fourth that is kept on the device although its write fails, and a fifth made
    /// offline. The clock steps 10 seconds before all but the first and third, so each stamp shows
    /// which save set it.
    /// </summary>
    [Fact]
    public void SavesCarryTheQuotedTagAndAStaleTagIsRefused()
    {
        GameManagerService service = Connected();
        GMPlayerStateService states = service.PlayerStateService;
        var puts = new List<bool>();
        states.OnPut += puts.Add;

        Assert.True(scope.Host.Await(states.Save(new Progress { Level = 1 }, false, false)));
        Assert.Null(LastIfMatch());
        PlayerStateData first = Record()!;
        Assert.False(first.SavedWhileOffline);
        Assert.False(string.IsNullOrEmpty(first.Etag));
        Assert.Equal(states.GetRemoteETag(), first.Etag);
        Assert.Equal((ulong)ManualClock.Noon.ToUnixTimeSeconds(), first.UpdatedAt);

        clock.UtcNow += TimeSpan.FromSeconds(10);
        Assert.True(scope.Host.Await(states.Save(new Progress { Level = 2 }, false, false)));
        // The record holds the bare tag and the header wraps it in quotes. It is the first save's
        // tag, because this save was sent before the new one was known.
        Assert.Equal("\"" + first.Etag + "\"", LastIfMatch());
        PlayerStateData second = Record()!;

        // Stands for a copy that another device has since overtaken; the 412 must leave the second
        // save's data in place.
        states.SetLocalETag("stale");
        Assert.False(scope.Host.Await(states.Save(new Progress { Level = 3 }, false, false)));
        Assert.Equal(412, transport.Exchanges.Last().Status);
        Assert.Equal(second.Data, Record()!.Data);

        clock.UtcNow += TimeSpan.FromSeconds(10);
        // With the last argument true, a failed write still returns true and keeps the data,
        // flagged for later. The record keeps the second save's time even though the clock has
        // moved on 10 seconds.
        Assert.True(scope.Host.Await(states.Save(new Progress { Level = 4 }, false, true)));
        PlayerStateData flagged = Record()!;
        Assert.True(flagged.SavedWhileOffline);
        Assert.Equal(second.UpdatedAt, flagged.UpdatedAt);
        Assert.Contains("\"Level\":4", flagged.Data, StringComparison.Ordinal);
        // True marks a failed write, so the third and fourth saves both failed although the fourth
        // returned true. The offline save comes later and sends nothing.
        Assert.Equal(new[] { false, false, true, true }, puts);

        clock.UtcNow += TimeSpan.FromSeconds(10);
        int sent = transport.Exchanges.Count;
        Assert.True(scope.Host.Await(states.Save(new Progress { Level = 5 }, true, false)));
        Assert.Equal(sent, transport.Exchanges.Count);
        Assert.True(Record()!.SavedWhileOffline);
        Assert.Equal((ulong)clock.UtcNow.ToUnixTimeSeconds(), Record()!.UpdatedAt);
    }

    [Fact]
    public void ANewPlayersLoadMeetsTheExpected404AndFallsBackToTheDeviceCopy()
    {
        GameManagerService service = Connected();
        GMPlayerStateService states = service.PlayerStateService;
        var gets = new List<(bool, bool)>();
        states.OnGet += (error, expected) => gets.Add((error, expected));
        // Written straight to the device without a tag, so the backend has no state for this
        // player and the load has something to fall back on.
        new PlayerStateDataStore().Save("{\"Level\":7}", false, string.Empty, 0);

        Progress? loaded = scope.Host.Await(states.Load<Progress>(true, _ => Assert.Fail("no conflict"), false));

        Assert.Equal(7, loaded!.Level);
        // The 404 is reported as an error but an expected one, and the single GET below shows it
        // is not retried.
        Assert.Equal((true, true), Assert.Single(gets));
        Assert.Single(transport.Sent("GET", "/player-state/"));
        Assert.Contains(scope.Warnings, line => line.Contains(GMPlayerStateService.RemoteDeserialisationLog, StringComparison.Ordinal));
    }

    [Fact]
    public void TwoInstallsSeeEachOthersSavesAndAnOfflineSaveMeetsANewerOneAsAChoice()
    {
        GameManagerService a = Connected("A");
        Assert.True(scope.Host.Await(a.PlayerStateService.Save(new Progress { Level = 1, Name = "a" }, false, false)));
        string playerId = a.Id!;

        // The second install logs into the same account by taking over the first one's device identity.
        string aFiles = Path.Combine(folder, "copy-A");
        // Must be copied before Use("B"), which moves the folder away.
        CopyFolder(StoresFolder, aFiles);
        Use("B");
        CopyFolder(aFiles, StoresFolder);
        // Drops the state that came along with the copied identity, so B's first load takes the
        // remote save without a conflict.
        ResetStateOnly();
        GameManagerService b = Connected("B");
        Assert.Equal(playerId, b.Id);

        var asked = new List<MergeOperation>();
        Progress? seen = LoadManual(b, scope, asked);
        Assert.Equal("a", seen!.Name);
        Assert.Empty(asked);
        ulong remoteTime = Record()!.UpdatedAt;
        Assert.Equal((ulong)ManualClock.Noon.ToUnixTimeSeconds(), remoteTime);

        // B saves offline at Noon+5 and A saves online at Noon+10, so B later finds a newer remote
        // state against its own unsent progress.
        clock.UtcNow += TimeSpan.FromSeconds(5);
        Assert.True(scope.Host.Await(b.PlayerStateService.Save(new Progress { Level = 2, Name = "b offline" }, true, false)));

        Use("A");
        clock.UtcNow += TimeSpan.FromSeconds(5);
        Assert.True(scope.Host.Await(a.PlayerStateService.Save(new Progress { Level = 3, Name = "a again" }, false, false)));

        Use("B");
        string? before = Record()!.Data;
        // Until the player chooses, the load returns nothing and leaves B's record as it was,
        // still flagged.
        Assert.Null(LoadManual(b, scope, asked));
        MergeOperation choice = Assert.Single(asked);
        Assert.True(choice.localOutdated && choice.askPlayer && !choice.remoteOutdated);
        Assert.Equal("b offline", (choice.local as Progress)!.Name);
        Assert.Equal("a again", (choice.remote as Progress)!.Name);
        Assert.Equal(before, Record()!.Data);
        Assert.True(Record()!.SavedWhileOffline);
    }

    [Fact]
    public void TheMissingKeyMergeGivesBothMapsBothKeysAndWritesUnconditionally()
    {
        GameManagerService service = Connected();
        GMPlayerStateService states = service.PlayerStateService;
        Assert.True(scope.Host.Await(states.Save(new Dictionary<string, string> { ["b"] = "2" }, false, false)));
        // The device copy gets different keys under the backend's own tag and time, so neither of
        // those can reveal the difference; the merge has to compare keys.
        new PlayerStateDataStore().Save("{\"a\":\"1\"}", false, states.GetRemoteETag(), Record()!.UpdatedAt);
        states.Uninitialise();

        scope.Host.Await(states.Initialise<Dictionary<string, string>>(false, null, false));

        // The record had a tag, yet the merged write carries none, so it is not subject to the tag
        // check.
        Assert.Null(LastIfMatch());
        var local = Kelvane.Core.Serialisation.Json.Deserialize<Dictionary<string, string>>(Record()!.Data);
        // Dictionaries are compared by content here, while the text check below also fixes the key
        // order.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, local);
        Assert.Equal("{\"a\":\"1\",\"b\":\"2\"}", scope.Host.Await(states.Load()));
    }

    [Fact]
    public void TheAutomaticMergeKeepsAnOfflineRecordWhenItsWriteFails()
    {
        GameManagerService service = Connected();
        GMPlayerStateService states = service.PlayerStateService;
        Assert.True(scope.Host.Await(states.Save(new Progress { Level = 1 }, false, false)));
        clock.UtcNow += TimeSpan.FromSeconds(5);
        Assert.True(scope.Host.Await(states.Save(new Progress { Level = 2 }, true, false)));

        // The unconditional write of the offline progress is refused, so it must stay on the device, flagged.
        transport.BeforeSend = request =>
        {
            // Reads still pass, so the merge has the remote level 1 to weigh against the offline
            // level 2.
            if (request.Method == "PUT")
            {
                throw new HttpRequestException("refused");
            }

            return Task.CompletedTask;
        };
        Progress? loaded = scope.Host.Await(states.Load<Progress>(false, null, false));

        Assert.Equal(2, loaded!.Level);
        Assert.True(Record()!.SavedWhileOffline);
        Assert.Contains("\"Level\":2", Record()!.Data, StringComparison.Ordinal);
    }

    [Fact]
    public void ADamagedDeviceCopyIsLoggedAndAnsweredAsNone()
    {
        GameManagerService service = Connected();
        new PlayerStateDataStore().Save("{not json", false, string.Empty, 0);

        // Both values of the last argument must give null rather than throw. No state was saved
        // remotely, so there is no other copy to answer with.
        Assert.Null(scope.Host.Await(service.PlayerStateService.Load<Progress>(true, null, true)));
        Assert.Null(scope.Host.Await(service.PlayerStateService.Load<Progress>(true, null, false)));
        Assert.Contains(scope.Errors, line => line.Contains(GMPlayerStateService.DamagedLocalLog, StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchingPlayersDeletesTheCopyOrTakesTheRemoteOneWithoutATag()
    {
        GameManagerService service = Connected();
        GMPlayerStateService states = service.PlayerStateService;
        Assert.True(scope.Host.Await(states.Save(new Progress { Level = 1 }, false, false)));
        GetRemotePlayerStateResult remote = scope.Host.Await(states.GetRemote(null));

        // The passed state replaces the device record and its tag becomes empty. The time text has
        // no zone, and the record must land exactly one hour before Noon.
        states.SwitchPlayerWithRemoteState(new GetRemotePlayerStateResult { data = JsonNode.Parse("{\"Level\":9}"), updatedAt = "2026-06-01T11:00:00" });
        Assert.Equal("{\"Level\":9}", Record()!.Data);
        Assert.Equal(string.Empty, Record()!.Etag);
        Assert.Equal((ulong)ManualClock.Noon.AddHours(-1).ToUnixTimeSeconds(), Record()!.UpdatedAt);
        // With an empty tag the save sends no If-Match, so it is accepted although the backend
        // already holds the first save.
        Assert.True(scope.Host.Await(states.Save(new Progress { Level = 10 }, false, false)));
        Assert.Null(LastIfMatch());
        Assert.False(remote.wasError);

        states.SwitchPlayer();
        Assert.Null(Record());
        Assert.False(states.Initialised);
        Assert.Null(states.GetRemoteETag());
    }

    /// <summary>
    /// Registers the store with a new manager and deletes that one alone. The other files stay,
    /// which is how B keeps A's player id.
    /// </summary>
    private void ResetStateOnly()
    {
        var manager = new Kelvane.Core.DataStore.DataStoreManager();
        manager.RegisterDeviceStorage<PlayerStateDataStore>();
        manager.Delete<PlayerStateDataStore>();
    }

    /// <summary>
    /// Copies top-level files and not subfolders, replacing files of the same name. The target is
    /// created if needed, but a missing source throws.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
        }
    }
}
