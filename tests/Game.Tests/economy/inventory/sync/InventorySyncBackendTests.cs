/*
 * Follows inventory transactions from the item manager through the provider's queue and the
 * player's file to a backend in the same process, and checks what comes back. A test starts the
 * backend, installs a client, builds the inventory and then drains the queue, in that order, since
 * the client connects with the address and pin set by the start. Waiting goes through Pump, which
 * steps frames and clock together; the transport hook notes each PATCH and can hold it back at
 * patchGate. The pin, environment, clock and services are static, so Dispose restores them, and
 * the class shares the backend collection, whose classes xUnit does not run in parallel.
 */
using Kelvane.Core.Debug.Platform.Engine;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.FileManagement;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.Extensions;
using Kelvane.GameManager.ServiceProviders;
using Kelvane.Inventory;
using Kelvane.Inventory.Offline;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.SocialSignIn;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Economy.Inventory.Sync;

/// <summary>
/// The synchronised inventory against the in-process local backend: the item manager built by the backend client's
/// inventory service, its queue drained on a stepped inventory clock that moves 20 ms per frame.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class InventorySyncBackendTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Also the resolution of measured waits: a send is noticed on a frame, so the gap checks allow
    /// two frames on top.
    /// </summary>
    private static readonly TimeSpan FrameTime = TimeSpan.FromMilliseconds(20);

    private readonly StorageTestScope scope = new();
    /// <summary>
    /// A random folder for each instance, so no backend finds the players of another test.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-inventory-sync-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingTransport transport = new();
    private readonly SteppedInventoryClock clock = new(Start);
    /// <summary>
    /// Signs the social tokens with a key made for this test; the backend is given the matching key
    /// set when it starts.
    /// </summary>
    private readonly SocialSignInStandIn signIn = new(SocialSigningKey.CreateEphemeral(), "device");
    /// <summary>
    /// Body, clock time and authorization header of each PATCH in sending order. Sends can run off
    /// the test's thread, so the hook adds under a lock and PatchCount reads under it.
    /// </summary>
    private readonly List<(string Body, DateTime At, string? Token)> patches = new();
    private LocalBackend? backend;
    /// <summary>
    /// While this is set, a PATCH is recorded but does not leave until the source completes.
    /// </summary>
    private TaskCompletionSource? patchGate;

    public InventorySyncBackendTests()
    {
        // Clears services registered before this test, since building the inventory takes over an
        // item manager it finds registered.
        ServiceManager.ResetForTests();
        InventoryClock.Current = clock;
        transport.BeforeSend = request =>
        {
            if (request.Method == "PATCH")
            {
                lock (patches)
                {
                    // Recorded before the gate is looked at, so PatchCount rises while the request
                    // is still held.
                    patches.Add((Encoding.UTF8.GetString(request.Body ?? Array.Empty<byte>()), clock.UtcNow, request.Headers.TryGetValue("Authorization", out string? token) ? token : null));
                }

                // The field is read once into a local, so a test may set it to null without
                // affecting a request already waiting.
                if (patchGate is { } gate)
                {
                    return gate.Task;
                }
            }

            return Task.CompletedTask;
        };
    }

    public void Dispose()
    {
        // Stopped before the folder below is deleted, because its data lies in there.
        backend?.Dispose();
        signIn.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        InventoryClock.ResetForTests();
        ServiceManager.ResetForTests();
        scope.Dispose();
        try
        {
            // A folder that is missing or still in use raises an IOException, and leftovers in the
            // temp folder should not fail a test.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Completes each ping before handing it back, so the monitor's view of the connection does not
    /// depend on a host that answers.
    /// </summary>
    private sealed class AnsweringProbe : IPingProbe
    {
        public PingOperation Start(string address, int port, int timeoutMilliseconds)
        {
            var operation = new PingOperation();
            operation.Complete(5);
            return operation;
        }
    }

    /// <summary>
    /// Must run before Install. Faults are optional; without one the backend gets no fault plan and
    /// answers normally.
    /// </summary>
    private void StartBackend(params FaultRule[] faults)
    {
        backend = LocalBackend.Start(new LocalBackendOptions
        {
            DataFolder = Path.Combine(folder, "backend"),
            SocialSigningKeys = signIn.JwksJson,
            Faults = faults.Length == 0 ? null : new FaultPlan(faults),
        });
        // Both are static and belong to this backend only; Dispose puts them back.
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    /// <summary>
    /// Connects a client and fails the test if the login does not succeed. A second call on the
    /// same storage logs in with the stored login, which is how the tests restart a game.
    /// </summary>
    private GameManagerService Install()
    {
        // The last delegate is a wait that never ends, so whatever the monitor would do after a
        // delay does not happen during the test.
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => Task.Delay(Timeout.Infinite));
        scope.Host.Await(monitor.CompleteInitialisation());
        var service = new GameManagerService(new TestConfig(), monitor, null, transport, _ => Task.CompletedTask, null);
        Assert.Equal(ResponseType.Success, scope.Host.Await(service.Connect(false)));
        return service;
    }

    /// <summary>
    /// Steps frames until the condition holds. The inventory clock moves with the frames but stands still while a
    /// request is on its way to the backend, so the times it gives are the client's own waits however long the
    /// machine takes to answer.
    /// </summary>
    private void Pump(Func<bool> condition, int maxFrames = 3000)
    {
        // With the default limit the clock moves by at most 3000 times 20 ms, one minute. A wait
        // longer than that needs a higher maxFrames.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                // A few more frames let continuations finish after the condition holds; the clock
                // does not move in them.
                scope.Host.Step(HostWaiting.SettleFrames);
                return;
            }

            scope.Host.Step();
            if (transport.InFlight == 0)
            {
                clock.Advance(FrameTime);
            }

            // Gives real time to the backend and the thread pool, which do not run on the stepped
            // clock.
            Thread.Sleep(1);
        }

        // Looks once more, since the last step may have met the condition.
        Assert.True(condition(), "The condition did not hold within " + maxFrames + " frames");
    }

    private T Await<T>(Task<T> task)
    {
        Pump(() => task.IsCompleted);
        // GetResult throws the task's own exception, not an AggregateException, so tests see the
        // type that was raised.
        return task.GetAwaiter().GetResult();
    }

    private void Await(Task task)
    {
        Pump(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    private static GMInventoryProvider Provider(GameManagerService client) => Assert.IsType<GMInventoryProvider>(client.InventoryService.ItemManager!.GetInventoryProvider());

    /// <summary>
    /// An empty queue is no proof of delivery: it also empties offline and after a failed recovery.
    /// Tests therefore check PatchCount or Remote as well.
    /// </summary>
    private void Drain(GameManagerService client) => Pump(() => !Provider(client).HasPendingUpdates);

    private static int Coins(ItemManager manager) => manager.FetchInstanceMatchingDefinition("Coins")!.Quantity;

    /// <summary>The backend's coins and version for the client's login, read as that login.</summary>
    private (int Coins, long Version) Remote(GameManagerService client)
    {
        InventoryState state = Await(client.InventoryService.GetRemoteInventory());
        // State and version are two requests, so they belong together only if no update goes out
        // in between.
        return (state.ItemList.Single(i => i.DefinitionID == "Coins").RawQuantity, Await(client.InventoryService.GetRemoteInventoryVersion()));
    }

    /// <summary>
    /// Reads the device's file past the item manager, to show what a restart would find.
    /// </summary>
    private static InventoryState ReadFile(string path) =>
        System.Text.Json.JsonSerializer.Deserialize<InventoryState>(FileSystem.LoadFile(StorageType.Permanent, path))!;

    private int PatchCount
    {
        get
        {
            lock (patches)
            {
                return patches.Count;
            }
        }
    }

    private static int PatchVersion(string body) => JsonNode.Parse(body)!["version"]!.GetValue<int>();

    [Fact]
    public void ABurstOfTransactionsWritesTheFileEachTimeAndSendsOneUpdate()
    {
        StartBackend();
        GameManagerService client = Install();
        ItemManager manager = Await(client.InventoryService.BuildInventory());
        Drain(client);
        int before = PatchCount;
        int held = Coins(manager);
        int writes = 0;
        // Set after the first drain, so the writes of building the inventory are not counted, and
        // limited to this player's inventory file.
        AtomicFile.BeforeReplace = path => writes += path.EndsWith(client.Id + Path.DirectorySeparatorChar + "inventory.data", StringComparison.Ordinal) ? 1 : 0;

        DateTime first = clock.UtcNow;
        for (int i = 0; i < 10; i++)
        {
            Assert.True(manager.TryAddItem("Coins", 1, out _));
            // Ten steps of 25 ms make 250 ms, less than the 300 ms checked below, and no frame is
            // stepped, so nothing can be sent inside the loop.
            clock.Advance(TimeSpan.FromMilliseconds(25));
        }

        // Ten transactions share one queued update, yet each has written the file.
        Assert.Equal((1, 10), (Provider(client).QueuedCount, writes));
        Drain(client);

        // The accepted state, its transactions cleared, is written once more as it is adopted.
        Assert.Equal(11, writes);
        Assert.Equal(before + 1, PatchCount);
        Assert.True(patches[^1].At >= first + TimeSpan.FromMilliseconds(300));
        Assert.Equal(held + 10, Remote(client).Coins);
        Assert.Empty(manager.GetInventoryState()!.Transactions);
        Assert.Empty(ReadFile(client.Id + "/inventory.data").Transactions);
    }

    [Fact]
    public void ATransactionDuringAnUpdateIsNotAdoptedAndGoesOutNext()
    {
        StartBackend();
        GameManagerService client = Install();
        ItemManager manager = Await(client.InventoryService.BuildInventory());
        Drain(client);
        int held = Coins(manager);
        int before = PatchCount;
        // Asynchronous continuations keep SetResult from running the held send on the test's own
        // thread.
        patchGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        manager.TryAddItem("Coins", 1, out _);
        // Once the PATCH is recorded its body is fixed with the first coin only, so the five coins
        // added next cannot be part of it.
        Pump(() => PatchCount > before);
        InventoryState live = manager.GetInventoryState()!;
        manager.TryAddItem("Coins", 5, out _);
        TaskCompletionSource gate = patchGate;
        // Cleared before the release, or the second update would be held as well.
        patchGate = null;
        gate.SetResult();
        Drain(client);

        Assert.Equal(held + 6, Coins(manager));
        Assert.Equal(held + 6, Remote(client).Coins);
        // One update for the single coin and one for the five, with consecutive versions; together
        // they give the 6.
        Assert.Equal(before + 2, PatchCount);
        Assert.Equal(PatchVersion(patches[before].Body) + 1, PatchVersion(patches[before + 1].Body));
        Assert.NotSame(live, manager.GetInventoryState());
        Assert.Empty(manager.GetInventoryState()!.Transactions);
    }

    [Fact]
    public void OfflineNothingIsAdoptedAndTheTransactionsStayPending()
    {
        StartBackend();
        GameManagerService client = Install();
        ItemManager manager = Await(client.InventoryService.BuildInventory());
        Drain(client);
        int sent = PatchCount;
        InventoryState live = manager.GetInventoryState()!;
        client.EnterOfflineMode();

        manager.TryAddItem("Coins", 3, out _);
        manager.TryAddItem("Coins", 4, out _);
        Drain(client);

        Assert.Equal(sent, PatchCount);
        // Offline the queue empties without a new state being adopted, so the manager keeps the
        // same object, and both transactions stay in the file for a later update.
        Assert.Same(live, manager.GetInventoryState());
        Assert.Equal(2, ReadFile(client.Id + "/inventory.data").Transactions.Count);
    }

    [Fact]
    public void ARefusedVersionReloadsMergesAndSendsTheBackendsVersionPlusOne()
    {
        // The last argument limits the fault to one request; the next PATCH reaches the real
        // handler.
        StartBackend(FaultRule.Answer("PATCH", "/inventory/items", 409, "stale", 1));
        GameManagerService client = Install();
        ItemManager manager = Await(client.InventoryService.BuildInventory());
        Drain(client);

        // The first update of the new player was refused; the reload sent it again.
        Assert.Equal(2, PatchCount);
        // The fault answered in the backend's place, so its version stayed at 0 and the reload led
        // to version 1 again. The accepted update then leaves the backend at 1.
        Assert.Equal(PatchVersion(patches[0].Body), PatchVersion(patches[1].Body));
        Assert.Equal((Coins(manager), 1L), Remote(client));
        Assert.Equal(0u, Provider(client).ConflictsInARow);
    }

    [Fact]
    public void ABackendThatAlwaysRefusesIsRetriedWithGrowingGaps()
    {
        // Without a count the fault refuses each PATCH.
        StartBackend(FaultRule.Answer("PATCH", "/inventory/items", 409, "stale"));
        GameManagerService client = Install();
        Await(client.InventoryService.BuildInventory());

        // The growing waits exceed the default minute of Pump, hence the higher limit.
        Pump(() => PatchCount >= 6, 30000);

        // The clock stands still while a request is answered, so each gap is the client's wait to the frame.
        TimeSpan[] gaps = patches.Take(6).Zip(patches.Skip(1).Take(5), (a, b) => b.At - a.At).ToArray();
        TimeSpan batching = Provider(client).QueueBatchingDelay;
        // The first retry comes after the normal batching delay. From the second on the wait
        // follows the conflicts in a row, so gaps[1] is compared with ConflictWait(2) and gaps[4]
        // with ConflictWait(5).
        Assert.InRange(gaps[0], batching, batching + 2 * FrameTime);
        for (int i = 1; i < gaps.Length; i++)
        {
            TimeSpan expected = GMInventoryProvider.ConflictWait((uint)i + 1);
            Assert.InRange(gaps[i], expected, expected + 2 * FrameTime);
        }

        // The growth ends at a ceiling of one minute, even after 40 conflicts.
        Assert.Equal(TimeSpan.FromSeconds(60), GMInventoryProvider.ConflictWait(40));
    }

    [Fact]
    public void AnAccountSwitchFetchesTheOtherAccountsInventoryAfresh()
    {
        StartBackend();
        GameManagerService other = Install();
        ItemManager first = Await(other.InventoryService.BuildInventory());
        // Moves this account's balance off the first allocation, so the two accounts can be told
        // apart.
        first.TryAddItem("Coins", 50, out _);
        Drain(other);
        int otherCoins = Coins(first);
        string otherId = other.Id!;
        // Read before Reset, while the device still holds this account's login; the switch below
        // needs it.
        LoginOf(out string session, out string secret);
        other.Reset();
        // Without this the second client would take over the first one's item manager.
        ServiceManager.ResetForTests();

        GameManagerService client = Install();
        ItemManager manager = Await(client.InventoryService.BuildInventory());
        Drain(client);
        Assert.True(client.InventoryService.Initialised);
        // Leaves an empty file for the other account. If the switch trusted it, the coins below
        // would not match the backend's.
        OfflineInventoryProvider.SaveInventoryUninitialised(new InventoryState(), otherId);

        Await(client.SwitchPlayer(otherId, session, secret));

        // The manager stays the same object, so references held by the game remain valid; its
        // provider now serves the other player.
        Assert.Same(manager, client.InventoryService.ItemManager);
        Assert.Equal(otherCoins, Coins(manager));
        Assert.True(client.InventoryService.Initialised);
        Assert.Equal(otherId, Provider(client).PlayerId);
        client.InventoryService.GetDatastoreData(out long version, out _, out bool fetched);
        Assert.Equal((Remote(client).Version, true), (version, fetched));
    }

    [Fact]
    public void ARelinkBeforeTheInventoryWasBuiltWritesTheOtherAccountsFileOnly()
    {
        StartBackend();
        GameManagerService client = Install();
        // Gives the record a version and the fetched mark, so that the reset to 0 and false can be
        // seen.
        client.InventoryService.PutDatastoreData(4, clock.UtcNow);
        var remote = new InventoryState();
        remote.ItemList.Add(new ItemInstance(null) { DefinitionID = "Coins", RawQuantity = 77 });
        // Creates the current player's file, so its absence below means that the switch removed
        // it.
        OfflineInventoryProvider.SaveInventoryUninitialised(new InventoryState(), client.Id!);

        client.InventoryService.SwitchPlayerWithRemoteState(new GetRelinkingPlayersResult
        {
            localAuth = new AuthData { PlayerID = client.Id },
            remoteAuth = new Kelvane.GameManager.DataModel.LoginModel { playerId = "other-player" },
            remoteInventoryState = remote,
        });

        Assert.Equal(77, Assert.Single(ReadFile("other-player/inventory.data").ItemList).RawQuantity);
        Assert.False(FileSystem.FileExists(StorageType.Permanent, client.Id + "/inventory.data"));
        client.InventoryService.GetDatastoreData(out long version, out _, out bool fetched);
        Assert.Equal((0L, false), (version, fetched));
        // The switch itself must not build an inventory or register a manager.
        Assert.Null(client.InventoryService.ItemManager);
        Assert.Null(ServiceManager.Get<ItemManager>());
    }

    [Fact]
    public void AFirstStartOfflineReachesTheBackendWithItsFirstAllocationsOnce()
    {
        StartBackend();
        // Uses the game's own catalog from the content folder, and the amount is read from it
        // below, so a changed allocation does not break the test.
        var offline = new OfflineInventoryProvider(string.Empty) { LoadBuiltInText = _ => File.ReadAllText(Path.Combine(Application.FindContentFolder(), "Inventory", "catalog.data")) };
        var early = new ItemManager(offline, ignoreTampering: true);
        ServiceManager.Add(early);
        Await(early.ReloadData());
        int allocated = early.GetCatalogState()!.DefinitionList.Single(d => d.ID == "Coins").InitialAllocation;
        early.TryAddItem("Coins", 5, out _);
        Assert.True(FileSystem.FileExists(StorageType.Permanent, OfflineInventoryProvider.InventoryFileName));

        GameManagerService client = Install();
        ItemManager manager = Await(client.InventoryService.BuildInventory());
        Drain(client);

        Assert.Same(early, manager);
        // The allocation counts once: granting it again on the first contact with the backend
        // would give twice the allocation plus 5.
        Assert.Equal(allocated + 5, Coins(manager));
        Assert.Equal(allocated + 5, Remote(client).Coins);
        // The inventory made before login has moved to the player's own file; left behind, it
        // could be taken for a new one at the next start.
        Assert.False(FileSystem.FileExists(StorageType.Permanent, OfflineInventoryProvider.InventoryFileName));
        Assert.Equal(allocated + 5, ReadFile(client.Id + "/inventory.data").ItemList.Single(i => i.DefinitionID == "Coins").RawQuantity);
    }

    [Fact]
    public void TheBalancesComeBackFromTheBackendAfterTheLocalFilesAreLost()
    {
        StartBackend();
        GameManagerService client = Install();
        ItemManager manager = Await(client.InventoryService.BuildInventory());
        manager.TryAddItem("Coins", 123, out _);
        Drain(client);
        int coins = Coins(manager);
        string id = client.Id!;
        ServiceManager.ResetForTests();
        foreach (string file in Directory.GetFiles(Path.Combine(Application.PersistentDataPath, id)))
        {
            File.Delete(file);
        }

        // The data store's files begin with the full name of the stored type, so only the
        // inventory record is deleted. The login survives, and Install comes back as the same
        // player.
        string record = typeof(Kelvane.GameManager.PersistentData.InventoryData).FullName!;
        foreach (string file in Directory.GetFiles(Path.Combine(Application.PersistentDataPath, "Datastores"), record + "*"))
        {
            File.Delete(file);
        }

        GameManagerService restarted = Install();
        ItemManager again = Await(restarted.InventoryService.BuildInventory());
        Drain(restarted);

        Assert.Equal(id, restarted.Id);
        Assert.Equal(coins, Coins(again));
        Assert.Equal(coins, Remote(restarted).Coins);
    }

    [Fact]
    public void ARelinkReadsTheOtherAccountAsItselfWhileTheQueuedUpdateGoesOutAsTheCurrentOne()
    {
        StartBackend();
        // The same token links the account here and looks it up later, which ties the two steps to
        // one social login.
        string appleToken = signIn.CreateToken(SocialSignInNetworks.Apple, "000000.b.0000");
        GameManagerService b = Install();
        ItemManager first = Await(b.InventoryService.BuildInventory());
        first.TryAddItem("Coins", 40, out _);
        Drain(b);
        (int bCoins, long bVersion) = Remote(b);
        Assert.Equal(new GmResponse(ResponseType.Success, null), Await(b.LinkSocial(string.Empty, appleToken, SocialNetwork.AppleID)));
        b.Reset();
        ServiceManager.ResetForTests();

        GameManagerService a = Install();
        ItemManager manager = Await(a.InventoryService.BuildInventory());
        Drain(a);
        string aToken = "Bearer " + a.Authenticator.SessionToken;
        // Taken before the transaction, so that the patches skipped below are just those sent
        // before the lookup.
        int sentBefore = PatchCount;
        // Leaves an update in the queue while the lookup is logged in as the other account.
        manager.TryAddItem("Coins", 7, out _);

        GetRelinkingPlayersResult result = Await(a.SocialService.GetRelinkingPlayers(string.Empty, appleToken, SocialNetwork.AppleID));
        Drain(a);

        Assert.True(result.playerChanging);
        Assert.Equal(bCoins, result.remoteInventoryState!.ItemList.Single(i => i.DefinitionID == "Coins").RawQuantity);
        Assert.Equal(bVersion, result.remoteInventoryVersion);
        string bToken = "Bearer " + result.remoteAuth!.sessionToken;
        // The last items request so far is the lookup's own. This has to come before Remote at the
        // end, which reads the items as the current account.
        Assert.All(transport.Sent("GET", "/inventory/items").TakeLast(1), request => Assert.Equal(bToken, request.Headers["Authorization"]));
        Assert.True(PatchCount > sentBefore);
        // The lookup must not lend its session to the queue: an update sent with the other token
        // would overwrite that account's items.
        Assert.All(patches.Skip(sentBefore), patch => Assert.Equal(aToken, patch.Token));
        Assert.Equal(Coins(manager), Remote(a).Coins);
    }

    [Fact]
    public void AFailedRecoveryFromAConflictIsLoggedAndTheQueueStaysUsable()
    {
        StartBackend(FaultRule.Answer("PATCH", "/inventory/items", 409, "stale", 1));
        GameManagerService client = Install();
        Task<ItemManager> build = client.InventoryService.BuildInventory();
        // Waits for the build but does not drain, so the first update, the one to be refused, is
        // still due.
        Pump(() => build.IsCompleted);
        // Breaks the file before the conflict makes the client reload it, so the recovery itself
        // fails.
        FileSystem.SaveFile(StorageType.Permanent, client.Id + "/inventory.data", Encoding.UTF8.GetBytes("{ not json"));

        Drain(client);

        Assert.Contains(GMInventoryProvider.DrainFailedMessage, scope.Errors);
        Assert.False(Provider(client).HasPendingUpdates);
    }

    [Fact]
    public void AClosingGameSendsTheQueuedUpdateAtOnce()
    {
        StartBackend();
        GameManagerService client = Install();
        ItemManager manager = Await(client.InventoryService.BuildInventory());
        Drain(client);
        // An hour is far beyond the minute Pump allows, so the normal queue could not send this
        // update within the test.
        Provider(client).QueueBatchingDelay = TimeSpan.FromHours(1);
        manager.TryAddItem("Coins", 9, out _);

        // Runs on another thread while Pump goes on stepping frames, so a call that blocks until
        // the answer arrives does not stop them.
        Assert.True(Await(Task.Run(Provider(client).SendQueuedNow)));

        Assert.Equal(Coins(manager), Remote(client).Coins);
        Assert.Empty(ReadFile(client.Id + "/inventory.data").Transactions);
    }

    [Fact]
    public void TheQuitNoticeSendsTheQueuedUpdateThoughNoFrameRunsAgain()
    {
        StartBackend();
        GameManagerService client = Install();
        ItemManager manager = Await(InventoryStartup.InitInventory(client.InventoryService));
        Drain(client);
        Provider(client).QueueBatchingDelay = TimeSpan.FromHours(1);
        manager.TryAddItem("Coins", 9, out _);

        // No frame is stepped between the notice and the next check, so the notice has to finish
        // the send by itself.
        scope.Host.Loop.NotifyQuit();

        Assert.Equal(0, Provider(client).QueuedCount);
        Assert.DoesNotContain(scope.Console.Texts(ConsoleEntryKind.Warning), line => line.Contains("did not reach", StringComparison.Ordinal));
        Assert.Equal(Coins(manager), Remote(client).Coins);
        Assert.Empty(ReadFile(client.Id + "/inventory.data").Transactions);
    }

    /// <summary>
    /// Reads the login from the device's store, so it must be called while the wanted account is
    /// the one logged in.
    /// </summary>
    private static void LoginOf(out string session, out string secret)
    {
        AuthData record = new Kelvane.Core.DataStore.DataStoreManager().RegisterDeviceStorage<AuthData>();
        session = record.SessionID!;
        secret = record.SessionSecret!;
    }
}
