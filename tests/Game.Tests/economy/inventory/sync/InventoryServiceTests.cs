/*
 * Checks how GMInventoryService turns backend documents into catalogs, states and updates, and
 * when it sends a request at all. A test sets the scripted backend's properties and then awaits a
 * service call; the request passes through the rig's dispatcher to Answer, and the assertions read
 * the result, the device record and the list of sent requests. Only the definitions route exists
 * at the start, so a test needs RegisterRoutes or a catalog refresh before items or versions can
 * travel. xUnit builds a new instance for each case, but the inventory clock and the registered
 * services are static, so Dispose resets them.
 */
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.Serialisation;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Extensions;
using Kelvane.GameManager.ServiceProviders;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.CatalogModules.MetaData;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Game.Tests.Backend;

namespace Tumbletap.Game.Tests.Economy.Inventory.Sync;

/// <summary>
/// The inventory backend service over a scripted backend that keeps one inventory with its version, with a stepped
/// inventory clock and an item manager of a small catalog registered as the game's.
/// </summary>
public sealed class InventoryServiceTests : IDisposable
{
    private const string Home = "https://api.localhost";
    /// <summary>
    /// Time moves only when a test advances the clock, so timeouts and stored sync times can be
    /// compared exactly.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TransportRig rig = new();
    private readonly SteppedInventoryClock clock = new(Start);
    private readonly StandInGameManagerService client = new() { Id = "p1", IsOffline = false, HasSession = true };
    private readonly GMInventoryService service;
    private readonly MemoryInventoryProvider local = new();

    public InventoryServiceTests()
    {
        // Set before the service and the item manager are created, so that inventory time read
        // from here on is the stepped time.
        InventoryClock.Current = clock;
        rig.Auth.SessionToken = "token";
        // The item and version routes are left out on purpose of the tests: their addresses come
        // from the links of the definitions answer, and one test needs them to be missing.
        rig.Dispatcher.RouteList.AddFromUrl(RouteKeys.GetInventoryDefinitions, MethodType.GET, Home + "/inventory/definitions", AuthType.SessionAuth, new[] { InventoryDefinitionModel.ContentType });
        // Serves the requests for which a test has queued no answer of its own with
        // Transport.Answer.
        rig.Transport.Otherwise = Answer;
        service = new GMInventoryService(client, null, rig.Dispatcher, rig.Cache, new Kelvane.Core.DataStore.DataStoreManager());
        // The limit tests rest on these modules: Coins has a floor of 0 and no ceiling, Life a
        // ceiling of 5 and no floor.
        local.Catalog!.DefinitionList.Add(new ItemDefinition("Coins", new IModule[] { new MinValueModule(0) }) { InitialAllocation = 100 });
        local.Catalog.DefinitionList.Add(new ItemDefinition("AreaBomb", null));
        local.Catalog.DefinitionList.Add(new ItemDefinition("Life", new IModule[] { new MaxValueModule(5), new AccumulationModule(30) }));
        var manager = new ItemManager(local, ignoreTampering: true);
        ServiceManager.Add(manager);
        // Nothing steps the rig here, so the reload has to finish synchronously; a task still
        // pending fails the constructor and with it the test.
        Assert.True(manager.ReloadData().IsCompletedSuccessfully);
    }

    /// <summary>The backend's inventory version.</summary>
    private int BackendVersion { get; set; }

    /// <summary>
    /// The items of the last accepted PATCH, or those a test put here. Answers carry a clone,
    /// because a JsonNode can have only one parent.
    /// </summary>
    private JsonArray BackendItems { get; set; } = new();

    /// <summary>
    /// The status of the version answer alone. From 400 up, Answer drops the version body and sends
    /// a plain refusal.
    /// </summary>
    private int VersionStatus { get; set; } = 200;

    /// <summary>
    /// Any value but 200 refuses each PATCH with that status and leaves version and items as they
    /// were. At 200 the version check in Patch still decides.
    /// </summary>
    private int PatchStatus { get; set; } = 200;

    /// <summary>
    /// Used both by the definitions answer and by RegisterRoutes. Null gives the answer a null
    /// links field; RegisterRoutes needs a value.
    /// </summary>
    private JsonArray Links { get; set; } = new(Link("items", Home + "/inventory/items"), Link("version", Home + "/inventory/version"));

    public void Dispose()
    {
        InventoryClock.ResetForTests();
        ServiceManager.ResetForTests();
        rig.Dispose();
    }

    private static JsonObject Link(string rel, string href) => new() { ["rel"] = rel, ["href"] = href };

    /// <summary>
    /// Compares the path only, not host or query. The query is lazy, so each Count looks at the
    /// requests sent up to that moment.
    /// </summary>
    private IEnumerable<string> Sent(string method, string path) =>
        rig.Transport.Sent.Where(r => r.Method == method && r.Url.AbsolutePath == path).Select(r => r.Url.AbsolutePath);

    /// <summary>
    /// Chooses the answer by method and path. Only the matching arm runs, so the backend's state
    /// changes on a PATCH to the items path and on no other request; an unknown route gets a 404.
    /// </summary>
    private Kelvane.Core.CommunicationServices.Http.HttpResponse Answer(Kelvane.Core.CommunicationServices.Http.HttpRequestTemplate request)
    {
        (int status, string type, JsonNode body) = (request.Method, request.Url.AbsolutePath) switch
        {
            ("GET", "/inventory/definitions") => (200, InventoryDefinitionModel.ContentType, new JsonObject
            {
                ["items"] = new JsonArray(new JsonObject { ["item-id"] = "Coins", ["initial"] = 100, ["min-value"] = 0 }, new JsonObject { ["item-id"] = "AreaBomb", ["initial"] = 0 }),
                ["links"] = Links?.DeepClone(),
            }),
            ("GET", "/inventory/items") => (200, InventoryModel.ContentType, new JsonObject { ["version"] = BackendVersion, ["items"] = BackendItems.DeepClone() }),
            ("GET", "/inventory/version") => (VersionStatus, InventoryVersionModel.ContentType, new JsonObject { ["version"] = BackendVersion }),
            ("PATCH", "/inventory/items") => Patch(request),
            _ => (404, "text/plain", JsonValue.Create("no such route")),
        };

        // An error status replaces both body and content type, so whatever body the arm above
        // supplied is ignored from 400 up.
        return status >= 400
            ? ScriptedTransport.Response(status, "refused")
            : ScriptedTransport.Response(status, body.ToJsonString(), ("Content-Type", type));
    }

    /// <summary>
    /// Accepts an update only if its version is higher than the stored one, then replaces the whole
    /// item list. With version 5 stored, an update with 5 gets a 409, while one with 6 is stored
    /// and echoed back.
    /// </summary>
    private (int, string, JsonNode) Patch(Kelvane.Core.CommunicationServices.Http.HttpRequestTemplate request)
    {
        var body = JsonNode.Parse(Encoding.UTF8.GetString(request.Body!))!.AsObject();
        int version = body["version"]!.GetValue<int>();
        if (PatchStatus != 200 || version <= BackendVersion)
        {
            // With PatchStatus at 200 the only way to get here is a version that is not newer,
            // hence the 409; otherwise the status the test forced is passed on.
            return (PatchStatus == 200 ? 409 : PatchStatus, string.Empty, JsonValue.Create(0));
        }

        BackendVersion = version;
        // The array remains a child of the parsed request, so putting it under the answer directly
        // would throw; the clone below has no parent.
        BackendItems = body["items"]!.AsArray();
        return (200, InventoryModel.ContentType, new JsonObject { ["version"] = BackendVersion, ["items"] = BackendItems.DeepClone() });
    }

    /// <summary>
    /// Registers the current Links by way of the same model the definitions answer is read into,
    /// but without sending a request, so counts of sent requests start at zero.
    /// </summary>
    private void RegisterRoutes() => GMInventoryService.RegisterRoutes(rig.Dispatcher.RouteList, Json.Deserialize<ResponseLinks>(new JsonObject { ["links"] = Links.DeepClone() }.ToJsonString())!.links);

    /// <summary>
    /// Builds a state with the items in argument order, without module metadata and without
    /// transactions.
    /// </summary>
    private static InventoryState State(params (string Id, int Quantity)[] items)
    {
        var state = new InventoryState();
        foreach ((string id, int quantity) in items)
        {
            state.ItemList.Add(new ItemInstance(null) { DefinitionID = id, RawQuantity = quantity });
        }

        return state;
    }

    /// <summary>
    /// The first document also has a name and a purchase protection, which give no module. The
    /// third lists accumulation before max-value, yet Max is expected first, so the order does not
    /// follow the document.
    /// </summary>
    public static TheoryData<string, string[]> Definitions => new()
    {
        { """{"items":[{"item-id":"Life","initial":5,"min-value":0,"max-value":5,"component-view":{"icon":"heart"},"accumulation":{"rate":30},"name":"Lives","purchase-protection":true}]}""", new[] { "Min 0", "Max 5", "ComponentView heart", "Accumulation 30" } },
        { """{"items":[{"item-id":"Life","initial":5}]}""", Array.Empty<string>() },
        { """{"items":[{"accumulation":{"rate":10},"max-value":3,"item-id":"Life","initial":5}]}""", new[] { "Max 3", "Accumulation 10" } },
    };

    [Theory]
    [MemberData(nameof(Definitions))]
    public void ADefinitionGivesItsModulesInTheirFixedOrder(string document, string[] modules)
    {
        CatalogState catalog = GMInventoryService.CatalogFromDocument(Json.Deserialize<InventoryDefinitionModel>(document)!);

        ItemDefinition definition = Assert.Single(catalog.DefinitionList);
        Assert.Equal(("Life", 5), (definition.ID, definition.InitialAllocation));
        // Each module becomes a text with its value, and the lists are compared in order, so a
        // wrong value, a missing module and a swapped pair all fail.
        Assert.Equal(modules, definition.Modules.Select(m => m switch
        {
            MinValueModule min => "Min " + min.Value,
            MaxValueModule max => "Max " + max.Value,
            ComponentViewModule view => "ComponentView " + view.Value?["icon"],
            AccumulationModule accumulation => "Accumulation " + accumulation.Rate,
            _ => m.GetType().Name,
        }));
    }

    [Fact]
    public void AnItemTakesItsTimerOnlyWhenTheDocumentHasOne()
    {
        InventoryState state = GMInventoryService.StateFromDocument(Json.Deserialize<InventoryModel>("""{"version":3,"items":[{"item-id":"Life","quantity":7,"accumulation-timer-start":1700000000},{"item-id":"Coins","quantity":-4}]}""")!);

        // Both quantities lie outside the limits of the local catalog, 7 above 5 and -4 below 0,
        // and are expected back unchanged: reading a document does not clamp.
        Assert.Equal(new[] { ("Life", 7), ("Coins", -4) }, state.ItemList.Select(i => (i.DefinitionID, i.RawQuantity)));
        Assert.Equal(1700000000UL, Assert.Single(state.ItemList[0].GetModuleMetas<AccumulationMetaData>()).TimerStartTimestamp);
        Assert.Empty(state.ItemList[1].GetModuleMetas<IModuleMetaData>());
        Assert.Empty(state.Transactions);
    }

    [Fact]
    public void AnUpdateCarriesTheNextVersionAndOnlyTheItemsTheCatalogDefines()
    {
        // The update's version is the recorded one plus one, so a record of 7 gives the 8 expected
        // below.
        service.PutDatastoreData(7, clock.UtcNow);

        // "Gone" is in no definition and drops out, while the other two keep their order. The text
        // comparison also fixes the order of the fields.
        Assert.Equal("""{"version":8,"items":[{"item-id":"Coins","quantity":120},{"item-id":"AreaBomb","quantity":3}]}""", Json.Serialize(service.GetInventoryModelForState(State(("Coins", 120), ("Gone", 9), ("AreaBomb", 3)))));

        InventoryState timed = State(("Life", 2));
        // State gives items no metadata, so the item is replaced by one with a timer. The timer
        // field must then appear for Life and be absent for Coins.
        timed.ItemList[0] = new ItemInstance(new IModuleMetaData[] { new AccumulationMetaData(1700000000) }) { DefinitionID = "Life", RawQuantity = 2 };
        Assert.Equal("""{"version":8,"items":[{"item-id":"Life","quantity":2,"accumulation-timer-start":1700000000},{"item-id":"Coins","quantity":1}]}""", Json.Serialize(service.GetInventoryModelForState(new InventoryState { ItemList = { timed.ItemList[0], State(("Coins", 1)).ItemList[0] } })));
    }

    [Fact]
    public void LinksRegisterTheThreeRoutesOnTheBackendsOwnAddressOnly()
    {
        // One foreign link comes before the backend's own version link and one after its own items
        // link, so neither taking the first nor taking the last would pass. The last link differs
        // from the backend's address only in its scheme.
        Links = new JsonArray(
            Link("version", "https://elsewhere.example/inventory/version"),
            Link("items", Home + "/inventory/items"),
            Link("shop", Home + "/shop"),
            Link("version", Home + "/inventory/version"),
            Link("items", "http://api.localhost/inventory/items"));

        RegisterRoutes();

        // The single items link yields two routes on the same address, one to read and one to
        // patch.
        Assert.Equal(
            new[] { (RouteKeys.GetInventory, MethodType.GET), (RouteKeys.PatchInventory, MethodType.PATCH), (RouteKeys.GetInventoryVersion, MethodType.GET) },
            new[] { RouteKeys.GetInventory, RouteKeys.PatchInventory, RouteKeys.GetInventoryVersion }.Select(k => (k, rig.Dispatcher.RouteList.Get(k)!.Method)));
        Assert.All(new[] { RouteKeys.GetInventory, RouteKeys.PatchInventory, RouteKeys.GetInventoryVersion }, k => Assert.Equal(Home, rig.Dispatcher.RouteList.Get(k)!.DomainPart));
        Assert.Equal(new[] { InventoryVersionModel.ContentType }, rig.Dispatcher.RouteList.Get(RouteKeys.GetInventoryVersion)!.AcceptHeader);
        Assert.Contains(rig.Console.Entries, e => e.Text.Contains("shop: " + Home + "/shop", StringComparison.Ordinal));
        // One warning for the other host and one for the http scheme. The shop link is on the
        // right address but has an unknown relation, and is only logged.
        Assert.Equal(2, rig.Warnings.Count(w => w.StartsWith(GMInventoryService.ForeignLinkMessage, StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutRoutesOrOnlineNothingIsSent()
    {
        // The client is online here and only the routes are missing; the calls come back with
        // their "nothing done" results and do not throw.
        Assert.False(rig.Await(service.UpdateInventory(State(("Coins", 1)), new GMInventoryProvider("p1", service), false)).Updated);
        Assert.Equal(GMInventoryService.NoVersion, rig.Await(service.GetRemoteInventoryVersion()));
        RegisterRoutes();
        // Now the routes exist, so the offline flag alone has to hold the requests back, even for
        // a refresh that skips the version check.
        client.IsOffline = true;
        Assert.Null(rig.Await(service.RefreshInventory(true, true)).state);
        Assert.False(rig.Await(service.UpdateInventory(State(("Coins", 1)), new GMInventoryProvider("p1", service), false)).Updated);

        Assert.Empty(rig.Transport.Sent);
    }

    public static TheoryData<long?, int, int, bool, bool, long> VersionCases => new()
    {
        // Device record (none: never fetched), backend version, version answer status → fetched, flag, record after.
        { null, 4, 200, true, false, 4 },
        { 7, 7, 200, false, false, 7 },
        { 7, 9, 200, true, true, 9 },
        { 7, 9, 403, false, false, 7 },
    };

    /// <summary>
    /// With a record of 7 and a backend at 9, the version check reports the device as behind, the
    /// items are fetched and the record becomes 9. If the version answer is a 403 the same device
    /// counts as not behind, so nothing is fetched and the record stays at 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(VersionCases))]
    public void TheInventoryIsFetchedOnlyWhenTheDeviceIsBehind(long? record, int backend, int versionStatus, bool fetched, bool outdatedFlag, long after)
    {
        RegisterRoutes();
        BackendVersion = backend;
        VersionStatus = versionStatus;
        if (record is long version)
        {
            // Storing a version also marks the record as fetched, which is what separates the
            // cases with a record from the first one.
            service.PutDatastoreData(version, clock.UtcNow);
        }

        GMInventoryService.IsLocalVersionOutdatedResult check = rig.Await(service.IsLocalVersionOutdated());
        Assert.Equal(record is not null, check.hasBeenFetched);
        // A device that never fetched needs no version to compare, so the check sends nothing. The
        // count is taken before the refresh, whose own requests would add to it.
        Assert.Equal(record is null ? 0 : 1, Sent("GET", "/inventory/version").Count());

        GMInventoryService.RefreshInventoryResult result = rig.Await(service.RefreshInventory(putLocalData: true, skipVersionCheck: false));

        Assert.Equal(fetched, result.state is not null);
        Assert.Equal(fetched ? 1 : 0, Sent("GET", "/inventory/items").Count());
        Assert.Equal(outdatedFlag, result.isLocalVersionOutdated);
        service.GetDatastoreData(out long stored, out _, out bool flag);
        Assert.Equal((after, fetched || record is not null), (stored, flag));
    }

    [Fact]
    public void TheCatalogIsFetchedAgainOnlyAfterThreeHours()
    {
        Assert.NotNull(rig.Await(service.RefreshCatalog()));
        // Exactly at the timeout the catalog still counts as fresh and the refresh returns null;
        // one second later it is fetched again. That makes two requests for three calls.
        clock.Advance(TimeSpan.FromSeconds(GMInventoryService.CATALOG_TIMEOUT));
        Assert.Null(rig.Await(service.RefreshCatalog()));
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.NotNull(rig.Await(service.RefreshCatalog()));

        Assert.Equal(2, Sent("GET", "/inventory/definitions").Count());
        // No test code registered this route, so it must have come from the links in the
        // definitions answer.
        Assert.NotNull(rig.Dispatcher.RouteList.Get(RouteKeys.PatchInventory));
    }

    [Fact]
    public void ADefinitionsAnswerWithoutLinksLeavesTheLocalCatalogInUse()
    {
        Links = null!;
        // The built-in catalog holds an item the scripted backend does not define, so its ID shows
        // which source was used.
        var provider = new GMInventoryProvider("p1", service) { LoadBuiltInText = _ => """{"DefinitionList":[{"Modules":[],"ID":"Local","InitialAllocation":1}]}""" };

        CatalogState catalog = rig.Await(provider.LoadCatalog());

        Assert.Equal("Local", Assert.Single(catalog.DefinitionList).ID);
        Assert.Contains(GMInventoryProvider.CatalogFetchFailedMessage, rig.Warnings);
        Assert.Null(rig.Dispatcher.RouteList.Get(RouteKeys.GetInventory));
    }

    [Fact]
    public void ARefusedVersionRaisesTheConflictAndKeepsTheRecord()
    {
        RegisterRoutes();
        BackendVersion = 5;
        service.PutDatastoreData(5, clock.UtcNow);
        var provider = new GMInventoryProvider("p1", service);
        // The record of 5 makes this update version 6, which the backend at 5 accepts, and the
        // record follows to 6.
        GMInventoryService.UpdateInventoryResult accepted = rig.Await(service.UpdateInventory(State(("Coins", 10)), provider, false));
        Assert.True(accepted.Updated);
        service.GetDatastoreData(out long version, out DateTime time, out _);
        Assert.Equal(6, version);

        BackendVersion = 6;
        PatchStatus = 409;
        // Without this minute a sync time rewritten by the refused update would equal the old one
        // and go unnoticed.
        clock.Advance(TimeSpan.FromMinutes(1));
        // The next update would carry version 7, which the backend at 6 would take; the forced
        // status is what makes the conflict.
        Assert.Throws<GMVersionConflictException>(() => rig.Await(service.UpdateInventory(State(("Coins", 11)), provider, false)));

        service.GetDatastoreData(out long kept, out DateTime keptTime, out _);
        Assert.Equal((6L, time), (kept, keptTime));
        // Sending an update, accepted or refused, does not count as a refresh.
        Assert.Equal(DateTime.MinValue, service.LastInventoryRefresh);
    }

    [Fact]
    public void AVersionAnswerThatDoesNotParseCountsAsNotRead()
    {
        RegisterRoutes();
        // Queued for one request, this has a good status and content type but text where a number
        // belongs, so only the parsing can fail.
        rig.Transport.Answer(200, """{"version":"seven"}""", ("Content-Type", InventoryVersionModel.ContentType));

        Assert.Equal(GMInventoryService.NoVersion, rig.Await(service.GetRemoteInventoryVersion()));
    }

    [Fact]
    public void TheDeviceRecordKeepsItsThreeValuesInOrder()
    {
        Assert.Equal("""{"InventoryVersion":0,"LastSyncTime":"0001-01-01T00:00:00","HasBeenFetched":false}""", Json.Serialize(new Kelvane.GameManager.PersistentData.InventoryData()));

        // The 250 milliseconds show that the record keeps fractions of a second.
        service.PutDatastoreData(7, new DateTime(2026, 3, 1, 13, 0, 0, 250, DateTimeKind.Unspecified));
        // A second service with its own data store manager has to read what the first one stored.
        var reread = new GMInventoryService(client, null, rig.Dispatcher, rig.Cache, new Kelvane.Core.DataStore.DataStoreManager());
        reread.GetDatastoreData(out long version, out DateTime time, out bool fetched);

        Assert.Equal((7L, new DateTime(2026, 3, 1, 13, 0, 0, 250), true), (version, time, fetched));
        // DateTime equality ignores the kind, so the comparison above cannot see it. The written
        // offset can, and it is matched by pattern because it depends on the machine's time zone.
        Assert.Matches("^2026-03-01T13:00:00\\.25[+-]\\d\\d:\\d\\d$", Json.Serialize(time).Trim('"'));
    }

    [Fact]
    public void PendingAmountsSumTheTransactionsAndStayWithinTheLimits()
    {
        InventoryState state = State(("Coins", 2), ("Life", 4));
        state.Transactions.Add(new InventoryTransactionBuilder().Give("Coins", 5).Take("Life", 1));
        state.Transactions.Add(new InventoryTransactionBuilder().Take("Coins", 2));

        // Coins get 5 and lose 2, which gives 3; Life loses 1.
        Assert.Equal((3, -1), (service.GetPendingItemTransaction(state.ItemList[0], state), service.GetPendingItemTransaction(state.ItemList[1], state)));
        // The service has no item manager yet, so there is no catalog to limit by and the amount
        // passes unchanged.
        Assert.Equal(-5, service.AdjustTransactionForLimits(state.ItemList[0], -5));

        // Without a player id nothing is created; with one, the service takes over the registered manager, whose
        // catalog then sets the limits.
        service.Create(allowNullPlayer: false);
        Assert.Null(service.ItemManager);
        Assert.Contains(GMInventoryService.CreationFailedMessage, rig.Warnings);
        rig.Cache.PlayerID = "p1";
        service.Create(allowNullPlayer: false);
        Assert.Same(ServiceManager.Get<ItemManager>(), service.ItemManager);
        Assert.IsType<GMInventoryProvider>(service.ItemManager!.GetInventoryProvider());
        // Of 2 Coins only 2 can go before the floor of 0, so -5 becomes -2. Life at 4 has room for
        // 1 below its ceiling of 5, so 3 becomes 1. An item without a definition has no limits and
        // keeps its 3.
        Assert.Equal(-2, service.AdjustTransactionForLimits(state.ItemList[0], -5));
        Assert.Equal(1, service.AdjustTransactionForLimits(state.ItemList[1], 3));
        Assert.Equal(3, service.AdjustTransactionForLimits(State(("Unknown", 0)).ItemList[0], 3));
    }

    [Fact]
    public void TheRemoteInventoryFailsOnAnErrorAnswer()
    {
        RegisterRoutes();
        BackendItems = new JsonArray(new JsonObject { ["item-id"] = "Coins", ["quantity"] = 5 });
        Assert.Equal(5, Assert.Single(rig.Await(service.GetRemoteInventory()).ItemList).RawQuantity);

        // The queued answer goes ahead of the script for the next request, so the same call that
        // has just succeeded now fails.
        rig.Transport.Answer(403, "forbidden");
        GMAPIException failure = Assert.Throws<GMAPIException>(() => rig.Await(service.GetRemoteInventory()));
        Assert.Equal(403, failure.StatusCode);
    }
}
