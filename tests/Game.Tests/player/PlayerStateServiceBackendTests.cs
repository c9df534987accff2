/*
 * Runs cloud save end to end against a local backend in a temporary folder, taking one install
 * through several starts. Start rebuilds the client, the player and the cloud save service, while
 * the backend, the files on disk and the clock carry over, so each start meets what the last one
 * left. PlayTo raises the level and waits for the save, LoseTheStores wipes the device side, and
 * BackendLevel reads the outcome from the backend. The certificate pin and the base environment
 * are static, so the constructor sets them before a client connects and Dispose puts them back.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.Utils;
using Tumbletap.Backend.Local;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Players;

/// <summary>Cloud save against a local backend over several starts of one install, some offline, some after the stores were lost.</summary>
[Collection(BackendCollection.Name)]
public sealed class PlayerStateServiceBackendTests : IDisposable
{
    private readonly PlayerTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-cloud-save-tests", Guid.NewGuid().ToString("N"));
    private readonly ManualClock clock = new(ManualClock.Noon, TimeZoneInfo.Utc);
    private readonly LocalBackend backend;
    /// <summary>
    /// Null until the first Start and replaced by each later one, so BackendLevel may only be
    /// called after a Start.
    /// </summary>
    private GameManagerService? client;

    public PlayerStateServiceBackendTests()
    {
        AppFoundation.BaseInit(createDebugLogger: false);
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = Path.Combine(folder, "backend"), Clock = clock });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    public void Dispose()
    {
        backend.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        // The backend is disposed before this because its data lies inside the folder. A file that
        // is still held raises an IOException, which must not fail a test that has already passed.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Looked up on each use because Start resets the player; a store kept in a field would belong
    /// to an earlier start.
    /// </summary>
    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    /// <summary>A start of the game: the backend client connects, the player loads its stores and cloud save initialises.</summary>
    private PlayerStateService Start(bool online)
    {
        clock.UtcNow += TimeSpan.FromMinutes(5);
        ServiceManager.ResetForTests();
        Kelvane.Player.ResetForTests();
        // The monitor reports a local network on online and offline starts alike, so being offline
        // comes only from the flag given to Connect. The last delegate returns a task that never
        // completes.
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => new TaskCompletionSource().Task);
        scope.Host.Await(monitor.CompleteInitialisation());
        client = new GameManagerService(new TestConfig(), monitor, null, new RecordingTransport(), _ => Task.CompletedTask, clock);
        scope.Host.Await(client.Connect(!online));
        Assert.Equal(online, client.AuthenticatedAndOnline());
        // Called for its effect, not its result: the player must have its stores before cloud save
        // initialises and compares levels with them.
        PlayerImpl.CurrentPlayer();
        GMPlayerStateService states = client.PlayerStateService;
        var service = new PlayerStateService(() => new GMPlayerStateBackend(states));
        ServiceManager.Add(service);
        scope.Host.Await(service.Initialise());
        Assert.NotEqual(BusyState.Uninitialised, service.State);
        return service;
    }

    /// <summary>The player plays to a level: its progress is saved, and cloud save has sent it on.</summary>
    private void PlayTo(PlayerStateService service, int level)
    {
        Progress.LevelCounter = level;
        PlayerImpl.CurrentPlayer().Save(false);
        // HasPendingSave also clears on an offline start, so passing here does not prove that the
        // backend has the level; BackendLevel checks that.
        Assert.True(scope.Host.StepUntilSlowly(() => !service.HasPendingSave));
    }

    /// <summary>The level the backend's copy holds, read as another device would; −1 without one.</summary>
    private int BackendLevel()
    {
        var remote = scope.Host.Await(client!.PlayerStateService.GetRemote(null));
        // The remote data is itself a serialised SaveDataObj, so it is unpacked once here and its
        // inner blob is then read for the level.
        SaveDataObj? copy = SerialisationUtils.TryDeserialize<SaveDataObj>(remote.data).Data;
        return PlayerStateService.LevelCounterOf(copy?.data, "backend copy").Level;
    }

    /// <summary>The preference file and the device copy of the player state are lost; the login and the backend remain.</summary>
    private void LoseTheStores()
    {
        PreferenceStore.DeleteAll();
        PreferenceStore.Save();
        foreach (string file in Directory.GetFiles(Path.Combine(Application.PersistentDataPath, "Datastores"), "*PlayerStateDataStore*"))
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ProgressFollowsTheAccountAcrossLostStoresAndOfflineStarts()
    {
        PlayTo(Start(online: true), 7);
        Assert.Equal(7, BackendLevel());

        LoseTheStores();
        Start(online: true);
        Assert.Equal(7, Progress.LevelCounter);

        // The backend still holds 7 after this; 9 exists only on the device until the next online
        // start.
        PlayTo(Start(online: false), 9);

        // The device is at 9 and the backend at 7, so the device's level must win. Sending it back
        // may still be pending when Start returns, hence the wait before the backend is read.
        PlayerStateService online = Start(online: true);
        Assert.Equal(9, Progress.LevelCounter);
        Assert.True(scope.Host.StepUntilSlowly(() => !online.HasPendingSave));
        Assert.Equal(9, BackendLevel());

        // With the device side wiped again, a level of 9 can only have come from the backend.
        LoseTheStores();
        Start(online: true);
        Assert.Equal(9, Progress.LevelCounter);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void ASaveStillWaitingForTheCooldownReachesTheBackendWhenTheGameCloses()
    {
        PlayerStateService service = Start(online: true);
        PlayTo(service, 7);
        // The save of level 7 has just gone out, so this one is held back by the cooldown.
        Progress.LevelCounter = 8;
        PlayerImpl.CurrentPlayer().Save(false);
        Assert.True(service.HasPendingSave);

        // No frame is stepped after the quit, so the queued save has to be finished by the time
        // NotifyQuit returns.
        scope.Host.Loop.NotifyQuit();

        Assert.False(service.HasPendingSave);
        Assert.DoesNotContain(scope.Console.Texts(ConsoleEntryKind.Warning), line => line.Contains("did not reach", StringComparison.Ordinal));
        Assert.Equal(8, BackendLevel());
        Assert.Empty(scope.Errors);
    }
}
