using System.Text.Json.Nodes;
using Kelvane.Core.DataStore;
using Kelvane.Core.Services;
using Kelvane.GameManager.DataModel;
using Kelvane.Inventory;
using Kelvane.Inventory.Offline;
using Kelvane.Inventory.StateClasses;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>
/// The backend inventory service: the remote reads of the inventory and its version, the local rebuild, and the
/// account operations that move the item manager to another player. The synchronisation arrives with the economy.
/// </summary>
public class GMInventoryService : ServiceBase
{
    public const string ItemsLink = "items";
    public const string VersionLink = "version";
    public const string InventoryMediaType = "application/vnd.kelvane.inventory.v1+json";
    public const string InventoryVersionMediaType = "application/vnd.kelvane.inventory.version.v1+json";

    /// <summary>The version answered offline, without inventory routes or after a failed request.</summary>
    public const long NoVersion = int.MinValue;

    protected readonly DataStoreManager m_persistentDataStore;

    /// <summary>Whether a rebuild merges the local and remote inventory; the social gathering turns it off around its rebuild.</summary>
    public bool performMerge = true;

    private bool initialised;
    private bool fetched;

    public GMInventoryService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
    }

    public bool Initialised => initialised;

    /// <summary>Whether an inventory was fetched from the backend since the last reset.</summary>
    public bool Fetched => fetched;

    public DateTime InventoryRefreshTime { get; private set; } = DateTime.MinValue;

    public DateTime CatalogRefreshTime { get; private set; } = DateTime.MinValue;

    /// <summary>The item manager of the game, once start-up has registered it.</summary>
    protected virtual ItemManager? Items => ServiceManager.Get<ItemManager>();

    /// <summary>Forgets what is kept for <paramref name="playerId"/> and marks the service not initialised.</summary>
    public void Reset(string? playerId)
    {
        DropOfflineState(playerId);
        ResetRefreshTimes();
        if (initialised && Items?.GetInventoryProvider() is { } provider)
        {
            provider.UpdatePlayerId(string.Empty);
        }

        initialised = false;
    }

    /// <summary>
    /// Drops what is kept for <paramref name="playerId"/> on this device; when something was dropped, binds the item
    /// manager to that player and rebuilds it, keeping the initialised flag as it was.
    /// </summary>
    public async Task SwitchPlayer(string? playerId)
    {
        if (!DropOfflineState(playerId))
        {
            return;
        }

        ResetRefreshTimes();
        if (m_dataStore is not null)
        {
            m_dataStore.PlayerID = playerId;
        }

        bool wasInitialised = initialised;
        Items?.GetInventoryProvider().UpdatePlayerId(playerId ?? string.Empty);
        await BuildInventory();
        initialised = wasInitialised;
    }

    /// <summary>Takes the other player's gathered inventory as this device's inventory of that player.</summary>
    public void SwitchPlayerWithRemoteState(GetRelinkingPlayersResult player)
    {
        ArgumentNullException.ThrowIfNull(player);
        string? remoteId = player.remoteAuth?.playerId;
        InventoryState state = player.remoteInventoryState ?? new InventoryState();
        if (OfflineInventoryProvider.IsUsablePlayerId(remoteId))
        {
            OfflineInventoryProvider.SaveInventoryUninitialised(state, remoteId ?? string.Empty);
        }
        else
        {
            Debug.Error(OfflineInventoryProvider.RefusedPlayerIdMessage + remoteId);
        }

        ResetRefreshTimes();
        if (m_dataStore is not null)
        {
            m_dataStore.PlayerID = remoteId;
        }

        if (initialised && Items is { } items)
        {
            items.GetInventoryProvider().UpdatePlayerId(remoteId ?? string.Empty);
            items.SetInventoryState(state);
        }
    }

    /// <summary>Reloads the item manager's data (a new manager when none is registered) and marks the service initialised.</summary>
    public async Task<ItemManager> BuildInventory()
    {
        ItemManager? items = Items;
        if (items is null)
        {
            items = new ItemManager(new OfflineInventoryProvider(m_gameManagerService.Id), ignoreTampering: true);
            ServiceManager.Add<ItemManager>(items);
        }

        await items.ReloadData();
        initialised = true;
        return items;
    }

    /// <summary>The backend's inventory as a new state, one item per entry; an empty state when it can't be read.</summary>
    public async Task<InventoryState> GetRemoteInventory(RouteDispatcher? dispatcher = null)
    {
        dispatcher ??= m_routeDispatcher;
        var state = new InventoryState();
        JsonObject? document = await Fetch(dispatcher, RouteKeys.GetInventory, ItemsLink, InventoryMediaType);
        if (document?["items"] is not JsonArray entries)
        {
            return state;
        }

        fetched = true;
        InventoryRefreshTime = DateTime.UtcNow;
        foreach (JsonNode? entry in entries)
        {
            if (entry is JsonObject item && item["item-id"] is JsonValue id && id.TryGetValue(out string? definition)
                && item["quantity"] is JsonValue amount && amount.TryGetValue(out int quantity))
            {
                state.ItemList.Add(new ItemInstance(null) { DefinitionID = definition, RawQuantity = quantity });
            }
        }

        return state;
    }

    /// <summary>The backend's inventory version; <see cref="NoVersion"/> offline, without routes or on failure.</summary>
    public async Task<long> GetRemoteInventoryVersion(RouteDispatcher? dispatcher = null)
    {
        JsonObject? document = await Fetch(dispatcher ?? m_routeDispatcher, RouteKeys.GetInventoryVersion, VersionLink, InventoryVersionMediaType);
        return document?["version"] is JsonValue version && version.TryGetValue(out long value) ? value : NoVersion;
    }

    /// <summary>
    /// Reads one inventory document, first registering the inventory's addresses from the definitions document when
    /// the table lacks them; null offline, without the definitions route, or on failure.
    /// </summary>
    private async Task<JsonObject?> Fetch(RouteDispatcher dispatcher, RouteKeys key, string relation, string mediaType)
    {
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return null;
        }

        if (dispatcher.RouteList.Get(key) is null)
        {
            if (dispatcher.RouteList.Get(RouteKeys.GetInventoryDefinitions) is null)
            {
                return null;
            }

            ResponseLinks definitions = await PerformManagedRoute(dispatcher, RouteKeys.GetInventoryDefinitions, null, null, null, true, null, null);
            if (definitions.WasError)
            {
                return null;
            }

            foreach (GenericLink link in definitions.links)
            {
                if (link.href is null)
                {
                    continue;
                }

                if (link.rel == ItemsLink)
                {
                    dispatcher.RouteList.AddFromUrl(RouteKeys.GetInventory, MethodType.GET, link.href, AuthType.SessionAuth, new[] { InventoryMediaType });
                }
                else if (link.rel == VersionLink)
                {
                    dispatcher.RouteList.AddFromUrl(RouteKeys.GetInventoryVersion, MethodType.GET, link.href, AuthType.SessionAuth, new[] { InventoryVersionMediaType });
                }
            }

            if (dispatcher.RouteList.Get(key) is null)
            {
                return null;
            }
        }

        JsonObject? document = null;
        ResponseLinks answer = await PerformManagedRoute(dispatcher, key, null, null, null, true, null, text => document = JsonNode.Parse(text) as JsonObject);
        return answer.WasError ? null : document;
    }

    /// <summary>Deletes the player's offline inventory; true when there was one.</summary>
    private static bool DropOfflineState(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId) || !OfflineInventoryProvider.IsUsablePlayerId(playerId))
        {
            return false;
        }

        return OfflineInventoryProvider.DeleteInventoryStateUninitialised(playerId);
    }

    private void ResetRefreshTimes()
    {
        InventoryRefreshTime = DateTime.MinValue;
        CatalogRefreshTime = DateTime.MinValue;
        fetched = false;
    }
}
