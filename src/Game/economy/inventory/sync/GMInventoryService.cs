using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.DataStore;
using Kelvane.Core.Debug;
using Kelvane.Core.Serialisation;
using Kelvane.Core.Services;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Extensions;
using Kelvane.GameManager.PersistentData;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.CatalogModules.MetaData;
using Kelvane.Inventory.Offline;
using Kelvane.Inventory.StateClasses;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager.ServiceProviders;

/// <summary>
/// The backend side of the inventory: creates the game's one item manager over the synchronising provider, learns
/// the inventory's addresses from the backend's links, fetches the catalog and the inventory when due, sends the
/// inventory with the version it expects to create, keeps the device's record of the last seen version, and moves
/// the inventory along when the account changes or the backend client is reset.
/// </summary>
public class GMInventoryService : ServiceBase
{
    public const int CATALOG_TIMEOUT = 10800;
    public const string ItemsLink = "items";
    public const string VersionLink = "version";
    public const string CreationFailedMessage = "Inventory creation failed! ";
    public const string ForeignLinkMessage = "An inventory link that leaves the backend's own address is ignored: ";
    public const string UnreadableDefinitionsMessage = "The inventory definitions answer holds no items or no links";
    public const string UnreadableInventoryMessage = "The inventory answer could not be read";

    /// <summary>The version answered offline, without inventory routes or after a failed request.</summary>
    public const long NoVersion = int.MinValue;

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(GMInventoryService));
    private static readonly string[] InventoryAccept = { InventoryModel.ContentType };
    private static readonly string[] VersionAccept = { InventoryVersionModel.ContentType };

    /// <summary>When false, loads and updates skip every exchange of the inventory (not of the catalog).</summary>
    public bool performMerge = true;

    private readonly DataStoreManager dataStoreManager;
    private DateTime lastInventoryRefresh = DateTime.MinValue;
    private DateTime lastCatalogRefresh = DateTime.MinValue;

    public GMInventoryService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        ArgumentNullException.ThrowIfNull(persistentDataStore);
        dataStoreManager = persistentDataStore;
        dataStoreManager.RegisterDeviceStorage<InventoryData>();
    }

    /// <summary>True once <see cref="BuildInventory"/> has completed; false again after <see cref="Reset"/>.</summary>
    public bool Initialised { get; private set; }

    /// <summary>The game's item manager; none before the first creation.</summary>
    public ItemManager? ItemManager { get; private set; }

    /// <summary>When the inventory was last fetched or sent, on the device's local clock.</summary>
    public DateTime LastInventoryRefresh => lastInventoryRefresh;

    /// <summary>When the catalog was last fetched, on the device's local clock.</summary>
    public DateTime LastCatalogRefresh => lastCatalogRefresh;

    internal bool ShouldRefreshCatalog => (InventoryClock.LocalNow - lastCatalogRefresh).TotalSeconds > CATALOG_TIMEOUT;

    internal bool ShouldRefreshInventory => true;

    /// <summary>The provider of the item manager when it synchronises; none before creation.</summary>
    internal GMInventoryProvider? Provider => ItemManager?.GetInventoryProvider() as GMInventoryProvider;

    private bool RoutesInitialized => HasInventoryRoutes(m_routeDispatcher);

    private InventoryData Record => dataStoreManager.Exists<InventoryData>() ? dataStoreManager.Get<InventoryData>() : dataStoreManager.RegisterDeviceStorage<InventoryData>();

    /// <summary>
    /// Creates the item manager over the synchronising provider, bound to the current player; one start-up made
    /// before the backend client existed is taken over instead, so the game keeps one manager.
    /// </summary>
    public void Create(bool allowNullPlayer)
    {
        string? playerId = m_dataStore?.PlayerID;
        if (playerId is null && dataStoreManager.Exists<AuthData>())
        {
            playerId = dataStoreManager.Get<AuthData>().PlayerID;
        }

        if (string.IsNullOrEmpty(playerId) && !allowNullPlayer)
        {
            debug.Warn(CreationFailedMessage + playerId);
            return;
        }

        var provider = new GMInventoryProvider(playerId ?? string.Empty, this);
        if (ServiceManager.Get<ItemManager>() is { } early)
        {
            early.ReplaceProvider(provider);
            ItemManager = early;
            return;
        }

        var manager = new ItemManager(provider, ignoreTampering: true);
        ItemManager = manager;
        ServiceManager.Add<ItemManager>(manager);
    }

    /// <summary>Loads the catalog, then the inventory, through the synchronising provider; start-up waits for it.</summary>
    public async Task<ItemManager> BuildInventory()
    {
        if (ItemManager is null)
        {
            Create(true);
        }

        ItemManager manager = ItemManager!;
        await manager.ReloadData();
        Initialised = true;
        return manager;
    }

    /// <summary>The backend's catalog when it is due and the client is online; none otherwise.</summary>
    /// <exception cref="GMAPIException">The backend answered the definitions request with an error.</exception>
    internal async Task<CatalogState?> RefreshCatalog()
    {
        if (!ShouldRefreshCatalog || !m_gameManagerService.AuthenticatedAndOnline())
        {
            return null;
        }

        string text = await GetInventoryDefinitions();
        InventoryDefinitionModel? document = ReadDefinitions(text, out GenericLink[]? links);
        if (document?.items is null || links is null)
        {
            // A document without its items or links counts as a failed call: the local catalog stays in use.
            throw new GMAPIException(UnreadableDefinitionsMessage, null, null, 0);
        }

        RegisterRoutes(m_routeDispatcher.RouteList, links);
        CatalogState catalog = CatalogFromDocument(document);
        lastCatalogRefresh = InventoryClock.LocalNow;
        return catalog;
    }

    /// <summary>Compares the device record's version with the backend's; nothing is sent when it was never fetched.</summary>
    internal async Task<IsLocalVersionOutdatedResult> IsLocalVersionOutdated()
    {
        GetDatastoreData(out long version, out _, out bool fetched);
        if (!fetched)
        {
            return new IsLocalVersionOutdatedResult { hasBeenFetched = false, isLocalVersionOutdated = true };
        }

        long remote = await GetRemoteInventoryVersion();
        return new IsLocalVersionOutdatedResult { hasBeenFetched = true, isLocalVersionOutdated = remote > version };
    }

    /// <summary>The backend's inventory when the device is behind it (or always, when asked); none when offline.</summary>
    /// <exception cref="GMAPIException">The backend answered the inventory request with an error.</exception>
    internal async Task<RefreshInventoryResult> RefreshInventory(bool putLocalData, bool skipVersionCheck)
    {
        if (!m_gameManagerService.AuthenticatedAndOnline() || !RoutesInitialized)
        {
            return new RefreshInventoryResult();
        }

        IsLocalVersionOutdatedResult outdated = await IsLocalVersionOutdated();
        if (!skipVersionCheck && !outdated.isLocalVersionOutdated)
        {
            lastInventoryRefresh = InventoryClock.LocalNow;
            return new RefreshInventoryResult();
        }

        InventoryModel document = ReadInventory(await GetInventory());
        InventoryState state = StateFromDocument(document);
        lastInventoryRefresh = InventoryClock.LocalNow;
        if (putLocalData)
        {
            PutDatastoreData(document.version, InventoryClock.LocalNow);
        }

        return new RefreshInventoryResult
        {
            state = state,
            isLocalVersionOutdated = outdated.isLocalVersionOutdated && outdated.hasBeenFetched,
        };
    }

    /// <summary>
    /// Sends the whole inventory with the record's version + 1, first laying the local pending transactions over the
    /// backend's state when the backend is ahead.
    /// </summary>
    /// <exception cref="GMVersionConflictException">The backend refused the version as stale.</exception>
    internal async Task<UpdateInventoryResult> UpdateInventory(InventoryState state, OfflineInventoryProvider provider, bool forceOffline)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(provider);
        // A state kept for one account never goes out with another account's login, as while an account change connects.
        if (forceOffline || !m_gameManagerService.AuthenticatedAndOnline() || !RoutesInitialized || !performMerge
            || !string.Equals(provider.PlayerId, m_gameManagerService.Id, StringComparison.Ordinal))
        {
            return new UpdateInventoryResult { Updated = false, state = state };
        }

        InventoryState toSend = state;
        IsLocalVersionOutdatedResult outdated = await IsLocalVersionOutdated();
        if (outdated.isLocalVersionOutdated)
        {
            RefreshInventoryResult refreshed = await RefreshInventory(putLocalData: true, skipVersionCheck: true);
            if (refreshed.state is not null && performMerge)
            {
                (InventoryState merged, _) = await provider.MergeState(refreshed.state, preventTransactions: false);
                toSend = merged;
            }
        }

        InventoryModel body = GetInventoryModelForState(toSend);
        string? answerText = null;
        ResponseLinks answer = await PatchInventory(body, text => answerText = text);
        if (answer.StatusCode == 409)
        {
            lastInventoryRefresh = DateTime.MinValue;
            throw new GMVersionConflictException();
        }

        if (!answer.WasError)
        {
            lastInventoryRefresh = InventoryClock.LocalNow;
            long accepted = VersionOfAcceptedUpdate(answerText, body.version);
            PutDatastoreData(accepted, InventoryClock.LocalNow);
        }

        return new UpdateInventoryResult { Updated = !answer.WasError, state = toSend };
    }

    /// <summary>Sends the state through the item manager's provider and saves the result there; nothing calls it.</summary>
    public async Task<UpdateInventoryResult> UpdateInventory(InventoryState state, bool stateFromResult, bool forceOffline)
    {
        if (ItemManager?.GetInventoryProvider() is not OfflineInventoryProvider provider)
        {
            throw new InvalidOperationException("The item manager's provider keeps no local inventory");
        }

        UpdateInventoryResult result = await UpdateInventory(state, provider, forceOffline);
        provider.SaveInventory(result.Updated && stateFromResult ? result.state : state);
        return result;
    }

    /// <summary>
    /// The backend's inventory as a new state; <paramref name="dispatcher"/> sends it with another login, as the
    /// relink does with the other account's.
    /// </summary>
    /// <exception cref="GMAPIException">Offline, without the inventory's addresses, or an error answer.</exception>
    public async Task<InventoryState> GetRemoteInventory(RouteDispatcher? dispatcher = null)
    {
        dispatcher ??= m_routeDispatcher;
        if (!m_gameManagerService.AuthenticatedAndOnline() || !await EnsureRoutes(dispatcher))
        {
            throw new GMAPIException(OfflineMessage, null, null, 0);
        }

        return StateFromDocument(ReadInventory(await GetInventory(dispatcher)));
    }

    /// <summary>The backend's inventory version; <see cref="NoVersion"/> offline, without routes, on an error or an unreadable answer.</summary>
    public async Task<long> GetRemoteInventoryVersion(RouteDispatcher? dispatcher = null)
    {
        dispatcher ??= m_routeDispatcher;
        if (!m_gameManagerService.AuthenticatedAndOnline() || !await EnsureRoutes(dispatcher))
        {
            return NoVersion;
        }

        string? text = null;
        ResponseLinks answer = await GetInventoryVersion(dispatcher, body => text = body);
        if (answer.WasError || string.IsNullOrWhiteSpace(text))
        {
            return NoVersion;
        }

        try
        {
            return JsonNode.Parse(text) is JsonObject document && document["version"] is JsonValue value && value.TryGetValue(out long version)
                ? version
                : NoVersion;
        }
        catch (JsonException)
        {
            return NoVersion;
        }
    }

    /// <summary>
    /// Moves the device to another account: forgets the account's local inventory and the record, rebinds the
    /// manager and loads again, which fetches the account's inventory; the initialised flag stays as it was.
    /// </summary>
    public async Task SwitchPlayer(string? playerId)
    {
        if (!DeleteData(playerId))
        {
            return;
        }

        ResetRefreshTimes();
        ForgetFetched();
        bool wasInitialised = Initialised;
        if (m_dataStore is not null)
        {
            m_dataStore.PlayerID = playerId;
        }

        if (ItemManager is null)
        {
            Create(false);
        }

        ItemManager?.GetInventoryProvider().UpdatePlayerId(playerId ?? string.Empty);
        await BuildInventory();
        Initialised = wasInitialised;
    }

    /// <summary>Takes the other account's gathered inventory as this device's, after the player chose it in a relink.</summary>
    public void SwitchPlayerWithRemoteState(GetRelinkingPlayersResult player)
    {
        ArgumentNullException.ThrowIfNull(player);
        string remoteId = player.remoteAuth?.playerId ?? string.Empty;
        InventoryState state = player.remoteInventoryState ?? new InventoryState();
        if (OfflineInventoryProvider.IsUsablePlayerId(remoteId))
        {
            OfflineInventoryProvider.SaveInventoryUninitialised(state, remoteId);
        }
        else
        {
            debug.Error(OfflineInventoryProvider.RefusedPlayerIdMessage + remoteId);
        }

        DeleteData(player.localAuth?.PlayerID);
        ResetRefreshTimes();
        ForgetFetched();
        if (m_dataStore is not null)
        {
            m_dataStore.PlayerID = remoteId;
        }

        if (!Initialised)
        {
            return;
        }

        if (ItemManager is null)
        {
            Create(false);
        }

        if (ItemManager is { } manager)
        {
            manager.GetInventoryProvider().UpdatePlayerId(remoteId);
            manager.SetInventoryState(state);
        }
    }

    /// <summary>Forgets what is kept for <paramref name="playerId"/> and unbinds the manager, as the backend client's reset.</summary>
    public void Reset(string? playerId)
    {
        DeleteData(playerId);
        ResetRefreshTimes();
        if (Initialised)
        {
            ItemManager?.GetInventoryProvider().UpdatePlayerId(string.Empty);
        }

        Initialised = false;
    }

    /// <summary>The record's version cut to 32 bits; nothing calls it.</summary>
    public int GetCurrentLocalVersion() => unchecked((int)Record.InventoryVersion);

    /// <summary>
    /// Whether the backend's inventory differs from the manager's after the queue drained and the backend moved on;
    /// nothing calls it.
    /// </summary>
    public async Task<MergeConflictData> MergeConflictDetected()
    {
        if (ItemManager is not { } manager)
        {
            return new MergeConflictData();
        }

        await manager.WaitForPendingTransactionsCompleteAsync();
        IsLocalVersionOutdatedResult outdated = await IsLocalVersionOutdated();
        if (!outdated.isLocalVersionOutdated)
        {
            return new MergeConflictData();
        }

        InventoryState? local = manager.GetInventoryState();
        RefreshInventoryResult refreshed = await RefreshInventory(putLocalData: false, skipVersionCheck: true);
        InventoryState? remote = refreshed.state;
        if (local is null || remote is null)
        {
            return new MergeConflictData();
        }

        var conflict = new MergeConflictData { conflictDetected = true, local = local, remote = remote };
        foreach (ItemInstance item in local.ItemList)
        {
            ItemInstance? other = remote.ItemList.Find(i => i.DefinitionID == item.DefinitionID);
            if (other is not null && other.Quantity != item.Quantity)
            {
                return conflict;
            }
        }

        foreach (ItemInstance item in remote.ItemList)
        {
            ItemInstance? other = local.ItemList.Find(i => i.DefinitionID == item.DefinitionID);
            if (other is not null && other.Quantity != item.Quantity)
            {
                return conflict;
            }
        }

        return local.ItemList.Count != remote.ItemList.Count ? conflict : new MergeConflictData();
    }

    /// <summary>The gives minus the takes of the item over every transaction of the state.</summary>
    public int GetPendingItemTransaction(ItemInstance item, InventoryState state)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(state);
        int total = 0;
        foreach (InventoryTransactionBuilder transaction in state.Transactions)
        {
            total += transaction.GiveTable.GetValueOrDefault(item.DefinitionID);
            total -= transaction.TakeTable.GetValueOrDefault(item.DefinitionID);
        }

        return total;
    }

    /// <summary>The amount trimmed so the item stays within its catalog limits.</summary>
    public int AdjustTransactionForLimits(ItemInstance item, int value)
    {
        ArgumentNullException.ThrowIfNull(item);
        CatalogState? catalog = ItemManager?.GetCatalogState();
        ItemDefinition? definition = catalog?.DefinitionList.Find(d => d.ID == item.DefinitionID);
        if (definition is null)
        {
            return value;
        }

        int held = item.Quantity;
        if (definition.MinValue is int min && held + value < min)
        {
            value = Math.Sign(value) * (held - min);
        }

        if (definition.MaxValue is int max && held + value > max)
        {
            value = max - held;
        }

        return value;
    }

    public int GetPendingItemTransactionAndAdjustForLimits(ItemInstance item, InventoryState state) =>
        AdjustTransactionForLimits(item, GetPendingItemTransaction(item, state));

    /// <summary>Records an empty transaction for every item with a pending amount, so each is saved again; nothing calls it.</summary>
    public void PerformMerge()
    {
        if (ItemManager is not { } manager || manager.GetInventoryState() is not { } state)
        {
            return;
        }

        foreach (ItemInstance item in state.ItemList.ToList())
        {
            int pending = GetPendingItemTransactionAndAdjustForLimits(item, state);
            if (pending > 0)
            {
                performMerge = true;
                manager.TryAddItem(item.DefinitionID, 0, out _, merge: true);
            }
            else if (pending < 0)
            {
                performMerge = true;
                manager.TryRemoveItem(item.DefinitionID, 0, out _, merge: true);
            }
        }
    }

    /// <summary>
    /// Registers the inventory routes a definitions answer links to. Only addresses on the backend's own origin are
    /// taken, so the session's token never goes elsewhere.
    /// </summary>
    internal static void RegisterRoutes(Routes table, IEnumerable<GenericLink> links)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(links);
        foreach (GenericLink link in links)
        {
            if (link is null)
            {
                continue;
            }

            if (link.rel != ItemsLink && link.rel != VersionLink)
            {
                debug.Info(link.rel + ": " + link.href);
                continue;
            }

            if (link.href is null || !Uri.TryCreate(link.href, UriKind.Absolute, out Uri? address) || !RouteDispatcher.IsBackendAddress(address))
            {
                debug.Warn(ForeignLinkMessage + link.rel + ": " + link.href);
                continue;
            }

            if (link.rel == ItemsLink)
            {
                table.AddFromUrl(RouteKeys.GetInventory, MethodType.GET, link.href, AuthType.SessionAuth, InventoryAccept);
                table.AddFromUrl(RouteKeys.PatchInventory, MethodType.PATCH, link.href, AuthType.SessionAuth, InventoryAccept);
            }
            else
            {
                table.AddFromUrl(RouteKeys.GetInventoryVersion, MethodType.GET, link.href, AuthType.SessionAuth, VersionAccept);
            }
        }
    }

    /// <summary>A new catalog of the document's definitions, in document order.</summary>
    internal static CatalogState CatalogFromDocument(InventoryDefinitionModel document)
    {
        ArgumentNullException.ThrowIfNull(document);
        var catalog = new CatalogState();
        foreach (InventoryDefinitionModel.Definition? definition in document.items ?? new List<InventoryDefinitionModel.Definition>())
        {
            if (definition?.itemId is null)
            {
                continue;
            }

            catalog.DefinitionList.Add(new ItemDefinition(definition.itemId, GetModulesForDefinition(definition)) { InitialAllocation = definition.initial });
        }

        return catalog;
    }

    /// <summary>The modules of a definition: minimum, maximum, view and accumulation, each when its member is there.</summary>
    internal static IEnumerable<IModule> GetModulesForDefinition(InventoryDefinitionModel.Definition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (definition.minValue is int min)
        {
            yield return new MinValueModule(min);
        }

        if (definition.maxValue is int max)
        {
            yield return new MaxValueModule(max);
        }

        if (definition.componentView is not null)
        {
            yield return new ComponentViewModule(definition.componentView);
        }

        if (definition.accumulation is not null)
        {
            yield return new AccumulationModule(definition.accumulation.rate);
        }
    }

    /// <summary>A new state of the document's items, their raw quantities set directly, with no transactions.</summary>
    internal static InventoryState StateFromDocument(InventoryModel document)
    {
        ArgumentNullException.ThrowIfNull(document);
        var state = new InventoryState();
        foreach (InventoryModel.Item? item in document.items ?? new List<InventoryModel.Item>())
        {
            if (item?.itemId is null)
            {
                continue;
            }

            var instance = new ItemInstance(GetModulesMetaForInstance(item)) { DefinitionID = item.itemId };
            instance.RawQuantity = item.quantity;
            state.ItemList.Add(instance);
        }

        return state;
    }

    internal static IEnumerable<IModuleMetaData> GetModulesMetaForInstance(InventoryModel.Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.accumulationTimerStart is ulong start)
        {
            yield return new AccumulationMetaData(start);
        }
    }

    /// <summary>The document of a state: the items the registered manager's catalog defines, and the record's version + 1.</summary>
    internal InventoryModel GetInventoryModelForState(InventoryState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var items = new List<InventoryModel.Item>();
        foreach (ItemInstance instance in state.ItemList)
        {
            if (instance.ItemDefinition is null)
            {
                continue;
            }

            var item = new InventoryModel.Item { itemId = instance.DefinitionID, quantity = instance.RawQuantity };
            FillInModulesMetaData(item, instance);
            items.Add(item);
        }

        return new InventoryModel { version = unchecked((int)Record.InventoryVersion + 1), items = items };
    }

    internal static void FillInModulesMetaData(InventoryModel.Item itemDto, ItemInstance instance)
    {
        ArgumentNullException.ThrowIfNull(itemDto);
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.ItemDefinition?.Accumulation is not null)
        {
            itemDto.accumulationTimerStart = instance.AccumulationMeta?.TimerStartTimestamp ?? 0;
        }
    }

    /// <summary>The record's version, last synchronisation time and fetched flag.</summary>
    internal void GetDatastoreData(out long version, out DateTime lastSyncTime, out bool hasBeenFetched)
    {
        InventoryData record = Record;
        version = record.InventoryVersion;
        lastSyncTime = record.LastSyncTime;
        hasBeenFetched = record.HasBeenFetched;
    }

    internal void PutDatastoreData(long currentVersion, DateTime lastSyncTime)
    {
        InventoryData record = Record;
        record.InventoryVersion = currentVersion;
        record.LastSyncTime = DateTime.SpecifyKind(lastSyncTime, DateTimeKind.Local);
        record.HasBeenFetched = true;
        dataStoreManager.Commit(record);
    }

    /// <summary>Recreates the record with its defaults and deletes the player's local inventory; true when the record was there.</summary>
    internal bool DeleteData(string? playerId)
    {
        bool usable = !string.IsNullOrEmpty(playerId) && OfflineInventoryProvider.IsUsablePlayerId(playerId);
        if (dataStoreManager.Exists<InventoryData>())
        {
            dataStoreManager.Delete<InventoryData>();
            dataStoreManager.RegisterDeviceStorage<InventoryData>();
            if (usable)
            {
                OfflineInventoryProvider.DeleteInventoryStateUninitialised(playerId!);
            }

            return true;
        }

        return usable && OfflineInventoryProvider.DeleteInventoryStateUninitialised(playerId!);
    }

    private static bool HasInventoryRoutes(RouteDispatcher dispatcher) =>
        dispatcher.RouteList.Get(RouteKeys.GetInventory) is not null
        && dispatcher.RouteList.Get(RouteKeys.PatchInventory) is not null
        && dispatcher.RouteList.Get(RouteKeys.GetInventoryVersion) is not null;

    private static InventoryDefinitionModel? ReadDefinitions(string text, out GenericLink[]? links)
    {
        links = null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject document)
            {
                return null;
            }

            links = document["links"] is JsonArray ? Json.Deserialize<ResponseLinks>(text)?.links : null;
            return Json.Deserialize<InventoryDefinitionModel>(text);
        }
        catch (JsonException exception)
        {
            debug.Warn(UnreadableDefinitionsMessage, exception);
            return null;
        }
    }

    private static InventoryModel ReadInventory(string text)
    {
        try
        {
            return Json.Deserialize<InventoryModel>(text) ?? throw new GMAPIException(UnreadableInventoryMessage, null, null, 0);
        }
        catch (JsonException exception)
        {
            throw new GMAPIException(UnreadableInventoryMessage, exception, null, null, 0);
        }
    }

    /// <summary>The version of the inventory answering an accepted update, else of the inventory document cached last.</summary>
    private long VersionOfAcceptedUpdate(string? answerText, int sent)
    {
        string? text = string.IsNullOrWhiteSpace(answerText) ? m_dataStore?.Inventory?.ToJsonString() : answerText;
        try
        {
            return Json.Deserialize<InventoryModel>(text) is { } document ? document.version : sent;
        }
        catch (JsonException)
        {
            return sent;
        }
    }

    /// <summary>
    /// Whether <paramref name="dispatcher"/> knows the inventory's addresses. Another login's dispatcher is given
    /// those the shared table learnt, or else those of a definitions answer it fetches itself.
    /// </summary>
    private async Task<bool> EnsureRoutes(RouteDispatcher dispatcher)
    {
        if (HasInventoryRoutes(dispatcher) || ReferenceEquals(dispatcher, m_routeDispatcher))
        {
            return HasInventoryRoutes(dispatcher);
        }

        if (RoutesInitialized)
        {
            foreach (RouteKeys key in new[] { RouteKeys.GetInventory, RouteKeys.PatchInventory, RouteKeys.GetInventoryVersion })
            {
                dispatcher.RouteList.Add(m_routeDispatcher.RouteList.Get(key)!);
            }

            return true;
        }

        if (dispatcher.RouteList.Get(RouteKeys.GetInventoryDefinitions) is null)
        {
            return false;
        }

        string? text = null;
        ResponseLinks answer = await PerformManagedRoute(dispatcher, RouteKeys.GetInventoryDefinitions, null, null, null, true, null, body => text = body);
        if (answer.WasError || text is null)
        {
            return false;
        }

        ReadDefinitions(text, out GenericLink[]? links);
        if (links is not null)
        {
            RegisterRoutes(dispatcher.RouteList, links);
        }

        return HasInventoryRoutes(dispatcher);
    }

    /// <exception cref="GMAPIException">An error answer.</exception>
    private async Task<string> GetInventoryDefinitions()
    {
        string? text = null;
        ResponseLinks answer = await PerformManagedRoute(m_routeDispatcher, RouteKeys.GetInventoryDefinitions, null, null, null, true, null, body => text = body);
        if (answer.WasError)
        {
            throw new GMAPIException(answer.ErrorMessage ?? string.Empty, null, null, answer.StatusCode);
        }

        return text ?? m_dataStore?.InventoryDefinition?.ToJsonString() ?? string.Empty;
    }

    /// <exception cref="GMAPIException">An error answer.</exception>
    private async Task<string> GetInventory(RouteDispatcher? dispatcher = null)
    {
        string? text = null;
        ResponseLinks answer = await PerformManagedRoute(dispatcher ?? m_routeDispatcher, RouteKeys.GetInventory, null, null, null, true, null, body => text = body);
        if (answer.WasError)
        {
            throw new GMAPIException(answer.ErrorMessage ?? string.Empty, null, null, answer.StatusCode);
        }

        return text ?? m_dataStore?.Inventory?.ToJsonString() ?? string.Empty;
    }

    private Task<ResponseLinks> GetInventoryVersion(RouteDispatcher dispatcher, Action<string> bodyHandler) =>
        PerformManagedRoute(dispatcher, RouteKeys.GetInventoryVersion, null, null, null, true, null, bodyHandler);

    private Task<ResponseLinks> PatchInventory(InventoryModel data, Action<string> bodyHandler)
    {
        byte[] body = System.Text.Encoding.UTF8.GetBytes(Json.Serialize(data));
        return PerformManagedRoute(m_routeDispatcher, RouteKeys.PatchInventory, InventoryModel.ContentType, body, null, true, null, bodyHandler);
    }

    private void ForgetFetched()
    {
        InventoryData record = Record;
        record.HasBeenFetched = false;
        dataStoreManager.Commit(record);
    }

    private void ResetRefreshTimes()
    {
        lastInventoryRefresh = DateTime.MinValue;
        lastCatalogRefresh = DateTime.MinValue;
    }

    /// <summary>The record's fetch flag and whether the device must fetch the inventory.</summary>
    public class IsLocalVersionOutdatedResult
    {
        public bool hasBeenFetched;
        public bool isLocalVersionOutdated;
    }

    /// <summary>The fetched inventory (none when nothing was fetched) and whether the device was behind after an earlier fetch.</summary>
    public class RefreshInventoryResult
    {
        public InventoryState? state;
        public bool isLocalVersionOutdated;
    }

    /// <summary>Whether the backend accepted the inventory, and the state that was sent.</summary>
    public class UpdateInventoryResult
    {
        public bool Updated;
        public InventoryState state = new();
    }

    /// <summary>The outcome of the conflict check.</summary>
    public class MergeConflictData
    {
        public bool conflictDetected;
        public InventoryState? local;
        public InventoryState? remote;
    }
}
